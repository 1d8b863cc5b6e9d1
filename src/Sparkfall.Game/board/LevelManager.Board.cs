using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>Score, goal counting and the board queries the effects use.</summary>
public partial class LevelManager
{
    // ---- score ---------------------------------------------------------------------------------

    /// <summary>Adds points won at a place on the board by a piece of a colour (-1 for none).</summary>
    public void UpdateScore(int value, Vector3 position = default, int colorIndex = -1)
    {
        Score += value;
        goals.UpdateStar(value);
        ScoreChanged?.Invoke(value);
        ScoreAwarded?.Invoke(value, position, colorIndex);
        CheckStarScore();
    }

    /// <summary>Raised with each award (the star bar listens).</summary>
    public event Action<int>? ScoreChanged;

    /// <summary>Raised with each award, where it was won and the colour that won it (the score pop-ups listen).</summary>
    public event Action<int, Vector3, int>? ScoreAwarded;

    /// <summary>Earns the stars whose thresholds the score has reached; one award may earn several.</summary>
    public void CheckStarScore()
    {
        if (Score >= star1 && stars <= 0) stars = 1;
        if (Score >= star2 && stars <= 1) stars = 2;
        if (Score >= star3 && stars <= 2) stars = 3;
    }

    // ---- goals ---------------------------------------------------------------------------------

    /// <summary>Counts one destroyed piece of its sort, when a goal still asks for it.</summary>
    public void CheckCollectedTarget(Item target) =>
        Collect(target.specialType, target.Node.Position, target.Sprite);

    /// <summary>Counts one thing of <paramref name="type"/> when a goal still asks for it.</summary>
    public void CheckCollectedTarget(object? target, AllThingEnum type, Sprite? sprite)
    {
        var at = target switch
        {
            Node n => n.Position,
            Component c => c.Node.Position,
            _ => Vector3.Zero,
        };
        Collect(type, at, sprite);
    }

    private void Collect(AllThingEnum kind, Vector3 from, Sprite? sprite)
    {
        if (!requirements.TryGetValue(kind, out var left) || left <= 0)
            return;
        requirements[kind] = left - 1;
        RequirementsVersion++;
        GoalCollected?.Invoke(kind, from, sprite);
        LaunchGoalFlight(kind, from, sprite);
    }

    /// <summary>Bumped whenever a goal count goes down, so displays redraw only then.</summary>
    public int RequirementsVersion { get; private set; }

    /// <summary>Raised once per counted thing, with where it was and its picture: the goal bar flies a copy from there.</summary>
    public event Action<AllThingEnum, Vector3, Sprite?>? GoalCollected;

    // ---- board queries --------------------------------------------------------------------------

    /// <summary>Every piece on a square, row by row from the top, each row from the left.</summary>
    public List<Item> GetItems()
    {
        var list = new List<Item>();
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        for (var col = 0; col < GameDefine.MAX_COL; col++)
            if (GetSquare(col, row)?.item is { } it)
                list.Add(it);
        return list;
    }

    /// <summary>
    /// Distinct plain gems drawn at random from every live gem. When the pool cannot supply enough the
    /// choice ends with what it has (an empty pool while gems are still wanted ends the level as won).
    /// </summary>
    public List<Item> GetRandomItems(int count)
    {
        var all = World.FindObjectsOfType<Item>();
        var pool = all.Where(i => i.currentType == ItemsTypes.NONE && i.nextType == ItemsTypes.NONE && !i.destroying).ToList();
        var target = Math.Min(count, all.Count);
        var result = new List<Item>();
        while (result.Count < target)
        {
            if (pool.Count == 0)
            {
                gameStatus = GameState.Win;
                break;
            }
            var pick = pool[BoardRandom.Range(0, pool.Count)];
            pool.Remove(pick);
            result.Add(pick);
        }
        return result;
    }

    /// <summary>The block of squares around (col, row): <paramref name="layerCount"/> 3 gives 3 × 3, cut at the edges.</summary>
    public List<Square> GetSquares(int row, int col, int layerCount)
    {
        var h = layerCount / 2;
        var list = new List<Square>();
        for (var r = Math.Max(row - h, 0); r <= Math.Min(row + h, 8); r++)
        for (var c = Math.Max(col - h, 0); c <= Math.Min(col + h, 8); c++)
            if (GetSquare(c, r) is { } sq)
                list.Add(sq);
        return list;
    }

    /// <summary>One whole row (left to right) or column (top to bottom); empty for a negative index.</summary>
    public List<Square> GetSquares(bool isHorizontal, int index)
    {
        var list = new List<Square>();
        if (index < 0 || index > 8)
            return list;
        for (var i = 0; i < 9; i++)
            if ((isHorizontal ? GetSquare(i, index) : GetSquare(index, i)) is { } sq)
                list.Add(sq);
        return list;
    }

    /// <summary>For each column, its lowest square that is not a hole.</summary>
    public List<Square> GetBottomRow()
    {
        var list = new List<Square>();
        for (var col = 0; col < 9; col++)
            for (var row = 8; row >= 0; row--)
                if (GetSquare(col, row) is { } sq && !sq.IsNone())
                {
                    list.Add(sq);
                    break;
                }
        return list;
    }
}
