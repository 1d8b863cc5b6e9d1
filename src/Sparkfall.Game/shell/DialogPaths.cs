/*
 * Holds the string keys that tie a dialog's template, lookup and review scene together.
 * DialogTemplates.Table pairs each path with a builder and registers it under that path, Find
 * matches it exactly, and GameApp puts "dialog:" before it to name a review scene. The message box
 * keeps its path in MessageBox.Path instead.
 */
namespace Sparkfall.Game;

/// <summary>Resource paths of every dialog template, named once for the game and its tests.</summary>
public static class DialogPaths
{
    public const string DailyRewards = "GUI/Dialogs/DailyReward/DailyRewards";
    public const string QuitGame = "GUI/Dialogs/QuitGame/QuitGameDialog";
    public const string Settings = "GUI/Dialogs/Settings/SettingDialogs";
    public const string OpenBox = "GUI/Dialogs/OpenBoxs/OpenBoxDialog";
    public const string OpenBoxNotEnough = "GUI/Dialogs/OpenBoxs/OpenBoxNotEnoughDialog";
    public const string Shop = "GUI/Dialogs/Shops/ShopDialogs";
    public const string BuyBooster = "GUI/Dialogs/Shops/BuyBoosterDialogs";
    public const string UseBooster = "GUI/Dialogs/UseBoosters/UseBoosterDialogs";
    /// <summary>
    /// DialogReview compares against this path: reviewing any other dialog over the game scene
    /// holds back the level's own goal popup.
    /// </summary>
    public const string Goals = "GUI/Dialogs/Goals/GoalDialogs";
    public const string Tutorials = "GUI/Dialogs/Tutorials/TutorialDialogs";
    public const string Pause = "GUI/Dialogs/Pauses/PauseDialogs";
    public const string Curtains = "GUI/Dialogs/Curtains/CurtainsDialogs";
    public const string LevelComplete = "GUI/Dialogs/Levels/LevelCompletes";
    public const string LevelFail = "GUI/Dialogs/Levels/LevelFails";
    public const string MissionFail = "GUI/Dialogs/Levels/MissionFails";
    public const string Gift = "GUI/Dialogs/Gifts/GiftDialogs";
}
