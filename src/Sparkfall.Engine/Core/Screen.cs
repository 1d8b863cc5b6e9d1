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
    public const float CanvasHeight = 1920f;

    public int width = 540;
    public int height = 960;

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => height / CanvasHeight;

    /// <summary>Play-area pixels (origin bottom-left, y up) to canvas units (origin at the centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X / CanvasScale - CanvasWidth / 2, screen.Y / CanvasScale - CanvasHeight / 2);

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new((canvas.X + CanvasWidth / 2) * CanvasScale, (canvas.Y + CanvasHeight / 2) * CanvasScale);
}
