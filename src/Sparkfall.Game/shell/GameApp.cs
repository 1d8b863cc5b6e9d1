using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Sets a world up as the game: registers the object templates and scenes, makes the managers that live
/// across scenes, then opens the first scene. Every host (the window, the headless test host, the
/// tools) boots the game through here.
/// </summary>
public static class GameApp
{
    public const string ShowcaseScene = "showcase";
    public const string GameScene = "game";
    public const string HomeScene = "home";
    public const string MapScene = "map";
    /// <summary>"dialog:&lt;path&gt;" opens one dialog over the scene it belongs to, with sample data.</summary>
    public const string DialogPrefix = "dialog:";

    /// <summary>Scene opened when the host names none.</summary>
    public static string DefaultScene => HomeScene;

    // What the host asked this world to play.
    private sealed class Selection
    {
        public int level;
        public LevelConfig? config;
        public bool autoPlay;
    }

    private static readonly WorldLocal<Selection> selection = new();

    // How the host runs this world.
    private sealed class Switches
    {
        public bool developer;
        public bool hideGoalPopup;
        public bool holdDailyReward;
        public int spareEffects;
    }

    private static readonly WorldLocal<Switches> switches = new();

    /// <summary>
    /// Developer keys work (instant win, one move left, shuffles, level skipping). Only a developer build
    /// or the window's --dev switch turns this on; what a player runs never does.
    /// </summary>
    public static bool DeveloperMode
    {
        get => switches.ValueOrNull?.developer ?? false;
        set => switches.Value.developer = value;
    }

    /// <summary>
    /// Spares of each break, sweep and blast the board builds ahead, behind the level's opening, and keeps for
    /// the whole session, so the first big chain reaction finds them ready instead of building hundreds of
    /// nodes in one frame. The window keeps a few; headless games (the bot, tests) keep none and start faster.
    /// </summary>
    public static int SpareEffects
    {
        get => switches.ValueOrNull?.spareEffects ?? 0;
        set => switches.Value.spareEffects = Math.Max(0, value);
    }

    /// <summary>The spares of each effect the window keeps ahead.</summary>
    public const int WindowSpareEffects = 48;

    /// <summary>Each level opens with its goal popup; the headless host leaves it out unless asked.</summary>
    public static bool ShowGoalPopup
    {
        get => !(switches.ValueOrNull?.hideGoalPopup ?? false);
        set => switches.Value.hideGoalPopup = !value;
    }

    /// <summary>
    /// The map offers a waiting daily reward on entry; the headless host holds the offer back unless asked,
    /// so that walks across the map are not stopped by it.
    /// </summary>
    public static bool OfferDailyReward(GameWorld world) => !switches.Of(world).holdDailyReward;

    public static void SetOfferDailyReward(GameWorld world, bool offer) => switches.Of(world).holdDailyReward = !offer;

    /// <summary>The demo player starts on in the game scene.</summary>
    public static bool AutoPlay => selection.ValueOrNull?.autoPlay ?? false;

    /// <summary>The level the game scene plays, and its parsed file.</summary>
    public static int SelectedLevel => selection.ValueOrNull is { level: > 0 } s ? s.level : 1;
    public static LevelConfig? SelectedConfig => selection.ValueOrNull?.config;

    public static void Configure(GameWorld world)
    {
        world.MakeCurrent();
        FxTemplates.Register(world.Resources);
        BoardTemplates.Register(world.Resources);
        GoalTemplates.Register(world.Resources);
        BoosterTemplates.Register(world.Resources);
        DialogTemplates.Register(world.Resources);
        var scenes = world.Scenes;
        scenes.Register(ShowcaseScene, ShowcaseSceneBuilder.Build);
        scenes.Register(ShowcaseScene + ":all", () => ShowcaseSceneBuilder.BuildAllSprites(0));
        scenes.Register(ShowcaseScene + ":all2", () => ShowcaseSceneBuilder.BuildAllSprites(1));
        scenes.Register(SceneName.HOME, Sparkfall.Game.HomeScene.Build);
        scenes.Register(SceneName.MAPS, Sparkfall.Game.MapScene.Build);
        scenes.Register(SceneName.GAME, GameSceneBuilder.Build);
        scenes.Register(HomeScene, Sparkfall.Game.HomeScene.Build);
        scenes.Register(MapScene, Sparkfall.Game.MapScene.Build);
        scenes.Register(GameScene, GameSceneBuilder.Build);
        foreach (var entry in DialogTemplates.Table)
            scenes.Register(DialogPrefix + entry.Path, () => DialogReview.Build(entry.Scene, entry));
        scenes.Register(DialogReview.StackedScene, DialogReview.BuildStacked);
        FxLabSceneBuilder.Register(scenes);
        CoinCounterReview.Register(world);
        MapReview.Register(scenes);
        GoalLabSceneBuilder.Register(scenes);
        BoosterLabSceneBuilder.Register(scenes);
        TutorialReview.Register(world);
        LevelEndLabSceneBuilder.Register(scenes);
        AdsLabSceneBuilder.Register(scenes);
        MakeManagers();
    }

    /// <summary>The managers that outlive every scene, made before the first scene so it finds them.</summary>
    private static void MakeManagers()
    {
        if (!LoaderUtility.HasInstance)
            new Node("LoaderUtility").AddComponent<LoaderUtility>();
        if (!Invoker.HasInstance)
            new Node("Invoker").AddComponent<Invoker>();
        if (!GameManager.HasInstance)
            new Node("GameManager").AddComponent<GameManager>();
        if (!LoadingManager.HasInstance)
            new Node("LoadingManager").AddComponent<LoadingManager>();
        if (!GameDataManager.HasInstance)
            new Node("GameDataManager").AddComponent<GameDataManager>();
        if (!SoundManager.HasInstance)
            new Node("SoundManager").AddComponent<SoundManager>();
        if (!UserProfile.HasInstance)
            new Node("UserProfile").AddComponent<UserProfile>();
        if (!AdsManager.HasInstance)
            new Node("AdsManager").AddComponent<AdsManager>();
        if (!KeyboardFocus.HasInstance)
            new Node("KeyboardFocus").AddComponent<KeyboardFocus>();
    }

    /// <summary>
    /// Configures the world and opens <paramref name="scene"/> (or the home scene) at once.
    /// "game:7" opens the game scene on level 7. Gives false, having said why in the log with the scenes
    /// that can open, when the scene asked for cannot be opened (an unknown name, a level that cannot be read).
    /// </summary>
    public static bool Boot(GameWorld world, string? scene = null)
    {
        Configure(world);
        // The player's record is read before any scene opens, so a damaged save is reported at start.
        GameDataManager.Instance.LoadData();
        var name = scene ?? DefaultScene;
        // "+auto" after a level starts the demo player (screenshots of play, attract mode).
        var autoPlay = selection.Of(world).autoPlay = name.EndsWith("+auto", StringComparison.Ordinal);
        if (autoPlay)
            name = name[..^5];
        if (name.StartsWith(GameScene + ":", StringComparison.Ordinal))
        {
            if (!int.TryParse(name[(GameScene.Length + 1)..], out var level))
                return Refuse(world, $"\"{name}\" names no level: a level is a number, as in game:7.");
            return OpenLevel(level, immediately: true) || Refuse(world, $"Level {level} cannot be opened (the line above says why).");
        }
        if (name == GameScene)
            return OpenLevel(1, immediately: true) || Refuse(world, "Level 1 cannot be opened (the line above says why).");
        if (name.StartsWith(DialogPrefix, StringComparison.Ordinal) && !world.Scenes.Has(name))
        {
            world.Log.Error($"There is no dialog \"{name[DialogPrefix.Length..]}\". The dialogs are: " +
                            string.Join(", ", DialogTemplates.Table.Select(e => e.Path)) + ".");
            return false;
        }
        if (!world.Scenes.Has(name))
            return Refuse(world, $"There is no scene \"{name}\".");
        world.Scenes.LoadNow(name);
        return true;
    }

    /// <summary>Says why the scene asked for cannot open, and which scenes can.</summary>
    private static bool Refuse(GameWorld world, string why)
    {
        world.Log.Error(why + "\n" + SceneListing.Describe(world.Scenes));
        return false;
    }

    /// <summary>
    /// Reads a level and opens the game scene on it behind the cover. A level that cannot be read is
    /// reported in the log and on screen, and the player stays where they were; the level becomes the
    /// selected one only when the scene change was accepted.
    /// </summary>
    public static bool OpenLevel(int level, bool immediately = false)
    {
        var world = GameWorld.Current!;
        if (!LevelConfig.TryLoad(level, out var config, out var error))
        {
            world.Log.Error(error);
            if (!immediately)
                MessageBox.ShowMessageBox("Level " + level, "This level cannot be opened. The log says why.");
            return false;
        }
        return PlayLevel(level, config!, immediately);
    }

    /// <summary>Opens the game scene on a level that is already read (tests, tools).</summary>
    public static bool PlayLevel(int level, LevelConfig config, bool immediately)
    {
        var world = GameWorld.Current!;
        if (immediately)
        {
            Select(level, config);
            GameManager.InstanceOrNull?.DropDialogs();
            world.Scenes.LoadNow(SceneName.GAME);
            return true;
        }
        if (!GameManager.Instance.OnLoadScene(SceneName.GAME))
            return false;
        // The change is under way; the new scene starts after the cover is up, and finds the level chosen.
        Select(level, config);
        return true;
    }

    internal static void Select(int level, LevelConfig config)
    {
        var chosen = selection.Value;
        chosen.level = level;
        chosen.config = config;
        // The record's manager holds the choice too, for whatever asks it (the result screens, the map).
        var data = GameDataManager.Instance;
        data.selectedLevel = level;
        data.selectedLevelConfig = config;
    }

    /// <summary>Saves the player's record and closes the game (the quit dialog, closing the window).</summary>
    public static void SaveAndQuit()
    {
        var world = GameWorld.Current!;
        SavePlayer(world);
        world.Services.Device.Quit();
    }

    /// <summary>Writes out everything the player would lose.</summary>
    public static void SavePlayer(GameWorld world)
    {
        world.MakeCurrent();
        // A level left by quitting keeps its replay too, as unfinished.
        ReplayRecorder.Current?.KeepUnfinished();
        PlayerSettings.Save();
    }
}
