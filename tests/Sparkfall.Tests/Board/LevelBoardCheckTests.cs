/*
 * Checks what LevelBoardChecks reports about small boards drawn as text, and whether its view of
 * the fall chains agrees with a running board. The first class turns nine text rows into a level
 * through BoardText and searches the findings, which are plain strings naming squares as m_dt[file
 * row][column]. Broken boards must yield a given fragment, sound ones an empty list. The second
 * class starts each level file in a HeadlessGame and compares the squares its chains pass with
 * those computed from the config alone.
 */
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>What the level checks find a board can never do, each on a small board.</summary>
public sealed class LevelBoardCheckTests
{
    /// <summary>
    /// Starts from nine rows of open squares and replaces whole rows by index. Text row 0 is the
    /// top of the board, while findings count rows from the bottom, so text row 8 is reported as
    /// m_dt[0] and text row 0 as m_dt[8].
    /// </summary>
    private static string[] Board(params (int row, string text)[] rows)
    {
        var all = Enumerable.Repeat(". . . . . . . . .", 9).ToArray();
        foreach (var (row, text) in rows)
            all[row] = text;
        return all;
    }

    private static List<string> Findings(string[] rows, (AllThingEnum, int)[]? goals = null) =>
        LevelBoardChecks.Check(BoardText.Parse(rows, goals: goals));

    // A pocket walled in by undestroyable blocks at (4,4) of the board (file row 4, column 4).
    private static readonly string[] Pocket = Board(
        (3, ". . . U U U . . ."),
        (4, ". . . U cw U . . ."),
        (5, ". . . U U U . . ."));

    /// <summary>
    /// Each entry holds a label for the failure message, the board and a fragment of the expected
    /// finding. In the endless chain the bottom squares of columns 0 and 1 fall towards each other,
    /// so neither leads out. On the last board only three squares in one row remain: a swap merely
    /// reorders their three gems, so it cannot complete a line.
    /// </summary>
    public static TheoryData<string, string[], string> Cases => new()
    {
        {
            // The bottom square of column 4 falls left into column 3, whose own column came first.
            "unreached squares", Board((8, ". . . . ./< . . . .")),
            "no fall chain reaches m_dt[0][4], m_dt[1][4]"
        },
        { "chain with no end", Board((8, "./> ./< . . . . . . .")), "the fall chain through m_dt[0][0], m_dt[0][1] has no end" },
        {
            // One square falls upwards, so gravity is mixed and nothing slides under the hole.
            "never refilled under a hole", Board((0, ". . . . . . . . ./^"), (4, ". . # . . . . . .")),
            "m_dt[0][2], m_dt[1][2], m_dt[2][2], m_dt[3][2] can never be refilled once emptied"
        },
        { "cat in a pocket", Pocket, "the cat at m_dt[4][4] can never reach an exit" },
        {
            "no move ever", Enumerable.Repeat("# # # # # # # # #", 8).Append("# # # 0 1 2 # # #").ToArray(),
            "no move can ever exist on this board"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boards_that_cannot_play_are_reported_naming_their_squares(string what, string[] rows, string fragment)
    {
        var findings = Findings(rows, [(AllThingEnum.WhiteCat, 1)]);
        Assert.True(findings.Any(f => f.Contains(fragment, StringComparison.Ordinal)), $"{what}: {string.Join(" | ", findings)}");
    }

    [Fact]
    public void Cats_entering_where_no_exit_can_be_reached_are_reported_when_a_goal_asks_for_cats()
    {
        // The top square of column 4 is cut off by blocks below and beside it.
        var rows = Board((0, ". . . U . U . . ."), (1, ". . . U U U . . ."));
        // The same board is checked twice, because the finding depends on the goal: with a cat
        // goal it must appear, without goals it must not.
        Assert.Contains(Findings(rows, [(AllThingEnum.WhiteCat, 2)]), f => f.Contains("cats entering at m_dt[8][4] can never reach an exit", StringComparison.Ordinal));
        Assert.DoesNotContain(Findings(rows), f => f.Contains("cats entering", StringComparison.Ordinal));
    }

    public static TheoryData<string, string[]> SoundBoards => new()
    {
        { "full board", Board() },
        // With one gravity gems slide diagonally under a hole.
        { "hole with one gravity", Board((4, ". . # . . . . . .")) },
        { "holes heading columns", Board((0, "# # . . . . . # #"), (1, "# . . . . . . . #")) },
        { "breakable blocks", Board((3, ". . B3 I2 C1 G1 . . ."), (4, ". . B1 B1 B1 B1 . . .")) },
        { "three squares and a fourth", Enumerable.Repeat("# # # # # # # # #", 7).Concat(["# # # . # # # # #", "# # # . . . # # #"]).ToArray() },
        { "sideways gravity", Enumerable.Repeat("./< ./< ./< ./< ./< ./< ./< ./< ./<", 9).ToArray() },
    };

    [Theory]
    [MemberData(nameof(SoundBoards))]
    public void Boards_that_can_play_raise_no_finding(string what, string[] rows)
    {
        var findings = Findings(rows, [(AllThingEnum.WhiteCat, 1)]);
        Assert.True(findings.Count == 0, $"{what}: {string.Join(" | ", findings)}");
    }
}

/// <summary>The checks read the fall chains exactly as the board links them.</summary>
public sealed class LevelBoardLinkTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(Sparkfall.Engine.ResourceStore.FindContentRoot(), "Levels");
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_squares_on_fall_chains_are_those_the_cascade_walks(string file)
    {
        var config = LevelConfig.Parse("Levels/" + Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        using var game = new HeadlessGame(seed: 3);
        var lm = game.StartLevel(config);
        var walked = new bool[9, 9];
        // Walks each chain upstream from the square where it ends. The cap of 81 steps, one per
        // square of a 9 × 9 board, stops the walk even if the links form a loop.
        foreach (var final in lm.squareInitializer.FinalSquares)
            for (var (s, steps) = (final, 0); s != null && steps < 81; s = s.upperSquare, steps++)
                walked[s.col, s.row] = true;
        // The comparison below is by equality, so a square the check adds fails just as one it
        // misses.
        var model = LevelBoardChecks.SquaresOnFallChains(config);
        for (var col = 0; col < 9; col++)
        for (var row = 0; row < 9; row++)
            Assert.True(walked[col, row] == model[col, row], $"{Path.GetFileName(file)}: square ({col}, {row}) is {(walked[col, row] ? "" : "not ")}walked by the board");
    }
}
