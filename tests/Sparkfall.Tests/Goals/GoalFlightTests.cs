/*
 * Follows goal pictures from the moment a target is counted to their landing on the goal bar, and
 * checks when a level may be won or lost. CheckCollectedTarget lowers the requirement at once and
 * starts a flight, while the icon's number changes only at the landing; FlightsInAir counts the
 * pictures still on their way. Tests call it directly, play the prepared swap at (3, 8), or do
 * both, and then step frames. Journal notes states and wins along the way, so a second win or a
 * failure in between shows up. Start and OneMatch also serve other goal tests.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Goals;

/// <summary>Goal pictures flying to the goal bar, what the icons show meanwhile, and the level end at landing.</summary>
public sealed class GoalFlightTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 5);

    public void Dispose() => game.Dispose();

    // Rows from the top: a pattern without lines or moves in colours 0-3, with the scenario in the bottom rows.
    internal static string[] Board(params string[] bottom)
    {
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToList();
        // The given rows replace the last ones, so two strings become rows 7 and 8. In the pattern
        // above them, rows of 0 and 1 alternate with rows of 2 and 3, so no single swap lines up
        // three.
        for (var i = 0; i < bottom.Length; i++)
            rows[9 - bottom.Length + i] = bottom[i];
        return rows.ToArray();
    }

    /// <summary>A swap at (3, 8) to the left makes a row of three colour-4 gems on the bottom row.</summary>
    internal static readonly string[] OneMatch = Board("4 4 1 4 0 1 0 1 0");

    internal static LevelManager Start(HeadlessGame game, string[] rows, int moves, (AllThingEnum, int)[] goals, int[]? scores = null) =>
        game.StartLevel(LevelConfig.Parse("Levels/test", BoardText.ToJson(rows, moves, 5, goals, scores ?? [0, 3000, 6000])));

    /// <summary>Runs frames and notes every state the session passes through and every win.</summary>
    internal sealed class Journal : IDisposable
    {
        private readonly LevelManager lm;
        public readonly List<GameState> States = new();
        public int Wins;

        public Journal(LevelManager manager)
        {
            lm = manager;
            // Run compares with the last entry, so the list must not start empty.
            States.Add(lm.gameStatus);
            // The event is static: a handler left on it would go on counting the wins of later
            // levels, so Dispose has to take it off.
            LevelManager.OnWin += Won;
        }

        private void Won() => Wins++;

        public void Run(HeadlessGame game, float seconds)
        {
            // Sixty steps make a second, so 25 seconds are 1500 frames. A state is added only when
            // it differs from the last one, so Entered counts entries into a state and not the
            // frames spent in it.
            for (var i = 0; i < seconds * 60; i++)
            {
                game.Step();
                if (lm.gameStatus != States[^1])
                    States.Add(lm.gameStatus);
            }
        }

        public int Entered(GameState state) => States.Count(s => s == state);

        public void Dispose() => LevelManager.OnWin -= Won;
    }

    [Fact]
    public void An_icon_shows_the_old_number_until_its_picture_lands_and_only_the_required_pictures_fly()
    {
        var lm = Start(game, OneMatch, 20, [(AllThingEnum.Box, 3)]);
        var bar = GoalMission.Instance;
        // Four boxes are counted against a goal of three: the requirement stops at 0 and the
        // fourth sends no picture.
        for (var i = 0; i < 4; i++)
            lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        Assert.Equal(0, lm.Requirements[AllThingEnum.Box]);
        Assert.Equal(3, lm.FlightsInAir);
        var shown = new List<int>();
        while (lm.FlightsInAir > 0)
        {
            // Read before the step, so the 49th entry is taken after 48 frames, or 0.8 s, while no
            // picture can have landed yet.
            shown.Add(bar.ShownCount((int)AllThingEnum.Box)!.Value);
            game.Step();
            Assert.True(shown.Count < 120, "the pictures never landed");
        }
        // Nothing lands before 0.83 s; the number only falls as pictures land.
        Assert.All(shown.Take(49), n => Assert.Equal(3, n));
        Assert.Equal(shown.OrderByDescending(n => n), shown);
        Assert.Equal(0, bar.ShownCount((int)AllThingEnum.Box));
        var icon = bar.goals[(int)AllThingEnum.Box];
        Assert.True(icon.panelDone!.ActiveSelf);
        Assert.False(icon.txtValue!.Node.ActiveSelf);
    }

    [Fact]
    public void The_first_landing_clears_the_in_flight_flag_while_other_pictures_still_fly()
    {
        var lm = Start(game, OneMatch, 20, [(AllThingEnum.Box, 5)]);
        // The counts are ten frames apart so that the landings come apart too, and the goal of 5
        // stays open.
        for (var i = 0; i < 3; i++)
        {
            lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
            game.Step(10);
        }
        Assert.True(lm.ingredientFly);
        Assert.True(game.RunUntil(() => lm.FlightsInAir < 3, 3));
        // The flag drops at the first landing, so FlightsInAir is what tells whether a picture is
        // still on its way.
        Assert.False(lm.ingredientFly);
        Assert.True(lm.FlightsInAir > 0);
    }

    [Fact]
    public void Pictures_fly_from_the_board_to_their_icon_above_it()
    {
        var lm = Start(game, OneMatch, 20, [(AllThingEnum.Box, 3)]);
        var from = lm.GetSquare(4, 8)!;
        lm.CheckCollectedTarget(from, AllThingEnum.Box, null);
        var flight = game.World.FindObjectsOfType<SpriteRenderer>().Single(r => r.Node.Name.StartsWith("goal flight", StringComparison.Ordinal));
        var target = GoalMission.Instance.GetGoalPosition((int)AllThingEnum.Box);
        Assert.True(target.Y > from.Node.Position.Y + 3, $"the icon at {target} is not above the board");
        Assert.Equal(LevelManager.GoalFlightOrder, flight.sortingOrder);
        Assert.Equal(SortingLayer.Game, flight.sortingLayer);
        var node = flight.Node;
        System.Numerics.Vector3 last = default;
        while (!node.IsDestroyed)
        {
            // The position is taken before the step because the step may destroy the node. The
            // last one kept is therefore from just before the landing, which the tolerance of 0.3
            // allows for.
            last = node.Position;
            game.Step();
        }
        Assert.True(System.Numerics.Vector3.Distance(last with { Z = 0 }, target with { Z = 0 }) < 0.3f, $"landed at {last}, icon at {target}");
    }

    [Fact]
    public void A_goal_met_by_a_landing_while_a_cat_falls_is_won_at_the_next_cascade_end_once_even_on_the_last_move()
    {
        var lm = Start(game, Board("2 3 cw 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0"), 1, [(AllThingEnum.Box, 1)]);
        using var journal = new Journal(lm);
        var cat = lm.GetSquare(2, 7)!.item!;
        lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        // The landing meets the only goal, but the falling cat holds back the win: the session
        // stays in Playing and matchWin stays false.
        cat.falling = true; // on its way down while the picture lands
        Assert.True(game.RunUntil(() => lm.FlightsInAir == 0, 3));
        Assert.True(lm.IsIngredientFalling());
        game.Step();
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.False(lm.matchWin);
        cat.falling = false;

        // The last move: its cascade ends with the goal met and no moves left, and dragging still locked
        // when the end is checked, so only the flag is set; nothing but the cascade's end can act on it.
        game.Swap(3, 8, -1, 0);
        journal.Run(game, 25);
        Assert.Equal(0, lm.Limit);
        Assert.Equal(1, journal.Entered(GameState.PreWinAnimations));
        Assert.Equal(1, journal.Wins);
        Assert.Equal(0, journal.Entered(GameState.PreFailed));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_last_move_meeting_the_last_goal_in_its_cascade_wins_once_whenever_the_picture_lands(ulong seed)
    {
        // The seed varies the run, and with it the moment of the landing relative to the end of
        // the cascade. The outcome has to be the same for each seed.
        using var seeded = new HeadlessGame(seed: seed);
        // The box above the row breaks when the row does; its picture lands during the cascade or after it.
        var lm = Start(seeded, Board("2 B1 2 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0"), 1, [(AllThingEnum.Box, 1)]);
        using var journal = new Journal(lm);
        seeded.Swap(3, 8, -1, 0);
        journal.Run(seeded, 25);
        Assert.Equal(0, lm.Requirements[AllThingEnum.Box]);
        Assert.Equal(1, journal.Entered(GameState.PreWinAnimations));
        Assert.Equal(1, journal.Wins);
        Assert.Equal(0, journal.Entered(GameState.PreFailed));
    }

    [Fact]
    public void A_landing_on_the_last_move_does_not_lose_a_level_whose_cascade_still_meets_the_goal()
    {
        // One box is counted, then after a wait the last move is played; its row breaks the second box.
        // Over these waits the first picture lands before, during and after that move.
        var landedMidMove = 0;
        // Sixteen waits from 30 to 75 frames. A flight lasts at least 0.83 s, about 50 frames, so
        // with the short waits the picture is still in the air at the swap.
        for (var wait = 30; wait <= 75; wait += 3)
        {
            using var run = new HeadlessGame(seed: (ulong)wait);
            var lm = Start(run, Board("2 B1 2 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0"), 1, [(AllThingEnum.Box, 2)]);
            using var journal = new Journal(lm);
            lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
            run.Step(wait);
            var before = lm.FlightsInAir;
            run.Swap(3, 8, -1, 0);
            for (var i = 0; i < 600 && lm.FlightsInAir > 0 && lm.gameStatus == GameState.Playing; i++)
            {
                // Taken before the step, because the step can change each part: the last move is
                // spent, the board is locked and the second box is not yet counted. A landing in
                // such a frame is the one that could end the level too early.
                var busy = lm.DragBlocked && lm.Limit == 0 && lm.Requirements[AllThingEnum.Box] > 0;
                run.Step();
                if (busy && lm.FlightsInAir < before)
                    landedMidMove++;
                before = lm.FlightsInAir;
            }
            journal.Run(run, 25);
            Assert.True(journal.Wins == 1 && journal.Entered(GameState.PreFailed) == 0,
                $"wait {wait}: {string.Join(" > ", journal.States)}");
        }
        // Guards the test itself: without such a landing the runs above could pass and prove
        // nothing about this case.
        Assert.True(landedMidMove > 0, "no picture landed while the last move was still under way");
    }

    [Fact]
    public void Running_out_of_moves_with_a_goal_open_is_lost_once_the_last_picture_has_landed()
    {
        var lm = Start(game, OneMatch, 1, [(AllThingEnum.Box, 3)]);
        using var journal = new Journal(lm);
        // Only one of three boxes is counted, so the goal stays open after the single move, and
        // the loss has to wait for this picture.
        lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        game.Swap(3, 8, -1, 0);
        var lostWhileFlying = false;
        for (var i = 0; i < 600 && lm.gameStatus == GameState.Playing; i++)
        {
            game.Step();
            // The loop ends in the frame that leaves Playing, and this line still runs in that
            // frame, so it catches a loss declared with a picture in the air.
            lostWhileFlying |= lm.gameStatus == GameState.PreFailed && lm.FlightsInAir > 0;
        }
        Assert.Equal(GameState.PreFailed, lm.gameStatus);
        Assert.False(lostWhileFlying);
        Assert.Equal(0, lm.FlightsInAir);
        Assert.True(HeadlessGame.IsStill(lm));
    }

    [Fact]
    public void A_level_whose_goals_are_met_below_the_first_star_is_won_with_no_stars()
    {
        // The first star needs 5000 points, more than this short level earns, so the win depends
        // on the box alone.
        var lm = Start(game, Board("2 B1 2 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0"), 5, [(AllThingEnum.Box, 1)], [5000, 8000, 9000]);
        using var journal = new Journal(lm);
        game.Swap(3, 8, -1, 0);
        journal.Run(game, 25);
        Assert.Equal(1, journal.Wins);
        Assert.Equal(0, lm.stars);
        Assert.True(game.Log.Recent.Contains(LogLevel.Info, "complete with 0 stars"));
        Assert.Equal(0, GoalMission.Instance.stars!.LitStars);
    }

    [Fact]
    public void Entering_play_while_playing_changes_nothing()
    {
        var lm = Start(game, OneMatch, 20, [(AllThingEnum.Box, 3)]);
        game.Step(30);
        // Setting the state it already has must not run the entry work again, which would show as
        // a different number of routines.
        var routines = game.World.Routines.Count;
        lm.gameStatus = GameState.Playing;
        lm.gameStatus = GameState.Playing;
        Assert.Equal(routines, game.World.Routines.Count);
    }
}
