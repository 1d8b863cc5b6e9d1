/*
 * Draws textures backed by files on disk and reads the result at points in the world. xUnit makes
 * a new instance for each test, so the constructor gives each one its own temporary directory and
 * Dispose removes it with its contents. Show puts a texture on a sprite of known size, and the
 * tests compare what it draws with a plain square placed behind or beside it.
 */
using System.Numerics;
using Sparkfall.Desktop.Rendering;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using static Sparkfall.Desktop.Tests.Stage;

namespace Sparkfall.Desktop.Tests;

/// <summary>Pictures from files: decoded, premultiplied, and a broken file is reported once and skipped.</summary>
public sealed class TextureLoadingTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "sparkfall-tex-" + Guid.NewGuid().ToString("N"));

    public TextureLoadingTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static SpriteRenderer Show(Texture tex)
    {
        var node = new Node("file") { LocalScale = new Vector3(2, 2, 1) };
        var r = node.AddComponent<SpriteRenderer>();
        // Taking the texture's width as pixels per unit makes the sprite one unit wide at any
        // resolution; the node's scale then makes it two.
        r.sprite = new Sprite("file", tex, pixelsPerUnit: tex.Width);
        return r;
    }

    [GpuFact]
    public void A_png_with_straight_alpha_blends_like_its_colour()
    {
        var file = Path.Combine(dir, "half.png");
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            // Four bytes per pixel: red is full and alpha is 128, while green and blue stay 0.
            px[i * 4] = 255;
            px[i * 4 + 3] = 128;
        }
        PngFile.Write(file, 4, 4, px);
        var pic = Render(_ =>
        {
            Square(Blue, size: 4);
            Show(new Texture("half", 4, 4, file));
        });
        // Red gives 255 × 128 / 255 = 128 and the blue behind keeps the remaining 127.
        Assert.True(pic.AtWorld(0, 0).Near(128, 0, 127, 4), $"got {pic.AtWorld(0, 0)}");
    }

    [GpuFact]
    public void A_broken_png_is_reported_once_and_the_rest_still_draws()
    {
        var file = Path.Combine(dir, "broken.png");
        // The data starts like a PNG but breaks off inside the eight-byte signature, so decoding
        // has to fail.
        File.WriteAllBytes(file, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        var tex = new Texture("Sprites/Broken", 4, 4, file);
        var log = new Log();
        Picture? last = null;
        // Both renders share one texture and one log, so a second report of the same failure would
        // show up.
        for (var frame = 0; frame < 2; frame++)
            last = Render(_ =>
            {
                Show(tex);
                Square(Red, size: 1, x: 3);
            }, log: log);
        Assert.True(last!.AtWorld(0, 0).IsBlack, $"the broken picture drew {last.AtWorld(0, 0)}");
        Assert.True(last.AtWorld(3, 0).Near(255, 0, 0));
        Assert.Single(log.Recent.ToList(), e => e.Level == LogLevel.Error && e.Message.Contains("Sprites/Broken", StringComparison.Ordinal));
    }
}
