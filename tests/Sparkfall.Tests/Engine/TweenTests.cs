/*
 * Checks single tweens from creation to their end: finishing frame, delays, loops, relative and
 * explicit starts, killing, time scale, punches, shakes, counts and delayed calls. The pattern is
 * to create a world, start tweens on fresh nodes, step a known number of frames and read the
 * driven value. Tests with round fractions use Bare.ExactStep, 1/64 s, so progress can be worked
 * out by hand; those that count 60 frames to the second use the default step and so also meet
 * rounding in the summed time. MakeCase and Distance let one test body cover values of different
 * types.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Tests.Engine;

public class TweenTests
{
    /// <summary>A tween of one kind made on a fresh node, and how to read the value it drives.</summary>
    private sealed record Case(Tween Tween, Func<object> Read, object End);

    private static Case MakeCase(string kind, float d)
    {
        // The start values differ from the end values below, so that a tween which never moved
        // cannot pass as finished. Only the chosen switch arm runs, so just one tween is created.
        var node = new Node("Tweened") { LocalPosition = new Vector3(0.1f, 0.2f, 0f) };
        var sprite = node.AddComponent<SpriteRenderer>();
        var image = node.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0.2f;
        return kind switch
        {
            "move" => new Case(node.TweenMove(new Vector3(1.7f, -2.3f, 0.4f), d), () => node.Position, new Vector3(1.7f, -2.3f, 0.4f)),
            "local move" => new Case(node.TweenLocalMove(new Vector3(-3.3f, 0.7f, -0.3f), d), () => node.LocalPosition, new Vector3(-3.3f, 0.7f, -0.3f)),
            "scale" => new Case(node.TweenScale(new Vector3(0.35f, 1.45f, 1f), d), () => node.LocalScale, new Vector3(0.35f, 1.45f, 1f)),
            "rotate" => new Case(node.TweenRotate(137.3f, d), () => node.LocalRotation, 137.3f),
            "fade" => new Case(sprite.TweenFade(0.15f, d), () => sprite.color.a, 0.15f),
            "colour" => new Case(sprite.TweenColor(new Color(0.3f, 0.7f, 0.1f, 0.9f), d), () => sprite.color, new Color(0.3f, 0.7f, 0.1f, 0.9f)),
            "fill" => new Case(image.TweenFill(0.85f, d), () => image.fillAmount, 0.85f),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// These names must match the arms in MakeCase, which throws on an unknown kind. A new kind
    /// needs an entry in both places to be tested.
    /// </summary>
    private static readonly string[] Kinds = ["move", "local move", "scale", "rotate", "fade", "colour", "fill"];

    public static TheoryData<string> AllKinds() => new(Kinds);

    public static TheoryData<string, float> KindsAndShortDurations()
    {
        var data = new TheoryData<string, float>();
        foreach (var kind in Kinds)
            foreach (var d in new[] { 0.25f, 0.3f, 0.5f })
                data.Add(kind, d);
        return data;
    }

    /// <summary>
    /// Gives one number for how far apart two boxed values are, whatever their type. Both must have
    /// the same type: a float against a Vector3 throws. Colours add up the differences of their
    /// four channels.
    /// </summary>
    private static float Distance(object a, object b) => (a, b) switch
    {
        (Vector3 x, Vector3 y) => Vector3.Distance(x, y),
        (float x, float y) => MathF.Abs(x - y),
        (Color x, Color y) => MathF.Abs(x.r - y.r) + MathF.Abs(x.g - y.g) + MathF.Abs(x.b - y.b) + MathF.Abs(x.a - y.a),
        _ => throw new ArgumentException($"{a}"),
    };

    [Theory]
    [MemberData(nameof(KindsAndShortDurations))]
    public void A_tween_finishes_on_the_frame_its_duration_is_reached(string kind, float duration)
    {
        using var game = Bare.World();
        var c = MakeCase(kind, duration);
        // Rounding comes before the cast because the cast truncates, and a product just under 18
        // for 0.3 s would become 17. The step of 1/60 s is not exact in binary, so the summed time
        // may miss the duration by a hair, yet the tween must still end in this frame.
        var frames = (int)MathF.Round(duration * 60);

        game.Step(frames - 1);
        Assert.True(c.Tween.IsActive, "finished early");
        // One frame before the end the value must still be visibly short of it, so a tween that
        // arrives early fails even while it reports itself active.
        Assert.True(Distance(c.End, c.Read()) > 1e-5f, "already at the end");

        game.Step();
        Assert.True(c.Tween.IsComplete, $"not finished after {frames} frames");
        Assert.True(Distance(c.End, c.Read()) < 1e-5f, $"ended at {c.Read()}, not {c.End}");
    }

    /// <summary>
    /// These run for 45, 60 and 120 frames, which gives rounding errors in the summed time more
    /// room to build up than the short durations do.
    /// </summary>
    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_long_tween_finishes_on_the_frame_its_duration_is_reached(float duration)
    {
        using var game = Bare.World();
        var node = new Node();
        var tween = node.TweenLocalMoveX(1f, duration);
        var frames = (int)MathF.Round(duration * 60);

        game.Step(frames - 1);
        Assert.True(tween.IsActive);
        game.Step();

        Assert.True(tween.IsComplete, $"not finished after {frames} frames");
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_finished_tween_shows_exactly_its_end_value(string kind)
    {
        using var game = Bare.World();
        var c = MakeCase(kind, 0.5f);

        game.Step(40);

        Assert.True(c.Tween.IsComplete);
        // Compared without tolerance: the last frame has to show the end value itself, not an
        // interpolation that lands close to it. The 10 frames past the end also show that it stays
        // there.
        Assert.Equal(c.End, c.Read());
    }

    /// <summary>
    /// Returns the tween itself and not the result of SetEase, so callers keep the
    /// ValueTween&lt;float&gt; type, on which one test calls From.
    /// </summary>
    private static ValueTween<float> LinearX(Node node, float to, float duration)
    {
        var t = node.TweenLocalMoveX(to, duration);
        t.SetEase(Ease.Linear);
        return t;
    }

    [Fact]
    public void A_delay_holds_the_start_then_runs_the_full_duration()
    {
        using var game = Bare.World(Bare.ExactStep);
        var node = new Node();
        var started = 0;
        LinearX(node, 1f, 0.5f).SetDelay(0.25f).OnStart(() => started++);

        // These 16 frames use up exactly the 0.25 s delay, so the start is raised although the
        // value has not moved. Half the duration is then reached at frame 32 and the end at frame
        // 48.
        game.Step(16);
        Assert.Equal(0f, node.LocalPosition.X);
        Assert.Equal(1, started);
        game.Step(16);
        Assert.Equal(0.5f, node.LocalPosition.X, 5);
        game.Step(16);
        Assert.Equal(1f, node.LocalPosition.X);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// One loop is 32 frames. Frame 40 is a quarter into the second loop, so the restarting tween
    /// shows 0.25 while the yoyo, on its way back, shows 0.75. The third loop runs forward for
    /// both, so they end at 1 alike.
    /// </summary>
    [Theory]
    // time (in 1/64 s frames), restart value, yoyo value — a 0.5 s tween from 0 to 1, 3 loops
    [InlineData(16, 0.5f, 0.5f)]
    [InlineData(40, 0.25f, 0.75f)]
    [InlineData(56, 0.75f, 0.25f)]
    [InlineData(80, 0.5f, 0.5f)]
    [InlineData(96, 1f, 1f)]
    [InlineData(200, 1f, 1f)]
    public void Loops_restart_or_run_back_and_forth(int frames, float restartValue, float yoyoValue)
    {
        using var game = Bare.World(Bare.ExactStep);
        var restart = new Node("Restart");
        var yoyo = new Node("Yoyo");
        LinearX(restart, 1f, 0.5f).SetLoops(3, LoopType.Restart);
        LinearX(yoyo, 1f, 0.5f).SetLoops(3, LoopType.Yoyo);

        game.Step(frames);

        Assert.Equal(restartValue, restart.LocalPosition.X, 5);
        Assert.Equal(yoyoValue, yoyo.LocalPosition.X, 5);
    }

    [Fact]
    public void An_even_number_of_yoyo_loops_ends_where_it_started()
    {
        using var game = Bare.World(Bare.ExactStep);
        var node = new Node { LocalPosition = new Vector3(0.25f, 0, 0) };
        var completed = 0;
        LinearX(node, 2f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);

        // Out and back take 16 frames each. The end is therefore the start value, 0.25, and not
        // the target of 2, and completion is raised once for the whole tween, not per loop.
        game.Step(40);

        Assert.Equal(0.25f, node.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        using var game = Bare.World(Bare.ExactStep);
        var node = new Node();
        var tween = LinearX(node, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // This is 100.25 s, or 200.5 loops of 0.5 s. After an even number of whole loops the yoyo
        // runs forward again and is halfway, at 0.5.
        game.Step(64 * 100 + 16);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, node.LocalPosition.X, 3);
        Assert.True(float.IsPositiveInfinity(tween.FullDuration));

        tween.Kill();
        var x = node.LocalPosition.X;
        game.Step(10);
        Assert.False(tween.IsActive);
        Assert.Equal(x, node.LocalPosition.X);
        Assert.Equal(0, game.World.Tweens.Count);
    }

    [Fact]
    public void From_shows_the_start_value_at_once()
    {
        using var game = Bare.World(Bare.ExactStep);
        var node = new Node { LocalPosition = new Vector3(3, 0, 0) };

        // The node already stands at the target of 3, so without From nothing would move. The
        // start of -1 is shown before any step, and halfway to 3 is 1.
        LinearX(node, 3f, 0.5f).From(-1f);
        Assert.Equal(-1f, node.LocalPosition.X);

        game.Step(16);
        Assert.Equal(1f, node.LocalPosition.X, 5);
        game.Step(16);
        Assert.Equal(3f, node.LocalPosition.X);
    }

    [Fact]
    public void A_relative_end_is_added_to_the_value_at_the_end_of_the_delay()
    {
        using var game = Bare.World(Bare.ExactStep);
        var node = new Node { LocalPosition = new Vector3(1, 0, 0) };
        LinearX(node, 2f, 0.25f).SetRelative().SetDelay(0.125f);

        // Four frames are half of the 8 frame delay. The node then moves to 10, and since the
        // start is read only when the delay ends, the tween finishes at 10 + 2 = 12. Reading it at
        // creation would give 3.
        game.Step(4);
        node.LocalPosition = new Vector3(10, 0, 0);
        game.Step(30);

        Assert.Equal(12f, node.LocalPosition.X);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var game = Bare.World(Bare.ExactStep);
        var gem = new Node("Gem");
        var other = new Node("Other");
        var sprite = gem.AddComponent<SpriteRenderer>();
        LinearX(gem, 1f, 1f);
        gem.TweenScale(2f, 1f);
        sprite.TweenFade(0f, 1f);
        LinearX(other, 1f, 1f);
        var killedCallbacks = 0;
        gem.TweenRotate(90f, 1f).OnKill(() => killedCallbacks++);
        game.Step(8);

        // The move, scale and rotation target the node itself. The fade targets the sprite
        // component, so it is neither counted nor stopped, although the sprite sits on the same
        // node.
        Assert.Equal(3, Tweening.Kill(gem));
        var frozen = gem.LocalPosition;
        game.Step(8);

        Assert.Equal(frozen, gem.LocalPosition);
        Assert.Equal(1, killedCallbacks);
        Assert.False(Tweening.IsTweening(gem));
        Assert.True(Tweening.IsTweening(sprite));
        Assert.Equal(0.25f, other.LocalPosition.X, 5);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_raises_completion_once()
    {
        using var game = Bare.World(Bare.ExactStep);
        var gem = new Node("Gem");
        var completed = 0;
        var tween = LinearX(gem, 4f, 1f).SetLoops(2, LoopType.Restart);
        tween.OnComplete(() => completed++);
        game.Step(8);

        // The jump skips the rest of both loops and shows the end value before Kill returns. The
        // frames stepped afterwards would reveal a second completion.
        Assert.Equal(1, Tweening.Kill(gem, complete: true));
        Assert.Equal(4f, gem.LocalPosition.X);
        Assert.True(tween.IsComplete);
        game.Step(100);

        Assert.Equal(1, completed);
        Assert.Equal(4f, gem.LocalPosition.X);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_error_or_completion()
    {
        using var game = Bare.World(Bare.ExactStep);
        var gem = new Node("Gem");
        var sprite = gem.AddComponent<SpriteRenderer>();
        var completed = 0;
        var move = LinearX(gem, 1f, 0.5f);
        move.OnComplete(() => completed++);
        var fade = sprite.TweenFade(0f, 0.5f);
        var seq = Tweening.Sequence().Append(gem.TweenScale(3f, 0.25f)).Append(gem.TweenRotate(90, 0.25f));
        // Stops well inside the tweens' run, so they are still active when the target goes. The 64
        // frames that follow are longer than the 0.5 s they had planned, so a late completion
        // would show.
        game.Step(4);

        gem.Destroy();
        game.Step(64);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(seq.IsComplete && seq.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, game.World.Tweens.Count);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        using var game = Bare.World(Bare.ExactStep);
        var scaled = new Node("Scaled");
        var unscaled = new Node("Unscaled");
        LinearX(scaled, 1f, 0.5f);
        LinearX(unscaled, 1f, 0.5f).SetUnscaled();
        game.Step(8);

        // Both tweens are at 0.25 here. Eight frozen frames move only the unscaled one, to 0.5,
        // and that lead of 0.25 remains once the scale is back.
        game.World.Time.timeScale = 0;
        game.Step(8);
        Assert.Equal(0.25f, scaled.LocalPosition.X, 5);
        Assert.Equal(0.5f, unscaled.LocalPosition.X, 5);

        game.World.Time.timeScale = 1;
        game.Step(8);
        Assert.Equal(0.5f, scaled.LocalPosition.X, 5);
        Assert.Equal(0.75f, unscaled.LocalPosition.X, 5);
    }

    [Theory]
    [InlineData("scale", 10, 1f)]
    [InlineData("scale", 4, 0.5f)]
    [InlineData("position", 10, 1f)]
    [InlineData("position", 3, 0f)]
    public void A_punch_swings_around_the_start_and_comes_back_to_it_exactly(string what, int vibrato, float elasticity)
    {
        using var game = Bare.World();
        var start = new Vector3(1.3f, 0.7f, 1f);
        var node = new Node();
        // The vector is 0.5 long, so the swing may go 0.5 away from the start and must at some
        // point pass 0.25.
        var punch = new Vector3(0.4f, -0.3f, 0f);
        Func<Vector3> read;
        if (what == "scale")
        {
            node.LocalScale = start;
            node.PunchScale(punch, 0.5f, vibrato, elasticity);
            read = () => node.LocalScale;
        }
        else
        {
            node.LocalPosition = start;
            node.PunchPosition(punch, 0.5f, vibrato, elasticity);
            read = () => node.LocalPosition;
        }

        var farthest = 0f;
        // The punch lasts 30 frames. The first 29 are checked against the bound, and the two steps
        // after the loop carry it past the end, where the start must return exactly and not merely
        // within a tolerance.
        for (var i = 0; i < 29; i++)
        {
            game.Step();
            var offset = read() - start;
            farthest = MathF.Max(farthest, offset.Length());
            Assert.True(offset.Length() <= punch.Length() + 1e-4f, $"swung {offset} beyond the punch");
        }
        Assert.True(farthest > punch.Length() * 0.5f, "barely moved");

        game.Step(2);
        Assert.Equal(start, read());
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    public void A_shake_stays_within_its_strength_and_returns_to_the_start(float strength, bool fadeOut)
    {
        using var game = Bare.World();
        var start = new Vector3(2f, 3f, -0.5f);
        var node = new Node { LocalPosition = start };
        node.ShakePosition(1f, strength, vibrato: 12, randomness: 90, fadeOut: fadeOut);

        var moved = false;
        for (var i = 0; i < 59; i++)
        {
            game.Step();
            var offset = node.LocalPosition - start;
            Assert.True(offset.Length() <= strength + 1e-4f, $"shook {offset.Length()} away, strength {strength}");
            // The shake moves the node only in the plane, so depth must stay exactly as it was.
            Assert.Equal(0f, offset.Z);
            // Remembers whether any frame went beyond 30 % of the strength. Without this, a shake
            // that never moved would pass the upper bound.
            moved |= offset.Length() > strength * 0.3f;
        }
        Assert.True(moved);

        game.Step(2);
        Assert.Equal(start, node.LocalPosition);
    }

    [Fact]
    public void A_count_shows_whole_numbers_from_start_to_end()
    {
        using var game = Bare.World(Bare.ExactStep);
        var text = new Node().AddComponent<Text>();
        var shown = new HashSet<string>();
        text.TweenCount(0, 250, 0.5f).OnUpdate(() => shown.Add(text.text));

        // The start value is written on creation, before a frame has run, so an old text is not
        // left showing.
        Assert.Equal("0", text.text);
        game.Step(40);

        Assert.Equal("250", text.text);
        // Parsing as long rejects a fraction such as 12.5, so this checks for whole numbers as
        // well as for the range.
        Assert.All(shown, s => Assert.True(long.TryParse(s, out var v) && v is >= 0 and <= 250, s));
        Assert.True(shown.Count > 10);
    }

    [Fact]
    public void The_tween_count_holds_only_top_level_tweens_at_every_moment()
    {
        using var game = Bare.World(Bare.ExactStep);
        var gem = new Node("Gem");
        LinearX(gem, 1f, 1f);
        Tweening.Sequence().Append(gem.TweenScale(2f, 0.5f)).Append(gem.TweenRotate(90f, 0.5f)).Join(gem.TweenLocalMoveY(1f, 0.5f));
        // One plain tween and one sequence make 2. The sequence's three children begin as tweens
        // of their own, and no frame has run yet, so they must leave the count as soon as the
        // sequence takes them in.
        Assert.Equal(2, game.World.Tweens.Count);

        game.World.Tweens.KillAll();
        Assert.Equal(0, game.World.Tweens.Count);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        using var game = Bare.World(Bare.ExactStep);
        var calls = new List<int>();
        Tweening.DelayedCall(0.25f, () => calls.Add(game.World.FrameCount));

        game.Step(40);

        Assert.Equal([16], calls);
    }

    [Fact]
    public void Killing_every_tween_from_a_tween_callback_does_not_break_the_frame()
    {
        using var game = Bare.World(Bare.ExactStep);
        var node = new Node();
        // Fires in frame 8 while the world is still advancing its tweens, so the collection is
        // emptied in the middle of that work. The move was created later and has most of its
        // second left to run.
        Tweening.DelayedCall(0.125f, () => game.World.Tweens.KillAll());
        var move = LinearX(node, 1f, 1f);

        game.Step(16);

        Assert.False(move.IsActive);
        Assert.Equal(0, game.World.Tweens.Count);
    }
}
