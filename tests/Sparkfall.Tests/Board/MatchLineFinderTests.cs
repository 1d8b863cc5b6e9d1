/*
 * Paints small patches on a quiet 9 by 9 board and checks what LevelManager.GetMatches and
 * Square.FindMatchesAround report. GetMatches scans the whole board, while FindMatchesAround asks
 * about one square. Both take a direction and a least length, and both record the squares they
 * reach in countedSquares. Some tests change a gem's flags or swap two gems between painting and
 * searching, as the search reads the board as it stands at that moment.
 */
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>The line finder: which lines the board holds, used by the cascade's end, re-dealing and swaps.</summary>
public sealed class MatchLineFinderTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 6);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sorts the lines as "row,col" text, so these tests do not depend on the order in which lines
    /// are found.
    /// </summary>
    private static string[] Lines(List<List<Item>> lines) =>
        lines.Select(MatchBoard.Places).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData(FindSeparating.NONE, new[] { "2,2 2,3 2,4", "2,2 3,2 4,2" })]
    [InlineData(FindSeparating.HORIZONTAL, new[] { "2,2 2,3 2,4" })]
    [InlineData(FindSeparating.VERTICAL, new[] { "2,2 3,2 4,2" })]
    public void Crossing_lines_come_back_one_per_direction_with_the_shared_gem_in_both(FindSeparating separating, string[] expected)
    {
        var b = MatchBoard.Start(game, 2, 2, "0 0 0", "0 _ _", "0 _ _");
        var lines = b.Lm.GetMatches(separating, 3);
        Assert.Equal(expected, Lines(lines));
        // The result is the very list kept in newCombines, so code that changes one changes the
        // other.
        Assert.Same(lines, b.Lm.newCombines);
    }

    [Fact]
    public void From_the_corner_of_an_L_the_column_is_found_and_the_row_is_left_unexplored()
    {
        var b = MatchBoard.Start(game, 2, 2, "0 0 0", "0 _ _", "0 _ _");
        var corner = b[2, 2];
        // The column is tried first. With three gems it is long enough, so the row through the
        // same corner is not added.
        Assert.Equal("2,2 3,2 4,2", MatchBoard.Places(corner.FindMatchesAround(FindSeparating.NONE, 3)));
        // From the middle of the row there is no column, so the row is explored.
        Assert.Equal("2,2 2,3 2,4", MatchBoard.Places(b[2, 3].FindMatchesAround(FindSeparating.NONE, 3)));
    }

    [Theory]
    [InlineData("0 0 0", 3, 1)]
    [InlineData("0 0 0", 4, 0)]
    [InlineData("0 0 0 0", 4, 1)]
    [InlineData("0 0 _ 0", 3, 0)]
    [InlineData("0 0 0 _ 0 0 0", 3, 2)]
    [InlineData("0 0 0 0 0 0 0 0 0", 5, 1)]
    public void Lines_shorter_than_asked_for_are_not_reported(string row, int matches, int lines)
    {
        // The row is painted over a background of colours 1 to 3, so a "_" between the 0s ends the
        // run: "0 0 _ 0" holds runs of two and one.
        var b = MatchBoard.Start(game, 5, 0, row);
        Assert.Equal(lines, b.Lm.GetMatches(FindSeparating.NONE, matches).Count);
    }

    [Fact]
    public void Every_gem_a_search_reaches_is_recorded_even_when_its_line_is_too_short()
    {
        var b = MatchBoard.Start(game, 4, 4, "0 0");
        b.Lm.GetMatches();
        Assert.Contains(b[4, 4], b.Lm.countedSquares);
        Assert.Contains(b[4, 5], b.Lm.countedSquares);
        // With a gem on each of the 81 squares, a total of exactly 81 shows that none is left out
        // and none is recorded twice.
        Assert.Equal(81, b.Lm.countedSquares.Count);
    }

    [Fact]
    public void A_gem_asked_about_on_its_new_square_before_it_has_moved_is_recorded_there()
    {
        var b = MatchBoard.Start(game, 4, 2, "0 0 S", "_ _ M");
        var target = b.Marks['S'];
        var home = b.Marks['M'];
        var mover = home.item!;
        // The swap puts the two gems on each other's squares before it asks, and moves them after.
        (target.item, home.item) = (mover, target.item);
        // Starting the level may have left squares in the list, and the check on home below needs
        // only those of the next search.
        b.Lm.countedSquares.Clear();
        Assert.Equal(3, target.FindMatchesAround(FindSeparating.NONE, 3).Count);
        Assert.Contains(target, b.Lm.countedSquares);
        // The mover's own square is still home at this point, so recording by the gem rather than
        // by the square searched would put home in the list.
        Assert.DoesNotContain(home, b.Lm.countedSquares);
    }

    [Theory]
    [InlineData(new[] { false, false, false }, false, 1)]
    [InlineData(new[] { true, true, true }, true, 1)]
    [InlineData(new[] { false, true, true }, true, 0)]
    [InlineData(new[] { true, false, true }, true, 0)]
    public void While_only_falling_gems_count_a_line_needs_every_gem_from_the_latest_refill(bool[] fresh, bool onlyFalling, int lines)
    {
        var b = MatchBoard.Start(game, 6, 3, "0 0 0");
        // One older gem is enough to spoil the line: with the first gem old, the two fresh ones
        // make a run of two, short of the three asked for.
        for (var i = 0; i < 3; i++)
            b.Gem(6, 3 + i).justCreatedItem = fresh[i];
        b.Lm.onlyFalling = onlyFalling;
        Assert.Equal(lines, b.Lm.GetMatches(FindSeparating.NONE, 3).Count);
    }

    [Fact]
    public void A_gem_being_destroyed_no_longer_makes_a_line()
    {
        var b = MatchBoard.Start(game, 1, 1, "0 0 0");
        // Taking out the middle gem leaves two single gems, neither of them a line.
        b.Gem(1, 2).destroying = true;
        Assert.Empty(b.Lm.GetMatches());
    }

    [Fact]
    public void The_quiet_background_of_these_tests_holds_no_line()
    {
        var b = MatchBoard.Start(game);
        // The other tests count lines exactly, so a line in the background would upset them.
        // Neighbours there always differ, since the colour is (row + col) % 3 + 1.
        Assert.Empty(b.Lm.GetMatches());
        Assert.Empty(b.Lm.combineManager.GetCombine());
    }
}
