/*
 * Drives the AI's possible-move check through game time and watches what it leaves behind: gotTip,
 * tipItem, nextMoveItems, corCount and the ShuffleOrdered event. Start lays a patch on the board
 * and silences the running check, so that most tests can launch a check or a tip routine at a
 * moment they control. Expected moments are bracketed, with one assertion shortly before and one
 * shortly after. The last tests measure the pulse on screen and what stops it.
 */
using System.Numerics;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>The possible-move check over time: its rhythm, the shuffle it orders, and the tip it shows.</summary>
public sealed class HintRoutineTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 21);

    public void Dispose() => game.Dispose();

    /// <summary>A board in play with only this test's check running.</summary>
    private (MatchBoard b, AI ai) Start(params string[] patch)
    {
        // The patch begins at row 2, column 2. In "M S 0 0" that puts M at (2, 2), S at (2, 3) and
        // the partners at (2, 4) and (2, 5), row first.
        var b = MatchBoard.Start(game, 2, 2, patch);
        var ai = b.Lm.ai;
        // The level begins a check by itself, and its shuffle orders would mix with those under
        // test. Clearing corCount gives the later assertions a known start of 0.
        ai.StopAllCoroutines();
        ai.corCount = 0;
        return (b, ai);
    }

    [Fact]
    public void The_check_waits_a_second_then_keeps_the_first_move_as_the_tip()
    {
        var (b, ai) = Start("M S 0 0");
        var shuffles = 0;
        ai.ShuffleOrdered += () => shuffles++;
        b.Lm.StartPossibleMoveSearch();
        game.RunFor(0.9f);
        Assert.False(ai.gotTip);
        Assert.Empty(ai.nextMoveItems);
        game.RunFor(0.2f);
        Assert.True(ai.gotTip);
        Assert.True(ai.allowShowTip);
        Assert.Same(b.Marks['M'].item, ai.tipItem);
        Assert.Equal(3, ai.nextMoveItems.Count);
        game.RunFor(4f);
        Assert.Equal(0, shuffles);
    }

    [Fact]
    public void An_idle_board_is_checked_again_about_every_two_seconds()
    {
        var (b, ai) = Start("M S 0 0");
        var orderedAt = new List<float>();
        var clock = 0f;
        // The handler runs inside Step, before the loop adds that frame to clock, so the time
        // recorded is the one at which the frame began.
        ai.ShuffleOrdered += () => orderedAt.Add(clock);
        b.Lm.StartPossibleMoveSearch();
        // The move is found at 1 s; then the board loses every move.
        for (; clock < 1.5f; clock += HeadlessGame.Step60)
            game.Step();
        b.Quiet();
        for (; clock < 3.5f; clock += HeadlessGame.Step60)
            game.Step();
        // The check that found the move at 1 s returns about two seconds later, near 3 s, and
        // meets the quieted board. The loop ends at 3.5 s, before another round could fall due, so
        // a single order is expected.
        var first = Assert.Single(orderedAt);
        Assert.InRange(first, 2.9f, 3.2f);
    }

    [Fact]
    public void A_board_without_a_move_orders_one_shuffle()
    {
        var (b, ai) = Start();
        var shuffles = 0;
        // The shuffle locks the board as it starts, as the real one does.
        ai.ShuffleOrdered += () =>
        {
            shuffles++;
            b.Lm.DragBlocked = true;
        };
        b.Lm.StartPossibleMoveSearch();
        game.RunFor(0.9f);
        Assert.Equal(0, shuffles);
        game.RunFor(0.2f);
        Assert.Equal(1, shuffles);
        Assert.False(ai.gotTip);
        game.RunFor(1.1f);
        Assert.Equal(1, shuffles);
    }

    [Fact]
    public void A_busy_board_is_not_shuffled_and_the_check_does_not_come_back_by_itself()
    {
        var (b, ai) = Start();
        var shuffles = 0;
        ai.ShuffleOrdered += () => shuffles++;
        b.Lm.DragBlocked = true;
        b.Lm.StartPossibleMoveSearch();
        // The check falls due at 1 s, while the board is still locked, and is used up there. The
        // three free seconds that follow show that unlocking alone does not revive it.
        game.RunFor(1.5f);
        b.Lm.DragBlocked = false;
        game.RunFor(3f);
        Assert.Equal(0, shuffles);
        // The end of the next cascade starts a fresh check.
        b.Lm.StartPossibleMoveSearch();
        game.RunFor(1.1f);
        Assert.Equal(1, shuffles);
    }

    [Fact]
    public void The_check_waits_for_play_before_it_looks()
    {
        var (b, ai) = Start();
        var shuffles = 0;
        ai.ShuffleOrdered += () => shuffles++;
        b.Lm.SetStateQuietly(GameState.WaitForPopup);
        b.Lm.StartPossibleMoveSearch();
        // Two seconds outlast the opening wait of one second, so only the state still holds the
        // check back. That is why two frames are enough once play resumes.
        game.RunFor(2f);
        Assert.Equal(0, shuffles);
        b.Lm.SetStateQuietly(GameState.Playing);
        game.Step(2);
        Assert.Equal(1, shuffles);
    }

    [Fact]
    public void A_tip_routine_started_while_one_runs_gives_way_to_it()
    {
        var (b, ai) = Start();
        var shuffles = 0;
        ai.ShuffleOrdered += () => shuffles++;
        var move = new List<Item> { b.Gem(0, 0), b.Gem(0, 1) };
        ai.showTip(move);
        ai.showTip(move);
        Assert.Equal(1, ai.corCount);
        Assert.True(ai.gotTip);
        // Only the first routine starts a new check; on this moveless board that check orders one shuffle.
        game.RunFor(1.1f);
        Assert.Equal(0, ai.corCount);
        // The first routine has ended by 1.1 s, and the check it starts waits a second of its own.
        // The 2.4 s in all leave room for that one order and would reveal another if both routines
        // had gone on.
        game.RunFor(1.3f);
        Assert.Equal(1, shuffles);
    }

    [Fact]
    public void A_tip_whose_pieces_are_gone_starts_no_new_check()
    {
        var (b, ai) = Start();
        var shuffles = 0;
        ai.ShuffleOrdered += () => shuffles++;
        var gem = b.Gem(0, 0);
        ai.showTip([gem]);
        gem.Node.Destroy();
        // The board has no move, so a new check would give itself away by ordering a shuffle
        // within these three seconds.
        game.RunFor(3f);
        Assert.Equal(0, ai.corCount);
        Assert.Equal(0, shuffles);
    }

    [Fact]
    public void In_play_a_board_without_a_move_is_shuffled_once_soon_after_play_starts()
    {
        // This calls MatchBoard.Start directly instead of the helper above, so the check that the
        // level begins by itself keeps running.
        var b = MatchBoard.Start(game);
        var ai = b.Lm.ai;
        var shuffles = 0;
        ai.ShuffleOrdered += () => shuffles++;
        var before = BoardText.Describe(b.Lm);
        game.RunFor(1.25f);
        Assert.Equal(1, shuffles);
        Assert.True(game.RunUntilStill(10));
        Assert.NotEqual(before, BoardText.Describe(b.Lm));
    }

    // ---- the tip on screen -------------------------------------------------------------------

    private static Vector3 Scale(Item it) => it.sprRenderer.Node.LocalScale;

    /// <summary>
    /// The glow is the alpha of the square's sprite, while the pulse in size is on the gem's own
    /// sprite.
    /// </summary>
    private static float Glow(Item it) => it.square!.sprRenderer!.color.a;

    [Fact]
    public void After_five_idle_seconds_the_tip_pulses_and_a_touch_stops_it_at_once()
    {
        var (b, ai) = Start("M S 0 0");
        b.Lm.StartPossibleMoveSearch();
        var tip = new[] { b.Gem(2, 2), b.Gem(2, 4), b.Gem(2, 5) };
        // ToArray fixes the resting values now, whereas the bare Select in the assertions reads
        // the pictures afresh. The comparison allows no tolerance, so the tip has to restore the
        // exact values.
        var scale = tip.Select(Scale).ToArray();
        var glow = tip.Select(Glow).ToArray();
        var bystander = b.Gem(6, 6);
        var bystanderScale = Scale(bystander);

        game.RunFor(4.8f);
        Assert.False(ai.IsShowingTip);
        Assert.Equal(scale, tip.Select(Scale));
        Assert.Equal(glow, tip.Select(Glow));

        var largest = 0f;
        var brightest = 0f;
        for (var i = 0; i < 90; i++)
        {
            game.Step();
            // Measures the change in size as a share of the resting size: 1.08 times the start
            // gives 0.08. Sampling by frames can miss the exact peak, so the lower bounds below
            // are looser than the upper ones.
            largest = MathF.Max(largest, MathF.Abs(Scale(tip[0]).X / scale[0].X - 1));
            brightest = MathF.Max(brightest, Glow(tip[0]));
        }
        Assert.True(ai.IsShowingTip);
        Assert.InRange(largest, 0.05f, 0.0801f);
        Assert.InRange(brightest, 0.2f, 0.3001f);
        Assert.Equal(bystanderScale, Scale(bystander));

        // A press anywhere on the board puts every picture back exactly, in the same frame.
        var p = game.WorldToScreen(bystander.Node.Position);
        game.PointerDown(p);
        game.Step();
        Assert.False(ai.IsShowingTip);
        Assert.Equal(scale, tip.Select(Scale));
        Assert.Equal(glow, tip.Select(Glow));
        // The pointer stays down for longer than the idle delay, so a held press must keep the tip
        // away. The five seconds count from the release.
        game.RunFor(6f);
        Assert.False(ai.IsShowingTip);
        game.PointerUp(p);
        game.Step();

        // Five idle seconds later it comes back.
        game.RunFor(4.8f);
        Assert.False(ai.IsShowingTip);
        game.RunFor(0.4f);
        Assert.True(ai.IsShowingTip);
    }

    [Fact]
    public void A_starting_cascade_stops_the_pulse_and_the_pulse_does_not_change_the_move_found()
    {
        var (b, ai) = Start("M S 0 0");
        b.Lm.StartPossibleMoveSearch();
        game.RunFor(1.2f);
        // A copy, so that a search which refills the same list cannot make the comparison below
        // pass by itself.
        var before = ai.nextMoveItems.ToList();
        var mover = b.Marks['M'].item!;
        var scale = Scale(mover);
        game.RunFor(4.3f);
        Assert.True(ai.IsShowingTip);
        Assert.True(ai.FindPossibleMove());
        Assert.Equal(before, ai.nextMoveItems);
        Assert.Equal(MatchBoard.Background(2, 3), b.Gem(2, 3).COLOR);

        // The cascade silences the tip as it starts, before it touches any picture.
        b.Lm.DragBlocked = true;
        // Clearing the flag has to act at once, since no frame is stepped before the next three
        // assertions.
        ai.allowShowTip = false;
        Assert.False(ai.IsShowingTip);
        Assert.Equal(scale, Scale(mover));
        Assert.Equal(0f, Glow(mover));
        game.Step(30);
        Assert.Equal(scale, Scale(mover));
        Assert.Equal(0f, Glow(mover));
    }
}
