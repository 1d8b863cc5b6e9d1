using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>
/// Games run side by side on threads (the level report does) must play exactly as they do alone: nothing a
/// game writes may be shared with another game in the same process.
/// </summary>
public sealed class ParallelGamesTests
{
    private static readonly (int level, ulong seed, bool greedy)[] Games =
    [
        (1, 11, false), (4, 12, true), (7, 13, false), (13, 14, true), (18, 15, false), (21, 16, true),
        (25, 17, false), (29, 18, true), (33, 19, false), (38, 20, true), (41, 21, false), (21, 22, false),
    ];

    [Fact]
    public void The_same_seeds_play_the_same_games_on_one_thread_and_on_several()
    {
        var alone = Games.Select(g => Play(g.level, g.seed, g.greedy)).ToArray();

        var together = new string[Games.Length];
        // Every game on its own thread, all started together, so they interleave as much as they can.
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, Games.Length).Select(i => new Thread(() =>
        {
            go.Wait();
            together[i] = Play(Games[i].level, Games[i].seed, Games[i].greedy);
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());

        for (var i = 0; i < Games.Length; i++)
            Assert.True(alone[i] == together[i], $"level {Games[i].level} seed {Games[i].seed}:\nalone:\n{alone[i]}\ntogether:\n{together[i]}");
    }

    [Fact]
    public void Compiling_the_games_code_ahead_on_the_workers_changes_no_game()
    {
        var before = Games[..4].Select(g => Play(g.level, g.seed, g.greedy)).ToArray();

        GameCodeWarmup.Run(workers: 4);

        for (var i = 0; i < before.Length; i++)
            Assert.Equal(before[i], Play(Games[i].level, Games[i].seed, Games[i].greedy));
    }

    /// <summary>Twelve bot moves; what is left to see: score, moves, goals, the board and the pieces' names.</summary>
    private static string Play(int level, ulong seed, bool greedy)
    {
        using var game = new HeadlessGame(seed);
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        var trace = new List<string>();
        for (var move = 0; move < 12 && lm.gameStatus == GameState.Playing; move++)
        {
            if (!(greedy ? Bot.PlayGreedy(game) : Bot.PlayOne(game)))
            {
                game.RunFor(2.5f);
                game.RunUntilStill(10);
                continue;
            }
            game.RunUntilStill();
            trace.Add($"{LevelManager.Score}/{lm.Limit}");
        }
        var goals = string.Join(",", lm.Requirements.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}={kv.Value}"));
        var names = string.Join(",", lm.GetItems().Select(it => it.Node.Name));
        return $"{string.Join(" ", trace)}\n{lm.gameStatus} {goals}\n{BoardText.Describe(lm)}\n{names}";
    }
}
