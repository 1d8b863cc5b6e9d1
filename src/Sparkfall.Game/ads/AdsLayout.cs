using System.Numerics;

namespace Sparkfall.Game;

/// <summary>Where adverts go on the 1080 × 1920 canvas.</summary>
public static class AdsLayout
{
    /// <summary>Canvas units per unit of the standard 320 × 50 banner.</summary>
    public const float BannerScale = 2.4f;
    public static readonly Vector2 BannerSize = new(320 * BannerScale, 50 * BannerScale);

    /// <summary>
    /// The strip the level keeps free for the banner: under the goal bar, above the tallest board, clear of
    /// the pause button on the right.
    /// </summary>
    public static readonly Vector2 BannerCentre = new(-40, 578);

    /// <summary>The banner's rectangle on the canvas (x, y of the lower-left corner, width, height).</summary>
    public static (float left, float bottom, float right, float top) BannerRect =>
        (BannerCentre.X - BannerSize.X / 2, BannerCentre.Y - BannerSize.Y / 2, BannerCentre.X + BannerSize.X / 2, BannerCentre.Y + BannerSize.Y / 2);

    /// <summary>Full-screen adverts sit above every dialog, under the scene cover and the loading panel.</summary>
    public const int FullScreenOrder = -10;
    /// <summary>The banner sits above the level's own buttons, under every dialog.</summary>
    public const int BannerOrder = 50;
}
