/*
 * Opens each dialog of the table over its scene, waits until it is at rest, and compares the
 * rectangles of its visible, tappable buttons. BoxOf turns a graphic's local rectangle into world
 * coordinates, and Box holds the overlap and containment tests. The buttons are first compared
 * pair by pair, then with the panel's image if there is one.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.UI;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>Every dialog at rest over its own scene, as the player sees it: its buttons stand apart and inside its panel.</summary>
public sealed class DialogLayoutTests
{
    private readonly record struct Box(string Name, float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 and
        /// 10 to 20 stand apart.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
        /// <summary>
        /// One unit of slack on each side absorbs rounding and hairline overhang.
        /// </summary>
        public bool Inside(Box o) => Left >= o.Left - 1 && Right <= o.Right + 1 && Bottom >= o.Bottom - 1 && Top <= o.Top + 1;
        public override string ToString() => $"{Name} ({Left:0}, {Bottom:0})–({Right:0}, {Top:0})";
    }

    /// <summary>
    /// Scales the local rectangle and shifts it to the node's position: with the node at 100, a
    /// scale of 2 and a local left edge of -30, the left side is 40. Rotation is not taken into
    /// account.
    /// </summary>
    private static Box BoxOf(Graphic g, string name)
    {
        var at = g.Node.Position;
        var scale = g.Node.LossyScale;
        var r = g.LocalRect;
        return new Box(name, at.X + r.X * scale.X, at.Y + r.Y * scale.Y, at.X + r.XMax * scale.X, at.Y + r.YMax * scale.Y);
    }

    /// <summary>
    /// Walks up from b's parent, so a node does not count as its own ancestor.
    /// </summary>
    private static bool IsAncestor(Node a, Node b)
    {
        for (var p = b.Parent; p != null; p = p.Parent)
            if (p == a)
                return true;
        return false;
    }

    // A full-screen blocker that closes the dialog on a tap lies under everything by design.
    [Theory]
    [MemberData(nameof(BootTests.DialogPathsOfTheTable), MemberType = typeof(BootTests))]
    public void No_two_buttons_of_a_dialog_overlap_and_each_sits_on_its_panel(string path)
    {
        using var game = new HeadlessGame(seed: 2, boot: false);
        Assert.True(GameApp.Boot(game.World, GameApp.DialogPrefix + path));
        Assert.True(game.RunUntil(() => GameManager.Instance.TopDialog != null, 5), path);
        // A dialog slides in, so measuring earlier would give positions along the way.
        game.RunFor(1f);
        var dialog = GameManager.Instance.TopDialog!;
        // Keeps only what a player can see and hit: the node is active, and its image takes taps
        // and is not almost transparent.
        var buttons = dialog.Node.GetComponentsInChildren<Button>()
            .Where(b => b.Node.ActiveInHierarchy && b.Node.Name != "blocker" && b.Node.GetComponent<Image>() is { raycastTarget: true } img && img.color.a > 0.01f)
            .Select(b => (node: b.Node, box: BoxOf(b.Node.GetComponent<Image>()!, b.Node.Name)))
            .ToList();
        for (var i = 0; i < buttons.Count; i++)
        for (var j = i + 1; j < buttons.Count; j++)
        {
            var (a, b) = (buttons[i], buttons[j]);
            // A button inside another one overlaps it by nature.
            if (IsAncestor(a.node, b.node) || IsAncestor(b.node, a.node))
                continue;
            Assert.False(a.box.Overlaps(b.box), $"{path}: {a.box} overlaps {b.box}");
        }

        // The close button sits on the panel's corner by design; every other button lies within the panel.
        var panelImage = dialog.panel?.GetComponentInChildren<Image>();
        if (panelImage == null)
            return;
        var panel = BoxOf(panelImage, "panel");
        // Buttons outside the panel's subtree are not held to its bounds.
        foreach (var (node, box) in buttons)
            if (!node.Name.Contains("close", StringComparison.OrdinalIgnoreCase) && IsAncestor(dialog.panel!, node))
                Assert.True(box.Inside(panel), $"{path}: {box} reaches outside {panel}");
    }
}
