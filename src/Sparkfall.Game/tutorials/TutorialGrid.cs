/*
 * Builds a looping demonstration board out of pooled cells, driven by frame updates. ParseData
 * fills the board and StartTutorial then turns the script's steps into a list of actions, so the
 * data must be in place first. From then on Update hands unscaled time to DoExecuteAction, which
 * runs one action after another and wraps round at the end. Actions get the cells or this board to
 * work on; CreateGem and Reset are the board's side of refilling and restarting a round. The items
 * are reused from round to round, while temps and extras hold pictures that last until the next
 * Reset.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The small picture board of a tutorial: cells filled from the tutorial's data, and its script played in a
/// loop (a swap, the line it makes going, new gems dropping in, the board put back) until the dialog closes.
/// </summary>
public sealed class TutorialGrid : Component
{
    public const int Columns = 5, Rows = 4;

    public Node panelGem = null!;
    public Node tiles = null!;
    /// <summary>The height above the board that new gems drop in from.</summary>
    public Node top = null!;
    /// <summary>
    /// Cells are created once by the dialog template, Columns * Rows of them, and matched to the
    /// data by list position, not by column and row.
    /// </summary>
    public List<TutorialItem> items = new();
    public readonly List<TutorialItem> temps = new();
    /// <summary>
    /// Order matters here: for a biscuit box the pieces come first and the box last, because
    /// CreateGem picks pieces by index.
    /// </summary>
    public readonly List<TutorialGem> extras = new();
    public readonly List<TutorialAction> actions = new();
    public bool isTutorial;
    public int index;
    public int level;
    public string pictures = "";
    public TutorialDatas? datas;
    /// <summary>
    /// The dialog template sizes the backdrop, the mask and the height of top with its own 130, so
    /// changing this value alone would put the cells out of line with them.
    /// </summary>
    public float cellSize = 130;

    /// <summary>Rounds of the loop played since it started (for tests and reviews).</summary>
    public int Loops { get; private set; }

    /// <summary>
    /// The board is centred on the node's origin and row 0 is at the top: cell (0, 0) lies at
    /// (-260, 195) and cell (4, 3) at (260, -195).
    /// </summary>
    public Vector2 CellPosition(int col, int row) =>
        new((col - (Columns - 1) / 2f) * cellSize, ((Rows - 1) / 2f - row) * cellSize);

    public static bool CellExists(TutorialIndex cell) => cell.col is >= 0 and < Columns && cell.row is >= 0 and < Rows;

    public void ParseData(int level, TutorialDatas data) => ParseData(level, data, pictures);

    /// <summary>Fills the board; whatever cannot be shown is logged and left out.</summary>
    public void ParseData(int level, TutorialDatas data, string pictureSet)
    {
        index = 0;
        Fill(level, data, pictureSet);
    }

    /// <summary>Fills the cells (again, at the end of each round, without moving the loop on).</summary>
    private void Fill(int level, TutorialDatas data, string pictureSet)
    {
        // Level, data and picture set are kept so that Reset can fill the same board again. The
        // picture set must be stored before the cells are parsed, since TutorialItem.ParseData
        // reads it to decide whether the board draws the biscuit box.
        this.level = level;
        datas = data;
        pictures = pictureSet ?? "";
        // This only forgets the pictures; Reset destroys their nodes before it comes here.
        temps.Clear();
        extras.Clear();
        foreach (var t in tiles.Children.ToList())
            World.DestroyImmediate(t);
        foreach (var item in items)
            item.Node.SetActive(false);
        try
        {
            for (var i = 0; i < data.gems.Count && i < items.Count; i++)
            {
                var cell = data.gems[i];
                if (!CellExists(cell))
                {
                    World.Log.Warning($"Tutorial of level {level}: the cell {cell} is off its picture board; it is left out.");
                    continue;
                }
                // The bear has an exception because its picture is drawn by the board across
                // several cells, not by the cell itself. This only warns: the cell is still
                // switched on and gets its tile.
                if (cell.ids.Count == 0 || !cell.ids.Exists(id => TutorialGem.HasPicture(id) || id == (int)AllThingEnum.Bear))
                    World.Log.Warning($"Tutorial of level {level}: the cell {cell} has nothing with a picture; it stays empty.");
                var item = items[i];
                item.Node.LocalPosition = new Vector3(CellPosition(cell.col, cell.row), 0);
                // TutorialItem.Clear puts the cell back at this position at the end of a round.
                item.startPos = CellPosition(cell.col, cell.row);
                item.Node.SetActive(true);
                Tile(item.startPos);
                item.ParseData(cell);
            }
            if (data.gems.Count > items.Count)
                World.Log.Warning($"Tutorial of level {level}: {data.gems.Count} cells, more than the {items.Count} its board has.");
            AddSpecialPictures(data);
        }
        catch (Exception e)
        {
            // A failure leaves the board partly filled but does not reach the dialog, which can
            // still open and close.
            World.Log.Error($"Tutorial of level {level} could not be filled: {e.Message}");
        }
    }

    /// <summary>
    /// The tile is a node apart from the cell, so the square stays visible when a collected cell is
    /// switched off.
    /// </summary>
    private void Tile(Vector2 at)
    {
        var node = new Node("tile", tiles) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = World.Resources.LoadSprite("Sprites/UI/PanelInner");
        img.type = ImageType.Sliced;
        img.size = new Vector2(cellSize - 6, cellSize - 6);
        img.color = new Color(0.86f, 0.84f, 0.95f, 0.9f);
        img.raycastTarget = false;
    }

    /// <summary>The bear under its cells, or the biscuit box with its pieces, over the cells that name it.</summary>
    private void AddSpecialPictures(TutorialDatas data)
    {
        var kind = pictures switch
        {
            "bear" => AllThingEnum.Bear,
            "biscuitBox" => AllThingEnum.BiscuitBox,
            _ => AllThingEnum.Unset,
        };
        if (kind == AllThingEnum.Unset)
            return;
        // Cells off the board are skipped here as well, so they cannot stretch the picture.
        var covered = data.gems.Where(g => CellExists(g) && g.ids.Contains((int)kind)).Select(g => CellPosition(g.col, g.row)).ToList();
        if (covered.Count == 0)
        {
            World.Log.Warning($"Tutorial of level {level}: no cell holds the {kind} its pictures are for.");
            return;
        }
        var min = covered.Aggregate(Vector2.Min);
        var max = covered.Aggregate(Vector2.Max);
        var centre = (min + max) / 2;
        // Min and max are cell centres, so one more cell is added to reach the outer edges, at
        // 0.92 to leave a margin. One cell gives 119.6 a side; a block of two by two gives 130 +
        // 119.6 = 249.6.
        var size = max - min + new Vector2(cellSize, cellSize) * 0.92f;
        if (kind == AllThingEnum.Bear)
        {
            extras.Add(Picture(panelGem, centre, size, (int)AllThingEnum.Bear, 1));
            return;
        }
        var box = Picture(panelGem, centre, size, (int)AllThingEnum.BiscuitBox, 1);
        box.imgIcon.sprite = GameAssetConfigs.Instance.GetSpriteGem((int)AllThingEnum.BiscuitBox, 0) ?? box.imgIcon.sprite;
        var piece = size.X * 0.3f;
        // The pieces are children of the box, so their positions are relative to its centre: three
        // in a row, each 0.3 of its width, in the lower half and one layer above it.
        foreach (var x in new[] { -1f, 0f, 1f })
            extras.Add(Picture(box.Node, new Vector2(x * piece * 1.05f, -size.Y * 0.22f), new Vector2(piece, piece), (int)AllThingEnum.BiscuitBox, 2));
        extras.Add(box);
    }

    private TutorialGem Picture(Node parent, Vector2 at, Vector2 size, int id, int layer)
    {
        var node = new Node("extra " + id, parent) { LocalPosition = new Vector3(at, 0) };
        var gem = MakeGem(node, size);
        gem.ParseData(id, layer);
        return gem;
    }

    /// <summary>A picture node: its own drawing layer and its image.</summary>
    public static TutorialGem MakeGem(Node node, Vector2 size)
    {
        // Each picture has a canvas of its own so that TutorialGem can set its drawing order
        // separately, whatever its place in the node tree.
        var canvas = node.AddComponent<Canvas>();
        var img = node.AddComponent<Image>();
        img.size = size;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return (TutorialGem)node.AddComponent(new TutorialGem { imgIcon = img, canvas = canvas });
    }

    /// <summary>Builds the loop from the script once the dialog has arrived.</summary>
    public void StartTutorial()
    {
        foreach (var item in items)
            item.StartTutorial();
        actions.Clear();
        index = 0;
        Loops = 0;
        var steps = datas?.steps ?? new List<TutorialStepData>();
        if (steps.Count > 0)
        {
            // A script of three known steps gives seven actions: one plain, the three steps, the
            // completing one and two plain. With no steps the list stays empty and the board is a
            // still picture.
            actions.Add(new TutorialAction(1f));
            foreach (var step in steps)
            {
                TutorialAction? action = step.step switch
                {
                    TutorialStep.MOVE => new TutorialActionMove(step, items),
                    TutorialStep.COLLECT => new TutorialActionCollect(step, this),
                    TutorialStep.FINISH => new TutorialActionFinish(step, this),
                    _ => null,
                };
                if (action != null)
                    actions.Add(action);
            }
            actions.Add(new TutorialActionComplete(this));
            actions.Add(new TutorialAction(1f));
            actions.Add(new TutorialAction(1f));
        }
        isTutorial = true;
    }

    /// <summary>
    /// Only halts the loop; the actions and the position in them stay, unlike in Finish.
    /// </summary>
    public void StopTutorial() => isTutorial = false;

    protected override void Update()
    {
        if (isTutorial)
            DoExecuteAction(World.Time.unscaledDeltaTime);
    }

    public void DoExecuteAction(float dt)
    {
        if (actions.Count == 0 || index >= actions.Count)
            return;
        // At most one action runs per call. While its Finish returns false the index stays put,
        // and the same action is asked again on the next frame.
        var action = actions[index];
        if (!action.Finish(dt))
            return;
        try
        {
            action.Do();
        }
        catch (Exception e)
        {
            World.Log.Error($"Tutorial of level {level}, beat {index + 1}: {e.Message}");
        }
        // The index moves on even when the action threw, so a failing beat is logged once a round
        // and cannot hold up the loop.
        index++;
        if (index >= actions.Count)
        {
            index = 0;
            Loops++;
        }
    }

    /// <summary>A new gem drops into the emptied <paramref name="cell"/> from above the board.</summary>
    public void CreateGem(TutorialItem cell, int i)
    {
        // Starts a full board height above its target: for row 0 that is 520 + 195 = 715, falling
        // to 195. The board's mask hides it until it crosses the edge.
        var node = new Node("refill", panelGem) { LocalPosition = new Vector3(cell.Node.LocalPosition.X, top.LocalPosition.Y + cell.Node.LocalPosition.Y, 0) };
        var refill = MakeCell(node, this);
        var colour = World.Services.Random.Range(0, 6);
        refill.ParseData(new TutorialIndex { row = cell.index.row, col = cell.index.col, ids = [colour] });
        node.TweenLocalMoveY(cell.Node.LocalPosition.Y, 0.35f).SetEase(Ease.OutQuad).SetUnscaled();
        // Refills are separate from items, so they must be listed here for Reset to remove them.
        temps.Add(refill);
        if (pictures == "heartTile")
        {
            // The heart tile spreads onto every cell its line cleared.
            extras.Add(Picture(panelGem, new Vector2(cell.Node.LocalPosition.X, cell.Node.LocalPosition.Y), new Vector2(cellSize * 0.86f, cellSize * 0.86f), (int)AllThingEnum.HeartTile, 2));
        }
        // The first two refills each send off one biscuit piece; the third piece and the box
        // remain until Reset.
        if (pictures == "biscuitBox" && i is 0 or 1 && i < extras.Count)
            extras[i].CollectItem();
    }

    /// <summary>Empties the board and fills it again as it started.</summary>
    public void Reset()
    {
        // Nodes may already be gone by now, hence the check before each destroy. Everything added
        // during the round has to go before Fill, which empties the lists and would lose track of
        // it.
        foreach (var t in temps)
            if (!t.Node.IsDestroyed)
                World.DestroyImmediate(t.Node);
        temps.Clear();
        // Clear switches every cell on, including those the data does not use; Fill then hides
        // them all and shows only the ones it fills.
        foreach (var item in items)
            item.Clear();
        foreach (var e in extras.ToList())
            if (!e.Node.IsDestroyed)
                World.DestroyImmediate(e.Node);
        extras.Clear();
        // Bursts and hearts that were left under the cells' parent.
        foreach (var child in panelGem.Children.ToList())
            World.DestroyImmediate(child);
        // Hearts and arrows lie beside the cells, under the cells' own parent.
        if (items.Count > 0 && items[0].Node.Parent is { } cells)
            foreach (var child in cells.Children.Where(c => c.GetComponent<TutorialItem>() == null).ToList())
                World.DestroyImmediate(child);
        if (datas != null)
            Fill(level, datas, pictures);
    }

    /// <summary>
    /// Drops the script altogether. The dialog calls this before loading new data, so that no
    /// action built for the previous lesson runs on the new board.
    /// </summary>
    public void Finish()
    {
        isTutorial = false;
        actions.Clear();
        index = 0;
    }

    /// <summary>A cell node with its picture holder.</summary>
    public static TutorialItem MakeCell(Node node, TutorialGrid grid)
    {
        var panel = new Node("panel", node);
        return (TutorialItem)node.AddComponent(new TutorialItem { panel = panel, grid = grid });
    }
}
