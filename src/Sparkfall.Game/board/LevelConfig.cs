using System.Text.Json.Serialization;

namespace Sparkfall.Game;

/// <summary>
/// One level as read from its level file: move limit, star thresholds, gem colours and the map with
/// its goals and cell grid. <see cref="requirements"/> and <see cref="grid"/> are derived by
/// <see cref="ProcessData"/> and never read from the text. Loading is in LevelFile.cs.
/// </summary>
public sealed partial class LevelConfig
{
    public const int COUNT_ROW_MAX = 9;
    public const int COUNT_COLUMN_MAX = 9;
    public const int COUNT_CELL_DATA = 14;

    /// <summary>The colour list a level gets when its file names none: five colours.</summary>
    public static IReadOnlyList<int> DefaultBlockRatio { get; } = [100, 100, 100, 100, 100];

    /// <summary>Kept from the file; the game gives it no meaning.</summary>
    public int mapCount;

    /// <summary>Kept from the file; the game gives it no meaning.</summary>
    public int blockCount;

    /// <summary>Move limit.</summary>
    public int moveCount;

    /// <summary>Star thresholds: one, two and three stars.</summary>
    public List<int> scores = new();

    /// <summary>
    /// One entry per gem colour in play (colours 0 .. count − 1); the values themselves mean nothing.
    /// Null only while a file that names no colours is between reading and <see cref="ProcessData"/>,
    /// which gives it <see cref="DefaultBlockRatio"/>.
    /// </summary>
    public List<int> blockRatio = null!;

    /// <summary>The maps of the level; only the first one is played.</summary>
    public List<MapData> mapData = new();

    /// <summary>Goal kind → count, rebuilt from the first map's <c>m_id</c>/<c>m_ct</c>.</summary>
    [JsonIgnore]
    public Dictionary<AllThingEnum, int> requirements = new();

    /// <summary>The decoded cell grid of the first map.</summary>
    [JsonIgnore]
    public GridData grid = GridData.FromMapData(new MapData());

    /// <summary>Number of gem colours dealt (the length of <see cref="blockRatio"/>).</summary>
    [JsonIgnore]
    public int ColorCount => blockRatio?.Count ?? 0;

    /// <summary>
    /// The derivations done once after reading: the grid of the first map, the five-colour default when
    /// the file names no colours (an explicitly empty list stays empty), and the goal table.
    /// </summary>
    /// <exception cref="InvalidOperationException">No map, or a goal list <see cref="MapData.GenerateRequirement"/> refuses.</exception>
    public void ProcessData()
    {
        if (mapData == null || mapData.Count == 0 || mapData[0] == null)
            throw new InvalidOperationException("A level needs at least one map.");
        grid = GridData.FromMapData(mapData[0]);
        blockRatio ??= new List<int>(DefaultBlockRatio);
        requirements = mapData[0].GenerateRequirement();
    }
}

/// <summary>One map of a level: its goals and its 9 × 9 grid of cell records.</summary>
public sealed class MapData
{
    /// <summary>The record of a cell with nothing on it: no gem, no obstacle, gravity down, no square.</summary>
    public static IReadOnlyList<int> DefaultCell { get; } = [-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 200, 0, 0];

    /// <summary>Goal kinds (<see cref="AllThingEnum"/> values) in display order.</summary>
    public List<int> m_id = new();

    /// <summary>Goal counts, index for index with <see cref="m_id"/>.</summary>
    public List<int> m_ct = new();

    /// <summary>Kept from the file; the game gives it no meaning.</summary>
    public List<int> m_mk = new();

    /// <summary><c>m_dt[r][c]</c> is the cell record of file row r (row 0 is the bottom of the board) and column c.</summary>
    public int[][][] m_dt = EmptyGrid();

    /// <summary>A 9 × 9 grid of default cells; every cell is its own array, so editing one leaves the others alone.</summary>
    public static int[][][] EmptyGrid()
    {
        var rows = new int[LevelConfig.COUNT_ROW_MAX][][];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new int[LevelConfig.COUNT_COLUMN_MAX][];
            for (var c = 0; c < rows[r].Length; c++)
                rows[r][c] = DefaultCell.ToArray();
        }
        return rows;
    }

    /// <summary>Goal kind → count from the parallel lists; counts beyond the kinds are ignored.</summary>
    /// <exception cref="InvalidOperationException">A kind listed twice, or fewer counts than kinds.</exception>
    public Dictionary<AllThingEnum, int> GenerateRequirement()
    {
        var result = new Dictionary<AllThingEnum, int>();
        var ids = m_id ?? new List<int>();
        var counts = m_ct ?? new List<int>();
        if (counts.Count < ids.Count)
            throw new InvalidOperationException($"m_ct has {counts.Count} counts for {ids.Count} goals in m_id.");
        for (var i = 0; i < ids.Count; i++)
        {
            if (!result.TryAdd((AllThingEnum)ids[i], counts[i]))
                throw new InvalidOperationException($"{LevelText.GoalKind(ids[i])} is listed twice in m_id.");
        }
        return result;
    }
}

/// <summary>The decoded grid of a map: <c>cells[r][c]</c> for file row r (bottom first) and column c.</summary>
public sealed class GridData
{
    public CellData[][] cells = [];

    /// <summary>The <c>m_dt</c> array the grid was decoded from.</summary>
    public int[][][] rawData = [];

    /// <summary>Decodes all 81 cells of the map (file rows 0 to 8, columns 0 to 8); extra rows or columns are ignored.</summary>
    /// <exception cref="InvalidOperationException">Fewer than 9 rows or columns, or a cell shorter than 13 numbers.</exception>
    public static GridData FromMapData(MapData map)
    {
        var raw = map.m_dt ?? throw new InvalidOperationException("m_dt is missing.");
        if (raw.Length < LevelConfig.COUNT_ROW_MAX)
            throw new InvalidOperationException($"m_dt has {raw.Length} rows; a board has {LevelConfig.COUNT_ROW_MAX}.");
        var cells = new CellData[LevelConfig.COUNT_ROW_MAX][];
        for (var r = 0; r < LevelConfig.COUNT_ROW_MAX; r++)
        {
            var row = raw[r];
            if (row == null || row.Length < LevelConfig.COUNT_COLUMN_MAX)
                throw new InvalidOperationException($"m_dt row {r} has {row?.Length ?? 0} cells; a board row has {LevelConfig.COUNT_COLUMN_MAX}.");
            cells[r] = new CellData[LevelConfig.COUNT_COLUMN_MAX];
            for (var c = 0; c < LevelConfig.COUNT_COLUMN_MAX; c++)
                cells[r][c] = CellData.FromRaw(row[c]);
        }
        return new GridData { cells = cells, rawData = raw };
    }

    /// <summary>The cell of file row <paramref name="row"/> (0 is the bottom row).</summary>
    public CellData GetCell(int row, int column) => cells[row][column];

    /// <summary>The cell of board row <paramref name="row"/>, counted from the top as the board does.</summary>
    public CellData GetCellReverse(int row, int column) => cells[LevelConfig.COUNT_ROW_MAX - 1 - row][column];
}

/// <summary>One cell record: the raw numbers and the nine positions the board reads.</summary>
public sealed class CellData
{
    public const int POS_GEM_ID = 0;
    public const int POS_OBSTACLE_ID = 1;
    public const int POS_OBSTACLE_ID_LEVEL = 2;
    public const int POS_GRAVITY = 4;
    public const int POS_HIDDEN_ID = 6;
    public const int POS_HIDDEN_ID_LEVEL = 7;
    public const int POS_FX_ID = 8;
    public const int POS_SQUARE_ID = 11;
    public const int POS_SQUARE_ID_LEVEL = 12;

    /// <summary>Positions up to <see cref="POS_SQUARE_ID_LEVEL"/> are read, so a record needs at least this many numbers.</summary>
    public const int MIN_LENGTH = POS_SQUARE_ID_LEVEL + 1;

    public int[] rawData = [];

    /// <summary>First item: −1 random gem, 0–400 preset gem (tens digit 1–4 below 50: special kind), above 400 a board thing.</summary>
    public int gemId;

    /// <summary>Obstacle kind, −1 for none.</summary>
    public int obstacleId;

    /// <summary>Obstacle hit points (or a bear bottle's).</summary>
    public int obstacleIdLevel;

    public SquareGravity gravity;

    /// <summary>Thing hidden under the square (100: bear), 0 for none.</summary>
    public int hiddenId;

    /// <summary>Variant of the hidden thing (a bear's kind).</summary>
    public int hiddenIdLevel;

    /// <summary>Marker on the square (302: exit arrow), 0 for none.</summary>
    public int fxId;

    /// <summary>Square kind: 200 hole, 201 glass, 208 heart tile, 209 leaf, anything else plain.</summary>
    public int squareId;

    /// <summary>Layers of the square kind (glass: 1 or 2).</summary>
    public int squareIdLevel;

    /// <summary>Decodes a record and keeps the array itself.</summary>
    /// <exception cref="InvalidOperationException">The record is missing or shorter than <see cref="MIN_LENGTH"/>.</exception>
    public static CellData FromRaw(int[] rawCellData)
    {
        if (rawCellData == null || rawCellData.Length < MIN_LENGTH)
            throw new InvalidOperationException($"A cell record has {rawCellData?.Length ?? 0} numbers; it needs at least {MIN_LENGTH}.");
        return new CellData
        {
            rawData = rawCellData,
            gemId = rawCellData[POS_GEM_ID],
            obstacleId = rawCellData[POS_OBSTACLE_ID],
            obstacleIdLevel = rawCellData[POS_OBSTACLE_ID_LEVEL],
            gravity = (SquareGravity)rawCellData[POS_GRAVITY],
            hiddenId = rawCellData[POS_HIDDEN_ID],
            hiddenIdLevel = rawCellData[POS_HIDDEN_ID_LEVEL],
            fxId = rawCellData[POS_FX_ID],
            squareId = rawCellData[POS_SQUARE_ID],
            squareIdLevel = rawCellData[POS_SQUARE_ID_LEVEL],
        };
    }
}
