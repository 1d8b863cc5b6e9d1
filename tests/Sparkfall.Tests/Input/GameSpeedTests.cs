/*
 * Checks the game speed at three levels: the arithmetic that turns a speed into whole frames, the
 * rule that the speed chosen in the window applies in a level but not on the map, and the settings
 * buttons that choose it.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Shell.DialogManagerTests;

namespace Sparkfall.Tests.Input;

/// <summary>The game speed setting: frames per frame of the window, only in a level, chosen in the settings.</summary>
public sealed class GameSpeedTests
{
    [Theory]
    // speed, frames run over six frames of the window
    [InlineData(1f, "1 1 1 1 1 1")]
    [InlineData(1.5f, "1 2 1 2 1 2")]
    [InlineData(2f, "2 2 2 2 2 2")]
    public void Each_frame_of_the_window_runs_the_speed_in_frames_of_the_game(float speed, string frames)
    {
        // Carries the fraction of a frame from call to call. At 1.5 the first call runs 1 frame
        // and owes 0.5; the second has 0.5 + 1.5 = 2 and runs 2, owing nothing.
        var owed = 0f;
        var run = Enumerable.Range(0, 6).Select(_ => GameSpeed.FramesFor(speed, ref owed));
        Assert.Equal(frames, string.Join(' ', run));
    }

    [Fact]
    public void Only_a_level_runs_faster()
    {
        using var game = new HeadlessGame(seed: 2, scene: SceneName.MAPS);
        game.Window.GameSpeed = 2;
        // The window already asks for 2, yet the map still runs at 1.
        Assert.Equal(1f, GameSpeed.Of(game.World));
        game.StartLevel(Enumerable.Repeat(". . . . . . . . .", 9).ToArray());
        Assert.Equal(2f, GameSpeed.Of(game.World));
    }

    [Fact]
    public void The_settings_dialog_sets_the_speed_and_shows_the_one_chosen()
    {
        using var game = new HeadlessGame(seed: 2, scene: SceneName.MAPS);
        GameManager.Instance.OnShowDialog(DialogPaths.Settings);
        game.RunFor(0.5f);
        var settings = Assert.IsType<SettingDialogs>(GameManager.Instance.TopDialog);
        Assert.Equal(3, settings.speedButtons.Count);
        game.TapCanvas(Center(settings.speedButtons[2].Node));
        Assert.Equal(2f, game.Window.GameSpeed);
        var tints = settings.speedButtons.Select(b => b.Node.GetComponent<Sparkfall.Engine.UI.Image>()!.color.r).ToArray();
        // The chosen button is told by its red channel, which must exceed both others by more than
        // 0.3.
        Assert.True(tints[2] > tints[0] + 0.3f && tints[2] > tints[1] + 0.3f, $"tints {string.Join(", ", tints)}");
        game.TapCanvas(Center(settings.speedButtons[1].Node));
        Assert.Equal(1.5f, game.Window.GameSpeed);
    }
}
