namespace Sparkfall.Engine;

/// <summary>Static access to the current world's resources, for game code.</summary>
public static class Resources
{
    private static ResourceStore S => GameWorld.Current!.Resources;
    /// <see cref="ResourceStore.Load{T}"/> of the current world.
    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    /// <see cref="ResourceStore.LoadText"/> of the current world.
    public static string? LoadText(string path) => S.LoadText(path);
    /// <see cref="ResourceStore.LoadSprite"/> of the current world.
    public static Sprite? LoadSprite(string path) => S.LoadSprite(path);
}
