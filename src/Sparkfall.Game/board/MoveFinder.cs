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
        FindMoves(lm, moves);
        return moves;
    }

    private static readonly (int dc, int dr)[] Neighbours = [(1, 0), (0, 1)];

    /// <summary>The same moves, added to <paramref name="moves"/> (cleared first), without allocating.</summary>
    public static void FindMoves(LevelManager lm, List<BoardMove> moves)
    {
        moves.Clear();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            foreach (var (dc, dr) in Neighbours)
            {
                var a = lm.GetSquare(col, row);
                var b = lm.GetSquare(col + dc, row + dr);
                if (a?.item == null || b?.item == null || !Swappable(a.item) || !Swappable(b.item))
                    continue;
                if (Accepts(lm, a, b))
                    moves.Add(new BoardMove(col, row, dc, dr));
            }
        }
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
        if (!Item.CheckNormalItemOr(x.specialType, y.specialType))
            return false;
        a.item = y;
        b.item = x;
        try
        {
            var atB = LineThrough(lm, b);
            var atA = LineThrough(lm, a);
            var here = atA + atB;
            return here >= 1 && (!eitherSpecial || bothNormal || here + atA >= 3);
        }
        finally
        {
            a.item = x;
            b.item = y;
        }
    }

    /// <summary>
    /// The length of the line through a square's gem as the swap counts it: its column when at least three
    /// long, else its row when at least three long, else 0. Counted in place, without allocating.
    /// </summary>
    internal static int LineThrough(LevelManager lm, Square sq)
    {
        var gem = sq.item;
        if (gem == null || !Item.CheckNormalItem(gem.specialType) || !Joins(lm, gem, gem.COLOR))
            return 0;
        var colour = gem.COLOR;
        var vertical = 1 + Run(lm, sq, 0, -1, colour) + Run(lm, sq, 0, 1, colour);
        if (vertical >= 3)
            return vertical;
        var horizontal = 1 + Run(lm, sq, -1, 0, colour) + Run(lm, sq, 1, 0, colour);
        return horizontal >= 3 ? horizontal : 0;
    }

    private static int Run(LevelManager lm, Square from, int dc, int dr, int colour)
    {
        var n = 0;
        for (var s = lm.GetSquare(from.col + dc, from.row + dr); s != null && s.item is { } it && Joins(lm, it, colour);
             s = lm.GetSquare(s.col + dc, s.row + dr))
            n++;
        return n;
    }

    /// <summary>The pieces that take part in lines, as the line finder counts them.</summary>
    private static bool Joins(LevelManager lm, Item it, int colour) =>
        !it.destroying && it.COLOR == colour && Item.CheckNormalItem(it.specialType) && it.currentType != ItemsTypes.RAINBOW
        && (!lm.onlyFalling || it.justCreatedItem);
}
