using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>
/// Plays like a player through the pointer. The random bot makes any swap the board would accept; the
/// greedy bot prefers swaps that make special gems, set specials off together, or clear pieces next to
/// what the goals ask for, lower on the board first (more falls, more chances).
/// </summary>
public static class Bot
{
    public static List<BoardMove> FindMoves(LevelManager lm) => MoveFinder.FindMoves(lm);

    /// <summary>The moves of the current turn, reused turn after turn (one list per game: bots run side by side).</summary>
    private static readonly WorldLocal<List<BoardMove>> scratchMoves = new();

    /// <summary>Makes one acceptable swap chosen at random; false when the board offers none.</summary>
    public static bool PlayOne(HeadlessGame game)
    {
        var moves = scratchMoves.Of(game.World);
        MoveFinder.FindMoves(LevelManager.Instance, moves);
        if (moves.Count == 0)
            return false;
        var m = moves[game.Random.Range(0, moves.Count)];
        game.Swap(m.Col, m.Row, m.Dc, m.Dr);
        return true;
    }

    /// <summary>Makes the best-looking acceptable swap (ties broken at random); false when there is none.</summary>
    public static bool PlayGreedy(HeadlessGame game)
    {
        var lm = LevelManager.Instance;
        var moves = scratchMoves.Of(game.World);
        MoveFinder.FindMoves(lm, moves);
        if (moves.Count == 0)
            return false;
        var best = new List<BoardMove>();
        var bestScore = int.MinValue;
        foreach (var m in moves)
        {
            var s = Score(lm, m);
            if (s > bestScore)
            {
                bestScore = s;
                best.Clear();
            }
            if (s == bestScore)
                best.Add(m);
        }
        var pick = best[game.Random.Range(0, best.Count)];
        game.Swap(pick.Col, pick.Row, pick.Dc, pick.Dr);
        return true;
    }

    private static int Score(LevelManager lm, BoardMove m)
    {
        var a = lm.GetSquare(m.Col, m.Row)!;
        var b = lm.GetSquare(m.Col + m.Dc, m.Row + m.Dr)!;
        Item x = a.item!, y = b.item!;
        var score = Math.Max(a.row, b.row); // lower first
        var special = (x.currentType != ItemsTypes.NONE ? 1 : 0) + (y.currentType != ItemsTypes.NONE ? 1 : 0);
        if (x.currentType == ItemsTypes.RAINBOW || y.currentType == ItemsTypes.RAINBOW)
            score += 60 + 30 * special;
        else if (special == 2)
            score += 70;
        a.item = y;
        b.item = x;
        try
        {
            foreach (var sq in new[] { a, b })
            {
                var line = lm.FindMatchesAround(sq, FindSeparating.NONE, 3);
                if (line.Count >= 5) score += 50;
                else if (line.Count == 4) score += 25;
                else if (line.Count == 3) score += 5;
                foreach (var it in line)
                {
                    if (it.currentType != ItemsTypes.NONE) score += 15;
                    var at = it == x ? b : it == y ? a : it.square;
                    if (at != null)
                        score += 4 * GoalTouches(lm, at);
                }
            }
        }
        finally
        {
            a.item = x;
            b.item = y;
        }
        return score;
    }

    /// <summary>Things a match on this square would hit that the goals still ask for.</summary>
    private static int GoalTouches(LevelManager lm, Square sq)
    {
        var wanted = lm.Requirements;
        int Wants(AllThingEnum k) => wanted.TryGetValue(k, out var n) && n > 0 ? 1 : 0;
        var n = 0;
        if (sq.block.Count > 0)
            n += 1 + Wants(sq.block[^1].type);
        if (sq.bear != null)
            n += Wants(AllThingEnum.Bear);
        // Clearing a square lets whatever is above it fall: a cat above wants to come down.
        var up = sq.upperSquare;
        for (var steps = 0; up != null && steps < 9; up = up.upperSquare, steps++)
            if (up.item != null && Item.CheckCat(up.item.specialType))
            {
                n += 2 * Wants(up.item.specialType);
                break;
            }
        if (sq.isShowingHeart || sq.GetAllNeghbors().Any(s => s.squareType == AllThingEnum.HeartTile))
            n += Wants(AllThingEnum.HeartTile);
        foreach (var nb in sq.GetAllNeghbors())
        {
            if (Square.IsBlocking(nb.obstacleType))
                n += 1 + Wants(nb.obstacleType) + (nb.obstacle is SquareObstacle o && wanted.ContainsKey(AllThingEnum.Penguin) && nb.iceFakeItemColor >= 100 ? 1 : 0);
            if (nb.item != null && Item.CheckHalfExplode(nb.item.specialType))
                n += 1 + Wants(nb.item.specialType);
        }
        return n;
    }
}
