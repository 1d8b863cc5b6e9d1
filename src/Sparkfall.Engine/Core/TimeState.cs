namespace Sparkfall.Engine;

/// <summary>Game time: scaled and unscaled deltas, a global time scale and a cap on stalls.</summary>
public sealed class TimeState
{
    /// <summary>Waits that are due within this much count as due (float steps do not add up exactly).</summary>
    internal const double Epsilon = 1e-5;

    /// <summary>Seconds of game time this frame: real time × time scale, capped by <see cref="maximumDeltaTime"/>.</summary>
    public float deltaTime;
    /// <summary>Seconds of real time this frame (capped), whatever the time scale.</summary>
    public float unscaledDeltaTime;
    /// <summary>Game time since the world started.</summary>
    public double time;
    /// <summary>Real time since the world started.</summary>
    public double unscaledTime;
    /// <summary>Frames run since the world started.</summary>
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
