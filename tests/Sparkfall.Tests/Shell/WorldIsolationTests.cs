using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>
/// Everything a game keeps between frames belongs to its world: two games, side by side on two threads or
/// one after the other on one thread, never see each other's managers, score or deal.
/// </summary>
public sealed class WorldIsolationTests
{
    // A game's outcome after a fixed number of bot moves: the board as text, the score and the moves left.
    private static string Play(int level, ulong seed, int moves)
    {
        var game = Moves(level, seed, moves, out var outcome);
        while (game.MoveNext()) { }
        return outcome();
    }

    // The same game one bot move at a time, so two games can take turns on one thread.
    private static IEnumerator<int> Moves(int level, ulong seed, int moves, out Func<string> outcome)
    {
        var game = new HeadlessGame(seed);
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        var result = "";
        outcome = () => result;
        return Run();

        IEnumerator<int> Run()
        {
            using (game)
            {
                for (var i = 0; i < moves && lm.gameStatus == GameState.Playing; i++)
                {
                    game.World.MakeCurrent();
                    if (!Bot.PlayGreedy(game))
                        break;
                    Assert.True(game.RunUntilStill(), "the board never came to rest");
                    // The managers found through Instance are this game's own.
                    Assert.Same(lm, LevelManager.Instance);
                    Assert.Same(game.World, LevelManager.Instance.World);
                    yield return i;
                }
                game.World.MakeCurrent();
                result = $"{BoardText.Describe(lm)}\nscore {LevelManager.Score} moves {lm.Limit}";
            }
        }
    }

    [Fact]
    public void Games_on_two_threads_and_in_turn_on_one_end_alike()
    {
        var alone = (a: Play(7, 11, 12), b: Play(21, 5, 12));
        // The same two games again, one after the other on this thread: nothing of the first reaches the second.
        var inTurn = (a: Play(7, 11, 12), b: Play(21, 5, 12));
        Assert.Equal(alone.a, inTurn.a);
        Assert.Equal(alone.b, inTurn.b);

        string? sideA = null, sideB = null;
        using var start = new Barrier(2);
        var ta = new Thread(() => { start.SignalAndWait(); sideA = Play(7, 11, 12); });
        var tb = new Thread(() => { start.SignalAndWait(); sideB = Play(21, 5, 12); });
        ta.Start();
        tb.Start();
        ta.Join();
        tb.Join();
        Assert.Equal(alone.a, sideA);
        Assert.Equal(alone.b, sideB);

        // Taking turns move by move on this thread, each with the other's world made current in between.
        var a = Moves(7, 11, 12, out var outcomeA);
        var b = Moves(21, 5, 12, out var outcomeB);
        bool moreA = true, moreB = true;
        while (moreA | moreB)
        {
            if (moreA) moreA = a.MoveNext();
            if (moreB) moreB = b.MoveNext();
        }
        Assert.Equal(alone.a, outcomeA());
        Assert.Equal(alone.b, outcomeB());
    }

    [Fact]
    public void A_manager_of_one_world_is_not_found_from_another()
    {
        using var first = new HeadlessGame(1);
        Assert.True(LevelConfig.TryLoad(1, out var config, out _));
        var lm = first.StartLevel(config!, 1);
        LevelManager.Score = 1234;

        using var second = new HeadlessGame(2, boot: false);
        second.World.MakeCurrent();
        Assert.Null(LevelManager.InstanceOrNull);
        Assert.Equal(0, LevelManager.Score);

        first.World.MakeCurrent();
        Assert.Same(lm, LevelManager.InstanceOrNull);
        Assert.Equal(1234, LevelManager.Score);
    }
}
