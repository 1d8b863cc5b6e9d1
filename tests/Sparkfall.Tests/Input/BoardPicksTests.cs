/*
 * Plays swaps made by dragging, by two clicks and by the keyboard on hand-made boards, and checks
 * which gem ends up selected and how many moves were taken. Rules holds the click cases as short
 * scripts: Selection_rules splits a script into steps, Do turns each step into input, and the
 * board comes to rest before the next one. The keyboard tests move the cursor directly. The last
 * test plays one shipped level in all three ways with equal seeds and compares the final boards as
 * text.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Input;

/// <summary>Click-click and keyboard swaps: the selection rules, and that every way of swapping is one swap.</summary>
public sealed class BoardPicksTests
{
    // No line and no move anywhere but on the bottom row, from colours 0-3; 4 stands out.
    private static string[] Board(string bottom, string above = "2 3 2 3 2 3 2 3 2")
    {
        // Alternating rows of 0 1 and 2 3 never put equal colours side by side, across or down.
        // Rows count from the top, so row 8 is the bottom one and row 7 lies just above it.
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
        rows[7] = above;
        rows[8] = bottom;
        return rows;
    }

    /// <summary>
    /// Columns count from 0: column 3 holds a 1 and column 4 a 4, so swapping them gives 0 4 4 4 1
    /// and a line on columns 1 to 3.
    /// </summary>
    private const string Makes3 = "0 4 4 1 4 1 0 1 0";   // (3,8) with (4,8) makes 4 4 4
    /// <summary>
    /// Swapping columns 3 and 4 turns 3 2 into 2 3, which lines up with nothing beside or above it,
    /// so the swap goes back.
    /// </summary>
    private const string NoLine = "0 4 1 3 2 1 0 1 0";
    private const string IceRight = "0 4 4 1 I1 1 0 1 0"; // ice on (4,8)
    private const string HoleAbove = "2 3 # 3 2 3 2 3 2";   // hole on (2,7)

    /// <summary>
    /// One step of a case: "c3,8" clicks a square, "d3,8>4,8" drags, "esc" presses Escape, "off" clicks
    /// beside the board, "hole" clicks the hole on (2,7).
    /// </summary>
    public static TheoryData<string, string, string, string, string, int> Rules => new()
    {
        // what, bottom row, row above, steps, selected after ("-" for none), moves taken
        { "a click selects the gem", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8", "3,8", 0 },
        { "a click on the selected gem clears it", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8 c3,8", "-", 0 },
        { "a click on a far gem moves the selection", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8 c6,8", "6,8", 0 },
        { "a diagonal gem is no neighbour: the selection moves", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8 c4,7", "4,7", 0 },
        { "a click on a neighbour swaps, and the swap stands", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8 c4,8", "-", 1 },
        { "the neighbour may come first", Makes3, "2 3 2 3 2 3 2 3 2", "c4,8 c3,8", "-", 1 },
        { "a swap that makes no line goes back, and clears the selection", NoLine, "2 3 2 3 2 3 2 3 2", "c3,8 c4,8", "-", 0 },
        { "a click beside the board clears it", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8 off", "-", 0 },
        { "a click on a hole clears it", Makes3, HoleAbove, "c3,8 hole", "-", 0 },
        { "Escape clears it", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8 esc", "-", 0 },
        { "ice cannot be selected", IceRight, "2 3 2 3 2 3 2 3 2", "c4,8", "-", 0 },
        { "ice is no gem: a click on it next to the selection swaps nothing and clears", IceRight, "2 3 2 3 2 3 2 3 2", "c3,8 c4,8", "-", 0 },
        { "a drag started on the selected gem still drags", Makes3, "2 3 2 3 2 3 2 3 2", "c3,8 d3,8>4,8", "-", 1 },
        { "a drag elsewhere swaps and clears the selection", Makes3, "2 3 2 3 2 3 2 3 2", "c6,8 d3,8>4,8", "-", 1 },
        { "a drag that swaps nothing is no click: no selection", Makes3, "2 3 2 3 2 3 2 3 2", "d8,8>9,8", "-", 0 },
    };

    /// <summary>
    /// The number of moves is read from moveID, which a swap that goes back leaves alone. That is
    /// how a refused swap is told from one that stands, even though both clear the selection.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Selection_rules(string what, string bottom, string above, string steps, string selectedAfter, int moves)
    {
        using var game = new HeadlessGame(seed: 17);
        var lm = game.StartLevel(Board(bottom, above), moves: 10);
        foreach (var step in steps.Split(' '))
        {
            // Each step must settle before the next, since a click during a running swap would
            // test something else.
            Do(game, lm, step);
            game.RunUntilStill();
        }
        var selected = lm.Picks!.Selected?.square is { } s ? $"{s.col},{s.row}" : "-";
        Assert.True(selectedAfter == selected, $"{what}: selected {selected}, expected {selectedAfter}");
        Assert.True(moves == lm.moveID, $"{what}: {lm.moveID} moves taken, expected {moves}");
        // Escape with a gem selected only drops it: the level goes on.
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.False(GameManager.Instance.HasOpenDialog, what);
    }

    /// <summary>
    /// The first letter picks the action, so the words esc, off and hole must keep different
    /// initials from each other and from c and d.
    /// </summary>
    private static void Do(HeadlessGame game, LevelManager lm, string step)
    {
        static (int, int) At(string s) => (int.Parse(s.Split(',')[0]), int.Parse(s.Split(',')[1]));
        switch (step[0])
        {
            case 'c':
                var (c, r) = At(step[1..]);
                game.ClickSquare(c, r);
                break;
            case 'd':
                var parts = step[1..].Split('>');
                var (c0, r0) = At(parts[0]);
                var (c1, r1) = At(parts[1]);
                var from = lm.GetSquare(c0, r0)!.Node.Position;
                // The end point is computed from the start instead of looked up, so a drag may
                // leave the board, as d8,8>9,8 does. Rows grow downwards while y grows upwards,
                // hence the minus sign: one row down is minus one square height.
                game.DragWorld(from, from + new Vector3((c1 - c0) * lm.squareWidth, -(r1 - r0) * lm.squareHeight, 0));
                break;
            case 'e':
                game.PressKey(Key.Escape);
                break;
            case 'o':
                // Column 8 is the last, so three square widths to its right is clear of the board.
                game.ClickWorld(lm.GetSquare(8, 8)!.Node.Position + new Vector3(3 * lm.squareWidth, 0, 0));
                break;
            case 'h':
                game.ClickSquare(2, 7);
                break;
        }
    }

    /// <summary>
    /// The counterpart of the case where Escape drops a selection: with nothing selected the same
    /// key pauses the level.
    /// </summary>
    [Fact]
    public void Escape_with_nothing_picked_pauses_the_level()
    {
        using var game = new HeadlessGame(seed: 17);
        var lm = game.StartLevel(Board(Makes3), moves: 10);
        game.PressKey(Key.Escape);
        game.Step(5);
        Assert.Equal(GameState.Pause, lm.gameStatus);
    }

    [Fact]
    public void The_cursor_skips_holes_stops_at_the_edge_and_a_pick_swaps_only_onto_a_gem()
    {
        using var game = new HeadlessGame(seed: 17);
        // Row 4 has holes on columns 5 and 6; the cursor starts in the middle, on (4,4).
        var rows = Board(Makes3);
        rows[4] = "0 1 0 1 0 # # 1 0";
        var lm = game.StartLevel(rows, moves: 10);
        var picks = lm.Picks!;
        // The first arrow leaves the cursor at (4,4). The next key, D, works as a right arrow and
        // jumps from column 4 over the holes to 7.
        game.PressKey(Key.Right);
        Assert.Equal((4, 4), picks.Cursor);
        game.PressKey(Key.D);
        Assert.Equal((7, 4), picks.Cursor);
        // From column 7 the first press reaches column 8, the last one, and the other two have no
        // effect; the cursor does not wrap round.
        game.PressKeys(Key.Right, Key.Right, Key.Right);
        Assert.Equal((8, 4), picks.Cursor);
        // A pick on the edge, then an arrow off the board: nothing moves, the pick stays.
        game.PressKey(Key.Space);
        Assert.Same(lm.GetSquare(8, 4)!.item, picks.Selected);
        game.PressKey(Key.Right);
        game.RunUntilStill();
        Assert.Equal(0, lm.moveID);
        Assert.Same(lm.GetSquare(8, 4)!.item, picks.Selected);
        game.PressKey(Key.Escape);
        Assert.Null(picks.Selected);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        // Down to the bottom row and over to (3,8): pick, swap right, the line of three stands.
        Assert.True(game.MoveCursorTo(3, 8));
        game.PressKey(Key.Enter);
        game.PressKey(Key.Right);
        game.RunUntilStill();
        Assert.Equal(1, lm.moveID);
        Assert.Null(picks.Selected);
    }

    [Fact]
    public void An_armed_booster_strikes_the_gem_under_the_cursor_on_Enter()
    {
        using var game = new HeadlessGame(seed: 17);
        var lm = game.StartLevel(Board(Makes3), moves: 10);
        // The log takes the place of the real boosters and leaves the board untouched, so the gem
        // at (6,2) is still there to compare with the one struck.
        var strikes = new StrikeLog();
        lm.boosters = strikes;
        Assert.True(game.MoveCursorTo(6, 2));
        IngameBonusManager.Instance.ChooseBooster(BoostType.Bomb);
        game.PressKey(Key.Enter);
        Assert.Equal((BoostType.Bomb, lm.GetSquare(6, 2)!.item), Assert.Single(strikes.Struck));
        // One strike uses up the choice, and the Enter that struck must not also count as a pick.
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
        Assert.Null(lm.Picks!.Selected);
    }

    private sealed class StrikeLog : ISessionBoosters
    {
        public readonly List<(BoostType, Item?)> Struck = new();

        public void Use(LevelManager session, BoostType booster, Item item)
        {
            Struck.Add((booster, item));
            // Releases the board at once, as no booster effect is played here that could do it
            // later.
            session.DragBlocked = false;
        }
    }

    public enum Way { Drag, Clicks, Keys }

    /// <summary>A shipped level with specials and obstacles, five moves made one way or another, gives one board.</summary>
    [Fact]
    public void Drag_clicks_and_keys_make_the_same_game()
    {
        var boards = new Dictionary<Way, string>();
        foreach (var way in Enum.GetValues<Way>())
        {
            using var game = new HeadlessGame(seed: 5);
            var lm = game.StartLevel(LevelConfig.Load(12)!, 12);
            // The picker is seeded alike for each way, so the same moves are chosen as long as the
            // boards agree. A difference after one move carries on into the later ones and shows
            // in the final text.
            var picker = new SeededRandom(9);
            for (var move = 0; move < 5 && lm.gameStatus == GameState.Playing; move++)
            {
                // The moves are looked up afresh each time, because the board has changed since
                // the last one.
                var moves = MoveFinder.FindMoves(lm);
                Assert.NotEmpty(moves);
                var m = moves[picker.Range(0, moves.Count)];
                switch (way)
                {
                    case Way.Drag: game.Swap(m.Col, m.Row, m.Dc, m.Dr); break;
                    case Way.Clicks: game.ClickSwap(m.Col, m.Row, m.Dc, m.Dr); break;
                    case Way.Keys: game.KeyboardSwap(m.Col, m.Row, m.Dc, m.Dr); break;
                }
                Assert.True(game.RunUntilStill(), $"{way}: the board never settled after move {move + 1}");
                // A few idle frames more or less between moves must not matter either.
                game.Step(move * 7);
            }
            // Score and moves left are part of the text, so two equal boards reached with
            // different scoring would still fail.
            boards[way] = $"{BoardText.Describe(lm)}\nscore {LevelManager.Score} moves left {lm.Limit}";
        }
        Assert.Equal(boards[Way.Drag], boards[Way.Clicks]);
        Assert.Equal(boards[Way.Drag], boards[Way.Keys]);
    }
}
