namespace Sparkfall.Engine;

/// <summary>The services of one run, handed to the world by its host.</summary>
public sealed class Services
{
    /// <summary>The log.</summary>
    public Log Log { get; init; } = new();
    /// <summary>The random source (seeded from the clock unless given).</summary>
    public IRandomSource Random { get; init; } = new SeededRandom((ulong)Environment.TickCount64);
    /// <summary>Where the player record and settings are kept.</summary>
    public IKeyValueStorage Storage { get; init; } = new MemoryStorage();
    /// <summary>The clock of dates and daily resets.</summary>
    public IClock Clock { get; init; } = new SystemClock();
    /// <summary>The machine: links, quitting, frame rate.</summary>
    public IDevice Device { get; init; } = new RecordingDevice();
    /// <summary>Where sounds play.</summary>
    public IAudioBackend Audio { get; init; } = new SilentAudioBackend();
    /// <summary>The advertising network.</summary>
    public IAdNetwork Ads { get; init; } = new NoAdNetwork();
    /// <summary>Measures text for layout.</summary>
    public ITextMeasurer TextMeasurer { get; init; } = new EstimatingTextMeasurer();
    /// <summary>The window's focus and the player's background-pause wish.</summary>
    public IWindowOptions Window { get; init; } = new MemoryWindowOptions();
}
