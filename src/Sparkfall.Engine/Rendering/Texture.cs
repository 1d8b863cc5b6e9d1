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
