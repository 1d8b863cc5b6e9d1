/*
 * Defines the simulate verb: Build declares the options and passes their parsed values to Run,
 * which resolves the levels, plays the games, prints the result and gives the exit code.
 * Simulation.Run returns the games as one list, and a single SimulationReport made from it feeds
 * the table, the JSON lines, the CSV, the Markdown and the charts. Without --json, InOrder stands
 * between the worker threads and the terminal and puts the problem lines back into slot order.
 * Levels that could not be resolved are reported first and left out of play, yet they still turn
 * the exit code to 1.
 */
using System.CommandLine;
using System.Diagnostics;
using Sparkfall.Tools.Cli;
using Sparkfall.Tools.Levels;
using Spectre.Console;

namespace Sparkfall.Tools.Simulate;

/// <summary>
/// simulate: the bot plays levels headlessly and reproducibly from a seed, checks the board after every
/// move, and reports per level how often it wins, with how much to spare, and what went wrong.
/// </summary>
public static class SimulateCommand
{
    public static Command Build()
    {
        var paths = new Argument<string[]>("paths") { Description = "level files or folders of them, of any name", Arity = ArgumentArity.ZeroOrMore };
        var levels = new Option<string?>("--levels") { Description = "shipped levels: a range, a number or a list (1-42, 7, 3,9,12); default every shipped level when no files are named" };
        // The text is parsed here only for its error message; Run hands the raw text to
        // LevelSources.Resolve later. An option that was not given is null and skips the check.
        levels.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !LevelSources.TryParseNumbers(text, out _, out var error))
                r.AddError(error);
        });
        var runs = ToolOptions.Int("--runs", "games per level", 5, 1, 100_000, "games");
        var seed = ToolOptions.Seed("base seed; each game's seed comes from it, the level and the run");
        var jobs = ToolOptions.Int("--jobs", "games played side by side (default: one per core)", Environment.ProcessorCount, 1, 1024, "workers");
        var random = new Option<bool>("--random") { Description = "play any acceptable swap instead of the greedy bot's best" };
        var maxMoves = ToolOptions.OptionalInt("--max-moves", "stop each game after this many moves", 1, 100_000, "moves");
        var report = ToolOptions.OutputFolder("--report", "write the table as CSV and Markdown and the charts as PNG into this folder");
        // Nullable because 0 is a valid game seed, so only null can mean that no replay was asked
        // for. NumberStyles.None takes bare digits: "123" passes, while "-1" and "1,000" are
        // refused.
        var replay = new Option<ulong?>("--replay")
        {
            Description = "play one game per level from this game seed, as a problem line printed it",
            CustomParser = r =>
            {
                var text = ToolOptions.Single(r);
                if (ulong.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v))
                    return v;
                // This error is what rejects the command line; the null returned after it only
                // fills the return value.
                r.AddError($"--replay wants a game seed (a whole number of 0 or more), not \"{text}\".");
                return null;
            },
        };
        var bands = new Option<string?>("--bands") { Description = "CSV of designed win rates, lines \"level,low,high\" in percent: shown in the tables and on the win rate chart" };
        var verbose = new Option<bool>("--verbose") { Description = "print the board with each problem, and what each game not won left" };
        var json = new Option<bool>("--json") { Description = "write JSON lines (problems, levels, summary) instead of the table" };
        var saveReplays = ToolOptions.OutputFolder("--save-replays", "write every game as a replay file into this folder (the replay verb plays one back)");
        var command = new Command("simulate", "The bot plays levels and reports win rates, moves to spare, stars, score and broken board rules.")
        {
            paths, levels, runs, seed, jobs, random, maxMoves, report, json, replay, verbose, bands, saveReplays,
        };
        // --random is negated here, since the settings hold Greedy.
        command.SetAction(r => Run(
            r.GetValue(levels), r.GetValue(paths) ?? [],
            new SimulationSettings(r.GetValue(runs), r.GetValue(seed), r.GetValue(jobs), !r.GetValue(random), r.GetValue(maxMoves), r.GetValue(replay), r.GetValue(verbose),
                r.GetValue(saveReplays)),
            r.GetValue(report), r.GetValue(json), r.GetValue(bands)));
        return command;
    }

    /// <summary>
    /// Gives 0 when all levels could be used and no game broke a rule, got stuck or crashed,
    /// otherwise 1.
    /// </summary>
    public static int Run(string? levels, IReadOnlyList<string> paths, SimulationSettings settings, string? reportDir, bool json, string? bandFile = null)
    {
        var clock = Stopwatch.StartNew();
        // Read before anything is played, so a bad band file ends the command at once and not
        // after a long run.
        var bands = bandFile == null ? null : WinRateBands.Read(bandFile);
        var entries = LevelSources.Resolve(levels, paths);
        // An entry without a Config has its reasons in Problems. They go to the error writer,
        // which keeps them out of the JSON lines.
        var refused = entries.Where(e => e.Config == null).ToList();
        foreach (var e in refused)
            foreach (var p in e.Problems)
                ToolConsole.Error.WriteLine(p);
        var playable = entries.Where(e => e.Config != null).ToList();
        // The workers write their replay files straight into this folder, so it has to exist
        // before the first game ends.
        if (settings.SaveReplays is { } replayFolder)
            Directory.CreateDirectory(replayFolder);
        // Must equal the number of games Simulation.Run queues, because it sizes both InOrder's
        // slots and the progress display. Three levels with 5 runs make 15; with a replay seed
        // they make 3.
        var total = playable.Count * (settings.Replay != null ? 1 : settings.Runs);
        // With --json nothing is shown during play; the problems come out afterwards through
        // JsonLines.
        var games = json
            ? Simulation.Run(playable, settings, (_, _) => { })
            : ToolConsole.WithProgress("playing", total, step =>
            {
                var printer = new InOrder(total, g =>
                {
                    // One line a write, so a progress bar on the terminal redraws below each.
                    foreach (var text in SimulationReport.ProblemLines(g, settings.Verbose))
                        foreach (var line in text.Split('\n'))
                            ToolConsole.Ansi.WriteLine(line.TrimEnd('\r'));
                    // What the replay verb prints for the same file.
                    if (g.ReplayFile != null && g.Result.Replay?.End is { } end)
                        ToolConsole.Ansi.WriteLine($"replay {Path.GetFileName(g.ReplayFile)}: {end.Line}");
                });
                // This callback runs on the worker threads, in whatever order the games finish;
                // InOrder does the sorting.
                return Simulation.Run(playable, settings, (i, g) =>
                {
                    printer.Done(i, g);
                    step();
                });
            });
        var bot = settings.Greedy ? "greedy bot (specials and goals first)" : "random bot";
        // The clock is read here, so the reported seconds cover reading, resolving and playing but
        // not writing the report.
        var report = new SimulationReport(games, bot, clock.Elapsed.TotalSeconds, bands);

        if (json)
        {
            foreach (var line in report.JsonLines())
                ToolConsole.Out.WriteLine(line);
        }
        else
        {
            ToolConsole.Ansi.Write(report.ConsoleTable(ToolConsole.Interactive));
            ToolConsole.Out.WriteLine(report.Note);
        }
        if (reportDir != null)
        {
            Directory.CreateDirectory(reportDir);
            File.WriteAllText(Path.Combine(reportDir, "simulation.csv"), report.Csv());
            // The charts come before the Markdown, which links to the file names returned here.
            // Without any rows the list is empty and no links are written.
            var charts = ReportCharts.Write(report, reportDir);
            File.WriteAllText(Path.Combine(reportDir, "simulation.md"), report.Markdown(charts));
            if (!json)
                ToolConsole.Out.WriteLine($"report: simulation.csv, simulation.md{string.Concat(charts.Select(c => ", " + c))} in {reportDir}");
        }
        if (!json)
            ToolConsole.Out.WriteLine(report.SummaryLine());
        // Lost games and win rates outside their band do not count as failure.
        var failed = refused.Count > 0 || report.TotalViolations > 0 || report.TotalStuck > 0 || report.TotalCrashed > 0;
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Hands finished games on in their slot order as soon as every game before them is done, so problems
    /// appear while the run goes on and still in the same order for any number of workers.
    /// </summary>
    private sealed class InOrder(int count, Action<SimulatedGame> show)
    {
        /// <summary>
        /// One slot per game, null until that game is done. The array is also the lock that guards
        /// itself and next.
        /// </summary>
        private readonly SimulatedGame?[] done = new SimulatedGame?[count];
        /// <summary>
        /// The first slot not yet shown; every slot below it has been handed on.
        /// </summary>
        private int next;

        /// <summary>
        /// If slots 2, 0 and 1 finish in that order, 2 is held back, 0 is shown at once, and 1 then
        /// releases both 1 and 2.
        /// </summary>
        public void Done(int slot, SimulatedGame game)
        {
            lock (done)
            {
                done[slot] = game;
                while (next < count && done[next] is { } g)
                {
                    // Called inside the lock, so the lines of two games cannot mix; other workers
                    // that finish meanwhile wait here.
                    show(g);
                    next++;
                }
            }
        }
    }
}
