/*
 * Holds the enums and constants that name the game's states, board contents, boosters and timings;
 * there is no logic here. Each enum member has its number written out, so a new one can be put in
 * anywhere without shifting the others. A field that is never assigned reads as the member
 * numbered zero, which is not the "none" member in every enum.
 */
namespace Sparkfall.Game;

/// <summary>States of a level session.</summary>
public enum GameState
{
    Map = 0,
    PrepareGame = 1,
    Playing = 2,
    Highscore = 3,
    GameOver = 4,
    Pause = 5,
    PreWinAnimations = 6,
    Win = 7,
    WaitForPopup = 8,
    WaitAfterClose = 9,
    BlockedGame = 10,
    Tutorial = 11,
    PreTutorial = 12,
    WaitForPotion = 13,
    PreFailed = 14,
    RegenLevel = 15,
}

/// <summary>Kinds of board things: cell contents, item sorts and goal kinds.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1069", Justification = "ItemPreset, None and Default are three names the game uses for the same plain value.")]
public enum AllThingEnum
{
    /// <summary>
    /// Lies below zero, so a field left at its default reads as None and has to be given Unset
    /// explicitly.
    /// </summary>
    Unset = -1,
    /// <summary>
    /// Three names for one value: they compare equal, and a switch cannot have separate cases for
    /// two of them.
    /// </summary>
    ItemPreset = 0,
    None = 0,
    Default = 0,
    VerticalStripped = 20,
    Package = 30,
    Bear = 100,
    NoSquare = 200,
    Glass = 201,
    HeartTile = 208,
    Leaf = 209,
    FXDown = 302,
    Box = 400,
    Wire = 404,
    Undestroyable = 405,
    BearBottle = 409,
    WhiteCat = 410,
    Ice = 411,
    BrownCat = 416,
    Penguin = 417,
    BiscuitBox = 419,
    Key = 421,
    MilkBottle = 422,
    Egg = 430,
    BoxColored = 431,
    GrillCracker = 445,
    NoItem = 448,
}

/// <summary>Gem kinds.</summary>
public enum ItemsTypes
{
    NONE = 0,
    VERTICAL_STRIPPED = 1,
    HORIZONTAL_STRIPPED = 2,
    /// <summary>
    /// Numbered apart from AllThingEnum, so convert by name: Package is 30 there, and a cast would
    /// give 30 rather than 3.
    /// </summary>
    PACKAGE = 3,
    RAINBOW = 4,
}

/// <summary>Fall direction of a square; <see cref="Mix"/> only summarises a whole board.</summary>
public enum SquareGravity
{
    Mix = -1,
    Down = 0,
    Up = 1,
    Left = 2,
    Right = 3,
}

public enum FindSeparating
{
    NONE = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}

/// <summary>Counted commodities: coins, boosters, chest points.</summary>
public enum BoosterType
{
    /// <summary>
    /// COIN holds zero, so a BoosterType that was never assigned means coins, not NONE.
    /// </summary>
    NONE = -1,
    COIN = 0,
    HAMMER = 1,
    SPECIAL_CROSS_BOMB = 2,
    SPEICAL_RAINBOW = 3,
    BOX = 4,
}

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
    /// <summary>
    /// Not the zero value: a fresh field holds ExtraMoves until None is set.
    /// </summary>
    None = 8,
    cross = 9,
    rainbow = 10,
}

/// <summary>Constants of the game.</summary>
public static partial class GameDefine
{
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
