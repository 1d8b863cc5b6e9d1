using Sparkfall.Game;
using Sparkfall.Testing;
using Sparkfall.Tools.Levels;

namespace Sparkfall.Tools.Simulate;

/// <summary>What a simulation is asked to do.</summary>
/// <param name="Replay">Play exactly this game seed (one game per level), as a problem line printed it.</param>
/// <param name="Verbose">Keep the board with each problem and what each game not won left.</param>
/// <param name="SaveReplays">Write each game as a replay file into this folder.</param>
public sealed record SimulationSettings(int Runs, ulong Seed, int Jobs, bool Greedy, int? MaxMoves, ulong? Replay = null, bool Verbose = false,
    string? SaveReplays = null);

/// <summary>One game of the simulation: which level, which run, its seed and how it went.</summary>
public sealed record SimulatedGame(LevelEntry Level, int Run, ulong Seed, BotGameResult Result)
{
    /// <summary>The replay file the game was saved to, with --save-replays.</summary>
    public string? ReplayFile { get; init; }
}

/// <summary>
/// Plays every level the given number of times. Each game gets a seed made only from the base seed, the
/// level and the run, and its result goes into a fixed slot, so the report is the same whatever the
/// number of workers and whichever finishes first.
/// </summary>
public static class Simulation
{
    /// <summary>The seed of one game: a mix of the base seed, the level's key and the run index.</summary>
    public static ulong GameSeed(ulong seed, ulong levelKey, int run)
    {
        var x = seed * 0x9E3779B97F4A7C15UL ^ levelKey * 0xBF58476D1CE4E5B9UL ^ (ulong)(run + 1) * 0x94D049BB133111EBUL;
        // SplitMix64's finaliser, so neighbouring runs get unrelated seeds.
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return x;
    }

    /// <summary>Plays the games; <paramref name="gameDone"/> is called (from any worker) after each, with its slot.</summary>
    public static List<SimulatedGame> Run(IReadOnlyList<LevelEntry> levels, SimulationSettings settings, Action<int, SimulatedGame> gameDone)
    {
        var work = new List<(LevelEntry level, int run)>();
        foreach (var level in levels.Where(l => l.Config != null))
            for (var run = 0; run < (settings.Replay != null ? 1 : settings.Runs); run++)
                work.Add((level, run));
        var results = new SimulatedGame[work.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, settings.Jobs) };
        if (GameCodeWarmup.Pays(options.MaxDegreeOfParallelism, work.Count))
            GameCodeWarmup.Run(options.MaxDegreeOfParallelism);
        // Each game runs start to end on one worker thread: the game's per-thread state stays its own.
        Parallel.For(0, work.Count, options, i =>
        {
            var (level, run) = work[i];
            var seed = settings.Replay ?? GameSeed(settings.Seed, level.Key, run);
            BotGameResult result;
            try
            {
                result = BotGame.Play(level.Config!, level.Number, seed, settings.Greedy, settings.MaxMoves, settings.Verbose);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One broken game is reported with its seed; the others still play.
                result = BotGameResult.Crash(e);
            }
            results[i] = new SimulatedGame(level, run, seed, result) { ReplayFile = SaveReplay(settings.SaveReplays, level, run, seed, result) };
            gameDone(i, results[i]);
        });
        return results.ToList();
    }

    /// <summary>Writes the game's replay as level-0007-run-02-seed-123.json; none for a game that has none.</summary>
    private static string? SaveReplay(string? folder, LevelEntry level, int run, ulong seed, BotGameResult result)
    {
        if (folder == null || result.Replay is not { } replay)
            return null;
        var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level-{level.Number:D4}-run-{run + 1:D2}-seed-{seed}.json");
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, replay.ToJson());
        return path;
    }
}
