using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Pieces entering from outside the board are drawn only inside it, under the frame, until they land.</summary>
public sealed class RefillEntryTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 31);

    public void Dispose() => game.Dispose();

    private static string[] Rows(string suffix, params (int row, string line)[] changes)
    {
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
        foreach (var (row, line) in changes)
            rows[row] = line;
        return rows.Select(r => string.Join(' ', r.Split(' ').Select(t => t + suffix))).ToArray();
    }

    [Theory]
    [InlineData("", 0, 1)]    // falling down: the top row is cleared, pieces enter through its top edge
    [InlineData("/^", 8, -1)] // rising: the bottom row is cleared, pieces enter through its bottom edge
    public void A_new_piece_is_cut_at_its_entry_edge_and_drawn_under_the_frame(string gravity, int row, int dr)
    {
        var lm = game.StartLevel(Rows(gravity, (row, "4 4 1 4 0 1 0 1 0")));
        game.Swap(3, row, -1, 0);
        Item? entering = null;
        Assert.True(game.RunUntil(() => (entering = lm.GetSquare(0, row)?.item) is { IsEntering: true }, 3));
        // A few frames on, the piece has faded in enough to be drawn and is still on its way.
        game.Step(6);
        Assert.True(entering!.IsEntering);
        var square = lm.GetSquare(0, row)!;
        // The square's outer edge, where the piece comes in, in the canvas pixels the renderer clips with.
        var edge = square.Node.Position + new Vector3(0, dr * lm.squareHeight / 2 * lm.GameField.LossyScale.Y, 0);
        var cam = game.World.Camera;
        var edgeY = Screen.CanvasHeight / 2 - (edge.Y - cam.position.Y) * cam.CanvasPerUnit;

        var list = game.World.CollectDrawList();
        var drawn = false;
        foreach (var cmd in list.Items)
        {
            if (cmd.Texture == null || cmd.Texture != entering!.sprRenderer.sprite?.Texture || !cmd.HasClip)
                continue;
            // The piece's quad lies across or beyond the edge; what is drawn of it stays on the board's side.
            var clipEdge = dr > 0 ? cmd.Clip.Y : cmd.Clip.YMax;
            if (MathF.Abs(clipEdge - edgeY) < 0.5f)
                drawn = true;
        }
        Assert.True(drawn, "no draw of the entering piece is clipped at its entry edge");
        Assert.True(entering!.sprRenderer.sortingOrder < BoardTemplates.OrderOutline, "an entering piece is drawn over the frame");

        Assert.True(game.RunUntilStill());
        foreach (var item in lm.GetItems())
        {
            Assert.False(item.IsEntering, $"{item.Node.Name} still clipped after landing");
            Assert.Equal(BoardTemplates.OrderItem, item.sprRenderer.sortingOrder);
        }
    }
}
