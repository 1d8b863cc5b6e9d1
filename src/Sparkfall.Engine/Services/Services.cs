namespace Sparkfall.Engine;

/// <summary>One source for every random draw of the game, so a seed reproduces a whole run.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/> inclusive.</summary>
    float Range(float min, float max);
    /// <summary>A float from 0 to 1.</summary>
    float Value { get; }
}

/// <summary>A seedable random source (xorshift128+): fast, no allocation, the same sequence on every machine.</summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong s0, s1;

    /// <summary>A source whose sequence is fixed by <paramref name="seed"/>.</summary>
    public SeededRandom(ulong seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> again.</summary>
    public void Reseed(ulong seed)
    {
        // Spread the seed over both words (splitmix64), never all zero.
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextULong()
    {
        var x = s0;
        var y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <inheritdoc/>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextULong() % span));
    }

    /// <inheritdoc/>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <inheritdoc/>
    public float Value => (NextULong() >> 40) / (float)(1UL << 24);
}

/// <summary>Static access to the current world's random source, for game code.</summary>
public static class Random
{
    private static IRandomSource R => GameWorld.Current!.Random;
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>, from the current world's source.</summary>
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, from the current world's source.</summary>
    public static float Range(float min, float max) => R.Range(min, max);
    /// <summary>A float from 0 to 1, from the current world's source.</summary>
    public static float value => R.Value;
}

/// <summary>Text and integer values by key, written out on <see cref="Flush"/>.</summary>
public interface IKeyValueStorage
{
    /// <summary>Whether a value (text or integer) is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);
    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>Stores a text under <paramref name="key"/>, replacing any value; kept in memory until <see cref="Flush"/>.</summary>
    void SetString(string key, string value);
    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value; kept in memory until <see cref="Flush"/>.</summary>
    void SetInt(string key, int value);
    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);
    /// <summary>Writes every value out (for the desktop, to its file, atomically).</summary>
    void Flush();

    /// <summary>The value <paramref name="key"/> had in the storage's backup, when it keeps one that reads.</summary>
    bool TryGetBackupString(string key, out string value)
    {
        value = "";
        return false;
    }

    /// <summary>Keeps a damaged value beside the storage (for the player or a developer to look at).</summary>
    void KeepDamaged(string key, string text) { }

    /// <summary>
    /// Says that what was loaded holds a damaged value, so the storage must not make it its backup
    /// when it next writes.
    /// </summary>
    void DistrustLoaded() { }
}

/// <summary>Clock of the device.</summary>
public interface IClock
{
    /// <summary>The time now, in UTC.</summary>
    DateTime UtcNow { get; }
    /// <summary>The time now, on the player's local clock (for days and daily rewards).</summary>
    DateTime Now { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc/>
    public DateTime UtcNow => DateTime.UtcNow;
    /// <inheritdoc/>
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that stands still until told otherwise (tests, tools).</summary>
public sealed class FixedClock : IClock
{
    /// <inheritdoc cref="IClock.UtcNow"/>
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <inheritdoc/>
    public DateTime Now => UtcNow.ToLocalTime();
    /// <summary>Moves the clock on by <paramref name="span"/>.</summary>
    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>A stable identifier of this machine or installation.</summary>
    string DeviceId { get; }
    /// <summary>Whether the network can be reached now (adverts and links need it).</summary>
    bool IsNetworkReachable { get; }
    /// <summary>Opens a link in the player's browser.</summary>
    void OpenUrl(string url);
    /// <summary>Asks the host to end the game.</summary>
    void Quit();
    /// <summary>Keeps the screen from dimming while the game runs.</summary>
    bool KeepScreenOn { get; set; }
    /// <summary>The frame rate the host aims for.</summary>
    int TargetFrameRate { get; set; }
}

/// <summary>A device that only records what was asked of it.</summary>
public sealed class RecordingDevice : IDevice
{
    /// <inheritdoc/>
    public string DeviceId { get; set; } = "test-device";
    /// <inheritdoc/>
    public bool IsNetworkReachable { get; set; } = true;
    /// <summary>Every link asked to be opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Whether <see cref="Quit"/> was asked for.</summary>
    public bool QuitRequested { get; private set; }
    /// <inheritdoc/>
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
    /// <inheritdoc/>
    public bool KeepScreenOn { get; set; }
    /// <inheritdoc/>
    public int TargetFrameRate { get; set; } = 60;
}

/// <summary>
/// The window the game runs in, as far as the game cares: whether it is in front, and the player's wish
/// that a level pause while it is not. The host keeps the wish with the window's size, not in the player
/// record.
/// </summary>
public interface IWindowOptions
{
    /// <summary>Whether the window is in front and takes the keys.</summary>
    bool HasFocus { get; }
    /// <summary>The player's wish that a level pauses while the window is not in front.</summary>
    bool PauseWhenInBackground { get; set; }
}

/// <summary>Window options held for the run (headless hosts, tests).</summary>
public sealed class MemoryWindowOptions : IWindowOptions
{
    /// <inheritdoc/>
    public bool HasFocus { get; set; } = true;
    /// <inheritdoc/>
    public bool PauseWhenInBackground { get; set; }
}

/// <summary>Measures text for layout; the desktop host measures with its font, headless hosts estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>The width and height of <paramref name="text"/> at <paramref name="fontSize"/>, in canvas units.</summary>
    System.Numerics.Vector2 Measure(string text, float fontSize);
}

/// <summary>Estimates text size from its length, for hosts without a font.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    /// <inheritdoc/>
    public System.Numerics.Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.2f);
}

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
