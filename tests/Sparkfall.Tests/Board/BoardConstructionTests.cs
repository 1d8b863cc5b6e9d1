/*
 * Builds boards from nine-line text maps and checks what the level start leaves on them: dealt and
 * preset pieces, gravity and fall links, obstacles, layers, hidden bears and the frame. Plain
 * supplies the map, StartLevel turns it into a LevelManager, and the tests read squares with
 * GetSquare(col, row), where row 0 is the top. No test here steps the game after the start, so the
 * checks see the state straight after set-up.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

public sealed class BoardConstructionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this game is not shared between
    /// tests. Those that need another seed or a second board make their own.
    /// </summary>
    private readonly HeadlessGame game = new(seed: 3);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each line holds nine cells parted by spaces, and a slash adds something to a cell, such as a
    /// layer or a direction of gravity. A change replaces its whole row, so the line must spell out
    /// all nine cells; a row outside 0 to 8 throws.
    /// </summary>
    private static string[] Plain(params (int row, string line)[] changes)
    {
        var rows = Enumerable.Repeat(". . . . . . . . .", 9).ToArray();
        foreach (var (row, line) in changes)
            rows[row] = line;
        return rows;
    }

    [Fact]
    public void A_plain_board_has_81_squares_each_with_a_piece_placed_on_it()
    {
        var lm = game.StartLevel(Plain());
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            var sq = lm.GetSquare(col, row)!;
            Assert.Equal((col, row), (sq.col, sq.row));
            Assert.NotNull(sq.item);
            Assert.Equal(sq.Node.Position.X, sq.item!.Node.Position.X, 4);
            Assert.Equal(sq.Node.Position.Y, sq.item.Node.Position.Y, 4);
            Assert.InRange(sq.item.COLOR, 0, 4);
        }
        Assert.Equal(SquareGravity.Down, lm.squareInitializer.WorldGravity);
        // One final square for each column, where its fall chain ends.
        Assert.Equal(9, lm.squareInitializer.FinalSquares.Count);
        Assert.True(lm.GameField.ActiveSelf);
    }

    [Fact]
    public void First_deal_has_no_ready_made_line_of_three_along_the_rows_from_the_left()
    {
        // Each piece avoids the colours of its left and lower neighbours, so no row or column starts with
        // a line of three built from those directions.
        for (ulong seed = 1; seed <= 5; seed++)
        {
            using var g = new HeadlessGame(seed);
            // Four colours make chance repeats likelier. The check is stricter than the test's
            // name: two equal neighbours in a row already fail, not just three.
            var lm = g.StartLevel(Plain(), colors: 4);
            for (var row = 0; row < 9; row++)
            for (var col = 1; col < 9; col++)
                Assert.NotEqual(lm.GetSquare(col - 1, row)!.item!.COLOR, lm.GetSquare(col, row)!.item!.COLOR);
        }
    }

    /// <summary>
    /// Without safe, a position off the board gives null. With it, each coordinate is clamped to
    /// 0..8 on its own, so (-4, 12) becomes (0, 8).
    /// </summary>
    [Theory]
    [InlineData(9, 0, false, null)]
    [InlineData(-1, 3, false, null)]
    [InlineData(9, 0, true, "8,0")]
    [InlineData(-4, 12, true, "0,8")]
    [InlineData(4, 4, false, "4,4")]
    public void GetSquare_clamps_only_when_safe(int col, int row, bool safe, string? expected)
    {
        var lm = game.StartLevel(Plain());
        var sq = lm.GetSquare(col, row, safe);
        Assert.Equal(expected, sq == null ? null : $"{sq.col},{sq.row}");
    }

    [Fact]
    public void One_square_with_side_gravity_makes_the_world_gravity_mixed_and_holes_do_not_count()
    {
        // A single cell, (3, 4), falls sideways, and that is enough to turn the whole board's
        // gravity to Mix.
        var lm = game.StartLevel(Plain((4, ". . . ./< . . . . .")));
        Assert.Equal(SquareGravity.Mix, lm.squareInitializer.WorldGravity);
        // Here both cells with a sideways mark are holes, so only the downward squares are
        // counted.
        var lm2 = new HeadlessGame(4).StartLevel(Plain((0, "#/< #/> . . . . . . .")));
        Assert.Equal(SquareGravity.Down, lm2.squareInitializer.WorldGravity);
    }

    [Fact]
    public void Fall_links_follow_gravity_and_holes_end_or_start_chains()
    {
        var lm = game.StartLevel(Plain(
            (0, "# . . . . . . . #"),   // column 0 and 8 start with a hole on top
            (8, ". # . . . . . . #"),   // column 1 ends with a hole at the bottom; column 8 is holes at both ends
            (4, ". . . . . . . . #")));
        // Column 0: the first real square below the top hole is where new pieces enter.
        var entry = lm.GetSquare(0, 1)!;
        // A hole at the top is cut off the chain, so the entry square has no upper link at all,
        // unlike the square below a middle hole further down.
        Assert.Null(entry.upperSquare);
        Assert.True(Square.CheckFirstFallingSquare(entry));
        // Column 1: the real square above the bottom hole ends the chain.
        var last = lm.GetSquare(1, 7)!;
        Assert.Null(last.nextFallSquare);
        Assert.Contains(last, lm.squareInitializer.FinalSquares);
        // Column 8: the chain runs on through the middle hole (pieces stop above it when they fall), and
        // the squares below it are not refilled from the top; the bottom hole ends the chain at row 7.
        Assert.True(lm.GetSquare(8, 3)!.nextFallSquare!.IsNone());
        // The hole at row 4 stays linked from both sides, so "no square above" and "a hole above"
        // are different states, and code that follows upperSquare has to handle both.
        Assert.True(lm.GetSquare(8, 5)!.upperSquare!.IsNone());
        Assert.True(lm.GetSquare(8, 5)!.IsHaveSolidAbove());
        // The hole at row 0 does not count as solid above, because pieces enter below it; only a
        // hole further down the column shuts off the supply.
        Assert.False(lm.GetSquare(8, 2)!.IsHaveSolidAbove());
        Assert.Contains(lm.GetSquare(8, 7)!, lm.squareInitializer.FinalSquares);
        // (8, 3) rests on a hole but is not final, as its chain runs on to row 7.
        Assert.DoesNotContain(lm.GetSquare(8, 3)!, lm.squareInitializer.FinalSquares);
        Assert.Equal(lm.GetSquare(3, 5), lm.GetSquare(3, 4)!.nextFallSquare);
        Assert.Equal(lm.GetSquare(3, 4), lm.GetSquare(3, 5)!.upperSquare);
    }

    [Fact]
    public void A_column_of_holes_contributes_no_final_square()
    {
        // Drops the first cell and its space from each row and puts a hole there, which empties
        // column 0.
        var rows = Plain().Select(r => "# " + r[2..]).ToArray();
        var lm = game.StartLevel(rows);
        Assert.DoesNotContain(lm.squareInitializer.FinalSquares, s => s.col == 0);
        Assert.Equal(8, lm.squareInitializer.FinalSquares.Count);
        Assert.All(Enumerable.Range(0, 9), r => Assert.Null(lm.GetSquare(0, r)!.item));
    }

    [Fact]
    public void First_come_keeps_the_upper_link_when_two_squares_fall_into_one()
    {
        // (3,4) falls right into (4,4); (4,3) falls down into (4,4) too. Set-up runs column by column, so (3,4) is first.
        var lm = game.StartLevel(Plain((4, ". . . ./> . . . . .")));
        var target = lm.GetSquare(4, 4)!;
        Assert.Equal(lm.GetSquare(3, 4), target.upperSquare);
        // Links need not be mutual: (4, 3) still falls into the target although the target's
        // upperSquare names (3, 4).
        Assert.Equal(target, lm.GetSquare(4, 3)!.nextFallSquare);
    }

    [Fact]
    public void Preset_pieces_come_from_the_level_file()
    {
        var lm = game.StartLevel(Plain((8, "0 h1 v2 p3 * cw m j3 x")));
        // Describe gives the first eight cells back just as they were written; only the x cell,
        // which holds no piece, reads differently.
        Assert.Equal("0 h1 v2 p3 * cw m j3 _:448", string.Join(' ', Enumerable.Range(0, 9).Select(c => BoardText.Describe(lm.GetSquare(c, 8)!))));
        var bottle = lm.GetSquare(7, 8)!;
        // A bottle is a piece and not an obstacle: the square's obstacleType stays Unset, and the
        // 3 of j3 becomes the piece's hp.
        Assert.Equal(AllThingEnum.Unset, bottle.obstacleType);
        Assert.Equal(3, bottle.item!.hp);
        Assert.Equal(9999, bottle.item.COLOR);
        Assert.False(lm.GetSquare(8, 8)!.dontGenerateitem);
    }

    [Fact]
    public void A_cat_placed_by_the_file_is_counted_off_the_cats_still_to_come()
    {
        var lm = game.StartLevel(Plain((8, "cw cw . . . . . . .")), goals: [(AllThingEnum.WhiteCat, 3), (AllThingEnum.BrownCat, 1)]);
        // Three white cats are wanted and two are placed, which leaves one to come. No brown cat
        // is placed, so its count stays at one.
        Assert.Equal(1, lm.unappearedCats![AllThingEnum.WhiteCat]);
        Assert.Equal(1, lm.unappearedCats[AllThingEnum.BrownCat]);
        Assert.Equal(AllThingEnum.WhiteCat, AllThingEnum.WhiteCat);
    }

    [Fact]
    public void Obstacles_are_built_with_their_hit_points_and_blocking_squares_hold_no_piece()
    {
        // For B3, W2, I2:4 and C2 the digit is the hit points, and the :4 sets the colour of the
        // item shown in the ice. For G1 and G2 the digit does not change the hit points, which are
        // 1 for both, but decides isImmortal.
        var lm = game.StartLevel(Plain((8, "B3 W2 U I2:4 K1 E1 C2 G1 G2")));
        string[] kinds = ["Box", "Wire", "Undestroyable", "Ice", "Key", "Egg", "BoxColored", "GrillCracker", "GrillCracker"];
        int[] hp = [3, 2, 1, 2, 1, 1, 2, 1, 1];
        for (var col = 0; col < 9; col++)
        {
            var sq = lm.GetSquare(col, 8)!;
            Assert.NotNull(sq.obstacle);
            Assert.Equal(kinds[col], sq.obstacle!.ObstacleType.ToString());
            Assert.Equal(hp[col], sq.obstacle.HP);
            Assert.Equal(col == 1, sq.item != null); // only the wired square holds a piece
        }
        Assert.True(((GrillCracker)lm.GetSquare(7, 8)!.obstacle!).isImmortal);
        Assert.False(((GrillCracker)lm.GetSquare(8, 8)!.obstacle!).isImmortal);
        var ice = lm.GetSquare(3, 8)!;
        Assert.Equal(4, ice.iceFakeItemColor);
        Assert.Equal("fake Item", ice.iceFakeItem!.Name);
    }

    [Fact]
    public void A_biscuit_box_marked_on_its_lower_left_square_covers_four_squares()
    {
        var lm = game.StartLevel(Plain((6, ". . S2 . . . . . .")));
        var box = lm.GetSquare(2, 6)!.obstacle!;
        Assert.IsType<BiscuitBox>(box);
        // The mark is at (2, 6), and the box reaches one column right and one row up. All four
        // squares refer to the same object, so code that walks the board meets it four times.
        var covered = new[] { (2, 6), (2, 5), (3, 6), (3, 5) };
        foreach (var (c, r) in covered)
        {
            var sq = lm.GetSquare(c, r)!;
            Assert.Same(box, sq.obstacle);
            Assert.Null(sq.item);
        }
        Assert.Equal(4, box.Squares.Count);
        // The midpoint of two opposite corner squares is the centre of the two-by-two area.
        var mid = (lm.GetSquare(2, 6)!.Node.Position + lm.GetSquare(3, 5)!.Node.Position) / 2;
        Assert.Equal(mid.X, box.Node.Position.X, 3);
        Assert.Equal(mid.Y, box.Node.Position.Y, 3);
    }

    [Fact]
    public void Layers_are_stacked_on_their_squares()
    {
        var lm = game.StartLevel(Plain((2, "./g1 ./g2 ./l ./t # . . . .")));
        Assert.Single(lm.GetSquare(0, 2)!.block);
        // g2 puts two blocks on the square, and the upper one takes the doubleBlock sprite.
        Assert.Equal(2, lm.GetSquare(1, 2)!.block.Count);
        Assert.Equal(lm.doubleBlock, lm.GetSquare(1, 2)!.block[1].sprRenderer!.sprite);
        Assert.Single(lm.GetSquare(2, 2)!.block);
        // The t mark sets the square's type and adds a SquareBlock child, but that child is not
        // listed in block, so counting block misses it.
        Assert.Empty(lm.GetSquare(3, 2)!.block);
        Assert.Equal(AllThingEnum.HeartTile, lm.GetSquare(3, 2)!.squareType);
        Assert.NotNull(lm.GetSquare(3, 2)!.Node.GetComponentInChildren<SquareBlock>());
    }

    /// <summary>
    /// The hit points equal the number of squares covered: kind 1 is one wide and two high, kind 2
    /// two wide and one high, kind 3 two by two, kind 6 three by three.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { "4,6", "4,7" })]
    [InlineData(2, 2, new[] { "4,7", "5,7" })]
    [InlineData(3, 4, new[] { "4,6", "5,6", "4,7", "5,7" })]
    [InlineData(6, 9, new[] { "4,5", "5,5", "6,5", "4,6", "5,6", "6,6", "4,7", "5,7", "6,7" })]
    public void A_hidden_bear_claims_its_rectangle_above_and_right_of_its_square(int kind, int hp, string[] squares)
    {
        var rows = Plain((7, $". . . . ./bear{kind} . . . ."));
        // Slips an l layer in under the bear, so that the cell reads, for example, ./l/bear3.
        var lm = game.StartLevel(rows.Select((r, i) => i == 7 ? r.Replace("./bear", "./l/bear") : r).ToArray());
        var bear = lm.GetSquare(4, 7)!.bear!;
        Assert.Equal(hp, bear.hp);
        // Collects the squares that point to this very bear; both lists are sorted, so the scan
        // order does not matter.
        var claimed = Enumerable.Range(0, 81).Select(i => lm.squaresArray[i]!).Where(s => s.bear == bear).Select(s => $"{s.col},{s.row}").Order();
        Assert.Equal(squares.Order(), claimed);
    }

    [Fact]
    public void A_bear_partly_over_holes_loses_their_points()
    {
        var lm = game.StartLevel(Plain((6, ". . . . # . . . ."), (7, ". . . ./bear3 . . . . .")));
        // Kind 3 covers four squares from (4, 7), and the hole at (4, 6) takes one point away: 4 -
        // 1 = 3.
        Assert.Equal(3, lm.GetSquare(4, 7)!.bear!.hp);
    }

    [Fact]
    public void An_empty_start_square_is_empty_after_the_first_deal()
    {
        var lm = game.StartLevel(Plain((3, ". . . . x . . . .")));
        Assert.Null(lm.GetSquare(4, 3)!.item);
        // The x keeps the square empty for the first deal only; the flag is down afterwards and
        // does not bar later pieces.
        Assert.False(lm.GetSquare(4, 3)!.dontGenerateitem);
    }

    [Fact]
    public void The_exit_arrow_points_along_gravity()
    {
        var lm = game.StartLevel(Plain((8, "./exit . . . . . . . .")));
        var arrow = lm.GetSquare(0, 8)!.Node.Find("arrow");
        Assert.NotNull(arrow);
        // With gravity down, the arrow sits half a unit below the square's centre and is not
        // turned.
        Assert.Equal(-0.5f, arrow!.LocalPosition.Y, 3);
        Assert.Equal(0f, arrow.LocalRotation);
    }

    [Fact]
    public void The_frame_goes_round_the_board_and_its_holes()
    {
        var full = game.StartLevel(Plain());
        // Edges: 7 straight pieces per side and one rounded piece per corner; nothing inside.
        Assert.Equal(4 * 7 + 4, full.squareInitializer.OutlinePieces);
        // (0, 0) turns the frame at one corner, while (4, 0) lies on a straight edge and turns
        // none.
        Assert.Equal(1, full.squareInitializer.OuterCorners(0, 0));
        Assert.Equal(0, full.squareInitializer.OuterCorners(4, 0));
        using var g2 = new HeadlessGame(5);
        var holed = g2.StartLevel(Plain((4, ". . . . # . . . .")));
        // A hole adds a straight piece on each of its four sides and an inner corner on each diagonal.
        Assert.Equal(4 * 7 + 4 + 8, holed.squareInitializer.OutlinePieces);
        // Pieces round a hole hang on its neighbours and not on the hole: (4, 3) above it carries
        // a straight one, (3, 3) on the diagonal an inner corner.
        Assert.Single(holed.GetSquare(4, 3)!.Node.Children, c => c.Name == "outline");
        Assert.Single(holed.GetSquare(3, 3)!.Node.Children, c => c.Name == "outline");
        Assert.DoesNotContain(holed.GetSquare(4, 4)!.Node.Children, c => c.Name == "outline");
    }

    [Fact]
    public void Tiles_are_rounded_where_the_frame_turns_outward()
    {
        // A step in the top edge: the square at (2,0) has a hole on its left, so its top-left corner is rounded,
        // and (1,1) below the hole is rounded at its top-left too.
        var lm = game.StartLevel(Plain((0, "# # . . . . . # #"), (1, "# . . . . . . . #")));
        // The result tells which corner is rounded and not how many: 1 for the top left, as at (2,
        // 0), and 2 for the top right, as at (6, 0).
        Assert.Equal(1, lm.squareInitializer.OuterCorners(2, 0));
        Assert.Equal(2, lm.squareInitializer.OuterCorners(6, 0));
        Assert.Equal(1, lm.squareInitializer.OuterCorners(1, 1));
        Assert.Equal(1, lm.squareInitializer.OuterCorners(0, 2));
        Assert.Equal(0, lm.squareInitializer.OuterCorners(4, 4));
        // The background sprite's number matches the corner value: Square_1 at a top-left corner,
        // Square_2 at the top-right corner of (7, 1).
        Assert.EndsWith("Square_1", lm.GetSquare(2, 0)!.background!.sprite!.Name, StringComparison.Ordinal);
        Assert.EndsWith("Square_2", lm.GetSquare(7, 1)!.background!.sprite!.Name, StringComparison.Ordinal);
    }
}
