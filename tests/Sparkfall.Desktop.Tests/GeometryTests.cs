/*
 * Renders small scenes and samples points inside and outside the place where a shape should land
 * after a flip, turn, stretch, crop or clip. World tests use squares or tiny textures whose
 * colours tell one side from the other; mask tests use Rect nodes under a canvas and sample in
 * canvas units. In both spaces y grows upward. An IsBlack check means that nothing was drawn at
 * that point, so the scenes add no backdrop.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using static Sparkfall.Desktop.Tests.Stage;

namespace Sparkfall.Desktop.Tests;

/// <summary>Flips, rotations, stretches and clips put pixels where they belong.</summary>
public class GeometryTests
{
    // Two pixels side by side: red on the left, green on the right.
    private static Texture RedGreen() => Pixels(2, 1, (255, 0, 0, 255), (0, 255, 0, 255));

    // Two pixels stacked: red on top, green below.
    private static Texture RedOverGreen() => Pixels(1, 2, (255, 0, 0, 255), (0, 255, 0, 255));

    /// <summary>
    /// The size in units is the texture's size divided by ppu. At 0.5 each texture pixel covers 2
    /// units, so samples one unit from the centre hit the middle of a pixel, away from the border
    /// where the two colours could blend.
    /// </summary>
    private static SpriteRenderer Picture(Texture tex, float ppu)
    {
        var node = new Node("picture");
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("test", tex, pixelsPerUnit: ppu);
        return r;
    }

    [GpuTheory]
    [InlineData(false, false, 255, 0, 0, 255)]
    [InlineData(true, false, 0, 255, 255, 0)]
    public void Flipping_across_mirrors_left_and_right(bool flipX, bool flipY, int leftR, int leftG, int rightR, int rightG)
    {
        var pic = Render(_ =>
        {
            var p = Picture(RedGreen(), 0.5f); // 4 × 2 units
            p.flipX = flipX;
            p.flipY = flipY;
        });
        Assert.True(pic.AtWorld(-1, 0).Near(leftR, leftG, 0), $"left: {pic.AtWorld(-1, 0)}");
        Assert.True(pic.AtWorld(1, 0).Near(rightR, rightG, 0), $"right: {pic.AtWorld(1, 0)}");
    }

    [GpuTheory]
    [InlineData(false, 255, 0)]
    [InlineData(true, 0, 255)]
    public void Flipping_up_mirrors_top_and_bottom(bool flipY, int topR, int topG)
    {
        var pic = Render(_ => Picture(RedOverGreen(), 0.5f).flipY = flipY); // 2 × 4 units
        Assert.True(pic.AtWorld(0, 1).Near(topR, topG, 0), $"top: {pic.AtWorld(0, 1)}");
        // The bottom must be the other colour, so the expected red and green are the top's values
        // swapped.
        Assert.True(pic.AtWorld(0, -1).Near(topG, topR, 0), $"bottom: {pic.AtWorld(0, -1)}");
    }

    [GpuTheory]
    [InlineData(90f, 0f, 1.5f, 1.5f, 0f)]    // a flat bar stands up
    [InlineData(45f, 1f, 1f, 1f, -1f)]       // counter-clockwise: the right end goes up
    [InlineData(-45f, 1f, -1f, 1f, 1f)]      // clockwise: the right end goes down
    public void Rotation_turns_counter_clockwise(float degrees, float onX, float onY, float offX, float offY)
    {
        var pic = Render(_ =>
        {
            var bar = Square(Red);
            // The bar reaches 2 units from its centre along its length and 0.2 across. Turned by
            // 45 degrees, its right end lies near (1.41, 1.41), so (1, 1) is on it and (1, -1) is
            // well off it.
            bar.Node.LocalScale = new Vector3(4, 0.4f, 1);
            bar.Node.LocalRotation = degrees;
        });
        Assert.True(pic.AtWorld(onX, onY).Near(255, 0, 0), $"on the bar: {pic.AtWorld(onX, onY)}");
        Assert.True(pic.AtWorld(offX, offY).IsBlack, $"off the bar: {pic.AtWorld(offX, offY)}");
    }

    [GpuFact]
    public void A_rotated_parent_carries_a_stretched_child_around_it()
    {
        var pic = Render(_ =>
        {
            var arm = new Node("arm") { LocalRotation = 90 };
            // One unit to the right of the arm's pivot, stretched along the arm: after the turn it sits above.
            var hand = Square(Red, parent: arm, x: 2);
            // Before the turn the hand spans x 1 to 3 and is 0.5 high. A quarter turn takes its
            // centre from (2, 0) to (0, 2), so it spans y 1 to 3 but only x -0.25 to 0.25. Both
            // 1.4 and 2.6 hit it, and (0.5, 2) misses unless the stretch failed to turn with the
            // arm.
            hand.Node.LocalScale = new Vector3(2, 0.5f, 1);
        });
        Assert.True(pic.AtWorld(0, 2.6f).Near(255, 0, 0), $"above: {pic.AtWorld(0, 2.6f)}");
        Assert.True(pic.AtWorld(0, 1.4f).Near(255, 0, 0), $"above, lower end: {pic.AtWorld(0, 1.4f)}");
        Assert.True(pic.AtWorld(0.5f, 2f).IsBlack, $"beside it: {pic.AtWorld(0.5f, 2f)}");
        Assert.True(pic.AtWorld(2, 0).IsBlack, $"where it was before the turn: {pic.AtWorld(2, 0)}");
    }

    [GpuFact]
    public void A_part_of_a_texture_shows_only_that_part()
    {
        // Four red pixels then four green ones; the sprite is the green half.
        var px = new (byte, byte, byte, byte)[8];
        for (var i = 0; i < 8; i++)
            px[i] = i < 4 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)0, (byte)255);
        var tex = Pixels(8, 1, px);
        var pic = Render(_ =>
        {
            var node = new Node("right half") { LocalScale = new Vector3(2, 8, 1) };
            // The rect takes 4 pixels from pixel 4 on; at 4 per unit and scale 2 the sprite is 2
            // units wide, from -1 to 1. Were the whole texture drawn, it would span -2 to 2 with
            // red left of the centre, and the sample at -0.6 would show it.
            node.AddComponent<SpriteRenderer>().sprite = new Sprite("green", tex, new RectF(4, 0, 4, 1), pixelsPerUnit: 4);
        });
        Assert.True(pic.AtWorld(-0.6f, 0).Near(0, 255, 0, 20), $"left edge: {pic.AtWorld(-0.6f, 0)}");
        Assert.True(pic.AtWorld(0.6f, 0).Near(0, 255, 0, 20), $"right edge: {pic.AtWorld(0.6f, 0)}");
    }

    [GpuFact]
    public void A_rect_mask_clips_its_subtree_and_nothing_else()
    {
        var pic = Render(_ =>
        {
            var canvas = Canvas();
            var window = new Node("window", canvas.Node);
            // The mask reaches 150 from its centre each way. The red under it reaches 350, so the
            // samples at 200 and -250 are black only because of the clip.
            window.AddComponent<RectMask>().size = new Vector2(300, 300);
            Rect(window, Red, 700, 700);
            Rect(canvas.Node, Blue, 100, 100, x: 0, y: 500); // outside the mask's subtree
        });
        Assert.True(pic.AtUi(0, 0).Near(255, 0, 0), $"inside: {pic.AtUi(0, 0)}");
        Assert.True(pic.AtUi(120, -120).Near(255, 0, 0), $"inside, near the corner: {pic.AtUi(120, -120)}");
        Assert.True(pic.AtUi(200, 0).IsBlack, $"clipped on the right: {pic.AtUi(200, 0)}");
        Assert.True(pic.AtUi(0, -250).IsBlack, $"clipped below: {pic.AtUi(0, -250)}");
        Assert.True(pic.AtUi(0, 500).Near(0, 0, 255), $"unclipped sibling: {pic.AtUi(0, 500)}");
    }

    [GpuFact]
    public void Nested_masks_clip_to_their_intersection()
    {
        var pic = Render(_ =>
        {
            var canvas = Canvas();
            var outer = new Node("outer", canvas.Node);
            outer.AddComponent<RectMask>().size = new Vector2(400, 400);
            // The outer mask lets through x -200 to 200 and the inner, shifted by 200, 0 to 400,
            // which leaves 0 to 200. The red spans -300 to 700 and covers all three samples, so
            // the black at 300 and -100 comes from one mask each.
            var inner = new Node("inner", outer) { LocalPosition = new Vector3(200, 0, 0) };
            inner.AddComponent<RectMask>().size = new Vector2(400, 400);
            Rect(inner, Red, 1000, 1000);
        });
        Assert.True(pic.AtUi(100, 0).Near(255, 0, 0), $"in both: {pic.AtUi(100, 0)}");
        Assert.True(pic.AtUi(300, 0).IsBlack, $"only in the inner: {pic.AtUi(300, 0)}");
        Assert.True(pic.AtUi(-100, 0).IsBlack, $"only in the outer: {pic.AtUi(-100, 0)}");
    }
}
