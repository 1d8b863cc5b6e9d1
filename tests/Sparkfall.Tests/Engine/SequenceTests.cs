/*
 * Checks how a sequence lays child tweens and callbacks on one timeline and plays, loops,
 * completes or kills them as a unit. Several tests share the timeline built by Fixture; the others
 * build a short one of their own. A world is made first, because the static Tweening calls
 * register in it without being given it. Frames last 1/64 s, which binary floats hold exactly, so
 * times such as 0.125 s fall on whole frames.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Tests.Engine;

public class SequenceTests
{
    private static Tween Linear(Tween t) => t.SetEase(Ease.Linear);

    /// <summary>
    /// A gem slides right (0–0.25 s), then slides further while growing (0.25–0.5 s), rises from
    /// 0.125 s to 0.375 s, waits a quarter second, and calls back along the way.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Node Gem = new("Gem");
        public readonly List<string> Calls = new();
        public readonly Sequence Sequence;

        public Fixture()
        {
            Sequence = Tweening.Sequence();
            // Append places a tween at the current end, Join beside the last appended one, and
            // Insert at a given time. The end thus moves from 0.25 to 0.5 s, and the interval
            // takes it to 0.75 s. The callbacks are added latest first, so a correct firing order
            // cannot come from the order of adding.
            Sequence
                .Append(Linear(Gem.TweenLocalMoveX(1f, 0.25f)))
                .Append(Linear(Gem.TweenLocalMoveX(3f, 0.25f)))
                .Join(Linear(Gem.TweenScale(2f, 0.25f)))
                .Insert(0.125f, Linear(Gem.TweenLocalMoveY(1f, 0.25f)))
                .AppendInterval(0.25f)
                .AppendCallback(() => Calls.Add("end"))
                .InsertCallback(0.3125f, () => Calls.Add("middle"))
                .InsertCallback(0.0625f, () => Calls.Add("early"));
        }
    }

    [Fact]
    public void Appended_joined_and_inserted_tweens_take_their_places_on_the_timeline()
    {
        using var game = Bare.World(Bare.ExactStep);
        var f = new Fixture();
        Assert.Equal(0.75f, f.Sequence.Duration);

        game.Step(8); // 0.125 s
        // The children belong to the sequence and are not counted on their own. The rise begins at
        // exactly this time, so Y is still 0.
        Assert.Equal(1, game.World.Tweens.Count);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), f.Gem.LocalPosition);
        Assert.Equal(Vector3.One, f.Gem.LocalScale);

        game.Step(16); // 0.375 s
        // The second slide starts from where the first one ended, read when it was reached.
        Assert.Equal(2f, f.Gem.LocalPosition.X, 5);
        Assert.Equal(1f, f.Gem.LocalPosition.Y, 5);
        Assert.Equal(1.5f, f.Gem.LocalScale.X, 5);

        // Slide and growth both end here, and only the empty interval is left to run.
        game.Step(8); // 0.5 s
        Assert.Equal(new Vector3(3f, 1f, 0f), f.Gem.LocalPosition);
        Assert.True(f.Sequence.IsActive, "the interval still runs");

        game.Step(16); // 0.75 s
        Assert.True(f.Sequence.IsComplete);
        Assert.Equal(new Vector3(2f, 2f, 2f), f.Gem.LocalScale);
    }

    [Fact]
    public void Callbacks_fire_once_each_in_time_order()
    {
        using var game = Bare.World(Bare.ExactStep);
        var f = new Fixture();
        var frames = new List<int>();
        f.Sequence.OnComplete(() => frames.Add(game.World.FrameCount));

        // The early callback is due at 0.0625 s, which is frame 4, so three frames must not fire
        // it. The whole sequence ends in frame 0.75 * 64 = 48.
        game.Step(3);
        Assert.Empty(f.Calls);
        game.Step();
        Assert.Equal(["early"], f.Calls);
        game.Step(100);

        Assert.Equal(["early", "middle", "end"], f.Calls);
        Assert.Equal([48], frames);
    }

    [Fact]
    public void Completing_at_once_fires_every_callback_in_time_order()
    {
        using var game = Bare.World(Bare.ExactStep);
        var f = new Fixture();

        // No frame has run, so this call alone has to start and finish the children in order and
        // fire the callbacks before it returns.
        f.Sequence.Complete();

        Assert.Equal(["early", "middle", "end"], f.Calls);
        Assert.Equal(new Vector3(3f, 1f, 0f), f.Gem.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), f.Gem.LocalScale);
    }

    [Fact]
    public void Completing_at_once_shows_every_end_value_and_fires_each_callback_once()
    {
        using var game = Bare.World(Bare.ExactStep);
        var f = new Fixture();
        var completed = 0;
        f.Sequence.OnComplete(() => completed++);
        // Two frames are 0.03125 s, before the first callback. The 60 frames after Complete
        // outlast the timeline and would expose a second playback.
        game.Step(2);

        f.Sequence.Complete();
        game.Step(60);

        Assert.Equal(new Vector3(3f, 1f, 0f), f.Gem.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), f.Gem.LocalScale);
        Assert.Equal(3, f.Calls.Count);
        Assert.Equal(3, f.Calls.Distinct().Count());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_children_and_callbacks_every_loop()
    {
        using var game = Bare.World(Bare.ExactStep);
        var gem = new Node("Gem");
        var calls = 0;
        var seq = Tweening.Sequence()
            .Append(Linear(gem.TweenLocalMoveX(1f, 0.25f)))
            .AppendCallback(() => calls++);
        // One loop is 16 frames, so 24 frames are halfway through the second, with the gem back on
        // its way from 0 to 1. The third loop ends in frame 48.
        seq.SetLoops(3, LoopType.Restart);

        game.Step(24); // 1.5 loops
        Assert.Equal(0.5f, gem.LocalPosition.X, 5);
        Assert.Equal(1, calls);

        game.Step(40);
        Assert.True(seq.IsComplete);
        Assert.Equal(1f, gem.LocalPosition.X);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_childs_delay_is_part_of_its_place_on_the_timeline()
    {
        using var game = Bare.World(Bare.ExactStep);
        var gem = new Node("Gem");
        // The delay is set before Append receives the tween, so the timeline is 0.125 + 0.25 +
        // 0.25 = 0.625 s and the second move starts at 0.375 s, in frame 24.
        var seq = Tweening.Sequence()
            .Append(Linear(gem.TweenLocalMoveX(1f, 0.25f)).SetDelay(0.125f))
            .Append(Linear(gem.TweenLocalMoveY(1f, 0.25f)));

        Assert.Equal(0.625f, seq.Duration);
        game.Step(8);
        Assert.Equal(0f, gem.LocalPosition.X);
        game.Step(16);
        Assert.Equal(1f, gem.LocalPosition.X);
        Assert.Equal(0f, gem.LocalPosition.Y);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_where_they_are()
    {
        using var game = Bare.World(Bare.ExactStep);
        var gem = new Node("Gem");
        var calls = 0;
        var seq = Tweening.Sequence()
            .Append(Linear(gem.TweenLocalMoveX(1f, 0.25f)))
            .AppendCallback(() => calls++);
        game.Step(8);

        seq.Kill();
        game.Step(30);

        // Killing neither rewinds the gem nor jumps it to its end, and the callback still ahead is
        // dropped.
        Assert.Equal(0.5f, gem.LocalPosition.X, 5);
        Assert.Equal(0, calls);
        Assert.Equal(0, game.World.Tweens.Count);
    }
}
