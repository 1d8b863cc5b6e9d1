/*
 * Drives the game without a window through taps, key presses and simulated time, and checks scene
 * changes, dialogs, sound, saved data and pausing. The world is created unbooted, so each test
 * first brings the game up itself, either with GameApp.Boot or with GameApp.Configure followed by
 * a level or scene load. From then on the tests work through statics such as GameManager.Instance,
 * which the running game shares. WaitForScene and PlayFromMap carry a walk from one scene to the
 * next, and Dispose ends the world after each test.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Shell.DialogManagerTests;

namespace Sparkfall.Tests.Shell;

/// <summary>The real game booted headlessly and walked through like a player: home, map, a level and back.</summary>
public sealed class GameFlowTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 7, boot: false);
    /// <summary>
    /// Looked up at every use, because a stored value would be read while the test object is built,
    /// before the test has brought the game up.
    /// </summary>
    private static GameManager Gm => GameManager.Instance;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Steps the game until the scene is a T, no load is running and the loading cover is gone; a
    /// timeout fails with the name of the scene type. The scene's type alone is not enough, as a
    /// load can still be running or covering it. Two more steps then give the scene frames of its
    /// own before a caller taps in it.
    /// </summary>
    private T WaitForScene<T>() where T : BaseScene
    {
        Assert.True(game.RunUntil(() => Gm.GetScene() is T && !Gm.isLoadingScene && !LoadingManager.Instance.IsCovering, 5), $"no {typeof(T).Name}");
        game.Step(2);
        return (T)Gm.GetScene()!;
    }

    /// <summary>
    /// Expects the map to be open or on its way, and returns once the level is in play with no
    /// lesson over it. Levels count from 1 and buttons from 0, so level 2 taps levelButtons[1].
    /// </summary>
    private GameScene PlayFromMap(int level)
    {
        var map = WaitForScene<MapScene>();
        game.TapCanvas(Center(map.levelButtons[level - 1].Node));
        var scene = WaitForScene<GameScene>();
        Assert.True(game.RunUntil(() => scene.levelManager.gameStatus == GameState.Playing, 5));
        // A level that brings something new opens with its lesson; "Got it" closes it.
        if (Gm.TopDialog is TutorialDialogs lesson)
        {
            // The dialog gets time to come in before the tap and time to leave after it, since the
            // next assert wants no dialog open.
            game.RunFor(0.4f);
            game.TapCanvas(Center(lesson.btnOk.Node));
            game.RunFor(0.4f);
            Assert.False(Gm.HasOpenDialog);
        }
        return scene;
    }

    [Fact]
    public void Home_to_map_to_a_level_paused_and_back_to_the_map_without_an_error_and_with_the_record_saved()
    {
        Assert.True(GameApp.Boot(game.World));
        var home = Assert.IsType<HomeScene>(Gm.GetScene());
        // The loading display is checked after one step and again once the home scene is ready, so
        // both its appearance and its removal are covered.
        game.Step();
        Assert.True(LoadingManager.Instance.IsLoadingShown);
        Assert.True(game.RunUntil(() => home.IsReady, 3));
        Assert.False(LoadingManager.Instance.IsLoadingShown);

        // Level 1 was won before, so level 2 is open.
        LevelDatas.Instance.CompleteLevel(1, 3);
        game.TapCanvas(Center(home.btnPlay.Node));
        var scene = PlayFromMap(2);
        Assert.Equal(2, scene.levelManager.currentLevel);
        // The music pool keeps a list of players for each key; one playing entry under the key is
        // enough.
        Assert.Contains(SoundManager.Instance.soundBg.sounds[SoundKeys.GameMusic], p => p.isPlaying);

        game.TapCanvas(Center(scene.btnPause.Node));
        Assert.Equal(GameState.Pause, scene.levelManager.gameStatus);
        var pause = Assert.IsType<PauseDialog>(Gm.TopDialog);
        game.RunFor(0.3f);
        game.TapCanvas(Center(pause.btnHome.Node));

        WaitForScene<MapScene>();
        // Pausing had set the time scale to 0. Leaving through the pause dialog must put it back
        // to 1, or the map would open with game time standing still.
        Assert.Equal(1, game.World.Time.timeScale);
        Assert.DoesNotContain(SoundManager.Instance.soundBg.sounds[SoundKeys.GameMusic], p => p.isPlaying);
        Assert.Contains(SoundManager.Instance.soundBg.sounds[SoundKeys.MapMusic], p => p.isPlaying);
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
        // A flush shows that the data was pushed to storage, not only set. The stored text is then
        // parsed back, and its booster amounts must equal those in memory, in the same order.
        Assert.True(game.Storage.FlushCount > 0);
        Assert.True(PlayerRecord.TryParse(game.Storage.GetString(GameDefine.USER_DATA), out var stored, out var why), why);
        Assert.Equal(GameDataManager.Instance.GameDatas!.userDatas.boosters.Select(b => b.value), stored!.userDatas.boosters.Select(b => b.value));
    }

    [Fact]
    public void A_level_keeps_its_coin_counter_out_of_sight_until_a_reward_lifts_it_above_the_dialogs()
    {
        // A name of the form "game:1" starts directly in that level, without home or map.
        Assert.True(GameApp.Boot(game.World, "game:1"));
        var scene = WaitForScene<GameScene>();
        var coin = UserCoin.Instance;

        Assert.Same(scene.coinCounter, coin);
        // At rest the counter sits on the default layer at order 0, beneath the dialogs' layer.
        Assert.Equal((Sparkfall.Engine.Rendering.SortingLayer.Default, 0), (coin!.canvas!.sortingLayer, coin.canvas.sortingOrder));
        UserProfile.Instance.AddBooster(BoosterType.COIN, 250);
        // The dot groups thousands: 10,000 coins at the start plus 250 read as 10.250.
        Assert.Equal("10.250", coin.txtCoin!.txtValue!.text);

        coin.ShowCoins(UserCoin.RewardCoins);
        // Showing a reward changes both the layer and the order of the same canvas; no second
        // counter is made.
        Assert.Equal((Sparkfall.Engine.Rendering.SortingLayer.Popup, 999), (coin.canvas.sortingLayer, coin.canvas.sortingOrder));
    }

    [Fact]
    public void Play_beginning_on_a_level_with_a_tutorial_opens_the_tutorial_dialog_with_it()
    {
        Assert.True(GameApp.Boot(game.World, "game:2"));
        var scene = Assert.IsType<GameScene>(Gm.GetScene());
        var asked = new List<int>();
        // Has to be set before play begins, because that is when the level asks for its lesson.
        // The recorded numbers show how often it was asked and for which level.
        scene.tutorialFor = level =>
        {
            asked.Add(level);
            return level == 2 ? "swap two gems" : null;
        };
        Assert.True(game.RunUntil(() => scene.levelManager.gameStatus == GameState.Playing, 5));
        game.Step(2);

        // Exactly one question, for level 2; a second call would make the list longer and fail
        // here.
        Assert.Equal([2], asked);
        var top = Assert.IsAssignableFrom<BaseDialog>(Gm.TopDialog);
        Assert.Equal(DialogPaths.Tutorials, Gm.PathOf(top));
        Assert.Equal("swap two gems", top.data);
    }

    [Fact]
    public void The_board_under_an_open_dialog_takes_no_swap()
    {
        // Rows alternate between 0/1 and 2/3, so no line of three exists at the start. In the
        // bottom row, swapping column 3 with column 4 turns "0 4 4 1 4" into "0 4 4 4 1", which
        // lines up three 4s.
        var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
        rows[8] = "0 4 4 1 4 1 0 1 0";
        GameApp.Configure(game.World);
        var lm = game.StartLevel(rows, moves: 10, colors: 5);
        Gm.OnShowDialog(DialogPaths.Goals);
        game.Swap(3, 8, 1, 0);
        game.RunUntilStill();
        // No move was spent. The same swap is repeated below without the dialog and costs one,
        // which proves that the dialog blocked it and not the board.
        Assert.Equal(10, lm.Limit);

        // The goal popup can be closed once it has come in, and takes 0.7 s to leave.
        game.RunFor(1.1f);
        Gm.CloseAllDialog();
        game.RunFor(0.8f);
        game.Swap(3, 8, 1, 0);
        game.RunUntilStill();
        Assert.Equal(9, lm.Limit);
    }

    [Fact]
    public void A_won_level_opens_its_result_screen_which_the_back_key_does_not_close_and_whose_close_goes_to_the_map()
    {
        GameApp.Configure(game.World);
        var lm = game.StartLevel(Enumerable.Repeat(". . . . . . . . .", 9).ToArray());
        // The status is set directly, so the result screen is reached without playing the level;
        // the following steps let the game react to it.
        lm.gameStatus = GameState.Win;
        game.Step(2);
        var result = Assert.IsType<LevelCompleteDialogs>(Gm.TopDialog);
        Assert.Equal(DialogPaths.LevelComplete, Gm.PathOf(result));
        game.RunFor(0.3f);

        // Escape must neither close the result nor fall through to quitting the game, so both are
        // checked.
        game.PressKey(Key.Escape);
        game.RunFor(0.3f);
        Assert.Same(result, Gm.TopDialog);
        Assert.False(game.Device.QuitRequested);

        game.TapCanvas(Center(result.btnClose.Node));
        WaitForScene<MapScene>();
    }

    /// <summary>
    /// With the setting off, losing focus changes nothing. With it on, time stops while away and
    /// runs again on return, unless the player had paused first: in the third row the scale stays 0
    /// and the status stays Pause.
    /// </summary>
    [Theory]
    // setting on, paused by the player first, time scale while away, after coming back
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, 0f, 1f)]
    [InlineData(true, true, 0f, 0f)]
    public void A_level_pauses_while_the_window_is_in_the_background_only_when_asked(bool setting, bool playerPaused, float away, float back)
    {
        var window = game.Window;
        window.PauseWhenInBackground = setting;
        GameApp.Configure(game.World);
        var lm = game.StartLevel(Enumerable.Repeat(". . . . . . . . .", 9).ToArray());
        var scene = Assert.IsType<GameScene>(Gm.GetScene());
        if (playerPaused)
            scene.ClickPause();

        window.HasFocus = false;
        // The focus change takes effect through the frame loop, so frames must pass before the
        // time scale is read.
        game.Step(2);
        Assert.Equal(away, game.World.Time.timeScale);
        // With the setting on, all music players must be muted. With it off, at least one must be
        // unmuted, and since All is true for an empty list, this also requires the pool to hold a
        // player.
        Assert.Equal(setting, SoundManager.Instance.soundBg.soundEffects.All(p => p.mute));

        window.HasFocus = true;
        game.Step(2);
        Assert.Equal(back, game.World.Time.timeScale);
        Assert.Equal(playerPaused ? GameState.Pause : GameState.Playing, lm.gameStatus);
        Assert.DoesNotContain(SoundManager.Instance.soundBg.soundEffects, p => p.mute);
    }

    [Fact]
    public void A_level_that_cannot_be_read_says_so_and_the_player_stays_on_the_map()
    {
        GameApp.Configure(game.World);
        game.World.Scenes.LoadNow(SceneName.MAPS);
        var map = WaitForScene<MapScene>();
        // The record says level 9999 is next, but there is no such file.
        LevelDatas.Instance.current = 9999;
        // Called directly instead of through a tap, so the test does not depend on a button for
        // such a level.
        map.ClickLevel(9999);
        game.RunFor(1.5f);
        // A failed open has three visible results: the same map object stays active, the log holds
        // an error with the level number, and a message box is open.
        Assert.Same(map, Gm.GetScene());
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "9999"));
        Assert.True(Gm.IsDialog<MessageBox>());
    }

    [Fact]
    public void A_level_asked_for_during_a_scene_change_is_refused_and_does_not_become_the_selection()
    {
        GameApp.Configure(game.World);
        game.World.Scenes.LoadNow(SceneName.MAPS);
        WaitForScene<MapScene>();
        // The first request starts a scene change and the second arrives before any frame has
        // passed. It must return false and leave the selection at 3, which the level that finally
        // starts confirms.
        Assert.True(GameApp.OpenLevel(3));
        Assert.False(GameApp.OpenLevel(5));
        var scene = WaitForScene<GameScene>();
        Assert.Equal(3, GameApp.SelectedLevel);
        Assert.True(game.RunUntil(() => scene.levelManager.gameStatus == GameState.Playing, 5));
        Assert.Equal(3, scene.levelManager.currentLevel);
    }
}
