using System.Numerics;

namespace Sparkfall.Engine.Rendering;

public enum BlendMode { Alpha, Additive }

/// <summary>
/// One quad (or one text) to draw. <see cref="Transform"/> maps the unit square (0..1, y down) onto
/// canvas pixels (1080 × 1920, origin top-left, y down).
/// </summary>
public struct DrawCommand
{
    public Texture? Texture;
    public RectF Source;
    public Matrix3x2 Transform;
    public Color Color;
    public BlendMode Blend;
    public TextDraw? Text;
    public bool HasClip;
    /// <summary>Clip rectangle in canvas pixels, y down.</summary>
    public RectF Clip;

    // Sort key.
    public int Layer;
    public int Order;
    public float Z;
    public int Sequence;
}

/// <summary>This frame's draw commands in draw order, plus the background colour.</summary>
public sealed class DrawList
{
    // The buffers start empty and grow on the first frame drawn: a world that is never drawn (a headless
    // game, a bot's game) then costs nothing here, and thousands of them in one process never touch the
    // large-object heap.
    private const int FirstCapacity = 256;
    private DrawCommand[] items = [];

    public int Count { get; private set; }
    public Color Background;

    public ref DrawCommand this[int i] => ref items[i];

    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    public void Add(in DrawCommand cmd)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Math.Max(FirstCapacity, items.Length * 2));
            Array.Resize(ref sorted, items.Length);
            Array.Resize(ref keys, items.Length);
        }
        items[Count++] = cmd;
    }

    private SortKey[] keys = [];
    private DrawCommand[] sorted = [];

    /// <summary>
    /// Puts the commands in draw order. Small keys are sorted instead of the large commands, then the
    /// commands are laid out once in that order; nothing is allocated once the buffers are big enough.
    /// </summary>
    internal void Sort()
    {
        if (keys.Length < Count)
        {
            keys = new SortKey[items.Length];
            sorted = new DrawCommand[items.Length];
        }
        var alreadySorted = true;
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref items[i];
            keys[i] = new SortKey(c.Layer, c.Order, c.Z, c.Sequence, i);
            if (alreadySorted && i > 0 && Compare(keys[i - 1], keys[i]) > 0)
                alreadySorted = false;
        }
        if (alreadySorted)
            return;
        keys.AsSpan(0, Count).Sort(CompareKeys);
        for (var i = 0; i < Count; i++)
            sorted[i] = items[keys[i].Index];
        (items, sorted) = (sorted, items);
    }

    private readonly record struct SortKey(int Layer, int Order, float Z, int Sequence, int Index);

    private static readonly Comparison<SortKey> CompareKeys = Compare;

    private static int Compare(SortKey a, SortKey b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        // Larger z is farther from the viewer, so it is drawn first.
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        if (a.Sequence != b.Sequence) return a.Sequence.CompareTo(b.Sequence);
        // Several quads of one drawable keep the order they were added in.
        return a.Index.CompareTo(b.Index);
    }
}
