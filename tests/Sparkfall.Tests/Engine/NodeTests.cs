/*
 * Checks how nodes place, name and find one another in a tree, and how a component can leave its
 * node. Each test opens its own world before it makes nodes, builds a small tree and compares what
 * the nodes report with values worked out by hand. The last test steps the world instead, and
 * reads the order of calls from a journal that its two probes share.
 */
using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Tests.Engine;

public class NodeTests
{
    [Fact]
    public void World_placement_composes_scale_rotation_and_position_down_the_tree()
    {
        using var game = Bare.World();
        var board = new Node("Board") { LocalPosition = new Vector3(2, 3, 0.5f), LocalScale = new Vector3(2, 2, 1), LocalRotation = 90 };
        var gem = new Node("Gem", board) { LocalPosition = new Vector3(1, 0, -0.3f) };

        // The local point (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2), then
        // moved by (2, 3) to (2, 5). Depth has a scale of 1, so it is 0.5 - 0.3 = 0.2.
        VectorAssert.Near(new Vector3(2, 5, 0.2f), gem.Position);
        Assert.Equal(90f, gem.Rotation, 4);
        VectorAssert.Near(new Vector3(1, 0, -0.3f), board.InverseTransformPoint(gem.Position));

        // The child's position has been read already, so a world placement remembered from before
        // the parent moved would fail here.
        board.LocalPosition = new Vector3(0, 0, 0);
        VectorAssert.Near(new Vector3(0, 2, -0.3f), gem.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool keepWorld)
    {
        using var game = Bare.World();
        var board = new Node("Board") { LocalPosition = new Vector3(2, 3, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = 90 };
        var gem = new Node("Gem", board) { LocalPosition = new Vector3(1, 0, 0) };
        var flying = new Node("FlyingLayer") { LocalPosition = new Vector3(-1, -1, -0.5f) };
        var before = (gem.Position, gem.Rotation, gem.LossyScale);

        gem.SetParent(flying, worldPositionStays: keepWorld);

        Assert.Same(flying, gem.Parent);
        Assert.DoesNotContain(gem, board.Children);
        if (keepWorld)
        {
            VectorAssert.Near(before.Position, gem.Position);
            Assert.Equal(before.Rotation, gem.Rotation, 4);
            VectorAssert.Near(before.LossyScale, gem.LossyScale);
        }
        else
        {
            // The unchanged local (1, 0, 0) now counts from the new parent at (-1, -1, -0.5),
            // which adds no turn or scale.
            VectorAssert.Near(new Vector3(0, -1, -0.5f), gem.Position);
            Assert.Equal(0f, gem.Rotation);
        }
    }

    [Fact]
    public void A_node_cannot_be_placed_under_its_own_descendant()
    {
        using var game = Bare.World();
        var board = new Node("Board");
        var row = new Node("Row", board);
        var gem = new Node("Gem", row);

        Assert.Throws<InvalidOperationException>(() => board.SetParent(gem));
        Assert.Same(gem, board.Find("Row/Gem"));
        Assert.Null(board.Find("Row/Chip"));
    }

    [Fact]
    public void A_numbered_name_reads_like_a_given_one_and_is_found_by_path()
    {
        using var game = Bare.World();
        var board = new Node("Board");
        var gem = new Node("Gem", board);

        gem.SetNumberedName("item ", 12);
        Assert.Same(gem, board.Find("item 12"));
        Assert.Equal("item 12", gem.ToString());
        // The name with 12 in it has been read by now, so this fails if that text were kept after
        // the number changes.
        gem.SetNumberedName("item ", 13);
        Assert.Equal("item 13", gem.Name);
        gem.Name = "Chip";
        Assert.Equal("Chip", gem.Name);
    }

    [Fact]
    public void A_component_destroying_itself_leaves_its_node_and_neighbours_alone()
    {
        using var game = Bare.World();
        var journal = new List<string>();
        var node = new Node();
        var keeper = node.Attach(new Probe(journal, "keeper"));
        // The probe destroys itself in the second step, after its own Update entry is written.
        var leaver = node.Attach(new Probe(journal, "leaver") { OnUpdate = p => { if (p.World.FrameCount == 2) p.DestroySelf(); } });
        game.Step();
        journal.Clear();

        game.Step();
        Assert.Equal(["keeper.Update", "leaver.Update", "leaver.OnDisable", "leaver.OnDestroy"], journal);
        game.Step();

        Assert.Equal("keeper.Update", journal[^1]);
        // Four entries come from the second step and one from the third, where only the keeper
        // still updates.
        Assert.Equal(5, journal.Count);
        Assert.True(leaver.IsDestroyed);
        Assert.Equal([keeper], node.Components);
        Assert.False(node.IsDestroyedOrPending);
    }
}
