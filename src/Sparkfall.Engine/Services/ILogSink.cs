namespace Sparkfall.Engine;

/// <summary>Where log lines go: the console, a file, the on-screen log, a test's list.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; a sink that fails with an I/O error is skipped, the others still get the line.</summary>
    void Write(in LogEntry entry);
}
