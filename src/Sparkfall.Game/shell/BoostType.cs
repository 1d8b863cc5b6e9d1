/*
 * Numbers the boosters explicitly; None is 8, so an unset value reads as ExtraMoves.
 */
namespace Sparkfall.Game;

/// <summary>The armed board booster.</summary>
public enum BoostType
{
    ExtraMoves = 0,
    Packages = 1,
    Stripes = 2,
    ExtraTime = 3,
    Bomb = 4,
    Colorful_bomb = 5,
    Hand = 6,
    Random_color = 7,
    None = 8,
    cross = 9,
    rainbow = 10,
}
