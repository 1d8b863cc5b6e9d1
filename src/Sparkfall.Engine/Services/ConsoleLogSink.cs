namespace Sparkfall.Engine;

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
