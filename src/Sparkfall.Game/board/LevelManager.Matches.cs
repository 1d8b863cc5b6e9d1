using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The line finder: whether the board holds lines of a given length, and which. It answers the end of a
/// cascade, the re-dealing of ready-made lines and the swap's acceptance; the shapes the cascade destroys
/// come from <see cref="CombineManager"/>.
/// </summary>
public partial class LevelManager
{
    private CombineManager? combineManagerInstance;

    /// <summary>The shape detector of this board.</summary>
    public CombineManager combineManager => combineManagerInstance ??= new CombineManager(this);

    /// <summary>The lines found by the last <see cref="GetMatches"/>.</summary>
    public List<List<Item>> newCombines = new();

    /// <summary>
    /// Every line of at least <paramref name="matches"/> gems, horizontal, vertical or both. A gem reached by
    /// one search is not a starting point later in the same call, whether or not its line was long enough.
    /// </summary>
    public List<List<Item>> GetMatches(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        newCombines = new List<List<Item>>();
        countedSquares = new List<Square>();
        Array.Clear(countedMask);
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        {
            var square = GetSquare(col, row);
            // A piece stands on one square only, so "its square was counted" is "this square was counted".
            if (square == null || square.item == null || countedMask[col + row * GameDefine.MAX_COL])
                continue;
            var line = FindMatchesAround(square, separating, matches);
            if (line.Count >= matches)
                newCombines.Add(line);
        }
        return newCombines;
    }

    /// <summary>
    /// The line through the gem on <paramref name="square"/>: its column when that is long enough, else its
    /// row, else nothing. The column is searched first and, when kept, the row is not explored at all. Every
    /// gem reached is recorded in <see cref="countedSquares"/> (by its square); <paramref name="countedSquaresGlobal"/>
    /// is not used for that.
    /// </summary>
    public List<Item> FindMatchesAround(Square square, FindSeparating separating, int matches, ISet<Item>? countedSquaresGlobal = null)
    {
        _ = countedSquaresGlobal;
        var found = scratchFound;
        found.Clear();
        floodSquares.Clear();
        if (square.item is not { } gem || !Item.CheckNormalItem(gem.specialType))
            return new List<Item>();
        var colour = gem.COLOR;
        if (separating != FindSeparating.HORIZONTAL)
            FindMoreMatches(square, colour, found, FindSeparating.VERTICAL);
        Count(found);
        if (found.Count < matches)
            found.Clear();
        // When the column was kept the starting gem is already in the set, so this flood stops at once.
        if (separating != FindSeparating.VERTICAL)
            FindMoreMatches(square, colour, found, FindSeparating.HORIZONTAL);
        Count(found);
        if (found.Count < matches || Item.LineActed(found))
            return new List<Item>();
        return found.ToList();
    }

    /// <summary>One set reused by every search (searches never overlap: they run within one call).</summary>
    private readonly HashSet<Item> scratchFound = new();

    /// <summary>Which squares <see cref="countedSquares"/> holds, by index, so membership is one lookup.</summary>
    private readonly bool[] countedMask = new bool[GameDefine.MAX_COL * GameDefine.MAX_ROW];

    /// <summary>
    /// Floods from <paramref name="square"/> along one axis through qualifying gems of colour
    /// <paramref name="spr_COLOR"/>, adding them to <paramref name="countedSquares"/>; left before right,
    /// top before bottom. <paramref name="countedSquaresGlobal"/> is not used.
    /// </summary>
    public HashSet<Item> FindMoreMatches(Square square, int spr_COLOR, HashSet<Item> countedSquares, FindSeparating separating, ISet<Item>? countedSquaresGlobal = null)
    {
        _ = countedSquaresGlobal;
        if (!QualifiesForLine(square.item, spr_COLOR, countedSquares))
            return countedSquares;
        countedSquares.Add(square.item!);
        floodSquares[square.item!] = square;
        Square? first = null, second = null;
        if (separating == FindSeparating.HORIZONTAL)
        {
            first = GetSquare(square.col - 1, square.row);
            second = GetSquare(square.col + 1, square.row);
        }
        else if (separating == FindSeparating.VERTICAL)
        {
            first = GetSquare(square.col, square.row - 1);
            second = GetSquare(square.col, square.row + 1);
        }
        if (first != null)
            FindMoreMatches(first, spr_COLOR, countedSquares, separating);
        if (second != null)
            FindMoreMatches(second, spr_COLOR, countedSquares, separating);
        return countedSquares;
    }

    /// <summary>
    /// A gem that can be part of a line of colour <paramref name="colour"/>: not being destroyed, of that
    /// colour, not reached yet, no cat or bottle, no rainbow; while <see cref="onlyFalling"/> is set, only a
    /// gem of the latest refill.
    /// </summary>
    private bool QualifiesForLine(Item? item, int colour, HashSet<Item> reached) =>
        item != null
        && !item.destroying
        && item.COLOR == colour
        && !reached.Contains(item)
        && Item.CheckNormalItem(item.specialType)
        && item.currentType != ItemsTypes.RAINBOW
        && (!onlyFalling || item.justCreatedItem);

    /// <summary>
    /// Where the flood met each gem. A swap asks about the two gems on their new squares before the gems
    /// themselves have moved, so a gem's own square is not always where it was reached.
    /// </summary>
    private readonly Dictionary<Item, Square> floodSquares = new();

    private void Count(HashSet<Item> reached)
    {
        foreach (var item in reached)
        {
            if ((floodSquares.TryGetValue(item, out var sq) ? sq : item.square) is not { } at)
                continue;
            var i = at.col + at.row * GameDefine.MAX_COL;
            if (countedMask[i] && countedSquares.Contains(at))
                continue;
            countedMask[i] = true;
            countedSquares.Add(at);
        }
    }

    /// <summary>Waits 0.2 s, then starts the cascade; used once a booster has acted on the board.</summary>
    public IEnumerator FindMatchDelay()
    {
        yield return Wait.Seconds(0.2f);
        var current = InstanceOrNull ?? this;
        current.StartFallingDown();
    }

    /// <summary>Starts the cascade at once.</summary>
    public void FindMatches() => StartFallingDown();

    /// <summary>Starts the cascade routine; the cascade code provides it.</summary>
    partial void StartFallingDown();
}

/// <summary>The line finder as the square's own question.</summary>
public static class SquareMatchExtensions
{
    /// <inheritdoc cref="LevelManager.FindMatchesAround"/>
    public static List<Item> FindMatchesAround(this Square square, FindSeparating separating, int matches, ISet<Item>? countedSquaresGlobal = null) =>
        LevelManager.Instance.FindMatchesAround(square, separating, matches, countedSquaresGlobal);

    /// <inheritdoc cref="LevelManager.FindMoreMatches"/>
    public static HashSet<Item> FindMoreMatches(this Square square, int spr_COLOR, HashSet<Item> countedSquares, FindSeparating separating, ISet<Item>? countedSquaresGlobal = null) =>
        LevelManager.Instance.FindMoreMatches(square, spr_COLOR, countedSquares, separating, countedSquaresGlobal);
}
