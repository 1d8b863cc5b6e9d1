using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>
/// Keeps checking, while the player is idle, that the board still offers a move: a swap that makes a line of
/// three, or two neighbouring specials. The first move found is the tip; with none the board is shuffled.
/// On an idle board the check repeats about every two seconds. After a few idle seconds the tip's pieces
/// pulse gently (<see cref="TipPulse"/>); the pulse only draws and never changes what the check finds.
/// </summary>
public sealed class AI : Component
{
    // Each world has its own board and so its own hint component.
    private sealed class Current { public AI? component; }
    private static readonly WorldLocal<Current> current = new();

    /// <summary>The hint component of the open game scene.</summary>
    public static AI? THIS
    {
        get => current.ValueOrNull?.component is { IsDestroyed: false } ai ? ai : null;
        private set => current.Value.component = value;
    }

    /// <summary>A tip routine has started since the current scan began.</summary>
    public bool gotTip;
    private bool allowTip;

    /// <summary>
    /// True from the start of a scan until the next cascade starts. The cascade clears it as it starts, and
    /// that puts the tip's pictures back at once, before the cascade touches any of them.
    /// </summary>
    public bool allowShowTip
    {
        get => allowTip;
        set
        {
            allowTip = value;
            if (!value)
                pulse.Stop();
        }
    }
    /// <summary>The board's move counter when the tip routine started waiting.</summary>
    public int tipID;
    /// <summary>Tip routines running; only the first does any work.</summary>
    public int corCount;
    /// <summary>The pieces of the found move: the mover first, then its partners.</summary>
    public List<Item> nextMoveItems = new();
    /// <summary>The direction recorded with the found move (world axes: up is +y).</summary>
    public Vector3 vDirection;
    public CombineType combineType;
    /// <summary>The piece the tip points at.</summary>
    public Item? tipItem;

    private int maxRow = GameDefine.MAX_ROW;
    private int maxCol = GameDefine.MAX_COL;
    private readonly TipPulse pulse = new();

    /// <summary>Raised each time a scan finds no move and orders a shuffle.</summary>
    public event Action? ShuffleOrdered;

    /// <summary>Seconds without input before the tip pulses.</summary>
    public const float TipIdleSeconds = 5f;

    /// <summary>Seconds the player has been idle on a free board.</summary>
    public float IdleSeconds { get; private set; }

    /// <summary>Whether the tip's pieces are pulsing now.</summary>
    public bool IsShowingTip => pulse.IsRunning;

    private static LevelManager? LM => LevelManager.InstanceOrNull;

    protected override void Awake() => THIS = this;

    protected override void Start() => THIS = this;

    protected override void OnDestroy()
    {
        pulse.Stop();
        var slot = current.Of(World);
        if (slot.component == this)
            slot.component = null;
    }

    // ---- the scan ----------------------------------------------------------------------------

    /// <summary>Starts a scan routine (several may run at once; each works on the shared tip).</summary>
    public Routine StartCheck() => StartCoroutine(CheckPossibleCombines());

    /// <summary>
    /// The scan: after a second, once the board is in play and free, look for a move; keep the first one
    /// found and start the tip routine, which repeats the scan; with none, order a shuffle. A busy board
    /// ends the scan unless it is free again a frame later.
    /// </summary>
    public IEnumerator CheckPossibleCombines()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            allowShowTip = true;
            maxRow = GameDefine.MAX_ROW;
            maxCol = GameDefine.MAX_COL;
            gotTip = false;
            while (LM == null)
                yield return null;
            while (LM!.gameStatus != GameState.Playing)
                yield return null;
            var lm = LM!;
            if (!lm.DragBlocked)
            {
                if (FindPossibleMove())
                {
                    lm.MoveFound();
                    showTip(new List<Item>(nextMoveItems));
                    yield break;
                }
                if (!lm.DragBlocked && !gotTip && lm.NoMoveFound())
                    ShuffleOrdered?.Invoke();
            }
            yield return null;
            if (LM is not { } after || after.DragBlocked)
                yield break;
        }
    }

    /// <summary>
    /// The board pass of a scan, within the frame: the special pass, then the line pass. When a move is
    /// found its pieces are in <see cref="nextMoveItems"/> (mover first) and <see cref="tipItem"/>,
    /// <see cref="vDirection"/> and <see cref="combineType"/> describe it.
    /// </summary>
    public bool FindPossibleMove()
    {
        // Reused from scan to scan; a tip routine works on its own copy.
        nextMoveItems.Clear();
        scanBoard = LM;
        try
        {
            return Scan();
        }
        finally
        {
            scanBoard = null;
        }
    }

    /// <summary>The board of the scan running now, looked up once per scan rather than once per square.</summary>
    private LevelManager? scanBoard;

    private Square? At(int row, int col) =>
        row < 0 || row >= maxRow || col < 0 || col >= maxCol ? null : (scanBoard ?? LM)?.GetSquare(col, row);

    private bool Scan()
    {
        tipItem = null;
        vDirection = Vector3.Zero;
        if (SpecialPass())
            return true;
        var colours = ColourCount();
        for (var e = 0; e < colours; e++)
            if (LinePass(e))
                return true;
        return false;
    }

    /// <summary>The number of colour pictures a piece carries, read from any piece on the board.</summary>
    private int ColourCount()
    {
        var lm = LM;
        if (lm == null)
            return 0;
        foreach (var sq in lm.squaresArray)
            if (sq?.item is { } it)
                return it.items.Count;
        return 0;
    }

    private static readonly (int dRow, int dCol, Vector3 dir)[] SpecialNeighbours =
    [
        (+1, 0, Up), (-1, 0, Down), (0, +1, Right), (0, -1, Left),
    ];

    private static Vector3 Up => Vector3.UnitY;
    private static Vector3 Down => -Vector3.UnitY;
    private static Vector3 Left => -Vector3.UnitX;
    private static Vector3 Right => Vector3.UnitX;

    /// <summary>A rainbow next to any piece, or a striped or package gem next to another special.</summary>
    private bool SpecialPass()
    {
        combineType = CombineType.SpecialItems;
        for (var col = 0; col < maxCol; col++)
        for (var row = 0; row < maxRow; row++)
        {
            var s = At(row, col);
            if (CheckSquareEmpty(s))
                continue;
            var item = s!.item!;
            var rainbow = item.currentType == ItemsTypes.RAINBOW;
            if (!rainbow && !IsCombineType(item.currentType))
                continue;
            foreach (var (dRow, dCol, dir) in SpecialNeighbours)
            {
                var n = At(row + dRow, col + dCol);
                var start = nextMoveItems.Count;
                nextMoveItems.Add(item);
                bool partner;
                if (rainbow)
                {
                    partner = !CheckSquareEmpty(n);
                    if (partner)
                        nextMoveItems.Add(n!.item!);
                }
                else
                {
                    partner = CheckSquareSpecial(n);
                }
                if (partner)
                {
                    tipItem = item;
                    vDirection = dir;
                    return true;
                }
                nextMoveItems.RemoveRange(start, nextMoveItems.Count - start);
            }
        }
        return false;
    }

    private static bool IsCombineType(ItemsTypes t) => Array.IndexOf(Item.CombineTypes, t) >= 0;

    /// <summary>One line pattern: where it applies, the mover and its two partners (rows, columns from the target) and the mover's direction.</summary>
    private readonly record struct Pattern(Func<int, int, bool> Applies, (int r, int c) Mover, (int r, int c) P1, (int r, int c) P2, Vector3 Moves);

    private static readonly Pattern[] Patterns =
    [
        new((r, c) => c >= 2 && r <= 7, (+1, 0), (0, -1), (0, -2), Up),
        new((r, c) => c >= 2 && r >= 1, (-1, 0), (0, -1), (0, -2), Down),
        new((r, c) => c <= 6 && r <= 7, (+1, 0), (0, +1), (0, +2), Up),
        new((r, c) => r >= 1 && c <= 6, (-1, 0), (0, +1), (0, +2), Down),
        new((r, c) => r >= 2 && c <= 7, (0, +1), (-1, 0), (-2, 0), Left),
        new((r, c) => c <= 7 && r <= 6, (0, +1), (+1, 0), (+2, 0), Left),
        new((r, c) => c >= 1 && r >= 2, (0, -1), (-1, 0), (-2, 0), Right),
        new((r, c) => c >= 1 && r <= 6, (0, -1), (+1, 0), (+2, 0), Right),
        new((r, c) => c >= 1 && c <= 6, (0, -1), (0, +1), (0, +2), Right),
        new((r, c) => c >= 2 && c <= 7, (0, +1), (0, -1), (0, -2), Left),
        new((r, c) => r >= 1 && r <= 6, (-1, 0), (+1, 0), (+2, 0), Down),
        new((r, c) => r >= 2 && r <= 7, (+1, 0), (-1, 0), (-2, 0), Up),
    ];

    /// <summary>The twelve line patterns, then the middle-of-line test, for every square and colour <paramref name="e"/>.</summary>
    private bool LinePass(int e)
    {
        for (var col = 0; col < maxCol; col++)
        for (var row = 0; row < maxRow; row++)
        {
            var s = At(row, col);
            if (s == null || s.obstacleType == AllThingEnum.Wire || s.item == null)
                continue;
            combineType = CombineType.LShape;
            vDirection = Vector3.Zero;
            for (var pi = 0; pi < Patterns.Length; pi++)
            {
                ref readonly var p = ref Patterns[pi];
                if (!p.Applies(row, col))
                    continue;
                var start = nextMoveItems.Count;
                if (CheckSquare(At(row + p.Mover.r, col + p.Mover.c), e)
                    && CheckSquare(At(row + p.P1.r, col + p.P1.c), e)
                    && CheckSquare(At(row + p.P2.r, col + p.P2.c), e)
                    && s.CanGoInto())
                {
                    tipItem = nextMoveItems[start];
                    vDirection = p.Moves;
                    return true;
                }
                // A pattern that fails part-way leaves nothing behind in the move.
                nextMoveItems.RemoveRange(start, nextMoveItems.Count - start);
            }
            combineType = CombineType.VShape;
            if (MiddleOfLine(s, row, col, e))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A piece beside <paramref name="s"/> that would fill the middle of a line of colour <paramref name="e"/>
    /// through it: both vertical neighbours and a side one, or both side neighbours and a vertical one.
    /// </summary>
    private bool MiddleOfLine(Square s, int row, int col, int e)
    {
        Square? Of(bool applies, int r, int c)
        {
            if (!applies)
                return null;
            var n = At(r, c);
            return n?.item != null && n.item.COLOR == e ? n : null;
        }
        var below = Of(row <= 7, row + 1, col);
        var above = Of(row >= 1, row - 1, col);
        var left = Of(col >= 1, row, col - 1);
        var right = Of(col <= 7, row, col + 1);
        var v = (below != null ? 1 : 0) + (above != null ? 1 : 0);
        var h = (left != null ? 1 : 0) + (right != null ? 1 : 0);
        if (v + h < 3 || !s.CanGoInto() || s.obstacleType == AllThingEnum.Ice)
            return false;
        Square? mover = null;
        Vector3 dir = default;
        Square? partner1 = null, partner2 = null;
        // With all four neighbours of the colour both ways work; the vertical line through the square is tried first.
        if (v == 2)
        {
            if (left != null && left.obstacleType != AllThingEnum.Wire)
                (mover, dir) = (left, Right);
            else if (right != null && right.obstacleType != AllThingEnum.Wire)
                (mover, dir) = (right, Left);
            if (mover != null)
                (partner1, partner2) = (below, above);
        }
        if (mover == null && h == 2)
        {
            if (below != null && below.obstacleType != AllThingEnum.Wire)
                (mover, dir) = (below, Up);
            else if (above != null && above.obstacleType != AllThingEnum.Wire)
                (mover, dir) = (above, Down);
            if (mover != null)
                (partner1, partner2) = (left, right);
        }
        if (mover == null)
            return false;
        nextMoveItems.Add(mover.item!);
        nextMoveItems.Add(partner1!.item!);
        nextMoveItems.Add(partner2!.item!);
        tipItem = mover.item;
        vDirection = dir;
        return true;
    }

    // ---- square tests ------------------------------------------------------------------------

    /// <summary>The square at (row, column), or none off the board.</summary>
    public Square? GetSquare(int row, int col) =>
        row < 0 || row >= maxRow || col < 0 || col >= maxCol ? null : LM?.GetSquare(col, row);

    /// <summary>A piece of colour <paramref name="color"/> that can be moved (no wire); adds it to the move. <paramref name="moveThis"/> changes nothing.</summary>
    public bool CheckSquare(Square? square, int color, bool moveThis = false)
    {
        _ = moveThis;
        if (CheckSquareEmpty(square) || square!.item!.COLOR != color)
            return false;
        nextMoveItems.Add(square.item);
        return true;
    }

    /// <summary>True when the square is missing, wired or holds no piece.</summary>
    public static bool CheckSquareEmpty(Square? square) =>
        square == null || square.obstacleType == AllThingEnum.Wire || square.item == null;

    /// <summary>A striped or package gem that can be moved; adds it to the move.</summary>
    public bool CheckSquareSpecial(Square? square)
    {
        if (CheckSquareEmpty(square) || !IsCombineType(square!.item!.currentType))
            return false;
        nextMoveItems.Add(square.item);
        return true;
    }

    /// <summary>The pieces of the current tip.</summary>
    public List<Item> GetCombine() => nextMoveItems;

    // ---- the tip routine ---------------------------------------------------------------------

    /// <summary>Starts a tip routine for the move; one already running is left alone and the new one gives way.</summary>
    public void showTip(List<Item> items) => StartCoroutine(ShowTipRoutine(items));

    private IEnumerator ShowTipRoutine(List<Item> items)
    {
        gotTip = true;
        corCount++;
        if (corCount > 1)
        {
            corCount--;
            yield break;
        }
        var lm = LM;
        if (lm == null || (lm.DragBlocked && !allowShowTip))
        {
            corCount--;
            yield break;
        }
        tipID = lm.moveID;
        yield return Wait.Seconds(1f);
        lm = LM;
        if (lm == null || (lm.DragBlocked && !allowShowTip && lm.moveID != tipID))
        {
            corCount--;
            yield break;
        }
        foreach (var it in items)
            if (it == null || it.IsDestroyed)
            {
                corCount--;
                yield break;
            }
        yield return null;
        StartCheck();
        corCount--;
    }

    // ---- showing the tip ---------------------------------------------------------------------

    protected override void Update()
    {
        var lm = LM;
        var touched = Input.GetMouseButtonDown(0) || Input.GetMouseButton(0);
        if (touched || lm == null || lm.gameStatus != GameState.Playing || lm.DragBlocked)
        {
            IdleSeconds = 0;
            pulse.Stop();
            return;
        }
        IdleSeconds += Time.deltaTime;
        if (!allowShowTip || !TipIsOnBoard())
        {
            pulse.Stop();
            return;
        }
        if (IdleSeconds >= TipIdleSeconds && !pulse.IsShowing(nextMoveItems))
            pulse.Start(nextMoveItems);
    }

    /// <summary>The tip's pieces are all still standing on their squares.</summary>
    private bool TipIsOnBoard()
    {
        if (nextMoveItems.Count == 0)
            return false;
        foreach (var it in nextMoveItems)
            if (it == null || it.IsDestroyed || it.destroying || it.square?.item != it)
                return false;
        return true;
    }
}
