using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>The cascade, the shuffle and the board's regeneration.</summary>
public partial class LevelManager
{
    private int combo;
    private bool nearEmptySquareDetected;
    private Routine? cascade;
    /// <summary>The re-deal of ready-made lines among the gems of the latest refill.</summary>
    private Routine? refillRedeal;

    /// <summary>Steps with at least one shape in the running cascade.</summary>
    public int Combo => combo;

    /// <summary>Whether a cascade is running now.</summary>
    public bool IsCascading => cascade is { IsRunning: true };

    /// <summary>A cascade, shuffle or regeneration holds the board, whatever a swap does.</summary>
    public bool IsBoardBusy => IsCascading || shuffle is { IsRunning: true } || GameStatus == GameState.RegenLevel;

    private Routine? shuffle;
    /// <summary>A cascade was asked for while one ran; the running one takes another step instead.</summary>
    private bool cascadeAgain;

    /// <summary>Starts the cascade routine, or asks the running one for another step.</summary>
    private void StartFallingDown()
    {
        // Two cascades never run at once: both would drop and refill the same squares.
        if (cascadeRunning && IsCascading)
        {
            cascadeAgain = true;
            return;
        }
        cascadeRunning = true;
        // The cascade holds the board until its end, however it was started.
        dragBlocked = true;
        cascade = StartCoroutine(FallingDown());
    }

    /// <summary>Steps of one cascade after which the refill re-deals every line, not only lines of new gems.</summary>
    public int cascadeCalmAfter = 30;

    /// <summary>Steps after which a cascade ends even with lines left (colours that cannot be re-dealt).</summary>
    public int cascadeStepLimit = 100;

    /// <summary>The refill being started re-deals every line on the board.</summary>
    private bool calmRefill;

    /// <summary>Set from a cascade's start until its end-of-cascade work begins.</summary>
    private bool cascadeRunning;

    // ---- the cascade ---------------------------------------------------------------------------

    /// <summary>Destroys shapes, waits for effects, drops and refills, and repeats until the board is still.</summary>
    public IEnumerator FallingDown()
    {
        nearEmptySquareDetected = false;
        combo = 0;
        ai.allowShowTip = false;
        var steps = 0;
        while (true)
        {
            steps++;
            while (countExplosion > 0)
                yield return Wait.EndOfFrame;
            yield return Wait.Seconds(0.08f);

            combinedItems = combineManager.GetCombine();
            if (combinedItems.Count > 0)
                combo++;
            foreach (var shape in combinedItems)
            {
                foreach (var item in shape)
                {
                    if (item == null || item.IsDestroyed)
                        continue;
                    if (item.currentType != ItemsTypes.NONE)
                        yield return NextFrameEnd();
                    item.DestroyItem(true, "", false);
                    if (item.currentType != ItemsTypes.NONE)
                        yield return NextFrameEnd();
                }
            }
            foreach (var item in destroyAnyway)
                if (!item.IsDestroyed)
                    item.DestroyItem(true, "", true);
            destroyAnyway.Clear();

            if (lastDraggedItem != null)
            {
                if (lastDraggedItem.nextType != ItemsTypes.NONE)
                    yield return Wait.Seconds(0.5f);
                lastDraggedItem = null;
            }
            while (countExplosion > 0)
                yield return NextFrameEnd();
            while (!IsAllDestroyAppearFinished())
                yield return NextFrameEnd();

            WalkChains(static sq => sq.FallOut(), skipFinal: true);
            if (!nearEmptySquareDetected)
                yield return NextFrameEnd();

            CheckIngredient();
            WalkChains(static sq => sq.item?.StartFalling(), skipFinal: false);
            yield return Wait.Seconds(0.02f);

            GenerateNewItems(true);
            // Past a few dozen steps the refill deals no line at all, so the cascade runs down.
            calmRefill = steps >= cascadeCalmAfter;
            refillRedeal = StartCoroutine(RegenMatches(true));
            calmRefill = false;
            yield return NextFrameEnd();
            while (!IsAllItemsFallDown())
                yield return Wait.Seconds(0.02f);

            nearEmptySquareDetected = false;
            for (var col = 0; col < GameDefine.MAX_COL; col++)
            for (var row = GameDefine.MAX_ROW - 1; row >= 0; row--)
            {
                var sq = GetSquare(col, row);
                if (sq != null && !sq.IsNone() && sq.item != null && sq.item.GetNearEmptySquares())
                    nearEmptySquareDetected = true;
            }
            while (!IsAllItemsFallDown())
                yield return Wait.Seconds(0.02f);
            if (destroyAnyway.Count > 0)
                nearEmptySquareDetected = true;
            // The refill's re-deal looks at new gems only while it runs; the end checks look at every gem.
            while (refillRedeal is { IsRunning: true })
                yield return null;
            onlyFalling = false;
            if (steps >= cascadeStepLimit)
            {
                World.Log.Warning($"The cascade stopped after {steps} steps with lines still on the board.");
                break;
            }
            if (GetMatches(FindSeparating.NONE, 3).Count > 0 || nearEmptySquareDetected || cascadeAgain)
            {
                cascadeAgain = false;
                continue;
            }
            break;
        }
        cascadeRunning = false;
        EndOfCascade();
    }

    /// <summary>To wait a frame is to resume at the end of the next frame.</summary>
    private static IEnumerator NextFrameEnd()
    {
        yield return null;
        yield return Wait.EndOfFrame;
    }

    private void EndOfCascade()
    {
        if (matchWin && gameStatus == GameState.Playing)
        {
            gameStatus = GameState.PreWinAnimations;
            return;
        }
        if (gameStatus == GameState.PreWinAnimations && readyToWin)
        {
            gameStatus = GameState.Win;
            return;
        }
        RemoveStrays();
        if (gameStatus == GameState.Playing && !ingredientFly)
        {
            // The cascade is over: the board it leaves is still, though dragging is not yet unlocked.
            cascadeFinishing = true;
            CheckWinLose();
            cascadeFinishing = false;
        }
        if (combo > 2 && gameStatus == GameState.Playing)
        {
            FXManager.Instance.ShowTextAnimation(FXManager.TextAnimationType.RandomGreatWords, true);
            combo = 0;
        }
        CheckItemsPositions();
        dragBlocked = false;
        if (gameStatus == GameState.Playing)
        {
            RaiseNextTurn();
            // A win recorded while the board was busy (the check above ran before dragging was unlocked).
            // With no goal picture in the air no landing will act on it, and with no moves left no swap
            // will start another cascade: the win starts now.
            if (matchWin && flightsInAir == 0)
            {
                gameStatus = GameState.PreWinAnimations;
                return;
            }
            StartPossibleMoveSearch();
        }
    }

    /// <summary>Set while the end of a cascade runs the level end check.</summary>
    private bool cascadeFinishing;

    /// <summary>
    /// Nothing on the board is moving or about to: no swap, cascade or booster holds dragging, or the
    /// cascade is at its very end. A loss is only decided on such a board.
    /// </summary>
    private bool BoardIsStill => cascadeFinishing || (!dragBlocked && !IsCascading && countExplosion <= 0);

    /// <summary>Removes every piece on the board whose square does not list it (a stray left by a move).</summary>
    private void RemoveStrays()
    {
        foreach (var item in World.FindObjectsOfType<Item>())
            if (!item.destroying && item.square != null && item.square.item != item && item.Node.Parent == GameField)
                item.Node.Destroy();
    }

    /// <summary>The level end test: all goals met wins; no moves left loses unless the goals and the first star are reached.</summary>
    public virtual void CheckWinLose()
    {
        if (Limit >= 1)
        {
            if (requirements.Count == 0 || requirements.Values.Any(v => v > 0))
                return;
        }
        else
        {
            Limit = 0;
            if (Score < star1 || requirements.Values.Any(v => v > 0))
            {
                // The rest of a cascade, or a picture still flying, may yet meet the goals: a loss is
                // decided once the board is still and nothing is in the air (the last landing or the
                // cascade's end checks again).
                if (BoardIsStill && flightsInAir == 0)
                    gameStatus = GameState.PreFailed;
                return;
            }
        }
        if (dragBlocked)
            matchWin = true;
        else
            gameStatus = GameState.PreWinAnimations;
    }

    /// <summary>
    /// Walks every fall chain from its final square upwards, all chains together one square per pass,
    /// calling <paramref name="visit"/> on each square that holds a piece.
    /// </summary>
    private void WalkChains(Action<Square> visit, bool skipFinal)
    {
        var list = new List<Square?>(squareInitializer.FinalSquares);
        var finals = new HashSet<Square>(squareInitializer.FinalSquares);
        var guard = 0;
        while (list.Count > 0 && guard++ < 200)
        {
            for (var i = 0; i < list.Count;)
            {
                var sq = list[i];
                if (sq == null || sq.IsDestroyed)
                {
                    list.RemoveAt(i);
                    continue;
                }
                if (!sq.IsNone() && sq.item != null && !(skipFinal && finals.Contains(sq)))
                    visit(sq);
                if (sq.upperSquare == null)
                {
                    list.RemoveAt(i);
                    continue;
                }
                list[i] = sq.upperSquare;
                i++;
            }
        }
    }

    /// <summary>Puts every piece exactly on its square.</summary>
    public void CheckItemsPositions()
    {
        foreach (var sq in squaresArray)
            if (sq?.item is { } it && !it.destroying)
            {
                var p = sq.Node.Position;
                it.Node.Position = p with { Z = p.Z - 0.2f };
            }
    }

    private readonly List<Item> liveItems = new();

    /// <summary>Every live piece object (on a square or not), into a list kept for these checks.</summary>
    private List<Item> LiveItems()
    {
        liveItems.Clear();
        World.FindObjectsOfType(liveItems, includeInactive: true);
        return liveItems;
    }

    // Asked every frame while a cascade settles: the pieces are looked through where the world keeps them.
    public bool IsAllItemsFallDown() => !World.AnyOfType<Item>(static it => it.falling, includeInactive: true);

    public bool IsAllDestroyAppearFinished() =>
        !World.AnyOfType<Item>(static it => !it.appeared || (it.destroying && !it.animationFinished), includeInactive: true);

    /// <summary>Queues cats standing on final squares for removal.</summary>
    public void CheckIngredient()
    {
        foreach (var sq in squareInitializer.FinalSquares)
            if (sq.item is { } it && Item.CheckCat(it.specialType) && !destroyAnyway.Contains(it))
                destroyAnyway.Add(it);
    }

    /// <summary>Removes every plain gem in play, quietly or with the normal destruction (no score shown).</summary>
    public void DestroyItems(bool withoutEffects)
    {
        foreach (var it in World.FindObjectsOfType<Item>())
        {
            if (Item.CheckCat(it.specialType) || it.currentType != ItemsTypes.NONE || it.destroying)
                continue;
            if (withoutEffects) it.SmoothDestroy();
            else it.DestroyItem(false, "", false);
        }
    }

    // ---- shuffle -------------------------------------------------------------------------------

    /// <summary>Shuffles in a row that left the board without a move.</summary>
    public const int ShufflesBeforeRegeneration = 3;

    /// <summary>Scans in a row that found no move since one was last found.</summary>
    private int scansWithoutMove;

    /// <summary>Raised when the level stops because its board can have no move.</summary>
    public static event GameStateEvents? OnBoardHasNoMoves { add => onBoardHasNoMoves += value; remove => onBoardHasNoMoves -= value; }

    private static GameStateEvents? onBoardHasNoMoves { get => shared.Value.onBoardHasNoMoves; set => shared.Value.onBoardHasNoMoves = value; }

    /// <summary>A scan found a move: the next scan without one starts again with a shuffle.</summary>
    public void MoveFound() => scansWithoutMove = 0;

    /// <summary>
    /// A scan found no move. The first times the board is shuffled (true: a shuffle was ordered); after
    /// three shuffles that left no move it is dealt again; when that leaves none either, the board can
    /// have no move at all and the level stops, recording nothing as lost.
    /// </summary>
    public bool NoMoveFound()
    {
        if (gameStatus != GameState.Playing)
            return false;
        scansWithoutMove++;
        if (scansWithoutMove <= ShufflesBeforeRegeneration)
        {
            ShuffleItems();
            return true;
        }
        if (scansWithoutMove == ShufflesBeforeRegeneration + 1)
        {
            NoMatches();
            return false;
        }
        World.Log.Error($"Level {currentLevel} cannot be played: its board has no moves, even shuffled and dealt again. Back to the map.");
        DragBlocked = true;
        onBoardHasNoMoves?.Invoke();
        gameStatus = GameState.Map;
        return false;
    }

    public void ShuffleItems()
    {
        DragBlocked = true;
        shuffle = StartCoroutine(ShuffleRoutine());
    }

    private IEnumerator ShuffleRoutine()
    {
        yield return NextFrameEnd();
        GetSquaresAndItemsForShuffle(out var items, out var squares);
        BoardRandom.Shuffle(squares);
        for (var i = 0; i < items.Count; i++)
        {
            items[i].square = squares[i];
            squares[i].item = items[i];
            items[i].StartFalling();
        }
        yield return Wait.Seconds(0.45f);
        if (GetMatches(FindSeparating.NONE, 3).Count > 0)
        {
            FindMatches();
        }
        else
        {
            dragBlocked = false;
            StartPossibleMoveSearch();
        }
    }

    /// <summary>The pieces that move in a shuffle (everything but bottles and cats) and their squares, in row order.</summary>
    public void GetSquaresAndItemsForShuffle(out List<Item> items, out List<Square> squares)
    {
        items = new List<Item>();
        squares = new List<Square>();
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        {
            var sq = GetSquare(col, row);
            if (sq?.item is { } it && Item.CheckNormalItem(it.specialType) && !it.destroying)
            {
                items.Add(it);
                squares.Add(sq);
            }
        }
    }

    // ---- regeneration --------------------------------------------------------------------------

    /// <summary>
    /// Fills empty squares from the level file (unless <paramref name="onlyNew"/>) and re-deals the colours
    /// of lines until none is left; with <paramref name="onlyNew"/> only lines of the refill's new gems count.
    /// </summary>
    public IEnumerator RegenMatches(bool onlyNew)
    {
        if (gameStatus == GameState.RegenLevel)
            yield return Wait.Seconds(0.5f);
        if (onlyNew)
            onlyFalling = !calmRefill;
        else
            GenerateNewItems(false);
        yield return NextFrameEnd();
        ReDealLines();
        yield return NextFrameEnd();
        startSpecials.Place(this);
        onlyFalling = false;
        if (gameStatus == GameState.RegenLevel)
            gameStatus = GameState.Playing;
        if (!onlyNew)
            dragBlocked = false;
        // After a refill too: a scan that finds the board busy ends by itself.
        StartPossibleMoveSearch();
    }

    /// <summary>
    /// Gives every gem of every line a new colour (the k-th gem avoiding its colour + k) until no line is
    /// left. A pass that changes no colour ends it: a line of gems that cannot change colour stays.
    /// </summary>
    internal void ReDealLines()
    {
        var lines = GetMatches(FindSeparating.NONE, 3);
        var passes = 0;
        while (lines.Count > 0 && passes++ < 100)
        {
            var changed = false;
            foreach (var line in lines)
            {
                for (var k = 0; k < line.Count; k++)
                {
                    var it = line[k];
                    var before = it.COLOR;
                    it.specialType = AllThingEnum.Unset;
                    it.GenColor(it.COLOR + k, false);
                    if (it.COLOR != before)
                        changed = true;
                }
            }
            if (!changed)
                break;
            lines = GetMatches(FindSeparating.NONE, 3);
        }
    }

    /// <summary>Clears the plain gems and deals the board again.</summary>
    public void ReGenLevel()
    {
        DragBlocked = true;
        if (gameStatus != GameState.Playing)
            DestroyItems(withoutEffects: gameStatus == GameState.RegenLevel);
        onLevelLoaded?.Invoke();
        StartCoroutine(RegenMatches(false));
        onLevelLoaded?.Invoke();
    }

    /// <summary>No move is left: say so, fade the plain gems out and deal the board again.</summary>
    public void NoMatches() => StartCoroutine(NoMatchesRoutine());

    private IEnumerator NoMatchesRoutine()
    {
        if (gameStatus != GameState.Playing)
            yield break;
        FXManager.Instance.ShowTextAnimation(FXManager.TextAnimationType.NoMoreMatches, true);
        SetStateQuietly(GameState.RegenLevel);
        yield return Wait.Seconds(1f);
        ReGenLevel();
    }
}
