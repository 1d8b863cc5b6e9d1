using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>Praise, the no-moves notice and the score pop-ups appear when the board says so, and go again.</summary>
public sealed class BoardCalloutsTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 12);

    public void Dispose() => game.Dispose();

    private static string[] Checked() =>
        Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();

    private BoardCallouts Callouts => game.World.FindObjectOfType<BoardCallouts>()!;

    private static void Paint(LevelManager lm, int row, int[] colours)
    {
        for (var col = 0; col < 9; col++)
            lm.GetSquare(col, row)!.item!.SetColor(colours[col]);
    }

    [Fact]
    public void A_cascade_of_three_steps_is_praised_once_at_its_end_and_the_praise_goes()
    {
        var lm = game.StartLevel(Checked());
        // Clearing the bottom row's left three drops a 1 in line with two more, whose clearing drops a 4 in line.
        Paint(lm, 8, [4, 4, 4, 1, 1, 4, 4, 0, 3]);
        Paint(lm, 7, [0, 2, 1, 3, 4, 2, 3, 2, 2]);
        Paint(lm, 6, [3, 0, 2, 0, 3, 0, 1, 0, 1]);
        lm.DragBlocked = true;
        lm.FindMatches();
        Assert.True(game.RunUntil(() => Callouts.BannersShown.Count > 0, 10));
        Assert.True(lm.IsCascading is false, "the praise came before the cascade ended");
        Assert.Equal(["Good!"], Callouts.BannersShown);
        Assert.Contains("Good!", Callouts.Showing);
        game.RunFor(BoardCallouts.BannerSeconds + 0.1f);
        Assert.DoesNotContain("Good!", Callouts.Showing);
        Assert.Single(Callouts.BannersShown);
    }

    [Fact]
    public void A_board_without_a_move_says_so_as_it_is_shuffled()
    {
        var lm = game.StartLevel(Checked());
        var shuffles = 0;
        AI.THIS!.ShuffleOrdered += () => shuffles++;
        Assert.True(game.RunUntil(() => shuffles > 0, 5));
        Assert.Equal(BoardCallouts.NoMovesText, Assert.Single(Callouts.BannersShown));
        Assert.Contains(BoardCallouts.NoMovesText, Callouts.Showing);
        Assert.True(lm.DragBlocked);
    }

    [Theory]
    [InlineData(new[] { 8 }, 1)]      // one line of three: one sum
    [InlineData(new[] { 0, 8 }, 2)]   // two lines far apart in one swap's cascade step: one sum each
    public void The_points_of_each_match_rise_from_where_it_was_made(int[] rows, int popUps)
    {
        // A board with a move left, so no shuffle comes along with pop-ups of its own.
        var board = Checked();
        board[4] = "0 0 1 0 1 0 1 0 1";
        var lm = game.StartLevel(board);
        foreach (var row in rows)
            Paint(lm, row, row % 2 == 0 ? [4, 4, 4, 1, 0, 1, 0, 1, 0] : [4, 4, 4, 3, 2, 3, 2, 3, 2]);
        lm.DragBlocked = true;
        lm.FindMatches();
        game.Step(20);
        var sums = Callouts.ShowingAt.Where(t => int.TryParse(t.text, out _)).ToList();
        Assert.Equal(popUps, sums.Count);
        Assert.All(sums, s => Assert.Equal(3 * lm.scoreForItem, int.Parse(s.text, System.Globalization.CultureInfo.InvariantCulture)));
        // Each sum starts over the middle of its line and has risen a little since.
        foreach (var row in rows)
        {
            var middle = game.World.Camera.WorldToCanvas(lm.GetSquare(1, row)!.Node.Position);
            Assert.Contains(sums, s => MathF.Abs(s.at.X - middle.X) < 1f && s.at.Y > middle.Y && s.at.Y < middle.Y + 80);
        }
        // Each lives under a second; whatever the board does next, these are gone by then.
        game.RunFor(BoardCallouts.PointsSeconds);
        Assert.DoesNotContain(Callouts.ShowingAt, t => sums.Any(s => s.at.X == t.at.X && s.text == t.text));
    }
}
