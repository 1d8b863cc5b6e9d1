namespace Sparkfall.Game;

/// <summary>
/// What a level file must satisfy to be loaded at all: the shape of the format, and the few values the
/// board cannot build or play. Anything the board can build is let through, however odd; whether a
/// level can be won is <see cref="LevelPlayability"/>'s concern, not the loader's.
/// </summary>
internal static class LevelLoadRules
{
    /// <summary>Obstacles whose level is their hit points; with none they could never be built or broken.</summary>
    private static readonly int[] HitPointObstacles =
    [
        (int)AllThingEnum.Box, (int)AllThingEnum.Wire, (int)AllThingEnum.Ice, (int)AllThingEnum.BiscuitBox,
        (int)AllThingEnum.Key, (int)AllThingEnum.Egg, (int)AllThingEnum.BoxColored,
    ];

    /// <summary>Board things a cell may hold as its first item instead of a gem.</summary>
    private static readonly int[] ItemThings =
    [
        (int)AllThingEnum.BearBottle, (int)AllThingEnum.WhiteCat, (int)AllThingEnum.Ice,
        (int)AllThingEnum.BrownCat, (int)AllThingEnum.MilkBottle,
    ];

    /// <summary>Every problem found, each a sentence without the file name.</summary>
    public static List<string> Check(LevelConfig config)
    {
        var problems = new List<string>();

        // The session starts with this many moves; with none there is no turn to play.
        if (config.moveCount < 1)
            problems.Add($"moveCount is {config.moveCount}; a level needs at least one move.");

        // The session reads three star thresholds when the level starts.
        if (config.scores == null)
            problems.Add("scores is missing; a level needs three star thresholds.");
        else if (config.scores.Count < 3)
            problems.Add($"scores has {config.scores.Count} threshold{(config.scores.Count == 1 ? "" : "s")}; a level needs three (one per star).");
        else
            CheckThresholds(config.scores, problems);

        // Game rule: a file that names no colours plays with five, but an explicitly empty list would
        // deal gems from no colour at all. Nothing could be dealt, so such a file is refused.
        if (config.blockRatio != null && config.blockRatio.Count == 0)
            problems.Add("blockRatio is empty; a level needs at least one gem colour (leave blockRatio out for five).");
        // With one or two colours refills keep completing lines and a cascade would never end.
        else if (config.blockRatio != null && config.blockRatio.Count < LevelConfig.MIN_COLORS)
            problems.Add($"blockRatio names {config.blockRatio.Count} gem colour{(config.blockRatio.Count == 1 ? "" : "s")}; a level needs at least {LevelConfig.MIN_COLORS}, or refills make lines for ever.");
        else if (config.blockRatio != null && config.blockRatio.Count > LevelConfig.MAX_COLORS)
            problems.Add($"blockRatio asks for {config.blockRatio.Count} gem colours; there are only {LevelConfig.MAX_COLORS}.");

        if (config.mapData == null || config.mapData.Count == 0)
        {
            problems.Add("mapData is missing or empty; a level needs one map.");
            return problems;
        }
        var map = config.mapData[0];
        if (map == null)
        {
            problems.Add("mapData[0] is null; a level needs one map.");
            return problems;
        }

        CheckGoals(map, problems);
        if (CheckGridShape(map.m_dt, problems))
            CheckCells(map.m_dt, problems);
        return problems;
    }

    /// <summary>
    /// The star bar fills from one threshold to the next and the stars are earned in order: a negative
    /// threshold, or one that does not rise above the one before, has no place on it.
    /// </summary>
    private static void CheckThresholds(List<int> scores, List<string> problems)
    {
        if (scores[0] < 0)
            problems.Add($"scores starts at {scores[0]}; a star threshold cannot be negative.");
        for (var i = 1; i < 3; i++)
            if (scores[i] <= scores[i - 1])
                problems.Add($"scores {scores[0]}, {scores[1]}, {scores[2]} do not rise: the threshold for {i + 1} stars must be above the one for {i}.");
    }

    private static void CheckGoals(MapData map, List<string> problems)
    {
        if (map.m_id == null)
            problems.Add("m_id is null; a level without goals has an empty m_id.");
        if (map.m_ct == null)
            problems.Add("m_ct is null; a level without goals has an empty m_ct.");
        if (map.m_id == null || map.m_ct == null)
            return;
        var seen = new HashSet<int>();
        foreach (var kind in map.m_id)
        {
            if (!seen.Add(kind))
                problems.Add($"{LevelText.GoalKind(kind)} is listed twice in m_id.");
        }
        if (map.m_ct.Count < map.m_id.Count)
            problems.Add($"m_ct has {map.m_ct.Count} count{(map.m_ct.Count == 1 ? "" : "s")} for {map.m_id.Count} goals in m_id.");
    }

    /// <summary>True when every one of the 81 cells can be read.</summary>
    private static bool CheckGridShape(int[][][]? grid, List<string> problems)
    {
        if (grid == null)
        {
            problems.Add("m_dt is null; a map needs 9 rows of 9 cells.");
            return false;
        }
        if (grid.Length < LevelConfig.COUNT_ROW_MAX)
        {
            problems.Add($"m_dt has {grid.Length} row{(grid.Length == 1 ? "" : "s")}; a map needs {LevelConfig.COUNT_ROW_MAX}.");
            return false;
        }
        var ok = true;
        for (var r = 0; r < LevelConfig.COUNT_ROW_MAX; r++)
        {
            var row = grid[r];
            if (row == null || row.Length < LevelConfig.COUNT_COLUMN_MAX)
            {
                problems.Add($"m_dt[{r}] has {row?.Length ?? 0} cells; a board row needs {LevelConfig.COUNT_COLUMN_MAX}.");
                ok = false;
                continue;
            }
            for (var c = 0; c < LevelConfig.COUNT_COLUMN_MAX; c++)
            {
                var length = row[c]?.Length ?? 0;
                if (length < CellData.MIN_LENGTH)
                {
                    problems.Add($"{LevelText.Cell(r, c)} has {length} numbers; a cell needs at least {CellData.MIN_LENGTH}.");
                    ok = false;
                }
            }
        }
        return ok;
    }

    private static void CheckCells(int[][][] grid, List<string> problems)
    {
        var playable = 0;
        var claimed = new bool[LevelConfig.COUNT_ROW_MAX, LevelConfig.COUNT_COLUMN_MAX];
        // The board sets squares up column by column from the left, each column from the bottom row up;
        // walking in that order tells which biscuit box cells are anchors and which are covered.
        for (var c = 0; c < LevelConfig.COUNT_COLUMN_MAX; c++)
        {
            for (var r = 0; r < LevelConfig.COUNT_ROW_MAX; r++)
            {
                var cell = CellData.FromRaw(grid[r][c]);
                var at = LevelText.Cell(r, c);
                if (cell.squareId != (int)AllThingEnum.NoSquare)
                    playable++;

                // The board links each square to its neighbour in this direction; there are only four.
                if ((int)cell.gravity is < 0 or > 3)
                    problems.Add($"{at} has gravity {(int)cell.gravity}; gravity is 0 (down), 1 (up), 2 (left) or 3 (right).");

                if (cell.obstacleId == (int)AllThingEnum.Unset)
                    CheckGemCode(cell.gemId, at, problems);
                else if (cell.obstacleId == (int)AllThingEnum.Ice)
                    CheckFrozenCode(cell.gemId, at, problems);

                if (Array.IndexOf(HitPointObstacles, cell.obstacleId) >= 0 && cell.obstacleIdLevel < 1)
                    problems.Add($"{at} has a {LevelText.Thing(cell.obstacleId)} obstacle of level {cell.obstacleIdLevel}; it needs at least 1 hit point.");

                // A coloured box of level n answers to gem colour n − 1.
                if (cell.obstacleId == (int)AllThingEnum.BoxColored && cell.obstacleIdLevel > LevelConfig.MAX_COLORS)
                    problems.Add($"{at} has a coloured box of level {cell.obstacleIdLevel}, which would answer to colour {cell.obstacleIdLevel - 1}; the levels are 1 to {LevelConfig.MAX_COLORS} (colours 0 to {LevelConfig.MAX_COLORS - 1}).");

                if (cell.obstacleId == (int)AllThingEnum.BiscuitBox && !claimed[r, c])
                {
                    // An anchor covers itself, the cell above and the two to their right.
                    if (r + 1 >= LevelConfig.COUNT_ROW_MAX || c + 1 >= LevelConfig.COUNT_COLUMN_MAX)
                    {
                        problems.Add($"{at} anchors a biscuit box that does not fit on the board; the box covers this cell, the one above and the two to their right.");
                    }
                    else
                    {
                        claimed[r + 1, c] = true;
                        claimed[r, c + 1] = true;
                        claimed[r + 1, c + 1] = true;
                    }
                }
            }
        }
        if (playable == 0)
            problems.Add("the board has no square to play on: every cell is a hole (square kind 200).");
    }

    /// <summary>The first item of a cell without an obstacle.</summary>
    private static void CheckGemCode(int gemId, string at, List<string> problems)
    {
        if (gemId == -1)
            return;
        if (gemId < -1)
        {
            problems.Add($"{at} has gem code {gemId}; use -1 for a gem of random colour.");
        }
        else if (gemId <= 400)
        {
            // The units digit is the colour; only six colours have gem pictures.
            if (gemId % 10 >= LevelConfig.MAX_COLORS)
                problems.Add($"{at} has gem code {gemId}, a gem of colour {gemId % 10}; the gem colours are 0 to {LevelConfig.MAX_COLORS - 1}.");
        }
        else if (Array.IndexOf(ItemThings, gemId) < 0)
        {
            problems.Add($"{at} has gem code {gemId}, which is no piece; above 400 a cell can hold 409 (bear bottle), 410 (white cat), 411 (frozen gem), 416 (brown cat) or 422 (milk bottle).");
        }
    }

    /// <summary>What is frozen under ice: −1 or a colour shows a gem, 100 or more a penguin-like thing of that kind.</summary>
    private static void CheckFrozenCode(int gemId, string at, List<string> problems)
    {
        if (gemId < -1 || (gemId >= LevelConfig.MAX_COLORS && gemId < 100))
            problems.Add($"{at} freezes gem code {gemId} under ice; use -1 (random colour), a colour 0 to {LevelConfig.MAX_COLORS - 1}, or a kind of 100 or more such as 417 (penguin).");
    }
}
