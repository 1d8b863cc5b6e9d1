using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Gravity, refill, cats and the shuffle, on small boards played through the pointer.</summary>
public sealed class RefillTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 31);

    public void Dispose() => game.Dispose();

    private static string[] Rows(string suffix, params (int row, string line)[] changes)
    {
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
        foreach (var (row, line) in changes)
            rows[row] = line;
        return rows.Select(r => string.Join(' ', r.Split(' ').Select(t => t + suffix))).ToArray();
    }

    private static void AssertFull(LevelManager lm)
    {
        for (var col = 0; col < 9; col++)
        for (var row = 0; row < 9; row++)
        {
            var sq = lm.GetSquare(col, row)!;
            if (sq.CanGoInto())
                Assert.True(sq.item != null, $"{sq} was not refilled");
        }
        CascadeTests.AssertBoardConsistent(lm);
    }

    [Theory]
    [InlineData("/^", 0)]   // pieces rise: the cleared row is the top one, refills come from below
    [InlineData("/<", -1)]  // pieces fall to the left
    [InlineData("/>", -1)]  // pieces fall to the right
    public void Every_gravity_refills_the_whole_board(string gravity, int lineRow)
    {
        var row = lineRow < 0 ? 4 : lineRow;
        var lm = game.StartLevel(Rows(gravity, (row, "4 4 1 4 0 1 0 1 0")));
        Assert.NotEqual(SquareGravity.Down, lm.squareInitializer.WorldGravity);
        game.Swap(3, row, -1, 0);
        Assert.True(game.RunUntilStill());
        Assert.Equal(1, lm.moveID);
        AssertFull(lm);
    }

    [Fact]
    public void A_square_under_a_hole_is_refilled_sideways_only()
    {
        var lm = game.StartLevel(Rows("", (7, "2 3 2 3 # 3 2 3 2"), (8, "4 4 1 4 0 1 0 1 0")));
        var under = lm.GetSquare(4, 8)!;
        Assert.True(under.IsHaveSolidAbove());
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill());
        AssertFull(lm);
    }

    [Fact]
    public void Cats_enter_no_more_than_their_goal_asks_and_file_cats_count_off()
    {
        var lm = game.StartLevel(Rows("", (0, "cw 1 0 1 0 1 0 1 0")), goals: [(AllThingEnum.WhiteCat, 3)]);
        Assert.Equal(AllThingEnum.WhiteCat, lm.RegisterAppearCat());
        Assert.Equal(AllThingEnum.WhiteCat, lm.RegisterAppearCat());
        Assert.Equal(AllThingEnum.None, lm.RegisterAppearCat());
        Assert.Equal(AllThingEnum.None, lm.RegisterAppearCat());
    }

    [Fact]
    public void A_shuffle_leaves_bottles_and_cats_where_they_are()
    {
        var lm = game.StartLevel(Rows("", (0, "m 1 0 1 0 1 0 1 cw")));
        var bottle = lm.GetSquare(0, 0)!.item!;
        var cat = lm.GetSquare(8, 0)!.item!;
        var before = Enumerable.Range(0, 81).Select(i => lm.squaresArray[i]!.item).ToList();
        lm.ShuffleItems();
        // Look once the pieces are re-homed, before any cascade the new board starts moves them on.
        game.Step(3);
        Assert.Same(bottle, lm.GetSquare(0, 0)!.item);
        Assert.Same(cat, lm.GetSquare(8, 0)!.item);
        var after = Enumerable.Range(0, 81).Select(i => lm.squaresArray[i]!.item).ToList();
        Assert.NotEqual(before, after);
        Assert.True(game.RunUntilStill());
        game.RunFor(2.5f); // a board left without a move is shuffled again by the hint scan
        Assert.True(game.RunUntilStill());
        Assert.NotEmpty(MoveFinder.FindMoves(lm));
    }

    [Fact]
    public void Lines_made_only_of_new_pieces_are_re_dealt_and_lines_with_old_pieces_are_left()
    {
        var lm = game.StartLevel(Rows(""));
        var row = Enumerable.Range(0, 3).Select(c => lm.GetSquare(c, 4)!.item!).ToList();
        foreach (var it in row)
        {
            it.SetColor(4);
            it.justCreatedItem = true;
        }
        lm.onlyFalling = true;
        lm.ReDealLines();
        Assert.NotEqual(3, row.Count(it => it.COLOR == 4));
        lm.onlyFalling = false;
        // The same line with one old piece in it is not the refill's to re-deal.
        foreach (var it in row)
            it.SetColor(4);
        row[0].justCreatedItem = false;
        lm.onlyFalling = true;
        lm.ReDealLines();
        lm.onlyFalling = false;
        Assert.Equal(3, row.Count(it => it.COLOR == 4));
    }
}
