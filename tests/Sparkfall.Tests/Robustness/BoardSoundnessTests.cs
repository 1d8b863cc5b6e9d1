/*
 * Starts levels on a headless game, lets the board come to rest, then damages its state by hand
 * and reads what BoardSoundness reports. No game step runs between the damage and the check, so
 * the board cannot react to it first. GetSquare takes the column, then the row. xUnit makes a new
 * instance of the class for each case, so one case's damage does not reach the next.
 */
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Robustness;

/// <summary>The rules the bot games check after every move: each broken one is named, a sound board has none.</summary>
public sealed class BoardSoundnessTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 4);

    public void Dispose() => game.Dispose();

    private static readonly string[] Plain = [.. Enumerable.Repeat(". . . . . . . . .", 9)];

    public static TheoryData<string, string> Breakages => new()
    {
        { "empty", "square (4, 8) is empty on a still board" },
        { "twice", "one piece is on" },
        { "elsewhere", "the piece on (4, 8) thinks it is on (3, 8)" },
        { "no picture", "the piece on (4, 8) has no picture" },
        { "explosion", "the explosion counter is at 1" },
        { "locked", "dragging is still locked" },
    };

    /// <summary>
    /// The board must be sound before it is damaged, or the expected message could have another
    /// cause. One breakage may break several rules, so the list only has to contain the expected
    /// text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void Each_broken_rule_is_named(string breakage, string named)
    {
        var lm = game.StartLevel(Plain);
        Assert.True(game.RunUntilStill());
        Assert.Empty(BoardSoundness.Check(lm));
        var sq = lm.GetSquare(4, 8)!;
        var left = lm.GetSquare(3, 8)!;
        switch (breakage)
        {
            case "empty": sq.item = null; break;
            // The left piece now stands on two squares, while its own square field still says (3,
            // 8).
            case "twice": sq.item = left.item; break;
            case "elsewhere": sq.item!.square = left; break;
            case "no picture": sq.item!.sprRenderer.sprite = null; break;
            case "explosion": lm.countExplosion = 1; break;
            case "locked": lm.DragBlocked = true; break;
        }

        Assert.Contains(BoardSoundness.Check(lm), p => p.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_left_on_a_still_board_is_named()
    {
        var lm = game.StartLevel(Plain);
        Assert.True(game.RunUntilStill());
        // Columns 0 to 2 of row 8 get one colour: a line of three that no step has had time to
        // clear.
        var colour = lm.GetSquare(0, 8)!.item!.COLOR;
        for (var col = 1; col < 3; col++)
            lm.GetSquare(col, 8)!.item!.COLOR = colour;

        Assert.Contains(BoardSoundness.Check(lm), p => p.Contains("left on the still board", StringComparison.Ordinal));
    }

    [Fact]
    public void A_square_no_piece_can_reach_may_stay_empty()
    {
        // (4, 2) sits under three boxes: nothing can fall or slide into it until one breaks.
        var lm = game.StartLevel(
        [
            ". . . . . . . . .",
            ". . . B1 B1 B1 . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
        ]);
        Assert.True(game.RunUntilStill());
        var reachable = BoardSoundness.Reachable(lm);
        // (4, 2) could be fed only from (3, 1), (4, 1) or (5, 1), which are boxes. (4, 3) can
        // still be fed from the side, by way of (3, 2) or (5, 2).
        Assert.DoesNotContain(lm.GetSquare(4, 2)!, reachable);
        Assert.Contains(lm.GetSquare(2, 2)!, reachable);
        Assert.Contains(lm.GetSquare(4, 3)!, reachable);

        lm.GetSquare(4, 2)!.item = null;
        Assert.DoesNotContain(BoardSoundness.Check(lm), p => p.Contains("(4, 2)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_goal_that_falls_by_more_than_the_board_counted_is_named()
    {
        var lm = game.StartLevel(Plain, goals: [(AllThingEnum.Box, 3)]);
        using var watch = new BoardSoundness.GoalWatch(lm);
        lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        var problems = new List<string>();
        watch.Check(problems);
        Assert.Empty(problems);

        // One box was counted, so the goal stands at 2 here. The watch measures from its creation,
        // not from its last check: 3 down to 0 is a fall of 3 against 1 counted.
        lm.Requirements[AllThingEnum.Box] = 0;
        watch.Check(problems);
        Assert.Contains("goal Box fell by 3 but the board counted 1", problems);
    }
}
