namespace Sparkfall.Engine;

/// <summary>Game time: scaled and unscaled deltas, a global time scale and a cap on stalls.</summary>
public sealed class TimeState
{
    /// <summary>Waits that are due within this much count as due (float steps do not add up exactly).</summary>
    internal const double Epsilon = 1e-5;

    public float deltaTime;
    public float unscaledDeltaTime;
    public double time;
    public double unscaledTime;
    public int frameCount;

    /// <summary>0 freezes every scaled wait and tween; 1 is normal speed.</summary>
    public float timeScale = 1f;

    /// <summary>A frame after a stall (a dragged window, a breakpoint) never advances more than this.</summary>
    public float maximumDeltaTime = 0.1f;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
            realDelta = 0;
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * MathF.Max(0, timeScale);
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }
}

/// <summary>Static access to the current world's time, for game code.</summary>
public static class Time
{
    private static TimeState S => GameWorld.Current!.Time;
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => (float)S.time;
    public static float unscaledTime => (float)S.unscaledTime;
    public static int frameCount => S.frameCount;
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
}
