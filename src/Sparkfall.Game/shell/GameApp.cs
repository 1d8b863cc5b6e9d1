using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Sets a world up as the game: registers the object templates and scenes, then opens the first scene.
/// Every host (the window, the headless test host, the tools) boots the game through here.
/// </summary>
public static class GameApp
{
    public const string ShowcaseScene = "showcase";
    public const string GameScene = "game";

    /// <summary>Scene opened when the host names none.</summary>
    public static string DefaultScene => GameScene + ":1";

    // What the host asked this world to play.
    private sealed class Selection
    {
        public int level;
        public LevelConfig? config;
        public bool autoPlay;
    }

    private static readonly WorldLocal<Selection> selection = new();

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
        world.Scenes.Register(ShowcaseScene, ShowcaseSceneBuilder.Build);
        world.Scenes.Register(ShowcaseScene + ":all", () => ShowcaseSceneBuilder.BuildAllSprites(0));
        world.Scenes.Register(ShowcaseScene + ":all2", () => ShowcaseSceneBuilder.BuildAllSprites(1));
        world.Scenes.Register(GameScene, GameSceneBuilder.Build);
        FxLabSceneBuilder.Register(world.Scenes);
    }

    /// <summary>
    /// Configures the world and opens <paramref name="scene"/> (or the default scene) at once.
    /// "game:7" opens the game scene on level 7.
    /// </summary>
    public static void Boot(GameWorld world, string? scene = null)
    {
        Configure(world);
        var name = scene ?? DefaultScene;
        // "+auto" after a level starts the demo player (screenshots of play, attract mode).
        var autoPlay = selection.Of(world).autoPlay = name.EndsWith("+auto", StringComparison.Ordinal);
        if (autoPlay)
            name = name[..^5];
        if (name.StartsWith(GameScene + ":", StringComparison.Ordinal) && int.TryParse(name[(GameScene.Length + 1)..], out var level))
        {
            if (OpenLevel(level, immediately: true))
                return;
            name = ShowcaseScene;
        }
        else if (name == GameScene)
        {
            if (OpenLevel(1, immediately: true))
                return;
            name = ShowcaseScene;
        }
        if (!world.Scenes.Has(name))
        {
            world.Log.Error($"Unknown scene \"{name}\"; opening \"{ShowcaseScene}\" instead.");
            name = ShowcaseScene;
        }
        world.Scenes.LoadNow(name);
    }

    /// <summary>
    /// Reads a level and opens the game scene on it. A level that cannot be read is reported in the log
    /// (and so on screen) and the player stays where they were.
    /// </summary>
    public static bool OpenLevel(int level, bool immediately = false)
    {
        var world = GameWorld.Current!;
        if (!LevelConfig.TryLoad(level, out var config, out var error))
        {
            world.Log.Error(error);
            return false;
        }
        PlayLevel(level, config!, immediately);
        return true;
    }

    /// <summary>Opens the game scene on a level that is already read (tests, tools).</summary>
    public static void PlayLevel(int level, LevelConfig config, bool immediately)
    {
        var world = GameWorld.Current!;
        var chosen = selection.Of(world);
        chosen.level = level;
        chosen.config = config;
        if (immediately)
            world.Scenes.LoadNow(GameScene);
        else
            world.Scenes.Load(GameScene);
    }
}
