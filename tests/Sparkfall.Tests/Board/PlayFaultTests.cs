using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Faults found by playing the levels: each test shows one on a small board.</summary>
public sealed class PlayFaultTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 8);

    public void Dispose() => game.Dispose();

    // Rows from the top. The bottom rows hold the scenario; the rest is a pattern without lines or moves
    // that uses colours 0-3 only.
    internal static string[] Board(params string[] bottom)
    {
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToList();
        for (var i = 0; i < bottom.Length; i++)
            rows[9 - bottom.Length + i] = bottom[i];
        return rows.ToArray();
    }

    [Theory]
    [InlineData(50, ItemsTypes.NONE, 0)]
    [InlineData(112, ItemsTypes.NONE, 2)]
    [InlineData(254, ItemsTypes.NONE, 4)]
    [InlineData(400, ItemsTypes.NONE, 0)]
    [InlineData(14, ItemsTypes.HORIZONTAL_STRIPPED, 4)]
    [InlineData(24, ItemsTypes.VERTICAL_STRIPPED, 4)]
    [InlineData(34, ItemsTypes.PACKAGE, 4)]
    public void Gem_codes_from_50_up_are_plain_gems_of_their_units_digit(int code, ItemsTypes kind, int colour)
    {
        // Bottom-left corner: its neighbours are colours 1 and 2, so no line is re-dealt.
        var lm = game.StartLevel(Board($"@{code} 1 0 1 0 1 0 1 0"));
        game.Step(5);
        var gem = lm.GetSquare(0, 8)!.item!;
        Assert.Equal(kind, gem.currentType);
        Assert.Equal(colour, gem.COLOR);
    }

    [Fact]
    public void The_same_level_and_seed_deal_the_same_board_whatever_was_played_before()
    {
        // Ice over gems of random colour: the frozen colours are drawn from the last colour drawn.
        var rows = Board("I1 I1 I1 I1 I1 I1 I1 I1 I1", ". . . . . . . . .", ". . . . . . . . .");
        var config = BoardText.Parse(rows);
        var boards = new List<string>();
        for (var leftOver = 0; leftOver < 5; leftOver++)
        {
            using var g = new HeadlessGame(seed: 21);
            // What the game played before in this process left behind.
            LevelManager.lastRandColor = leftOver;
            var lm = g.StartLevel(config);
            boards.Add(Deal(lm));
        }
        Assert.All(boards, b => Assert.Equal(boards[0], b));
    }

    private static string Deal(LevelManager lm)
    {
        var cells = new List<string>();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            var sq = lm.GetSquare(col, row)!;
            cells.Add($"{sq.item?.COLOR ?? -1}/{sq.iceFakeItemColor}");
        }
        return string.Join(" ", cells);
    }
}
