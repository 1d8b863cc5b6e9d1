using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>The warm start plays its unseen game to the end, in a world of its own, whatever the player's game is doing.</summary>
public sealed class RehearsalTests
{
    [Fact]
    public async Task The_rehearsal_plays_through_beside_a_game_without_touching_it()
    {
        using var game = new HeadlessGame(seed: 4);
        Assert.True(LevelConfig.TryLoad(3, out var config, out var error), error);
        var lm = game.StartLevel(config!, 3);
        var before = BoardText.Describe(lm);
        var logged = game.Log.Recent.ToList().Count;

        var rehearsal = Rehearsal.Begin(ResourceStore.FindContentRoot());
        Assert.Same(rehearsal, Rehearsal.Begin(ResourceStore.FindContentRoot()));
        await rehearsal.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Null(Rehearsal.Problem);
        // The test may go on on another thread; the game's own world still holds its own managers.
        game.World.MakeCurrent();
        Assert.Same(lm, LevelManager.Instance);
        Assert.Equal(before, BoardText.Describe(lm));
        Assert.Equal(logged, game.Log.Recent.ToList().Count);
    }

    [Fact]
    public void The_rehearsal_board_reads_and_holds_the_rainbow_pair_it_swaps()
    {
        using var game = new HeadlessGame(seed: 5);
        var config = LevelConfig.Parse(Rehearsal.BoardPath, game.World.Resources.LoadText(Rehearsal.BoardPath));
        var lm = game.StartLevel(config);
        Assert.Equal(ItemsTypes.RAINBOW, lm.GetSquare(4, 4)!.item!.currentType);
        Assert.Equal(ItemsTypes.RAINBOW, lm.GetSquare(5, 4)!.item!.currentType);
    }
}
