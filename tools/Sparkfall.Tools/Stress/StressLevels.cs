using System.CommandLine;
using System.Globalization;
using Sparkfall.Testing;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Stress;

/// <summary>
/// stress levels --count N: generated and damaged level files, each read by the game's loader; every one
/// it accepts plays a short bot game with the board checked after each move. A file that makes anything
/// throw counts as crashed, one that takes longer than the time limit as hung. The last line gives the
/// figures: "levels: N tried, L loaded, M refused, C crashed, H hung".
/// </summary>
public static class StressLevels
{
    public static Command Build()
    {
        var count = ToolOptions.Int("--count", "level files to generate", 1000, 1, 10_000_000, "files");
        var seed = ToolOptions.Seed("seed of the first file; file i is made from seed + i");
        var jobs = ToolOptions.Int("--jobs", "files checked side by side (default: one per core)", Environment.ProcessorCount, 1, 1024, "workers");
        var moves = ToolOptions.Int("--moves", "bot moves played on each accepted level", 3, 0, 1000, "moves");
        var limit = ToolOptions.Int("--time-limit", "seconds after which a file counts as hung", 60, 1, 3600, "seconds");
        var command = new Command("levels", "Generated and damaged level files: each loads, or is refused with a message, and never crashes or hangs.")
        {
            count, seed, jobs, moves, limit,
        };
        command.SetAction(r => Run(r.GetValue(count), r.GetValue(seed), r.GetValue(jobs), r.GetValue(moves), r.GetValue(limit)));
        return command;
    }

    private enum Verdict { Loaded, Refused, Crashed, Hung }

    public static int Run(int count, ulong seed, int jobs, int moves, int limitSeconds)
    {
        var verdicts = new Verdict[count];
        var notes = new string?[count];
        ToolConsole.WithProgress("level files", count, step =>
        {
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
            {
                var caseSeed = seed + (ulong)i;
                (Verdict, string?) outcome = (Verdict.Hung, null);
                // Its own thread, so a file that never finishes is left behind while the run goes on.
                var worker = new Thread(() => outcome = One(caseSeed, moves), 16 * 1024 * 1024) { IsBackground = true, Name = "stress level" };
                worker.Start();
                if (!worker.Join(TimeSpan.FromSeconds(limitSeconds)))
                    outcome = (Verdict.Hung, $"hung: file {caseSeed} ({LevelFileFuzz.Make(caseSeed).Recipe}): still running after {limitSeconds} s");
                verdicts[i] = outcome.Item1;
                notes[i] = outcome.Item2;
                step();
            });
            return 0;
        });
        foreach (var note in notes)
            if (note != null)
                ToolConsole.Out.WriteLine(note);
        int Count(Verdict v) => verdicts.Count(x => x == v);
        var crashed = Count(Verdict.Crashed);
        var hung = Count(Verdict.Hung);
        var violations = notes.Count(n => n != null && (n.StartsWith("violation", StringComparison.Ordinal) || n.StartsWith("stuck", StringComparison.Ordinal)));
        ToolConsole.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels: {count} tried, {Count(Verdict.Loaded)} loaded, {Count(Verdict.Refused)} refused, {crashed} crashed, {hung} hung"));
        return crashed + hung + violations == 0 ? 0 : 1;
    }

    /// <summary>One generated file: read it, and play a few moves on it when the game takes it.</summary>
    private static (Verdict, string?) One(ulong seed, int moves)
    {
        var level = LevelFileFuzz.Make(seed);
        var name = $"fuzz-{seed.ToString(CultureInfo.InvariantCulture)}.json";
        var check = LevelFileFuzz.Check(level, name);
        if (check.Crash != null)
            return (Verdict.Crashed, $"crashed: file {seed} ({level.Recipe}): {check.Crash}");
        if (check.Config == null)
            return (Verdict.Refused, null);
        if (moves == 0)
            return (Verdict.Loaded, null);
        try
        {
            var game = BotGame.Play(check.Config, 1, seed, greedy: false, maxMoves: moves);
            if (game.Violations.Count > 0)
            {
                var v = game.Violations[0];
                return (Verdict.Loaded, $"violation: level {name} seed {seed} move {v.Move}: {v.What} ({level.Recipe})");
            }
            if (game.Outcome == BotOutcome.NeverStill)
                return (Verdict.Hung, $"hung: level {name} seed {seed}: {game.StuckReason} ({level.Recipe})");
            if (game.Outcome == BotOutcome.Stuck)
                return (Verdict.Loaded, $"stuck: level {name} seed {seed}: {game.StuckReason} ({level.Recipe})");
            return (Verdict.Loaded, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (Verdict.Crashed, $"crashed: file {seed} ({level.Recipe}): plays and throws {e.GetType().Name}: {e.Message.Split('\n')[0]}");
        }
    }
}
