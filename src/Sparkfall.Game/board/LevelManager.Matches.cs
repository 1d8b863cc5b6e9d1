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
    /// The returned list (also <see cref="newCombines"/>) is reused by the next call; each line is a list of
    /// its own. A board without lines costs no allocation.
    /// </summary>
    public List<List<Item>> GetMatches(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        newCombines.Clear();
        countedSquares.Clear();
        Array.Clear(countedMask);
        maskedCount = 0;
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        {
            var square = GetSquare(col, row);
            // A piece stands on one square only, so "its square was counted" is "this square was counted".
            if (square == null || square.item == null || countedMask[col + row * GameDefine.MAX_COL])
                continue;
            if (Search(square, separating, matches))
                newCombines.Add(FoundLine());
        }
        return newCombines;
    }

    /// <summary>
    /// The line through the gem on <paramref name="square"/>: its column when that is long enough, else its
    /// row, else nothing. The column is searched first and, when kept, the row is not explored at all. Every
    /// gem reached is recorded in <see cref="countedSquares"/> (by its square); <paramref name="countedSquaresGlobal"/>
    /// is not used for that. Without a line the answer is an empty list reused by the next call.
    /// </summary>
    public List<Item> FindMatchesAround(Square square, FindSeparating separating, int matches, ISet<Item>? countedSquaresGlobal = null)
    {
        _ = countedSquaresGlobal;
        if (Search(square, separating, matches))
            return FoundLine();
        noLine.Clear();
        return noLine;
    }

    /// <summary>The length of the line through the gem on <paramref name="square"/> (0 for none), counted like <see cref="FindMatchesAround"/> but without making a list.</summary>
    public int MatchLengthAround(Square square, FindSeparating separating, int matches) =>
        Search(square, separating, matches) ? foundCount : 0;

    private readonly List<Item> noLine = new();

    /// <summary>
    /// The search behind <see cref="FindMatchesAround"/>: floods the column, then (unless the column was long
    /// enough) the row, through the squares and reused buffers; true when a line was found, left in
    /// <see cref="found"/> in the order the flood reached it.
    /// </summary>
    private bool Search(Square square, FindSeparating separating, int matches)
    {
        foundCount = 0;
        reachedStamp++;
        if (square.item is not { } gem || !Item.CheckNormalItem(gem.specialType))
            return false;
        var colour = gem.COLOR;
        if (separating != FindSeparating.HORIZONTAL)
            Flood(square, colour, 0, -1);
        CountFound(0);
        if (foundCount < matches)
        {
            foundCount = 0;
            reachedStamp++;
        }
        // When the column was kept the starting gem is already reached, so this flood stops at once.
        var rowFrom = foundCount;
        if (separating != FindSeparating.VERTICAL)
            Flood(square, colour, -1, 0);
        CountFound(rowFrom);
        return foundCount >= matches && !FoundLineActed();
    }

    /// <summary>Every gem found is held by wire and has acted in this line already (see <see cref="Item.LineActed"/>).</summary>
    private bool FoundLineActed()
    {
        for (var k = 0; k < foundCount; k++)
            if (!foundItems[k].HeldLineActed)
                return false;
        return foundCount > 0;
    }

    /// <summary>From the start square towards (dc, dr), then the other way, as far as the gems join the line.</summary>
    private void Flood(Square start, int colour, int dc, int dr)
    {
        if (!Reach(start, colour))
            return;
        for (var s = GetSquare(start.col + dc, start.row + dr); s != null && Reach(s, colour); s = GetSquare(s.col + dc, s.row + dr))
        {
        }
        for (var s = GetSquare(start.col - dc, start.row - dr); s != null && Reach(s, colour); s = GetSquare(s.col - dc, s.row - dr))
        {
        }
    }

    private bool Reach(Square square, int colour)
    {
        var item = square.item;
        if (item == null || !JoinsLine(item, colour))
            return false;
        var i = square.col + square.row * GameDefine.MAX_COL;
        if (reached[i] == reachedStamp)
            return false;
        // The same gem seen on a second square (never on a sound board) is not taken twice.
        for (var k = 0; k < foundCount; k++)
            if (ReferenceEquals(foundItems[k], item))
                return false;
        reached[i] = reachedStamp;
        foundItems[foundCount] = item;
        foundSquares[foundCount++] = square;
        return true;
    }

    /// <summary>Marks the squares reached from <paramref name="from"/> on as counted.</summary>
    private void CountFound(int from)
    {
        // The mask mirrors the list; when someone else has changed the list it is read again first.
        if (countedSquares.Count != maskedCount)
            ResyncMask();
        for (var k = from; k < foundCount; k++)
        {
            var at = foundSquares[k];
            var i = at.col + at.row * GameDefine.MAX_COL;
            if (countedMask[i])
                continue;
            countedMask[i] = true;
            countedSquares.Add(at);
            maskedCount++;
        }
    }

    private void ResyncMask()
    {
        Array.Clear(countedMask);
        foreach (var sq in countedSquares)
            countedMask[sq.col + sq.row * GameDefine.MAX_COL] = true;
        maskedCount = countedSquares.Count;
    }

    /// <summary>How many squares this finder put in <see cref="countedSquares"/> since it last cleared it.</summary>
    private int maskedCount;

    private List<Item> FoundLine()
    {
        var line = new List<Item>(foundCount);
        for (var k = 0; k < foundCount; k++)
            line.Add(foundItems[k]);
        return line;
    }

    private const int Squares = GameDefine.MAX_COL * GameDefine.MAX_ROW;
    private readonly Item[] foundItems = new Item[Squares];
    private readonly Square[] foundSquares = new Square[Squares];
    private int foundCount;
    private readonly int[] reached = new int[Squares];
    private int reachedStamp;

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

    private bool QualifiesForLine(Item? item, int colour, HashSet<Item> reached) =>
        item != null && !reached.Contains(item) && JoinsLine(item, colour);

    /// <summary>
    /// A gem that can be part of a line of colour <paramref name="colour"/>: not being destroyed, of that
    /// colour, no cat or bottle, no rainbow; while <see cref="onlyFalling"/> is set, only a gem of the latest
    /// refill.
    /// </summary>
    private bool JoinsLine(Item item, int colour) =>
        !item.destroying
        && item.COLOR == colour
        && Item.CheckNormalItem(item.specialType)
        && item.currentType != ItemsTypes.RAINBOW
        && (!onlyFalling || item.justCreatedItem);

    /// <summary>Waits 0.2 s, then starts the cascade; used once a booster has acted on the board.</summary>
    public IEnumerator FindMatchDelay()
    {
        yield return Wait.Seconds(0.2f);
        var current = InstanceOrNull ?? this;
        current.StartFallingDown();
    }

    /// <summary>Starts the cascade at once.</summary>
    public void FindMatches() => StartFallingDown();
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
