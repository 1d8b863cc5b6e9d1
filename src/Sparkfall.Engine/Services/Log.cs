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
