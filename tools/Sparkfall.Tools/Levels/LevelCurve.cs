using System.Diagnostics;
using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tools.Levels;

/// <summary>What the greedy bot made of one level over a number of seeded games.</summary>
public sealed record LevelMeasure(int level, int moves, int runs, int wins, double spare, double stars)
{
    public double Rate => runs == 0 ? 0 : 100.0 * wins / runs;
}

/// <summary>
/// levels curve: the greedy bot plays every level a number of seeded games (several processes side by
/// side), and the command says which levels fall outside their expected band and which of the curve's
/// rules are broken. levels tune: for each level, the move limit that puts the bot's win rate in the
/// middle of its band (a designer's aid; the moves are then written into the designs by hand).
/// </summary>
public static class LevelCurve
{
    /// <summary>Seeds of game r of a level: the same for every level and every command, so results repeat.</summary>
    public static ulong Seed(ulong seed, int run) => seed + (ulong)run * 7919;

    private sealed class Options
    {
        public List<int> levels = [];
        public int runs = 50;
        public ulong seed = 1;
        public int jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        public string? report;
        public bool worker;
    }

    public static int Run(string verb, string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Length)
                    throw new FormatException($"{args[i]} needs a value");
                return args[++i];
            }
            try
            {
                switch (args[i])
                {
                    case "--levels": o.levels = ParseLevels(Value()); break;
                    case "--runs": o.runs = Positive(Value(), "--runs"); break;
                    case "--seed": o.seed = ulong.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture); break;
                    case "--jobs": o.jobs = Positive(Value(), "--jobs"); break;
                    case "--report" when verb == "curve": o.report = Value(); break;
                    case "--worker": o.worker = true; break;
                    default: throw new FormatException($"unknown option \"{args[i]}\"");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Console.Error.WriteLine($"levels {verb}: {e.Message}. Usage: levels {verb} [--levels 1-150] [--runs 50] [--seed 1] [--jobs N]{(verb == "curve" ? " [--report DIR]" : "")}");
                return 2;
            }
        }
        if (o.levels.Count == 0)
            o.levels = LevelDesigns.All.Select(d => d.number).ToList();
        var unknown = o.levels.Where(n => LevelDesigns.All.All(d => d.number != n)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"levels {verb}: no design for level {string.Join(", ", unknown)}");
            return 2;
        }
        if (o.worker)
            return Worker(verb, o);
        var lines = InChildren(verb, o);
        if (lines == null)
            return 1;
        return verb == "tune" ? ShowTuning(lines) : ShowCurve(lines, o);
    }

    private static int Positive(string text, string name)
    {
        var n = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return n > 0 ? n : throw new FormatException($"{name} must be at least 1");
    }

    /// <summary>"1-15,20,31-33" → 1 … 15, 20, 31, 32, 33.</summary>
    public static List<int> ParseLevels(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2)
                throw new FormatException($"\"{part}\" is not a level or a range such as 1-15");
            var a = int.Parse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture);
            var b = ends.Length == 2 ? int.Parse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture) : a;
            if (a < 1 || b < a)
                throw new FormatException($"\"{part}\" is not a level or a range such as 1-15");
            for (var n = a; n <= b; n++)
                list.Add(n);
        }
        return list.Count > 0 ? list : throw new FormatException("--levels names no level");
    }

    /// <summary>One game of the greedy bot on a level: won, moves left, stars.</summary>
    public static (bool won, int movesLeft, int stars) Play(LevelConfig config, int level, ulong seed)
    {
        using var game = new HeadlessGame(seed);
        var lm = game.StartLevel(config, level);
        var won = false;
        void Won() => won = true;
        LevelManager.OnWin += Won;
        try
        {
            var moves = 0;
            var stuck = 0;
            while (lm.gameStatus == GameState.Playing && moves < 200 && stuck < 10)
            {
                if (!Bot.PlayGreedy(game))
                {
                    stuck++;
                    game.RunFor(2.5f);
                    game.RunUntilStill(10);
                    continue;
                }
                moves++;
                game.RunUntilStill();
            }
            game.RunUntil(() => lm.gameStatus is GameState.Map or GameState.PreFailed, 15);
            return (won, lm.Limit, lm.stars);
        }
        finally
        {
            LevelManager.OnWin -= Won;
        }
    }

    public static LevelMeasure Measure(LevelConfig config, int level, int runs, ulong seed, int firstRun = 0)
    {
        var wins = 0;
        double spare = 0, stars = 0;
        for (var r = firstRun; r < firstRun + runs; r++)
        {
            var (won, left, s) = Play(config, level, Seed(seed, r));
            if (!won)
                continue;
            wins++;
            spare += left;
            stars += s;
        }
        return new LevelMeasure(level, config.moveCount, runs, wins, wins > 0 ? spare / wins : 0, wins > 0 ? stars / wins : 0);
    }

    /// <summary>The shipped file of a level, read from the repository's level folder.</summary>
    private static LevelConfig Shipped(int level)
    {
        var name = LevelConfig.ResourceName(level);
        var path = Path.Combine(LevelsCommand.DefaultFolder(), Path.GetFileName(name) + ".json");
        return LevelConfig.Parse(name, File.ReadAllText(path));
    }

    private static LevelConfig FromDesign(LevelDesign design, int moves)
    {
        var saved = design.moves;
        design.moves = moves;
        try
        {
            return LevelConfig.Parse(LevelConfig.ResourceName(design.number), LevelWriter.Write(design));
        }
        finally
        {
            design.moves = saved;
        }
    }

    private static string Line(LevelMeasure m) => string.Create(CultureInfo.InvariantCulture,
        $"= {m.level} {m.moves} {m.runs} {m.wins} {m.spare:0.###} {m.stars:0.###}");

    private static LevelMeasure? ParseLine(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 7 || p[0] != "=")
            return null;
        var inv = CultureInfo.InvariantCulture;
        return new LevelMeasure(int.Parse(p[1], inv), int.Parse(p[2], inv), int.Parse(p[3], inv), int.Parse(p[4], inv),
            double.Parse(p[5], inv), double.Parse(p[6], inv));
    }

    private static int Worker(string verb, Options o)
    {
        foreach (var level in o.levels)
        {
            var m = verb == "tune" ? Tune(LevelDesigns.All.First(d => d.number == level), o) : Measure(Shipped(level), level, o.runs, o.seed);
            Console.WriteLine(Line(m));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>
    /// The fewest moves that keep the win rate at a target inside the band: bisects the move limit on a
    /// quick sample of games, then settles it, and its neighbours, on the full measure. Fewest, so a level
    /// whose rate hardly moves with the limit does not leave the player moves to burn. The target sits
    /// high in the band in the first stages and low in the last, so the later a stage, the fewer moves
    /// its levels leave to spare.
    /// </summary>
    private static readonly double[] TargetShare = [0.92, 0.85, 0.7, 0.55, 0.45, 0.35, 0.28, 0.2, 0.14, 0.08];

    private static LevelMeasure Tune(LevelDesign design, Options o)
    {
        var share = TargetShare[Stages.Of(design.number).number - 1];
        // A level of the first stages may sit near the top of its band; later ones never near a sure win,
        // where the last few per cent of wins cost many moves that every other game leaves over.
        var top = Stages.Of(design.number).number <= 2 ? design.band.high - 2 : Math.Min(design.band.high - 6, 85);
        var target = Math.Clamp(design.band.low + share * (design.band.high - design.band.low), design.band.low + 3, top);
        var quick = Math.Min(o.runs, 24);
        int lo = 3, hi = Math.Max(design.moves * 2 + 10, 12);
        // Bisect for the smallest limit whose quick rate reaches the target.
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (Measure(FromDesign(design, mid), design.number, quick, o.seed).Rate >= target)
                hi = mid;
            else
                lo = mid + 1;
        }
        var cache = new Dictionary<int, LevelMeasure>();
        LevelMeasure Full(int moves) => cache.TryGetValue(moves, out var m) ? m : cache[moves] = Measure(FromDesign(design, moves), design.number, o.runs, o.seed);
        var best = Full(lo);
        // The full measure may disagree with the quick one by a few games: step to the limit it agrees with.
        if (best.Rate < target)
        {
            for (var up = lo + 1; up <= lo + 3 && best.Rate < target; up++)
                best = Full(up);
        }
        else if (lo > 3 && Full(lo - 1).Rate >= target)
        {
            best = Full(lo - 1);
        }
        return best;
    }

    /// <summary>Runs the levels in worker processes of this same tool, dealt round so each gets a share of long and short ones.</summary>
    private static List<LevelMeasure>? InChildren(string verb, Options o)
    {
        var jobs = Math.Min(o.jobs, o.levels.Count);
        var shares = Enumerable.Range(0, jobs).Select(j => o.levels.Where((_, i) => i % jobs == j).ToList()).ToList();
        var results = new List<LevelMeasure>();
        var failed = false;
        var processes = new List<Process>();
        var self = Environment.ProcessPath ?? "dotnet";
        var viaHost = Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        foreach (var share in shares)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost)
                info.ArgumentList.Add(typeof(LevelCurve).Assembly.Location);
            foreach (var a in new[] { "levels", verb, "--worker", "--levels", string.Join(",", share), "--runs", o.runs.ToString(CultureInfo.InvariantCulture), "--seed", o.seed.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            processes.Add(p);
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line)
                    return;
                if (ParseLine(line) is { } m)
                {
                    lock (results)
                    {
                        results.Add(m);
                    }
                }
                else if (line.Length > 0)
                {
                    Console.Error.WriteLine(line);
                }
            };
            p.BeginOutputReadLine();
        }
        foreach (var p in processes)
        {
            p.WaitForExit();
            failed |= p.ExitCode != 0;
            p.Dispose();
        }
        if (failed)
        {
            Console.Error.WriteLine($"levels {verb}: a worker failed");
            return null;
        }
        return results.OrderBy(m => m.level).ToList();
    }

    private static int ShowTuning(List<LevelMeasure> results)
    {
        foreach (var m in results)
        {
            var d = LevelDesigns.All.First(x => x.number == m.level);
            var inside = m.Rate >= d.band.low && m.Rate <= d.band.high;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tune {m.level} {d.moves} {m.moves}   win {m.Rate:0}% band {d.band.low}-{d.band.high}{(inside ? "" : " OUTSIDE")}  spare {m.spare:0.0}"));
        }
        return 0;
    }

    private static int ShowCurve(List<LevelMeasure> results, Options o)
    {
        var findings = CurveRules.Check(results, LevelDesigns.All);
        Console.WriteLine("level  stage  moves  won/runs  win %   band     spare  stars");
        foreach (var m in results)
        {
            var d = LevelDesigns.All.First(x => x.number == m.level);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{m.level,5}  {Stages.Of(m.level).number,5}  {m.moves,5}  {m.wins,3}/{m.runs,-4}  {m.Rate,5:0}  {d.band.low,3}-{d.band.high,-3}  {m.spare,6:0.0}  {m.stars,5:0.0}{(m.Rate < d.band.low || m.Rate > d.band.high ? "  outside its band" : "")}"));
        }
        foreach (var s in Stages.All)
        {
            var inStage = results.Where(m => m.level >= s.first && m.level <= s.last).ToList();
            if (inStage.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage {s.number} {s.name}: win {inStage.Average(m => m.Rate):0}%, moves to spare {CurveRules.Spare(inStage, LevelDesigns.All):0.00}"));
        }
        foreach (var f in findings)
            Console.WriteLine(f);
        if (o.report != null)
            LevelReport.Write(o.report, results, findings, o.runs, o.seed);
        Console.WriteLine($"levels curve: {results.Count} levels, {findings.Count} finding{(findings.Count == 1 ? "" : "s")}");
        return findings.Count == 0 ? 0 : 1;
    }
}
