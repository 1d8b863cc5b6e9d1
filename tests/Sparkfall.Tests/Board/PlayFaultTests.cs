using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Faults found by playing the levels: each test shows one on a small board.</summary>
public sealed class PlayFaultTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 8);

    public void Dispose() => game.Dispose();

    // Rows from the top. The bottom rows hold the scenario; the rest is a pattern without lines or moves
    // that uses colours 0-3 only.
    internal static string[] Board(params string[] bottom)
    {
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToList();
        for (var i = 0; i < bottom.Length; i++)
            rows[9 - bottom.Length + i] = bottom[i];
        return rows.ToArray();
    }

    [Theory]
    [InlineData(50, ItemsTypes.NONE, 0)]
    [InlineData(112, ItemsTypes.NONE, 2)]
    [InlineData(254, ItemsTypes.NONE, 4)]
    [InlineData(400, ItemsTypes.NONE, 0)]
    [InlineData(14, ItemsTypes.HORIZONTAL_STRIPPED, 4)]
    [InlineData(24, ItemsTypes.VERTICAL_STRIPPED, 4)]
    [InlineData(34, ItemsTypes.PACKAGE, 4)]
    public void Gem_codes_from_50_up_are_plain_gems_of_their_units_digit(int code, ItemsTypes kind, int colour)
    {
        // Bottom-left corner: its neighbours are colours 1 and 2, so no line is re-dealt.
        var lm = game.StartLevel(Board($"@{code} 1 0 1 0 1 0 1 0"));
        game.Step(5);
        var gem = lm.GetSquare(0, 8)!.item!;
        Assert.Equal(kind, gem.currentType);
        Assert.Equal(colour, gem.COLOR);
    }

    [Fact]
    public void The_same_level_and_seed_deal_the_same_board_whatever_was_played_before()
    {
        // Ice over gems of random colour: the frozen colours are drawn from the last colour drawn.
        var rows = Board("I1 I1 I1 I1 I1 I1 I1 I1 I1", ". . . . . . . . .", ". . . . . . . . .");
        var config = BoardText.Parse(rows);
        var boards = new List<string>();
        for (var leftOver = 0; leftOver < 5; leftOver++)
        {
            using var g = new HeadlessGame(seed: 21);
            // What the game played before in this process left behind.
            LevelManager.lastRandColor = leftOver;
            var lm = g.StartLevel(config);
            boards.Add(Deal(lm));
        }
        Assert.All(boards, b => Assert.Equal(boards[0], b));
    }

    [Fact]
    public void A_level_played_again_in_the_same_game_deals_the_board_of_a_fresh_game()
    {
        // Level 12 freezes gems of random colour under ice; the first frozen colour is drawn before any
        // gem of the level, against the last colour drawn. Several seeds, so that some first draw meets
        // the colour the game before left behind.
        Assert.True(LevelConfig.TryLoad(12, out var config, out var error), error);
        string FirstDeal(HeadlessGame g, ulong seed)
        {
            g.Random.Reseed(seed);
            return Deal(g.StartLevel(config!, 12));
        }

        using var played = new HeadlessGame(seed: 5);
        for (ulong seed = 1; seed <= 6; seed++)
        {
            played.StartLevel(config!, 12);
            for (var move = 0; move < 2; move++)
            {
                Assert.True(Bot.PlayOne(played));
                Assert.True(played.RunUntilStill());
            }
            using var fresh = new HeadlessGame(seed: 5);
            Assert.Equal(FirstDeal(fresh, seed), FirstDeal(played, seed));
        }
    }

    private static string Deal(LevelManager lm)
    {
        var cells = new List<string>();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            var sq = lm.GetSquare(col, row)!;
            cells.Add($"{sq.item?.COLOR ?? -1}/{sq.iceFakeItemColor}");
        }
        return string.Join(" ", cells);
    }

    [Fact]
    public void A_gem_held_by_wire_keeps_its_picture_when_its_line_makes_a_special()
    {
        // Swapping the 4 at (2,7) down makes four in a row; the second gem of the row is wired.
        var lm = game.StartLevel(Board("2 3 4 3 2 3 2 3 2", "4 W1 0 4 1 0 1 0 1"));
        var wired = lm.GetSquare(1, 8)!.item!;
        wired.SetColor(4);
        game.Swap(2, 7, 0, 1);
        Assert.True(game.RunUntilStill());
        Assert.Same(wired, lm.GetSquare(1, 8)!.item);
        Assert.True(wired.OwnsPicture, "the wired gem lost its picture");
        Assert.NotNull(wired.Sprite);
        Assert.Contains(lm.GetItems(), it => it.currentType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED);
        AssertEveryPieceHasItsPicture(lm);
    }

    [Fact]
    public void A_line_of_wired_gems_acts_once_and_is_not_matched_by_later_cascades()
    {
        var lm = game.StartLevel(Board("B3 B3 B3 3 2 3 0 3 2", "W1 W1 W1 1 0 0 1 1 0"), goals: [(AllThingEnum.Box, 9)]);
        for (var col = 0; col < 3; col++)
            lm.GetSquare(col, 8)!.item!.SetColor(4);
        // Any move starts a cascade; the wired line is matched in it and hits the three boxes once.
        game.Swap(6, 7, 0, 1);
        Assert.True(game.RunUntilStill(), "the cascade never ended\n" + BoardText.Describe(lm));
        Assert.Equal(6, lm.Requirements[AllThingEnum.Box]);
        Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));

        // A later cascade (a shuffle's, a booster's) leaves the line alone.
        lm.FindMatches();
        Assert.True(game.RunUntilStill());
        Assert.Equal(6, lm.Requirements[AllThingEnum.Box]);
        Assert.All(Enumerable.Range(0, 3), col => Assert.Equal(4, lm.GetSquare(col, 8)!.item!.COLOR));

        // Once one of its gems changes, it is a new line and acts again.
        for (var col = 0; col < 3; col++)
            lm.GetSquare(col, 8)!.item!.SetColor(3);
        Assert.Single(lm.GetMatches(FindSeparating.NONE, 3));
    }

    internal static void AssertEveryPieceHasItsPicture(LevelManager lm)
    {
        foreach (var it in lm.GetItems())
            if (!it.destroying)
                Assert.True(it.OwnsPicture && it.Sprite != null, $"{it.square} holds a piece without its picture\n{BoardText.Describe(lm)}");
    }

    [Fact]
    public void When_a_cascade_ends_the_line_finder_and_the_move_finder_see_every_gem_again()
    {
        // A cascade whose last step drops no gem (a shuffle's or a booster's on a board without lines)
        // ends while the refill's re-deal still looks at new gems only.
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"));
        Assert.True(game.RunUntilStill());
        var moves = MoveFinder.FindMoves(lm);
        Assert.NotEmpty(moves);
        lm.FindMatches();
        Assert.True(game.RunUntil(() => !lm.IsCascading, 5));
        Assert.False(lm.onlyFalling);
        Assert.Equal(moves, MoveFinder.FindMoves(lm));
    }

    [Fact]
    public void A_glass_square_becomes_a_heart_tile_once_and_is_counted_once()
    {
        // The row 4 4 4 touches the heart tile at (0,8) and spreads onto the glass at (1,8) and onto (2,8).
        var lm = game.StartLevel(Board("4/t 4/g1 1 4 0 1 0 1 0"), goals: [(AllThingEnum.HeartTile, 5)]);
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill());
        Assert.Equal(3, lm.Requirements[AllThingEnum.HeartTile]);

        // A later line over the same squares finds them all heart tiles already.
        for (var col = 0; col < 3; col++)
            lm.GetSquare(col, 8)!.item!.SetColor(4);
        lm.FindMatches();
        Assert.True(game.RunUntilStill());
        Assert.Equal(3, lm.Requirements[AllThingEnum.HeartTile]);
        Assert.All(Enumerable.Range(0, 3), col => Assert.Equal(AllThingEnum.HeartTile, lm.GetSquare(col, 8)!.squareType));
        Assert.Single(lm.GetSquare(1, 8)!.Node.Children, n => n.GetComponent<SquareBlock>()?.type == AllThingEnum.HeartTile);
    }

    private static void PlantLineAtTheTop(LevelManager lm)
    {
        for (var col = 0; col < 3; col++)
            lm.GetSquare(col, 0)!.item!.SetColor(4);
    }

    [Fact]
    public void A_refused_swap_does_not_unlock_a_cascade_that_started_meanwhile()
    {
        // (5,8) onto (6,8) is refused; (3,8) onto (2,8) would be accepted.
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"), moves: 10);
        var from = lm.GetSquare(5, 8)!.Node.Position;
        var to = lm.GetSquare(6, 8)!.Node.Position;
        game.PointerDown(game.WorldToScreen(from));
        game.Step();
        game.PointerMove(game.WorldToScreen(to));
        game.Step(2);
        // While the pieces travel, a cascade starts (as a booster or a shuffle would start one).
        PlantLineAtTheTop(lm);
        lm.FindMatches();
        game.PointerUp(game.WorldToScreen(to));
        game.RunFor(0.3f);
        Assert.True(lm.IsCascading);
        Assert.True(lm.DragBlocked, "the refused swap unlocked the board in the middle of a cascade");

        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill());
        Assert.Equal(0, lm.moveID);
        Assert.Equal(10, lm.Limit);
    }

    [Fact]
    public void A_cascade_asked_for_while_one_runs_is_taken_into_it()
    {
        // A booster or a shuffle may start a cascade while one runs. Two at once would both drop and
        // refill the same squares, and the first to end would unlock the board under the second.
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"), moves: 10);
        var turns = 0;
        void Turn() => turns++;
        LevelManager.OnNextTurn += Turn;
        try
        {
            PlantLineAtTheTop(lm);
            lm.FindMatches();
            game.RunFor(0.3f);
            Assert.True(lm.IsCascading);
            for (var col = 3; col < 6; col++)
                lm.GetSquare(col, 2)!.item!.SetColor(4);
            lm.FindMatches();
            var unlockedMidway = false;
            Assert.True(game.RunUntil(() =>
            {
                unlockedMidway |= !lm.DragBlocked && lm.IsCascading;
                return HeadlessGame.IsStill(lm);
            }), "the board never came to rest");
            Assert.False(unlockedMidway, "the board was unlocked while a cascade ran");
            Assert.Equal(1, turns);
            Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
        }
        finally
        {
            LevelManager.OnNextTurn -= Turn;
        }
    }

    [Fact]
    public void A_drag_pressed_before_the_board_locked_does_not_swap_while_it_is_locked()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"), moves: 10);
        var from = lm.GetSquare(3, 8)!.Node.Position;
        var to = lm.GetSquare(2, 8)!.Node.Position;
        game.PointerDown(game.WorldToScreen(from));
        game.Step();
        PlantLineAtTheTop(lm);
        lm.FindMatches();
        game.Step();
        game.PointerMove(game.WorldToScreen(to));
        game.Step(4);
        game.PointerUp(game.WorldToScreen(to));
        Assert.True(game.RunUntilStill());
        Assert.Equal(0, lm.moveID);
        Assert.Equal(10, lm.Limit);
    }

    [Fact]
    public void A_release_over_the_neighbour_ends_the_drag_of_the_pressed_gem()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"), moves: 10);
        var pressed = lm.GetSquare(2, 8)!.Node.Position;
        var half = (lm.GetSquare(3, 8)!.Node.Position.X - pressed.X) / 2;
        // Press just inside the gem's right edge, release just over the edge, inside the neighbour:
        // less than the drag threshold apart, so no swap starts.
        var press = pressed + new System.Numerics.Vector3(half - 0.03f, 0, 0);
        var release = pressed + new System.Numerics.Vector3(half + 0.04f, 0, 0);
        game.PointerDown(game.WorldToScreen(press));
        game.Step();
        game.PointerMove(game.WorldToScreen(release));
        game.Step();
        game.PointerUp(game.WorldToScreen(release));
        game.Step();
        Assert.Same(lm.GetSquare(2, 8)!.item, Sparkfall.Engine.Physics.PickAt<Item>(press));
        Assert.Same(lm.GetSquare(3, 8)!.item, Sparkfall.Engine.Physics.PickAt<Item>(release));
        // With the button up the pointer wanders over the board.
        for (var i = 1; i <= 6; i++)
        {
            game.PointerMove(game.WorldToScreen(release + new System.Numerics.Vector3(0.2f * i, 0, 0)));
            game.Step();
        }
        Assert.True(game.RunUntilStill());
        Assert.Equal(0, lm.moveID);
        Assert.Equal(10, lm.Limit);
        Assert.DoesNotContain(lm.GetItems(), it => it.dragThis);
    }

    [Fact]
    public void The_re_deal_after_a_refill_starts_the_possible_move_check()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"));
        Assert.True(game.RunUntilStill());
        var scans = 0;
        lm.PossibleMoveSearchStarted += () => scans++;
        lm.StartCoroutine(lm.RegenMatches(onlyNew: true));
        game.Step(4);
        Assert.Equal(1, scans);
    }

    [Fact]
    public void A_cascade_on_a_board_that_deals_one_colour_still_ends()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"));
        // The loader refuses such a level; a board left with one colour must still not hang the game.
        lm.colorLimit = 1;
        lm.cascadeStepLimit = 40;
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill(60), "the cascade never ended");
        Assert.Contains(game.Log.Recent.ToList(), e => e.Level == LogLevel.Warning && e.Message.Contains("cascade stopped", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_its_calm_step_a_cascade_refills_without_lines()
    {
        // Clearing 4 4 4 drops 2 1 1 onto the bottom row, next to the 1 the swap moved: a line of old gems.
        var lm = game.StartLevel(Board("2 1 1 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0"), colors: 3);
        lm.cascadeCalmAfter = 1;
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill());
        Assert.Equal(1, lm.Combo);
        Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
    }

    [Fact]
    public void A_board_that_can_never_have_a_move_is_shuffled_three_times_dealt_again_then_left()
    {
        var rows = Enumerable.Repeat("# # # # # # # # #", 8).Append("# # # 0 1 # # # #").ToArray();
        // The level is read without the validator, as a level being designed would be.
        var lm = game.StartLevel(rows);
        var shuffles = 0;
        var regenerations = 0;
        var lost = 0;
        var stopped = 0;
        lm.ai.ShuffleOrdered += () => shuffles++;
        LevelManager.OnLose += Lost;
        LevelManager.OnBoardHasNoMoves += Stopped;
        try
        {
            Assert.True(game.RunUntil(() =>
            {
                if (lm.gameStatus == GameState.RegenLevel && regenerations == 0)
                    regenerations++;
                return lm.gameStatus == GameState.Map;
            }, 30), $"still {lm.gameStatus} after {shuffles} shuffles");
            Assert.Equal(LevelManager.ShufflesBeforeRegeneration, shuffles);
            Assert.Equal(1, regenerations);
            Assert.Equal(1, stopped);
            Assert.Equal(0, lost);
            Assert.Contains(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error && e.Message.Contains("has no moves", StringComparison.Ordinal));
            game.RunFor(5);
            Assert.Equal(LevelManager.ShufflesBeforeRegeneration, shuffles);
            Assert.Equal(SceneName.MAPS, GameManager.Instance.GetCurrentScene());
        }
        finally
        {
            LevelManager.OnLose -= Lost;
            LevelManager.OnBoardHasNoMoves -= Stopped;
        }

        void Lost() => lost++;
        void Stopped() => stopped++;
    }
}
