/*
 * Supplies compile-time board dimensions and effect durations; callers get const values baked in,
 * so dependent assemblies need rebuilding after a change.
 */
namespace Sparkfall.Game;

/// <summary>Constants of the game.</summary>
public static partial class GameDefine
{
    /// <summary>
    /// GameSceneBuilder scales the board by 7.5 / (9 * 1.2), about 0.694; its mask and centring
    /// also assume nine columns.
    /// </summary>
    public const int MAX_COL = 9;
    public const int MAX_ROW = 9;

    public const float DURATION_FADE_ITEM = 0.6f;
    public const float DURATION_APPEARED_ITEM = 0.45f;
    public const float DURATION_EXPLODE_STRIP = 0.4f;
    public const float DURATION_EXPLODE_PACKAGE = 0.4f;
    public const float DURATION_CROSS = 1.0f;
    public const float DURATION_MEGA_CROSS = 2.0f;
    public const float DURATION_MEGA_PACKAGE = 1.3f;
    public const float DURATION_EXPLODE_RAINBOW = 3.0f;
    public const float DURATION_RAINBOW_NUKE = 2.1f;
}
