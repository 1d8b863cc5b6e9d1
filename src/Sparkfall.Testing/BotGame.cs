using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>How one bot game ended.</summary>
public enum BotOutcome
{
    Won,
    Lost,

    /// <summary>Stopped by the caller's move limit before the level ended.</summary>
    Cut,

    /// <summary>The level neither ended within its moves and a margin, nor let the bot move.</summary>
    Stuck,

    /// <summary>After a move the board never came to rest: to a player the game has frozen in its cascade.</summary>
    NeverStill,

    /// <summary>The game threw: a fault of the game, reported with what was thrown.</summary>
    Crashed,
}

/// <summary>A broken board rule seen after one move of a bot game; <see cref="Board"/> is the board then, when asked for.</summary>
public readonly record struct BotViolation(int Move, string What, string? Board = null);

/// <summary>What one bot game did.</summary>
public sealed record BotGameResult(
    BotOutcome Outcome, int MovesLeft, int Stars, int Score, int MovesMade, IReadOnlyList<BotViolation> Violations, string? StuckReason)
{
    /// <summary>When asked for: what a game that was not won left (goals, score, cats to come, the board).</summary>
    public string? Left { get; init; }

    public bool Won => Outcome == BotOutcome.Won;

    /// <summary>The game as a replay: the level, its seed and every input event the bot made.</summary>
    public Replay? Replay { get; init; }

    /// <summary>A game that threw <paramref name="e"/> before it ended.</summary>
    public static BotGameResult Crash(Exception e) =>
        new(BotOutcome.Crashed, 0, 0, 0, 0, [], $"{e.GetType().Name}: {e.Message.Split('\n')[0].TrimEnd()}");
}

/// <summary>
/// One game of a level played by the bot through the pointer, from a seed, checking the board after every
/// move. Nothing here stops at a broken rule: it is written down with the move it followed, and the game
/// goes on, so one run reports every fault it meets.
/// </summary>
public static class BotGame
{
    /// <summary>Moves past the level's own limit after which a game still in play counts as stuck.</summary>
    public const int StuckMargin = 20;

    /// <summary>Turns in a row without a move (waiting for a shuffle) after which the game counts as stuck.</summary>
    public const int IdleLimit = 10;

    /// <param name="describe">Keep the board with each broken rule, and what a game not won left.</param>
    public static BotGameResult Play(LevelConfig config, int level, ulong seed, bool greedy = true, int? maxMoves = null, bool describe = false)
    {
        using var game = new HeadlessGame(seed);
        var won = false;
        void Won() => won = true;
        LevelManager.OnWin += Won;
        try
        {
            var lm = game.StartLevel(config, level);
            var violations = new List<BotViolation>();
            var bound = (long)lm.Limit + StuckMargin;
            var moves = 0;
            var idle = 0;
            // Read as the level leaves play: a win then turns the moves left into striped gems.
            var movesLeft = lm.Limit;
            string? stuck = null;
            var neverStill = false;
            while (lm.gameStatus == GameState.Playing)
            {
                if (maxMoves is { } cap && moves >= cap)
                    break;
                if (moves >= bound)
                {
                    stuck = $"still in play after {moves} moves (the level gives {config.moveCount})";
                    break;
                }
                using var watch = new BoardSoundness.GoalWatch(lm);
                if (!(greedy ? Bot.PlayGreedy(game) : Bot.PlayOne(game)))
                {
                    // No move: the hint scan orders a shuffle about a second later.
                    if (++idle >= IdleLimit)
                    {
                        stuck = $"no move on the board {IdleLimit} times in a row";
                        break;
                    }
                    game.RunFor(2.5f);
                    game.RunUntilStill(10);
                    continue;
                }
                idle = 0;
                moves++;
                if (!game.RunUntilStill())
                {
                    stuck = $"the board never came to rest after move {moves}";
                    neverStill = true;
                    break;
                }
                movesLeft = lm.Limit;
                var problems = new List<string>();
                watch.Check(problems);
                if (lm.gameStatus == GameState.Playing)
                    problems.AddRange(BoardSoundness.Check(lm));
                var board = describe && problems.Count > 0 ? BoardText.Describe(lm) : null;
                foreach (var p in problems)
                    violations.Add(new BotViolation(moves, p, board));
            }
            // A win plays the whole celebration first (the curtain, the leftover moves set off, the last
            // cascade), and its stars are those the session has at its end.
            if (stuck == null && lm.gameStatus != GameState.Playing)
                game.RunUntil(() => lm.gameStatus is GameState.Map or GameState.PreFailed, 60);
            var outcome = neverStill ? BotOutcome.NeverStill
                : stuck != null ? BotOutcome.Stuck
                : won ? BotOutcome.Won
                : lm.gameStatus == GameState.Playing ? BotOutcome.Cut
                : BotOutcome.Lost;
            string? left = null;
            if (describe && outcome != BotOutcome.Won)
            {
                var goals = string.Join(", ", lm.Requirements.Where(kv => kv.Value > 0).Select(kv => $"{kv.Key} {kv.Value}"));
                var cats = string.Join(", ", (lm.unappearedCats ?? new()).Where(kv => kv.Value > 0).Select(kv => $"{kv.Key} {kv.Value}"));
                left = $"goals left: {(goals.Length == 0 ? "none" : goals)}; score {LevelManager.Score} of {lm.star1} for a star"
                       + (cats.Length == 0 ? "" : $"; cats still to enter: {cats}") + Environment.NewLine + BoardText.Describe(lm);
            }
            return new BotGameResult(outcome, movesLeft, lm.stars, LevelManager.Score, moves, violations, stuck)
            {
                Left = left,
                Replay = ReplayRecorder.Current?.Finish(),
            };
        }
        finally
        {
            LevelManager.OnWin -= Won;
        }
    }
}
