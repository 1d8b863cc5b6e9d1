/*
 * Saves games with simulate, plays them back with replay and compares the final line with the one
 * simulate printed for that file. SavedLines turns the simulation's output into a lookup from file
 * name to expected text, which the tests index by the name of the file on disk. Most runs go
 * through ToolRun in this process, while the long game is replayed by a separate dotnet process.
 * The last test damages or withholds the replay file and checks the exit status and the single
 * error line.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Tests;

/// <summary>simulate --save-replays and the replay verb: every saved game plays back to what the simulation printed.</summary>
[Collection(ToolRuns.Name)]
public sealed class ReplayCommandTests
{
    /// <summary>"replay NAME: board …" lines of a simulation, by file name.</summary>
    private static Dictionary<string, string> SavedLines(ToolResult run) =>
        run.OutputLines.Where(l => l.StartsWith("replay ", StringComparison.Ordinal))
            .Select(l => l["replay ".Length..].Split(": ", 2))
            .ToDictionary(p => p[0], p => p[1]);

    [Fact]
    public void Every_saved_game_replays_to_the_line_the_simulation_printed_for_it()
    {
        using var dir = new ToolRun.TempFolder();
        var run = ToolRun.Run("simulate", "--levels", "1-4,11,31", "--runs", "2", "--seed", "4", "--save-replays", dir.Path);
        Assert.True(run.Status == 0, run.ToString());
        var printed = SavedLines(run);
        var files = Directory.GetFiles(dir.Path, "*.json");
        // Levels 1 to 4, 11 and 31 are six levels, and two runs of each make twelve games.
        Assert.Equal(12, files.Length);
        Assert.Equal(12, printed.Count);
        foreach (var file in files)
        {
            var replay = ToolRun.Run("replay", file);
            Assert.True(replay.Status == 0, replay.ToString());
            Assert.Equal(printed[Path.GetFileName(file)], replay.OutputLines[^1]);
        }
    }

    /// <summary>The shipped level with cats and obstacles that gives the most moves, read from the level files.</summary>
    private static int LongLevelWithCatsAndObstacles()
    {
        // The level is looked up in the content folder rather than written here, so the test keeps
        // finding a suitable one when levels change.
        var folder = Path.Combine(Sparkfall.Engine.ResourceStore.FindContentRoot(), "Levels");
        var best = (level: 0, moves: 0);
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // Only files named by a number can be passed to --levels later, so others are skipped.
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), out var level))
                continue;
            var json = JsonNode.Parse(File.ReadAllText(file))!;
            var map = json["mapData"]![0]!;
            var cells = map["m_dt"]!.AsArray().SelectMany(row => row!.AsArray()).Select(c => c!.AsArray()).ToList();
            // Either id counts whether it is the first value of a square or an entry in the map's
            // m_id list.
            var cats = cells.Any(c => (int)c[0]! is 410 or 416) || map["m_id"]!.AsArray().Any(id => (int)id! is 410 or 416);
            var obstacles = cells.Any(c => (int)c[1]! > 0);
            var moves = (int)json["moveCount"]!;
            // The strict comparison keeps the first file found when two levels give equally many
            // moves.
            if (cats && obstacles && moves > best.moves)
                best = (level, moves);
        }
        // With no match at all, best stays at zero moves and the test stops here with a message
        // instead of simulating level 0.
        Assert.True(best.moves >= 30, $"no shipped level with cats and obstacles gives 30 moves (best: level {best.level}, {best.moves})");
        return best.level;
    }

    [Fact]
    public void A_long_game_on_a_level_with_cats_and_obstacles_replays_the_same_in_a_fresh_process()
    {
        using var dir = new ToolRun.TempFolder();
        // The random bot plays the level to its end.
        var level = LongLevelWithCatsAndObstacles().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var run = ToolRun.Run("simulate", "--levels", level, "--runs", "1", "--seed", "9", "--random", "--save-replays", dir.Path);
        Assert.True(run.Status == 0, run.ToString());
        var file = Assert.Single(Directory.GetFiles(dir.Path, "*.json"));
        // Presses are the recorded events whose "e" is "down". Requiring 30 stops a game that
        // ended early from passing as a long one.
        var presses = JsonNode.Parse(File.ReadAllText(file))!["events"]!.AsArray().Count(e => (string?)e!["e"] == "down");
        Assert.True(presses >= 30, $"only {presses} presses");

        // Starting the tool's own assembly under dotnet gives the replay fresh static state, so
        // nothing left in memory by the simulation can help it match.
        var tool = typeof(ToolCommandLine).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add("replay");
        start.ArgumentList.Add(file);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the replay never finished");
        Assert.True(process.ExitCode == 0, output + error);
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r');
        Assert.Equal(SavedLines(run)[Path.GetFileName(file)], last);
        // Equality alone would accept two identical unfinished games. This pattern also demands a
        // decided result.
        Assert.Matches("^board [0-9a-f]{16}, score [0-9]+, moves left [0-9]+, result (won|lost)$", last);
    }

    /// <summary>
    /// The first argument is either a case name (missing, version, level) or, for any other value,
    /// the text of the bad file itself. Status 2 goes with a file that cannot be read as a replay,
    /// and status 1 with a readable one that does not fit this game or its level.
    /// </summary>
    [Theory]
    [InlineData("missing", 2, "cannot be read")]
    [InlineData("{\"format\": 1}", 2, "It is not a replay")]
    [InlineData("version", 1, "recorded by game version 0.0.1")]
    [InlineData("level", 1, "file of level 1 has changed")]
    public void A_replay_that_cannot_be_played_gets_one_line_saying_why(string what, int status, string message)
    {
        using var dir = new ToolRun.TempFolder();
        string path;
        if (what is "version" or "level")
        {
            var sim = ToolRun.Run("simulate", "--levels", "1", "--runs", "1", "--save-replays", dir.Path);
            Assert.Equal(0, sim.Status);
            path = Assert.Single(Directory.GetFiles(dir.Path, "*.json"));
            // A genuine recording is edited in one field only, so the refusal can be put down to
            // that field.
            var json = JsonNode.Parse(File.ReadAllText(path))!;
            if (what == "version")
                json["gameVersion"] = "0.0.1";
            else
                json["levelHash"] = new string('0', 64);
            File.WriteAllText(path, json.ToJsonString());
        }
        else
        {
            path = what == "missing" ? Path.Combine(dir.Path, "none.json") : dir.File("bad.json", what);
        }
        var run = ToolRun.Run("replay", path);
        Assert.Equal(status, run.Status);
        // Exactly one error line is allowed, so extra output fails the test even when the message
        // is right.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(message, line);
        Assert.False(run.HasStackTrace);
    }
}
