/*
 * Runs the game's line finder and a simple recursive one over the same boards and demands equal
 * answers. Each test starts a level, lets it settle, recolours the gems from a seeded Random and
 * hands the board to CompareAll, which asks both finders the same questions in the same order.
 * Both keep a list of counted squares that grows from search to search, so the calls must stay
 * paired or the lists drift apart. ReferenceFinder reads the live board through the same
 * LevelManager, so a change to a gem or to onlyFalling reaches both finders.
 */
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>
/// The line finder works on reused buffers; it must give exactly the answers of the plain flood it replaced
/// (kept below as the reference): the same lines, in the same order, and the same squares counted, on every
/// shipped level and on boards recoloured at random so that lines cross, touch and nest.
/// </summary>
public sealed class LineFinderEquivalenceTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 42));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_recoloured_at_random_gets_the_reference_answers(int level)
    {
        // Seeding the game and the Random below with the level number makes a failure repeat when
        // that one level is run again.
        using var game = new HeadlessGame(seed: (ulong)level);
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        game.RunUntilStill();
        var random = new Random(level);
        // As dealt first, then shaken up: few colours for many lines, some gems breaking or just fallen.
        CompareAll(lm, $"level {level} as dealt");
        for (var round = 0; round < 6; round++)
        {
            // The colours run 2, 3, 4, 2, 3, 4 over the six rounds, and the rounds with four
            // colours (2 and 5) are also the ones searched with onlyFalling set.
            Recolour(lm, random, colours: 2 + round % 3);
            lm.onlyFalling = round % 3 == 2;
            CompareAll(lm, $"level {level} round {round}");
        }
        lm.onlyFalling = false;
        foreach (var it in lm.GetItems())
            it.destroying = false;
    }

    [Fact]
    public void Swapped_gems_are_searched_where_they_stand_in_the_grid()
    {
        using var game = new HeadlessGame(seed: 5);
        var lm = game.StartLevel(Enumerable.Repeat(". . . . . . . . .", 9).ToArray(), colors: 3);
        game.RunUntilStill();
        var random = new Random(77);
        for (var round = 0; round < 20; round++)
        {
            Recolour(lm, random, colours: 3);
            // The swap check puts the two gems in each other's squares before they move.
            var a = lm.GetSquare(random.Next(8), random.Next(9))!;
            // The column of a is drawn from 0 to 7, so its right-hand neighbour is at most column
            // 8 and still on the board.
            var b = lm.GetSquare(a.col + 1, a.row)!;
            (a.item, b.item) = (b.item, a.item);
            // The swap is undone even when a comparison fails, so that squares and gems agree
            // again before the next round or the disposal of the game.
            try
            {
                CompareAll(lm, $"round {round}");
            }
            finally
            {
                (a.item, b.item) = (b.item, a.item);
            }
        }
    }

    private static void Recolour(LevelManager lm, Random random, int colours)
    {
        foreach (var it in lm.GetItems())
        {
            // Pieces that are not normal gems keep their state and stay on the board as obstacles
            // to a line.
            if (!Item.CheckNormalItem(it.specialType))
                continue;
            it.COLOR = random.Next(colours);
            // About one gem in twelve is marked as breaking, which cuts lines, and about half
            // count as just created, which matters only while onlyFalling is set.
            it.destroying = random.Next(12) == 0;
            it.justCreatedItem = random.Next(2) == 0;
        }
    }

    private static void CompareAll(LevelManager lm, string where)
    {
        var reference = new ReferenceFinder(lm);
        foreach (var matches in new[] { 3, 4, 5 })
        foreach (var sep in new[] { FindSeparating.NONE, FindSeparating.HORIZONTAL, FindSeparating.VERTICAL })
        {
            // The reference empties its count at the start of GetMatches, and nothing here empties
            // the game's, so the game's search has to start afresh by itself for the lists to
            // match.
            var expected = Describe(reference.GetMatches(sep, matches));
            Assert.True(expected == Describe(lm.GetMatches(sep, matches)), $"{where}: GetMatches({sep}, {matches})");
            // List equality includes order, so the squares must be counted in the same sequence
            // and not merely be the same set.
            Assert.Equal(reference.Counted, lm.countedSquares);
        }
        // Searches one after another, as the swap check and the bot make them, counting as they go.
        reference.Counted.Clear();
        // From here the counts are cleared once and then build up over the whole board, three
        // searches a square, which shows whether one search disturbs the next.
        lm.countedSquares.Clear();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            if (lm.GetSquare(col, row) is not { } sq)
                continue;
            foreach (var sep in new[] { FindSeparating.NONE, FindSeparating.HORIZONTAL, FindSeparating.VERTICAL })
            {
                var expected = Describe([reference.FindMatchesAround(sq, sep, 3)]);
                Assert.True(expected == Describe([lm.FindMatchesAround(sq, sep, 3)]), $"{where}: around {col},{row} {sep}");
                // The length must agree with the line just found. The counted squares are compared
                // after this call, so it must not count a square that the reference did not.
                Assert.Equal(expected == "[]" ? 0 : reference.Last.Count, lm.MatchLengthAround(sq, sep, 3));
            }
            Assert.Equal(reference.Counted, lm.countedSquares);
        }
    }

    /// <summary>
    /// Turns lines into text by node name, keeping the order of lines and of gems, so a mere change
    /// of order fails the comparison as well.
    /// </summary>
    private static string Describe(IEnumerable<List<Item>> lines) =>
        string.Join(" | ", lines.Select(l => "[" + string.Join(" ", l.Select(it => it.Node.Name)) + "]"));

    /// <summary>The line finder as it was first written: a recursive flood over sets of gems.</summary>
    private sealed class ReferenceFinder(LevelManager lm)
    {
        public readonly List<Square> Counted = new();
        public List<Item> Last = new();
        /// <summary>
        /// Where the last flood met each gem. While two gems are swapped but not yet moved, this
        /// differs from the gem's own square.
        /// </summary>
        private readonly Dictionary<Item, Square> floodSquares = new();

        public List<List<Item>> GetMatches(FindSeparating separating, int matches)
        {
            var lines = new List<List<Item>>();
            Counted.Clear();
            for (var col = 0; col < 9; col++)
            for (var row = 0; row < 9; row++)
            {
                var square = lm.GetSquare(col, row);
                // A square already counted is not used as a starting point again, which keeps a
                // line from being reported once for each of its gems.
                if (square == null || square.item == null || Counted.Contains(square))
                    continue;
                var line = FindMatchesAround(square, separating, matches);
                if (line.Count >= matches)
                    lines.Add(line);
            }
            return lines;
        }

        /// <summary>
        /// Looks along the column first and along the row only if the column is too short. When the
        /// column is long enough, found still holds the starting gem, so the second flood returns
        /// at once and the row stays unexplored.
        /// </summary>
        public List<Item> FindMatchesAround(Square square, FindSeparating separating, int matches)
        {
            var found = new HashSet<Item>();
            floodSquares.Clear();
            Last = new List<Item>();
            if (square.item is not { } gem || !Item.CheckNormalItem(gem.specialType))
                return Last;
            if (separating != FindSeparating.HORIZONTAL)
                Flood(square, gem.COLOR, found, FindSeparating.VERTICAL);
            // Counting comes before the clearing below, so the gems of a run that is too short are
            // recorded too.
            Count(found);
            if (found.Count < matches)
                found.Clear();
            if (separating != FindSeparating.VERTICAL)
                Flood(square, gem.COLOR, found, FindSeparating.HORIZONTAL);
            Count(found);
            if (found.Count >= matches && !Item.LineActed(found))
                Last = found.ToList();
            return Last;
        }

        /// <summary>
        /// Collects the run of one colour along one axis, going up or left to the end before going
        /// down or right. Started in the middle of a column run on rows 2 to 4, it visits row 3,
        /// then 2, then 4.
        /// </summary>
        private void Flood(Square square, int colour, HashSet<Item> found, FindSeparating axis)
        {
            var it = square.item;
            if (it == null || it.destroying || it.COLOR != colour || found.Contains(it) || !Item.CheckNormalItem(it.specialType)
                || it.currentType == ItemsTypes.RAINBOW || (lm.onlyFalling && !it.justCreatedItem))
                return;
            // The gem is added before the recursion, because the neighbour's flood comes straight
            // back to this square and stops only on finding the gem there.
            found.Add(it);
            floodSquares[it] = square;
            var (dc, dr) = axis == FindSeparating.HORIZONTAL ? (1, 0) : (0, 1);
            if (lm.GetSquare(square.col - dc, square.row - dr) is { } first)
                Flood(first, colour, found, axis);
            if (lm.GetSquare(square.col + dc, square.row + dr) is { } second)
                Flood(second, colour, found, axis);
        }

        private void Count(HashSet<Item> found)
        {
            // Records the square on which the flood met the gem, and skips one already listed, so
            // a square is counted once however many searches reach it.
            foreach (var it in found)
                if ((floodSquares.TryGetValue(it, out var sq) ? sq : it.square) is { } at && !Counted.Contains(at))
                    Counted.Add(at);
        }
    }
}
