/*
 * Checks the rules of swapping and the two ways of counting lines. The first class builds a quiet
 * board around one pair of pieces, swaps them through the pointer and sees whether the move was
 * counted or both pieces went back. The second plays shipped levels with the bot and compares
 * MoveFinder.LineThrough with FindMatchesAround on all 81 squares of each resting board.
 */
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Which swaps stand: a table over the kinds of piece, played through the pointer.</summary>
public sealed class SwapRulesTests
{
    // The swap is always the piece on (3,8) onto (4,8). The rest of the board has no line and no move,
    // using colours 0-3 only; 4 stands out.
    private static string[] Board(string bottom, string above = "2 3 2 3 2 3 2 3 2")
    {
        // Even rows repeat 0 1 and odd rows repeat 2 3, so no two neighbours share a colour. Rows
        // 7 and 8 are then replaced by the case's own.
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
        rows[7] = above;
        rows[8] = bottom;
        return rows;
    }

    /// <summary>
    /// In the first case columns 1 to 4 read 4 4 1 4; swapping columns 3 and 4 gives 4 4 4 1, a
    /// line at columns 1 to 3. The cat beside 4 4 works the same way: the gem that trades places
    /// with it completes the line.
    /// </summary>
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        // bottom row, row above, what it shows, accepted
        { "0 4 4 1 4 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a swap that makes a row of three", true },
        { "0 4 1 3 2 1 0 1 0", "2 3 2 3 2 3 2 3 2", "two plain gems that make no line", false },
        { "0 4 1 *  2 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a rainbow with any plain gem", true },
        { "0 4 1 h1 v2 1 0 1 0", "2 3 2 3 2 3 2 3 2", "two striped gems", true },
        { "0 4 1 p1 h2 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a package and a striped gem", true },
        { "0 4 1 h1 2 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a striped gem with a plain one and no line", false },
        { "0 4 1 cw 2 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a cat and a gem with no line", false },
        { "0 4 4 cw 4 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a cat moved so that a gem makes a line", true },
        { "0 4 1 m 2 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a bottle and a gem with no line", false },
        { "0 4 1 * cw 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a rainbow with a cat", false },
        { "4 4 1 3 I1 1 0 1 0", "2 3 2 3 2 3 2 3 2", "a piece cannot be swapped into ice", false },
        { "4 4 1 3 x 1 0 1 0", "2 3 2 3 2 3 2 3 2", "nothing to swap with on an empty square", false },
        { "4 4 1 3 # 1 0 1 0", "2 3 2 3 2 3 2 3 2", "nothing to swap with on a hole", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Swaps_stand_or_go_back(string bottom, string above, string what, bool accepted)
    {
        using var game = new HeadlessGame(seed: 17);
        // Some rows carry a double space to line up the table; it is cut to one here so that the
        // row still splits into nine cells.
        var lm = game.StartLevel(Board(bottom.Replace("  ", " "), above), moves: 10);
        var mover = lm.GetSquare(3, 8)!.item!;
        // There is no null-forgiving mark here because a hole or an empty square has no piece, and
        // null is then what must still be there at the end.
        var other = lm.GetSquare(4, 8)!.item;
        // The arguments are column 3, row 8 and a step of one column to the right.
        game.Swap(3, 8, 1, 0);
        game.RunUntilStill();
        Assert.True(accepted == (lm.moveID == 1), $"{what}: moves taken {lm.moveID}");
        Assert.Equal(accepted ? 9 : 10, lm.Limit);
        if (!accepted)
        {
            // The same objects must be back in their squares; pieces that merely look alike would
            // not do.
            Assert.Same(mover, lm.GetSquare(3, 8)!.item);
            Assert.Same(other, lm.GetSquare(4, 8)!.item);
            Assert.False(lm.DragBlocked);
        }
    }

    [Fact]
    public void A_drag_off_the_board_edge_does_nothing()
    {
        using var game = new HeadlessGame(seed: 3);
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"));
        var edge = lm.GetSquare(8, 8)!;
        // The drag starts on the last column and heads right, where there is no square to swap
        // with.
        game.DragWorld(edge.Node.Position, edge.Node.Position + new System.Numerics.Vector3(1.2f, 0, 0));
        game.RunUntilStill();
        Assert.Equal(0, lm.moveID);
        Assert.False(lm.DragBlocked);
    }
}

/// <summary>The move finder's own line count agrees with the line finder's everywhere on shipped levels.</summary>
public sealed class MoveFinderAgreementTests
{
    [Theory]
    [InlineData(1, 3ul)]
    [InlineData(12, 4ul)]
    [InlineData(25, 5ul)]
    [InlineData(40, 6ul)]
    public void The_quick_line_count_matches_the_line_finder(int level, ulong seed)
    {
        using var game = new HeadlessGame(seed);
        LevelConfig.TryLoad(level, out var config, out _);
        var lm = game.StartLevel(config!, level);
        for (var n = 0; n < 15; n++)
        {
            for (var row = 0; row < 9; row++)
            for (var col = 0; col < 9; col++)
            {
                var sq = lm.GetSquare(col, row)!;
                // The two must agree on the number itself, so where the line finder returns an
                // empty list the quick count has to be 0.
                Assert.Equal(lm.FindMatchesAround(sq, FindSeparating.NONE, 3).Count, MoveFinder.LineThrough(lm, sq));
            }
            // The check comes before the move, so the opening board is covered too. If the level
            // has ended, the bot is not asked at all.
            if (lm.gameStatus != GameState.Playing || !Bot.PlayOne(game))
                break;
            game.RunUntilStill();
        }
    }
}
