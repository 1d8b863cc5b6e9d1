/*
 * Follows nodes through being parked and played again. While a Recycler is set, a destroy hands
 * the node to it at the end of the frame; Park.Take hangs the node under an inactive shelf, and
 * PutAway may follow. To play it again, a test calls PrepareForReuse while the node is still
 * parked, then SetParent(null) to bring it back as an active root. Probes write to a shared
 * journal that is cleared just before the frames of interest, so the asserts compare the exact
 * order of calls.
 */
using Sparkfall.Engine;

namespace Sparkfall.Tests.Engine;

/// <summary>A node a pool takes back instead of destroying, and plays again.</summary>
public class ReuseTests
{
    private sealed class Park
    {
        public readonly Node shelf;
        public readonly List<Node> parked = new();

        public Park()
        {
            shelf = new Node("shelf");
            // A node moved under an inactive parent is inactive in the hierarchy, so parking it is
            // enough to disable its components and stop their updates.
            shelf.SetActive(false);
        }

        public void Take(Node n)
        {
            n.SetParent(shelf);
            parked.Add(n);
        }
    }

    [Fact]
    public void A_destroy_hands_the_node_to_its_recycler_at_the_end_of_the_frame_and_a_reuse_starts_it_over_last_in_update_order()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var park = new Park();
        var fx = new Node("fx");
        var child = new Node("spark", fx);
        fx.Attach(new Probe(journal, "root"));
        child.Attach(new Probe(journal, "spark"));
        fx.Recycler = park.Take;
        var other = new Node("other");
        other.Attach(new Probe(journal, "other"));
        game.Step();

        // The destroy is only pending until the frame ends, so both probes still get one more
        // Update in the next step.
        fx.Destroy();
        journal.Clear();
        game.Step();

        // Taken back where a destroy would have happened, quietly: no OnDestroy, nothing destroyed.
        Assert.Equal(["root.Update", "spark.Update", "other.Update", "root.OnDisable", "spark.OnDisable"], journal);
        Assert.Equal([fx], park.parked);
        Assert.False(fx.IsDestroyed || child.IsDestroyed);
        Assert.False(fx.IsDestroyedOrPending);

        // Made after the copy first was, but before it is played again: a new copy would update after it.
        var later = new Node("later");
        later.Attach(new Probe(journal, "later"));
        fx.PrepareForReuse();
        journal.Clear();
        fx.SetParent(null);
        game.Step();

        // Start runs a second time, and after that of the newer node, so the copy takes its place
        // in the order from its reuse and not from when it was made.
        Assert.Equal(["root.OnEnable", "spark.OnEnable", "later.Start", "root.Start", "spark.Start",
                "other.Update", "later.Update", "root.Update", "spark.Update"],
            journal);
        Assert.Same(fx, game.World.Roots[^1]);

        // Destroyed for good once the recycler is taken off.
        fx.Recycler = null;
        fx.Destroy();
        game.Step();
        Assert.True(fx.IsDestroyed && child.IsDestroyed);
    }

    [Fact]
    public void A_timed_destroy_of_an_earlier_life_does_not_end_the_next_one()
    {
        using var game = Bare.World();
        var park = new Park();
        var fx = new Node("fx");
        fx.Recycler = park.Take;
        fx.Destroy(0.5f);
        fx.Destroy(); // ended early, before its timer
        game.Step();
        Assert.Single(park.parked);

        fx.PrepareForReuse();
        fx.SetParent(null);
        // Running for 0.6 s passes the 0.5 s mark, so a timer left from the first life would park
        // the node a second time.
        game.RunFor(0.6f);

        Assert.Single(park.parked);
        Assert.True(fx.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_played_again_keeps_its_components_creation_order_whether_or_not_it_was_put_away(bool putAway)
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var park = new Park();
        var fx = new Node("fx");
        var spark = new Node("spark", fx);
        spark.Attach(new Probe(journal, "spark"));
        // Added to the root after its child's: the tree reads root first, the update order has it second.
        fx.Attach(new Probe(journal, "root"));
        new Node("tail", fx).Attach(new Probe(journal, "tail"));
        var other = new Node("other");
        other.Attach(new Probe(journal, "other"));
        fx.Recycler = n =>
        {
            park.Take(n);
            // PutAway comes after Take, when the node is already inactive under the shelf. Both
            // cases must give the same update order later.
            if (putAway)
                n.PutAway();
        };
        game.Step();
        journal.Clear();
        game.Step();
        Assert.Equal(["spark.Update", "root.Update", "tail.Update", "other.Update"], journal);

        fx.Destroy();
        // The first step parks the copy, and the other two let frames pass while it is parked.
        game.Step(3);
        journal.Clear();
        game.Step();
        Assert.Equal(["other.Update"], journal);

        fx.PrepareForReuse();
        fx.SetParent(null);
        game.Step();
        // The step before has used up the OnEnable and Start entries, so only plain updates are
        // left to compare.
        journal.Clear();
        game.Step();
        Assert.Equal(["other.Update", "spark.Update", "root.Update", "tail.Update"], journal);
    }

    [Fact]
    public void A_copy_put_away_in_the_middle_of_the_update_phase_leaves_the_others_updating_once_each()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var park = new Park();
        var first = new Node("first").Attach(new Probe(journal, "first"));
        var fx = new Node("fx");
        fx.Attach(new Probe(journal, "fx"));
        new Node("last").Attach(new Probe(journal, "last"));
        game.Step();
        first.OnUpdate = _ =>
        {
            // Once parked, fx has the shelf as its parent, so the later calls do nothing.
            if (fx.Parent != null)
                return;
            park.Take(fx);
            fx.PutAway();
        };
        journal.Clear();
        game.Step();
        game.Step();

        // The turn of fx had not come when it was parked, so it gets no Update even in that frame.
        // The probe after it in the order must be neither skipped nor run twice, though the set of
        // updating components changes during the phase.
        Assert.Equal(["first.Update", "fx.OnDisable", "last.Update", "first.Update", "last.Update"], journal);
    }
}
