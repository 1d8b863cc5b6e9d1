namespace Sparkfall.Engine;

/// <summary>How much a line matters. Debug lines are routine steps: kept in the file and the on-screen log, not printed.</summary>
public enum LogLevel
{
    /// <summary>Something a player or maintainer may want to read.</summary>
    Info,
    /// <summary>Something went wrong and the game went on the safe way.</summary>
    Warning,
    /// <summary>Something failed that should not have.</summary>
    Error,
    /// <summary>A routine step, kept in the file and the on-screen log but not printed.</summary>
    Debug,
}

/// <summary>One line of the log, with the world's unscaled time when it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

/// <summary>Where log lines go: the console, a file, the on-screen log, a test's list.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; a sink that fails with an I/O error is skipped, the others still get the line.</summary>
    void Write(in LogEntry entry);
}

/// <summary>The game's log: plain lines at three levels, sent to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly Func<double> clock;

    /// <summary>A log stamping its lines with <paramref name="clock"/> (0 without one).</summary>
    public Log(Func<double>? clock = null) => this.clock = clock ?? (() => 0);

    /// <summary>The most recent lines, newest last; the on-screen log and tests read it.</summary>
    public OnScreenLog Recent { get; } = new(200);

    /// <summary>Sends every later line to <paramref name="sink"/> too.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>A routine step, kept in the file and the on-screen log but not printed.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Something a player or maintainer may want to read.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Something went wrong and the game went on the safe way (a missing picture, a damaged value).</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Something failed that should not have (a broken level file, an exception in a component).</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at <paramref name="level"/> to <see cref="Recent"/> and every sink.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, clock());
        Recent.Write(entry);
        foreach (var s in sinks)
        {
            try { s.Write(entry); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }
}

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
