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

/// <summary>Every square a special gem (striped and packages in colours that make no line), two rainbows in the middle.</summary>
public static class AllSpecialsBoard
{
    public static string[] Rows { get; } = Enumerable.Range(0, 9).Select(r => string.Join(' ', Enumerable.Range(0, 9).Select(c =>
        r == 4 && c is 4 or 5 ? "*" : "hvp"[(r * 9 + c) % 3] + ((r + c) % 3 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)))).ToArray();

    public static LevelManager Start(HeadlessGame game)
    {
        var lm = game.StartLevel(Rows, moves: 50);
        game.RunUntilStill();
        return lm;
    }
}

/// <summary>The all-specials board under BenchmarkDotNet: the rainbow pair swapped, every special set off, until still.</summary>
[MemoryDiagnoser]
public class AllSpecialsBenchmarks
{
    private HeadlessGame game = null!;

    [IterationSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 9);
        AllSpecialsBoard.Start(game);
    }

    [IterationCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark(Description = "every square a special, rainbow pair swapped, swap to still")]
    public bool AllSpecials()
    {
        game.World.MakeCurrent();
        game.Swap(4, 4, 1, 0);
        return game.RunUntilStill();
    }
}

/// <summary>
/// The big effects measured frame by frame without BenchmarkDotNet: the update time of each frame (time,
/// input, updates, routines, tweens, destroys; no drawing) from the swap until the board is still. The
/// rainbow nuke on a full board with obstacles and the rainbow pair on a board of specials, warm, over
/// several runs; and the first nuke of a fresh process, run in fresh processes.
/// </summary>
public static class SpecialsQuick
{
    public const int Runs = 15;
    public const int FreshProcesses = 5;

    /// <summary>Spares of each effect kept ahead, as the window keeps them (0 with SPARKFALL_NO_SPARES=1, to compare).</summary>
    public static int SpareEffects => Environment.GetEnvironmentVariable("SPARKFALL_NO_SPARES") == "1" ? 0 : Sparkfall.Game.GameApp.WindowSpareEffects;

    public static int Run(TextWriter output, Goals goals)
    {
        // Fresh processes first, while this one is still quiet.
        var firsts = new List<double>();
        for (var i = 0; i < FreshProcesses; i++)
        {
            var ms = FirstNuke.RunInFreshProcess(output);
            if (ms < 0)
                return 1;
            firsts.Add(ms);
        }

        var nuke = Measure(output, NukeBoard.Start);
        var all = Measure(output, AllSpecialsBoard.Start);
        if (nuke == null || all == null)
            return 1;
        output.WriteLine($"Frames timed by the {ThreadClock.Description}.");
        output.WriteLine($"Rainbow nuke on a full board with obstacles, {Runs} runs, {Warm.SettledDescription(nuke.Value.warm)}; update time per frame (no drawing):");
        Line(output, "median frame, the nuke's 2.1 s", Warm.Median(nuke.Value.whole), "ms");
        Line(output, "median frame, the blast (rings from 1.6 s)", Warm.Median(nuke.Value.blast), "ms");
        Line(output, "median frame, the cascade that follows", Warm.Median(nuke.Value.cascade), "ms");
        Line(output, "slowest frame of the nuke (median of runs)", Warm.Median(nuke.Value.worst), "ms");
        Line(output, "allocated per frame of the nuke (median)", Warm.Median(nuke.Value.allocated) / 1024, "KiB");
        output.WriteLine($"Every square a special, rainbow pair swapped, {Runs} runs, {Warm.SettledDescription(all.Value.warm)}:");
        Line(output, "median frame, the nuke's 2.1 s", Warm.Median(all.Value.whole), "ms");
        Line(output, "slowest frame (median of runs)", Warm.Median(all.Value.worst), "ms");
        output.WriteLine($"The first nuke in a fresh process, {FreshProcesses} processes:");
        Line(output, "slowest frame of the nuke (median)", Warm.Median(firsts), "ms");
        goals.Add("worst frame, every square a special, rainbow pair (warm)", Warm.Median(all.Value.worst), "ms", 0.3);
        goals.Add("worst frame of the first rainbow nuke, fresh process", Warm.Median(firsts), "ms", 1.5);
        return 0;
    }

    private static (List<double> whole, List<double> blast, List<double> cascade, List<double> worst, List<double> allocated, (int rounds, bool settled) warm)? Measure(
        TextWriter output, Func<HeadlessGame, LevelManager> start)
    {
        var whole = new List<double>();
        var blast = new List<double>();
        var cascade = new List<double>();
        var worst = new List<double>();
        var allocated = new List<double>();
        var seed = 100ul;
        var ok = true;
        // A big effect calls much of its code only a few times per run, so its optimised code comes in late:
        // the runs are timed once the runtime has stopped compiling.
        var warm = Warm.UpUntilSettled(() => ok &= PlayOnce(start, seed++) != null, 1.0);
        if (!ok)
        {
            output.WriteLine("The nuke did not go off as expected.");
            return null;
        }
        for (var run = 0; run < Runs; run++)
        {
            var played = PlayOnce(start, seed++);
            if (played is not { } p)
            {
                output.WriteLine("The nuke did not go off as expected.");
                return null;
            }
            var (frames, at) = p;
            var inNuke = frames.Where(f => f.t >= at && f.t < at + GameDefine.DURATION_RAINBOW_NUKE).ToList();
            whole.Add(Warm.Median(inNuke.Select(f => f.ms)));
            blast.Add(Warm.Median(inNuke.Where(f => f.t >= at + 1.6).Select(f => f.ms)));
            cascade.Add(Warm.Median(frames.Where(f => f.t >= at + GameDefine.DURATION_RAINBOW_NUKE).Select(f => f.ms)));
            worst.Add(frames.Where(f => f.t >= at).Max(f => f.ms));
            if (Environment.GetEnvironmentVariable("SPARKFALL_SHOW_FRAMES") == "1" && run == Runs - 1)
                foreach (var f in frames.Where(f => f.t >= at).OrderByDescending(f => f.ms).Take(4))
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  at {f.t - at:0.000} s: {f.ms:0.000} ms, {f.bytes} bytes"));
            allocated.Add(inNuke.Average(f => (double)f.bytes));
        }
        return (whole, blast, cascade, worst, allocated, warm);
    }

    /// <summary>One game: the rainbow at (4,4) dragged onto (5,4), frames recorded until the board is still.</summary>
    internal static (List<(double t, double ms, long bytes)> frames, double start)? PlayOnce(Func<HeadlessGame, LevelManager> setUp, ulong seed)
    {
        using var game = new HeadlessGame(seed: seed);
        // As in the window: the board keeps spares of its effects built ahead, behind the level's opening.
        game.World.MakeCurrent();
        GameApp.SpareEffects = SpareEffects;
        var lm = setUp(game);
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
            return null;
        return (frames, start);
    }

    private static void Frame(HeadlessGame game, List<(double, double, long)> frames)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var started = ThreadClock.NowMs();
        game.Step();
        var ms = ThreadClock.NowMs() - started;
        frames.Add((game.World.Time.time, ms, GC.GetAllocatedBytesForCurrentThread() - bytes));
    }

    private static void Line(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-46} {value,9:0.000} {unit}"));
}

/// <summary>
/// The first rainbow nuke of a process, as a player meets it: the game starts, the level opens, and the first
/// big effect runs on code the process has never run before. Measured in a child process of its own.
/// </summary>
public static class FirstNuke
{
    public const string Switch = "--first-nuke";

    /// <summary>Runs this program again with <see cref="Switch"/> and reads the slowest frame it reports; −1 on failure.</summary>
    public static double RunInFreshProcess(TextWriter output)
    {
        var host = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            psi.ArgumentList.Add(typeof(FirstNuke).Assembly.Location);
        psi.ArgumentList.Add(Switch);
        using var child = Process.Start(psi)!;
        var text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var last = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        if (child.ExitCode != 0 || !double.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
        {
            output.WriteLine($"The fresh process failed: {text}");
            return -1;
        }
        return ms;
    }

    /// <summary>In the fresh process: the game boots, the board opens, the first nuke goes off; prints its slowest frame in ms.</summary>
    public static int RunInThisProcess(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable("SPARKFALL_NO_WARM_START") != "1")
        {
            // What the desktop game does as it starts: the warm start runs while the window opens and the first
            // scene loads, long before a player can set off a nuke.
            Rehearsal.Begin(Sparkfall.Engine.ResourceStore.FindContentRoot()).Wait();
            // A player's first nuke comes moves after the level opens; a second lets the runtime install the
            // optimised code the rehearsal asked for.
            Thread.Sleep(1000);
            output.WriteLine($"warm start: {Sparkfall.Engine.WarmStart.Methods} methods compiled, rehearsal played, in {Rehearsal.Elapsed.TotalMilliseconds:0} ms{(Rehearsal.Problem is { } p0 ? "; " + p0 : "")}");
        }
        var played = SpecialsQuick.PlayOnce(NukeBoard.Start, 7);
        if (played is not { } p)
        {
            output.WriteLine("The nuke did not go off as expected.");
            return 1;
        }
        var worst = p.frames.Where(f => f.t >= p.start).Max(f => f.ms);
        if (Environment.GetEnvironmentVariable("SPARKFALL_SHOW_FRAMES") == "1")
            foreach (var f in p.frames.Where(f => f.t >= p.start).OrderByDescending(f => f.ms).Take(4))
                output.WriteLine($"  at {f.t - p.start:0.000} s: {f.ms:0.000} ms, {f.bytes} bytes");
        output.WriteLine(worst.ToString("0.000", CultureInfo.InvariantCulture));
        return 0;
    }
}
