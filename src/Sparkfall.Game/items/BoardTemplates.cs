/*
 * Builds the board's objects in code: each template is a factory that makes a node, adds its
 * component, fills in its pictures and hangs a renderer on a child node. Register puts the
 * factories into the resource store, and Assign then loads those same paths, with some loose
 * sprites, into the level session's fields, so Register has to run first on that store. Which
 * object covers which is settled by the drawing orders alone, because every renderer made here is
 * on the Game layer. The components get their per-level state later, as when Bear.InitBear or
 * BiscuitBox.Init chooses the final picture.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// The board's object templates (square, piece, layers, obstacles, bear, exit arrow) and its frame pictures,
/// registered under "Games/Board/…" and handed to the level session by the game scene.
/// </summary>
public static class BoardTemplates
{
    // Drawing orders on the "Game" layer, back to front.
    public const int OrderSquare = 0, OrderOutline = 1, OrderBear = 2, OrderHeart = 2, OrderLayer = 3, OrderArrow = 4,
        OrderHighlight = 5, OrderItem = 10, OrderObstacle = 20, OrderWire = 25, OrderFrozen = 30, OrderObstacleTop = 31;

    /// <summary>
    /// The order of these names is the index of a colour in the gem, striped and package lists and
    /// in both picture lists of the coloured box, so these all follow FxTemplates together.
    /// </summary>
    private static readonly string[] Colors = FxTemplates.GemColorNames;

    /// <summary>
    /// Nothing is built here: the store receives closures over r, and their sprites are looked up
    /// when a factory runs.
    /// </summary>
    public static void Register(ResourceStore r)
    {
        r.RegisterTemplate(TemplatePaths.Square, () => MakeSquare(r));
        ItemPictures? pictures = null; // looked up at the first piece, then kept with the template
        // The captured variable belongs to this call of Register, so registering again, perhaps on
        // another store, starts with fresh pictures instead of those of the earlier store.
        r.RegisterTemplate(TemplatePaths.Item, () => MakeItem(pictures ??= new ItemPictures(r)));
        r.RegisterTemplate(TemplatePaths.Glass, () => Layer(r, AllThingEnum.Glass, "Sprites/Layers/Glass1", OrderLayer));
        r.RegisterTemplate(TemplatePaths.Leaf, () => Layer(r, AllThingEnum.Leaf, "Sprites/Layers/Leaf", OrderLayer));
        r.RegisterTemplate(TemplatePaths.HeartTile, () => Layer(r, AllThingEnum.HeartTile, "Sprites/Layers/HeartTile", OrderHeart));
        r.RegisterTemplate(TemplatePaths.Bear, () => MakeBear(r));
        r.RegisterTemplate(TemplatePaths.Arrow, () =>
        {
            var arrow = new Node("arrow");
            Picture(arrow, r.LoadSprite("Sprites/Layers/Arrow"), OrderArrow);
            return arrow;
        });
        Obstacle<SquareObstacle>(r, AllThingEnum.Box, ["Box1", "Box2", "Box3"], null, OrderObstacle);
        Obstacle<SquareObstacle>(r, AllThingEnum.Wire, ["Wire1", "Wire2", "Wire3"], null, OrderWire);
        Obstacle<SquareObstacle>(r, AllThingEnum.Undestroyable, ["Undestroyable"], null, OrderObstacle);
        Obstacle<SquareObstacle>(r, AllThingEnum.Ice, ["Ice1", "Ice2", "Ice3"], ["IceTop1", "IceTop2", "IceTop3"], OrderObstacle);
        // Key2 is the corked bottle at rest; Key1 shows for a moment at each hit.
        Obstacle<SquareObstacle>(r, AllThingEnum.Key, ["Key2", "Key1"], null, OrderObstacle);
        // An egg starts with the Egg picture, while its level list holds only EggEmpty; without
        // the main argument it would start out empty.
        Obstacle<SquareObstacle>(r, AllThingEnum.Egg, ["EggEmpty"], null, OrderObstacle, main: "Egg");
        // For this obstacle the two lists run over colours, not over stages of damage: entry i of
        // each is the box of colour i. A new template shows the first colour.
        Obstacle<SquareObstacle>(r, AllThingEnum.BoxColored, Colors.Select(c => "BoxColored_" + c).ToArray(),
            Colors.Select(c => "BoxColoredTop_" + c).ToArray(), OrderObstacle);
        // These last two need child nodes of their own (biscuit markers, a door), which the
        // general Obstacle factory does not make.
        r.RegisterTemplate(TemplatePaths.Obstacle(AllThingEnum.BiscuitBox), () => MakeBiscuitBox(r));
        r.RegisterTemplate(TemplatePaths.Obstacle(AllThingEnum.GrillCracker), () => MakeGrillCracker(r));
    }

    /// <summary>Gives the session its templates and frame pictures.</summary>
    public static void Assign(LevelManager m, ResourceStore r)
    {
        m.squarePrefab = r.LoadTemplate(TemplatePaths.Square);
        m.itemPrefab = r.LoadTemplate(TemplatePaths.Item);
        m.glassPrefab = r.LoadTemplate(TemplatePaths.Glass);
        m.leafPrefab = r.LoadTemplate(TemplatePaths.Leaf);
        m.heartTilePrefab = r.LoadTemplate(TemplatePaths.HeartTile);
        m.bearPrefab = r.LoadTemplate(TemplatePaths.Bear);
        m.arrowPrefab = r.LoadTemplate(TemplatePaths.Arrow);
        m.solidBlockPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.Box));
        m.wireBlockPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.Wire));
        m.undesroyableBlockPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.Undestroyable));
        m.iceBlockPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.Ice));
        m.keyBottlePrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.Key));
        m.eggBagPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.Egg));
        m.colorBoxPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.BoxColored));
        m.biscuitBoxPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.BiscuitBox));
        m.grillCrackerPrefab = r.LoadTemplate(TemplatePaths.Obstacle(AllThingEnum.GrillCracker));
        m.outline1 = r.LoadSprite("Sprites/Layers/Outline1");
        m.outline2 = r.LoadSprite("Sprites/Layers/Outline2");
        m.outline3 = r.LoadSprite("Sprites/Layers/Outline3");
        // The glass template starts with Glass1; the second glass picture goes to the session on
        // its own.
        m.doubleBlock = r.LoadSprite("Sprites/Layers/Glass2");
        m.sprPengiun = r.LoadSprite("Sprites/Pieces/Penguin");
        m.squareSprite = r.LoadSprite("Sprites/Layers/Square");
        m.squareAltSprite = r.LoadSprite("Sprites/Layers/SquareAlt");
    }

    /// <summary>
    /// The picture gets a child node of its own so that it can be turned without the object:
    /// Bear.InitBear rotates this child by 90 degrees while it places the parent. The sprite may be
    /// null, which leaves an empty renderer to be filled later.
    /// </summary>
    private static SpriteRenderer Picture(Node node, Sprite? sprite, int order, string name = "Sprite")
    {
        var pic = new Node(name, node);
        var sr = pic.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = order;
        return sr;
    }

    private static Node MakeSquare(ResourceStore r)
    {
        var node = new Node("square");
        var sq = node.AddComponent<Square>();
        sq.background = Picture(node, r.LoadSprite("Sprites/Layers/Square"), OrderSquare, "background");
        var hl = Picture(node, r.LoadSprite("Sprites/Layers/Highlight") ?? Sprite.SoftDotSprite, OrderHighlight, "highlight");
        // Fully transparent at first, so the highlight stays unseen until its alpha is raised.
        hl.color = Color.white.WithAlpha(0);
        hl.blend = BlendMode.Additive;
        sq.sprRenderer = hl;
        return node;
    }

    /// <summary>
    /// The pictures every piece can show, looked up once by the piece template and shared, read-only, by all the
    /// pieces: a cascade makes pieces by the dozen, and each used to look up and list them all again.
    /// </summary>
    private sealed class ItemPictures
    {
        public readonly List<Sprite?> gems = new();
        public readonly List<StripedItem> striped = new();
        public readonly List<Sprite?> packages = new();
        public readonly List<Sprite?> rainbows = new();
        public readonly List<Sprite?> cats = new();
        public Sprite? milkBottle, bearBottle, bearBottleCracked;

        public ItemPictures(ResourceStore r)
        {
            // Each pass adds one entry to each of the three lists, and a picture that is not found
            // still takes its place as null, so one index means the same colour in all of them.
            foreach (var c in Colors)
            {
                gems.Add(r.LoadSprite("Sprites/Gems/" + c));
                striped.Add(new StripedItem { horizontal = r.LoadSprite($"Sprites/Gems/{c}_Hor"), vertical = r.LoadSprite($"Sprites/Gems/{c}_Ver") });
                packages.Add(r.LoadSprite($"Sprites/Gems/{c}_Package"));
            }
            rainbows.Add(r.LoadSprite("Sprites/Gems/Rainbow"));
            cats.Add(r.LoadSprite("Sprites/Pieces/WhiteCat"));
            cats.Add(r.LoadSprite("Sprites/Pieces/BrownCat"));
            milkBottle = r.LoadSprite("Sprites/Pieces/MilkBottle");
            bearBottle = r.LoadSprite("Sprites/Pieces/BearBottle");
            bearBottleCracked = r.LoadSprite("Sprites/Pieces/BearBottleCracked");
        }
    }

    private static Node MakeItem(ItemPictures pictures)
    {
        var node = new Node("item");
        // Made here rather than by AddComponent<Item>(), so no runtime factory is asked per piece; a piece has
        // no Awake, so the pictures being there before it is attached changes nothing.
        var item = new Item(pictures.gems, pictures.striped, pictures.packages, pictures.rainbows, pictures.cats);
        node.AddComponent(item);
        item.milkBottle = pictures.milkBottle;
        item.bearBottle1 = pictures.bearBottle;
        item.bearBottle0 = pictures.bearBottleCracked;
        // The piece has no picture yet, since its colour and type are not known to the template.
        item.sprRenderer = Picture(node, null, OrderItem);
        node.AddComponent<TouchArea>().size = new Vector2(1.2f, 1.2f);
        return node;
    }

    /// <summary>
    /// Shared by glass, leaf and heart tile, which differ only in type, picture and drawing order.
    /// Leaves are at order 3 and the bear at 2, which is why leaves hide it.
    /// </summary>
    private static Node Layer(ResourceStore r, AllThingEnum kind, string sprite, int order)
    {
        var node = new Node(kind.ToString());
        var b = node.AddComponent<SquareBlock>();
        b.type = kind;
        b.sprRenderer = Picture(node, r.LoadSprite(sprite), order);
        return node;
    }

    /// <summary>
    /// The name of the kind serves three times: for the template path, the node and the goal
    /// picture, so Box needs a sprite at Sprites/UI/Goals/Box. The names in levels keep their order
    /// in sprPerLevels.
    /// </summary>
    private static void Obstacle<T>(ResourceStore r, AllThingEnum kind, string[] levels, string[]? tops, int order, string? main = null)
        where T : SquareObstacle, new()
    {
        r.RegisterTemplate(TemplatePaths.Obstacle(kind), () =>
        {
            var node = new Node(kind.ToString());
            var o = node.AddComponent<T>();
            o._obstacleType = kind;
            foreach (var l in levels)
                o.sprPerLevels.Add(r.LoadSprite("Sprites/Obstacles/" + l));
            // The first level is shown unless main names another picture, so levels must not be
            // empty when main is left out.
            o.sprRenderer = Picture(node, r.LoadSprite("Sprites/Obstacles/" + (main ?? levels[0])), order);
            if (tops != null)
            {
                foreach (var t in tops)
                    o.sprTopPerLevels.Add(r.LoadSprite("Sprites/Obstacles/" + t));
                // The top picture is drawn at 31, over pieces (10), the obstacle's own body and
                // wires (25). A tops array must hold at least one name, as its first is shown at
                // once.
                o.sprRendererTop = Picture(node, o.sprTopPerLevels[0], OrderObstacleTop, "Top");
            }
            o.sprForEat = r.LoadSprite("Sprites/UI/Goals/" + kind);
            return node;
        });
    }

    private static Node MakeBiscuitBox(ResourceStore r)
    {
        var node = new Node(nameof(AllThingEnum.BiscuitBox));
        var box = node.AddComponent<BiscuitBox>();
        box._obstacleType = AllThingEnum.BiscuitBox;
        // Pictures 1 to 4 land at indexes 0 to 3, matching BiscuitBox.ShowCount, which reads count
        // - 1: three biscuits show index 2, BiscuitBox3.
        for (var n = 1; n <= 4; n++)
            box.sprPerLevels.Add(r.LoadSprite($"Sprites/Obstacles/BiscuitBox{n}"));
        box.sprRenderer = Picture(node, box.sprPerLevels[3], OrderObstacle);
        box.sprForEat = r.LoadSprite("Sprites/UI/Goals/BiscuitBox");
        // One marker per biscuit, where each sits in the box; the goal picture flies from there.
        Vector2[] spots = [new(-0.55f, 0.55f), new(0.55f, 0.55f), new(-0.55f, -0.55f), new(0.55f, -0.55f)];
        // The order matters, because BiscuitBox removes markers from the end of the list: the one
        // at (0.55, -0.55) goes first and the one at (-0.55, 0.55) last. A box set up with 3 hit
        // points loses the fourth marker in Init.
        foreach (var s in spots)
            box.biscuits.Add(new Node("biscuit", node) { LocalPosition = new Vector3(s.X, s.Y, 0) });
        return node;
    }

    private static Node MakeGrillCracker(ResourceStore r)
    {
        var node = new Node(nameof(AllThingEnum.GrillCracker));
        var g = node.AddComponent<GrillCracker>();
        g._obstacleType = AllThingEnum.GrillCracker;
        g.sprRenderer = Picture(node, r.LoadSprite("Sprites/Obstacles/GrillCracker"), OrderObstacle);
        g.sprPerLevels.Add(g.sprRenderer.sprite);
        // The door's picture turns on its hinge; this is where the hinge sits on the body.
        var door = new Node("door", node) { LocalPosition = new Vector3(-0.332f, -0.075f, 0) };
        // One above the body, so the door covers it but stays under wires and tops. The picture
        // hangs under the door node, so turning that node swings it about the hinge.
        Picture(door, r.LoadSprite("Sprites/Obstacles/GrillCrackerDoor"), OrderObstacle + 1);
        g.door = door;
        // Same x as the hinge, 0.285 lower.
        g.lowerDoorPos = new Vector3(-0.332f, -0.36f, 0);
        g.sprForEat = r.LoadSprite("Sprites/UI/Goals/GrillCracker");
        return node;
    }

    /// <summary>
    /// The sprite names give columns by rows. InitBear reuses two of them turned by 90 degrees:
    /// kind 2 is Bear1x2 on its side and kind 5 is Bear2x3 on its side.
    /// </summary>
    private static Node MakeBear(ResourceStore r)
    {
        var node = new Node("bear");
        var bear = node.AddComponent<Bear>();
        bear.bear12 = r.LoadSprite("Sprites/Bears/Bear1x2");
        bear.bear3 = r.LoadSprite("Sprites/Bears/Bear2x2");
        bear.bear45 = r.LoadSprite("Sprites/Bears/Bear2x3");
        bear.bear6 = r.LoadSprite("Sprites/Bears/Bear3x3");
        // Used for a bear of any size: AttackBear passes it to the goal count when the last square
        // is uncovered.
        bear.sprBearFinal = r.LoadSprite("Sprites/Bears/Bear2x2Final");
        // A starting picture only; InitBear replaces it for kinds 1 to 6, and any other kind keeps
        // it on a single square.
        bear.sprRenderer = Picture(node, bear.bear12, OrderBear);
        return node;
    }
}
