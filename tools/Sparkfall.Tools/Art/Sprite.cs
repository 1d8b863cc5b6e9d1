using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>One picture to draw: its path under the sprite folder (no extension), its pixel size and how to paint it.</summary>
internal sealed record Sprite(string Name, int Width, int Height, Action<SKCanvas> Paint)
{
    /// <summary>Origin as a fraction of the size, from the bottom-left; null for the centre.</summary>
    public float[]? Pivot { get; init; }

    /// <summary>9-slice border in pixels: left, bottom, right, top.</summary>
    public int[]? Border { get; init; }

    /// <summary>Pixels per world unit when not the default.</summary>
    public float? Ppu { get; init; }
}

/// <summary>The sprites being collected for one run.</summary>
internal sealed class SpriteList
{
    private readonly List<Sprite> items = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public IReadOnlyList<Sprite> Items => items;

    public Sprite Add(string name, int w, int h, Action<SKCanvas> paint, float[]? pivot = null, int[]? border = null, float? ppu = null)
    {
        if (!names.Add(name))
        {
            throw new InvalidOperationException("sprite listed twice: " + name);
        }
        var s = new Sprite(name, w, h, paint) { Pivot = pivot, Border = border, Ppu = ppu };
        items.Add(s);
        return s;
    }

    /// <summary>A square sprite painted by a routine designed on a <paramref name="design"/>-pixel square, scaled to <paramref name="size"/>.</summary>
    public Sprite AddScaled(string name, int size, float design, Action<SKCanvas> paint) =>
        Add(name, size, size, c =>
        {
            float s = size / design;
            c.Scale(s, s);
            paint(c);
        });
}
