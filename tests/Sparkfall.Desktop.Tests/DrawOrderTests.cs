/*
 * Builds overlapping coloured pictures inside the Render callback, then samples one pixel where
 * they overlap and, in several tests, others where one picture lies alone. World sprites are
 * expected to sort by sortingLayer, then sortingOrder, then z with the smaller value nearer, then
 * place in the tree. Canvases sort by layer and order before tree position, and pictures inside a
 * canvas by sibling order. Sample points depend on the sizes and offsets in the scene, so both
 * must change together.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using static Sparkfall.Desktop.Tests.Stage;

namespace Sparkfall.Desktop.Tests;

/// <summary>Which of two overlapping pictures ends up on top, through the renderer's real pixels.</summary>
public class DrawOrderTests
{
    /// <summary>
    /// Blue is the later sibling in each row, so the rows where red wins cannot pass on tree order
    /// alone. Where blue wins against red's order 50 or z of -5, the stronger key has to override a
    /// weaker one that favours red.
    /// </summary>
    public static TheoryData<string, SortingLayer, int, float, SortingLayer, int, float, bool> WorldCases => new()
    {
        // name, red layer/order/z, blue layer/order/z, red expected on top (blue is the later sibling)
        { "later sibling wins a tie", SortingLayer.Game, 0, 0f, SortingLayer.Game, 0, 0f, false },
        { "higher layer wins over a later sibling", SortingLayer.Popup, 0, 0f, SortingLayer.Game, 0, 0f, true },
        { "lower layer loses despite a high order", SortingLayer.Scene, 50, 0f, SortingLayer.Game, 0, 0f, false },
        { "higher order wins in a layer", SortingLayer.Game, 3, 0f, SortingLayer.Game, 1, 0f, true },
        { "nearer z wins at equal order", SortingLayer.Game, 0, -0.3f, SortingLayer.Game, 0, -0.2f, true },
        { "farther z loses to an earlier sibling", SortingLayer.Game, 0, 0f, SortingLayer.Game, 0, 0.5f, true },
        { "order beats z", SortingLayer.Game, 0, -5f, SortingLayer.Game, 1, 0f, false },
    };

    [GpuTheory]
    [MemberData(nameof(WorldCases))]
    public void Overlapping_world_sprites_sort_by_layer_order_z_then_hierarchy(string name,
        SortingLayer redLayer, int redOrder, float redZ, SortingLayer blueLayer, int blueOrder, float blueZ, bool redOnTop)
    {
        var pic = Render(_ =>
        {
            var red = Square(Red, z: redZ, name: "red");
            red.sortingLayer = redLayer;
            red.sortingOrder = redOrder;
            var blue = Square(Blue, x: 0.5f, z: blueZ, name: "blue");
            blue.sortingLayer = blueLayer;
            blue.sortingOrder = blueOrder;
        });
        // Blue's centre is 0.5 to the right of red's, so 0.25 lies midway between them, while -0.8
        // and 1.3 fall on the outer sides.
        var overlap = pic.AtWorld(0.25f, 0);
        Assert.True(redOnTop ? overlap.Near(255, 0, 0) : overlap.Near(0, 0, 255), $"{name}: got {overlap}");
        // Where they do not overlap each keeps its own colour.
        Assert.True(pic.AtWorld(-0.8f, 0).Near(255, 0, 0), name);
        Assert.True(pic.AtWorld(1.3f, 0).Near(0, 0, 255), name);
    }

    [GpuFact]
    public void A_child_of_a_later_sibling_draws_over_the_earlier_siblings_subtree()
    {
        var pic = Render(_ =>
        {
            var first = new Node("first");
            var second = new Node("second");
            // Red is created before the other two squares, so drawing in creation order would bury
            // it. Only a walk of the tree, finishing "first" before "second", puts it on top.
            Square(Red, parent: second, name: "red under second");
            Square(Blue, parent: first, name: "blue under first");
            Square(Stage.Green, size: 0.5f, parent: first, name: "green under first");
        });
        // Everything under "second" comes after everything under "first".
        Assert.True(pic.AtWorld(0, 0).Near(255, 0, 0), $"got {pic.AtWorld(0, 0)}");
    }

    [GpuFact]
    public void Reordering_siblings_reorders_the_picture()
    {
        var pic = Render(_ =>
        {
            var red = Square(Red, name: "red");
            Square(Blue, name: "blue");
            // Red was made first and would lie under blue; moving it to the end of the sibling
            // list reverses that.
            red.Node.SetAsLastSibling();
        });
        Assert.True(pic.AtWorld(0, 0).Near(255, 0, 0), $"got {pic.AtWorld(0, 0)}");
    }

    [GpuFact]
    public void UI_later_siblings_draw_on_top_and_canvas_order_beats_hierarchy()
    {
        var pic = Render(_ =>
        {
            // The canvas with the higher order comes first in the tree but must still cover the other.
            var top = Canvas(SortingLayer.Popup, 5, name: "top");
            var bottom = Canvas(SortingLayer.Popup, 1, name: "bottom");
            Rect(bottom.Node, Stage.Green, 800, 800);
            Rect(top.Node, Red, 300, 300, x: -200);
            Rect(top.Node, Blue, 300, 300, x: -50); // later sibling: over the red one
        });
        // Red spans x -350 to -50 and blue -200 to 100, so they share -200 to -50, where -100
        // lies. At -300 only red covers the green, and at 300 only the green of the lower canvas
        // is left.
        Assert.True(pic.AtUi(-100, 0).Near(0, 0, 255), $"overlap of the siblings: {pic.AtUi(-100, 0)}");
        Assert.True(pic.AtUi(-300, 0).Near(255, 0, 0), $"red alone: {pic.AtUi(-300, 0)}");
        Assert.True(pic.AtUi(300, 0).Near(0, 255, 0), $"lower canvas: {pic.AtUi(300, 0)}");
    }

    [GpuFact]
    public void A_popup_canvas_covers_the_board_and_a_default_canvas_stays_behind_it()
    {
        var pic = Render(_ =>
        {
            // The popup is made first and the background last, the reverse of the stacking
            // expected below, so the layers alone must decide.
            var popup = Canvas(SortingLayer.Popup);
            Rect(popup.Node, Red, 200, 200, x: -200);
            var board = Square(Blue, size: 6);
            board.sortingLayer = SortingLayer.Game;
            var background = Canvas(SortingLayer.Default, name: "background");
            Rect(background.Node, Stage.Green, 1080, 1920);
        });
        Assert.True(pic.AtUi(-200, 0).Near(255, 0, 0), $"popup over board: {pic.AtUi(-200, 0)}");
        Assert.True(pic.AtUi(200, 0).Near(0, 0, 255), $"board over background: {pic.AtUi(200, 0)}");
        // The background reaches 960 up from the centre, so 800 is still on it but beyond the
        // board.
        Assert.True(pic.AtUi(0, 800).Near(0, 255, 0), $"background alone: {pic.AtUi(0, 800)}");
    }
}
