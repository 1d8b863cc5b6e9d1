/*
 * Distinguishes horizontal from vertical separation; an unset value reads as NONE.
 */
namespace Sparkfall.Game;

public enum FindSeparating
{
    NONE = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}
