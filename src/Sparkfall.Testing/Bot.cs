using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>A swap the bot can make: the piece on (Col, Row) onto its neighbour (Col + Dc, Row + Dr).</summary>
public readonly record struct BotMove(int Col, int Row, int Dc, int Dr);

/// <summary>
/// Plays like a player through the pointer: finds the swaps the board would accept (a line at either
/// square, a rainbow, or two specials) and makes one of them, chosen by the game's random source.
/// </summary>
public static class Bot
{
    public static List<BotMove> FindMoves(LevelManager lm)
    {
        var moves = new List<BotMove>();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
            {
                var a = lm.GetSquare(col, row);
                var b = lm.GetSquare(col + dc, row + dr);
                if (a?.item == null || b?.item == null || !Swappable(a.item) || !Swappable(b.item))
                    continue;
                if (Accepts(lm, a, b))
                    moves.Add(new BotMove(col, row, dc, dr));
            }
        }
        return moves;
    }

    private static bool Swappable(Item it) => it.specialType != AllThingEnum.Ice && !it.destroying && !it.falling;

    /// <summary>The acceptance rule of the swap, read without moving anything for good.</summary>
    private static bool Accepts(LevelManager lm, Square a, Square b)
    {
        Item x = a.item!, y = b.item!;
        var bothNormal = Item.CheckNormalItemAnd(x.specialType, y.specialType);
        var eitherSpecial = x.currentType != ItemsTypes.NONE || y.currentType != ItemsTypes.NONE;
        if (bothNormal && (x.currentType == ItemsTypes.RAINBOW || y.currentType == ItemsTypes.RAINBOW))
            return true;
        if (bothNormal && x.currentType != ItemsTypes.NONE && y.currentType != ItemsTypes.NONE)
            return true;
        a.item = y;
        b.item = x;
        try
        {
            var atB = lm.FindMatchesAround(b, FindSeparating.NONE, 3).Count;
            var atA = lm.FindMatchesAround(a, FindSeparating.NONE, 3).Count;
            if (!Item.CheckNormalItemOr(x.specialType, y.specialType))
                return false;
            var here = atA + atB;
            return (here >= 1) && (!eitherSpecial || bothNormal || here + atA >= 3);
        }
        finally
        {
            a.item = x;
            b.item = y;
        }
    }

    /// <summary>Makes one acceptable swap; false when the board offers none.</summary>
    public static bool PlayOne(HeadlessGame game)
    {
        var lm = LevelManager.Instance;
        var moves = FindMoves(lm);
        if (moves.Count == 0)
            return false;
        var m = moves[game.Random.Range(0, moves.Count)];
        game.Swap(m.Col, m.Row, m.Dc, m.Dr);
        return true;
    }
}
