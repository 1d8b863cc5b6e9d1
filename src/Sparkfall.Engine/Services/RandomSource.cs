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
