/*
 * Paints ready-made lines on a started board, calls combineManager.GetCombine and checks two
 * results: the shapes it returns as lists of gems, and the special type it leaves in nextType on a
 * chosen gem. The scan only prepares a special, so the tests read nextType and not currentType. A
 * drag is imitated by setting lastDraggedItem, lastSwitchedItem and moveDirection before the scan,
 * since these steer which gem is chosen and which way its stripe runs. Tests that try a patch both
 * as a row and as a column start a new game for each.
 */
using System.Numerics;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>The shapes a cascade step destroys, and the special gem each one makes.</summary>
public sealed class MatchShapeTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 5);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Splits a patch written on one line at the bars: "0 _|0 0" gives the two rows "0 _" and "0
    /// 0".
    /// </summary>
    private static string[] Rows(string patch) => patch.Split('|', StringSplitOptions.TrimEntries);

    /// <summary>The patch turned a quarter: its rows become columns.</summary>
    private static string[] Transposed(string patch)
    {
        var grid = Rows(patch).Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var width = grid.Max(r => r.Length);
        // Column c of the patch becomes row c of the result, and a row too short to reach column c
        // supplies "_", which keeps the background gem. "0 0 # 0 0" turns into five rows of one
        // token.
        return Enumerable.Range(0, width)
            .Select(c => string.Join(' ', grid.Select(r => c < r.Length ? r[c] : "_")))
            .ToArray();
    }

    /// <summary>
    /// Gathers the specials from the whole board, so a special prepared outside the expected shape
    /// is noticed too.
    /// </summary>
    private static ItemsTypes[] Specials(LevelManager lm) =>
        lm.squaresArray.Where(s => s?.item != null).Select(s => s!.item!.nextType).Where(t => t != ItemsTypes.NONE).ToArray();

    private static Item? Special(LevelManager lm) =>
        lm.squaresArray.Select(s => s?.item).FirstOrDefault(i => i != null && i.nextType != ItemsTypes.NONE);

    /// <summary>
    /// Both stripe directions share one name, because without a drag the direction is not fixed.
    /// </summary>
    private static string Kind(ItemsTypes t) => t switch
    {
        ItemsTypes.NONE => "none",
        ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED => "striped",
        ItemsTypes.PACKAGE => "package",
        _ => "rainbow",
    };

    [Theory]
    [InlineData("0 0 0", 0, 0, 3, "none")]
    [InlineData("0 0 0 0", 0, 0, 4, "striped")]
    [InlineData("0 0 0 0 0", 0, 0, 5, "rainbow")]
    [InlineData("0 0 0 0 0 0", 3, 1, 6, "rainbow")]
    [InlineData("0 0 0 0 0", 8, 4, 5, "rainbow")]
    [InlineData("0|0|0", 0, 0, 3, "none")]
    [InlineData("0|0|0|0", 2, 5, 4, "striped")]
    [InlineData("0|0|0|0|0", 4, 8, 5, "rainbow")]
    [InlineData("4 4 4 h4", 5, 2, 4, "striped")]
    public void A_straight_line_is_one_shape_whose_length_decides_the_special(string patch, int top, int left, int count, string kind)
    {
        var b = MatchBoard.Start(game, top, left, Rows(patch));
        var shapes = b.Lm.combineManager.GetCombine();
        var shape = Assert.Single(shapes);
        Assert.Equal(count, shape.Count);
        // A straight run has no crossing, so no gem may be listed twice.
        Assert.Equal(count, shape.Distinct().Count());
        var specials = Specials(b.Lm);
        if (kind == "none")
        {
            Assert.Empty(specials);
        }
        else
        {
            Assert.Equal(kind, Kind(Assert.Single(specials)));
            // The special has to replace a gem of the line itself, not one beside it.
            Assert.Contains(Special(b.Lm)!, shape);
        }
    }

    /// <summary>
    /// The entries are the lengths of the two runs added up: a row of 4 across a column of 3 gives
    /// 7 entries for 6 gems. A run of five makes a rainbow even when it is crossed, and the shorter
    /// crossings make a package.
    /// </summary>
    [Theory]
    [InlineData("L", "0 _ _|0 _ _|0 0 0", 6, "package")]
    [InlineData("T", "0 0 0|_ 0 _|_ 0 _", 6, "package")]
    [InlineData("plus", "_ 0 _|0 0 0|_ 0 _", 6, "package")]
    [InlineData("row of 4 across a column of 3", "_ 0 _ _|0 0 0 0|_ 0 _ _", 7, "package")]
    [InlineData("row of 5 across a column of 3", "0 0 0 0 0|_ _ 0 _ _|_ _ 0 _ _", 8, "rainbow")]
    [InlineData("column of 5 across a row of 3", "_ 0 _|_ 0 _|0 0 0|_ 0 _|_ 0 _", 8, "rainbow")]
    public void Crossing_runs_merge_into_one_shape_that_lists_the_shared_gem_twice(string name, string patch, int entries, string kind)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        var b = MatchBoard.Start(game, 2, 2, Rows(patch));
        var shape = Assert.Single(b.Lm.combineManager.GetCombine());
        Assert.Equal(entries, shape.Count);
        Assert.Equal(entries - 1, shape.Distinct().Count());
        var shared = Assert.Single(shape.GroupBy(i => i), g => g.Count() == 2).Key;
        // The shared gem is the one with a neighbour of its colour both along its row and along its column.
        var sq = shared.square!;
        // Off the board the square is null, and comparing null with 0 gives false, so shapes at an
        // edge need no special care.
        bool Same(int col, int row) => b.Lm.GetSquare(col, row)?.item?.COLOR == 0;
        Assert.True(Same(sq.col - 1, sq.row) || Same(sq.col + 1, sq.row));
        Assert.True(Same(sq.col, sq.row - 1) || Same(sq.col, sq.row + 1));
        Assert.Equal(kind, Kind(Assert.Single(Specials(b.Lm))));
    }

    [Fact]
    public void Two_separate_lines_are_two_plain_shapes()
    {
        // Holds three lines of different colours: 0s and 4s in the top row, kept apart by a
        // background gem, and a column of 5s on rows 3 to 5.
        var b = MatchBoard.Start(game, "0 0 0 _ 4 4 4", "_", "_", "5", "5", "5");
        var shapes = b.Lm.combineManager.GetCombine();
        Assert.Equal(["0,0 0,1 0,2", "0,4 0,5 0,6", "3,0 4,0 5,0"], shapes.Select(MatchBoard.Places).Order(StringComparer.Ordinal));
        Assert.Empty(Specials(b.Lm));
    }

    [Fact]
    public void Runs_that_only_touch_side_by_side_do_not_merge()
    {
        // Two rows of three on top of each other make columns of two: no crossing, two plain shapes.
        var b = MatchBoard.Start(game, 4, 4, "0 0 0", "0 0 0");
        var shapes = b.Lm.combineManager.GetCombine();
        Assert.Equal(2, shapes.Count);
        // Three entries in both shapes means that the six gems are divided between the two rows
        // and none is shared.
        Assert.All(shapes, s => Assert.Equal(3, s.Count));
        Assert.Empty(Specials(b.Lm));
    }

    [Fact]
    public void A_shape_crossed_by_a_later_run_is_merged_again_and_both_shapes_are_kept()
    {
        // A U: the bottom row merges with the left column first, then that shape with the right column.
        var b = MatchBoard.Start(game, 1, 1, "0 _ 0", "0 _ 0", "0 0 0");
        var shapes = b.Lm.combineManager.GetCombine();
        // The shapes overlap: the first has the left column and the bottom row, five gems, and the
        // second has those five and the two above the right corner. Code that walks the shapes
        // must expect to meet a gem more than once.
        Assert.Equal(2, shapes.Count);
        Assert.Equal("1,1 2,1 3,1 3,2 3,3", MatchBoard.Places(shapes[0].Distinct()));
        Assert.Equal("1,1 1,3 2,1 2,3 3,1 3,2 3,3", MatchBoard.Places(shapes[1].Distinct()));
        Assert.Equal(ItemsTypes.PACKAGE, b.Lm.combineManager.combines[0].nextType);
    }

    [Theory]
    [InlineData(1f, 0f, ItemsTypes.HORIZONTAL_STRIPPED)]
    [InlineData(-1f, 0f, ItemsTypes.HORIZONTAL_STRIPPED)]
    [InlineData(0f, 1f, ItemsTypes.VERTICAL_STRIPPED)]
    [InlineData(0f, -1f, ItemsTypes.VERTICAL_STRIPPED)]
    public void Four_in_a_row_turn_the_striped_gem_along_the_drag_and_put_it_on_the_dragged_gem(float dx, float dy, ItemsTypes expected)
    {
        // The same drag is tried on a row and on a column of four, which shows that the stripe
        // follows the drag and not the line.
        foreach (var patch in new[] { new[] { "0 0 0 0" }, ["0", "0", "0", "0"] })
        {
            using var g = new HeadlessGame(seed: 8);
            var b = MatchBoard.Start(g, 3, 3, patch);
            // Picks the third gem of the line in both layouts, so an inner gem is chosen because
            // it was dragged and not because it is first or last.
            var dragged = patch.Length == 1 ? b.Gem(3, 5) : b.Gem(5, 3);
            dragged.moveDirection = new Vector2(dx, dy);
            b.Lm.lastDraggedItem = dragged;
            b.Lm.combineManager.GetCombine();
            // A sideways drag gives a horizontal stripe and an up or down drag a vertical one; the
            // sign makes no difference.
            Assert.Equal(expected, dragged.nextType);
            Assert.Single(Specials(b.Lm));
        }
    }

    [Fact]
    public void The_swapped_partner_gets_the_special_of_a_shape_of_its_own_colour()
    {
        // The dragged gem made the row of 0s; the gem it was swapped with made the row of 4s.
        var b = MatchBoard.Start(game, "0 0 0 0", "_", "_", "4 4 4 4 4");
        // The dragged gem is in the row of four and the partner in the row of five, so one scan
        // must give a stripe to the first and a rainbow to the second.
        var dragged = b.Gem(0, 2);
        var partner = b.Gem(3, 1);
        dragged.moveDirection = new Vector2(0, -1);
        b.Lm.lastDraggedItem = dragged;
        b.Lm.lastSwitchedItem = partner;
        b.Lm.combineManager.GetCombine();
        Assert.Equal(ItemsTypes.VERTICAL_STRIPPED, dragged.nextType);
        Assert.Equal(ItemsTypes.RAINBOW, partner.nextType);
        Assert.Equal(2, Specials(b.Lm).Length);
    }

    [Fact]
    public void A_crossing_shape_puts_its_package_on_the_dragged_gem_wherever_it_stands_in_the_shape()
    {
        var b = MatchBoard.Start(game, 2, 2, "0 _ _", "0 _ _", "0 0 0");
        // This is the top end of the column, two squares above the crossing gem at 4,2, so the
        // package follows the drag and not the crossing.
        var dragged = b.Gem(2, 2);
        b.Lm.lastDraggedItem = dragged;
        b.Lm.combineManager.GetCombine();
        Assert.Equal(ItemsTypes.PACKAGE, dragged.nextType);
    }

    [Fact]
    public void Without_a_drag_four_in_a_row_make_a_striped_gem_of_either_direction_on_any_gem_of_the_row()
    {
        var b = MatchBoard.Start(game, 6, 1, "0 0 0 0");
        var row = Enumerable.Range(1, 4).Select(c => b.Gem(6, c)).ToList();
        var kinds = new HashSet<ItemsTypes>();
        var chosen = new HashSet<Item>();
        for (var i = 0; i < 40; i++)
        {
            // A scan leaves nextType set on the gem it chose. Without this reset, gems from
            // earlier scans would pile up and the check for a single special would fail.
            foreach (var it in row)
                it.nextType = ItemsTypes.NONE;
            b.Lm.combineManager.GetCombine();
            var special = Assert.Single(row, it => it.nextType != ItemsTypes.NONE);
            kinds.Add(special.nextType);
            chosen.Add(special);
        }
        // Sorting makes the comparison independent of the order in which the two kinds first
        // turned up.
        Assert.Equal([ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED], kinds.Order());
        // The choice varies from scan to scan, so the test asks for three of the four gems and
        // leaves room for one that is never picked.
        Assert.True(chosen.Count >= 3, $"only {chosen.Count} different gems were chosen in 40 scans");
    }

    [Theory]
    [InlineData("#")]
    [InlineData("x")]
    [InlineData("B1")]
    [InlineData("I1:0")]
    [InlineData("U")]
    [InlineData("E1")]
    [InlineData("*")]
    [InlineData("=*")]
    [InlineData("cw")]
    [InlineData("m")]
    [InlineData("j2")]
    public void A_gap_or_a_piece_that_cannot_match_splits_two_pairs_in_both_detectors(string between)
    {
        // Both directions are tried, as rows and columns are searched separately. If the piece
        // between were bridged or skipped, the four 0s would count as one run and a shape would
        // appear.
        foreach (var vertical in new[] { false, true })
        {
            using var g = new HeadlessGame(seed: 9);
            var patch = $"0 0 {between} 0 0";
            // The patch covers five squares from 2,2, either along row 2 or down column 2.
            var b = MatchBoard.Start(g, 2, 2, vertical ? Transposed(patch) : Rows(patch));
            Assert.Empty(b.Lm.combineManager.GetCombine());
            Assert.Empty(b.Lm.GetMatches(FindSeparating.NONE, 3));
        }
    }

    [Fact]
    public void A_gem_under_wire_still_matches()
    {
        // The part after the @ goes into the level file and the 0 before it is painted on the gem
        // there, so the third gem of the row is the one under wire.
        var b = MatchBoard.Start(game, 2, 2, "0 0 0@W1");
        Assert.Equal(3, Assert.Single(b.Lm.combineManager.GetCombine()).Count);
        Assert.Equal(3, Assert.Single(b.Lm.GetMatches()).Count);
    }

    [Fact]
    public void Special_gems_of_the_colour_take_part_in_a_line()
    {
        var b = MatchBoard.Start(game, 2, 2, "h0 0 p0", "_ _ v0", "_ _ 0");
        var shape = Assert.Single(b.Lm.combineManager.GetCombine());
        // The row and the column have three gems each and meet in p0, which is listed twice: six
        // entries for five gems.
        Assert.Equal(6, shape.Count);
    }

    [Fact]
    public void A_shape_touching_a_heart_tile_shows_hearts_on_its_other_squares()
    {
        // The heart tile is at 2,2, the top of an L of 0s that ends at 4,4. The row of 4s on row 6
        // is a second shape, there to show that hearts do not spread to it.
        var b = MatchBoard.Start(game, 2, 2, "0/t _ _", "0 _ _", "0 0 0", "_", "4 4 4");
        b.Lm.combineManager.GetCombine();
        var hearts = b.Lm.squaresArray.Where(s => s!.isShowingHeart).Select(s => $"{s!.row},{s.col}").Order(StringComparer.Ordinal);
        // The heart tile itself is not marked; the other shape touches no heart tile.
        Assert.Equal(["3,2", "4,2", "4,3", "4,4"], hearts);
    }

    [Fact]
    public void A_board_without_lines_gives_no_shape_and_prepares_nothing()
    {
        // The 0s stand at 0,0, 0,1, 0,3 and 1,2, so a swap could make a line but none is ready. A
        // possible move must not be taken for a shape.
        var b = MatchBoard.Start(game, "0 0 _ 0", "_ _ 0");
        Assert.Empty(b.Lm.combineManager.GetCombine());
        Assert.Empty(Specials(b.Lm));
        Assert.Empty(b.Lm.combineManager.combines);
    }
}
