/*
 * Plays a range of levels with the bot and prints one line of averages per level, then the total
 * won. Run reads the arguments, finds the last level if no range was given, and calls Play once
 * for each level and run. Play drives one HeadlessGame from its own seed to a win, a loss or a
 * limit and returns the figures that Run averages.
 */
using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tools;

/// <summary>
/// Plays levels with the bot, headlessly and reproducibly from a seed, and reports how often each is won,
/// the moves left and the stars: how we know a level can be won and how hard it is.
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Set by Run from --verbose and read by Play, which does not get it as a parameter.
    /// </summary>
    private static bool Verbose;

    /// <summary>
    /// Gives 2 after printing the usage for an argument it does not know, otherwise 0, however the
    /// games went.
    /// </summary>
    public static int Run(string[] args)
    {
        var first = 1;
        // 0 means that no range was given; it is replaced after the arguments are read.
        var last = 0;
        var runs = 5;
        ulong seed = 1;
        var greedy = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends an option without a value after it to the usage text; ++i then
                // steps over the value.
                case "--levels" when i + 1 < args.Length:
                    // "3-9" gives 3 and 9, while "7" has a single part that serves as both first
                    // and last.
                    var parts = args[++i].Split('-');
                    first = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    last = int.Parse(parts[^1], CultureInfo.InvariantCulture);
                    break;
                case "--runs" when i + 1 < args.Length:
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--random":
                    greedy = false;
                    break;
                case "--verbose":
                    Verbose = true;
                    break;
                default:
                    Console.Error.WriteLine("simulate [--levels 1-42] [--runs 5] [--seed 1] [--random] [--verbose]");
                    return 2;
            }
        }
        if (last == 0)
        {
            // Every level file shipped: the highest number in content/Levels.
            var dir = Path.Combine(Sparkfall.Engine.ResourceStore.FindContentRoot(), "Levels");
            // File names that are not numbers count as 0, so 1, 2, 42 and "test" give 42. A
            // missing or empty folder leaves just the first level.
            last = Directory.Exists(dir)
                ? Directory.GetFiles(dir, "*.json").Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) ? n : 0).DefaultIfEmpty(first).Max()
                : first;
        }
        Console.WriteLine(greedy ? "The greedy bot (specials and goals first):" : "The random bot:");
        Console.WriteLine($"level  won/runs  moves left  stars  moves made");
        var allWon = 0;
        var allRuns = 0;
        for (var level = first; level <= last; level++)
        {
            var results = new List<(bool won, int movesLeft, int stars, int moves)>();
            for (var run = 0; run < runs; run++)
            {
                // Seeds depend on the run and not on the level: base seed 1 gives 1, 7920 and
                // 15839 on every level.
                var r = Play(level, seed + (ulong)run * 7919, greedy);
                // Null means the level did not load, which another seed would not change, so its
                // remaining runs are dropped.
                if (r == null)
                {
                    Console.WriteLine($"{level,5}  cannot be read");
                    break;
                }
                results.Add(r.Value);
            }
            if (results.Count == 0)
                continue;
            var won = results.Count(r => r.won);
            allWon += won;
            allRuns += results.Count;
            var wins = results.Where(r => r.won).ToList();
            // Moves left and stars are averaged over the wins and shown as 0 when there are none;
            // moves made are averaged over all games.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5}  {won,3}/{results.Count,-4}  {(wins.Count > 0 ? wins.Average(r => r.movesLeft) : 0),10:0.0}  {(wins.Count > 0 ? wins.Average(r => r.stars) : 0),5:0.0}  {results.Average(r => r.moves),10:0.0}"));
        }
        Console.WriteLine($"won {allWon} of {allRuns} games");
        return 0;
    }

    /// <summary>One game: the bot swaps until the level is won or lost.</summary>
    private static (bool won, int movesLeft, int stars, int moves)? Play(int level, ulong seed, bool greedy)
    {
        using var game = new HeadlessGame(seed);
        if (!LevelConfig.TryLoad(level, out var config, out _))
            return null;
        var lm = game.StartLevel(config!, level);
        var won = false;
        void Won() => won = true;
        // The event is static and outlives this game, so the handler has to come off in the
        // finally block, or later wins would still call it.
        LevelManager.OnWin += Won;
        try
        {
            var moves = 0;
            var stuck = 0;
            // Ends after 200 moves or ten failed tries. The tries add up over the whole game; a
            // successful move does not reset them.
            while (lm.gameStatus == GameState.Playing && moves < 200 && stuck < 10)
            {
                if (!(greedy ? Bot.PlayGreedy(game) : Bot.PlayOne(game)))
                {
                    // No swap was made, so the game is given time to run on and settle before the
                    // next try.
                    stuck++;
                    game.RunFor(2.5f);
                    game.RunUntilStill(10);
                    continue;
                }
                moves++;
                game.RunUntilStill();
            }
            // The end of play may still be under way, so won, Limit and stars are read only after
            // the game reaches one of these states or the wait runs out.
            game.RunUntil(() => lm.gameStatus is GameState.Map or GameState.PreFailed, 15);
            if (!won && Verbose)
                Console.WriteLine($"  level {level} seed {seed}: lost with {string.Join(", ", lm.Requirements.Where(kv => kv.Value > 0).Select(kv => $"{kv.Key} {kv.Value}"))} left, score {LevelManager.Score}/{lm.star1}; cats still to enter: {string.Join(", ", (lm.unappearedCats ?? new()).Select(kv => $"{kv.Key} {kv.Value}"))}\n{BoardText.Describe(lm)}");
            return (won, lm.Limit, lm.stars, moves);
        }
        finally
        {
            LevelManager.OnWin -= Won;
        }
    }
}
