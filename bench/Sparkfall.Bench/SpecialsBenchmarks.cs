using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>
/// The heaviest moment of play: two rainbows swapped on a full board with obstacles, so the whole board is
/// hit in rings, every piece breaks with its effect and every obstacle takes a hit, then the cascade
/// refills it all.
/// </summary>
public static class NukeBoard
{
    /// <summary>Every square holds a piece or an obstacle; glass and leaf under many pieces, two rainbows in the middle.</summary>
    public static readonly string[] Rows =
    [
        ". ./g2 x x B2 ./g1 . ./g2 .",
        "./l . S3 x . W2 . ./g2 .",
        ". ./g1 . . . . I2:1 . ./l",
        "B1 . ./g2 . ./l . . ./g1 B3",
        ". ./g1 . . * * ./g2 . .",
        "./g2 . W1 ./l . . . C1 .",
        ". . ./g1 . I1:3 ./g2 x x ./g1",
        "./l ./g2 . . . . S2 x .",
        ". . B2 ./g1 . ./l . ./g2 .",
    ];

    public static LevelManager Start(HeadlessGame game)
    {
        var lm = game.StartLevel(Rows, moves: 50);
        game.RunUntilStill();
        return lm;
    }

    /// <summary>Drags the rainbow at (4,4) onto the one at (5,4) and runs until the nuke has gone off.</summary>
    public static void Drag(HeadlessGame game) => game.Swap(4, 4, 1, 0);
}

/// <summary>The nuke under BenchmarkDotNet: one whole nuke, from the swap until the board is still.</summary>
[MemoryDiagnoser]
public class SpecialsBenchmarks
{
    private HeadlessGame game = null!;

    [IterationSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 9);
        NukeBoard.Start(game);
    }

    [IterationCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark(Description = "rainbow nuke on a full board with obstacles, swap to still")]
    public bool Nuke()
    {
        game.World.MakeCurrent();
        NukeBoard.Drag(game);
        return game.RunUntilStill();
    }
}

/// <summary>
/// The nuke measured frame by frame without BenchmarkDotNet: the update time of each frame (time, input,
/// updates, routines, tweens, destroys; no drawing) from the swap until the board is still, over several
/// runs, with the medians of the nuke's 2.1 s, of its blast (the rings from 1.6 s) and of the cascade.
/// </summary>
public static class SpecialsQuick
{
    public const int Runs = 15;

    /// <summary>Runs first thrown away, long enough for the runtime to have compiled the hot code fully, as in play.</summary>
    public const int WarmUp = 60;

    public static int Run(TextWriter output)
    {
        var whole = new List<double>();
        var blast = new List<double>();
        var cascade = new List<double>();
        var worst = new List<double>();
        var allocated = new List<double>();
        for (var run = 0; run < WarmUp + Runs; run++)
        {
            using var game = new HeadlessGame(seed: (ulong)(100 + run));
            var lm = NukeBoard.Start(game);
            var frames = new List<(double t, double ms, long bytes)>();
            var from = game.WorldToScreen(lm.GetSquare(4, 4)!.Node.Position);
            var to = game.WorldToScreen(lm.GetSquare(5, 4)!.Node.Position);
            game.PointerDown(from);
            Frame(game, frames);
            for (var i = 1; i <= 4; i++)
            {
                game.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / 4f));
                Frame(game, frames);
            }
            game.PointerUp(to);
            var start = -1.0;
            var guard = 0;
            while (guard++ < 60 * 20)
            {
                Frame(game, frames);
                if (start < 0 && lm.countExplosion > 0)
                    start = game.World.Time.time;
                if (start >= 0 && HeadlessGame.IsStill(lm))
                    break;
            }
            if (start < 0 || lm.GetItems().Count < 60)
            {
                output.WriteLine("The nuke did not go off as expected.");
                return 1;
            }
            if (run < WarmUp)
            {
                // Let the runtime finish compiling what the warm-up made hot, as it has long done in play.
                if (run % 20 == 19)
                    Thread.Sleep(1000);
                continue;
            }
            var nuke = frames.Where(f => f.t >= start && f.t < start + GameDefine.DURATION_RAINBOW_NUKE).ToList();
            whole.Add(Median(nuke.Select(f => f.ms)));
            blast.Add(Median(nuke.Where(f => f.t >= start + 1.6).Select(f => f.ms)));
            cascade.Add(Median(frames.Where(f => f.t >= start + GameDefine.DURATION_RAINBOW_NUKE).Select(f => f.ms)));
            worst.Add(nuke.Max(f => f.ms));
            allocated.Add(nuke.Average(f => (double)f.bytes));
        }
        output.WriteLine($"Rainbow nuke on a full board with obstacles, {Runs} runs; update time per frame (no drawing):");
        Line(output, "median frame, the nuke's 2.1 s", Median(whole), "ms");
        Line(output, "median frame, the blast (rings from 1.6 s)", Median(blast), "ms");
        Line(output, "median frame, the cascade that follows", Median(cascade), "ms");
        Line(output, "slowest frame of the nuke (median of runs)", Median(worst), "ms");
        Line(output, "allocated per frame of the nuke (median)", Median(allocated) / 1024, "KiB");
        return 0;
    }

    private static void Frame(HeadlessGame game, List<(double, double, long)> frames)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        game.Step();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        frames.Add((game.World.Time.time, ms, GC.GetAllocatedBytesForCurrentThread() - bytes));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static void Line(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-46} {value,9:0.000} {unit}"));
}
