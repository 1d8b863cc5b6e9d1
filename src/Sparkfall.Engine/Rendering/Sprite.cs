using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>Pixels of a picture. The host turns it into a GPU texture when it is first drawn.</summary>
public sealed class Texture
{
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The PNG file behind it, when it came from content.</summary>
    public string? FilePath { get; }

    /// <summary>RGBA bytes, straight alpha, row by row from the top, for pictures made in code.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The host's GPU texture.</summary>
    public object? NativeHandle { get; set; }

    public Texture(string path, int width, int height, string? filePath = null, byte[]? pixels = null)
    {
        Path = path;
        Width = width;
        Height = height;
        FilePath = filePath;
        Pixels = pixels;
    }

    /// <summary>A plain white texture: tinted, it draws solid rectangles.</summary>
    public static readonly Texture White = new("builtin/white", 4, 4, pixels: Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray());

    /// <summary>A soft round dot (white, alpha falling off to the edge): particles and glows before art exists.</summary>
    public static readonly Texture SoftDot = MakeSoftDot(64);

    private static Texture MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            var a = Mathf.Clamp01(1 - d);
            a = a * a * (3 - 2 * a);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return new Texture("builtin/softdot", size, size, pixels: px);
    }

    public override string ToString() => Path;
}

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
