/*
 * Holds the state of one board cell and builds what stands on it from its cell data. InitSquare
 * runs once and reads gravity, position, obstacleType and cellData, so these must be set before
 * it. It links the square to the next one in its fall chain, and those links later decide where
 * pieces enter, fall and rest. GenItem then fills the square with a piece, either at the deal or
 * falling in. The hit-handling methods work on the same item, obstacle and layer fields.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// One board cell: at most one piece, an obstacle, cover layers, a heart tile, a share of a hidden bear,
/// and its fall links.
/// </summary>
public partial class Square : Component
{
    public int row, col;
    public AllThingEnum squareType = AllThingEnum.None;
    public AllThingEnum obstacleType = AllThingEnum.Unset;
    public SquareGravity gravity = SquareGravity.Down;
    /// <summary>
    /// Set from outside, by the square that falls into this one during its own LinkGravity; null on
    /// a real square marks an entrance for new pieces.
    /// </summary>
    public Square? upperSquare;
    public Square? nextFallSquare;
    public CellData? cellData;
    public Item? item;
    /// <summary>
    /// Holds the gem freed by breaking ice until the current hit ends. SoftDestroyOnThisSquare then
    /// moves it into item, so the hit that broke the ice does not also destroy the gem.
    /// </summary>
    public Item? tempItem;
    public SquareObstacle? obstacle;
    /// <summary>
    /// Ordered from bottom to top: the last entry is the layer that the next hit removes.
    /// </summary>
    public readonly List<SquareBlock> block = new();
    public Bear? bear;
    public bool isShowingHeart;
    /// <summary>
    /// A coloured box next to this square compares this value modulo 10 with its own colour to
    /// decide whether it takes damage.
    /// </summary>
    public int lastColorDestroyed = -1;
    /// <summary>
    /// Good for one refusal: GenItem clears it when it skips a piece because of it.
    /// </summary>
    public bool dontGenerateitem;
    public Node? iceFakeItem;
    /// <summary>
    /// Below 100 it is the colour of the gem under the ice; from 100 up it is cast to AllThingEnum
    /// and counted as a collected target when the ice breaks.
    /// </summary>
    public int iceFakeItemColor = -1;
    /// <summary>The square's highlight picture, used for flashes.</summary>
    public SpriteRenderer? sprRenderer;
    /// <summary>The cell's background tile.</summary>
    public SpriteRenderer? background;
    public bool _isInitialized;

    /// <summary>Obstacles that keep pieces off their square, in this order.</summary>
    public static readonly AllThingEnum[] HalfExplodeType =
    [
        AllThingEnum.Ice, AllThingEnum.Box, AllThingEnum.BoxColored, AllThingEnum.Egg,
        AllThingEnum.BiscuitBox, AllThingEnum.Key, AllThingEnum.GrillCracker, AllThingEnum.Undestroyable,
    ];

    /// <summary>
    /// Wire is not in the list, so a wired square still lets pieces in.
    /// </summary>
    public static bool IsBlocking(AllThingEnum obstacle) => Array.IndexOf(HalfExplodeType, obstacle) >= 0;

    private static LevelManager LM => LevelManager.Instance;

    // ---- one-time set-up ------------------------------------------------------------------

    /// <summary>Gravity link, exit arrow, hidden bear and obstacle; only the first call does anything.</summary>
    public void InitSquare()
    {
        // A repeated run would add a second arrow and a second obstacle, as those steps do not all
        // check for an earlier one.
        if (_isInitialized)
            return;
        _isInitialized = true;
        LinkGravity();
        AddExitMarker();
        CreateBear();
        CreateObstacle();
    }

    private void LinkGravity()
    {
        // Rows count downwards, so with gravity Down the square in row 3 links to row 4. Any
        // gravity outside the four directions leaves the link null, which ends the chain here.
        nextFallSquare = gravity switch
        {
            SquareGravity.Down => LM.GetSquare(col, row + 1, false),
            SquareGravity.Up => LM.GetSquare(col, row - 1, false),
            SquareGravity.Left => LM.GetSquare(col - 1, row, false),
            SquareGravity.Right => LM.GetSquare(col + 1, row, false),
            _ => null,
        };
        var n = nextFallSquare;
        if (n == null)
            return;
        // Several squares can fall into n, but it remembers only one as its upper square. Between
        // two real squares the one initialised first wins, so the order of InitSquare calls
        // matters there.
        if (n.upperSquare == null)
        {
            n.upperSquare = this;
        }
        else if (n.upperSquare.IsNone())
        {
            // A hole that came first gives way to a real square.
            n.upperSquare.nextFallSquare = null;
            n.upperSquare = this;
        }
        // A real square that came first keeps its place; this one still falls into n.
    }

    private void AddExitMarker()
    {
        if (cellData == null || (AllThingEnum)(int)cellData.fxId != AllThingEnum.FXDown)
            return;
        var template = LM.arrowPrefab;
        if (template == null)
            return;
        var arrow = template.Instantiate(Node);
        // The arrow sits half a unit from the centre, towards the side where pieces leave. Its
        // angle is measured from the downward pose, which is also the fallback.
        var (offset, angle) = gravity switch
        {
            SquareGravity.Up => (new Vector3(0, 0.5f, 0), 180f),
            SquareGravity.Left => (new Vector3(-0.5f, 0, 0), 270f),
            SquareGravity.Right => (new Vector3(0.5f, 0, 0), 90f),
            _ => (new Vector3(0, -0.5f, 0), 0f),
        };
        arrow.LocalPosition = offset;
        arrow.LocalRotation = angle;
    }

    private void CreateBear()
    {
        // A square that already has a bear does not create another.
        if (cellData == null || (AllThingEnum)(int)cellData.hiddenId != AllThingEnum.Bear || bear != null)
            return;
        var template = LM.bearPrefab;
        var b = template?.Instantiate<Bear>(LM.GameField);
        b?.InitBear(this, cellData.hiddenIdLevel);
    }

    private void CreateObstacle()
    {
        var level = cellData?.obstacleIdLevel ?? 1;
        switch (obstacleType)
        {
            case AllThingEnum.Box:
            case AllThingEnum.Wire:
            case AllThingEnum.Undestroyable:
            case AllThingEnum.Key:
            case AllThingEnum.Egg:
            case AllThingEnum.BoxColored:
            case AllThingEnum.GrillCracker:
                AttachObstacle(LM.ObstacleTemplate(obstacleType), level);
                break;
            case AllThingEnum.Ice:
                // Also sets iceFakeItemColor, which ObstacleGetDestroyed needs to know what to
                // release when the ice breaks.
                CreateFrozenPicture();
                AttachObstacle(LM.ObstacleTemplate(obstacleType), level);
                break;
            case AllThingEnum.BiscuitBox:
                // A square claimed by a box has the BiscuitBox type too. Its obstacle is already
                // set when its own InitSquare comes later, which keeps it from building a second
                // box.
                if (obstacle == null)
                    CreateBiscuitBox(level);
                break;
            case AllThingEnum.NoItem:
                dontGenerateitem = true;
                break;
        }
    }

    private SquareObstacle? AttachObstacle(Template? template, int level)
    {
        // The obstacle is a child of the game field, not of the square, because it may cover
        // several squares; AddSquare moves it into place.
        var o = template?.Instantiate<SquareObstacle>(LM.GameField);
        if (o == null)
        {
            World.Log.Error($"No obstacle template for {obstacleType} on square ({col}, {row}).");
            return null;
        }
        o.Init(level);
        o.AddSquare(this);
        obstacle = o;
        return o;
    }

    /// <summary>A biscuit box claims the 2 × 2 block whose lower-left square this is.</summary>
    private void CreateBiscuitBox(int level)
    {
        // Row numbers fall going up: a box at column 2, row 5 also claims (2, 4), (3, 5) and (3,
        // 4).
        var others = new[] { LM.GetSquare(col, row - 1, false), LM.GetSquare(col + 1, row, false), LM.GetSquare(col + 1, row - 1, false) };
        if (others.Any(s => s == null))
        {
            World.Log.Error($"Biscuit box at square ({col}, {row}) does not fit on the board.");
            // BiscuitBox is a blocking type, so keeping it without a box would close the square to
            // pieces.
            obstacleType = AllThingEnum.Unset;
            return;
        }
        var box = AttachObstacle(LM.ObstacleTemplate(AllThingEnum.BiscuitBox), level);
        if (box == null)
            return;
        // AttachObstacle has already added this square, so the third pass here brings the count to
        // four and the box centres itself. All four squares share one obstacle, and a hit on any
        // of them reaches it.
        foreach (var s in others)
        {
            box.AddSquare(s!);
            s!.obstacle = box;
            s.obstacleType = AllThingEnum.BiscuitBox;
        }
    }

    /// <summary>The picture of what is frozen under the ice: a gem of the cell's colour, or a penguin.</summary>
    private void CreateFrozenPicture()
    {
        var gemId = cellData?.gemId ?? -1;
        var colorCode = gemId;
        if (gemId == -1)
        {
            // Rolls again while the colour equals the last random one, so neighbouring draws
            // differ. With a single colour the repeat is accepted, as the loop could otherwise
            // never end.
            var limit = Math.Max(1, LM.colorLimit);
            do
                colorCode = BoardRandom.Range(0, limit);
            while (limit > 1 && colorCode == LevelManager.lastRandColor);
            LevelManager.lastRandColor = colorCode;
        }
        iceFakeItemColor = colorCode;
        var n = new Node("fake Item", Node);
        n.LocalPosition = Vector3.Zero;
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = 30;
        sr.sprite = colorCode < 100 ? LM.GemSprite(colorCode) : LM.sprPengiun;
        iceFakeItem = n;
    }

    // ---- items ---------------------------------------------------------------------------

    /// <summary>Creates the square's piece, in place or falling in; none when the square cannot take one now.</summary>
    public Item? GenItem(bool falling = true, bool isFromCombine = false)
    {
        if (IsNone())
            return null;
        // A combined piece ignores the flag and leaves it set for the next ordinary one.
        if (dontGenerateitem && !isFromCombine)
        {
            dontGenerateitem = false;
            return null;
        }
        if (item != null)
            return null;
        var template = LM.itemPrefab;
        var made = template?.Instantiate<Item>(LM.GameField);
        if (made == null)
        {
            World.Log.Error("No item template: the board cannot deal pieces.");
            return null;
        }
        item = made;
        made.square = this;
        var here = Node.Position;
        if (!falling)
        {
            made.Node.Position = here with { Z = here.Z - 0.2f };
            // Applies the cell's dealt content. Ice matches no case: ObstacleGetDestroyed calls
            // this while the type is still Ice and sets the freed gem's kind and colour itself.
            switch (obstacleType)
            {
                case AllThingEnum.BearBottle:
                case AllThingEnum.MilkBottle:
                    // The bottle becomes the piece itself, so the obstacle type is cleared. This
                    // path needs cellData to be present.
                    made.specialType = (AllThingEnum)(int)cellData!.obstacleId;
                    obstacleType = AllThingEnum.Unset;
                    break;
                case AllThingEnum.Unset:
                    var gemId = cellData?.gemId ?? -1;
                    // For example, -1 leaves the kind Unset, 3 gives a preset piece of colour 3,
                    // and a value from 401 up is itself the AllThingEnum kind.
                    if (gemId == -1)
                    {
                        made.specialType = AllThingEnum.Unset;
                    }
                    else if (gemId < 401)
                    {
                        made.specialType = AllThingEnum.ItemPreset;
                        made.COLOR = gemId;
                    }
                    else
                    {
                        made.specialType = (AllThingEnum)gemId;
                        if (Item.CheckCat(made.specialType))
                            LM.RegisterCatAppeared(made.specialType);
                    }
                    break;
            }
            return made;
        }
        var step = 3f;
        // Three units against the direction of fall: with gravity Left the piece moves towards
        // lower X, so it starts at X + 3.
        Vector3? start = gravity switch
        {
            SquareGravity.Down => here + new Vector3(0, step, 0),
            SquareGravity.Up => here - new Vector3(0, step, 0),
            SquareGravity.Left => here + new Vector3(step, 0, 0),
            SquareGravity.Right => here - new Vector3(step, 0, 0),
            _ => null,
        };
        // Without one clear direction, or when the board's gravity is Mix, the piece appears in
        // place and only fades in.
        if (start is { } s && SquareInitializer.Instance?.WorldGravity != SquareGravity.Mix)
        {
            made.Node.Position = s with { Z = here.Z - 0.2f };
            made.EnterFrom(this, gravity);
        }
        else
            made.Node.Position = here with { Z = here.Z - 0.2f };
        made.justCreatedItem = true;
        if (made.sprRenderer != null)
        {
            made.sprRenderer.color = made.sprRenderer.color.WithAlpha(0);
            Sparkfall.Engine.Tweens.Tweening.TweenFade(made.sprRenderer, 1, GameDefine.DURATION_FADE_ITEM);
        }
        // The random draw comes last, so it is made only for ordinary pieces at an entrance;
        // reordering the tests would change the sequence of board draws.
        if (!isFromCombine && CheckFirstFallingSquare(this) && BoardRandom.Range(0, 10) == 0)
        {
            var cat = LM.RegisterAppearCat();
            if (cat != AllThingEnum.None)
                made.specialType = cat;
        }
        return made;
    }

    // ---- neighbours and tests -------------------------------------------------------------

    public Square? GetNeighborLeft(bool safe = false) => LM.GetSquare(col - 1, row, safe);
    public Square? GetNeighborRight(bool safe = false) => LM.GetSquare(col + 1, row, safe);
    public Square? GetNeighborTop(bool safe = false) => LM.GetSquare(col, row - 1, safe);
    public Square? GetNeighborBottom(bool safe = false) => LM.GetSquare(col, row + 1, safe);

    /// <summary>The existing side neighbours: bottom, top, left, right.</summary>
    public List<Square> GetAllNeghbors()
    {
        var list = new List<Square>(4);
        // Neighbours are hit in this order by the destroy methods. Cells for which the lookup
        // gives null are left out, so the list can be shorter than four.
        foreach (var s in new[] { GetNeighborBottom(), GetNeighborTop(), GetNeighborLeft(), GetNeighborRight() })
            if (s != null)
                list.Add(s);
        return list;
    }

    public bool IsNone() => squareType == AllThingEnum.NoSquare;

    /// <summary>
    /// Does not look at item: a square that already holds a piece still passes, so occupancy needs
    /// its own test.
    /// </summary>
    public bool CanGoInto() => !IsNone() && !IsBlocking(obstacleType);

    public bool CanGoOut() => obstacleType != AllThingEnum.Ice;

    /// <summary>
    /// The exact opposite of CanGoInto; a new condition must go into both.
    /// </summary>
    public bool CanNotDropItemDown() => IsNone() || IsBlocking(obstacleType);

    /// <summary>A square where new pieces enter: real and with nothing above it in its chain.</summary>
    public static bool CheckFirstFallingSquare(Square sq) => !sq.IsNone() && sq.upperSquare == null;

    /// <summary>A square where pieces come to rest: real and the end of its chain.</summary>
    public static bool CheckFinalFallingSquare(Square sq) => !sq.IsNone() && sq.nextFallSquare == null;

    /// <summary>Whether something solid (a blocking obstacle or a hole) stands above this square in its chain.</summary>
    public bool IsHaveSolidAbove()
    {
        if (CheckFirstFallingSquare(this))
            return false;
        // A chain has at most one square per cell; the bound keeps a looping chain from hanging the game.
        var steps = 0;
        // Starts at the square above, so this square's own obstacle does not count.
        for (var s = upperSquare; s != null && steps < 81; s = s.upperSquare, steps++)
            if (s.IsNone() || IsBlocking(s.obstacleType))
                return true;
        return false;
    }

    public void MarkHeartShow()
    {
        // Only sets a mark: the tile appears when DestroyBlock runs after a matched piece has
        // left.
        if (squareType != AllThingEnum.HeartTile)
            isShowingHeart = true;
    }

    public override string ToString() => $"square ({col}, {row})";
}
