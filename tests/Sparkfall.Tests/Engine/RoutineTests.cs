/*
 * Checks when coroutine bodies run relative to frames, time and their owner, and how a frame turns
 * real time into game time. The routine tests get a world and an owner from Setup, start an
 * iterator, step a fixed number of frames and compare recorded frame numbers. A body started
 * before any step runs to its first yield at frame 0, so expected frames count from there.
 * TimeTests passes raw deltas to World.Step and reads the clock or a tween's position.
 */
using System.Collections;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// Makes the world before the node, since a Node is built without being handed one. The caller
    /// owns the returned game and disposes it through a using variable.
    /// </summary>
    private static (HeadlessGame game, Host host) Setup(float step = HeadlessGame.Step60)
    {
        var game = Bare.World(step);
        return (game, new Node("Owner").AddComponent<Host>());
    }

    [Fact]
    public void Yielding_null_resumes_once_per_frame()
    {
        var (game, host) = Setup();
        using var _ = game;
        var frames = new List<int>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                frames.Add(game.World.FrameCount);
                yield return null;
            }
        }
        // The first pass runs inside this call, at frame 0, and the next two in frames 1 and 2.
        // Later steps add nothing, as the loop ends when resumed in frame 3.
        host.StartCoroutine(Body());
        game.Step(5);

        Assert.Equal([0, 1, 2], frames);
    }

    /// <summary>
    /// The expected frame is seconds times fps: 0.5 s at 30 fps is frame 15. A zero wait is the
    /// exception, since it still gives up one frame and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(60, 0.25f, 15)]
    [InlineData(30, 0.5f, 15)]
    [InlineData(60, 1f, 60)]
    [InlineData(60, 0f, 1)]
    public void Waiting_seconds_resumes_on_the_frame_the_time_is_reached(int fps, float seconds, int expectedFrame)
    {
        var (game, host) = Setup(1f / fps);
        using var _ = game;
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = game.World.FrameCount;
        }
        host.StartCoroutine(Body());

        game.Step(expectedFrame - 1);
        Assert.Equal(-1, resumedAt);
        game.Step();
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void A_wait_started_inside_an_update_counts_from_that_frame()
    {
        var (game, host) = Setup();
        using var _ = game;
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            resumedAt = game.World.FrameCount;
        }
        // The wait begins in the update of frame 10 and lasts 30 frames, which gives frame 40.
        var starter = new Node().Attach(new Probe([], "starter"));
        starter.OnUpdate = p =>
        {
            if (p.World.FrameCount == 10)
                p.StartCoroutine(Body());
        };

        game.Step(60);

        Assert.Equal(40, resumedAt);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_timed_waits_until_it_is_restored()
    {
        var (game, host) = Setup();
        using var _ = game;
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            resumedAt = game.World.FrameCount;
        }
        host.StartCoroutine(Body());
        game.Step(10);

        // Ten of the wait's 30 frames have passed here. The 200 frozen frames add nothing, so the
        // last 20 follow once the scale returns: 10 + 200 + 20 = 230.
        game.World.Time.timeScale = 0;
        game.Step(200);
        Assert.Equal(-1, resumedAt);

        game.World.Time.timeScale = 1;
        game.Step(30);
        Assert.Equal(230, resumedAt);
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale()
    {
        var (game, host) = Setup();
        using var _ = game;
        game.World.Time.timeScale = 0;
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Realtime(0.5f);
            resumedAt = game.World.FrameCount;
        }
        host.StartCoroutine(Body());

        // The scale is zero throughout, so only unscaled time can end this wait, in frame 30.
        game.Step(31);

        Assert.Equal(30, resumedAt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Condition_waits_resume_in_the_frame_an_update_changes_the_condition(bool waitWhile)
    {
        var (game, host) = Setup();
        using var _ = game;
        var ready = false;
        var setter = new Node().Attach(new Probe([], "setter"));
        // The flag flips during the update of frame 5 and the routine must resume in that same
        // frame, so conditions have to be tested after updates. Testing them before would give
        // frame 6.
        setter.OnUpdate = p => { if (p.World.FrameCount == 5) ready = true; };
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return waitWhile ? Wait.While(() => !ready) : Wait.Until(() => ready);
            resumedAt = game.World.FrameCount;
        }
        host.StartCoroutine(Body());

        game.Step(8);

        Assert.Equal(5, resumedAt);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_the_outer_goes_on_in_the_frame_it_ends()
    {
        var (game, host) = Setup();
        using var _ = game;
        var journal = new List<string>();
        IEnumerator Inner()
        {
            journal.Add($"inner start {game.World.FrameCount}");
            yield return null;
            yield return null;
            journal.Add($"inner end {game.World.FrameCount}");
        }
        IEnumerator Outer()
        {
            journal.Add($"outer start {game.World.FrameCount}");
            yield return Inner();
            journal.Add($"outer after {game.World.FrameCount}");
        }

        host.StartCoroutine(Outer());
        // No frame has been stepped yet, so yielding an enumerator enters it at once. The inner
        // body's two null yields then carry it to frame 2.
        Assert.Equal(["outer start 0", "inner start 0"], journal);
        game.Step(4);

        Assert.Equal(["outer start 0", "inner start 0", "inner end 2", "outer after 2"], journal);
    }

    [Fact]
    public void Waiting_on_a_started_routine_resumes_in_the_frame_it_ends()
    {
        var (game, host) = Setup();
        using var _ = game;
        var otherEnded = -1;
        var resumedAt = -1;
        IEnumerator Other()
        {
            yield return Wait.Seconds(0.1f);
            otherEnded = game.World.FrameCount;
        }
        IEnumerator Outer()
        {
            // Yields the handle of a routine started separately, not a bare enumerator. The 0.1 s
            // wait is 6 frames, and the outer body must continue in frame 6 too, not in frame 7.
            yield return host.StartCoroutine(Other());
            resumedAt = game.World.FrameCount;
        }
        host.StartCoroutine(Outer());

        game.Step(10);

        Assert.Equal(6, otherEnded);
        Assert.Equal(otherEnded, resumedAt);
    }

    [Fact]
    public void Waiting_on_a_routine_that_already_ended_goes_on_at_once()
    {
        var (game, host) = Setup();
        using var _ = game;
        IEnumerator Instant() { yield break; }
        var after = false;
        IEnumerator Outer()
        {
            yield return host.StartCoroutine(Instant());
            after = true;
        }

        host.StartCoroutine(Outer());

        // Checked without a single step: Instant ends inside StartCoroutine, so yielding its
        // finished handle must not cost a frame.
        Assert.True(after);
    }

    [Fact]
    public void Waiting_on_a_tween_resumes_in_the_frame_after_it_completes()
    {
        var (game, host) = Setup(Bare.ExactStep);
        using var _ = game;
        var node = new Node();
        var tween = node.TweenMoveX(5f, 0.25f);
        var completedAt = -1;
        tween.OnComplete(() => completedAt = game.World.FrameCount);
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return tween;
            resumedAt = game.World.FrameCount;
        }
        host.StartCoroutine(Body());

        game.Step(20);

        // Tweens advance after routines, so the routine sees the completion one frame later.
        Assert.Equal(16, completedAt);
        Assert.Equal(17, resumedAt);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_on_request()
    {
        var (game, host) = Setup();
        using var _ = game;
        var other = new Node("Other").AddComponent<Host>();
        var ownerTicks = 0;
        var stoppedTicks = 0;
        IEnumerator Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
        var owned = host.StartCoroutine(Count(() => ownerTicks++));
        var stopped = other.StartCoroutine(Count(() => stoppedTicks++));
        game.Step(2);

        host.Node.Destroy();
        other.StopCoroutine(stopped);
        // StopCoroutine takes effect before the next frame, whereas the destroyed owner's routine
        // is checked only after a step has run.
        Assert.False(stopped.IsRunning);
        game.Step();
        Assert.False(owned.IsRunning);
        // Taken after that step, so the asserts below cover only the five frames in which neither
        // body may tick.
        var (o, s) = (ownerTicks, stoppedTicks);
        game.Step(5);

        Assert.Equal(o, ownerTicks);
        Assert.Equal(s, stoppedTicks);
        Assert.Equal(0, game.World.Routines.Count);
    }

    [Fact]
    public void A_routine_on_an_inactive_owner_does_not_start()
    {
        var (game, host) = Setup();
        using var _ = game;
        host.Node.SetActive(false);
        var ran = false;
        IEnumerator Body() { ran = true; yield break; }

        var routine = host.StartCoroutine(Body());

        // The body must not even run up to its first yield, yet the caller still gets a handle
        // that can be asked whether it runs.
        Assert.False(ran);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_the_game_goes_on()
    {
        var (game, host) = Setup();
        using var _ = game;
        // With this off, the exception goes to the log and game.Step returns normally, which the
        // asserts below rely on.
        game.World.RethrowErrors = false;
        var healthyTicks = 0;
        IEnumerator Faulty()
        {
            yield return null;
            yield return null;
            throw new InvalidOperationException("board lost its gems");
        }
        IEnumerator Healthy()
        {
            while (true) { healthyTicks++; yield return null; }
        }
        var faulty = host.StartCoroutine(Faulty());
        host.StartCoroutine(Healthy());

        game.Step(6);

        Assert.False(faulty.IsRunning);
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "board lost its gems"));
        // One tick inside StartCoroutine plus one in each of six frames. The fault comes in frame
        // 2, so a lower count would mean it held up the other routine.
        Assert.Equal(7, healthyTicks);
    }

    [Fact]
    public void End_of_frame_waits_asked_for_at_the_end_of_a_frame_wait_for_the_next_one()
    {
        var (game, host) = Setup();
        using var _ = game;
        var frames = new List<int>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                // The body resumes at the end of a frame and asks again right there. If that
                // request were served in the same frame, the list would read 1, 1, 1.
                yield return Wait.EndOfFrame;
                frames.Add(game.World.FrameCount);
            }
        }
        host.StartCoroutine(Body());

        game.Step(4);

        Assert.Equal([1, 2, 3], frames);
    }
}

public class TimeTests
{
    /// <summary>
    /// The real delta is first limited to between 0 and 0.1 s and then scaled: 0.5 s at scale 2
    /// gives 0.1 unscaled and 0.2 scaled, so the cap does not bind the scaled value. Negative and
    /// NaN deltas count as zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0.1f, 0.1f)]
    [InlineData(1f / 60, 0.5f, 1f / 120, 1f / 60)]
    [InlineData(1f / 60, 0f, 0f, 1f / 60)]
    [InlineData(0.05f, 2f, 0.1f, 0.05f)]
    [InlineData(0.5f, 2f, 0.2f, 0.1f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void A_frame_advances_capped_real_time_times_the_scale(float realDelta, float scale, float scaled, float unscaled)
    {
        using var game = Bare.World();
        var time = game.World.Time;
        time.timeScale = scale;

        game.World.Step(realDelta);

        Assert.Equal(unscaled, time.unscaledDeltaTime, 6);
        Assert.Equal(scaled, time.deltaTime, 6);
        Assert.Equal(unscaled, time.unscaledTime, 6);
        Assert.Equal(scaled, time.time, 6);
        Assert.Equal(1, time.frameCount);
    }

    [Fact]
    public void A_stall_moves_a_tween_only_by_the_maximum_delta()
    {
        using var game = Bare.World();
        var node = new Node();
        var tween = node.TweenMoveX(10f, 1f);
        tween.SetEase(Ease.Linear);

        game.World.Step(5f);

        // The 5 s stall is longer than the whole tween, yet only 0.1 s of it counts, which moves a
        // linear 10 unit tween of 1 s by 1 unit.
        Assert.True(tween.IsActive);
        Assert.Equal(1f, node.Position.X, 4);
    }
}
