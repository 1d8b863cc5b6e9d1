/*
 * Checks that the special pieces asked for at the start of a level are placed on plain pieces.
 * Each test deals a board, waits for it to rest, sets the counts on the session and calls
 * SetPreBoosts itself, then steps the game so the pieces can change before they are counted.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Boosters;

/// <summary>The special pieces bought for a level: placed on plain pieces on the first deal, and never again.</summary>
public sealed class LevelStartSpecialsTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 9);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A piece in the middle of changing has NONE as its current type, so its next type is counted
    /// instead. Pieces being destroyed are left out.
    /// </summary>
    private static int Count(LevelManager lm, params ItemsTypes[] kinds) =>
        lm.World.FindObjectsOfType<Item>().Count(i => !i.destroying && kinds.Contains(i.currentType is ItemsTypes.NONE ? i.nextType : i.currentType));

    [Fact]
    public void Each_count_turns_that_many_plain_pieces_once_and_is_cleared()
    {
        var lm = game.StartLevel(Enumerable.Repeat(". . . . . . . . .", 9).ToArray());
        game.RunUntilStill();
        lm.BoostPackage = 2;
        lm.BoostRainbow = 1;
        lm.BoostStriped = 3;
        LevelStartSpecials.SetPreBoosts(lm);
        game.Step(40);
        Assert.Equal(2, Count(lm, ItemsTypes.PACKAGE));
        Assert.Equal(1, Count(lm, ItemsTypes.RAINBOW));
        // A striped piece may lie either way, so both kinds add up to the three.
        Assert.Equal(3, Count(lm, ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED));
        // The counts must be back at 0, or another call would place the same pieces again.
        Assert.Equal((0, 0, 0), (lm.BoostPackage, lm.BoostRainbow, lm.BoostStriped));
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }

    [Fact]
    public void A_board_with_fewer_plain_pieces_than_asked_gets_as_many_as_it_has_and_the_level_goes_on()
    {
        // Four plain pieces among holes.
        var rows = Enumerable.Repeat("# # # # # # # # #", 9).ToArray();
        rows[8] = "0 1 0 1 # # # # #";
        var lm = game.StartLevel(rows);
        game.RunUntilStill();
        lm.BoostPackage = 10;
        LevelStartSpecials.SetPreBoosts(lm);
        game.Step(40);
        // Ten are asked for but there are four plain pieces, so four turn and the search for more
        // must end without holding up the level.
        Assert.Equal(4, Count(lm, ItemsTypes.PACKAGE));
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }
}
