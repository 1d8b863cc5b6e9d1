/*
 * Tests how LevelConfig turns level text into a config, which texts it refuses, and how levels are
 * found by number. Most tests build a text with the fixtures, change one part of it and call
 * LevelConfig.Parse, which either returns a config or throws a LevelFileException holding the file
 * name and a list of problems. The reading class covers accepted texts and the decoding of single
 * cells, the failure class the refusals and the odd values that still pass. The loading class uses
 * a HeadlessGame without booting it, because TryLoad goes through the resource cache.
 */
using System.Text.Json;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Board.LevelFileFixtures;

namespace Sparkfall.Tests.Board;

public sealed class LevelFileReadingTests
{
    [Theory]
    [InlineData(1, "Levels/0001")]
    [InlineData(7, "Levels/0007")]
    [InlineData(120, "Levels/0120")]
    [InlineData(9999, "Levels/9999")]
    [InlineData(10000, "Levels/10000")]
    [InlineData(12345, "Levels/12345")]
    public void Resource_names_have_at_least_four_digits(int level, string expected) =>
        Assert.Equal(expected, LevelConfig.ResourceName(level));

    /// <summary>
    /// The member text starts with its own comma because it is appended straight after the scores.
    /// The values are not weighed here: 100, 40, 40 means three colours just as 1, 1, 1 would.
    /// </summary>
    [Theory]
    [InlineData("", 5)]                               // member left out
    [InlineData(", \"blockRatio\": null", 5)]         // null counts as left out
    [InlineData(", \"blockRatio\": [100, 40, 40]", 3)] // only the length matters
    [InlineData(", \"blockRatio\": [1, 1, 1, 1, 1, 1]", 6)]
    public void The_colour_count_is_the_length_of_blockRatio(string member, int colours)
    {
        var config = LevelConfig.Parse(Name, Level(Top + member));
        Assert.Equal(colours, config.blockRatio.Count);
        Assert.Equal(colours, config.ColorCount);
        if (member == "")
            Assert.All(config.blockRatio, v => Assert.Equal(100, v));
    }

    [Fact]
    public void Requirements_pair_m_id_with_m_ct_and_ignore_extra_counts()
    {
        var config = LevelConfig.Parse(Name, Level(goals: "\"m_id\": [421, 410], \"m_ct\": [5, 3, 99]"));
        // Pairs are made by index: 421 with 5 and 410 with 3, while 99 has no partner and is
        // dropped. Comparing dictionaries ignores their order, so the order of m_id needs its own
        // assertion.
        Assert.Equal(new Dictionary<AllThingEnum, int> { [AllThingEnum.Key] = 5, [AllThingEnum.WhiteCat] = 3 }, config.requirements);
        // Goal display keeps the file order.
        Assert.Equal([421, 410], config.mapData[0].m_id);
    }

    [Fact]
    public void File_row_zero_is_the_bottom_row_and_the_board_reads_rows_from_the_top()
    {
        // Each cell's marker number tells where it sits in the file: 100 + 10 × row + column.
        var config = LevelConfig.Parse(Name, Level(grid: Grid((r, c) => Cell(fx: 100 + 10 * r + c))));
        var grid = config.grid;
        Assert.Equal(100, grid.GetCell(0, 0).fxId);          // m_dt[0][0]: bottom-left
        Assert.Equal(188, grid.GetCell(8, 8).fxId);          // m_dt[8][8]: top-right
        Assert.Equal(180, grid.GetCellReverse(0, 0).fxId);   // board row 0 is the top: m_dt[8][0]
        Assert.Equal(100, grid.GetCellReverse(8, 0).fxId);   // board row 8 is the bottom
        Assert.Equal(153, grid.GetCellReverse(3, 3).fxId);   // board row 3 takes file row 5
        // The grid wraps the parsed arrays and does not copy them, so a change made through either
        // one is visible in the other.
        Assert.Same(config.mapData[0].m_dt, grid.rawData);
        Assert.Same(config.mapData[0].m_dt[2][7], grid.GetCell(2, 7).rawData);
    }

    [Fact]
    public void Requirements_and_grid_written_in_the_text_have_no_effect()
    {
        // The text contradicts itself on purpose: requirements asks for 99 of kind 400 and grid
        // has no cells, while m_id and m_dt describe one glass goal and a full board. Only the
        // latter two may shape the config.
        var text = Level(
            Top + ", \"requirements\": { \"400\": 99 }, \"grid\": { \"cells\": [], \"rawData\": [] }",
            "\"m_id\": [201], \"m_ct\": [4]",
            Grid((r, c) => r == 0 && c == 0 ? Cell(square: 201, squareLevel: 2) : null));
        var config = LevelConfig.Parse(Name, text);
        Assert.Equal(new Dictionary<AllThingEnum, int> { [AllThingEnum.Glass] = 4 }, config.requirements);
        Assert.Equal(9, config.grid.cells.Length);
        Assert.Equal(201, config.grid.GetCell(0, 0).squareId);
    }

    [Fact]
    public void The_sample_cell_records_decode_as_the_format_describes()
    {
        var gem = CellData.FromRaw([0, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        Assert.Equal((0, -1, SquareGravity.Down, 0, 0), (gem.gemId, gem.obstacleId, gem.gravity, gem.squareId, gem.squareIdLevel));

        // Gravity sits at index 4, the square kind at 11 and its level at 12. A special gem's code
        // joins kind and colour: 32 / 10 = 3 and 32 % 10 = 2.
        var package = CellData.FromRaw([32, -1, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        Assert.Equal((32, SquareGravity.Left, 0), (package.gemId, package.gravity, package.squareId));
        Assert.Equal((3, 2), (package.gemId / 10, package.gemId % 10)); // package gem, colour 2

        var glass = CellData.FromRaw([21, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 201, 2, 0]);
        Assert.Equal((21, 201, 2, SquareGravity.Down), (glass.gemId, glass.squareId, glass.squareIdLevel, glass.gravity));
    }

    [Fact]
    public void Every_named_position_is_read_from_its_own_place()
    {
        // Each number is its index plus 11, so a value read from the wrong place shows where it
        // came from: hiddenId 17 is index 6. Index 4 is the exception, since it must be a valid
        // gravity, and 3 means Right. Indexes 3, 5, 9, 10 and 13 have no counterpart in the
        // comparison below.
        int[] raw = [11, 12, 13, 14, 3, 16, 17, 18, 19, 20, 21, 22, 23, 24];
        var cell = CellData.FromRaw(raw);
        Assert.Same(raw, cell.rawData);
        Assert.Equal(
            (11, 12, 13, SquareGravity.Right, 17, 18, 19, 22, 23),
            (cell.gemId, cell.obstacleId, cell.obstacleIdLevel, cell.gravity, cell.hiddenId, cell.hiddenIdLevel, cell.fxId, cell.squareId, cell.squareIdLevel));
    }

    [Fact]
    public void A_fresh_map_is_all_holes_with_every_cell_its_own_array()
    {
        var map = new MapData();
        Assert.Empty(map.m_id);
        Assert.Empty(map.m_ct);
        Assert.Empty(map.m_mk);
        Assert.Equal(9, map.m_dt.Length);
        Assert.All(map.m_dt, row =>
        {
            Assert.Equal(9, row.Length);
            Assert.All(row, cell => Assert.Equal([-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 200, 0, 0], cell));
        });
        // Opens one hole, then checks its neighbour and a second new map. If cells or maps shared
        // an array, this write would change them too.
        map.m_dt[0][0][CellData.POS_SQUARE_ID] = 0;
        Assert.Equal(200, map.m_dt[0][1][CellData.POS_SQUARE_ID]);
        Assert.Equal(200, new MapData().m_dt[0][0][CellData.POS_SQUARE_ID]);
    }

    [Fact]
    public void A_map_without_m_dt_in_the_text_takes_the_fresh_grid_which_has_nothing_to_play_on()
    {
        const string map = "{ \"m_id\": [400], \"m_ct\": [2] }";
        // A member left out of the JSON keeps the value the MapData constructor gave it, so m_dt
        // is the grid of holes and not null. Deserializing alone therefore succeeds; it is
        // LevelConfig.Parse that refuses the level, as a board without squares and not as one
        // without m_dt.
        var read = JsonSerializer.Deserialize<MapData>(map, GameUtils.Converter.Settings)!;
        Assert.Equal([400], read.m_id);
        Assert.Empty(read.m_mk);
        Assert.All(read.m_dt.SelectMany(row => row), cell => Assert.Equal(200, cell[CellData.POS_SQUARE_ID]));

        var e = Assert.Throws<LevelFileException>(() => LevelConfig.Parse(Name, "{ " + Top + ", \"mapData\": [ " + map + " ] }"));
        Assert.Contains("no square to play on", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Cells_of_thirteen_numbers_and_extra_rows_are_accepted()
    {
        // Thirteen numbers suffice because the last one read, the square level, is at index 12.
        // The tenth row is left out of the grid, and a short cell stays at 13 numbers without
        // being padded.
        var text = Level(grid: Grid((_, _) => "[-1, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]", rows: 10, columns: 10));
        var config = LevelConfig.Parse(Name, text);
        Assert.Equal(9, config.grid.cells.Length);
        Assert.Equal(13, config.grid.GetCell(8, 8).rawData.Length);
    }

    [Fact]
    public void A_biscuit_box_marked_in_all_four_cells_is_anchored_once_at_its_bottom_left()
    {
        // Anchored in the second row from the top: its upper cells are in the top row, which is fine
        // because they are covered, not anchors.
        var text = Level(grid: Grid((r, c) => r >= 7 && c >= 3 && c <= 4 ? Cell(obstacle: 419, level: 2) : null));
        // The mark fills (7,3), (7,4), (8,3) and (8,4). Only (7,3) may count as an anchor: were
        // (8,3) one too, the box would reach past the top row and the file would be refused.
        // Covered cells keep their 419 in the decoded grid.
        var config = LevelConfig.Parse(Name, text);
        Assert.Equal(419, config.grid.GetCell(8, 4).obstacleId);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_in_hand_edited_files()
    {
        // The comment stands before the opening brace, and the comma after the fourth ratio must
        // not add a fifth colour.
        var text = "// level for the test\n" + Level(Top + ", \"blockRatio\": [100, 100, 100, 100,]");
        Assert.Equal(4, LevelConfig.Parse(Name, text).ColorCount);
    }
}

/// <summary>
/// The line between refusing and accepting: a file that cannot be read, built or played throws,
/// while strange values the board can still build pass. Levels that load but cannot be won are left
/// to LevelPlayability.
/// </summary>
public sealed class LevelFileFailureTests
{
    private static string Goals(string ids, string counts) => $"\"m_id\": [{ids}], \"m_ct\": [{counts}]";

    /// <summary>
    /// Replaces one cell, given by file row and column, on an otherwise plain board, so that cell
    /// is the only cause of a refusal.
    /// </summary>
    private static string WithCell(int row, int col, string cell) =>
        Level(grid: Grid((r, c) => r == row && c == col ? cell : null));

    /// <summary>
    /// Each entry holds a label, the text (null stands for a resource that was not found) and a
    /// fragment of the message. Several cases sit just past a limit: 12 numbers miss index 12, the
    /// square level; equal thresholds count as not rising; two colours are one too few and seven
    /// one too many. Gem code 38 gives colour 38 % 10 = 8, and a coloured box of level 7 answers to
    /// colour 6, both beyond colours 0 to 5. A biscuit box at (3,8) would need column 9.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        // The format's own failures.
        { "missing resource", null, "Level file \"Levels/0042\" was not found." },
        { "empty text", "  \n", "Level file \"Levels/0042\" is empty." },
        { "not JSON", "{ \"moveCount\": 20, ", "Level file \"Levels/0042\" is not valid level JSON" },
        { "root is a list", "[1, 2]", "is not valid level JSON" },
        { "wrong value type", Level("\"moveCount\": \"many\", \"scores\": [1, 2, 3]"), "(at $.moveCount" },
        { "null text", "null", "holds null instead of a level" },
        { "no mapData", "{ " + Top + " }", "mapData is missing or empty" },
        { "empty mapData", "{ " + Top + ", \"mapData\": [] }", "mapData is missing or empty" },
        { "null map", "{ " + Top + ", \"mapData\": [null] }", "mapData[0] is null" },
        { "repeated goal", Level(goals: Goals("421, 421", "5, 3")), "goal kind 421 (Key) is listed twice in m_id." },
        { "m_ct too short", Level(goals: Goals("421, 410", "5")), "m_ct has 1 count for 2 goals in m_id." },
        { "eight rows", Level(grid: Grid(rows: 8)), "m_dt has 8 rows; a map needs 9." },
        { "eight columns", Level(grid: Grid(columns: 8)), "m_dt[0] has 8 cells; a board row needs 9." },
        { "short cell", WithCell(2, 5, "[-1, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]"), "m_dt[2][5] has 12 numbers; a cell needs at least 13." },
        { "null cell", WithCell(2, 5, "null"), "m_dt[2][5] has 0 numbers" },
        { "two scores", Level("\"moveCount\": 20, \"scores\": [100, 200]"), "scores has 2 thresholds; a level needs three" },
        { "no scores", Level("\"moveCount\": 20, \"scores\": null"), "scores is missing" },
        { "negative first threshold", Level("\"moveCount\": 20, \"scores\": [-5, 200, 300]"), "scores starts at -5; a star threshold cannot be negative." },
        { "two equal thresholds", Level("\"moveCount\": 20, \"scores\": [100, 100, 300]"), "scores 100, 100, 300 do not rise: the threshold for 2 stars must be above the one for 1." },
        { "falling thresholds", Level("\"moveCount\": 20, \"scores\": [100, 300, 200]"), "the threshold for 3 stars must be above the one for 2." },
        // What the board could not build or play.
        { "no colours", Level(Top + ", \"blockRatio\": []"), "blockRatio is empty; a level needs at least one gem colour" },
        { "one colour", Level(Top + ", \"blockRatio\": [100]"), "blockRatio names 1 gem colour; a level needs at least 3" },
        { "two colours", Level(Top + ", \"blockRatio\": [100, 100]"), "blockRatio names 2 gem colours; a level needs at least 3" },
        { "seven colours", Level(Top + ", \"blockRatio\": [1, 1, 1, 1, 1, 1, 1]"), "blockRatio asks for 7 gem colours; there are only 6." },
        { "no moves", Level("\"moveCount\": 0, \"scores\": [1, 2, 3]"), "moveCount is 0; a level needs at least one move." },
        { "unknown gravity", WithCell(4, 4, Cell(gravity: 4)), "m_dt[4][4] has gravity 4;" },
        { "gem colour without picture", WithCell(0, 1, Cell(gem: 7)), "m_dt[0][1] has gem code 7, a gem of colour 7" },
        { "special gem colour without picture", WithCell(0, 1, Cell(gem: 38)), "gem code 38, a gem of colour 8" },
        { "gem code below -1", WithCell(0, 1, Cell(gem: -2)), "m_dt[0][1] has gem code -2" },
        { "thing that is no piece", WithCell(0, 1, Cell(gem: 405)), "m_dt[0][1] has gem code 405, which is no piece" },
        { "odd code frozen under ice", WithCell(3, 3, Cell(gem: 32, obstacle: 411, level: 1)), "m_dt[3][3] freezes gem code 32 under ice" },
        { "box without hit points", WithCell(3, 3, Cell(obstacle: 400, level: 0)), "m_dt[3][3] has a 400 (Box) obstacle of level 0; it needs at least 1 hit point." },
        { "key without hit points", WithCell(3, 3, Cell(obstacle: 421, level: 0)), "421 (Key) obstacle of level 0" },
        { "coloured box beyond the colours", WithCell(3, 3, Cell(obstacle: 431, level: 7)), "coloured box of level 7, which would answer to colour 6" },
        { "biscuit box on the right edge", WithCell(3, 8, Cell(obstacle: 419, level: 1)), "m_dt[3][8] anchors a biscuit box that does not fit on the board" },
        { "biscuit box in the top row", WithCell(8, 0, Cell(obstacle: 419, level: 1)), "m_dt[8][0] anchors a biscuit box that does not fit" },
        { "only holes", Level(grid: Grid((_, _) => Hole)), "the board has no square to play on" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Unplayable_files_are_refused_with_the_file_and_the_problem(string what, string? text, string fragment)
    {
        // Parse takes the text as an argument, so the name only labels the error. It must appear
        // both in FileName and at the start of the message, whatever went wrong.
        var e = Assert.Throws<LevelFileException>(() => LevelConfig.Parse(Name, text));
        Assert.Equal(Name, e.FileName);
        Assert.StartsWith($"Level file \"{Name}\"", e.Message);
        Assert.True(e.Message.Contains(fragment, StringComparison.Ordinal), $"{what}: \"{e.Message}\" lacks \"{fragment}\"");
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_and_the_message_counts_the_rest()
    {
        // The five problems are the move count of 0, the single threshold, the empty blockRatio,
        // the repeated goal 400 and the two goals without counts. The message spells out one and
        // counts the other 4, so adding a mistake to this text changes both numbers.
        var text = Level("\"moveCount\": 0, \"scores\": [1], \"blockRatio\": []", Goals("400, 400", ""));
        var e = Assert.Throws<LevelFileException>(() => LevelConfig.Parse(Name, text));
        Assert.Equal(5, e.Problems.Count);
        Assert.All(e.Problems, p => Assert.StartsWith($"Level file \"{Name}\": ", p));
        Assert.Contains(e.Problems, p => p.Contains("moveCount is 0", StringComparison.Ordinal));
        Assert.Contains(e.Problems, p => p.Contains("m_ct has 0 counts for 2 goals", StringComparison.Ordinal));
        Assert.EndsWith("(and 4 more problems)", e.Message);
    }

    [Fact]
    public void Values_the_board_can_build_are_let_through()
    {
        // Odd but buildable: unknown square and obstacle codes, a level above the pictures, colours of
        // presets beyond those dealt, a penguin under ice, a bottle in a cell, an explicit 13-number cell.
        var text = Level(Top + ", \"blockRatio\": [1, 1, 1]", NoGoals, Grid((r, c) => (r, c) switch
        {
            (0, 0) => Cell(square: 7),
            (0, 1) => Cell(obstacle: 999),
            (0, 2) => Cell(obstacle: 400, level: 9),
            (0, 3) => Cell(gem: 5),
            (0, 4) => Cell(gem: 417, obstacle: 411, level: 1),
            (0, 5) => Cell(obstacle: 422),
            (0, 6) => Cell(gem: 45),
            (0, 7) => Cell(gem: 390),
            _ => null,
        }));
        // Getting here without an exception is the main result. Gem 5 passes although only colours
        // 0 to 2 are dealt, as the limit is the six colours that exist. The box of level 9 passes
        // too; a level above its pictures is a finding of the playability check, not a reason to
        // refuse the file.
        var config = LevelConfig.Parse(Name, text);
        Assert.Equal(3, config.ColorCount);
    }
}

public sealed class LevelFileLoadingTests
{
    [Fact]
    public void Levels_load_through_the_resource_cache_by_number()
    {
        using var game = new HeadlessGame(boot: false);
        Assert.True(LevelConfig.TryLoad(1, out var config, out var error), error);
        Assert.NotNull(config);
        Assert.Equal("", error);
        // The asset name is the one ResourceName builds for level 1, which shows that the level
        // was read through the cache and not straight from disk. On success the error is an empty
        // string, not null.
        Assert.True(LoaderUtility.Instance.HasAsset("Levels/0001"));
        Assert.True(config.moveCount >= 1);
    }

    /// <summary>
    /// Numbers below 1 are turned down as numbers, with no file name in the reason, while 98765 is
    /// a possible level whose file does not exist. TryLoad returns false with the reason and Load
    /// returns null, neither throws. The log is read after both calls, so an entry written by
    /// either one satisfies the last assertion.
    /// </summary>
    [Theory]
    [InlineData(0, "There is no level 0")]
    [InlineData(-4, "There is no level -4")]
    [InlineData(98765, "Level file \"Levels/98765\" was not found.")]
    public void A_level_that_cannot_be_loaded_gives_no_config_and_a_reason(int level, string reason)
    {
        using var game = new HeadlessGame(boot: false);
        Assert.False(LevelConfig.TryLoad(level, out var config, out var error));
        Assert.Null(config);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Null(LevelConfig.Load(level));
        Assert.True(game.Log.Recent.Contains(Sparkfall.Engine.LogLevel.Error, reason));
    }
}
