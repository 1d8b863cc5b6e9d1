/*
 * Pins down the order in which the engine runs things, using Probe components that write each hook
 * into a shared journal. FrameOrderTests covers the phases inside one Step and the order of
 * updates; LifecycleTests covers when hooks fire as components are added, disabled and destroyed.
 * Each test builds a bare world, acts on its nodes between calls to Step and compares the journal
 * as a whole list. Clearing the journal marks the start of the part under test, so entries from
 * the setup do not count.
 */
using System.Collections;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Tests.Engine;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_start_update_routines_tweens_end_of_frame_then_destroys()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var node = new Node("Board");
        var a = node.Attach(new Probe(journal, "A"));
        node.Attach(new Probe(journal, "B"));
        var doomed = new Node("Doomed");
        // D asks for its own node's destruction in its Update, which is early in the frame, so the
        // journal shows how long the removal is put off.
        doomed.Attach(new Probe(journal, "D") { OnUpdate = p => p.Node.Destroy() });

        bool? doomedAliveInRoutine = null;
        IEnumerator Body()
        {
            // Moves the rest of the body into the routine phase of the coming Step, after the
            // updates.
            yield return null;
            journal.Add("routine");
            doomedAliveInRoutine = !doomed.IsDestroyed;
            yield return Wait.EndOfFrame;
            journal.Add("endOfFrame");
        }
        a.StartCoroutine(Body());
        // One second outlasts the single step, so the tween is still running when its phase comes.
        Tweening.Run(1f, _ => journal.Add("tween"));
        // Drops the Awake and OnEnable entries, along with anything written while the routine and
        // the tween were being started.
        journal.Clear();

        game.Step();

        Assert.Equal(
            ["A.Start", "B.Start", "D.Start", "A.Update", "B.Update", "D.Update",
             "routine", "tween", "endOfFrame", "D.OnDisable", "D.OnDestroy"],
            journal);
        Assert.True(doomedAliveInRoutine);
        Assert.True(doomed.IsDestroyed);
        Assert.DoesNotContain(doomed, game.World.Roots);
    }

    [Fact]
    public void Updates_run_in_creation_order_across_nodes()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        // Late is created first but gets its component second. An engine that updated node by node
        // would give second, first, third; the expected order follows the attaching of components.
        var late = new Node("Late");
        var early = new Node("Early");
        early.Attach(new Probe(journal, "first"));
        late.Attach(new Probe(journal, "second"));
        early.Attach(new Probe(journal, "third"));
        game.Step();
        journal.Clear();

        game.Step();

        Assert.Equal(["first.Update", "second.Update", "third.Update"], journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var node = new Node();
        Probe? added = null;
        node.Attach(new Probe(journal, "A")
        {
            OnUpdate = p =>
            {
                // The guard adds C once only; without it A would attach another probe in each
                // frame.
                if (added == null)
                    added = p.Node.Attach(new Probe(journal, "C"));
            },
        });
        journal.Clear();
        game.Step();
        Assert.Equal(["A.Start", "A.Update", "C.Awake", "C.OnEnable"], journal);
        journal.Clear();

        game.Step();

        // C.Start comes before A.Update because the start phase of a frame is finished before any
        // component updates.
        Assert.Equal(["C.Start", "A.Update", "C.Update"], journal);
    }
}

public class LifecycleTests
{
    [Fact]
    public void Adding_to_an_active_node_awakes_and_enables_at_once_and_starts_at_the_next_frame()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var node = new Node();

        node.Attach(new Probe(journal, "P"));
        Assert.Equal(["P.Awake", "P.OnEnable"], journal);

        game.Step();
        Assert.Equal(["P.Awake", "P.OnEnable", "P.Start", "P.Update"], journal);
    }

    /// <summary>
    /// Runs with either the node itself or its parent switched off, since a node counts as active
    /// only while its parent is too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_an_inactive_node_awake_waits_for_activation(bool inactiveParent)
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var parent = new Node("Parent");
        var node = new Node("Child", parent);
        (inactiveParent ? parent : node).SetActive(false);

        var probe = node.Attach(new Probe(journal, "P"));
        // Several frames pass with no hook at all, so it is activation that brings Awake, not
        // time.
        game.Step(3);
        Assert.Empty(journal);
        Assert.False(probe.IsActiveAndEnabled);

        (inactiveParent ? parent : node).SetActive(true);
        Assert.Equal(["P.Awake", "P.OnEnable"], journal);
        game.Step();
        Assert.Equal(["P.Awake", "P.OnEnable", "P.Start", "P.Update"], journal);
    }

    [Fact]
    public void Deactivating_disables_stops_routines_and_start_never_runs_twice()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var node = new Node();
        var probe = node.Attach(new Probe(journal, "P"));
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        // An endless routine: only the deactivation can end it, so a steady tick count afterwards
        // shows that it was stopped.
        var routine = probe.StartCoroutine(Tick());
        game.Step(2);
        journal.Clear();

        node.SetActive(false);
        Assert.Equal(["P.OnDisable"], journal);
        Assert.False(routine.IsRunning);
        var ticksWhenStopped = ticks;
        game.Step(3);
        Assert.Equal(ticksWhenStopped, ticks);
        Assert.Equal(0, game.World.Routines.Count);

        journal.Clear();
        node.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = true;
        game.Step();
        // Switching Enabled off and on fires its hooks at once, before the Step. No P.Start
        // appears, because the probe had started before the node was deactivated.
        Assert.Equal(["P.OnEnable", "P.OnDisable", "P.OnEnable", "P.Update"], journal);
        Assert.Equal(1, probe.Starts);
        // Activating the node again does not bring the stopped routine back; it would have to be
        // started anew.
        Assert.Equal(ticksWhenStopped, ticks);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var probe = new Node().Attach(new Probe(journal, "P"));
        probe.Enabled = false;
        game.Step(2);
        // Start waits for the first frame in which the component is enabled, so two frames spent
        // disabled use up neither Start nor Update.
        Assert.Equal(0, probe.Starts);
        Assert.Equal(0, probe.Updates);

        probe.Enabled = true;
        game.Step();

        Assert.Equal(1, probe.Starts);
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void Destroying_a_parent_disables_then_destroys_children_first_at_the_end_of_the_frame()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var parent = new Node("Parent");
        var child = new Node("Child", parent);
        var grandchild = new Node("Grandchild", child);
        parent.Attach(new Probe(journal, "parent"));
        child.Attach(new Probe(journal, "child"));
        grandchild.Attach(new Probe(journal, "grandchild"));
        game.Step();
        journal.Clear();

        parent.Destroy();
        // Destroy only marks the node. The hooks wait for the end of the next Step, which is why
        // all three probes still get an Update in the list below.
        Assert.Empty(journal);
        Assert.True(parent.IsDestroyedOrPending);
        Assert.False(parent.IsDestroyed);

        game.Step();

        Assert.Equal(
            ["parent.Update", "child.Update", "grandchild.Update",
             "grandchild.OnDisable", "grandchild.OnDestroy",
             "child.OnDisable", "child.OnDestroy",
             "parent.OnDisable", "parent.OnDestroy"],
            journal);
        Assert.True(grandchild.IsDestroyed);
        Assert.Empty(game.World.Roots);
        Assert.Equal(0, game.World.CountOfType<Probe>());
    }

    /// <summary>
    /// Hooks come in pairs: a probe that never had Awake or OnEnable gets no OnDisable or OnDestroy
    /// either.
    /// </summary>
    [Fact]
    public void A_node_that_was_never_active_is_destroyed_without_hooks()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var node = new Node();
        node.SetActive(false);
        node.Attach(new Probe(journal, "P"));

        node.Destroy();
        game.Step();

        Assert.Empty(journal);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void A_timed_destroy_happens_after_its_delay_of_game_time()
    {
        // Steps of 1/64 second add up without rounding. After 15 steps the time is 0.234375, and
        // the 16th reaches exactly 0.25, so reaching the delay is enough. Sums of 1/60 are rounded
        // and could move the result by a frame.
        using var game = Bare.World(Bare.ExactStep);
        var node = new Node();
        node.Destroy(0.25f);

        game.Step(15);
        Assert.False(node.IsDestroyedOrPending);
        game.Step();
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Finding_components_sees_only_live_active_ones_unless_asked()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var a = new Node("A").Attach(new Probe(journal, "a"));
        var hidden = new Node("B");
        var b = hidden.Attach(new Probe(journal, "b"));
        var gone = new Node("C");
        gone.Attach(new Probe(journal, "c"));
        hidden.SetActive(false);
        gone.Destroy();
        game.Step();

        Assert.Equal([a], game.World.FindObjectsOfType<Probe>());
        // Asking for inactive ones brings back b on the hidden node, but not c, whose node was
        // destroyed at the end of the Step.
        Assert.Equal([a, b], game.World.FindObjectsOfType<Probe>(includeInactive: true));
    }
}
