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

    public static TheoryData<string, (int row, string line)[], (int col, int row, int dc), (int col, int row), int, int> Refills => new()
    {
        // Falling down: the top row is cleared, pieces enter through its top edge.
        { "", [(0, "4 4 1 4 0 1 0 1 0")], (3, 0, -1), (0, 0), 0, 1 },
        // Rising: the bottom row is cleared, pieces enter through its bottom edge.
        { "/^", [(8, "4 4 1 4 0 1 0 1 0")], (3, 8, -1), (0, 8), 8, -1 },
        // The top three squares of a column are cleared: the piece bound for the third passes the two
        // above it and is cut at the top of the column, not at its own square.
        { "", [(0, "4 1 0 1 0 1 0 1 0"), (1, "4 3 2 3 2 3 2 3 2"), (2, "1 4 0 1 0 1 0 1 0")], (1, 2, -1), (0, 2), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void A_new_piece_is_cut_at_the_top_of_its_chain_and_drawn_under_the_frame(
        string gravity, (int row, string line)[] changes, (int col, int row, int dc) swap, (int col, int row) target, int entryRow, int dr)
    {
        var lm = game.StartLevel(Rows(gravity, changes));
        game.Swap(swap.col, swap.row, swap.dc, 0);
        Item? entering = null;
        Assert.True(game.RunUntil(() => (entering = lm.GetSquare(target.col, target.row)?.item) is { IsEntering: true }, 3));
        // A few frames on, the piece has faded in enough to be drawn and is still on its way.
        game.Step(6);
        Assert.True(entering!.IsEntering);
        var square = lm.GetSquare(target.col, entryRow)!;
        // The entry square's outer edge, where the piece comes in, in the canvas pixels the renderer clips with.
        var edge = square.Node.Position + new Vector3(0, dr * lm.squareHeight / 2 * lm.GameField.LossyScale.Y, 0);
        var cam = game.World.Camera;
        var edgeY = Screen.CanvasHeight / 2 - (edge.Y - cam.position.Y) * cam.CanvasPerUnit;

        // The entering piece's own quad: its centre lies where the piece is (other pieces share its texture).
        var at = entering.sprRenderer.Node.Position;
        var centre = new Vector2(Screen.CanvasWidth / 2 + (at.X - cam.position.X) * cam.CanvasPerUnit,
            Screen.CanvasHeight / 2 - (at.Y - cam.position.Y) * cam.CanvasPerUnit);

        var list = game.World.CollectDrawList();
        var drawn = false;
        foreach (var cmd in list.Items)
        {
            if (cmd.Texture == null || cmd.Texture != entering!.sprRenderer.sprite?.Texture || !cmd.HasClip
                || Vector2.Distance(Vector2.Transform(new Vector2(0.5f, 0.5f), cmd.Transform), centre) > 4f)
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
