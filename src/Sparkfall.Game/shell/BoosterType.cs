namespace Sparkfall.Game;

/// <summary>Counted commodities: coins, boosters, chest points.</summary>
public enum BoosterType
{
    NONE = -1,
    COIN = 0,
    HAMMER = 1,
    SPECIAL_CROSS_BOMB = 2,
    SPEICAL_RAINBOW = 3,
    BOX = 4,
}
