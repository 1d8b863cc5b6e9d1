namespace Sparkfall.Game;

/// <summary>The levels side of the record: the highest level open for play and the best stars of every level won.</summary>
public sealed class LevelDatas
{
    public int current = 1;
    /// <summary>One entry per level ever won, in the order first won.</summary>
    public List<LevelData> levels = new();

    internal GameDatas? root;

    /// <summary>The levels side of the loaded record.</summary>
    public static LevelDatas Instance => GameDataManager.Instance.Record.levelDatas;

    /// <summary>
    /// Keeps a won level's stars: 0 when it is won for the first time, 1 when it beat the stars it had, -1
    /// (and nothing changes) when it did not. The next level opens, unless a later one is already open or
    /// <paramref name="lastLevel"/> (the last level file there is, when known) is the end.
    /// </summary>
    public int CompleteLevel(int lv, int stars, int? lastLevel = null)
    {
        var found = GetLevelData(lv);
        if (found != null)
        {
            if (found.stars >= stars)
                return -1;
            found.stars = stars;
            SaveData();
            return 1;
        }
        levels.Add(new LevelData(lv, stars));
        var next = Math.Max(current, lv + 1);
        var last = lastLevel ?? GameDataManager.LastLevelOrNull();
        if (last is { } end)
            next = Math.Min(next, Math.Max(end, current));
        current = next;
        SaveData();
        return 0;
    }

    public LevelData? GetLevelData(int lv)
    {
        foreach (var entry in levels)
            if (entry.level == lv)
                return entry;
        return null;
    }

    public bool IsUnlockLevel(int lv) => GetLevelData(lv) != null || lv == current;

    public void SaveData() => root?.Save();
}

public sealed class LevelData
{
    public int level;
    public int stars;

    public LevelData() { }

    public LevelData(int level, int stars)
    {
        this.level = level;
        this.stars = stars;
    }
}
