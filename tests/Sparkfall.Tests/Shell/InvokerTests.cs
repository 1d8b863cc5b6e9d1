/*
 * Checks the scheduler for delayed and repeated calls, which is reached through static methods on
 * Invoker and advanced by the game's frames. The constructor sets up an owner component and the
 * scheduler. A test then requests calls to the owner's methods, steps or runs the game, and reads
 * the owner's list of runs to see what ran, in which order and in which frame.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

public sealed class InvokerTests : IDisposable
{
    private readonly HeadlessGame game = new(boot: false);
    private readonly Owner owner;

    public InvokerTests()
    {
        owner = new Node("owner").AddComponent<Owner>();
        _ = Invoker.Instance; // make the scheduler before the first frame, as the game does at start-up
        game.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>A component whose methods are the delayed calls, so owner and method make the key.</summary>
    private sealed class Owner : Component
    {
        /// <summary>
        /// The frame number is kept with the name, so a test can tell the next frame from a later
        /// one.
        /// </summary>
        public readonly List<(string name, int frame)> runs = new();
        public void A() => runs.Add(("a", Time.frameCount));
        public void B() => runs.Add(("b", Time.frameCount));
        public void C() => runs.Add(("c", Time.frameCount));
    }

    /// <summary>
    /// Requested in frame n, the call runs in n + 1. The scheduler still counts it after that step
    /// and drops it during n + 2, so ActiveCount goes from 1 to 0 one step after the run.
    /// </summary>
    [Fact]
    public void Zero_delay_runs_once_in_the_next_step_and_leaves_the_list_after_the_following_merge()
    {
        Invoker.Invoke(owner.A, 0);
        var frame = Time.frameCount;
        game.Step();
        Assert.Equal([("a", frame + 1)], owner.runs);
        Assert.Equal(1, Invoker.Instance.ActiveCount);
        game.Step();
        Assert.Equal(0, Invoker.Instance.ActiveCount);
        Assert.Single(owner.runs);
    }

    [Fact]
    public void Asking_again_while_pending_restarts_the_delay()
    {
        Invoker.Invoke(owner.A, 2);
        game.RunFor(1);
        // The second request comes at 1 s and moves the run from 2 s to 3 s: nothing has run at
        // 2.9 s and one run is there at 3.1 s. The last 3 s show that the first request left no
        // extra run behind.
        Invoker.Invoke(owner.A, 2);
        game.RunFor(1.9f);
        Assert.Empty(owner.runs);
        game.RunFor(0.2f);
        Assert.Single(owner.runs);
        game.RunFor(3);
        Assert.Single(owner.runs);
    }

    [Fact]
    public void Cancel_in_the_same_frame_means_it_never_runs()
    {
        Invoker.Invoke(owner.A, 1);
        Invoker.CancelInvoke(owner.A);
        game.RunFor(2);
        Assert.Empty(owner.runs);
    }

    [Fact]
    public void Calls_of_a_destroyed_owner_are_dropped()
    {
        Invoker.Invoke(owner.A, 0.5f);
        // One step passes first, so the owner is destroyed while its call is already waiting.
        game.Step();
        owner.Node.Destroy();
        game.RunFor(1);
        Assert.Empty(owner.runs);
    }

    [Fact]
    public void A_frozen_game_time_holds_every_delay()
    {
        Invoker.Invoke(owner.A, 0.5f);
        // The 3 s pass in frames while game time stands still, so none of the delay is used up;
        // after the release the full 0.5 s still has to pass.
        Time.timeScale = 0;
        game.RunFor(3);
        Assert.Empty(owner.runs);
        Time.timeScale = 1;
        game.RunFor(0.55f);
        Assert.Single(owner.runs);
    }

    [Fact]
    public void Calls_requested_in_one_frame_run_in_request_order()
    {
        // The order C, A, B differs from both the alphabet and the declarations, so only the
        // request order can produce the expected list.
        Invoker.Invoke(owner.C, 0.1f);
        Invoker.Invoke(owner.A, 0.1f);
        Invoker.Invoke(owner.B, 0.1f);
        game.RunFor(0.2f);
        Assert.Equal(["c", "a", "b"], owner.runs.Select(r => r.name));
    }

    [Fact]
    public void Repeats_run_after_the_start_delay_then_every_interval_until_cancelled()
    {
        // Runs fall at 0.5, 1.5 and 2.5 s: none by 0.45 s, one by 0.55 s, three by 2.55 s.
        Invoker.InvokeRepeat(owner.A, 0.5f, 1f);
        game.RunFor(0.45f);
        Assert.Empty(owner.runs);
        game.RunFor(0.1f);
        Assert.Single(owner.runs);
        game.RunFor(2f);
        Assert.Equal(3, owner.runs.Count);
        Invoker.CancelInvokeRepeat(owner.A);
        game.RunFor(3f);
        Assert.Equal(3, owner.runs.Count);
    }

    [Fact]
    public void A_call_without_an_owner_is_dropped()
    {
        // A delegate to a static method has no target object, so there is no owner to build the
        // key from.
        Invoker.Invoke(StaticTarget.Run, 0);
        game.Step(2);
        Assert.Equal(0, StaticTarget.Count);
    }

    private static class StaticTarget
    {
        [ThreadStatic] public static int Count;
        public static void Run() => Count++;
    }
}
