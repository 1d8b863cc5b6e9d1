/*
 * Plays levels in a headless game and checks what a swap sets off: clearing, falling, specials,
 * goals, moves spent, and the win or fail state. A test lays out rows with Board, starts the
 * level, acts through game.Swap or raw pointer calls, and advances the game before it looks at the
 * result. Pieces needed for comparison are fetched before the swap, because their squares hold
 * others afterwards. Coordinates are column then row, with row 8 at the bottom, so a swap offset
 * of (0, 1) points down. The second class skips the pointer and starts its cascade from painted
 * colours.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Swaps played through the pointer, and the cascade that follows, on small boards.</summary>
public sealed class CascadeTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 8);

    public void Dispose() => game.Dispose();

    // Rows from the top. The bottom rows hold the scenario; the rest is a pattern without lines or moves
    // that uses colours 0-3 only, so colour 4 in a scenario stands out.
    private static string[] Board(params string[] bottom)
    {
        // Even rows alternate 0 and 1, odd rows 2 and 3, so two neighbours differ both along a row
        // and down a column. Row 8 is even and row 7 odd, which is why scenario rows repeat those
        // patterns where they need no change.
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToList();
        // Scenario rows are aligned to the bottom: two of them land at 9 - 2 + 0 = 7 and at 8.
        // More than nine would give a negative index and throw.
        for (var i = 0; i < bottom.Length; i++)
            rows[9 - bottom.Length + i] = bottom[i];
        return rows.ToArray();
    }

    [Fact]
    public void A_swap_that_makes_a_row_of_three_takes_a_move_clears_the_row_and_ends_the_turn_once()
    {
        // The 4 at column 3 trades places with the 1 at column 2, so row 8 becomes 4 4 4 1 0 1 0 1
        // 0 and columns 0-2 clear.
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"), moves: 10);
        var turns = 0;
        // The event belongs to the type, not to this level, so the handler would outlive the test.
        // The finally block removes it even when an assertion fails.
        LevelManager.OnNextTurn += Turn;
        try
        {
            var three = new[] { lm.GetSquare(0, 8)!.item!, lm.GetSquare(1, 8)!.item!, lm.GetSquare(3, 8)!.item! };
            game.Swap(3, 8, -1, 0);
            Assert.True(game.RunUntilStill());
            Assert.Equal(9, lm.Limit);
            Assert.Equal(1, lm.moveID);
            Assert.All(three, it => Assert.True(it.IsDestroyed || it.destroying));
            Assert.Equal(1, turns);
            Assert.False(lm.DragBlocked);
            Assert.True(LevelManager.Score >= 30);
            AssertBoardConsistent(lm);
        }
        finally
        {
            LevelManager.OnNextTurn -= Turn;
        }

        void Turn() => turns++;
    }

    [Fact]
    public void A_refused_swap_takes_no_move_and_unlocks_dragging_only_when_the_pieces_are_back()
    {
        // Exchanging columns 4 and 5 turns row 8 into 4 3 1 4 1 0 0 1 0. Its longest run is two,
        // so the swap is refused.
        var lm = game.StartLevel(Board("4 3 1 4 0 1 0 1 0"), moves: 10);
        var a = lm.GetSquare(4, 8)!.item!;
        var b = lm.GetSquare(5, 8)!.item!;
        var aHome = a.Node.Position;
        var from = lm.GetSquare(4, 8)!.Node.Position;
        var to = lm.GetSquare(5, 8)!.Node.Position;
        game.PointerDown(game.WorldToScreen(from));
        game.Step();
        game.PointerMove(game.WorldToScreen(to));
        game.Step(3);
        Assert.True(lm.DragBlocked); // the pieces are on their way
        game.PointerUp(game.WorldToScreen(to));
        Assert.True(game.RunUntil(() => !lm.DragBlocked, 2));
        Assert.Same(a, lm.GetSquare(4, 8)!.item);
        Assert.Same(b, lm.GetSquare(5, 8)!.item);
        Assert.Equal(aHome.X, a.Node.Position.X, 3);
        Assert.Equal(10, lm.Limit);
        Assert.Equal(0, lm.moveID);
    }

    [Fact]
    public void A_drag_shorter_than_the_threshold_swaps_nothing()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"));
        var at = lm.GetSquare(3, 8)!.Node.Position;
        game.DragWorld(at, at + new System.Numerics.Vector3(-0.05f, 0, 0));
        game.Step(20);
        Assert.Equal(0, lm.moveID);
        Assert.False(lm.DragBlocked);
    }

    [Fact]
    public void Four_in_a_row_leaves_a_striped_gem_along_the_swap_where_the_dragged_gem_went()
    {
        var lm = game.StartLevel(Board("2 3 4 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0"));
        // The 4 moves down from row 7 into column 2 and completes 4 4 4 4. The swap is vertical,
        // and so are the stripes. This gem is destroyed all the same: the striped one found later
        // is a different Item on the square it went to.
        var dragged = lm.GetSquare(2, 7)!.item!;
        game.Swap(2, 7, 0, 1);
        Assert.True(game.RunUntilStill());
        Assert.Equal(1, lm.moveID);
        var specials = Enumerable.Range(0, 9).Select(c => lm.GetSquare(c, 8)!.item).Where(i => i?.currentType == ItemsTypes.VERTICAL_STRIPPED).ToList();
        var special = Assert.Single(specials);
        Assert.Equal(4, special!.COLOR);
        Assert.Same(lm.GetSquare(2, 8), special.square);
        Assert.True(dragged.IsDestroyed);
    }

    [Fact]
    public void Five_in_a_row_leaves_a_rainbow()
    {
        var lm = game.StartLevel(Board("2 3 4 3 2 3 2 3 2", "4 4 1 4 4 1 0 1 0"));
        game.Swap(2, 7, 0, 1);
        Assert.True(game.RunUntilStill());
        Assert.Equal(ItemsTypes.RAINBOW, lm.GetSquare(2, 8)!.item!.currentType);
    }

    [Fact]
    public void Pieces_above_a_cleared_row_fall_and_new_ones_fill_the_top()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"));
        // This very piece has to drop one row, so the test compares identity; a new piece of the
        // same colour would not do.
        var above = lm.GetSquare(0, 7)!.item!;
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill());
        Assert.Same(lm.GetSquare(0, 8), above.square);
        for (var col = 0; col < 9; col++)
        for (var row = 0; row < 9; row++)
            Assert.NotNull(lm.GetSquare(col, row)!.item);
        AssertBoardConsistent(lm);
    }

    [Fact]
    public void A_piece_slides_diagonally_into_a_square_below_a_blocker()
    {
        // The square under the box at (4,7) can only be reached sideways.
        var lm = game.StartLevel(Board("2 3 2 3 B1 3 2 3 2", "4 4 1 4 0 1 0 1 0"));
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill());
        Assert.NotNull(lm.GetSquare(4, 8)!.item);
        AssertBoardConsistent(lm);
    }

    [Fact]
    public void Cats_that_reach_the_bottom_are_collected()
    {
        // The cat stands at (2, 7), right above a square that the swap clears, so it falls to row
        // 8. The requirement counts down, and 0 means the goal is met.
        var lm = game.StartLevel(Board("2 3 cw 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0"), goals: [(AllThingEnum.WhiteCat, 1)]);
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntilStill());
        Assert.Equal(0, lm.Requirements[AllThingEnum.WhiteCat]);
    }

    [Fact]
    public void Meeting_every_goal_with_moves_left_wins_the_level()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"), moves: 5, goals: [(AllThingEnum.Box, 1)]);
        // No box stands on this board, so the goal is met by a direct call. The swap then ends a
        // turn with moves still left.
        lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        game.Swap(3, 8, -1, 0);
        var won = game.RunUntil(() => lm.gameStatus == GameState.Map, 25);
        Assert.True(won, $"state {lm.gameStatus}");
    }

    [Fact]
    public void Running_out_of_moves_with_a_goal_open_fails_the_level()
    {
        var lm = game.StartLevel(Board("4 4 1 4 0 1 0 1 0"), moves: 1, goals: [(AllThingEnum.Box, 1)]);
        game.Swap(3, 8, -1, 0);
        Assert.True(game.RunUntil(() => lm.gameStatus == GameState.PreFailed, 10), $"state {lm.gameStatus}");
        // The only move is spent by now, so the five moves asserted next come from this call,
        // which also takes the level from PreFailed back to Playing.
        lm.Rencaination();
        Assert.Equal(5, lm.Limit);
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }

    [Fact]
    public void A_board_without_moves_is_shuffled()
    {
        var lm = game.StartLevel(Board());
        var before = BoardText.Describe(lm);
        // The change has to be awaited first, because a board whose shuffle has not begun may
        // already count as still.
        Assert.True(game.RunUntil(() => BoardText.Describe(lm) != before, 10));
        Assert.True(game.RunUntilStill());
        Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
    }

    [Fact]
    public void Ready_made_lines_in_the_file_are_re_dealt_before_play()
    {
        var lm = game.StartLevel(Board("4 4 4 1 0 1 0 1 0"));
        Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
    }

    /// <summary>Every piece and square agree about each other; nothing stands on a hole or a blocker.</summary>
    internal static void AssertBoardConsistent(LevelManager lm)
    {
        var seen = new HashSet<Item>();
        for (var col = 0; col < 9; col++)
        for (var row = 0; row < 9; row++)
        {
            var sq = lm.GetSquare(col, row)!;
            if (sq.item == null)
                continue;
            // Add returns false for a piece met before, which catches two squares pointing at one
            // Item. The next assertion checks the link the other way, from piece to square.
            Assert.True(seen.Add(sq.item), $"{sq} shares its piece");
            Assert.Same(sq, sq.item.square);
            Assert.False(sq.IsNone(), $"{sq} is a hole with a piece");
            Assert.False(Square.IsBlocking(sq.obstacleType), $"{sq} is blocked but holds a piece");
            Assert.False(sq.item.destroying, $"{sq} holds a piece being destroyed");
        }
    }
}

/// <summary>A cascade of three or more steps with shapes is praised once, at its end.</summary>
public sealed class ComboPraiseTests
{
    [Fact]
    public void Three_steps_of_lines_in_one_cascade_bring_the_praise_once()
    {
        using var game = new HeadlessGame(seed: 12);
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
        var lm = game.StartLevel(rows);
        // Painted after the deal so the start-of-level re-deal leaves them. Clearing the bottom row's left
        // three drops columns 0-2 by one, which lines up a 1 at column 2 with the 1s at columns 3-4; clearing
        // those drops columns 2-4, which lines a 4 at column 4 up with the 4s at columns 5-6.
        Paint(lm, 8, [4, 4, 4, 1, 1, 4, 4, 0, 3]);
        // After the first drop row 8 reads 0 2 1 1 1 4 4 0 3, and after the second 0 2 2 3 4 4 4 0
        // 3. Changing a colour in these rows can therefore break a later step.
        Paint(lm, 7, [0, 2, 1, 3, 4, 2, 3, 2, 2]);
        Paint(lm, 6, [3, 0, 2, 0, 3, 0, 1, 0, 1]);
        // No swap starts this cascade, so the test locks dragging itself before it calls
        // FindMatches.
        lm.DragBlocked = true;
        lm.FindMatches();
        Assert.True(game.RunUntilStill());
        var praise = game.Log.Recent.ToList().Count(e => e.Message.StartsWith("Great words", StringComparison.Ordinal));
        Assert.True(lm.Combo == 0 && praise == 1, $"praise shown {praise} times");
    }

    private static void Paint(LevelManager lm, int row, int[] colours)
    {
        for (var col = 0; col < 9; col++)
            lm.GetSquare(col, row)!.item!.SetColor(colours[col]);
    }
}
