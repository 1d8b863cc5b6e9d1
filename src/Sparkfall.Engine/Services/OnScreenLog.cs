namespace Sparkfall.Engine;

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
