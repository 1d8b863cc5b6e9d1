using Microsoft.Xna.Framework;

namespace Sparkfall.Desktop;

/// <summary>Where the 9:16 play area sits in a window, and how window pixels map into it.</summary>
public static class PlayArea
{
    /// <summary>The largest 9:16 rectangle that fits, centred.</summary>
    public static Rectangle Fit(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return Rectangle.Empty;
        int w, h;
        if (width * 16 > height * 9)
        {
            h = height;
            w = Math.Max(1, (int)MathF.Round(height * 9f / 16f));
        }
        else
        {
            w = width;
            h = Math.Max(1, (int)MathF.Round(width * 16f / 9f));
        }
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>
    /// A window point (origin top-left, y down) as play-area pixels of a screen of
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> (origin bottom-left, y up).
    /// </summary>
    public static System.Numerics.Vector2 WindowToPlay(float x, float y, Rectangle shown, int screenWidth, int screenHeight)
    {
        if (shown.Width <= 0 || shown.Height <= 0)
            return System.Numerics.Vector2.Zero;
        return new System.Numerics.Vector2(
            (x - shown.X) * screenWidth / shown.Width,
            (shown.Bottom - y) * screenHeight / shown.Height);
    }
}
