using Microsoft.Xna.Framework.Graphics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using StbImageSharp;
using Texture = Sparkfall.Engine.Texture;

namespace Sparkfall.Desktop.Rendering;

/// <summary>
/// Turns the engine's pictures into GPU textures the first time they are drawn and keeps them in
/// <see cref="Texture.NativeHandle"/>. Textures are premultiplied and carry a mip chain, so art made for
/// the 1080-wide canvas stays smooth in a window half that size. The pictures a frame needs are decoded
/// side by side on all cores before it is drawn, which keeps the first frame quick.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Marks a picture that could not be loaded, so the error is said once and not retried every frame.</summary>
    private sealed class LoadFailure
    {
        public static readonly LoadFailure Instance = new();
    }

    /// <summary>A picture decoded on the CPU: premultiplied RGBA levels, the full size first.</summary>
    private sealed class Decoded(int width, int height, List<byte[]> levels)
    {
        public readonly int Width = width;
        public readonly int Height = height;
        public readonly List<byte[]> Levels = levels;
    }

    private readonly GraphicsDevice device;
    private readonly Log log;
    private readonly List<Texture2D> owned = new();
    private readonly List<Texture> pending = new();

    public Texture2D White { get; }

    public TextureCache(GraphicsDevice device, Log log)
    {
        this.device = device;
        this.log = log;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        owned.Add(White);
    }

    private bool Ready(Texture texture) =>
        texture.NativeHandle is LoadFailure || (texture.NativeHandle is Texture2D t && t.GraphicsDevice == device && !t.IsDisposed);

    /// <summary>
    /// Decodes pictures on all cores without touching the GPU (it may not exist yet); each waits on its
    /// <see cref="Texture.NativeHandle"/> to be uploaded when it is first drawn.
    /// </summary>
    public static void DecodeAhead(IReadOnlyList<Texture> textures)
    {
        var decoded = new object?[textures.Count];
        Parallel.For(0, textures.Count, i =>
        {
            var t = textures[i];
            if (t.NativeHandle == null)
                decoded[i] = (object?)TryDecode(t, out var error) ?? new DecodeError(error ?? "unknown error");
        });
        for (var i = 0; i < textures.Count; i++)
            if (decoded[i] != null)
                textures[i].NativeHandle = decoded[i];
    }

    /// <summary>The pictures some commands use, each once.</summary>
    public static List<Texture> TexturesOf(ReadOnlySpan<DrawCommand> commands)
    {
        var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var list = new List<Texture>();
        foreach (ref readonly var c in commands)
            if (c.Texture != null && seen.Add(c.Texture))
                list.Add(c.Texture);
        return list;
    }

    private sealed class DecodeError(string message)
    {
        public readonly string Message = message;
    }

    /// <summary>Loads, all at once and in parallel, every picture the commands use that is not on the GPU yet.</summary>
    public void Prefetch(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            var t = commands[i].Texture;
            if (t != null && !Ready(t) && !pending.Contains(t))
                pending.Add(t);
        }
        if (pending.Count > 0)
            LoadPending();
    }

    // Apart from Prefetch so that the closure below is only made on frames that load something.
    private void LoadPending()
    {
        var decoded = new Decoded?[pending.Count];
        var errors = new string?[pending.Count];
        Parallel.For(0, pending.Count, i => decoded[i] = DecodedOrDecode(pending[i], out errors[i]));
        for (var i = 0; i < pending.Count; i++)
            Finish(pending[i], decoded[i], errors[i]);
        pending.Clear();
    }

    /// <summary>The GPU texture for a picture; white for none; null when it cannot be loaded.</summary>
    public Texture2D? Get(Texture? texture)
    {
        if (texture == null)
            return White;
        switch (texture.NativeHandle)
        {
            case Texture2D t when t.GraphicsDevice == device && !t.IsDisposed:
                return t;
            case LoadFailure:
                return null;
        }
        Finish(texture, DecodedOrDecode(texture, out var error), error);
        return texture.NativeHandle as Texture2D;
    }

    private static Decoded? DecodedOrDecode(Texture texture, out string? error)
    {
        error = null;
        switch (texture.NativeHandle)
        {
            case Decoded ready:
                return ready;
            case DecodeError failed:
                error = failed.Message;
                return null;
            default:
                return TryDecode(texture, out error);
        }
    }

    private void Finish(Texture texture, Decoded? decoded, string? error)
    {
        if (decoded == null)
        {
            log.Error($"Could not load picture \"{texture.Path}\": {error}");
            texture.NativeHandle = LoadFailure.Instance;
            return;
        }
        var tex = new Texture2D(device, decoded.Width, decoded.Height, decoded.Levels.Count > 1, SurfaceFormat.Color);
        var levels = Math.Min(tex.LevelCount, decoded.Levels.Count);
        for (var level = 0; level < levels; level++)
            tex.SetData(level, null, decoded.Levels[level], 0, decoded.Levels[level].Length);
        owned.Add(tex);
        texture.NativeHandle = tex;
    }

    private static Decoded? TryDecode(Texture texture, out string? error)
    {
        error = null;
        try
        {
            byte[] rgba;
            int w, h;
            if (texture.Pixels != null)
            {
                w = texture.Width;
                h = texture.Height;
                if (w <= 0 || h <= 0 || texture.Pixels.Length < w * h * 4)
                    throw new InvalidDataException($"{texture.Pixels.Length} bytes do not make {w}×{h} pixels");
                rgba = new byte[w * h * 4];
                Array.Copy(texture.Pixels, rgba, rgba.Length);
            }
            else if (texture.FilePath != null)
            {
                using var stream = File.OpenRead(texture.FilePath);
                var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                w = image.Width;
                h = image.Height;
                rgba = image.Data;
            }
            else
            {
                throw new InvalidDataException("it has neither a file nor pixels");
            }
            Premultiply(rgba);
            return new Decoded(w, h, MipChain.Build(rgba, w, h));
        }
        catch (Exception e) // a broken file must not stop the game; the player sees the error
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Straight alpha to premultiplied, in place.</summary>
    public static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
                continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    public void Dispose()
    {
        foreach (var t in owned)
            t.Dispose();
        owned.Clear();
    }
}

/// <summary>Halves premultiplied RGBA pictures for the levels of a mip chain.</summary>
internal static class MipChain
{
    /// <summary>The picture and its halvings down to one pixel.</summary>
    public static List<byte[]> Build(byte[] level0, int w, int h)
    {
        var levels = new List<byte[]> { level0 };
        var src = level0;
        while (w > 1 || h > 1)
        {
            var dw = Math.Max(1, w / 2);
            var dh = Math.Max(1, h / 2);
            src = Downsample(src, w, h, dw, dh);
            levels.Add(src);
            w = dw;
            h = dh;
        }
        return levels;
    }

    /// <summary>Each target pixel is the mean of the 2×2 source block under it (edges clamped for odd sizes).</summary>
    public static byte[] Downsample(byte[] src, int sw, int sh, int dw, int dh)
    {
        var dst = new byte[dw * dh * 4];
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(sh - 1, y * 2);
            var y1 = Math.Min(sh - 1, y * 2 + 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(sw - 1, x * 2);
                var x1 = Math.Min(sw - 1, x * 2 + 1);
                var a = (y0 * sw + x0) * 4;
                var b = (y0 * sw + x1) * 4;
                var c = (y1 * sw + x0) * 4;
                var d = (y1 * sw + x1) * 4;
                var o = (y * dw + x) * 4;
                for (var k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
        return dst;
    }
}
