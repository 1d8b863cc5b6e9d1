using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The game speed setting: a level's animations, falls and effects run at 1×, 1.5× or 2×. The host runs
/// that many frames of the game per frame of its own, each frame the same 1/60 s, so a level plays out
/// exactly the same at every speed, only sooner. The other screens always run at 1×.
/// </summary>
public static class GameSpeed
{
    public static readonly float[] Choices = [1f, 1.5f, 2f];

    /// <summary>One of the choices: the nearest, or 1 for anything that is no speed.</summary>
    public static float Normalise(float speed)
    {
        if (!float.IsFinite(speed))
            return 1;
        var best = 1f;
        foreach (var c in Choices)
            if (MathF.Abs(c - speed) < MathF.Abs(best - speed))
                best = c;
        return MathF.Abs(best - speed) < 0.01f ? best : 1;
    }

    /// <summary>How the setting is written on its button.</summary>
    public static string Label(float speed) => speed switch
    {
        1.5f => "1.5×",
        2f => "2×",
        _ => "1×",
    };

    /// <summary>The speed the world runs at now: the setting in a level, 1 elsewhere.</summary>
    public static float Of(GameWorld world)
    {
        var scene = world.Scenes.ActiveScene;
        return scene is SceneName.GAME or GameApp.GameScene ? Normalise(world.Services.Window.GameSpeed) : 1;
    }

    /// <summary>
    /// Frames to run for one frame of the host: <paramref name="owed"/> carries the fractions over, so 1.5×
    /// runs one frame, then two, then one.
    /// </summary>
    public static int FramesFor(float speed, ref float owed)
    {
        owed += speed;
        var frames = (int)MathF.Floor(owed + 1e-4f);
        owed -= frames;
        return frames;
    }
}
