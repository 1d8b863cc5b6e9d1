/*
 * Plays ten levels, each with its own seed, until the bot has made 100 moves, and checks the board
 * whenever it comes to rest with the level still in play. A level that ends is started again
 * without resetting the count, and a board with no move is given time to reshuffle. Five such
 * waits in a row stop the loop, and the check on the count then fails with the board printed.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Many seeded games played through the pointer; after every move the board must be sound.</summary>
public sealed class SoakTests
{
    public static TheoryData<int, ulong> Levels => new()
    {
        { 1, 1 }, { 7, 2 }, { 13, 3 }, { 18, 4 }, { 25, 5 }, { 29, 6 }, { 33, 7 }, { 35, 8 }, { 38, 9 }, { 41, 10 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_hundred_moves_leave_a_sound_board_after_each(int level, ulong seed)
    {
        using var game = new HeadlessGame(seed);
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        var moves = 0;
        var idle = 0;
        while (moves < 100 && idle < 5)
        {
            if (lm.gameStatus != GameState.Playing)
            {
                // A won or lost level starts again, so the soak keeps playing.
                lm = game.StartLevel(config!, level);
                continue;
            }
            // Read before the move, since the check below compares the limit across it.
            var limit = lm.Limit;
            if (!Bot.PlayOne(game))
            {
                // No move: the hint scan orders a shuffle about a second later.
                idle++;
                game.RunFor(2.5f);
                Assert.True(game.RunUntilStill(10), "no move and the board never reshuffled");
                continue;
            }
            moves++;
            // Only waits in a row count, so a single move found clears them.
            idle = 0;
            Assert.True(game.RunUntilStill(), $"level {level}, move {moves}: the board never came to rest\n{BoardText.Describe(lm)}");
            if (lm.gameStatus == GameState.Playing)
            {
                // A move costs one or nothing: from 20 the limit may be 19 or 20, while 18 or 21
                // fails.
                Assert.True(lm.Limit == limit - 1 || lm.Limit == limit, $"moves went from {limit} to {lm.Limit}");
                CascadeTests.AssertBoardConsistent(lm);
                // A line of three left on a resting board would mean the cascade stopped too
                // early.
                Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
            }
        }
        Assert.True(moves == 100, $"only {moves} moves were possible; state {lm.gameStatus}\n{BoardText.Describe(lm)}");
        Assert.False(game.Log.Recent.ToList().Any(e => e.Level == LogLevel.Error), string.Join("\n", game.Log.Recent.ToList().Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
    }
}
