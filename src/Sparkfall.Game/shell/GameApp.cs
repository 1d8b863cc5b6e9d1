using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Sets a world up as the game: registers the object templates and scenes, then opens the first scene.
/// Every host (the window, the headless test host, the tools) boots the game through here.
/// </summary>
public static class GameApp
{
    public const string ShowcaseScene = "showcase";

    /// <summary>Scene opened when the host names none.</summary>
    public static string DefaultScene => ShowcaseScene;

    public static void Configure(GameWorld world)
    {
        world.MakeCurrent();
        FxTemplates.Register(world.Resources);
        world.Scenes.Register(ShowcaseScene, ShowcaseSceneBuilder.Build);
    }

    /// <summary>Configures the world and opens <paramref name="scene"/> (or the default scene) at once.</summary>
    public static void Boot(GameWorld world, string? scene = null)
    {
        Configure(world);
        var name = scene ?? DefaultScene;
        if (!world.Scenes.Has(name))
        {
            world.Log.Error($"Unknown scene \"{name}\"; opening \"{DefaultScene}\" instead.");
            name = DefaultScene;
        }
        world.Scenes.LoadNow(name);
    }
}
