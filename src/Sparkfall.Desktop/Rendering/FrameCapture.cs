using Microsoft.Xna.Framework.Graphics;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Rendering;

/// <summary>
/// The window's capture mode (smoke tests and screenshots): every frame is drawn into an off-screen target
/// of the play area's size, which the window then shows, and the target's pixels are read back into a PNG
/// every so many frames and after the last frame.
/// </summary>
internal sealed class FrameCapture : IDisposable
{
    private readonly HostOptions options;
    private readonly Log log;
    private readonly float stepSeconds;
    private RenderTarget2D? target;
    private byte[]? pixels;

    /// <param name="stepSeconds">The game time of one frame, to turn "every N seconds" into frames.</param>
    public FrameCapture(HostOptions options, int width, int height, float stepSeconds, Log log)
    {
        this.options = options;
        Width = width;
        Height = height;
        this.stepSeconds = stepSeconds;
        this.log = log;
    }

    /// <summary>Size of the pictures, in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The target every frame is drawn into; made by <see cref="Start"/>.</summary>
    public RenderTarget2D Target => target ?? throw new InvalidOperationException("The capture has not started.");

    /// <summary>Makes the target once the graphics device is up.</summary>
    public void Start(GraphicsDevice device)
    {
        target = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None);
        pixels = new byte[Width * Height * 4];
    }

    /// <summary>After frame <paramref name="framesDrawn"/>: saves it when it is one of every N; false when that save failed.</summary>
    public bool AfterFrame(int framesDrawn)
    {
        if (options.EverySeconds is { } every && options.OutDir != null)
        {
            var period = Math.Max(1, (int)MathF.Round(every / stepSeconds));
            if (framesDrawn % period == 0)
                return Save(Path.Combine(options.OutDir, $"frame-{framesDrawn:D5}.png"), framesDrawn);
        }
        return true;
    }

    /// <summary>After the last frame: saves the screenshot asked for, if any; false when that save failed.</summary>
    public bool SaveScreenshot(int framesDrawn) => options.ScreenshotPath == null || Save(options.ScreenshotPath, framesDrawn);

    private bool Save(string path, int framesDrawn)
    {
        try
        {
            target!.GetData(pixels!);
            for (var i = 3; i < pixels!.Length; i += 4)
                pixels[i] = 255;
            PngFile.Write(path, Width, Height, pixels);
            log.Info($"Saved {Width}x{Height} picture of frame {framesDrawn} to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose() => target?.Dispose();
}
