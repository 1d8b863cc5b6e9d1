/*
 * Renders small scenes and reads single pixels back to check how colours mix. Normal blending is
 * expected to give source × alpha + backdrop × (1 − alpha); additive blending gives source × alpha
 * + the whole backdrop. The alpha comes from a colour, a texture's pixels or a FadeGroup, and the
 * same arithmetic must hold for each.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using static Sparkfall.Desktop.Tests.Stage;

namespace Sparkfall.Desktop.Tests;

/// <summary>Engine colours and pictures are straight alpha; what reaches the screen must blend as such.</summary>
public class BlendTests
{
    [GpuFact]
    public void Half_transparent_colour_over_opaque_mixes_evenly()
    {
        var pic = Render(_ =>
        {
            Square(Blue, size: 4);
            Square(Red.WithAlpha(0.5f), size: 2);
        });
        // Red gives 255 × 0.5 ≈ 128 and blue keeps about 127. The red square ends at x = 1 and the
        // blue one at x = 2, so 1.5 samples blue alone.
        Assert.True(pic.AtWorld(0, 0).Near(128, 0, 127, 4), $"got {pic.AtWorld(0, 0)}");
        Assert.True(pic.AtWorld(1.5f, 0).Near(0, 0, 255), $"blue alone: {pic.AtWorld(1.5f, 0)}");
    }

    [GpuFact]
    public void Half_transparent_pixels_of_a_picture_mix_like_a_half_transparent_colour()
    {
        // A texture whose pixels are red at half alpha (straight): without premultiplying it would add red
        // at full strength and the result would be (255, 0, 127).
        var tex = Pixels(2, 2, (255, 0, 0, 128), (255, 0, 0, 128), (255, 0, 0, 128), (255, 0, 0, 128));
        var pic = Render(_ =>
        {
            Square(Blue, size: 4);
            var node = new Node("picture") { LocalScale = new System.Numerics.Vector3(2, 2, 1) };
            node.AddComponent<SpriteRenderer>().sprite = new Sprite("half red", tex, pixelsPerUnit: 2);
        });
        Assert.True(pic.AtWorld(0, 0).Near(128, 0, 127, 4), $"got {pic.AtWorld(0, 0)}");
    }

    [GpuFact]
    public void A_fade_group_fades_the_images_under_it()
    {
        var pic = Render(_ =>
        {
            var canvas = Canvas();
            Rect(canvas.Node, Blue, 800, 800);
            var group = new Node("group", canvas.Node);
            group.AddComponent<FadeGroup>().alpha = 0.25f;
            Rect(group, Red, 400, 400);
        });
        // The group cuts the opaque red to alpha 0.25: 255 × 0.25 ≈ 64 red over 255 × 0.75 ≈ 191
        // blue. The blue hangs from the canvas, outside the group, and stays opaque.
        Assert.True(pic.AtUi(0, 0).Near(64, 0, 191, 4), $"got {pic.AtUi(0, 0)}");
    }

    [GpuTheory]
    [InlineData(1f, 255, 255, 0)]
    [InlineData(0.5f, 255, 128, 0)]
    public void Additive_pictures_add_their_light(float alpha, int r, int g, int b)
    {
        var pic = Render(_ =>
        {
            Square(Red, size: 4);
            var glow = Square(Stage.Green.WithAlpha(alpha), size: 2);
            glow.blend = BlendMode.Additive;
        });
        // At alpha 0.5 green adds about 128 while red keeps its full 255; normal blending would
        // have halved the red.
        Assert.True(pic.AtWorld(0, 0).Near(r, g, b, 4), $"got {pic.AtWorld(0, 0)}");
    }

    [GpuFact]
    public void Additive_light_on_black_shows_only_the_light()
    {
        var pic = Render(_ =>
        {
            var glow = Square(new Color(0.2f, 0.4f, 0.6f), size: 2);
            glow.blend = BlendMode.Additive;
        });
        // The empty frame is black and adds nothing, so the result is the colour itself: 0.2, 0.4
        // and 0.6 of 255 are 51, 102 and 153.
        Assert.True(pic.AtWorld(0, 0).Near(51, 102, 153, 4), $"got {pic.AtWorld(0, 0)}");
    }
}
