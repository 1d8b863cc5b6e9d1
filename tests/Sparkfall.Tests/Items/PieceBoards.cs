namespace Sparkfall.Tests.Items;

/// <summary>The board the piece and obstacle tests change a few squares of.</summary>
internal static class PieceBoards
{
    /// <summary>
    /// Colours 0-3 in a pattern without lines, with one move on the top row (the 1 at column 2 and the 0
    /// beside it) so the board is not reshuffled under a test; <paramref name="changes"/> replace whole rows.
    /// </summary>
    public static string[] Board(params (int row, string line)[] changes)
    {
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
        rows[0] = "0 0 1 0 4 1 4 1 0";
        foreach (var (row, line) in changes)
            rows[row] = line;
        return rows;
    }
}
