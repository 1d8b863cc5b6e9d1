using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>A cell of the picture board: its pictures stacked in <see cref="panel"/>.</summary>
public sealed class TutorialItem : Component
{
    public Node panel = null!;
    public List<TutorialGem> gems = new();
    public Vector2 startPos;
    public TutorialIndex index = new();
    public TutorialGrid grid = null!;

    /// <summary>Fills the cell with the things of <paramref name="cell"/>; an id without a picture is logged and skipped.</summary>
    public void ParseData(TutorialIndex cell)
    {
        gems = new List<TutorialGem>();
        index = cell;
        foreach (var id in cell.ids)
        {
            if (id == (int)AllThingEnum.Bear || (id == (int)AllThingEnum.BiscuitBox && grid.pictures == "biscuitBox"))
                continue; // one picture over several cells, drawn by the board
            if (!TutorialGem.HasPicture(id))
            {
                World.Log.Warning($"Tutorial cell {cell}: thing {id} has no picture; it is left out.");
                continue;
            }
            var parent = id is (int)AllThingEnum.HeartTile or (int)AllThingEnum.FXDown ? Node.Parent! : panel;
            var at = id switch
            {
                (int)AllThingEnum.HeartTile => new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y),
                // The arrow under the cell, pointing the way things fall.
                (int)AllThingEnum.FXDown => new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y - grid.cellSize * 0.45f),
                _ => Vector2.Zero,
            };
            var layer = parent == panel ? TutorialGem.GetSortingOrderByID(id) : 2;
            var gem = CreateGem(id, parent, at, layer);
            gems.Add(gem);
        }
    }

    public void StartTutorial() => startPos = new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);

    public TutorialGem CreateGem(int id, Node parent, Vector2 position, int layer)
    {
        var node = new Node("picture " + id, parent) { LocalPosition = new Vector3(position, 0) };
        var gem = TutorialGrid.MakeGem(node, new Vector2(grid.cellSize * 0.86f, grid.cellSize * 0.86f));
        gem.ParseData(id, layer);
        node.SetActive(true);
        return gem;
    }

    /// <summary>The piece that moves in a swap: the first gem, else a milk bottle.</summary>
    public TutorialGem? GetCandyGem() =>
        gems.FirstOrDefault(g => TutorialGem.IsGem(g.id) && !g.Node.IsDestroyed)
        ?? gems.FirstOrDefault(g => g.id == (int)AllThingEnum.MilkBottle && !g.Node.IsDestroyed);

    /// <summary>Swaps this cell's piece with <paramref name="other"/>'s in 0.2 s; each lands in the other's cell.</summary>
    public void SwapItem(TutorialItem other, Action? done = null)
    {
        var mine = GetCandyGem();
        var theirs = other.GetCandyGem();
        if (mine == null || theirs == null)
        {
            World.Log.Warning($"Tutorial swap {index} with {other.index}: a cell has no piece to move.");
            return;
        }
        // Both move in the board's space, then settle into the other cell.
        var a = mine.Node.Position;
        var b = theirs.Node.Position;
        mine.Node.TweenMove(b, 0.2f).SetEase(Ease.Linear).SetUnscaled();
        theirs.Node.TweenMove(a, 0.2f).SetEase(Ease.Linear).SetUnscaled().OnComplete(() =>
        {
            if (mine.Node.IsDestroyed || theirs.Node.IsDestroyed || panel.IsDestroyed || other.panel.IsDestroyed)
                return;
            mine.Node.SetParent(other.panel, worldPositionStays: false);
            mine.Node.LocalPosition = Vector3.Zero;
            theirs.Node.SetParent(panel, worldPositionStays: false);
            theirs.Node.LocalPosition = Vector3.Zero;
            gems.Remove(mine);
            other.gems.Remove(theirs);
            gems.Insert(0, theirs);
            other.gems.Insert(0, mine);
            done?.Invoke();
        });
    }

    /// <summary>Every picture in the cell takes its part; the cell goes unless what it held stays (egg, heart, cat).</summary>
    public void CollectItem(List<int> ids)
    {
        foreach (var gem in panel.GetComponentsInChildren<TutorialGem>().ToList())
            if (gem.Node.Parent == panel)
                gem.CollectItem();
        if (!ids.Contains((int)AllThingEnum.Egg) && !ids.Contains((int)AllThingEnum.HeartTile)
            && !ids.Contains((int)AllThingEnum.WhiteCat) && !ids.Contains((int)AllThingEnum.BrownCat))
            Node.SetActive(false);
    }

    /// <summary>Back to an empty cell in its place.</summary>
    public void Clear()
    {
        Node.SetActive(true);
        Node.LocalPosition = new Vector3(startPos, 0);
        foreach (var child in panel.Children.ToList())
            GameWorld.Current!.DestroyImmediate(child);
        gems.Clear();
    }
}
