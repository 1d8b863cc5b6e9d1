using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// One piece on one square: a gem (plain, striped, package or rainbow), a frozen gem, a cat or a bottle.
/// Its kind follows from <see cref="specialType"/>, <see cref="COLOR"/> and <see cref="currentType"/>.
/// </summary>
public partial class Item : Component
{
    // Pictures, from the item template.
    public List<Sprite?> items;
    public List<Template> prefabs = new();
    public List<StripedItem> stripedItems;
    public List<Sprite?> packageItems;
    public List<Sprite?> bombItems;
    public List<Sprite?> ingredientItems;
    public Sprite? milkBottle, bearBottle0, bearBottle1;
    public SpriteRenderer sprRenderer = null!;

    // State.
    public Square? square;
    public int COLOR;
    public ItemsTypes currentType = ItemsTypes.NONE;
    public ItemsTypes nextType = ItemsTypes.NONE;
    public ItemsTypes debugType = ItemsTypes.NONE;
    public AllThingEnum specialType = AllThingEnum.Unset;
    public int hp = 1;
    public bool dragThis;
    public Vector3 mousePos;
    public Vector3 deltaPos;
    public Vector3 switchDirection;
    public Square? neighborSquare;
    public Item? switchItem;
    public Vector2 moveDirection;
    public bool falling;
    public bool destroying;

    /// <summary>The line finder's note of the run this gem joined, valid only for the scan it was made in.</summary>
    internal Combine? scanRun;
    internal int scanNumber;
    internal CombineManager? scanBy;
    public bool appeared;
    public bool isAppearing;
    public bool animationFinished;
    public bool justCreatedItem;
    public bool isGenerated;
    public Vector3 rotateLeft = new(0, 0, 10);
    public Vector3 rotateRight = new(0, 0, -10);

    /// <summary>A piece with empty picture lists of its own, to be filled by hand.</summary>
    public Item()
    {
        items = new();
        stripedItems = new();
        packageItems = new();
        bombItems = new();
        ingredientItems = new();
    }

    /// <summary>
    /// A piece showing the board's pictures: the lists are shared by every piece the template makes and are
    /// only read. A refill makes pieces by the dozen; each used to make five empty lists and drop them at once.
    /// </summary>
    internal Item(List<Sprite?> gems, List<StripedItem> striped, List<Sprite?> packages, List<Sprite?> rainbows, List<Sprite?> cats)
    {
        items = gems;
        stripedItems = striped;
        packageItems = packages;
        bombItems = rainbows;
        ingredientItems = cats;
    }

    // Pieces are numbered per world, so a game's names never depend on another game running beside it.
    private sealed class Numbering { public int next = 1; }
    private static readonly WorldLocal<Numbering> numbering = new();

    public int color
    {
        get => COLOR;
        set => COLOR = value;
    }

    public ItemsTypes NextType
    {
        get => nextType;
        set => nextType = value;
    }

    // ---- class-wide tests -----------------------------------------------------------------

    /// <summary>Pieces that are hit rather than matched: the bottles.</summary>
    public static readonly AllThingEnum[] HalfExplodeType = [AllThingEnum.MilkBottle, AllThingEnum.BearBottle];

    public static readonly ItemsTypes[] CombineTypes = [ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.PACKAGE];

    public static bool CheckHalfExplode(AllThingEnum t) => t is AllThingEnum.MilkBottle or AllThingEnum.BearBottle;
    public static bool CheckCat(AllThingEnum t) => t is AllThingEnum.BrownCat or AllThingEnum.WhiteCat;
    public static bool CheckNormalItem(AllThingEnum t) => !CheckHalfExplode(t) && !CheckCat(t);
    public static bool CheckNormalItemAnd(AllThingEnum t1, AllThingEnum t2) => CheckNormalItem(t1) && CheckNormalItem(t2);
    public static bool CheckNormalItemOr(AllThingEnum t1, AllThingEnum t2) => CheckNormalItem(t1) || CheckNormalItem(t2);

    // ---- creation -------------------------------------------------------------------------

    protected override void Start()
    {
        Node.SetNumberedName("item ", numbering.Of(World).next++);
        falling = true;
        GenColor(-1, false);
        if (nextType != ItemsTypes.NONE)
        {
            currentType = debugType = nextType;
            nextType = ItemsTypes.NONE;
            if (square != null)
                Node.Position = square.Node.Position with { Z = Node.Position.Z };
            falling = false;
        }
        if (!isAppearing)
            appeared = true;
    }

    /// <summary>Chooses colour and picture by the piece's sort; <paramref name="onlyNONEType"/> is not used.</summary>
    public void GenColor(int exceptColor, bool onlyNONEType)
    {
        _ = onlyNONEType;
        if (isGenerated && !(specialType == AllThingEnum.Unset && currentType == ItemsTypes.NONE))
            return;
        isGenerated = true;
        int chosen;
        switch (specialType)
        {
            case AllThingEnum.ItemPreset:
                chosen = DecodePreset();
                break;
            case AllThingEnum.Unset:
            case AllThingEnum.Ice:
                chosen = RandomColor(exceptColor);
                break;
            case AllThingEnum.BearBottle:
                COLOR = 9999;
                hp = square?.cellData?.obstacleIdLevel ?? 1;
                SetPicture(bearBottle1);
                Node.Name = "bear_bottle";
                StartFalling();
                FinishColor();
                return;
            case AllThingEnum.MilkBottle:
                COLOR = 9999;
                SetPicture(milkBottle);
                Node.Name = "milk_bottle";
                StartFalling();
                FinishColor();
                return;
            case AllThingEnum.WhiteCat:
            case AllThingEnum.BrownCat:
                COLOR = specialType == AllThingEnum.WhiteCat ? 1001 : 1002;
                SetPicture(ingredientItems.Count > (COLOR - 1001) ? ingredientItems[COLOR - 1001] : null);
                Node.Name = "ingredient_" + COLOR;
                StartFalling();
                FinishColor();
                return;
            default:
                World.Log.Error("specialType exception!");
                return;
        }

        LevelManager.lastRandColor = chosen;
        switch (nextType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
                SetPicture(Striped(COLOR)?.vertical);
                break;
            case ItemsTypes.HORIZONTAL_STRIPPED:
                SetPicture(Striped(COLOR)?.horizontal);
                break;
            case ItemsTypes.PACKAGE:
                SetPicture(At(packageItems, COLOR));
                break;
            case ItemsTypes.RAINBOW:
                SetPicture(At(bombItems, 0));
                break;
            default:
                SetPicture(At(items, chosen));
                COLOR = chosen;
                StartFalling();
                break;
        }
        FinishColor();
    }

    /// <summary>
    /// Preset codes 10 to 49 carry the kind in the tens digit and the colour in the units; 50 to 400 are
    /// plain gems of the units digit's colour, as level files rely on.
    /// </summary>
    private int DecodePreset()
    {
        if (COLOR is >= 10 and < 50)
        {
            switch (COLOR / 10 % 10)
            {
                case 1: nextType = ItemsTypes.HORIZONTAL_STRIPPED; break;
                case 2: nextType = ItemsTypes.VERTICAL_STRIPPED; break;
                case 3: nextType = ItemsTypes.PACKAGE; break;
                case 4:
                    nextType = ItemsTypes.RAINBOW;
                    World.Log.Error("Not sure!");
                    break;
            }
        }
        COLOR %= 10;
        return COLOR;
    }

    /// <summary>
    /// A random colour among the level's colours, avoiding <paramref name="exceptColor"/> and the colours
    /// of the pieces on this square's left, right and lower neighbours (a left piece counts when that square
    /// can take pieces, the others when their pieces can leave), so first deals rarely start with lines.
    /// </summary>
    private int RandomColor(int exceptColor)
    {
        var limit = Math.Max(1, LevelManager.InstanceOrNull?.colorLimit ?? Math.Max(1, items.Count));
        Span<bool> banned = stackalloc bool[Math.Max(limit, 1)];
        if (exceptColor >= 0 && exceptColor < limit)
            banned[exceptColor] = true;
        if (square != null)
        {
            Ban(banned, square.GetNeighborLeft(false), counts: static s => s.CanGoInto());
            Ban(banned, square.GetNeighborRight(false), counts: static s => s.CanGoOut());
            Ban(banned, square.GetNeighborBottom(false), counts: static s => s.CanGoOut());
        }
        var result = BoardRandom.Range(0, limit);
        Span<int> allowed = stackalloc int[limit];
        var n = 0;
        for (var i = 0; i < limit; i++)
            if (!banned[i])
                allowed[n++] = i;
        if (n > 0)
            result = allowed[BoardRandom.Range(0, n)];
        if (result == exceptColor)
            result = exceptColor % Math.Max(1, items.Count);
        return result;
    }

    private static void Ban(Span<bool> banned, Square? neighbour, Func<Square, bool> counts)
    {
        var other = neighbour?.item;
        // A neighbour dealt in the same sweep may not have chosen its colour yet; it says nothing.
        if (neighbour == null || other == null || !other.isGenerated || !counts(neighbour))
            return;
        if (other.COLOR >= 0 && other.COLOR < banned.Length)
            banned[other.COLOR] = true;
    }

    private void FinishColor()
    {
        if (specialType == AllThingEnum.Ice)
            sprRenderer.sortingOrder = 1;
        if (prefabs.Count > 0 && COLOR >= 0 && COLOR < prefabs.Count)
        {
            sprRenderer.Enabled = false;
            // Destroying waits for the end of the frame, so the children can be walked as they stand.
            var children = Node.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].Name != "Sprite")
                    children[i].Destroy();
            prefabs[COLOR].Instantiate(Node).LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Sets the colour code; a valid colour index also sets that gem picture.</summary>
    public void SetColor(int col)
    {
        COLOR = col;
        if (col >= 0 && col < items.Count)
            SetPicture(items[col]);
    }

    public Sprite? Sprite => sprRenderer?.sprite;

    protected void SetPicture(Sprite? sprite)
    {
        if (sprRenderer != null)
            sprRenderer.sprite = sprite;
    }

    private StripedItem? Striped(int c) => c >= 0 && c < stripedItems.Count ? stripedItems[c] : null;

    private static Sprite? At(List<Sprite?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>The item on the left or top neighbour square, or none.</summary>
    public Item? GetLeftItem() => square?.GetNeighborLeft(false)?.item;

    public Item? GetTopItem() => square?.GetNeighborTop(false)?.item;

}
