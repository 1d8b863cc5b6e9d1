using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>
/// The play area in window pixels. The game always lays out for a 9:16 portrait area; the host fits
/// it into the window and fills the margins.
/// </summary>
public sealed class Screen
{
    /// <summary>The reference canvas every UI layout is written for.</summary>
    public const float CanvasWidth = 1080f;
    /// <summary>Height of the reference canvas; the canvas is <see cref="CanvasWidth"/> wide.</summary>
    public const float CanvasHeight = 1920f;

    /// <summary>Width of the play area in window pixels (set by the host).</summary>
    public int width = 540;
    /// <summary>Height of the play area in window pixels (set by the host).</summary>
    public int height = 960;

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => height / CanvasHeight;

    /// <summary>Play-area pixels (origin bottom-left, y up) to canvas units (origin at the centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X / CanvasScale - CanvasWidth / 2, screen.Y / CanvasScale - CanvasHeight / 2);

    /// <summary>Canvas units (origin at the centre, y up) to play-area pixels (origin bottom-left, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new((canvas.X + CanvasWidth / 2) * CanvasScale, (canvas.Y + CanvasHeight / 2) * CanvasScale);
}
