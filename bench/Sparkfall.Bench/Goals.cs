using System.Globalization;

namespace Sparkfall.Bench;

/// <summary>The figures a run measured, each beside the goal it is held to, printed as one table at the end.</summary>
public sealed class Goals
{
    private readonly List<(string figure, string value, string goal, bool met)> rows = new();

    /// <summary>Records a figure that must stay at or under <paramref name="limit"/> (or at or over it, with <paramref name="atLeast"/>).</summary>
    public void Add(string figure, double value, string unit, double limit, bool atLeast = false, string? format = null)
    {
        var f = format ?? (value < 10 ? "0.000" : value < 1000 ? "0.0" : "#,0");
        var text = value.ToString(f, CultureInfo.InvariantCulture) + " " + unit;
        var goal = (atLeast ? "≥ " : "≤ ") + limit.ToString("#,0.###", CultureInfo.InvariantCulture) + " " + unit;
        rows.Add((figure, text, goal, atLeast ? value >= limit : value <= limit));
    }

    /// <summary>Records a yes-or-no figure.</summary>
    public void Check(string figure, bool ok, string what) => rows.Add((figure, ok ? "yes" : "NO", what, ok));

    public bool AllMet => rows.All(r => r.met);

    public void Print(TextWriter output)
    {
        if (rows.Count == 0)
            return;
        var w1 = Math.Max(6, rows.Max(r => r.figure.Length));
        var w2 = Math.Max(5, rows.Max(r => r.value.Length));
        var w3 = Math.Max(4, rows.Max(r => r.goal.Length));
        output.WriteLine();
        output.WriteLine($"| {"Figure".PadRight(w1)} | {"Value".PadRight(w2)} | {"Goal".PadRight(w3)} | Met |");
        output.WriteLine($"|{new string('-', w1 + 2)}|{new string('-', w2 + 2)}|{new string('-', w3 + 2)}|-----|");
        foreach (var (figure, value, goal, met) in rows)
            output.WriteLine($"| {figure.PadRight(w1)} | {value.PadRight(w2)} | {goal.PadRight(w3)} | {(met ? "yes" : "NO ")} |");
    }
}

/// <summary>
/// Brings code to the state it has in play before it is measured. The runtime first runs a method as quickly
/// compiled code and swaps in optimised code only after the method has been called many times and the
/// program has stopped meeting new code for a moment; a measurement started at once times the quick code.
/// So the workload runs for a while, then the thread rests so the optimised code can be installed, twice over.
/// </summary>
public static class Warm
{
    public const double Seconds = 1.0;
    public const int Rounds = 3;
    public const int RestMs = 300;

    public static string Description(double seconds = Seconds) => string.Create(CultureInfo.InvariantCulture,
        $"warmed up: {Rounds} rounds of {seconds:0.#} s of the same work, each followed by a {RestMs} ms rest for the optimised code to be installed");

    public static void Up(Action work, double seconds = Seconds)
    {
        for (var round = 0; round < Rounds; round++)
            Up1(work, seconds);
    }

    /// <summary>A round that compiled fewer methods than this left only stragglers: the code is settled.</summary>
    public const int SettledBelow = 16;

    /// <summary>
    /// <see cref="Up"/>, then further rounds of the same work while the runtime still compiled many methods
    /// in the last round (the optimised code of methods a workload calls only a few times per run comes
    /// last, seconds in), at most <paramref name="maxRounds"/> rounds in all. Gives the number of rounds run.
    /// </summary>
    public static (int rounds, bool settled) UpUntilSettled(Action work, double seconds = Seconds, int maxRounds = 12)
    {
        Up(work, seconds);
        var rounds = Rounds;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (rounds < maxRounds)
        {
            Up1(work, seconds);
            rounds++;
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now - compiled < SettledBelow)
                return (rounds, true);
            compiled = now;
        }
        return (rounds, false);
    }

    private static void Up1(Action work, double seconds)
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
        do
            work();
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until);
        Thread.Sleep(RestMs);
    }

    /// <summary>What <see cref="UpUntilSettled"/> did, for the printed figures.</summary>
    public static string SettledDescription((int rounds, bool settled) warm, double seconds = Seconds) => string.Create(CultureInfo.InvariantCulture,
        $"warmed up until the runtime had (nearly) stopped compiling: {warm.rounds} rounds of {seconds:0.#} s of the same work, each followed by a {RestMs} ms rest, ")
        + (warm.settled ? $"the last compiling fewer than {SettledBelow} methods" : "and still compiling at the last");

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
