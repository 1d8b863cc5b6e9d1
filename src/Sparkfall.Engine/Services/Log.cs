namespace Sparkfall.Engine;

/// <summary>How much a line matters. Debug lines are routine steps: kept in the file and the on-screen log, not printed.</summary>
public enum LogLevel { Info, Warning, Error, Debug }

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

/// <summary>A ring of the latest lines, shown by the on-screen log when it is switched on.</summary>
public sealed class OnScreenLog : ILogSink
{
    private readonly LogEntry[] ring;
    private int next;
    private int count;

    /// <summary>A ring holding the last <paramref name="capacity"/> lines.</summary>
    public OnScreenLog(int capacity) => ring = new LogEntry[capacity];

    /// <summary>Lines held (at most the capacity).</summary>
    public int Count => count;
    /// <summary>Whether the on-screen log is shown.</summary>
    public bool Visible { get; set; }

    /// <summary>Bumped at every write so a display redraws only when something changed.</summary>
    public int Version { get; private set; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        ring[next] = entry;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
        Version++;
    }

    /// <summary>Entry <paramref name="i"/> counting from the oldest kept.</summary>
    public LogEntry this[int i] => ring[(next - count + i + ring.Length * 2) % ring.Length];

    /// <summary>The lines held, oldest first.</summary>
    public List<LogEntry> ToList()
    {
        var list = new List<LogEntry>(count);
        for (var i = 0; i < count; i++) list.Add(this[i]);
        return list;
    }

    /// <summary>Whether a held line of <paramref name="level"/> contains <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        for (var i = 0; i < count; i++)
            if (this[i].Level == level && this[i].Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        return false;
    }
}

/// <summary>Prints lines to the console, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Print debug lines too (off: a console shows what a player or a maintainer should read).</summary>
    public bool ShowDebug { get; init; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug && !ShowDebug)
            return;
        var tag = entry.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", LogLevel.Debug => "DEBUG", _ => "INFO " };
        var w = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine($"[{tag}] {entry.Message}");
    }
}

/// <summary>Appends lines to a file in the data folder, kept open for the run.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <summary>Starts a new log file at <paramref name="path"/> (replacing the last run's), making its folder.</summary>
    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry) =>
        writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {entry.Level,-7} {entry.Message}");

    /// <summary>Closes the file.</summary>
    public void Dispose() => writer.Dispose();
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
