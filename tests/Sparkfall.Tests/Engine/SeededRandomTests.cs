/*
 * Pins down the seeded generator: the same seed must repeat its sequence, draws must respect their
 * bounds, and values must be spread evenly. Draws turns a mix of draw types into strings for
 * comparing whole sequences, and ChiSquare measures how far bucket counts stray from an even
 * split. The seeds are fixed, so a run gives the same result each time.
 */
using Sparkfall.Engine;

namespace Sparkfall.Tests.Engine;

public class SeededRandomTests
{
    /// <summary>
    /// Cycles through int, float and ulong draws so that a change in how much state one of them
    /// uses shifts the rest. ToList forces the draws to happen here; a lazy query would leave the
    /// generator untouched when the result is ignored, as it is before the Reseed below.
    /// </summary>
    private static List<string> Draws(SeededRandom r, int n) =>
        Enumerable.Range(0, n).Select(i => (i % 3) switch
        {
            0 => r.Range(0, 1000).ToString(),
            1 => r.Range(-2f, 2f).ToString("R"),
            _ => r.NextULong().ToString(),
        }).ToList();

    [Fact]
    public void A_seed_reproduces_the_whole_sequence_and_other_seeds_differ()
    {
        var a = Draws(new SeededRandom(2026), 3000);

        Assert.Equal(a, Draws(new SeededRandom(2026), 3000));
        var reseeded = new SeededRandom(7);
        Draws(reseeded, 10);
        reseeded.Reseed(2026);
        Assert.Equal(a, Draws(reseeded, 3000));
        foreach (var other in new ulong[] { 0, 1, 2025, 2027, ulong.MaxValue })
            Assert.NotEqual(a.Take(20), Draws(new SeededRandom(other), 20));
    }

    [Fact]
    public void A_seed_gives_the_same_numbers_on_every_machine_and_in_every_version()
    {
        // Recorded replays and bot reports depend on these staying put; change them only on purpose.
        var r = new SeededRandom(12345);

        Assert.Equal([29, 0, 98, 36, 75, 78, 7, 37], Enumerable.Range(0, 8).Select(_ => r.Range(0, 100)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(-5, 5)]
    [InlineData(100, 103)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-1, int.MaxValue)]
    public void Integer_draws_stay_in_range_and_reach_both_ends(int min, int max)
    {
        var r = new SeededRandom(99);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20000; i++)
        {
            var v = r.Range(min, max);
            // The maximum is exclusive, while InRange includes both of its bounds, hence max - 1.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Widened to long because int.MaxValue - int.MinValue wraps to -1 in int and would pass as
        // a small range. Only spans of up to 10 values are narrow enough to expect each value
        // among 20000 draws.
        if ((long)max - min <= 10)
            Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Fact]
    public void Float_draws_stay_within_their_bounds()
    {
        var r = new SeededRandom(5);
        for (var i = 0; i < 20000; i++)
        {
            // 0.99999994 is the largest float below 1, so Value must never reach 1. The ranged
            // draw below is allowed to return its upper bound.
            Assert.InRange(r.Value, 0f, 0.99999994f);
            Assert.InRange(r.Range(-3.5f, 1.25f), -3.5f, 1.25f);
        }
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(42UL)]
    [InlineData(0xDEADBEEFUL)]
    public void Draws_are_spread_evenly(ulong seed)
    {
        // Fixed seeds make these exact, so a loose bound cannot flake: a chi-square of 30 with 5 (or 9)
        // degrees of freedom would happen by chance far less than once in ten thousand.
        var r = new SeededRandom(seed);
        const int n = 60000;
        var dice = new int[6];
        var tenths = new int[10];
        for (var i = 0; i < n; i++)
        {
            // Rolls of 1 to 6 become indexes 0 to 5.
            dice[r.Range(1, 7) - 1]++;
            tenths[(int)(r.Value * 10)]++;
        }

        Assert.True(ChiSquare(dice, n) < 30, $"dice {string.Join(",", dice)}");
        Assert.True(ChiSquare(tenths, n) < 35, $"tenths {string.Join(",", tenths)}");
    }

    /// <summary>
    /// Sums the squared deviations divided by the expected count. With 60000 rolls of a die a face
    /// expects 10000, so a count of 10100 adds 100 * 100 / 10000 = 1.
    /// </summary>
    private static double ChiSquare(int[] counts, int n)
    {
        var expected = (double)n / counts.Length;
        return counts.Sum(c => (c - expected) * (c - expected) / expected);
    }
}
