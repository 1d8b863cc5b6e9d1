using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>
/// A picture: a rectangle of a texture with a pivot (0..1 from the bottom-left), a size in world units
/// through pixels per unit, and optional 9-slice borders in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    /// <summary>Board art is drawn at 112 canvas pixels per 1.2-unit square.</summary>
    public const float DefaultPixelsPerUnit = 112f / 1.2f;

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle in the texture, origin top-left.</summary>
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    public Sprite(string name, Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? DefaultPixelsPerUnit : pixelsPerUnit;
        Border = border;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Size in pixels (canvas units for UI).</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    public bool HasBorder => Border != Vector4.Zero;

    public static readonly Sprite WhiteSprite = new("builtin/white", Texture.White, pixelsPerUnit: 4);
    public static readonly Sprite SoftDotSprite = new("builtin/softdot", Texture.SoftDot, pixelsPerUnit: 64);

    public override string ToString() => Name;
}

/// <summary>An axis-aligned rectangle (x, y is the minimum corner).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
