using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Goals;

/// <summary>The goal popup that opens a level: what it shows, when it goes, and that play starts after it.</summary>
public sealed class GoalPopupTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 2, goalPopup: true);

    public void Dispose() => game.Dispose();

    private (LevelManager lm, GoalDialogs popup) Open()
    {
        var config = LevelConfig.Parse("Levels/test", BoardText.ToJson(GoalFlightTests.OneMatch, 20, 5,
            [(AllThingEnum.Box, 3), (AllThingEnum.Glass, 120)], [100, 200, 300]));
        // A level number without a lesson, so nothing follows the popup.
        GameApp.PlayLevel(8, config, immediately: true);
        game.Step(5);
        var popup = Assert.IsType<GoalDialogs>(GameManager.Instance.TopDialog);
        return (LevelManager.Instance, popup);
    }

    [Fact]
    public void It_shows_each_goal_then_closes_by_itself_three_seconds_after_coming_in_and_play_starts()
    {
        var (lm, popup) = Open();
        Assert.Equal([3, 120], popup.Icons.Select(i => i.Total));
        Assert.Contains("Break the crates", popup.txtHelp!.text);
        Assert.NotNull(popup.imgCharacter!.sprite);
        Assert.Contains(game.Audio.Played, k => k.EndsWith("Pop-Goal", StringComparison.Ordinal));
        Assert.Equal(GameState.WaitForPopup, lm.gameStatus);

        // A close while it is still coming in is ignored.
        popup.OnCloseDialog();
        game.RunFor(0.5f);
        Assert.True(popup.IsShown);

        game.RunFor(0.5f + GoalDialogs.AutoCloseSeconds - 0.1f);
        Assert.True(popup.IsShown);
        Assert.Equal(GameState.WaitForPopup, lm.gameStatus);
        game.RunFor(0.9f);
        Assert.False(popup.Node.ActiveSelf);
        Assert.Empty(popup.Icons);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.False(GameManager.Instance.HasOpenDialog);
    }

    [Fact]
    public void A_tap_once_it_is_still_closes_it_at_once()
    {
        var (lm, popup) = Open();
        game.RunFor(1.1f);
        Assert.False(popup.isAnimation);
        game.TapCanvas(new System.Numerics.Vector2(0, -800)); // on the shade, away from the panels
        game.RunFor(0.8f);
        Assert.False(popup.Node.ActiveSelf);
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }
}
