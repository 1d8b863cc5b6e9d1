/*
 * Checks which move FindPossibleMove picks on a painted board and how the AI reports it:
 * combineType, vDirection, tipItem, and nextMoveItems with the tip's gem first. A patch is text
 * with a bar between rows; Start places it on the background board and stops the timed check, so
 * the tests call the search directly. Theories cover moves that complete a line, fill a gap, join
 * two specials or use a rainbow, and one lists boards that must offer nothing. The last tests fix
 * the order of the search.
 */
using System.Numerics;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>
/// The search for a possible move, one board pass at a time. In the patches <c>M</c> is the gem that moves
/// and <c>S</c> the square it moves into; the other 0s are its partners.
/// </summary>
public sealed class HintSearchTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 12);

    public void Dispose() => game.Dispose();

    private static string[] Rows(string patch) => patch.Split('|', StringSplitOptions.TrimEntries);

    private MatchBoard Start(string patch, string place)
    {
        var rows = Rows(patch);
        var height = rows.Length;
        var width = rows.Max(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        // The patch size sets the corner: "0 0 S|_ _ M" is 2 high and 3 wide, so "bottom right"
        // starts it at row 7, column 6. Any other name falls through to row 3, column 3.
        var (top, left) = place switch
        {
            "top left" => (0, 0),
            "bottom right" => (9 - height, 9 - width),
            _ => (3, 3),
        };
        var b = MatchBoard.Start(game, top, left, rows);
        b.Lm.ai.StopAllCoroutines();
        return b;
    }

    /// <summary>The world direction from one square to a neighbour (up the screen is +y).</summary>
    private static Vector3 Towards(Square from, Square to) => new(to.col - from.col, from.row - to.row, 0);

    public static TheoryData<int, string, string> LinePatterns()
    {
        string[] patterns =
        [
            "0 0 S|_ _ M",
            "_ _ M|0 0 S",
            "S 0 0|M _ _",
            "M _ _|S 0 0",
            "0 _|0 _|S M",
            "S M|0 _|0 _",
            "_ 0|_ 0|M S",
            "M S|_ 0|_ 0",
            "M S 0 0",
            "0 0 S M",
            "M|S|0|0",
            "0|0|S|M",
        ];
        var data = new TheoryData<int, string, string>();
        // Twelve patterns in three places make 36 cases. The two corner places put the patch
        // against the board's edges, where a look at a neighbour can run off the board.
        for (var i = 0; i < patterns.Length; i++)
            foreach (var place in new[] { "top left", "middle", "bottom right" })
                data.Add(i + 1, patterns[i], place);
        return data;
    }

    [Theory]
    [MemberData(nameof(LinePatterns))]
    public void Each_line_pattern_is_found_as_the_move_that_completes_it(int pattern, string patch, string place)
    {
        // The number only labels the case in the test results.
        _ = pattern;
        var b = Start(patch, place);
        var ai = b.Lm.ai;
        Assert.True(ai.FindPossibleMove());
        var mover = b.Marks['M'].item!;
        var target = b.Marks['S'];
        // LShape covers the straight patterns too, such as "M S 0 0", where the gem joins the line
        // from its end.
        Assert.Equal(CombineType.LShape, ai.combineType);
        Assert.Same(mover, ai.nextMoveItems[0]);
        Assert.Same(mover, ai.tipItem);
        Assert.Equal(3, ai.nextMoveItems.Distinct().Count());
        Assert.All(ai.nextMoveItems, i => Assert.Equal(0, i.COLOR));
        // Rows count downwards while y points up, so Towards subtracts the rows in reverse: a
        // mover at row 4 with its target at row 3 gives (0, 1, 0).
        Assert.Equal(Towards(mover.square!, target), ai.vDirection);
        // Making the move really makes a line through the target square.
        var colour = target.item!.COLOR;
        // Exchanging the two colours has the effect of a swap without playing one. The target's
        // colour is read beforehand because this call overwrites it.
        MatchBoard.Paint(target.item, 0, ItemsTypes.NONE);
        MatchBoard.Paint(mover, colour, ItemsTypes.NONE);
        Assert.Contains(b.Lm.GetMatches(), line => line.Contains(target.item));
    }

    [Theory]
    [InlineData("_ 0 _|M S _|_ 0 _")]
    [InlineData("_ 0 _|_ S M|_ 0 _")]
    [InlineData("0 S 0|_ M _")]
    [InlineData("_ M _|0 S 0")]
    [InlineData("_ 0@W1 _|M S _|_ 0 _")]
    public void A_gem_beside_the_gap_in_a_line_is_found_as_filling_the_middle(string patch)
    {
        var b = Start(patch, "middle");
        var ai = b.Lm.ai;
        Assert.True(ai.FindPossibleMove());
        var mover = b.Marks['M'].item!;
        // VShape stands for a mover that goes in between its two partners. In the last case one
        // partner carries W1, and the move still counts because that gem stays where it is.
        Assert.Equal(CombineType.VShape, ai.combineType);
        Assert.Same(mover, ai.nextMoveItems[0]);
        Assert.Same(mover, ai.tipItem);
        Assert.Equal(3, ai.nextMoveItems.Distinct().Count());
        Assert.Equal(Towards(mover.square!, b.Marks['S']), ai.vDirection);
    }

    [Fact]
    public void A_gap_with_the_colour_on_all_four_sides_is_a_move()
    {
        // Any of the four can fill the middle; the pass takes a side gem, making the column.
        var b = Start("_ 0 _|0 S 0|_ 0 _", "middle");
        var ai = b.Lm.ai;
        Assert.True(ai.FindPossibleMove());
        Assert.Equal(CombineType.VShape, ai.combineType);
        Assert.Equal(b.Marks['S'].row, ai.tipItem!.square!.row);
        Assert.Equal(3, ai.nextMoveItems.Distinct().Count());
    }

    [Theory]
    [InlineData("M B1 0 0")]
    [InlineData("M I1 0 0")]
    [InlineData("M U 0 0")]
    [InlineData("0@W1 _ 0 0")]
    [InlineData("M _ 0@W1 0")]
    [InlineData("0 0 # M")]
    [InlineData("_ 0 _|0@W1 _ _|_ 0 _")]
    [InlineData("0 _ 0|_ 0@W1 _")]
    [InlineData("h0 _ v4")]
    [InlineData("h0@W1 v4")]
    [InlineData("_ 0@W1 _|# * #|_ # _")]
    [InlineData("")]
    public void Boards_whose_only_near_miss_is_blocked_offer_no_move(string patch)
    {
        var b = Start(patch, "middle");
        var ai = b.Lm.ai;
        // W1 rules a move out when it sits on the gem that would have to move, and in "M _ 0@W1 0"
        // also when it sits on a partner at the line's end. Two specials with a square between
        // them do not count, and the empty patch shows that the background has no move of its own.
        Assert.False(ai.FindPossibleMove());
        Assert.Empty(ai.nextMoveItems);
        Assert.Null(ai.tipItem);
    }

    [Theory]
    [InlineData("h0 v4", "3,3", "3,4", 1, 0)]
    [InlineData("v0 p4", "3,3", "3,4", 1, 0)]
    [InlineData("p0 p4", "3,3", "3,4", 1, 0)]
    [InlineData("p0|h4", "3,3", "4,3", 0, 1)]
    [InlineData("_ h0|_ p0", "3,4", "4,4", 0, 1)]
    public void Two_neighbouring_specials_are_a_move(string patch, string first, string second, float dx, float dy)
    {
        var b = Start(patch, "middle");
        var ai = b.Lm.ai;
        Assert.True(ai.FindPossibleMove());
        // In four of the five cases the colours differ, so being neighbours is what makes the
        // move, not a shared colour.
        Assert.Equal(CombineType.SpecialItems, ai.combineType);
        Assert.Equal([first, second], ai.nextMoveItems.Select(MatchBoard.At));
        Assert.Same(ai.nextMoveItems[0], ai.tipItem);
        Assert.Equal(new Vector3(dx, dy, 0), ai.vDirection);
    }

    [Theory]
    [InlineData("# # #|# * cw|# # #", "4,5")]
    [InlineData("# # #|# * #|# m #", "5,4")]
    [InlineData("# 0@W1 #|0 * #|# # #", "4,3")]
    [InlineData("_ 0 _|0 * 0|_ 0 _", "5,4")]
    public void A_rainbow_next_to_any_piece_that_can_move_is_a_move(string patch, string partner)
    {
        var b = Start(patch, "middle");
        var ai = b.Lm.ai;
        Assert.True(ai.FindPossibleMove());
        Assert.Equal(CombineType.SpecialItems, ai.combineType);
        // The rainbow is the patch's centre and lands at row 4, column 4. In the third case the W1
        // gem above is passed over for the one on the left; with four free sides the gem below is
        // taken.
        Assert.Equal(["4,4", partner], ai.nextMoveItems.Select(MatchBoard.At));
        Assert.Equal(ItemsTypes.RAINBOW, ai.tipItem!.currentType);
    }

    [Fact]
    public void Specials_are_looked_for_before_lines()
    {
        var b = Start("M S 0 0 _ h4|_ _ _ _ _ h4", "top left");
        var ai = b.Lm.ai;
        Assert.True(ai.FindPossibleMove());
        // The line's mover stands in column 0 and the two h4 gems in column 5, so one mixed pass
        // by columns would have met the line first.
        Assert.Equal(CombineType.SpecialItems, ai.combineType);
    }

    [Fact]
    public void Every_colour_a_gem_can_show_is_searched_even_beyond_the_level_colours()
    {
        // The level deals five colours; a move in the sixth is still a move.
        var b = Start("5 S 5 5", "middle");
        var ai = b.Lm.ai;
        // A limit of 5 covers colours 0 to 4, which leaves colour 5 just outside it.
        Assert.Equal(5, b.Lm.colorLimit);
        Assert.True(ai.FindPossibleMove());
        Assert.All(ai.nextMoveItems, i => Assert.Equal(5, i.COLOR));
    }

    [Fact]
    public void The_move_is_the_first_one_in_column_order()
    {
        // Two moves of one colour: the one further left is found, though it is lower on the board.
        var b = Start("_ _ _ _ _ 0 0 S M|_|_|_|_|M S 0 0", "top left");
        var ai = b.Lm.ai;
        Assert.True(ai.FindPossibleMove());
        // The movers stand at 0,8 and 5,0, row first. A scan row by row would have returned the
        // former.
        Assert.Equal("5,0", MatchBoard.At(ai.tipItem!));
        // GetCombine hands out the list itself and not a copy, so a caller that keeps it shares it
        // with the AI.
        Assert.Same(ai.nextMoveItems, ai.GetCombine());
    }
}
