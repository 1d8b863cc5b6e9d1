using System.Numerics;

namespace Sparkfall.Game;

/// <summary>
/// One run or shape of same-coloured gems found by <see cref="CombineManager"/>. Gems are added through
/// <see cref="AddingItem"/>, which keeps the horizontal and vertical length counters: a row of n gems ends
/// with <see cref="hCount"/> n and <see cref="vCount"/> 1, a column of n with 1 and n. A shape made by
/// merging two crossing runs lists the shared gem twice.
/// </summary>
public sealed class Combine
{
    private Item? addingItem;

    /// <summary>Gems in the order they were added.</summary>
    public List<Item> items = new();
    public int hCount;
    public int vCount;
    /// <summary>(column, row) of the last gem counted horizontally; (−1, −1) until one is.</summary>
    public Vector2 latestItemPositionH = new(-1, -1);
    /// <summary>(column, row) of the last gem counted vertically; (−1, −1) until one is.</summary>
    public Vector2 latestItemPositionV = new(-1, -1);
    /// <summary>The special gem this shape creates, <see cref="ItemsTypes.NONE"/> for none.</summary>
    public ItemsTypes nextType = ItemsTypes.NONE;
    /// <summary>Some gem of the shape stands on a heart tile.</summary>
    public bool isHeartTile;

    /// <summary>The gem added last; setting it adds the gem and counts it along the row or the column.</summary>
    public Item? AddingItem
    {
        get => addingItem;
        set
        {
            addingItem = value;
            if (value?.square is not { } sq)
                return;
            if (CompareColumns(value))
            {
                // A gem on another row starts the horizontal count again.
                if (latestItemPositionH.Y > -1 && (int)latestItemPositionH.Y != sq.row)
                    hCount = 0;
                hCount++;
                latestItemPositionH = new Vector2(sq.col, sq.row);
            }
            else if (CompareRows(value))
            {
                if (latestItemPositionV.X > -1 && (int)latestItemPositionV.X != sq.col)
                    vCount = 0;
                vCount++;
                latestItemPositionV = new Vector2(sq.col, sq.row);
            }
            if (hCount > 0 && vCount == 0)
                vCount = 1;
            items.Add(value);
            if (sq.squareType == AllThingEnum.HeartTile)
                isHeartTile = true;
        }
    }

    /// <summary>The run is empty, or the gem stands in a column right of the last gem's.</summary>
    public bool CompareColumns(Item item)
    {
        var last = PreviousItem();
        return last == null || (item.square?.col ?? -1) > (last.square?.col ?? -1);
    }

    /// <summary>The run is empty, or the gem stands in a row below the last gem's.</summary>
    public bool CompareRows(Item item)
    {
        var last = PreviousItem();
        return last == null || (item.square?.row ?? -1) > (last.square?.row ?? -1);
    }

    /// <summary>Already in the detector's list of runs of three or more.</summary>
    internal bool listed;

    /// <summary>Empties the record for reuse by the next scan.</summary>
    internal void Reset()
    {
        addingItem = null;
        items.Clear();
        hCount = vCount = 0;
        latestItemPositionH = latestItemPositionV = new Vector2(-1, -1);
        nextType = ItemsTypes.NONE;
        isHeartTile = false;
        listed = false;
    }

    /// <summary>The last gem added, or none.</summary>
    public Item? PreviousItem() => items.Count > 0 ? items[^1] : null;

    public override string ToString() => $"combine of {items.Count} (h {hCount}, v {vCount}) → {nextType}";
}
