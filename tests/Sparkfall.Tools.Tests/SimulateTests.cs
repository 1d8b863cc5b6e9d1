/*
 * Checks the simulator at three depths: the whole command through ToolRun, Simulation.Run called
 * directly for seeds and replays, and SimulationReport fed with hand-made results. The command
 * tests write drafts, band files and report folders into a TempFolder and read back the printed
 * table, JSON lines, CSV, Markdown and charts. Most pass a fixed seed, so a failure can be
 * repeated. Level lists are tested on the parser alone, without playing a game.
 */
using System.Text.Json;
using SkiaSharp;
using Sparkfall.Game;
using Sparkfall.Testing;
using Sparkfall.Tools.Levels;
using Sparkfall.Tools.Simulate;

namespace Sparkfall.Tools.Tests;

[Collection(ToolRuns.Name)]
public sealed class SimulateTests
{
    /// <summary>A small level with boxes and glass to play, written as the designers' drafts are.</summary>
    private static string Draft(int moves = 12) => BoardText.ToJson(
    [
        ". . . . . . . . .",
        ". . . . . . . . .",
        ". B1 . . . . . B1 .",
        ". . . ./g1 ./g1 ./g1 . . .",
        ". . . . . . . . .",
        ". . . # # # . . .",
        ". . . . . . . . .",
        ". . . . . . . . .",
        ". . . . . . . . .",
    ], moves: moves, colors: 5, goals: [(AllThingEnum.Box, 2), (AllThingEnum.Glass, 3)]);

    [Fact]
    public void A_level_file_of_any_name_outside_the_game_is_played()
    {
        using var temp = new ToolRun.TempFolder();
        var path = temp.File("my draft.level", Draft());

        var r = ToolRun.Run("simulate", path, "--runs", "3", "--seed", "3", "--jobs", "2");

        Assert.True(r.Status == 0, r.ToString());
        Assert.Contains(r.OutputLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\|\s*my draft\.level \|\s+3 \|"));
        // Wins and elapsed time may vary, but the stuck, crashed and violation counts must be
        // zero.
        Assert.Matches(@"^simulate: 1 level, 3 games, \d+ won \(\d+\.\d%\), 0 stuck, 0 crashed, 0 violations, \d+\.\d s$", r.OutputLines[^1]);
    }

    /// <summary>
    /// With --json, every output line is parsed as a document of its own. Clone detaches the
    /// element, so it stays valid without its JsonDocument.
    /// </summary>
    private static List<JsonElement> Json(ToolResult r) =>
        r.OutputLines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void The_same_seed_gives_the_same_table_whatever_the_number_of_workers()
    {
        using var temp = new ToolRun.TempFolder();
        temp.File("a.json", Draft(8));
        temp.File("b.json", Draft(14));
        // A folder and --levels are given together, so the order of the two sources is tested as
        // well: the shipped level 3 first, then the files by name.
        string[] line = ["simulate", temp.Path, "--levels", "3", "--runs", "3", "--seed", "11", "--max-moves", "6", "--json"];

        var one = ToolRun.Run([.. line, "--jobs", "1"]);
        var four = ToolRun.Run([.. line, "--jobs", "4"]);
        var again = ToolRun.Run([.. line, "--jobs", "4"]);
        // Only the seed argument equals "11", so the replacement changes nothing else on the
        // command line.
        var otherSeed = ToolRun.Run([.. line.Select(a => a == "11" ? "12" : a), "--jobs", "4"]);

        // The summary object is left out, and the rest is compared as raw text in printed order.
        // Workers that finished out of turn and changed the order of rows would therefore show up
        // as a difference.
        string Table(ToolResult r) => string.Join('\n', Json(r).Where(e => e.GetProperty("type").GetString() != "summary").Select(e => e.GetRawText()));
        Assert.True(one.Status == 0, one.ToString());
        Assert.Equal(["3", "a.json", "b.json"], Json(one).Where(e => e.GetProperty("type").GetString() == "level").Select(e => e.GetProperty("level").GetString()));
        Assert.Equal(Table(one), Table(four));
        Assert.Equal(Table(one), Table(again));
        Assert.NotEqual(Table(one), Table(otherSeed));
    }

    [Fact]
    public void Each_games_seed_comes_from_the_seed_the_level_and_the_run_only()
    {
        // Add returns false for a value already present, so the 400 combinations of level and run
        // must give 400 different seeds.
        var seeds = new HashSet<ulong>();
        for (ulong level = 1; level <= 20; level++)
            for (var run = 0; run < 20; run++)
                Assert.True(seeds.Add(Sparkfall.Tools.Simulate.Simulation.GameSeed(7, level, run)), $"level {level} run {run} repeats a seed");
        Assert.Equal(Sparkfall.Tools.Simulate.Simulation.GameSeed(7, 3, 2), Sparkfall.Tools.Simulate.Simulation.GameSeed(7, 3, 2));
        // Only the first argument differs here, which shows that the seed of the whole simulation
        // also feeds into the game's seed.
        Assert.NotEqual(Sparkfall.Tools.Simulate.Simulation.GameSeed(7, 3, 2), Sparkfall.Tools.Simulate.Simulation.GameSeed(8, 3, 2));
    }

    [Fact]
    public void A_printed_game_seed_replays_that_game()
    {
        var level = LevelSources.Shipped(3);
        var games = Simulation.Run([level], new SimulationSettings(Runs: 3, Seed: 9, Jobs: 3, Greedy: true, MaxMoves: null), (_, _) => { });

        // The run asks for three games and another base seed, yet Replay must override both: one
        // game comes back, played from the seed recorded above. The job count differs too, so the
        // result may not depend on it.
        var replayed = Simulation.Run([level], new SimulationSettings(Runs: 3, Seed: 1, Jobs: 1, Greedy: true, MaxMoves: null, Replay: games[2].Seed), (_, _) => { });

        var game = Assert.Single(replayed);
        Assert.Equal(games[2].Seed, game.Seed);
        // Outcome, score and both move counts are compared together, since two different games
        // could easily agree on one of them.
        Assert.Equal((games[2].Result.Outcome, games[2].Result.Score, games[2].Result.MovesMade, games[2].Result.MovesLeft),
            (game.Result.Outcome, game.Result.Score, game.Result.MovesMade, game.Result.MovesLeft));
    }

    [Fact]
    public void A_report_holds_the_table_as_csv_and_markdown_and_charts_that_show_something()
    {
        using var temp = new ToolRun.TempFolder();
        // The test only names this folder and does not create it, so the command has to.
        var report = Path.Combine(temp.Path, "report");

        var r = ToolRun.Run("simulate", "--levels", "1-3", "--runs", "2", "--seed", "2", "--max-moves", "5", "--report", report);

        Assert.True(r.Status == 0, r.ToString());
        var csv = File.ReadAllLines(Path.Combine(report, "simulation.csv"));
        Assert.Equal("level,games,won,win_rate,moves_to_spare,stars,score,moves_made,stuck,crashed,violations", csv[0]);
        Assert.Equal(["1", "2", "3"], csv.Skip(1).Select(l => l.Split(',')[0]));
        var md = File.ReadAllText(Path.Combine(report, "simulation.md"));
        Assert.Contains("| level | games | win rate |", md, StringComparison.Ordinal);
        Assert.Contains("![win-rate](win-rate.png)", md, StringComparison.Ordinal);
        foreach (var chart in new[] { "win-rate.png", "moves-to-spare.png" })
        {
            using var bitmap = SKBitmap.Decode(Path.Combine(report, chart));
            Assert.NotNull(bitmap);
            // Decoding proves only that the file is an image. The minimum number of colours and
            // the spread make a blank, single-colour chart fail.
            var (distinct, spread) = ImageCheck.Measure(bitmap);
            Assert.True(distinct >= 4 && spread > 5, $"{chart}: {distinct} colours, spread {spread}");
        }
    }

    [Fact]
    public void Designed_win_rate_bands_are_set_beside_the_measured_rates()
    {
        using var temp = new ToolRun.TempFolder();
        // Level 3 is left without a band on purpose, to see how a gap is written.
        var bands = temp.File("bands.csv", "level,low,high\n1,0,10\n2,0,100\n");
        var report = Path.Combine(temp.Path, "report");

        var r = ToolRun.Run("simulate", "--levels", "1-3", "--runs", "2", "--seed", "2", "--max-moves", "3", "--bands", bands, "--report", report);

        Assert.True(r.Status == 0, r.ToString());
        var csv = File.ReadAllLines(Path.Combine(report, "simulation.csv"));
        Assert.EndsWith(",band_low,band_high", csv[0], StringComparison.Ordinal);
        // Bands are read as percentages and written as fractions, so 0 to 10 becomes 0,0.1. Level
        // 3, in csv[3], gets two empty fields, which keeps the columns aligned.
        Assert.EndsWith(",0,0.1", csv[1], StringComparison.Ordinal);
        Assert.EndsWith(",,", csv[3], StringComparison.Ordinal);
        // Three moves win no level: below a band that starts above zero, inside one that starts at zero.
        Assert.Contains(r.OutputLines, l => l.Contains("| 0-10%", StringComparison.Ordinal) && l.Contains("inside", StringComparison.Ordinal));

        var broken = temp.File("broken.csv", "level,low,high\n1,70,20\n");
        var refused = ToolRun.Run("simulate", "--levels", "1", "--bands", broken);
        Assert.True(refused.Status == 2 && refused.Error.Contains("line 2", StringComparison.Ordinal), refused.ToString());
    }

    /// <summary>
    /// A null means that the text must be refused. Accepted lists come back sorted and without
    /// repeats, so "12,3,3,1-2" gives 1, 2, 3, 12, and spaces around numbers are ignored. Reversed
    /// ranges, zero, negative numbers and empty items are refused.
    /// </summary>
    public static TheoryData<string, int[]?> LevelLists => new()
    {
        { "1-5", [1, 2, 3, 4, 5] },
        { "7", [7] },
        { "3,9,12", [3, 9, 12] },
        { "12,3,3,1-2", [1, 2, 3, 12] },
        { " 4 , 6-7", [4, 6, 7] },
        { "9-x", null },
        { "5-3", null },
        { "0", null },
        { "-2", null },
        { "1,,2", null },
        { "", null },
        { "1-2-3", null },
    };

    [Theory]
    [MemberData(nameof(LevelLists))]
    public void Level_lists_read_as_ranges_numbers_and_lists(string text, int[]? expected)
    {
        var ok = LevelSources.TryParseNumbers(text, out var numbers, out var error);
        if (expected == null)
        {
            Assert.False(ok, $"\"{text}\" gave {string.Join(",", numbers)}");
            // The message has to open with the option's name, so the user can see which argument
            // was wrong.
            Assert.StartsWith("--levels", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(ok, error);
            Assert.Equal(expected, numbers);
        }
    }

    [Fact]
    public void A_broken_board_rule_is_reported_with_level_seed_and_move_and_the_run_goes_on()
    {
        // No game is played here. The level and both results are built by hand, so the averages
        // below can be worked out on paper.
        var level = new LevelEntry("draft.json", 1, "draft.json", BoardText.Parse(["4 4 1 4 0 1 0 1 0", .. Enumerable.Repeat(". . . . . . . . .", 8)]), []);
        var game = new SimulatedGame(level, 0, 42, new BotGameResult(BotOutcome.Lost, 0, 0, 10, 7,
            [new BotViolation(3, "dragging is still locked"), new BotViolation(5, "the explosion counter is at 1")], null));
        var won = new SimulatedGame(level, 1, 43, new BotGameResult(BotOutcome.Won, 4, 2, 900, 6, [], null));

        var report = new Sparkfall.Tools.Simulate.SimulationReport([game, won], "bot", 1);

        // Each violation gets a line of its own, so the lost game, which broke two rules, yields
        // two lines with the same seed.
        Assert.Equal(
        [
            "violation: level draft.json seed 42 move 3: dragging is still locked",
            "violation: level draft.json seed 42 move 5: the explosion counter is at 1",
        ], report.ProblemLines());
        // One win in two games gives 0.5, the scores give (0 or 10 + 900) / 2 = 455 and the moves
        // made (7 + 6) / 2 = 6.5. Both violations come from the lost game.
        var row = Assert.Single(report.Rows);
        // Moves to spare and stars over the one game won; score and moves made over both.
        Assert.Equal((2, 1, 0.5, 4.0, 2.0, 455.0, 6.5, 2), (row.Games, row.Won, row.WinRate, row.SpareMoves, row.Stars, row.Score, row.MovesMade, row.Violations));
    }
}
