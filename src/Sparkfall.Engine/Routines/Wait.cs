namespace Sparkfall.Engine;

/// <summary>Something a routine can yield to wait on. <c>yield return null</c> waits one frame.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits a number of seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>How long to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>How long to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <summary>Checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while a condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    /// <summary>Checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Short names for the waits.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="s"/> seconds of game time.</summary>
    public static WaitForSeconds Seconds(float s) => new(s);
    /// <summary>Waits <paramref name="s"/> seconds of real time.</summary>
    public static WaitForSecondsRealtime Realtime(float s) => new(s);
    /// <summary>Waits until the end of this frame, after drawing.</summary>
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    /// <summary>Waits until <paramref name="condition"/> holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    /// <summary>Waits while <paramref name="condition"/> holds.</summary>
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
