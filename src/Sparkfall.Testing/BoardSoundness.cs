using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>
/// What must hold of a board once it has come to rest after a move. Each broken rule is one sentence;
/// an empty list is a sound board. The bot games of the level tools and the robustness tests read the
/// same rules, so a fault found by one is named the same way by the other.
/// </summary>
public static class BoardSoundness
{
    /// <summary>Goal counts before a move, to compare with what the board reported losing during it.</summary>
    public sealed class GoalWatch : IDisposable
    {
        private readonly LevelManager lm;
        private readonly Dictionary<AllThingEnum, int> before;
        private readonly Dictionary<AllThingEnum, int> collected = new();

        public GoalWatch(LevelManager lm)
        {
            this.lm = lm;
            before = new Dictionary<AllThingEnum, int>(lm.Requirements);
            lm.GoalCollected += OnCollected;
        }

        private void OnCollected(AllThingEnum kind, System.Numerics.Vector3 at, Sparkfall.Engine.Sprite? sprite) =>
            collected[kind] = collected.GetValueOrDefault(kind) + 1;

        /// <summary>Every goal fell by exactly the things counted for it, never rose and never went below zero.</summary>
        public void Check(List<string> problems)
        {
            foreach (var (kind, now) in lm.Requirements)
            {
                var was = before.GetValueOrDefault(kind);
                var counted = collected.GetValueOrDefault(kind);
                if (now < 0 && now < was)
                    problems.Add($"goal {kind} fell below zero to {now}");
                else if (now > was)
                    problems.Add($"goal {kind} rose from {was} to {now}");
                else if (was - now != counted)
                    problems.Add($"goal {kind} fell by {was - now} but the board counted {counted}");
            }
        }

        public void Dispose() => lm.GoalCollected -= OnCollected;
    }

    /// <summary>
    /// The squares a piece can still reach: where new pieces enter, then down each fall chain past
    /// nothing that stops a piece, and, on a board of one gravity, diagonally from a square a piece can
    /// leave. A square outside this set may rightly stay empty (under a box, until the box breaks).
    /// </summary>
    public static HashSet<Square> Reachable(LevelManager lm)
    {
        var squares = new List<Square>();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
            if (lm.GetSquare(col, row) is { } sq)
                squares.Add(sq);
        var reach = new HashSet<Square>(squares.Where(sq => sq.CanGoInto() && Square.CheckFirstFallingSquare(sq)));
        var gravity = SquareInitializer.Instance?.WorldGravity ?? SquareGravity.Mix;
        bool Leaves(Square? from) => from != null && reach.Contains(from) && from.CanGoOut();
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var sq in squares)
            {
                if (reach.Contains(sq) || !sq.CanGoInto())
                    continue;
                int c = sq.col, r = sq.row;
                (int, int)[] sources = gravity switch
                {
                    SquareGravity.Down => [(c - 1, r - 1), (c + 1, r - 1)],
                    SquareGravity.Up => [(c - 1, r + 1), (c + 1, r + 1)],
                    SquareGravity.Left => [(c + 1, r - 1), (c + 1, r + 1)],
                    SquareGravity.Right => [(c - 1, r - 1), (c - 1, r + 1)],
                    _ => [],
                };
                if (Leaves(sq.upperSquare) || sources.Any(p => Leaves(lm.GetSquare(p.Item1, p.Item2, false))))
                    changed = reach.Add(sq) || changed;
            }
        }
        return reach;
    }

    /// <summary>The rules of a still board in play.</summary>
    public static List<string> Check(LevelManager lm)
    {
        var problems = new List<string>();
        var reachable = Reachable(lm);
        var seen = new Dictionary<Item, Square>();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            var sq = lm.GetSquare(col, row);
            if (sq == null)
            {
                problems.Add($"square ({col}, {row}) is missing");
                continue;
            }
            var it = sq.item;
            var canHold = !sq.IsNone() && !Square.IsBlocking(sq.obstacleType);
            if (it == null)
            {
                if (canHold && reachable.Contains(sq))
                    problems.Add($"square ({col}, {row}) is empty on a still board");
                continue;
            }
            if (!canHold)
                problems.Add($"square ({col}, {row}) holds a piece but {(sq.IsNone() ? "is a hole" : "is blocked")}");
            if (seen.TryGetValue(it, out var other))
                problems.Add($"one piece is on ({other.col}, {other.row}) and ({col}, {row})");
            else
                seen[it] = sq;
            if (it.square != sq)
                problems.Add($"the piece on ({col}, {row}) thinks it is on {(it.square is { } s ? $"({s.col}, {s.row})" : "no square")}");
            if (it.destroying || it.IsDestroyed)
                problems.Add($"square ({col}, {row}) holds a destroyed piece");
            else if (it.Sprite == null)
                problems.Add($"the piece on ({col}, {row}) has no picture");
        }
        var lines = lm.GetMatches(FindSeparating.NONE, 3);
        if (lines.Count > 0)
            problems.Add($"{lines.Count} line{(lines.Count == 1 ? " is" : "s are")} left on the still board");
        if (lm.countExplosion != 0)
            problems.Add($"the explosion counter is at {lm.countExplosion}");
        if (lm.DragBlocked)
            problems.Add("dragging is still locked");
        return problems;
    }
}
