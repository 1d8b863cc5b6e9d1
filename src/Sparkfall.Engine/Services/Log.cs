namespace Sparkfall.Engine;

/// <summary>How much a line matters. Debug lines are routine steps: kept in the file and the on-screen log, not printed.</summary>
public enum LogLevel { Info, Warning, Error, Debug }

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

/// <summary>Where log lines go: the console, a file, the on-screen log, a test's list.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The game's log: plain lines at three levels, sent to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly Func<double> clock;

    public Log(Func<double>? clock = null) => this.clock = clock ?? (() => 0);

    /// <summary>The most recent lines, newest last; the on-screen log and tests read it.</summary>
    public OnScreenLog Recent { get; } = new(200);

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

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

    public OnScreenLog(int capacity) => ring = new LogEntry[capacity];

    public int Count => count;
    public bool Visible { get; set; }

    /// <summary>Bumped at every write so a display redraws only when something changed.</summary>
    public int Version { get; private set; }

    public void Write(in LogEntry entry)
    {
        ring[next] = entry;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
        Version++;
    }

    /// <summary>Entry <paramref name="i"/> counting from the oldest kept.</summary>
    public LogEntry this[int i] => ring[(next - count + i + ring.Length * 2) % ring.Length];

    public List<LogEntry> ToList()
    {
        var list = new List<LogEntry>(count);
        for (var i = 0; i < count; i++) list.Add(this[i]);
        return list;
    }

    public bool Contains(LogLevel level, string fragment)
    {
        for (var i = 0; i < count; i++)
            if (this[i].Level == level && this[i].Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        return false;
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Print debug lines too (off: a console shows what a player or a maintainer should read).</summary>
    public bool ShowDebug { get; init; }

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

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) =>
        writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {entry.Level,-7} {entry.Message}");

    public void Dispose() => writer.Dispose();
}

/// <summary>Static access to the current world's log, for game code.</summary>
public static class Debug
{
    private static Log? L => GameWorld.Current?.Log;
    public static void Log(string message) { if (L != null) L.Info(message); else Console.WriteLine(message); }
    public static void LogWarning(string message) { if (L != null) L.Warning(message); else Console.WriteLine(message); }
    public static void LogError(string message) { if (L != null) L.Error(message); else Console.Error.WriteLine(message); }
}
