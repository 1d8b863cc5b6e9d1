using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// The ways of swapping beside the drag: a click selects a gem and a click on one of its four neighbours
/// swaps them; the keyboard moves a cursor over the squares, picks the gem under it and swaps it with the
/// neighbour an arrow points at. Every swap is handed to the gem's own swap, the one a drag starts, so it
/// is accepted, refused and cascades exactly as a drag would.
/// </summary>
/// <remarks>
/// The selection rules: a click on a gem selects it; a click on a neighbour of the selected gem swaps the
/// two; a click on any other gem moves the selection there; a click on the selected gem, on empty space or
/// Escape clears it. A press on a gem still starts a drag, selected or not; a press that travels past the
/// drag threshold is a drag, not a click. Ice cannot be selected or swapped, as it cannot be dragged.
/// </remarks>
public sealed class BoardPicks : Component
{
    public const int SortingOrder = 40;

    private LevelManager lm = null!;
    private Item? selected;
    private Item? pressed;
    private Vector3 pressedAt;
    private bool cursorShown;
    private int cursorCol = GameDefine.MAX_COL / 2, cursorRow = GameDefine.MAX_ROW / 2;
    private SpriteRenderer? selectionMark, cursorMark;

    /// <summary>The gem selected by a click or picked by the keyboard, if any.</summary>
    public Item? Selected => selected is { IsDestroyed: false } s && s.square != null ? s : null;

    /// <summary>The keyboard's cursor, once a key has moved it onto the board.</summary>
    public (int col, int row)? Cursor => cursorShown ? (cursorCol, cursorRow) : null;

    protected override void Awake() => lm = Node.GetComponent<LevelManager>() ?? LevelManager.Instance;

    // ---- the pointer (called by the level manager) ---------------------------------------------

    /// <summary>A press landed on no gem of the board: the selection is cleared.</summary>
    public void PressedNothing()
    {
        pressed = null;
        Clear();
    }

    /// <summary>
    /// A press landed on a gem the player may move. True when it completed a click-click swap (the press
    /// then starts no drag); false when the press starts a drag, which becomes a click if it never travels.
    /// </summary>
    public bool PressedOn(Item item)
    {
        if (Selected is { } s && s != item && AreNeighbours(s, item))
        {
            pressed = null;
            Swap(s, item.square!.col - s.square!.col, item.square.row - s.square.row);
            return true;
        }
        pressed = item;
        pressedAt = Input.PointerWorld;
        return false;
    }

    /// <summary>The pointer went up, after the drags have ended: a press that did not travel is a click.</summary>
    public void Released()
    {
        var item = pressed;
        pressed = null;
        if (item == null)
            return;
        var moved = Input.PointerWorld - pressedAt;
        var travelled = new Vector2(moved.X, moved.Y).Length() > Item.DragThreshold;
        if (travelled || item.IsSwitching || item.IsDestroyed)
        {
            // A drag: whatever it did, the selection has had its turn.
            Clear();
            return;
        }
        if (item == Selected)
            Clear();
        else
            Select(item);
    }

    // ---- the keyboard --------------------------------------------------------------------------

    protected override void Update()
    {
        if (lm == null || lm.IsDestroyed)
            return;
        if (selected != null && Selected == null)
            Clear();
        if (KeysAreTheBoards())
            ReadKeys();
        ShowMarks();
    }

    /// <summary>Keys move the board's cursor only in play, with no dialog over the board and no scene change under way.</summary>
    private bool KeysAreTheBoards()
    {
        if (lm.gameStatus != GameState.Playing)
            return false;
        var gm = GameManager.InstanceOrNull;
        return gm == null || (!gm.DialogOverBoard && !gm.isLoadingScene);
    }

    private void ReadKeys()
    {
        var (dc, dr) = ArrowOf();
        if (dc != 0 || dr != 0)
        {
            if (!cursorShown)
            {
                ShowCursor();
                return;
            }
            if (Selected is { } s)
            {
                Swap(s, dc, dr);
                return;
            }
            MoveCursor(dc, dr);
            return;
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            if (!cursorShown)
            {
                ShowCursor();
                return;
            }
            PickUnderCursor();
        }
    }

    /// <summary>The arrow (or WASD key) that went down this frame, as a step on the board (rows grow downward).</summary>
    private static (int dc, int dr) ArrowOf()
    {
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) return (-1, 0);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) return (1, 0);
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) return (0, -1);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) return (0, 1);
        return (0, 0);
    }

    /// <summary>The cursor appears on the selected gem, else on the square nearest the board's middle.</summary>
    private void ShowCursor()
    {
        cursorShown = true;
        if (Selected?.square is { } at)
        {
            (cursorCol, cursorRow) = (at.col, at.row);
            return;
        }
        var best = int.MaxValue;
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        {
            if (!IsBoardSquare(col, row))
                continue;
            var d = Math.Abs(col - GameDefine.MAX_COL / 2) + Math.Abs(row - GameDefine.MAX_ROW / 2);
            if (d < best)
            {
                best = d;
                (cursorCol, cursorRow) = (col, row);
            }
        }
    }

    /// <summary>One step in a direction, over holes to the next square of the board; at the edge it stays.</summary>
    private void MoveCursor(int dc, int dr)
    {
        for (int col = cursorCol + dc, row = cursorRow + dr;
             col >= 0 && col < GameDefine.MAX_COL && row >= 0 && row < GameDefine.MAX_ROW;
             col += dc, row += dr)
        {
            if (IsBoardSquare(col, row))
            {
                (cursorCol, cursorRow) = (col, row);
                return;
            }
        }
    }

    private bool IsBoardSquare(int col, int row) => lm.GetSquare(col, row) is { } sq && !sq.IsNone();

    /// <summary>Space or Enter: the armed booster strikes the gem under the cursor, or the gem is picked (again: dropped).</summary>
    private void PickUnderCursor()
    {
        var item = lm.GetSquare(cursorCol, cursorRow)?.item;
        if (item == null || item.IsDestroyed || lm.DragBlocked)
            return;
        if (lm.TryArmedBooster(item))
        {
            Clear();
            return;
        }
        if (item.specialType == AllThingEnum.Ice)
            return;
        if (item == Selected)
            Clear();
        else
            Select(item);
    }

    /// <summary>Escape with a gem selected drops it; false when there was none (the key then pauses the level).</summary>
    public bool DropPick()
    {
        if (Selected == null)
            return false;
        Clear();
        return true;
    }

    // ---- the swap ------------------------------------------------------------------------------

    /// <summary>
    /// Swaps <paramref name="item"/> with its neighbour one step away, through the gem's own swap: the drag's
    /// direction is "press minus current", so a step right is a drag whose delta points left.
    /// </summary>
    private void Swap(Item item, int dc, int dr)
    {
        if (item.square is not { } from)
            return;
        // Towards the edge, a hole, an empty square or ice nothing moves, as for a drag; the pick stays.
        if (lm.GetSquare(from.col + dc, from.row + dr)?.item is not { } other || other.specialType == AllThingEnum.Ice)
            return;
        Clear();
        if (lm.DragBlocked || item.IsSwitching)
            return;
        var delta = new Vector3(-dc * lm.squareWidth, dr * lm.squareHeight, 0);
        item.dragThis = false;
        item.SwitchDirection(delta);
        if (cursorShown && item.IsSwitching)
            (cursorCol, cursorRow) = (from.col + dc, from.row + dr);
    }

    private static bool AreNeighbours(Item a, Item b) =>
        a.square is { } p && b.square is { } q && Math.Abs(p.col - q.col) + Math.Abs(p.row - q.row) == 1;

    private void Select(Item item)
    {
        selected = item;
        if (cursorShown && item.square is { } at)
            (cursorCol, cursorRow) = (at.col, at.row);
    }

    /// <summary>Drops the selection.</summary>
    public void Clear() => selected = null;

    // ---- the marks -----------------------------------------------------------------------------

    private void ShowMarks()
    {
        var s = Selected;
        if (selectionMark is { IsDestroyed: true }) selectionMark = null;
        if (cursorMark is { IsDestroyed: true }) cursorMark = null;
        selectionMark ??= MakeMark("selection", "Sprites/Layers/Selection", SortingOrder + 1);
        cursorMark ??= MakeMark("cursor", "Sprites/Layers/Cursor", SortingOrder);
        if (selectionMark != null)
        {
            selectionMark.Node.SetActive(s != null);
            if (s != null)
            {
                selectionMark.Node.Position = s.Node.Position with { Z = -0.5f };
                // A slow beat, so the selected gem reads by movement as well as by its ring.
                var beat = 1f + 0.05f * MathF.Sin((float)World.Time.unscaledTime * 6f);
                selectionMark.Node.LocalScale = MarkScale(selectionMark) * beat;
            }
        }
        if (cursorMark != null)
        {
            var at = cursorShown && lm.gameStatus == GameState.Playing ? lm.GetSquare(cursorCol, cursorRow) : null;
            cursorMark.Node.SetActive(at != null);
            if (at != null)
                cursorMark.Node.Position = at.Node.Position with { Z = -0.6f };
        }
    }

    private Vector3 MarkScale(SpriteRenderer mark)
    {
        var size = mark.sprite?.WorldSize ?? Vector2.One;
        var s = lm.squareWidth * 1.04f / MathF.Max(0.01f, size.X);
        return new Vector3(s, s, 1);
    }

    private SpriteRenderer? MakeMark(string name, string sprite, int order)
    {
        var picture = World.Resources.LoadSprite(sprite);
        if (picture == null || lm.GameField == null)
            return null;
        var node = new Node(name, lm.GameField);
        var sr = node.AddComponent<SpriteRenderer>();
        sr.sprite = picture;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = order;
        node.LocalScale = MarkScale(sr);
        node.SetActive(false);
        return sr;
    }
}
