namespace Sparkfall.Game;

/// <summary>
/// Finds the shapes to destroy in one cascade step: runs of three or more gems of one colour along the rows
/// and the columns, crossing runs merged into one shape, and for each shape the special gem it creates and
/// the gem that becomes it.
/// </summary>
public sealed class CombineManager
{
    private readonly LevelManager lm;

    /// <summary>Final shapes of the current scan.</summary>
    public List<Combine> combines = new();
    /// <summary>Runs that reached three gems, in the order they did.</summary>
    public List<Combine> tempCombines = new();
    // The run (or merged shape) each gem belongs to is noted on the gem itself with the number of the
    // scan, so a scan looks it up and changes it without a table and starts without clearing one.
    private int scanNumber;
    public int maxCols = GameDefine.MAX_COL;
    public int maxRows = GameDefine.MAX_ROW;
    /// <summary>False during the row pass, true during the column pass.</summary>
    public bool vChecking;

    public CombineManager(LevelManager manager) => lm = manager;

    /// <summary>
    /// One scan of the board. Every returned list is one shape to destroy; a merged shape lists the shared
    /// gem twice. Shapes that make a special gem have it prepared on their chosen gem, and shapes touching a
    /// heart tile mark their squares as showing a heart.
    /// </summary>
    public List<List<Item>> GetCombine()
    {
        poolUsed = 0;
        maxCols = GameDefine.MAX_COL;
        maxRows = GameDefine.MAX_ROW;
        combines.Clear();
        tempCombines.Clear();
        scanNumber++;

        vChecking = false;
        for (var row = 0; row < maxRows; row++)
        for (var col = 0; col < maxCols; col++)
            AddSquare(lm.GetSquare(col, row));

        // After the column pass every gem maps to its column run.
        vChecking = true;
        for (var col = 0; col < maxCols; col++)
        for (var row = 0; row < maxRows; row++)
            AddSquare(lm.GetSquare(col, row));

        CheckCombines();

        if (combines.Count == 0)
        {
            // A still board, the usual answer: nothing to allocate.
            noShapes.Clear();
            return noShapes;
        }
        var result = new List<List<Item>>(combines.Count);
        foreach (var shape in combines)
        {
            // A line of wired gems that has acted stays on the board; it is not matched again.
            if (Item.LineActed(shape.items))
                continue;
            if (shape.nextType != ItemsTypes.NONE && shape.items.Count > 0 && ChooseSpecialItem(shape) is { StaysWhenMatched: false } chosen)
                PrepareChosen(chosen, shape);
            // The records are reused by the next scan; the caller keeps its own copy of each shape.
            result.Add(new List<Item>(shape.items));
            if (shape.isHeartTile)
                MarkHeartTile(shape);
        }
        return result;
    }

    private readonly List<List<Item>> noShapes = new();

    private void AddSquare(Square? square)
    {
        if (IsSquareNotNull(square))
        {
            var item = square!.item!;
            AddItemToCombine(FindCombine(item), item);
        }
    }

    /// <summary>
    /// The gem of a shape that becomes its special: a random gem of the shape (a gem listed twice is twice as
    /// likely), unless the gems of the last swap are in it — the dragged gem when it has the drawn gem's
    /// colour, otherwise the gem it was swapped with.
    /// </summary>
    public Item ChooseSpecialItem(Combine shape)
    {
        var chosen = shape.items[BoardRandom.Range(0, shape.items.Count)];
        var dragged = lm.lastDraggedItem;
        if (dragged != null)
        {
            var candidate = dragged.COLOR == chosen.COLOR ? dragged : lm.lastSwitchedItem;
            if (candidate != null && shape.items.Contains(candidate))
                chosen = candidate;
        }
        // The special is made where a gem goes; a gem held by wire stays, so another gem of the shape is
        // taken. A shape whose gems all stay makes none.
        if (chosen.StaysWhenMatched)
            chosen = shape.items.Find(static it => !it.StaysWhenMatched) ?? chosen;
        return chosen;
    }

    private static void PrepareChosen(Item chosen, Combine shape) => chosen.PrepareCombine(shape.nextType, shape.items);

    /// <summary>The run <paramref name="item"/> joins: its left (row pass) or upper (column pass) neighbour's when that one matches it.</summary>
    public Combine FindCombine(Item item)
    {
        var sq = item.square;
        if (sq != null)
        {
            var neighbour = vChecking ? lm.GetSquare(sq.col, sq.row - 1) : lm.GetSquare(sq.col - 1, sq.row);
            if (IsSquareNotNull(neighbour) && CheckColor(item, neighbour!.item))
                return FindCombineInDic(neighbour.item!);
        }
        return Rent();
    }

    /// <summary>The gem's run, or a new empty one when it has none.</summary>
    public Combine FindCombineInDic(Item item) =>
        item.scanNumber == scanNumber && item.scanBy == this && item.scanRun is { } c ? c : Rent();

    /// <summary>Notes <paramref name="run"/> as the gem's run in this scan.</summary>
    private void SetRun(Item item, Combine run)
    {
        item.scanRun = run;
        item.scanNumber = scanNumber;
        item.scanBy = this;
    }

    private readonly List<Combine> pool = new();
    private int poolUsed;

    /// <summary>An empty record, reused from earlier scans when one is free.</summary>
    private Combine Rent()
    {
        if (poolUsed == pool.Count)
            pool.Add(new Combine());
        var c = pool[poolUsed++];
        c.Reset();
        return c;
    }

    public void AddItemToCombine(Combine combine, Item item)
    {
        combine.AddingItem = item;
        SetRun(item, combine);
        if (IsCombineMatchThree(combine) && !combine.listed)
        {
            combine.listed = true;
            tempCombines.Add(combine);
        }
    }

    /// <summary>
    /// Merges runs that cross into shapes and decides the special gem of every shape. The item map is
    /// updated after each merge, so a shape can be merged again with a later run crossing it; both the first
    /// and the larger shape are then kept.
    /// </summary>
    public void CheckCombines()
    {
        var consumed = consumedScratch;
        consumed.Clear();
        if (tempCombines.Count >= 2)
        {
            foreach (var run in tempCombines)
            {
                // The run's list grows only through merges, which make new shapes, so it is safe to walk.
                foreach (var item in run.items)
                {
                    var other = FindCombineInDic(item);
                    if (other == run || consumed.Contains(other) || consumed.Contains(run))
                        continue;
                    if (other.hCount < 3 && other.vCount < 3)
                        continue;
                    consumed.Add(other);
                    consumed.Add(run);
                    var merged = MergeCombines(run, other);
                    combines.Add(merged);
                    foreach (var i in run.items)
                        SetRun(i, merged);
                    foreach (var i in other.items)
                        SetRun(i, merged);
                }
            }
        }
        foreach (var run in tempCombines)
        {
            if (combines.Contains(run) || !IsCombineMatchThree(run) || consumed.Contains(run))
                continue;
            combines.Add(run);
            run.nextType = SetNextItemType(run);
        }
    }

    private readonly HashSet<Combine> consumedScratch = new(ReferenceEqualityComparer.Instance);

    /// <summary>A new shape made of two crossing runs; the shared gem is counted once in the lengths.</summary>
    public Combine MergeCombines(Combine a, Combine b)
    {
        var merged = Rent();
        merged.hCount = a.hCount + b.hCount - 1;
        merged.vCount = a.vCount + b.vCount - 1;
        merged.isHeartTile = a.isHeartTile || b.isHeartTile;
        merged.items.AddRange(a.items);
        merged.items.AddRange(b.items);
        merged.nextType = SetNextItemType(merged);
        return merged;
    }

    /// <summary>
    /// Five in a line makes a rainbow, crossing lines a package, four in a line a striped gem turned along
    /// the last drag (at random when the gems fell into place).
    /// </summary>
    public ItemsTypes SetNextItemType(Combine combine)
    {
        if (combine.hCount >= 5 || combine.vCount >= 5)
            return ItemsTypes.RAINBOW;
        if (combine.hCount >= 3 && combine.vCount >= 3)
            return ItemsTypes.PACKAGE;
        var length = combine.hCount < 3 ? combine.vCount : combine.hCount;
        if (length != 4)
            return ItemsTypes.NONE;
        if (lm.lastDraggedItem is { } dragged)
        {
            var d = dragged.moveDirection;
            return MathF.Abs(d.X) > MathF.Abs(d.Y) ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
        }
        return BoardRandom.Range(0, 2) == 0 ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
    }

    public static void MarkHeartTile(Combine combine)
    {
        foreach (var item in combine.items)
            item.square?.MarkHeartShow();
    }

    /// <summary>
    /// Whether <paramref name="next"/> continues a run through <paramref name="item"/>: both are matchable
    /// gems (not rainbows, cats or bottles) of the same colour. A rainbow placed by the level file keeps the
    /// colour digit of its code, so the placed gem is tested too, or such a rainbow would end a run of its
    /// "colour" and be matched with it.
    /// </summary>
    public static bool CheckColor(Item item, Item? next) =>
        next != null && Matchable(next) && Matchable(item) && next.COLOR == item.COLOR;

    private static bool Matchable(Item it) => it.currentType != ItemsTypes.RAINBOW && Item.CheckNormalItem(it.specialType);

    public static bool IsCombineMatchThree(Combine combine) => combine.hCount > 2 || combine.vCount > 2;

    /// <summary>The square exists and holds a gem.</summary>
    public static bool IsSquareNotNull(Square? square) => square?.item != null;
}
