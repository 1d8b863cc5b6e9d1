namespace Sparkfall.Engine;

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
