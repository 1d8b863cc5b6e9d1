namespace Sparkfall.Game;

// The economy's figures.
public static partial class GameDefine
{
    /// <summary>Storage key of the player record.</summary>
    public const string USER_DATA = "USER_DATA";
    public const long DEFAULT_COIN = 10000;
    /// <summary>Coins for a rewarded video on the map.</summary>
    public const long DEFAULT_COIN_WATCH_VIDEO = 100;
    /// <summary>Defined; nothing uses it yet.</summary>
    public const long DEFAULT_DAILY_COIN = 1000;
    /// <summary>Chest points that open one chest.</summary>
    public const long DEFAULT_OPEN_BOX = 50;
    /// <summary>Defined; nothing uses it yet.</summary>
    public const long DEFAULT_FIRST_BOX = 15;
}
