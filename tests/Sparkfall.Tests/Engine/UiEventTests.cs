/*
 * Feeds pointer events to a headless world and checks how buttons, toggles and scroll views react.
 * Each test creates the world first and then builds nodes through Ui, which is handed no world.
 * Canvas points become screen points through CanvasToScreen, and a Step after the pointer calls
 * lets the interface act on them. Click listeners write button names into one shared list, so a
 * single comparison shows who clicked, how often and in what order.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using Sparkfall.Testing;
using EngineInput = Sparkfall.Engine.Input;

namespace Sparkfall.Tests.Engine;

/// <summary>Builds user interfaces in canvas units (origin at the centre, y up).</summary>
internal static class Ui
{
    public static Node Canvas(string name, SortingLayer layer = SortingLayer.Default, int order = 0, float z = 0)
    {
        var node = new Node(name) { LocalPosition = new Vector3(0, 0, z) };
        var canvas = node.AddComponent<Canvas>();
        canvas.sortingLayer = layer;
        canvas.sortingOrder = order;
        return node;
    }

    public static Image Image(Node parent, string name, Vector2 at, Vector2 size)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(at, 0) };
        var image = node.AddComponent<Image>();
        image.size = size;
        return image;
    }

    /// <summary>
    /// Puts the Button on the node of a 200 × 100 image centred on the given point: at (100, -300)
    /// it covers x 0 to 200 and y -350 to -250. A click adds the node's name to the list; with a
    /// null list no listener is attached.
    /// </summary>
    public static Button Button(Node parent, string name, Vector2 at, List<string>? clicks = null)
    {
        var image = Image(parent, name, at, new Vector2(200, 100));
        var button = image.Node.AddComponent<Button>();
        if (clicks != null)
            button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }
}

public class ButtonTests
{
    [Fact]
    public void A_press_on_a_button_belongs_to_the_interface_and_the_release_over_it_clicks()
    {
        using var game = Bare.World();
        var clicks = new List<string>();
        var button = Ui.Button(Ui.Canvas("Hud"), "Play", new Vector2(100, -300), clicks);
        var at = game.CanvasToScreen(new Vector2(150, -280));

        game.PointerDown(at);
        game.Step();
        Assert.True(EngineInput.IsPointerOverUI);
        Assert.Equal(new Vector3(button.pressedScale, button.pressedScale, button.pressedScale), button.Node.LocalScale);
        Assert.Empty(clicks);

        game.PointerUp(at);
        game.Step();
        Assert.Equal(["Play"], clicks);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        // The scale is already back in the release frame, but the pointer flag is read one step
        // later.
        game.Step();
        Assert.False(EngineInput.IsPointerOverUI);
    }

    [Fact]
    public void A_press_beside_every_button_is_left_to_the_board()
    {
        using var game = Bare.World();
        var clicks = new List<string>();
        Ui.Button(Ui.Canvas("Hud"), "Play", new Vector2(100, -300), clicks);

        // The button's top edge is at y -250, so this press misses it by 50 units. The release
        // below is right on the button, which shows that a click needs its press there too.
        game.PointerDown(game.CanvasToScreen(new Vector2(100, -200)));
        game.Step();
        Assert.False(EngineInput.IsPointerOverUI);
        game.PointerUp(game.CanvasToScreen(new Vector2(100, -300)));
        game.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_does_not_click_and_restores_it()
    {
        using var game = Bare.World();
        var clicks = new List<string>();
        var hud = Ui.Canvas("Hud");
        var play = Ui.Button(hud, "Play", new Vector2(0, 0), clicks);
        // Shop covers y 250 to 350, so the release at (0, 300) is over a button that was not
        // pressed. It must not click either.
        Ui.Button(hud, "Shop", new Vector2(0, 300), clicks);

        game.PointerDown(game.CanvasToScreen(Vector2.Zero));
        game.Step();
        game.PointerMove(game.CanvasToScreen(new Vector2(0, 150)));
        game.Step();
        game.PointerUp(game.CanvasToScreen(new Vector2(0, 300)));
        game.Step();

        Assert.Empty(clicks);
        Assert.Equal(Vector3.One, play.Node.LocalScale);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_does_not_click()
    {
        using var game = Bare.World();
        var clicks = new List<string>();
        var button = Ui.Button(Ui.Canvas("Hud"), "Play", Vector2.Zero, clicks);
        // Switching this off stops the pressed scale and the click but not the hit test, so the
        // press does not fall through to the board.
        button.interactable = false;

        game.PointerDown(game.CanvasToScreen(Vector2.Zero));
        game.Step();
        Assert.True(EngineInput.IsPointerOverUI);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        game.PointerUp(game.CanvasToScreen(Vector2.Zero));
        game.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_quick_tap_inside_one_frame_clicks()
    {
        using var game = Bare.World();
        var clicks = new List<string>();
        Ui.Button(Ui.Canvas("Hud"), "Play", Vector2.Zero, clicks);

        // Both events come before the first step, so the tap is lost if only the pointer's state
        // at the end of a frame is looked at.
        game.PointerDown(game.CanvasToScreen(Vector2.Zero));
        game.PointerUp(game.CanvasToScreen(Vector2.Zero));
        game.Step(2);

        Assert.Equal(["Play"], clicks);
    }

    public enum Overlap { LaterSibling, ChildOverParent, HigherCanvasOrder, HigherCanvasLayer, NearerCanvas, FadeGroupPassesThrough, HiddenButton }

    /// <summary>
    /// Each arrangement gets its own world and one tap at (30, 5), a point both buttons cover. The
    /// list must hold exactly one name, so a tap that reached both buttons fails too.
    /// </summary>
    [Theory]
    [InlineData(Overlap.LaterSibling, "Top")]
    [InlineData(Overlap.ChildOverParent, "Top")]
    [InlineData(Overlap.HigherCanvasOrder, "Under")]
    [InlineData(Overlap.HigherCanvasLayer, "Under")]
    [InlineData(Overlap.NearerCanvas, "Under")]
    [InlineData(Overlap.FadeGroupPassesThrough, "Under")]
    [InlineData(Overlap.HiddenButton, "Under")]
    public void Of_two_overlapping_buttons_the_one_drawn_on_top_takes_the_click(Overlap arrangement, string expected)
    {
        using var game = Bare.World();
        var clicks = new List<string>();
        // "Under" is made first; each arrangement decides whether something lifts it above "Top".
        switch (arrangement)
        {
            case Overlap.LaterSibling:
            {
                var hud = Ui.Canvas("Hud");
                Ui.Button(hud, "Under", Vector2.Zero, clicks);
                Ui.Button(hud, "Top", new Vector2(20, 10), clicks);
                break;
            }
            case Overlap.ChildOverParent:
            {
                var under = Ui.Button(Ui.Canvas("Hud"), "Under", Vector2.Zero, clicks);
                Ui.Button(under.Node, "Top", new Vector2(10, 0), clicks);
                break;
            }
            case Overlap.HigherCanvasOrder:
                // Order 5 beats order 0 although Hud is made later; creation order does not decide
                // here.
                Ui.Button(Ui.Canvas("Popup", order: 5), "Under", Vector2.Zero, clicks);
                Ui.Button(Ui.Canvas("Hud", order: 0), "Top", Vector2.Zero, clicks);
                break;
            case Overlap.HigherCanvasLayer:
                Ui.Button(Ui.Canvas("Popup", SortingLayer.Popup), "Under", Vector2.Zero, clicks);
                // The layer is compared before the order, so even order 50 does not lift Hud above
                // the Popup layer.
                Ui.Button(Ui.Canvas("Hud", SortingLayer.Game, order: 50), "Top", Vector2.Zero, clicks);
                break;
            case Overlap.NearerCanvas:
                // Layer and order tie, so depth decides, and the smaller z is nearer.
                Ui.Button(Ui.Canvas("Near", z: -1), "Under", Vector2.Zero, clicks);
                Ui.Button(Ui.Canvas("Far", z: 0), "Top", Vector2.Zero, clicks);
                break;
            case Overlap.FadeGroupPassesThrough:
            {
                var hud = Ui.Canvas("Hud");
                Ui.Button(hud, "Under", Vector2.Zero, clicks);
                var panel = new Node("Panel", hud);
                // The setting on the parent panel also covers the button inside it, so the tap
                // passes through Top to Under.
                panel.AddComponent<FadeGroup>().blocksRaycasts = false;
                Ui.Button(panel, "Top", Vector2.Zero, clicks);
                break;
            }
            case Overlap.HiddenButton:
            {
                var hud = Ui.Canvas("Hud");
                Ui.Button(hud, "Under", Vector2.Zero, clicks);
                Ui.Button(hud, "Top", Vector2.Zero, clicks).Node.SetActive(false);
                break;
            }
        }

        game.TapCanvas(new Vector2(30, 5));

        Assert.Equal([expected], clicks);
    }
}

public class ToggleTests
{
    [Fact]
    public void Clicking_a_toggle_flips_it_and_shows_its_graphic_only_while_on()
    {
        using var game = Bare.World();
        var toggle = Ui.Image(Ui.Canvas("Settings"), "Music", Vector2.Zero, new Vector2(120, 120)).Node.AddComponent<Toggle>();
        // The check mark is a child of the toggle, 80 × 80 inside 120 × 120, and the taps at (10,
        // 10) lie within both. While it is inactive, the toggle's own image takes the press.
        toggle.graphic = Ui.Image(toggle.Node, "Check", Vector2.Zero, new Vector2(80, 80)).Node;
        toggle.SetIsOnWithoutNotify(false);
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        Assert.False(toggle.graphic.ActiveSelf);

        game.TapCanvas(new Vector2(10, 10));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.ActiveSelf);

        // Now the check mark lies on top and takes the press; the toggle still hears it.
        game.TapCanvas(new Vector2(10, 10));
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic.ActiveSelf);
        Assert.Equal([true, false], values);

        // This updates the graphic but does not call the listener, so the list keeps its two
        // entries.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.graphic.ActiveSelf);
        Assert.Equal([true, false], values);
    }
}

public class ScrollViewTests
{
    /// <summary>A 400 × 400 viewport at the centre of the canvas over a 400 × 1200 column with a button in it.</summary>
    private sealed class Fixture
    {
        public readonly ScrollView View;
        public readonly Node Content;
        public readonly List<string> Clicks = new();

        public Fixture()
        {
            var viewport = Ui.Image(Ui.Canvas("Map"), "Viewport", Vector2.Zero, new Vector2(400, 400));
            viewport.Node.AddComponent<RectMask>();
            View = viewport.Node.AddComponent<ScrollView>();
            View.viewportSize = new Vector2(400, 400);
            View.contentSize = new Vector2(400, 1200);
            // (-200, 200) is the viewport's top-left corner, so the content starts unscrolled. The
            // button at (200, -200) inside it then lies at canvas (0, 0).
            Content = new Node("Content", viewport.Node) { LocalPosition = new Vector3(-200, 200, 0) };
            View.content = Content;
            Ui.Button(Content, "Level", new Vector2(200, -200), Clicks);
        }

        /// <summary>
        /// Distance scrolled: 0 when the content's y is 200, and at most 1200 - 400 = 800.
        /// </summary>
        public float OffsetY => Content.LocalPosition.Y - 200;
    }

    /// <summary>
    /// Holds the press for one frame, then moves one step per frame. The release repeats the last
    /// position, so it adds no travel. With release false the pointer stays down and the offset can
    /// be read before any glide.
    /// </summary>
    private static void Drag(HeadlessGame game, Vector2 from, Vector2 step, int frames, bool release = true)
    {
        game.PointerDown(game.CanvasToScreen(from));
        game.Step();
        for (var i = 1; i <= frames; i++)
        {
            game.PointerMove(game.CanvasToScreen(from + step * i));
            game.Step();
        }
        if (release)
        {
            game.PointerUp(game.CanvasToScreen(from + step * frames));
            game.Step();
        }
    }

    [Fact]
    public void Dragging_up_scrolls_the_content_up_without_clicking_what_was_pressed()
    {
        using var game = Bare.World();
        var f = new Fixture();

        // The pointer travels 10 × 20 = 200 units and the button moves along with it, so it is the
        // drag that rules out a click, not the distance from the button. The range checked below
        // is wide because a glide may follow the release.
        Drag(game, Vector2.Zero, new Vector2(0, 20), 10);

        Assert.InRange(f.OffsetY, 150, 800);
        Assert.Empty(f.Clicks);
        Assert.True(f.View.normalizedPosition.Y > 0);
    }

    [Fact]
    public void Scrolling_is_held_within_the_content_while_dragging_and_gliding()
    {
        using var game = Bare.World();
        var f = new Fixture();

        // The pointer leaves the viewport on the way; the drag goes on.
        Drag(game, new Vector2(0, -180), new Vector2(0, 80), 12);
        // The pointer went 12 × 80 = 960 units, more than the 800 available, so the offset has to
        // stop at the limit.
        Assert.InRange(f.OffsetY, 0, 800);
        for (var i = 0; i < 300; i++)
        {
            game.Step();
            Assert.InRange(f.OffsetY, 0, 800);
        }
        Assert.Equal(800, f.OffsetY, 3);
        Assert.Equal(1f, f.View.normalizedPosition.Y, 4);

        // The way back is only 4 × 90 = 360 units, which leaves about 440; the glide after the
        // release has to cover the rest down to 0.
        Drag(game, new Vector2(0, 180), new Vector2(0, -90), 4);
        game.Step(300);
        Assert.Equal(0, f.OffsetY, 3);
        Assert.Equal(0f, f.View.normalizedPosition.Y, 4);
        Assert.Equal(-200f, f.Content.LocalPosition.X);
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_neither_takes_presses_nor_draws_outside_it()
    {
        using var game = Bare.World();
        var f = new Fixture();
        // Scrolling 300 of the 800 units puts the button at y 250 to 350, wholly above the
        // viewport's top edge at 200.
        f.View.normalizedPosition = new Vector2(0, 300f / 800f);
        Assert.Equal(300f, f.OffsetY, 3);

        // The button now lies at canvas (0, 300), above the 400 × 400 viewport.
        game.TapCanvas(new Vector2(0, 300));
        Assert.Empty(f.Clicks);

        var cmds = game.World.CollectDrawList().Items.ToArray();
        Assert.Equal(2, cmds.Length);
        Assert.All(cmds, c => Assert.True(c.HasClip));
        // The button stays in the draw list and the clip hides it. The clip is the viewport on
        // screen: 200 units to each side of the centre (540, 960), hence the corner (340, 760).
        Assert.Equal(new RectF(340, 760, 400, 400), cmds[1].Clip);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_list_still_clicks_it()
    {
        using var game = Bare.World();
        var f = new Fixture();

        game.TapCanvas(new Vector2(0, 0));

        Assert.Equal(["Level"], f.Clicks);
        Assert.Equal(0, f.OffsetY);
    }

    [Fact]
    public void The_content_follows_the_pointer_while_dragging()
    {
        using var game = Bare.World();
        var f = new Fixture();

        Drag(game, Vector2.Zero, new Vector2(0, 20), 10, release: false);

        Assert.Equal(200f, f.OffsetY, 3);
    }
}
