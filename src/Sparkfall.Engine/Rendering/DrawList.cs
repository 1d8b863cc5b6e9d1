using System.Numerics;

namespace Sparkfall.Engine.Rendering;

/// <summary>Drawing layers, back to front.</summary>
public enum SortingLayer
{
    Default = 0,
    Scene = 1,
    Game = 2,
    Popup = 3,
    Loading = 4,
}

public enum BlendMode { Alpha, Additive }

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A piece of text with its colour; rich-text tags split a text into runs.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>What the host needs to draw a text inside a box.</summary>
public sealed class TextDraw
{
    public List<TextRun> Runs { get; } = new();
    public float FontSize;
    public bool Bold;
    public TextAlign Align;
    public TextVAlign VAlign;
    public bool Wrap;
    public Color OutlineColor;
    public float OutlineWidth;
    public Vector2 BoxSize;
}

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
    private DrawCommand[] items = new DrawCommand[1024];

    public int Count { get; private set; }
    public Color Background;

    public ref DrawCommand this[int i] => ref items[i];

    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    public void Add(in DrawCommand cmd)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = cmd;
    }

    internal void Sort() => Array.Sort(items, 0, Count, Comparer.Instance);

    private sealed class Comparer : IComparer<DrawCommand>
    {
        public static readonly Comparer Instance = new();

        public int Compare(DrawCommand a, DrawCommand b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            // Larger z is farther from the viewer, so it is drawn first.
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}

/// <summary>A component that draws.</summary>
public interface IDrawable
{
    void Collect(DrawContext context);
}

/// <summary>Anything with a tint colour (sprites, images, texts): fades and colour tweens work on it.</summary>
public interface IColorable
{
    Color color { get; set; }
}
