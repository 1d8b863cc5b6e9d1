using System.CommandLine;
using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;
using Sparkfall.Tools.Cli;
using Sparkfall.Tools.Simulate;

namespace Sparkfall.Tools.Levels;

/// <summary>What the greedy bot made of one level over a number of seeded games.</summary>
public sealed record LevelMeasure(int level, int moves, int runs, int wins, double spare, double stars)
{
    public double Rate => runs == 0 ? 0 : 100.0 * wins / runs;
}

/// <summary>
/// levels curve: the greedy bot plays every level a number of seeded games (on several threads), and the
/// command says which levels fall outside their expected band and which of the curve's rules are broken.
/// The games are those of simulate with the same seed, so both tell the same win rates. levels tune: for
/// each level, the move limit that puts the bot's win rate at its target in the band (a designer's aid;
/// the moves are then written into the designs by hand).
/// </summary>
public static class LevelCurve
{
    private sealed record Options(List<int> levels, int runs, ulong seed, int jobs, string? report, (int low, int high)? moves = null, int? around = null);

    public static Command Build(string verb)
    {
        var levels = new Option<string?>("--levels") { Description = "levels to measure: a range, a number or a list (1-150, 7, 3,9,12); default every designed level" };
        levels.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !LevelSources.TryParseNumbers(text, out _, out var error))
                r.AddError(error);
        });
        var runs = ToolOptions.Int("--runs", "games per level", 50, 1, 100_000, "games");
        var seed = ToolOptions.Seed("base seed; each game's seed comes from it, the level and the run, as in simulate");
        var jobs = ToolOptions.Int("--jobs", "games played side by side", Math.Clamp(Environment.ProcessorCount / 2, 1, 4), 1, 1024, "workers");
        var command = verb == "curve"
            ? new Command("curve", "The bot measures every level; says which lie outside their band and which rules of the curve break.")
            : new Command("tune", "For each level, the fewest moves that put the bot's win rate at its target inside the band.");
        command.Options.Add(levels);
        command.Options.Add(runs);
        command.Options.Add(seed);
        command.Options.Add(jobs);
        Option<string?>? report = null;
        Option<string?>? moves = null;
        Option<int?>? around = null;
        if (verb == "tune")
        {
            moves = new Option<string?>("--moves") { Description = "measure every move limit of this range (such as 14-30) on the full games instead of searching" };
            moves.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } text && ParseRange(text) == null)
                    r.AddError($"--moves wants a range of move limits such as 14-30, from {MinMoves} up, not \"{text}\".");
            });
            command.Options.Add(moves);
            around = ToolOptions.OptionalInt("--around", "measure every move limit within this many of each design's own, on the full games", 1, 50, "moves");
            command.Options.Add(around);
        }
        if (verb == "curve")
        {
            report = ToolOptions.OutputFolder("--report", "write the difficulty report (Markdown table, CSV, bands and the chart) into this folder");
            command.Options.Add(report);
        }
        command.SetAction(r =>
        {
            List<int> numbers;
            if (r.GetValue(levels) is { } text)
                _ = LevelSources.TryParseNumbers(text, out numbers, out _); // the option refuses a bad list before this runs
            else
                numbers = LevelDesigns.All.Select(d => d.number).ToList();
            var o = new Options(numbers, r.GetValue(runs), r.GetValue(seed), r.GetValue(jobs), report == null ? null : r.GetValue(report),
                moves == null || r.GetValue(moves) is not { } range ? null : ParseRange(range),
                around == null ? null : r.GetValue(around));
            return Run(verb, o);
        });
        return command;
    }

    private static (int low, int high)? ParseRange(string text)
    {
        var parts = text.Split('-');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var b)
               && a >= MinMoves && b >= a && b <= 200
            ? (a, b)
            : null;
    }

    private static int Run(string verb, Options o)
    {
        var unknown = o.levels.Where(n => LevelDesigns.All.All(d => d.number != n)).ToList();
        if (unknown.Count > 0)
            throw new ToolUsageException($"There is no design for level {string.Join(", ", unknown)}.");
        if (verb == "tune")
        {
            var tuned = new Tuning[o.levels.Count];
            ToolConsole.WithProgress("tuning", o.levels.Count, step =>
            {
                Parallel.For(0, o.levels.Count, new ParallelOptions { MaxDegreeOfParallelism = o.jobs }, i =>
                {
                    tuned[i] = Tune(LevelDesigns.All.First(d => d.number == o.levels[i]), o);
                    step();
                });
                return 0;
            });
            return ShowTuning(tuned.ToList());
        }
        var configs = o.levels.Select(n => (n, config: Shipped(n))).ToList();
        var measured = ToolConsole.WithProgress("playing", configs.Count * o.runs, step =>
            MeasureAll(configs, o.runs, o.seed, o.jobs, step));
        return ShowCurve(measured, o);
    }

    /// <summary>One game of the greedy bot on a level: won, moves left, stars.</summary>
    public static (bool won, int movesLeft, int stars) Play(LevelConfig config, int level, ulong seed)
    {
        var r = BotGame.Play(config, level, seed);
        return (r.Won, r.MovesLeft, r.Stars);
    }

    /// <summary>Every level's games, side by side on <paramref name="jobs"/> threads; the figures depend on the seed alone.</summary>
    public static List<LevelMeasure> MeasureAll(IReadOnlyList<(int level, LevelConfig config)> levels, int runs, ulong seed, int jobs, Action? step = null)
    {
        var games = new (bool won, int left, int stars)[levels.Count * runs];
        if (GameCodeWarmup.Pays(jobs, games.Length))
            GameCodeWarmup.Run(jobs);
        Parallel.For(0, games.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            var (level, config) = levels[i / runs];
            games[i] = Play(config, level, Simulation.GameSeed(seed, (ulong)level, i % runs));
            step?.Invoke();
        });
        return levels.Select((l, k) => Sum(l.level, l.config.moveCount, games.AsSpan(k * runs, runs))).ToList();
    }

    private static LevelMeasure Sum(int level, int moves, ReadOnlySpan<(bool won, int left, int stars)> games)
    {
        var wins = 0;
        double spare = 0, stars = 0;
        foreach (var (won, left, s) in games)
        {
            if (!won)
                continue;
            wins++;
            spare += left;
            stars += s;
        }
        return new LevelMeasure(level, moves, games.Length, wins, wins > 0 ? spare / wins : 0, wins > 0 ? stars / wins : 0);
    }

    /// <summary>One level's games in a row on this thread.</summary>
    public static LevelMeasure Measure(LevelConfig config, int level, int runs, ulong seed)
    {
        var games = new (bool, int, int)[runs];
        for (var r = 0; r < runs; r++)
            games[r] = Play(config, level, Simulation.GameSeed(seed, (ulong)level, r));
        return Sum(level, config.moveCount, games);
    }

    /// <summary>The shipped file of a level, read from the repository's level folder.</summary>
    private static LevelConfig Shipped(int level)
    {
        var entry = LevelSources.Shipped(level);
        return entry.Config ?? throw new ToolUsageException(string.Join(" ", entry.Problems));
    }

    private static LevelConfig FromDesign(LevelDesign design, int moves)
    {
        var copy = new LevelDesign
        {
            number = design.number, moves = moves, colours = design.colours, band = design.band,
            introduces = design.introduces, goals = design.goals, board = design.board, scores = design.scores,
        };
        return LevelConfig.Parse(LevelConfig.ResourceName(design.number), LevelWriter.Write(copy));
    }

    /// <summary>Fewer moves than this and a level is over before a player has found the board's shape.</summary>
    public const int MinMoves = 10;

    /// <summary>
    /// Where in its band each stage aims a level's win rate: high in the first stages and low in the last,
    /// so the later a stage, the fewer moves its levels leave to spare.
    /// </summary>
    private static readonly double[] TargetShare = [0.85, 0.75, 0.65, 0.55, 0.5, 0.45, 0.4, 0.35, 0.3, 0.25];

    /// <summary>The win rate, in per cent, the tuner aims a level at.</summary>
    public static double Target(LevelDesign design)
    {
        var share = TargetShare[Stages.Of(design.number).number - 1];
        // Never aim at the very edge of a band, where a few games either way take the level out of it.
        return Math.Clamp(design.band.low + share * (design.band.high - design.band.low), design.band.low + 4, design.band.high - 4);
    }

    /// <summary>A tuned level: the limit chosen, and every limit measured around it on the full games.</summary>
    private sealed record Tuning(LevelMeasure chosen, IReadOnlyList<LevelMeasure> measured);

    /// <summary>
    /// The move limit that puts the win rate at the target: bisects the limit on a quick sample of games,
    /// then measures the limits around it on the full games and keeps the one nearest the target inside
    /// the band, the fewer moves the better. A score level keeps its moves: its stars are worked out from
    /// them, so fewer moves only ask for a smaller score.
    /// </summary>
    private static Tuning Tune(LevelDesign design, Options o)
    {
        var cache = new Dictionary<int, LevelMeasure>();
        LevelMeasure Full(int moves) => cache.TryGetValue(moves, out var m) ? m : cache[moves] = Measure(FromDesign(design, moves), design.number, o.runs, o.seed);
        if (design.goals.Length == 0)
            return new Tuning(Full(design.moves), [Full(design.moves)]);
        var target = Target(design);
        if (o.around is { } n)
        {
            for (var moves = Math.Max(MinMoves, design.moves - n); moves <= design.moves + n; moves++)
                Full(moves);
            return Choose(design, target, cache);
        }
        if (o.moves is { } range)
        {
            for (var moves = range.low; moves <= range.high; moves++)
                Full(moves);
            return Choose(design, target, cache);
        }
        var quick = Math.Min(o.runs, 24);
        int lo = MinMoves, hi = Math.Max(design.moves * 2 + 10, MinMoves + 10);
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (Measure(FromDesign(design, mid), design.number, quick, o.seed).Rate >= target)
                hi = mid;
            else
                lo = mid + 1;
        }
        for (var moves = Math.Max(MinMoves, lo - 3); moves <= lo + 3; moves++)
            Full(moves);
        return Choose(design, target, cache);
    }

    private static Tuning Choose(LevelDesign design, double target, Dictionary<int, LevelMeasure> cache)
    {
        var inside = cache.Values.Where(m => m.Rate >= design.band.low && m.Rate <= design.band.high).ToList();
        var pool = inside.Count > 0 ? inside : cache.Values.ToList();
        // Nearest the target; between limits a game or two apart, the fewer moves.
        var chosen = pool.OrderBy(m => Math.Round(Math.Abs(m.Rate - target) / 5)).ThenBy(m => m.moves).First();
        return new Tuning(chosen, cache.Values.OrderBy(m => m.moves).ToList());
    }

    private static int ShowTuning(List<Tuning> results)
    {
        foreach (var (m, measured) in results)
        {
            var d = LevelDesigns.All.First(x => x.number == m.level);
            var inside = m.Rate >= d.band.low && m.Rate <= d.band.high;
            ToolConsole.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tune {m.level} {d.moves} {m.moves}   win {m.Rate:0}% band {d.band.low}-{d.band.high}{(inside ? "" : " OUTSIDE")}  spare {m.spare:0.0}"));
            ToolConsole.Out.WriteLine("    measured " + string.Join("  ", measured.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.moves}:{x.Rate:0}%/{x.spare:0.0}"))));
        }
        return 0;
    }

    private static int ShowCurve(List<LevelMeasure> results, Options o)
    {
        var findings = CurveRules.Check(results, LevelDesigns.All);
        ToolConsole.Out.WriteLine("level  stage  moves  won/runs  win %   band     spare  stars");
        foreach (var m in results)
        {
            var d = LevelDesigns.All.First(x => x.number == m.level);
            ToolConsole.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{m.level,5}  {Stages.Of(m.level).number,5}  {m.moves,5}  {m.wins,3}/{m.runs,-4}  {m.Rate,5:0}  {d.band.low,3}-{d.band.high,-3}  {m.spare,6:0.0}  {m.stars,5:0.0}{(m.Rate < d.band.low || m.Rate > d.band.high ? "  outside its band" : "")}"));
        }
        foreach (var s in Stages.All)
        {
            var inStage = results.Where(m => m.level >= s.first && m.level <= s.last).ToList();
            if (inStage.Count > 0)
                ToolConsole.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage {s.number} {s.name}: win {inStage.Average(m => m.Rate):0}%, moves to spare {CurveRules.Spare(inStage, LevelDesigns.All):0.00}"));
        }
        foreach (var f in findings)
            ToolConsole.Out.WriteLine(f);
        if (o.report != null)
            LevelReport.Write(o.report, results, findings, o.runs, o.seed);
        ToolConsole.Out.WriteLine($"levels curve: {results.Count} levels, {findings.Count} finding{(findings.Count == 1 ? "" : "s")}");
        return findings.Count == 0 ? 0 : 1;
    }
}
