using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Sparkfall.Desktop.Rendering;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using Color = Sparkfall.Engine.Color;
using Texture = Sparkfall.Engine.Texture;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Sparkfall.Desktop.Tests;

/// <summary>A pixel read back from the GPU.</summary>
internal readonly record struct Rgb(int R, int G, int B)
{
    public bool Near(int r, int g, int b, int tolerance = 6) =>
        Math.Abs(R - r) <= tolerance && Math.Abs(G - g) <= tolerance && Math.Abs(B - b) <= tolerance;

    public bool IsBlack => R < 8 && G < 8 && B < 8;
    public override string ToString() => $"({R}, {G}, {B})";
}

/// <summary>What the renderer drew, as RGBA rows from the top.</summary>
internal sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public Rgb At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgb(rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>The pixel under a canvas point (1080 × 1920, origin top-left, y down).</summary>
    public Rgb AtCanvas(float x, float y) => At(
        Math.Clamp((int)(x / Screen.CanvasWidth * Width), 0, Width - 1),
        Math.Clamp((int)(y / Screen.CanvasHeight * Height), 0, Height - 1));

    /// <summary>The pixel under a UI point (canvas units, origin at the centre, y up).</summary>
    public Rgb AtUi(float x, float y) => AtCanvas(x + Screen.CanvasWidth / 2, Screen.CanvasHeight / 2 - y);

    /// <summary>The pixel under a world point, for the default camera (5 units from the centre to the top).</summary>
    public Rgb AtWorld(float x, float y)
    {
        var k = Screen.CanvasHeight / 2 / 5f;
        return AtCanvas(x * k + Screen.CanvasWidth / 2, Screen.CanvasHeight / 2 - y * k);
    }

    /// <summary>Pixels in a UI-space rectangle (centre, size) that are not the black background.</summary>
    public List<(int x, int y, Rgb c)> InkInUi(float cx, float cy, float w, float h)
    {
        var ink = new List<(int, int, Rgb)>();
        var sx = Width / Screen.CanvasWidth;
        var sy = Height / Screen.CanvasHeight;
        var x0 = (int)((cx - w / 2 + Screen.CanvasWidth / 2) * sx);
        var x1 = (int)((cx + w / 2 + Screen.CanvasWidth / 2) * sx);
        var y0 = (int)((Screen.CanvasHeight / 2 - cy - h / 2) * sy);
        var y1 = (int)((Screen.CanvasHeight / 2 - cy + h / 2) * sy);
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            if (!At(x, y).IsBlack)
                ink.Add((x, y, At(x, y)));
        return ink;
    }

    public int InkCount()
    {
        var n = 0;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            if (!At(x, y).IsBlack)
                n++;
        return n;
    }

    /// <summary>Keeps the picture for a look while a test is being written.</summary>
    public void Save(string path) => PngFile.Write(path, Width, Height, rgba);
}

/// <summary>
/// Builds a small scene in a bare engine world (no game), draws it once through the real renderer into
/// an offscreen target on the GPU and reads the pixels back. The background is black.
/// </summary>
internal static class Stage
{
    private static readonly Lazy<FontLibrary?> Fonts = new(() => FontLibrary.Load(FontLibrary.DefaultFolder, new Log()));

    public static Picture Render(Action<GameWorld> build, int width = 216, int height = 384, Log? log = null) =>
        Gpu.Run(device =>
        {
            using var world = NewWorld(log ?? new Log());
            world.Screen.width = width;
            world.Screen.height = height;
            world.Camera.backgroundColor = Color.black;
            build(world);
            world.BeginFrame(1f / 60f);
            var list = world.CollectDrawList();
            using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            using var renderer = new DrawListRenderer(device, Fonts.Value, world.Log);
            device.SetRenderTarget(target);
            renderer.Render(list, new XnaRectangle(0, 0, width, height));
            device.SetRenderTarget(null);
            world.EndFrame();
            var pixels = new byte[width * height * 4];
            target.GetData(pixels);
            return new Picture(width, height, pixels);
        });

    public static GameWorld NewWorld(Log log) => new(new Services
    {
        Log = log,
        Random = new SeededRandom(1),
        Audio = new SilentAudioBackend(() => 0),
    }, Path.Combine(AppContext.BaseDirectory, "content"));

    public static FontLibrary? SharedFonts => Fonts.Value;

    // ---- building blocks --------------------------------------------------------------------

    /// <summary>A solid world square of <paramref name="size"/> units centred on (x, y).</summary>
    public static SpriteRenderer Square(Color color, float size = 2f, float x = 0, float y = 0, float z = 0, Node? parent = null, string name = "Square")
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(x, y, z), LocalScale = new Vector3(size, size, 1) };
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.WhiteSprite;
        r.color = color;
        return r;
    }

    /// <summary>A screen-space canvas.</summary>
    public static Canvas Canvas(SortingLayer layer = SortingLayer.Default, int order = 0, Node? parent = null, string name = "Canvas")
    {
        var node = new Node(name, parent);
        var c = node.AddComponent<Canvas>();
        c.sortingLayer = layer;
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A plain rectangle in a canvas, centred on (x, y) in UI units.</summary>
    public static Image Rect(Node parent, Color color, float w, float h, float x = 0, float y = 0, string name = "Rect")
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(x, y, 0) };
        var img = node.AddComponent<Image>();
        img.color = color;
        img.size = new Vector2(w, h);
        return img;
    }

    /// <summary>A texture made of pixels (RGBA, straight alpha, rows from the top).</summary>
    public static Texture Pixels(int w, int h, params (byte r, byte g, byte b, byte a)[] pixels)
    {
        var bytes = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = pixels[i].r;
            bytes[i * 4 + 1] = pixels[i].g;
            bytes[i * 4 + 2] = pixels[i].b;
            bytes[i * 4 + 3] = pixels[i].a;
        }
        return new Texture($"test/{Guid.NewGuid():N}", w, h, pixels: bytes);
    }

    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
}
