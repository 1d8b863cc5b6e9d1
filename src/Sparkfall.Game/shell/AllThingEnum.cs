/*
 * Numbers each kind explicitly, so adding or reordering members shifts no other value.
 */
namespace Sparkfall.Game;

/// <summary>Kinds of board things: cell contents, item sorts and goal kinds.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1069", Justification = "ItemPreset, None and Default are three names the game uses for the same plain value.")]
public enum AllThingEnum
{
    /// <summary>
    /// Must be assigned explicitly: a field left at its default holds 0, which is None, not this.
    /// </summary>
    Unset = -1,
    /// <summary>
    /// Shares 0 with the next two, so comparisons cannot tell them apart and a switch with cases
    /// for two of them does not compile.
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
