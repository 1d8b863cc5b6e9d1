/*
 * Tests whether levels that load can also be won. The first class writes small level texts with
 * the fixtures, parses them with LevelConfig.Parse and passes the config to
 * LevelPlayability.Check, which returns its findings as strings. The second class takes the level
 * files in the content folder through the same two steps, then opens each one in a HeadlessGame
 * and compares the board with the file. Parsing comes first and throws on a file it refuses, so a
 * finding can only concern a level the loader accepts.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Board.LevelFileFixtures;

namespace Sparkfall.Tests.Board;

public sealed class LevelFileDesignTests
{
    /// <summary>
    /// The level text must get past the loader: a LevelFileException here would end the test before
    /// the playability check runs. The function gives cells by file row, counted from the bottom,
    /// and column.
    /// </summary>
    private static List<string> Findings(string goals, Func<int, int, string?> at, string top = Top) =>
        LevelPlayability.Check(LevelConfig.Parse(Name, Level(top, goals, Grid(at))));

    private static string Goals(int kind, int count) => $"\"m_id\": [{kind}], \"m_ct\": [{count}]";

    /// <summary>
    /// Each entry holds a label, the goals, the cells that differ from a plain board and a fragment
    /// of the expected finding. What a piece is worth depends on its kind: a box of level 3 gives 3
    /// hits, so a goal of 4 is too many, while ice of level 3 still counts as 1. One heart tile on
    /// 81 squares leaves 80 to convert. A coloured box of level 6 answers to colour 5, but without
    /// blockRatio five colours are dealt, 0 to 4. The biscuit box at (2,2) also covers (3,3).
    /// </summary>
    public static TheoryData<string, string, Func<int, int, string?>, string> Unwinnable => new()
    {
        { "leaf goal", Goals(209, 3), (r, c) => r == 0 ? Cell(square: 209, squareLevel: 1) : null, "goal kind 209 (Leaf) is never counted" },
        { "arrow goal", Goals(302, 1), (_, _) => null, "goal kind 302 (FXDown) is never counted" },
        { "unknown goal", Goals(777, 1), (_, _) => null, "goal kind 777 is never counted" },
        { "zero count", Goals(201, 0), (r, c) => r == 0 ? Cell(square: 201, squareLevel: 1) : null, "asks for 0; a goal asks for at least 1" },
        { "more glass than layers", Goals(201, 5), (r, c) => (r, c) == (0, 0) ? Cell(square: 201, squareLevel: 2) : null, "goal kind 201 (Glass) asks for 5 but the board holds only 2." },
        { "box hits over levels", Goals(400, 4), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 400, level: 3) : null, "asks for 4 but the board holds only 3" },
        { "biscuits over levels", Goals(419, 3), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 419, level: 2) : null, "goal kind 419 (BiscuitBox) asks for 3 but the board holds only 2" },
        { "penguins over frozen ones", Goals(417, 2), (r, c) => (r, c) == (2, 2) ? Cell(gem: 417, obstacle: 411, level: 1) : null, "asks for 2 but the board holds only 1" },
        { "bottles over placed ones", Goals(422, 2), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 422) : null, "goal kind 422 (MilkBottle) asks for 2 but the board holds only 1" },
        { "ice over placed ones", Goals(411, 2), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 411, level: 3) : null, "goal kind 411 (Ice) asks for 2 but the board holds only 1" },
        { "eggs over placed ones", Goals(430, 2), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 430, level: 2) : null, "goal kind 430 (Egg) asks for 2 but the board holds only 1" },
        { "grill crackers over placed ones", Goals(445, 2), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 445, level: 1) : null, "goal kind 445 (GrillCracker) asks for 2 but the board holds only 1" },
        { "wire over placed ones", Goals(404, 3), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 404, level: 2) : null, "goal kind 404 (Wire) asks for 3 but the board holds only 1" },
        { "bear bottles over placed ones", Goals(409, 2), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 409, level: 3) : null, "goal kind 409 (BearBottle) asks for 2 but the board holds only 1" },
        { "coloured boxes over placed ones", Goals(431, 2), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 431, level: 2) : null, "goal kind 431 (BoxColored) asks for 2 but the board holds only 1" },
        { "hearts over the squares", Goals(208, 90), (r, c) => (r, c) == (0, 0) ? Cell(square: 208) : null, "asks for 90 but only 80 squares can become heart tiles" },
        { "key goal without key", Goals(421, 5), (_, _) => null, "has no key bottle" },
        { "heart goal without tile", Goals(208, 5), (_, _) => null, "has no heart tile to spread from" },
        { "bear partly without leaves", Goals(100, 1), (r, c) => (r, c) == (0, 0) ? Cell(hidden: 100, hiddenLevel: 3, square: 209) : (r, c) == (1, 0) ? Cell(square: 209) : null, "lies under m_dt[0][1], which has no leaf" },
        { "bear off the board", Goals(100, 1), (r, c) => (r, c) == (0, 8) ? Cell(hidden: 100, hiddenLevel: 2, square: 209) : null, "reaches off the board" },
        { "coloured box of a colour not dealt", Goals(431, 1), (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 431, level: 6) : null, "coloured box for colour 5 but the level deals only colours 0 to 4; it can never break" },
        { "biscuit over a hole", "\"m_id\": [], \"m_ct\": []", (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 419, level: 1) : (r, c) == (3, 3) ? Hole : null, "covers m_dt[3][3], which is a hole" },
        { "cats without a goal", "\"m_id\": [], \"m_ct\": []", (r, c) => (r, c) == (8, 4) ? Cell(gem: 410) : null, "places 410 (WhiteCat) pieces but no goal asks for them" },
        { "box above its pictures", "\"m_id\": [], \"m_ct\": []", (r, c) => (r, c) == (2, 2) ? Cell(obstacle: 400, level: 4) : null, "its pictures go up to level 3" },
        { "glass without layers", "\"m_id\": [], \"m_ct\": []", (r, c) => (r, c) == (2, 2) ? Cell(square: 201, squareLevel: 3) : null, "glass of level 3" },
    };

    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void Levels_that_load_but_cannot_be_won_are_found(string what, string goals, Func<int, int, string?> at, string fragment)
    {
        var findings = Findings(goals, at);
        // One matching finding is enough, since a level may break several rules at once. On
        // failure the message lists whatever was found instead.
        Assert.True(findings.Exists(f => f.Contains(fragment, StringComparison.Ordinal)),
            $"{what}: no finding contains \"{fragment}\"; found: {string.Join(" | ", findings)}");
    }

    [Fact]
    public void Scores_must_rise_from_one_star_to_three()
    {
        // Thresholds that do not rise are refused by the loader; one of 0 loads, but gives a star for nothing.
        var findings = Findings("\"m_id\": [], \"m_ct\": []", (_, _) => null, "\"moveCount\": 20, \"scores\": [0, 300, 600]");
        Assert.Contains(findings, f => f.Contains("must be positive and rise", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_whose_goals_match_its_board_has_no_findings()
    {
        // Every goal asks for exactly what the board holds, counted the way the goals count it: a box
        // counts each hit, a biscuit box each biscuit, glass each layer, a bear once all its leaves go,
        // a key every hit, cats whatever enters.
        var goals = "\"m_id\": [400, 419, 201, 100, 421, 410, 208, 417, 411], \"m_ct\": [3, 2, 3, 1, 9, 4, 30, 1, 2]";
        // The cells add up to the goals: glass 2 + 1 = 3, box 3 hits, biscuits 2, one bear with
        // leaves on all six squares it covers, and ice at (1,7) and (1,8) = 2. The ice at (1,7)
        // also holds the penguin, so that cell serves two goals. Key hits (9), cats (4) and hearts
        // (30) may exceed what is placed, because one key bottle, one cat and one heart tile are
        // on the board. Changing a cell means changing its count too.
        var findings = Findings(goals, (r, c) => (r, c) switch
        {
            (0, 0) => Cell(square: 201, squareLevel: 2),
            (0, 1) => Cell(square: 201, squareLevel: 1),
            (2, 2) => Cell(obstacle: 400, level: 3),
            (4, 4) => Cell(obstacle: 419, level: 2), // covers (4, 4), (5, 4), (4, 5), (5, 5)
            (6, 0) => Cell(hidden: 100, hiddenLevel: 4, square: 209), // 3 rows × 2 columns
            (7, 0) or (8, 0) or (6, 1) or (7, 1) or (8, 1) => Cell(square: 209),
            (2, 6) => Cell(obstacle: 421, level: 1),
            (8, 4) => Cell(gem: 410),
            (3, 7) => Cell(square: 208),
            (1, 7) => Cell(gem: 417, obstacle: 411, level: 1),
            (1, 8) => Cell(obstacle: 411, level: 2),
            _ => null,
        });
        Assert.Empty(findings);
    }

    [Fact]
    public void Bears_that_overlap_leave_the_first_one_unfreeable()
    {
        // Set-up runs column by column: the flat bear at m_dt[1][0] takes m_dt[1][1] first, then the
        // upright bear at m_dt[0][1] takes it over.
        var findings = Findings(Goals(100, 2), (r, c) => (r, c) switch
        {
            (1, 0) => Cell(hidden: 100, hiddenLevel: 2, square: 209),
            (0, 1) => Cell(hidden: 100, hiddenLevel: 1, square: 209),
            (1, 1) => Cell(square: 209),
            _ => null,
        });
        // The flat bear covers (1,0) and (1,1), the upright one (0,1) and (1,1). All three squares
        // have leaves, so the shared square is what stands in the way, not a missing leaf.
        Assert.Contains(findings, f => f.Contains("overlaps another bear at m_dt[1][1]", StringComparison.Ordinal));
    }
}

public sealed class LevelFileShippedTests
{
    private static string LevelFolder() => Path.Combine(ResourceStore.FindContentRoot(), "Levels");

    [Fact]
    public void Every_shipped_level_loads_and_can_be_won()
    {
        // Ordinal order equals number order as long as the names are zero-padded to the same
        // length. The closing comparison with 1, 2, 3 and so on relies on that order.
        var files = Directory.GetFiles(LevelFolder(), "*.json").Order(StringComparer.Ordinal).ToList();
        // Without this an empty folder would pass, as there would be no problems and the expected
        // range would be empty as well.
        Assert.NotEmpty(files);
        var problems = new List<string>();
        var numbers = new List<int>();
        foreach (var file in files)
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            var number = int.Parse(stem, System.Globalization.CultureInfo.InvariantCulture);
            numbers.Add(number);
            var name = LevelConfig.ResourceName(number);
            // The game looks a level up by the name built from its number. A file called 12.json
            // would give level 12, whose name is Levels/0012, so it would never be opened.
            if (name != "Levels/" + stem)
                problems.Add($"{stem}.json is never read: level {number} is {name}");
            try
            {
                var config = LevelConfig.Parse(name, File.ReadAllText(file));
                problems.AddRange(LevelPlayability.Check(config).Select(f => $"{name}: {f}"));
            }
            catch (LevelFileException e)
            {
                // Load failures join the list instead of ending the loop, so one run reports the
                // problems of all files together.
                problems.AddRange(e.Problems);
            }
        }
        Assert.Empty(problems);
        // The map offers levels 1 to the last; a gap would be a button without a level.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
    }

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(LevelFolder(), "*.json").Order(StringComparer.Ordinal))
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file), System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_opens_on_the_board_without_an_error(int level)
    {
        // Seeding with the level number makes each level start from the same random sequence on
        // every run.
        using var game = new HeadlessGame(seed: (ulong)level);
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        var errors = game.Log.Recent.ToList().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Empty(errors);
        for (var row = 0; row < 9; row++)
        {
            for (var col = 0; col < 9; col++)
            {
                // GetCellReverse counts rows from the top, as the board does, so row 0 reads file
                // row 8. Mind the argument order: the grid takes row then column, the board column
                // then row.
                var cell = config!.grid.GetCellReverse(row, col);
                var square = lm.GetSquare(col, row);
                Assert.NotNull(square);
                // A hole still has a square object, one that answers true to IsNone. Equality
                // checks both directions: holes must be empty and playable cells must not be.
                Assert.Equal(cell.squareId == (int)AllThingEnum.NoSquare, square.IsNone());
            }
        }
    }
}
