namespace Sparkfall.Engine;

/// <summary>Static access to the current world's time, for game code.</summary>
public static class Time
{
    private static TimeState S => GameWorld.Current!.Time;
    /// <see cref="TimeState.deltaTime"/> of the current world.
    public static float deltaTime => S.deltaTime;
    /// <see cref="TimeState.unscaledDeltaTime"/> of the current world.
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    /// <see cref="TimeState.time"/> of the current world.
    public static float time => (float)S.time;
    /// <see cref="TimeState.unscaledTime"/> of the current world.
    public static float unscaledTime => (float)S.unscaledTime;
    /// <see cref="TimeState.frameCount"/> of the current world.
    public static int frameCount => S.frameCount;
    /// <see cref="TimeState.timeScale"/> of the current world: 0 pauses the game.
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
}
