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

    public SeededRandom(ulong seed) => Reseed(seed);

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

    public ulong NextULong()
    {
        var x = s0;
        var y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextULong() % span));
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    public float Value => (NextULong() >> 40) / (float)(1UL << 24);
}

/// <summary>Static access to the current world's random source, for game code.</summary>
public static class Random
{
    private static IRandomSource R => GameWorld.Current!.Random;
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float value => R.Value;
}

/// <summary>Text and integer values by key, written out on <see cref="Flush"/>.</summary>
public interface IKeyValueStorage
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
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
    DateTime UtcNow { get; }
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that stands still until told otherwise (tests, tools).</summary>
public sealed class FixedClock : IClock
{
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public DateTime Now => UtcNow.ToLocalTime();
    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    string DeviceId { get; }
    bool IsNetworkReachable { get; }
    void OpenUrl(string url);
    void Quit();
    bool KeepScreenOn { get; set; }
    int TargetFrameRate { get; set; }
}

/// <summary>A device that only records what was asked of it.</summary>
public sealed class RecordingDevice : IDevice
{
    public string DeviceId { get; set; } = "test-device";
    public bool IsNetworkReachable { get; set; } = true;
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
    public bool KeepScreenOn { get; set; }
    public int TargetFrameRate { get; set; } = 60;
}

/// <summary>
/// The window the game runs in, as far as the game cares: whether it is in front, and the player's wish
/// that a level pause while it is not. The host keeps the wish with the window's size, not in the player
/// record.
/// </summary>
public interface IWindowOptions
{
    bool HasFocus { get; }
    bool PauseWhenInBackground { get; set; }

    /// <summary>How fast a level plays: 1, 1.5 or 2 frames of the game per frame of the window.</summary>
    float GameSpeed { get; set; }
}

/// <summary>Window options held for the run (headless hosts, tests).</summary>
public sealed class MemoryWindowOptions : IWindowOptions
{
    public bool HasFocus { get; set; } = true;
    public bool PauseWhenInBackground { get; set; }
    public float GameSpeed { get; set; } = 1;
}

/// <summary>Measures text for layout; the desktop host measures with its font, headless hosts estimate.</summary>
public interface ITextMeasurer
{
    System.Numerics.Vector2 Measure(string text, float fontSize);
}

public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public System.Numerics.Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.2f);
}

/// <summary>The services of one run, handed to the world by its host.</summary>
public sealed class Services
{
    public Log Log { get; init; } = new();
    public IRandomSource Random { get; init; } = new SeededRandom((ulong)Environment.TickCount64);
    public IKeyValueStorage Storage { get; init; } = new MemoryStorage();
    public IClock Clock { get; init; } = new SystemClock();
    public IDevice Device { get; init; } = new RecordingDevice();
    public IAudioBackend Audio { get; init; } = new SilentAudioBackend();
    public IAdNetwork Ads { get; init; } = new NoAdNetwork();
    public ITextMeasurer TextMeasurer { get; init; } = new EstimatingTextMeasurer();
    public IWindowOptions Window { get; init; } = new MemoryWindowOptions();
}
