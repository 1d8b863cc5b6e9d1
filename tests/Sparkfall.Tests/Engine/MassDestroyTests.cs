/*
 * Destroys many things in one frame and checks that what remains is complete and in order. The
 * tests fill a bare world, ask for the removals, and call Step, at whose end the removals are
 * carried out. They then compare the tree, the component registry and the journal of a later frame
 * with lists worked out from the same indices. The last test does this for routines, with the
 * iterator methods at the end of the class as their bodies.
 */
using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Tests.Engine;

/// <summary>
/// Destroying many nodes, components and routines in one frame: whatever the pattern of removals, the
/// survivors keep their order in the tree, in the registry, in the update pass and in the routines.
/// </summary>
public class MassDestroyTests
{
    /// <summary>Which of 40 siblings to destroy in one frame.</summary>
    public static TheoryData<string, Func<int, bool>> Patterns => new()
    {
        { "every other", i => i % 2 == 0 },
        { "the last half", i => i >= 20 },
        { "the first half", i => i < 20 },
        { "all but the ends", i => i > 0 && i < 39 },
        { "every third and the last", i => i % 3 == 1 || i == 39 },
        { "all", _ => true },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Survivors_keep_their_order_as_children_roots_and_in_updates(string pattern, Func<int, bool> doomed)
    {
        // The text only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = pattern;
        using var game = Bare.World();
        var journal = new List<string>();
        var board = new Node("Board");
        var children = new List<Node>();
        var roots = new List<Node>();
        for (var i = 0; i < 40; i++)
        {
            var child = new Node($"c{i}", board);
            child.AddComponent(new Probe(journal, $"c{i}"));
            children.Add(child);
            roots.Add(new Node($"r{i}"));
        }
        game.Step();

        for (var i = 0; i < 40; i++)
            if (doomed(i))
            {
                children[i].Destroy();
                roots[i].Destroy();
            }
        // Doomed probes still update in this frame, before they are destroyed at its end, so the
        // journal is cleared and a further Step records the survivors alone.
        game.Step();
        journal.Clear();
        game.Step();

        // With "every other" the even indices go, so c1 must now be child 0 and c3 child 1. With
        // "all" the list is empty and the checks below expect nothing to be left but the board.
        var keptChildren = children.Where((_, i) => !doomed(i)).ToList();
        Assert.Equal(keptChildren, board.Children);
        Assert.Equal(keptChildren.Count, board.ChildCount);
        for (var i = 0; i < keptChildren.Count; i++)
        {
            Assert.Equal(i, keptChildren[i].GetSiblingIndex());
            Assert.Same(keptChildren[i], board.GetChild(i));
        }
        // The board was created before the other roots and is never destroyed, so it leads the
        // list.
        Assert.Equal(roots.Where((_, i) => !doomed(i)).Prepend(board), game.World.Roots);
        Assert.Equal(keptChildren.Select(c => $"{c.Name}.Update"), journal);
        Assert.Equal(keptChildren.Count, game.World.CountOfType<Probe>());
        Assert.Equal(keptChildren.Select(c => c.GetComponent<Probe>()), game.World.FindObjectsOfType<Probe>());

        // The lists still take new members at the end and moves in the middle.
        var late = new Node("late", board);
        if (keptChildren.Count > 1)
        {
            keptChildren[^1].SetSiblingIndex(0);
            Assert.Same(keptChildren[^1], board.GetChild(0));
            Assert.Equal(0, keptChildren[^1].GetSiblingIndex());
        }
        // Moving a sibling to the front shifts the others but leaves the end alone, so the new
        // node is still last.
        Assert.Same(late, board.GetChild(board.ChildCount - 1));
        Assert.Equal(board.ChildCount - 1, late.GetSiblingIndex());
    }

    /// <summary>On its destruction asks for another node and another component to go too.</summary>
    private sealed class Takes : Component
    {
        public Node? nextNode;
        public Component? nextComponent;

        protected override void OnDestroy()
        {
            nextNode?.Destroy();
            nextComponent?.DestroySelf();
        }
    }

    [Fact]
    public void Destroys_asked_for_while_destroying_are_done_in_the_same_frame_round_after_round()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        // a takes b and a component on d; b takes c; each round of the frame's destroys asks for the next.
        var nodes = Enumerable.Range(0, 4).Select(i => new Node("n" + i)).ToArray();
        var probes = nodes.Select((n, i) => n.AddComponent(new Probe(journal, "p" + i))).ToArray();
        var lone = nodes[3].AddComponent(new Probe(journal, "lone"));
        nodes[0].AddComponent(new Takes { nextNode = nodes[1], nextComponent = lone });
        nodes[1].AddComponent(new Takes { nextNode = nodes[2] });
        game.Step();
        journal.Clear();

        nodes[0].Destroy();
        game.Step();

        // n0 asks for n1 first and lone second, yet lone goes first: in a round, single components
        // are destroyed before nodes. n1 then asks for n2, which makes the third round. Takes
        // writes nothing to the journal, and the updates from the start of the frame are filtered
        // out.
        Assert.Equal(["p0.OnDisable", "p0.OnDestroy", "lone.OnDisable", "lone.OnDestroy", "p1.OnDisable", "p1.OnDestroy", "p2.OnDisable", "p2.OnDestroy"],
            journal.Where(j => !j.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.True(nodes[0].IsDestroyed && nodes[1].IsDestroyed && nodes[2].IsDestroyed && lone.IsDestroyed);
        Assert.False(nodes[3].IsDestroyed || probes[3].IsDestroyed);
    }

    [Fact]
    public void A_parent_destroyed_with_many_children_gives_every_hook_once_children_last_first()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var board = new Node("Board");
        for (var i = 0; i < 300; i++)
            new Node($"c{i}", board).AddComponent(new Probe(journal, $"c{i}"));
        game.Step();
        journal.Clear();

        board.Destroy();
        game.Step();

        var destroys = journal.Where(j => j.EndsWith(".OnDestroy", StringComparison.Ordinal)).ToList();
        // Comparing the full reversed list catches a missed hook, a repeated one and a wrong order
        // alike.
        Assert.Equal(Enumerable.Range(0, 300).Reverse().Select(i => $"c{i}.OnDestroy"), destroys);
        Assert.Empty(game.World.Roots);
        Assert.Equal(0, game.World.CountOfType<Probe>());
    }

    [Fact]
    public void Stopping_an_owner_stops_only_its_routines_and_waiters_resume_in_start_order()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var owners = Enumerable.Range(0, 30).Select(i => new Node($"o{i}").AddComponent(new Probe(journal, $"o{i}"))).ToList();
        game.Step();
        journal.Clear();

        Routine? awaited = null;
        var waiterOwners = new List<int>();
        // Started first, but parks on the awaited routine a frame later than the others do.
        owners[1].StartCoroutine(LateWaitOn(journal, "w-late", () => awaited!));
        for (var i = 0; i < owners.Count; i++)
        {
            owners[i].StartCoroutine(Ticker(journal, $"t{i}"));
            // Owner 11 has an odd index and so survives the removals below; if it were destroyed,
            // its routine would be stopped before it finished.
            if (i == 11)
                awaited = owners[i].StartCoroutine(Wait(journal, "awaited", 3));
            // Picks the owners 12, 15, 18, 21, 24 and 27. Of these 15, 21 and 27 survive, so both
            // kept and stopped waiters are parked on the same routine.
            if (i % 3 == 0 && awaited != null)
            {
                owners[i].StartCoroutine(WaitOn(journal, $"w{i}", awaited));
                waiterOwners.Add(i);
            }
        }
        // Every other owner goes: its routines never run again.
        for (var i = 0; i < owners.Count; i += 2)
            owners[i].Node.Destroy();
        game.Step();
        journal.Clear();
        game.Step();
        game.Step();
        game.Step();

        // Distinct folds the three frames into one entry per ticker and keeps the order of first
        // appearance, which is the order they run in.
        var ticks = journal.Where(j => j.StartsWith('t')).Distinct().ToList();
        Assert.Equal(Enumerable.Range(0, 30).Where(i => i % 2 == 1).Select(i => $"t{i}"), ticks);
        var resumed = journal.Where(j => j.StartsWith('w')).ToList();
        // The expected list is w-late, w15, w21, w27. Although w-late parked last, it was started
        // first, and the start order decides.
        Assert.Equal(waiterOwners.Where(i => i % 2 == 1).Select(i => $"w{i}").Prepend("w-late"), resumed);
        Assert.True(journal.IndexOf("awaited") < journal.IndexOf("w-late"));
    }

    private static IEnumerator LateWaitOn(List<string> journal, string tag, Func<Routine> other)
    {
        yield return null;
        yield return other();
        journal.Add(tag);
    }

    private static IEnumerator Ticker(List<string> journal, string tag)
    {
        while (true)
        {
            journal.Add(tag);
            yield return null;
        }
    }

    /// <summary>
    /// Adds its tag on the resume that follows the given number of yields; with 3, that is the
    /// third frame after the start.
    /// </summary>
    private static IEnumerator Wait(List<string> journal, string tag, int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
        journal.Add(tag);
    }

    private static IEnumerator WaitOn(List<string> journal, string tag, Routine other)
    {
        yield return other;
        journal.Add(tag);
    }
}
