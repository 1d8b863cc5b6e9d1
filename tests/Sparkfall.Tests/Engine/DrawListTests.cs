/*
 * Tests what a world hands to the renderer, and how colour tags split a text into runs. The draw
 * list tests build nodes in a bare world, call CollectDrawList and read the commands back: by
 * texture name for the order, and by transform, source rectangle and colour for the geometry. A
 * command's translation is the top left corner of its quad on the canvas, and M11 and M22 are its
 * width and height. RichTextTests writes expected runs as short strings and compares them with the
 * parser's output.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Tests.Engine;

public class DrawListTests
{
    /// <summary>A sprite whose texture carries its name, so the draw list can be read back by name.</summary>
    private static Sprite Named(string name, int w = 4, int h = 4) => new(name, new Texture(name, w, h));

    /// <summary>
    /// The z is local, so under a parent the depth that sorts is the sum of both.
    /// </summary>
    private static SpriteRenderer SpriteNode(string name, Node? parent = null, SortingLayer layer = SortingLayer.Default, int order = 0, float z = 0)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(0, 0, z) };
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = Named(name);
        r.sortingLayer = layer;
        r.sortingOrder = order;
        return r;
    }

    private static List<string> DrawnNames(GameWorld world)
    {
        var names = new List<string>();
        // Gives one name per command, so a picture drawn as several quads would appear several
        // times. A command without a texture reads "?".
        foreach (var cmd in world.CollectDrawList().Items)
            names.Add(cmd.Texture?.Path ?? "?");
        return names;
    }

    [Theory]
    [InlineData(SortingLayer.Default, 0, 0f, SortingLayer.Default, 0, 0f, "A B")]      // tie: hierarchy order
    [InlineData(SortingLayer.Game, -5, 0f, SortingLayer.Default, 100, 0f, "B A")]      // layer beats order
    [InlineData(SortingLayer.Popup, 0, 0f, SortingLayer.Loading, 0, 0f, "A B")]
    [InlineData(SortingLayer.Default, 3, 0f, SortingLayer.Default, 1, 0f, "B A")]      // order within a layer
    [InlineData(SortingLayer.Game, 0, -0.3f, SortingLayer.Game, 0, -0.2f, "B A")]      // nearer the viewer on top
    [InlineData(SortingLayer.Game, 0, -0.2f, SortingLayer.Game, 0, -0.3f, "A B")]
    [InlineData(SortingLayer.Game, 0, 0.5f, SortingLayer.Game, 0, 0f, "A B")]          // farther, drawn first
    [InlineData(SortingLayer.Game, 1, -5f, SortingLayer.Game, 2, 0f, "A B")]           // order beats z
    public void Sprites_sort_by_layer_then_order_then_z_then_hierarchy(
        SortingLayer layerA, int orderA, float zA, SortingLayer layerB, int orderB, float zB, string expected)
    {
        using var game = Bare.World();
        // A is made before B and so stands first in the hierarchy, which is what decides a full
        // tie.
        SpriteNode("A", layer: layerA, order: orderA, z: zA);
        SpriteNode("B", layer: layerB, order: orderB, z: zB);

        Assert.Equal(expected, string.Join(" ", DrawnNames(game.World)));
    }

    [Fact]
    public void Hierarchy_order_puts_children_after_parents_and_follows_sibling_changes()
    {
        using var game = Bare.World();
        var board = SpriteNode("Board").Node;
        SpriteNode("Gem", board);
        var frame = SpriteNode("Frame").Node;
        // Depth is the parent's z plus the child's: a child pulled towards the viewer passes over a later root.
        SpriteNode("Lifted", board, z: -0.3f);
        Assert.Equal("Board Gem Frame Lifted", string.Join(" ", DrawnNames(game.World)));

        // Only Frame's place among the roots changes. Lifted stays last because its z of -0.3 is
        // compared before hierarchy order.
        frame.SetAsFirstSibling();
        Assert.Equal("Frame Board Gem Lifted", string.Join(" ", DrawnNames(game.World)));

        // Pushing the board away takes its children with it: Lifted ends up at z 0.2, behind Frame.
        board.LocalPosition = new Vector3(0, 0, 0.5f);
        Assert.Equal("Board Gem Lifted Frame", string.Join(" ", DrawnNames(game.World)));
    }

    [Fact]
    public void A_canvas_draws_its_images_with_its_own_layer_in_hierarchy_order()
    {
        using var game = Bare.World();
        SpriteNode("Gem", layer: SortingLayer.Game, order: 100);
        var popup = Ui.Canvas("Popup", SortingLayer.Popup);
        var back = Ui.Image(popup, "Back", Vector2.Zero, new Vector2(500, 500));
        back.sprite = Named("Back");
        var title = Ui.Image(back.Node, "Title", Vector2.Zero, new Vector2(300, 80));
        title.sprite = Named("Title");
        // Made last but drawn first, since the Scene layer lies below Game. Gem's order of 100
        // cannot lift it over the popup either, because the layer is compared first.
        var hud = Ui.Canvas("Hud", SortingLayer.Scene);
        Ui.Image(hud, "Bar", Vector2.Zero, new Vector2(1080, 100)).sprite = Named("Bar");

        Assert.Equal("Bar Gem Back Title", string.Join(" ", DrawnNames(game.World)));
    }

    [Fact]
    public void Fade_groups_multiply_down_the_tree_and_an_invisible_group_draws_nothing()
    {
        using var game = Bare.World();
        var canvas = Ui.Canvas("Hud");
        var panel = new Node("Panel", canvas);
        var outer = panel.AddComponent<FadeGroup>();
        outer.alpha = 0.5f;
        var inner = new Node("Inner", panel);
        inner.AddComponent<FadeGroup>().alpha = 0.5f;
        var image = Ui.Image(inner, "Icon", Vector2.Zero, new Vector2(50, 50));
        image.color = new Color(1, 0.5f, 0.25f, 0.8f);

        // The image has no sprite and still gives one command, so a picture is not needed to see
        // the colour.
        var cmd = Assert.Single(game.World.CollectDrawList().Items.ToArray());
        // The image's own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2. Green stays at 0.5, as
        // groups touch only the alpha.
        Assert.Equal(0.2f, cmd.Color.a, 5);
        Assert.Equal(0.5f, cmd.Color.g, 5);

        // The command is left out of the list altogether, not drawn with an alpha of zero.
        outer.alpha = 0;
        Assert.Equal(0, game.World.CollectDrawList().Count);
    }

    [Fact]
    public void Inactive_subtrees_and_disabled_drawables_draw_nothing()
    {
        using var game = Bare.World();
        var board = SpriteNode("Board").Node;
        var gem = SpriteNode("Gem", board);
        SpriteNode("Chip", gem.Node);
        SpriteNode("Frame");

        // Switching off the node hides all below it, Chip two levels down included.
        board.SetActive(false);
        Assert.Equal("Frame", string.Join(" ", DrawnNames(game.World)));

        board.SetActive(true);
        // Disabling the renderer hides only its own picture; the node stays active, so its child
        // Chip still draws.
        gem.Enabled = false;
        Assert.Equal("Board Chip Frame", string.Join(" ", DrawnNames(game.World)));
    }

    [Theory]
    // method, origin → canvas pixels of the quad (left, top, width, height) and its source rectangle in a 4 × 4 texture
    [InlineData(FillMethod.Horizontal, 0, 440f, 910f, 100f, 100f, 0f, 0f, 2f, 4f)]
    [InlineData(FillMethod.Horizontal, 1, 540f, 910f, 100f, 100f, 2f, 0f, 2f, 4f)]
    [InlineData(FillMethod.Vertical, 0, 440f, 960f, 200f, 50f, 0f, 2f, 4f, 2f)]
    [InlineData(FillMethod.Vertical, 1, 440f, 910f, 200f, 50f, 0f, 0f, 4f, 2f)]
    public void A_half_filled_image_draws_half_of_its_box_and_half_of_its_picture(
        FillMethod method, int origin, float left, float top, float width, float height, float sx, float sy, float sw, float sh)
    {
        using var game = Bare.World();
        // The box is centred on a canvas of 1080 × 1920, so it covers 440 to 640 across and 910 to
        // 1010 down. Origin 0 keeps the left or the bottom half, origin 1 the right or the top
        // half.
        var image = Ui.Image(Ui.Canvas("Hud"), "Bar", Vector2.Zero, new Vector2(200, 100));
        image.sprite = Named("Bar");
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.5f;

        var cmd = Assert.Single(game.World.CollectDrawList().Items.ToArray());

        Assert.Equal(new Vector2(left, top), cmd.Transform.Translation);
        Assert.Equal(width, cmd.Transform.M11, 4);
        Assert.Equal(height, cmd.Transform.M22, 4);
        // The source is cut along with the box, so the picture is uncovered and not squeezed. For
        // a vertical fill from origin 0 it starts at row 2, the lower half of the texture.
        Assert.Equal(new RectF(sx, sy, sw, sh), cmd.Source);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        using var game = Bare.World();
        var image = Ui.Image(Ui.Canvas("Hud"), "Bar", Vector2.Zero, new Vector2(200, 100));
        image.type = ImageType.Filled;
        // An image without a sprite does draw when it is not empty, so the missing command here
        // comes from the fill amount alone.
        image.fillAmount = 0;

        Assert.Equal(0, game.World.CollectDrawList().Count);
    }

    /// <summary>
    /// Borders of 10 need 20 along each side. At 15 they shrink to 7.5 each and the middle goes,
    /// which leaves two columns or rows in place of three: 3 × 3 = 9 quads, 2 × 2 = 4, and 3 × 2 =
    /// 6 when only the height is short.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 9, new[] { 10f, 180f, 10f }, new[] { 10f, 80f, 10f })]
    [InlineData(15f, 15f, 4, new[] { 7.5f, 7.5f }, new[] { 7.5f, 7.5f })]
    [InlineData(200f, 15f, 6, new[] { 10f, 180f, 10f }, new[] { 7.5f, 7.5f })]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle(float w, float h, int quads, float[] columns, float[] rows)
    {
        using var game = Bare.World();
        var image = Ui.Image(Ui.Canvas("Hud"), "Panel", Vector2.Zero, new Vector2(w, h));
        // The 40-pixel texture less a border of 10 on each side leaves a middle of 20.
        image.sprite = new Sprite("Panel", new Texture("Panel", 40, 40), border: new Vector4(10, 10, 10, 10));
        image.type = ImageType.Sliced;

        var cmds = game.World.CollectDrawList().Items.ToArray();

        Assert.Equal(quads, cmds.Length);
        // Column widths left to right, row heights top to bottom, read off the quads' canvas boxes.
        var widths = cmds.GroupBy(c => MathF.Round(c.Transform.Translation.X, 3)).OrderBy(g => g.Key).Select(g => g.First().Transform.M11);
        // Quads with the same top edge form a row, and one of them is enough to give its height.
        // Rounding keeps tiny float differences from splitting a row.
        var heights = cmds.GroupBy(c => MathF.Round(c.Transform.Translation.Y, 3)).OrderBy(g => g.Key).Select(g => g.First().Transform.M22);
        Assert.Equal(columns, widths, FloatTolerance);
        Assert.Equal(rows, heights, FloatTolerance);
        // The areas must add up to the box, 200 × 100 = 20000 in the first case, so a lone gap or
        // overlap changes the sum.
        Assert.Equal(w * h, cmds.Sum(c => c.Transform.M11 * c.Transform.M22), 2);
        // Corners show the 10-pixel corners of the picture, the middle its 20-pixel middle.
        Assert.Equal(4, cmds.Count(c => c.Source.Width == 10 && c.Source.Height == 10));
        // The middle piece exists only when both directions have room for it, which is the
        // nine-quad case.
        Assert.Equal(quads == 9 ? 1 : 0, cmds.Count(c => c.Source == new RectF(10, 10, 20, 20)));
    }

    /// <summary>
    /// The constant hash keeps the rule that equal values hash alike, as two floats within the
    /// tolerance could otherwise hash differently.
    /// </summary>
    private static readonly IEqualityComparer<float> FloatTolerance = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 1e-3f, _ => 0);

    [Fact]
    public void A_sliced_sprite_in_the_world_makes_nine_quads_covering_its_size()
    {
        using var game = Bare.World();
        game.World.Camera.orthographicSize = 5; // 192 canvas pixels per world unit
        var r = new Node("Frame").AddComponent<SpriteRenderer>();
        // A border of 10 pixels at 10 pixels per unit is one world unit, so in a frame of 4 units
        // the corners are 1 × 1 and the middle 2 × 2.
        r.sprite = new Sprite("Frame", new Texture("Frame", 30, 30), border: new Vector4(10, 10, 10, 10), pixelsPerUnit: 10);
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(4, 4);

        var cmds = game.World.CollectDrawList().Items.ToArray();

        Assert.Equal(9, cmds.Length);
        var k = game.World.Camera.CanvasPerUnit;
        // With 192 canvas pixels per unit a side is 4 × 192 = 768, and the nine areas must add up
        // to 768 × 768.
        Assert.Equal(4 * k * 4 * k, cmds.Sum(c => c.Transform.M11 * c.Transform.M22), 0);
        // Only the four corners are one unit in both directions; edges are one by two and the
        // middle is two by two.
        Assert.Equal(4, cmds.Count(c => MathF.Abs(c.Transform.M11 - k) < 1e-3f && MathF.Abs(c.Transform.M22 - k) < 1e-3f));
    }
}

public class RichTextTests
{
    private static readonly Color Base = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// Turns the colour name after the @ in an expected run into a colour. An unknown name throws,
    /// so a slip in the test data cannot pass for a parser result.
    /// </summary>
    private static Color Named(string name) => name == "base" ? Base : Color.TryParseName(name, out var c) ? c : throw new ArgumentException(name);

    /// <summary>
    /// A closing tag goes back to the colour around it, so "d" is red again after the blue run. An
    /// unknown colour, another kind of tag or a closing tag with no opening stays in the text as
    /// written and does not split the run. The spelling "yello" is accepted as yellow.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words@base")]
    [InlineData("<color=yello>{0}</color>", "{0}@yellow")]
    [InlineData("Reach <color=yellow>{0}</color> points", "Reach @base|{0}@yellow| points@base")]
    [InlineData("a<color=red>b<color=blue>c</color>d</color>e", "a@base|b@red|c@blue|d@red|e@base")]
    [InlineData("<COLOR=Orange>loud</COLOR>", "loud@orange")]
    [InlineData("<color=#00ff00>go</color>", "go@#00ff00")]
    [InlineData("<color=\"red\">quoted</color>", "quoted@red")]
    [InlineData("<b>bold</b> stays", "<b>bold</b> stays@base")]
    [InlineData("<color=nosuch>z</color>", "<color=nosuch>z</color>@base")]
    [InlineData("x</color>y", "x</color>y@base")]
    [InlineData("<color=red>open to the end", "open to the end@red")]
    [InlineData("1 < 2 <color=red>x</color>", "1 < 2 @base|x@red")]
    [InlineData("5 > 3", "5 > 3@base")]
    [InlineData("", "")]
    public void Colour_tags_split_a_text_into_runs(string markup, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(markup, Base, runs);

        var want = expected.Length == 0
            ? []
            : expected.Split('|').Select(part =>
            {
                // The last @ is the divider, so a text may hold an @ of its own.
                var at = part.LastIndexOf('@');
                return new TextRun(part[..at], Named(part[(at + 1)..]));
            }).ToList();
        Assert.Equal(want, runs);
    }

    [Fact]
    public void Tag_colours_keep_the_base_alpha_and_plain_text_drops_the_tags()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<color=red>5</color> moves", Base.WithAlpha(0.5f), runs);
        // The tag names only red, so the run takes its alpha of 0.5 from the base colour.
        Assert.Equal(0.5f, runs[0].Color.a);

        using var game = Bare.World();
        var text = new Node().AddComponent<Text>();
        text.text = "<color=red>5</color> moves <i>left</i>";
        // Only colour tags are dropped; the italic tags are ordinary text to the parser and stay.
        Assert.Equal("5 moves <i>left</i>", text.PlainText);
    }
}
