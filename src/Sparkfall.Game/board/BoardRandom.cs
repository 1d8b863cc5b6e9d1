using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The one random source of the board: colours dealt, cats let in, shuffles, the specials' kinds and
/// anything else that changes what is on the board. Each level reseeds it with the level's seed, so a
/// level's seed and the player's input decide the whole game. Effects that only look (sparks, coins,
/// shakes) draw from the world's source instead, so how long a player waits between moves, or how many
/// sparks a window shows, never shifts the board's draws.
/// </summary>
public static class BoardRandom
{
    private sealed class Source
    {
        public readonly SeededRandom random = new(0);
        public ulong seed;
        public ulong? next;
    }

    private static readonly WorldLocal<Source> source = new();

    private static SeededRandom R => source.Value.random;

    /// <summary>The seed the current level was started with.</summary>
    public static ulong Seed => source.Value.seed;

    /// <summary>Starts the board's sequence over from <paramref name="seed"/>.</summary>
    public static void Reseed(ulong seed)
    {
        var s = source.Value;
        s.seed = seed;
        s.random.Reseed(seed);
    }

    /// <summary>The seed the next level starts with (a replay's); none draws a fresh one.</summary>
    public static ulong? SeedForNextLevel
    {
        get => source.Value.next;
        set => source.Value.next = value;
    }

    /// <summary>A level starts: the board's sequence begins from the seed asked for, or from a fresh one.</summary>
    public static ulong StartLevel(IRandomSource world)
    {
        var s = source.Value;
        var seed = s.next ?? NewSeed(world);
        s.next = null;
        Reseed(seed);
        return seed;
    }

    /// <summary>A fresh level seed from the world's source (which a host seeds from its clock, or a test from its seed).</summary>
    public static ulong NewSeed(IRandomSource from) =>
        ((ulong)(uint)from.Range(int.MinValue, int.MaxValue) << 32) | (uint)from.Range(int.MinValue, int.MaxValue);

    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float value => R.Value;

    /// <summary>Shuffles in place (the board's shuffle when no move is left).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = R.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
