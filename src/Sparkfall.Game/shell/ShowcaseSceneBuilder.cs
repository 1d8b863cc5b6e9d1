/*
 * Builds two review pages as node trees and returns the root of each: Build makes the themed
 * sheet, and BuildAllSprites a paged grid of the PNG files found under the content folder. Both
 * need GameWorld.Current to be set and change that world's camera. Build hands one y value by
 * reference to Row and IceRow, which place a row there and then lower it, so the order of the
 * calls is the order down the page. Pictures are loaded through Pic, whose null result the sheet's
 * helpers turn into a visible substitute.
 */
using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The art review page: every gem, piece, obstacle and layer picture, the UI pictures, texts at several
/// sizes, a few tweens and routines running, and each board effect firing in turn.
/// </summary>
public static class ShowcaseSceneBuilder
{
    private const float Cell = 0.78f;          // distance between pictures on the sheet
    private const float PieceScale = 0.6f;     // board art is drawn for 1.2-unit squares

    /// <summary>
    /// IceRow reads entries 1 to 3, so at least four names are needed.
    /// </summary>
    private static readonly string[] Colors = FxTemplates.GemColorNames;

    public static Node Build()
    {
        var world = GameWorld.Current!;
        // This is half the visible height: with the camera at zero the view runs from y -6.94 to
        // 6.94, and the rows and effects are placed by hand within it.
        world.Camera.orthographicSize = 6.94f;
        world.Camera.position = Vector2.Zero;
        world.Camera.backgroundColor = new Color(0.55f, 0.78f, 0.55f);

        var root = new Node("Showcase");
        var background = Pic(world, "Sprites/Layers/BoardBackground");
        if (background != null)
        {
            var bg = new Node("background", root);
            var sr = bg.AddComponent<SpriteRenderer>();
            sr.sprite = background;
            sr.sortingOrder = -100;
            var ws = background.WorldSize;
            // The larger of the two ratios makes the picture cover the view on both axes, with any
            // excess falling outside. For a view of 8 by 13.88 and a picture of 10 by 10 the
            // ratios are 0.8 and 1.388, and 1.388 leaves no gap.
            var s = MathF.Max(world.Camera.HalfWidth * 2 / ws.X, world.Camera.orthographicSize * 2 / ws.Y);
            bg.LocalScale = new Vector3(s, s, 1);
        }

        var sheet = new Node("sheet", root);
        // Ten rows of 0.78 bring y from 5.0 to -2.8 for the biscuits, and their step of 0.975 puts
        // the bears at -3.775. The effects stage stands at a fixed -4.95, so one more row would
        // push the bears into it.
        var y = 5.0f;
        // ShowcaseAnimator picks this row's children by index, so a change of order changes which
        // picture gets which motion.
        Row(sheet, ref y, "gems", Colors.Select(c => "Sprites/Gems/" + c).Append("Sprites/Gems/Rainbow"));
        Row(sheet, ref y, "horizontal", Colors.Select(c => $"Sprites/Gems/{c}_Hor"));
        Row(sheet, ref y, "vertical", Colors.Select(c => $"Sprites/Gems/{c}_Ver"));
        Row(sheet, ref y, "package", Colors.Select(c => $"Sprites/Gems/{c}_Package"));
        Row(sheet, ref y, "pieces", ["Sprites/Pieces/WhiteCat", "Sprites/Pieces/BrownCat", "Sprites/Pieces/MilkBottle",
            "Sprites/Pieces/BearBottle", "Sprites/Pieces/BearBottleCracked", "Sprites/Pieces/Penguin"]);
        Row(sheet, ref y, "boxes and wire", ["Sprites/Obstacles/Box1", "Sprites/Obstacles/Box2", "Sprites/Obstacles/Box3",
            "Sprites/Obstacles/Wire1", "Sprites/Obstacles/Wire2", "Sprites/Obstacles/Wire3", "Sprites/Obstacles/Undestroyable"]);
        IceRow(sheet, ref y);
        // The overlays are matched to the boxes by index, so both lists must run through Colors in
        // the same order.
        Row(sheet, ref y, "coloured boxes", Colors.Select(c => $"Sprites/Obstacles/BoxColored_{c}"),
            Colors.Select(c => $"Sprites/Obstacles/BoxColoredTop_{c}").ToArray());
        Row(sheet, ref y, "layers", ["Sprites/Layers/Square", "Sprites/Layers/SquareAlt", "Sprites/Layers/Glass1", "Sprites/Layers/Glass2",
            "Sprites/Layers/Leaf", "Sprites/Layers/HeartTile", "Sprites/Layers/Arrow", "Sprites/Layers/Highlight"]);
        Row(sheet, ref y, "frame", ["Sprites/Layers/Outline1", "Sprites/Layers/Outline2", "Sprites/Layers/Outline3",
            "Sprites/Obstacles/GrillCracker", "Sprites/Obstacles/GrillCrackerDoor", "Sprites/Boosters/Hammer"]);
        Row(sheet, ref y, "biscuits", ["Sprites/Obstacles/BiscuitBox4", "Sprites/Obstacles/BiscuitBox3", "Sprites/Obstacles/BiscuitBox2",
            "Sprites/Obstacles/BiscuitBox1"], spacing: 1.3f, scale: 0.42f);
        Row(sheet, ref y, "bears", ["Sprites/Bears/Bear1x2", "Sprites/Bears/Bear2x2", "Sprites/Bears/Bear2x3", "Sprites/Bears/Bear3x3"],
            spacing: 1.6f, scale: 0.38f);

        // The position is set before the component is added because the cycler reads it once and
        // keeps it for all its effects.
        var fxStage = new Node("fx stage", root) { LocalPosition = new Vector3(0, -4.95f, 0) };
        fxStage.AddComponent<ShowcaseFxCycler>();
        // The lookup depends on the name given to the first row; if the two differ, the page is
        // still built but that row stands still.
        var rowGems = sheet.Find("gems");
        if (rowGems != null)
            rowGems.AddComponent<ShowcaseAnimator>();

        BuildUi(root, world);
        return root;
    }

    /// <summary>
    /// Null stands for a missing picture, and each caller decides what to show for it.
    /// </summary>
    private static Sprite? Pic(GameWorld world, string path) => world.Resources.LoadSprite(path);

    /// <summary>
    /// A full page is 19 rows of the 11 columns used below; at 96 units a cell that is 1824 units
    /// high.
    /// </summary>
    public const int SpritesPerPage = 209;

    /// <summary>Every sprite in the content folder on a grid, each fitted to its cell, with pages of <see cref="SpritesPerPage"/>.</summary>
    public static Node BuildAllSprites(int page)
    {
        // Pages count from 0: page 2 skips 418 paths, and a page past the end gives an empty grid.
        var world = GameWorld.Current!;
        world.Camera.position = Vector2.Zero;
        world.Camera.backgroundColor = new Color(0.36f, 0.42f, 0.5f);
        var root = new Node("All sprites");
        var canvasNode = new Node("canvas", root);
        canvasNode.AddComponent<Canvas>();
        var dir = Path.Combine(world.Resources.ContentRoot, "Sprites");
        // Turns each file into a resource path, so Gems\Rainbow.png becomes Sprites/Gems/Rainbow.
        // The ordinal sort must come before the paging: the file system promises no order, and
        // without it a sprite could appear on two pages or on none.
        var paths = Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories)
                .Select(f => "Sprites/" + Path.ChangeExtension(Path.GetRelativePath(dir, f), null).Replace('\\', '/'))
                .Order(StringComparer.Ordinal).Skip(page * SpritesPerPage).Take(SpritesPerPage).ToList()
            : new List<string>();
        const int columns = 11;
        const float cell = 96f;
        for (var i = 0; i < paths.Count; i++)
        {
            // The canvas origin is its centre, so the first cell's centre lies 60 units (half a
            // cell plus a margin of 12) in from the left and top edges. Index 13 falls in column 2
            // of row 1.
            var x = -Screen.CanvasWidth / 2 + cell / 2 + 12 + (i % columns) * cell;
            var y = Screen.CanvasHeight / 2 - cell / 2 - 12 - (i / columns) * cell;
            var back = new Node("cell", canvasNode) { LocalPosition = new Vector3(x, y, 0) };
            var bg = back.AddComponent<Image>();
            bg.color = (i / columns + i) % 2 == 0 ? new Color(1, 1, 1, 0.10f) : new Color(0, 0, 0, 0.10f);
            bg.size = new Vector2(cell, cell);
            var img = new Node(paths[i], back).AddComponent<Image>();
            img.sprite = Pic(world, paths[i]);
            // Leaves 4 units free on each side of the cell, and the kept aspect stops long
            // pictures from being stretched.
            img.size = new Vector2(cell - 8, cell - 8);
            img.preserveAspect = true;
        }
        return root;
    }

    /// <summary>A row of pictures with a small caption; missing pictures show as a magenta square.</summary>
    private static void Row(Node sheet, ref float y, string name, IEnumerable<string> paths, string[]? overlays = null,
        float spacing = Cell, float scale = PieceScale)
    {
        var world = sheet.World;
        var row = new Node(name, sheet) { LocalPosition = new Vector3(0, y, 0) };
        var list = paths.ToList();
        // Centres the row on x = 0: seven pictures at 0.78 start at -2.34 and end at 2.34, and a
        // single one sits at 0.
        var x0 = -(list.Count - 1) * spacing / 2;
        for (var i = 0; i < list.Count; i++)
        {
            var cell = new Node(list[i], row) { LocalPosition = new Vector3(x0 + i * spacing, 0, 0), LocalScale = new Vector3(scale, scale, 1) };
            AddPicture(cell, world, list[i], 10);
            // The overlay shares the cell and is drawn one order higher; a shorter overlay list
            // leaves the remaining cells without one.
            if (overlays != null && i < overlays.Length)
                AddPicture(cell, world, overlays[i], 11);
        }
        // Lowers the caller's y for the next row. Wide rows drop by three quarters of their
        // spacing: 1.3 gives 0.975 and 1.6 gives 1.2.
        y -= spacing <= Cell ? Cell : spacing * 0.75f;
    }

    /// <summary>
    /// Stacks three pictures in each ice cell, where Row can stack only two: the gem at order 9,
    /// the ice at 10 and its top at 11. Four single pictures then fill up the same row.
    /// </summary>
    private static void IceRow(Node sheet, ref float y)
    {
        var world = sheet.World;
        var row = new Node("ice", sheet) { LocalPosition = new Vector3(0, y, 0) };
        string[] extra = ["Sprites/Obstacles/Key1", "Sprites/Obstacles/Key2", "Sprites/Obstacles/Egg", "Sprites/Obstacles/EggEmpty"];
        var count = 3 + extra.Length;
        var x0 = -(count - 1) * Cell / 2;
        for (var level = 1; level <= 3; level++)
        {
            // Levels count from 1 to match the picture names, so the position takes one off.
            var cell = new Node("ice " + level, row) { LocalPosition = new Vector3(x0 + (level - 1) * Cell, 0, 0), LocalScale = new Vector3(PieceScale, PieceScale, 1) };
            AddPicture(cell, world, "Sprites/Gems/" + Colors[level], 9);
            AddPicture(cell, world, $"Sprites/Obstacles/Ice{level}", 10);
            AddPicture(cell, world, $"Sprites/Obstacles/IceTop{level}", 11);
        }
        for (var i = 0; i < extra.Length; i++)
        {
            // Starts at slot 3, just after the three ice cells.
            var cell = new Node(extra[i], row) { LocalPosition = new Vector3(x0 + (3 + i) * Cell, 0, 0), LocalScale = new Vector3(PieceScale, PieceScale, 1) };
            AddPicture(cell, world, extra[i], 10);
        }
        y -= Cell;
    }

    private static void AddPicture(Node cell, GameWorld world, string path, int order)
    {
        // Each picture gets a node of its own, so several can lie in one cell and be scaled
        // separately.
        var sr = new Node("pic", cell).AddComponent<SpriteRenderer>();
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = order;
        var sprite = Pic(world, path);
        if (sprite != null)
        {
            sr.sprite = sprite;
        }
        else
        {
            sr.sprite = Sprite.WhiteSprite;
            sr.color = new Color(1f, 0f, 1f, 0.8f);
            // Only this picture's node is scaled, so an overlay in the same cell keeps its size.
            sr.Node.LocalScale = new Vector3(0.9f, 0.9f, 1);
        }
    }

    /// <summary>
    /// Places everything at fixed canvas positions, with the title at the top and the buttons,
    /// icons and star bar at the bottom. Later steps rely on nodes made by earlier ones.
    /// </summary>
    private static void BuildUi(Node root, GameWorld world)
    {
        var canvasNode = new Node("canvas", root);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.sortingLayer = SortingLayer.Popup;

        Label(canvasNode, "Sparkfall", 84, new Vector2(0, 900), true, new Color(1f, 0.95f, 0.6f));
        Label(canvasNode, "Art review sheet  <color=yello>gems</color> · <color=#7fd0ff>obstacles</color> · <color=orange>effects</color>",
            34, new Vector2(0, 835), false, Color.white);
        Label(canvasNode, "Small print at 24 px: every picture of the board at its in-game size", 24, new Vector2(0, 800), false, new Color(1, 1, 1, 0.85f));

        string[] buttons = ["Play", "Close", "Settings", "Pause", "Sound", "Music", "Video", "Shop", "Plus"];
        var bx = -470f;
        foreach (var b in buttons)
        {
            var sprite = Pic(world, "Sprites/UI/Buttons/" + b);
            var n = new Node("button " + b, canvasNode) { LocalPosition = new Vector3(bx, -790, 0) };
            var img = n.AddComponent<Image>();
            img.sprite = sprite;
            // White leaves the sprite's own colours unchanged; magenta marks a button whose
            // picture is missing.
            img.color = sprite == null ? new Color(1, 0, 1, 0.8f) : Color.white;
            img.size = new Vector2(b == "Play" ? 170 : 96, 96);
            img.preserveAspect = true;
            n.AddComponent<Button>();
            // Play is 170 wide and the others 96, so the step after it is longer: its right edge
            // is at -385 and the next button begins at -383. The later buttons stand 9 units
            // apart.
            bx += b == "Play" ? 135 : 105;
        }
        var strike = Pic(world, "Sprites/UI/Buttons/StrikeThrough");
        if (strike != null)
        {
            // Finds the button by the name the loop above gave it, so this must come after the
            // loop.
            var music = canvasNode.Find("button Music");
            var s = new Node("strike", music).AddComponent<Image>();
            s.sprite = strike;
            s.size = new Vector2(96, 96);
            // The strike lies over the button and must not catch the pointer in its place.
            s.raycastTarget = false;
        }

        string[] icons = ["Coin", "Star", "StarOff", "Chest", "ChestOpen", "ChestPoint", "FiveMoves"];
        var ix = -480f;
        foreach (var icon in icons)
        {
            var n = new Node(icon, canvasNode) { LocalPosition = new Vector3(ix, -885, 0) };
            var img = n.AddComponent<Image>();
            // Some icons are kept among the goal pictures, so that folder is tried second; the
            // magenta tint appears only when both lookups fail.
            img.sprite = Pic(world, "Sprites/UI/" + icon) ?? Pic(world, "Sprites/UI/Goals/" + icon);
            img.color = img.sprite == null ? new Color(1, 0, 1, 0.8f) : Color.white;
            img.size = new Vector2(80, 80);
            img.preserveAspect = true;
            img.raycastTarget = false;
            // Seven icons end at x = 88 and the star bar begins at 90, so an eighth would overlap
            // it.
            ix += 88;
        }

        var barBack = new Node("star bar", canvasNode) { LocalPosition = new Vector3(300, -885, 0) };
        var back = barBack.AddComponent<Image>();
        back.sprite = Pic(world, "Sprites/UI/StarBar");
        back.type = ImageType.Sliced;
        back.size = new Vector2(420, 40);
        back.color = back.sprite == null ? new Color(0.2f, 0.2f, 0.3f, 0.8f) : Color.white;
        var fillNode = new Node("fill", barBack);
        var fill = fillNode.AddComponent<Image>();
        fill.sprite = Pic(world, "Sprites/UI/StarBarFill");
        fill.color = fill.sprite == null ? new Color(1f, 0.8f, 0.2f) : Color.white;
        fill.type = ImageType.Filled;
        // Leaves a border of 4 units of the bar's back visible on each side.
        fill.size = new Vector2(412, 32);
        // The tween below is given only its end value, so the empty start is set here; the yoyo
        // then swings between empty and full.
        fill.fillAmount = 0;
        fill.TweenFill(1, 2.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var counter = Label(canvasNode, "0", 44, new Vector2(300, -835), true, new Color(1f, 0.95f, 0.6f));
        // Replaces the wide box that Label sets with one as wide as the star bar beneath it.
        counter.size = new Vector2(420, 60);
        counter.outlineColor = new Color(0.35f, 0.2f, 0.05f);
        counter.outlineWidth = 3;
        // The formatter turns each counted value into the text shown, and Restart begins again
        // from 0 after every run instead of counting back down.
        counter.TweenCount(0, 123456, 3f, v => GameUtils.FormatMoneyDot(v, ".")).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Restart);
    }

    private static Text Label(Node parent, string text, float size, Vector2 at, bool bold, Color color)
    {
        var n = new Node("label", parent) { LocalPosition = new Vector3(at.X, at.Y, 0) };
        var t = n.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.color = color;
        // The box height follows the font, so size 84 gets 126 units, while the width is the same
        // for every label. The text is returned so that a caller can override these defaults, as
        // the counter does.
        t.size = new Vector2(1040, size * 1.5f);
        t.outlineColor = new Color(0.1f, 0.25f, 0.1f, 0.8f);
        // Sizes of 40 and above get the thicker outline: 84 and 44 take 3, while 34 and 24 take 2.
        t.outlineWidth = size >= 40 ? 3 : 2;
        return t;
    }
}
