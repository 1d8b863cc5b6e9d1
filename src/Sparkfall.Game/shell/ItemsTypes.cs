/*
 * Numbers the gem kinds explicitly, so an unset field reads as NONE.
 */
namespace Sparkfall.Game;

/// <summary>Gem kinds.</summary>
public enum ItemsTypes
{
    NONE = 0,
    VERTICAL_STRIPPED = 1,
    HORIZONTAL_STRIPPED = 2,
    PACKAGE = 3,
    RAINBOW = 4,
}
