/*
 * Works the game with key presses alone: Tab and the arrows move the focus between buttons, Enter
 * presses the focused one, and KeyboardSwap plays the board. WaitForScene waits out a scene change
 * and TabTo walks to a button and presses it; the long test chains the two from the home screen
 * through a level and back to the map. The game is created without booting, so each test boots
 * into the scene it starts from.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.UI;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Input;

/// <summary>The game played from the keyboard alone: focus in dialogs and screens, the board's cursor.</summary>
public sealed class KeyboardWalkTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 7, boot: false);
    private static GameManager Gm => GameManager.Instance;

    public void Dispose() => game.Dispose();

    private T WaitForScene<T>() where T : BaseScene
    {
        // The right scene is not enough: loading must be over and the loading cover gone, or keys
        // would be pressed too early.
        Assert.True(game.RunUntil(() => Gm.GetScene() is T && !Gm.isLoadingScene && !LoadingManager.Instance.IsCovering, 8), $"no {typeof(T).Name}");
        game.Step(2);
        return (T)Gm.GetScene()!;
    }

    /// <summary>Tabs until the focus is on <paramref name="wanted"/>, then presses Enter.</summary>
    private void TabTo(Component wanted, string what)
    {
        // Stops after 60 presses, so a button that Tab cannot reach fails with the name of the
        // focused one instead of looping for ever.
        for (var i = 0; i < 60 && KeyboardFocus.Instance.Focused != wanted; i++)
            game.PressKey(Key.Tab);
        Assert.True(KeyboardFocus.Instance.Focused == wanted, $"Tab never reached {what}; focus on {KeyboardFocus.Instance.Focused?.Node.Name ?? "nothing"}");
        game.PressKey(Key.Enter);
    }

    [Fact]
    public void Home_to_a_level_to_its_result_and_back_to_the_map_with_keys_only()
    {
        Assert.True(GameApp.Boot(game.World));
        var home = Assert.IsType<HomeScene>(Gm.GetScene());
        Assert.True(game.RunUntil(() => home.IsReady, 3));
        TabTo(home.btnPlay, "the play button");

        var map = WaitForScene<MapScene>();
        TabTo(map.levelButtons[0], "level 1");

        var scene = WaitForScene<GameScene>();
        var lm = scene.levelManager;
        // The goal popup goes by itself; play then begins, under the level's lesson, closed with its button.
        Assert.True(game.RunUntil(() => lm.gameStatus == GameState.Playing && Gm.TopDialog is TutorialDialogs { IsShown: true }, 10));
        game.RunFor(0.4f);
        TabTo(((TutorialDialogs)Gm.TopDialog!).btnOk, "the lesson's button");
        Assert.True(game.RunUntil(() => !Gm.HasOpenDialog, 2));
        // The level may end in a win or a loss; both serve. The 60 tries bound the loop, and a
        // turn spent waiting for a board without moves uses one up as well.
        for (var move = 0; move < 60 && lm.gameStatus == GameState.Playing; move++)
        {
            var moves = MoveFinder.FindMoves(lm);
            if (moves.Count == 0)
            {
                game.RunFor(2.5f);
                continue;
            }
            var m = moves[0];
            game.KeyboardSwap(m.Col, m.Row, m.Dc, m.Dr);
            game.RunUntilStill();
        }
        Assert.True(game.RunUntil(() => Gm.TopDialog is { IsShown: true } d && Gm.PathOf(d) is DialogPaths.LevelComplete or DialogPaths.LevelFail, 20),
            $"no result dialog; state {lm.gameStatus}");
        game.RunFor(0.5f);
        var result = Gm.TopDialog!;
        // The two result dialogs name their way out differently, so exit is tried first and close
        // after it.
        var exit = (result.panel.Find("exit") ?? result.panel.Find("close"))!.GetComponent<Button>()!;
        TabTo(exit, "the result dialog's way to the map");

        WaitForScene<MapScene>();
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_a_click_hides_it()
    {
        Assert.True(GameApp.Boot(game.World, SceneName.MAPS));
        var map = WaitForScene<MapScene>();
        var focus = KeyboardFocus.Instance;
        Assert.Null(focus.Focused);
        game.PressKey(Key.Down);
        // The first key shows the focus on the first button in reading order: the coin counter's plus, top left.
        Assert.Equal("plus", focus.Focused?.Node.Name);
        // The arrows follow the layout on the screen, so these steps depend on where the map
        // places its buttons; moving one can change the expected order.
        game.PressKey(Key.Right);
        Assert.Equal("settings", focus.Focused?.Node.Name);
        game.PressKey(Key.Down);
        Assert.Equal("box open ads", focus.Focused?.Node.Name);
        game.PressKey(Key.Down);
        Assert.Same(map.levelButtons[3], focus.Focused);
        game.PressKey(Key.Left);
        Assert.Same(map.levelButtons[2], focus.Focused);
        game.PressKey(Key.Down);
        Assert.Same(map.levelButtons[6], focus.Focused);
        // The first Up leaves the level button at index 6 and the second reaches the box button
        // above the levels, the way down in reverse.
        game.PressKey(Key.Up);
        game.PressKey(Key.Up);
        Assert.Equal("box open ads", focus.Focused?.Node.Name);
        // A tap of the pointer takes the focus away, leaving nothing focused until a key is
        // pressed again.
        game.TapCanvas(new System.Numerics.Vector2(0, -900));
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_of_the_top_dialog_only()
    {
        Assert.True(GameApp.Boot(game.World, SceneName.MAPS));
        WaitForScene<MapScene>();
        game.PressKey(Key.Tab);
        game.PressKey(Key.Tab);
        Assert.Equal("settings", KeyboardFocus.Instance.Focused?.Node.Name);
        game.PressKey(Key.Enter);
        Assert.True(game.RunUntil(() => Gm.TopDialog is SettingDialogs { IsShown: true }, 2));
        game.RunFor(0.4f);
        var settings = (SettingDialogs)Gm.TopDialog!;
        // Opened from the keyboard, the dialog comes focused; Tab stays inside it and wraps round.
        Assert.NotNull(KeyboardFocus.Instance.Focused);
        var seen = new HashSet<Component>();
        // Twelve presses are meant to go past the last button and round again. The parent check on
        // each turn catches focus slipping to the map below, and the set counts the different
        // buttons reached.
        for (var i = 0; i < 12; i++)
        {
            Assert.True(KeyboardFocus.Instance.Focused!.Node.GetComponentInParent<SettingDialogs>() == settings);
            seen.Add(KeyboardFocus.Instance.Focused!);
            game.PressKey(Key.Tab);
        }
        Assert.True(seen.Count >= 5, $"only {seen.Count} buttons reached");
        // Enter on the tick box turns the setting over.
        TabTo(settings.pauseInBackground, "the pause-in-background box");
        // TabTo has pressed Enter once, so the box is now on, and the window setting must have
        // followed it.
        Assert.True(settings.pauseInBackground.isOn);
        Assert.True(game.Window.PauseWhenInBackground);
    }
}
