using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>A swap the board would accept: the piece on (Col, Row) onto its neighbour (Col + Dc, Row + Dr).</summary>
public readonly record struct BoardMove(int Col, int Row, int Dc, int Dr);

/// <summary>
/// Lists the swaps the board would accept now (a line at either square, a rainbow, or two specials),
/// by trying each pair in place and putting it back. The demo player and the test bot use it.
/// </summary>
public static class MoveFinder
{
    public static List<BoardMove> FindMoves(LevelManager lm)
    {
        var moves = new List<BoardMove>();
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
                    moves.Add(new BoardMove(col, row, dc, dr));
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
            return here >= 1 && (!eitherSpecial || bothNormal || here + atA >= 3);
        }
        finally
        {
            a.item = x;
            b.item = y;
        }
    }
}
