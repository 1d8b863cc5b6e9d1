using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// Finished board effects kept for their next use: gem and square breaks, line sweeps and package blasts,
/// which a cascade asks for by the dozen. When one ends (its lifetime is up, or its sweep is out) it is
/// parked under an inactive node instead of being destroyed; the next one asked for is taken from here,
/// put back as it was built (placement, shown or hidden, colours, no component added since) and started
/// over, so it plays exactly as a new copy would. Spares not asked for again soon are let go.
/// </summary>
/// <remarks>
/// Effects only look: their sparks draw from the world's random source, never the board's, so reusing
/// them changes nothing on the board.
/// </remarks>
internal sealed class FxPool(Node owner, GameWorld world)
{
    /// <summary>At most this many spares of one effect wait at a time; more are destroyed as before.</summary>
    public const int KeepPerEffect = 96;

    /// <summary>Seconds a spare waits to be asked for again before it is let go.</summary>
    public const float KeepFor = 1.5f;

    private static readonly string CandyPrefix = TemplatePaths.GemBreakFormat.Replace("{0}", "", StringComparison.Ordinal);
    private static readonly string SquarePrefix = TemplatePaths.SquareBreakFormat.Replace("{0}", "", StringComparison.Ordinal);

    /// <summary>The effects made in numbers in every cascade; the rest (rainbow rays, the nukes) are rare and carry callbacks.</summary>
    public static bool IsPooled(string path) =>
        path.StartsWith(CandyPrefix, StringComparison.Ordinal) || path.StartsWith(SquarePrefix, StringComparison.Ordinal)
        || path is TemplatePaths.VerticalLine or TemplatePaths.HorizontalLine or TemplatePaths.VerticalBigLine
            or TemplatePaths.HorizontalBigLine or TemplatePaths.Bomb;

    /// <summary>One node of a copy as it was built.</summary>
    private readonly record struct Placed(Node node, Vector3 position, Vector3 scale, float rotation, bool active, int components);

    /// <summary>One copy of an effect and how it was when built.</summary>
    private sealed class Copy(string path, Node root)
    {
        public readonly string path = path;
        public readonly Node root = root;
        public Placed[] nodes = [];
        public (SpriteRenderer renderer, Color colour)[] colours = [];
        public double parkedAt;
    }

    private readonly Dictionary<string, List<Copy>> free = new(StringComparer.Ordinal);

    // Spares built ahead and kept for the session, never let go: how many of each effect, and those waiting.
    private readonly Dictionary<string, int> keepAhead = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Copy>> reserve = new(StringComparer.Ordinal);

    /// <summary>Spares built ahead that are waiting.</summary>
    public int Reserved { get; private set; }
    private Node? holder;

    /// <summary>Spares waiting, over all effects.</summary>
    public int Count { get; private set; }

    /// <summary>Copies taken from here to play again.</summary>
    public int Reused { get; private set; }

    private Node Holder()
    {
        if (holder == null || holder.IsDestroyed)
        {
            holder = new Node("fx pool", owner);
            holder.SetActive(false);
        }
        return holder;
    }

    /// <summary>A spare of the effect, made ready to play again, or none.</summary>
    public Node? Take(string path)
    {
        if (TakeFrom(free, path, reserved: false) is { } spare)
            return spare;
        return TakeFrom(reserve, path, reserved: true);
    }

    private Node? TakeFrom(Dictionary<string, List<Copy>> lists, string path, bool reserved)
    {
        if (!lists.TryGetValue(path, out var list))
            return null;
        while (list.Count > 0)
        {
            var copy = list[^1];
            list.RemoveAt(list.Count - 1);
            if (reserved)
                Reserved--;
            else
                Count--;
            if (copy.root.IsDestroyed)
                continue;
            Restore(copy);
            copy.root.PrepareForReuse();
            copy.root.SetParent(null); // a root again, last in drawing order like a new one; wakes up
            Reused++;
            return copy.root;
        }
        return null;
    }

    /// <summary>A copy just built from the template: noted as it is, and taken back here when it ends.</summary>
    public Node Made(string path, Node root)
    {
        if (!IsPooled(path))
            return root;
        Note(path, root);
        return root;
    }

    private Copy Note(string path, Node root)
    {
        var copy = new Copy(path, root);
        Note(copy);
        root.Recycler = _ => Park(copy);
        return copy;
    }

    /// <summary>Builds copies of the effect until <paramref name="count"/> are kept ahead for it, and keeps that many from now on.</summary>
    public void KeepAhead(string path, int count, Func<Node> build)
    {
        if (!IsPooled(path) || count <= 0)
            return;
        keepAhead[path] = Math.Max(count, keepAhead.GetValueOrDefault(path));
        var have = reserve.TryGetValue(path, out var list) ? list.Count : 0;
        for (var i = have; i < count; i++)
            Park(Note(path, build()));
    }

    private void Park(Copy copy)
    {
        var root = copy.root;
        if (keepAhead.TryGetValue(copy.path, out var keep) && !owner.IsDestroyed)
        {
            if (!reserve.TryGetValue(copy.path, out var kept))
                reserve[copy.path] = kept = new List<Copy>();
            if (kept.Count < keep)
            {
                root.SetParent(Holder());
                root.PutAway();
                kept.Add(copy);
                Reserved++;
                return;
            }
        }
        if (!free.TryGetValue(copy.path, out var list))
            free[copy.path] = list = new List<Copy>();
        if (list.Count >= KeepPerEffect || owner.IsDestroyed)
        {
            root.Recycler = null;
            world.DestroyImmediate(root);
            return;
        }
        root.SetParent(Holder()); // goes quiet: OnDisable, routines stopped
        root.PutAway(); // and out of the update order until it plays again
        copy.parkedAt = world.Time.time;
        list.Add(copy);
        Count++;
    }

    /// <summary>Destroys the spares that have waited longer than <see cref="KeepFor"/>.</summary>
    public void LetGoStale()
    {
        if (Count == 0)
            return;
        var now = world.Time.time;
        foreach (var list in free.Values)
        {
            // Oldest first: the list is used from its end.
            var stale = 0;
            while (stale < list.Count && now - list[stale].parkedAt >= KeepFor)
                stale++;
            if (stale == 0)
                continue;
            for (var i = 0; i < stale; i++)
            {
                list[i].root.Recycler = null;
                list[i].root.Destroy();
            }
            list.RemoveRange(0, stale);
            Count -= stale;
        }
    }

    private readonly List<Placed> placing = new();
    private readonly List<(SpriteRenderer, Color)> colouring = new();

    private void Note(Copy copy)
    {
        placing.Clear();
        colouring.Clear();
        Walk(copy.root);
        copy.nodes = placing.ToArray();
        copy.colours = colouring.ToArray();
        placing.Clear();
        colouring.Clear();

        void Walk(Node node)
        {
            var components = node.Components;
            placing.Add(new Placed(node, node.LocalPosition, node.LocalScale, node.LocalRotation, node.ActiveSelf, components.Count));
            for (var i = 0; i < components.Count; i++)
                if (components[i] is SpriteRenderer sr)
                    colouring.Add((sr, sr.color));
            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
                Walk(children[i]);
        }
    }

    private static void Restore(Copy copy)
    {
        foreach (var p in copy.nodes)
        {
            var node = p.node;
            // Most nodes of an effect never move; only those that did are placed again.
            if (node.LocalPosition != p.position)
                node.LocalPosition = p.position;
            if (node.LocalScale != p.scale)
                node.LocalScale = p.scale;
            if (node.LocalRotation != p.rotation)
                node.LocalRotation = p.rotation;
            node.SetActive(p.active);
            // Anything a caller added to a copy (a board's clipping mask) is off until it is set up again.
            var components = node.Components;
            for (var c = p.components; c < components.Count; c++)
                components[c].Enabled = false;
        }
        foreach (var (renderer, colour) in copy.colours)
            renderer.color = colour;
    }
}
