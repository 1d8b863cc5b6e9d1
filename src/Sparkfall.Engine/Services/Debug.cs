namespace Sparkfall.Engine;

/// <summary>Static access to the current world's log, for game code.</summary>
public static class Debug
{
    private static Log? L => GameWorld.Current?.Log;
    /// <summary>An information line in the current world's log (the console without a world).</summary>
    public static void Log(string message) { if (L != null) L.Info(message); else Console.WriteLine(message); }
    /// <summary>A warning in the current world's log (the console without a world).</summary>
    public static void LogWarning(string message) { if (L != null) L.Warning(message); else Console.WriteLine(message); }
    /// <summary>An error in the current world's log (standard error without a world).</summary>
    public static void LogError(string message) { if (L != null) L.Error(message); else Console.Error.WriteLine(message); }
}
