/*
 * Drives a level session through a headless game and checks how it enters, pauses, wins, loses,
 * resumes, takes presses and answers keys. xUnit builds a new instance of the class for each case,
 * so the seeded game is fresh every time and is disposed afterwards; the tests of developer keys
 * create a second game with that mode on. LevelManager's events are static, so a test that
 * subscribes must unsubscribe in a finally block, or its handler would outlive it and run during
 * later tests. Press and Release turn a piece's position into pointer input and step the game so
 * that the input is handled.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

public sealed class SessionTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 11);
    /// <summary>
    /// The array is shared by all the tests, so it must not be written to; the booster test copies
    /// it before it replaces row 4.
    /// </summary>
    private static readonly string[] Board = Enumerable.Repeat(". . . . . . . . .", 9).ToArray();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Entering_a_level_runs_prepare_wait_for_popup_and_play_with_the_level_limits()
    {
        var states = new List<GameState>();
        // Both handlers go on before StartLevel, because the states of interest pass while that
        // call runs and could not be seen afterwards.
        LevelManager.OnEnterGame += Record;
        LevelManager.OnLevelLoaded += Record;
        try
        {
            var lm = game.StartLevel(Board, moves: 17, colors: 4, goals: [(AllThingEnum.Box, 5)]);
            // Building the board raises "level loaded" twice more while it deals (before and after the deal).
            Assert.Equal([GameState.PrepareGame, GameState.WaitForPopup, GameState.WaitForPopup, GameState.WaitForPopup], states);
            Assert.Equal(GameState.Playing, lm.gameStatus);
            Assert.Equal(17, lm.Limit);
            Assert.Equal(4, lm.colorLimit);
            Assert.Equal((1000, 3000, 6000), (lm.star1, lm.star2, lm.star3));
            Assert.Equal(5, lm.Requirements[AllThingEnum.Box]);
            Assert.Equal(6.942f, game.World.Camera.orthographicSize, 3);
            Assert.Equal(1, Time.timeScale);
        }
        finally
        {
            LevelManager.OnEnterGame -= Record;
            LevelManager.OnLevelLoaded -= Record;
        }

        // Reads the state at the moment an event is raised, so the list holds what a real
        // subscriber would see at that point.
        void Record() => states.Add(LevelManager.Instance.gameStatus);
    }

    [Fact]
    public void The_back_key_toggles_pause_in_a_level_and_freezes_time_but_never_quits_from_it()
    {
        var lm = game.StartLevel(Board);
        game.PressKey(Key.Escape);
        Assert.Equal(GameState.Pause, lm.gameStatus);
        Assert.Equal(0, Time.timeScale);
        Assert.True(GameManager.Instance.HasOpenDialog);
        game.PressKey(Key.Escape);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.Equal(1, Time.timeScale);
        // Two presses of Escape have opened and closed the pause by now, and neither may count as
        // a request to quit.
        Assert.False(game.Device.QuitRequested);
        // A level that has ended (the session is back on its map state) is still not left by the back key.
        lm.gameStatus = GameState.Map;
        game.PressKey(Key.Escape);
        Assert.False(game.Device.QuitRequested);
        Assert.False(GameManager.Instance.HasOpenDialog);
    }

    [Fact]
    public void Win_ends_on_the_map_state_or_on_prepare_when_the_test_switch_is_set()
    {
        var lm = game.StartLevel(Board);
        var won = 0;
        LevelManager.OnWin += Won;
        try
        {
            // Assigning gameStatus is more than a store: it carries the level through its end and
            // raises OnWin before it returns. That is why the next line already reads Map with no
            // game step between.
            lm.gameStatus = GameState.Win;
            Assert.Equal(GameState.Map, lm.gameStatus);
            Assert.Equal(1, won);
            // With this stored switch at 1 the same assignment ends on PrepareGame instead. The
            // switch reads 0 afterwards, so it holds for one win.
            game.Storage.SetInt("OpenLevelTest", 1);
            lm.gameStatus = GameState.Win;
            Assert.Equal(GameState.PrepareGame, lm.gameStatus);
            Assert.Equal(0, game.Storage.GetInt("OpenLevelTest"));
            Assert.True(game.Storage.FlushCount > 0);
        }
        finally
        {
            LevelManager.OnWin -= Won;
        }

        void Won() => won++;
    }

    [Theory]
    [InlineData(GameState.Win)]
    [InlineData(GameState.GameOver)]
    public void A_level_that_ends_keeps_the_game_scenes_view_while_its_board_shows(GameState end)
    {
        // The state falls back to Map while the board is still on screen. Were the camera to
        // follow the state alone, it would change here, so size and position are compared after
        // the game has run on for a while.
        var lm = game.StartLevel(Board);
        var cam = game.World.Camera;
        var view = (cam.orthographicSize, cam.position);
        lm.gameStatus = end;
        game.RunFor(2);
        Assert.Equal(GameState.Map, lm.gameStatus);
        Assert.True(lm.ShowsLevel);
        Assert.Equal(view, (cam.orthographicSize, cam.position));
    }

    [Fact]
    public void Game_over_goes_to_the_map_and_raises_lose_without_a_warning()
    {
        var lm = game.StartLevel(Board);
        var lost = 0;
        void Lost() => lost++;
        LevelManager.OnLose += Lost;
        try
        {
            // As with a win, the assignment itself reaches Map and raises the event, so no step is
            // needed before the checks.
            lm.gameStatus = GameState.GameOver;
        }
        finally
        {
            LevelManager.OnLose -= Lost;
        }
        Assert.Equal(GameState.Map, lm.gameStatus);
        Assert.Equal(1, lost);
        // Losing is a routine end of a level, not something wrong.
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Rencaination_gives_five_moves_and_resumes_play()
    {
        var lm = game.StartLevel(Board);
        // Starting from 0 makes the five moves given the whole of the limit that is checked below.
        lm.Limit = 0;
        lm.gameStatus = GameState.PreFailed;
        lm.Rencaination();
        Assert.Equal(5, lm.Limit);
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }

    [Fact]
    public void A_press_on_a_gem_starts_its_drag_unless_the_board_is_blocked()
    {
        var lm = game.StartLevel(Board);
        var starts = 0;
        LevelManager.OnStartPlay += Started;
        try
        {
            var item = lm.GetSquare(4, 4)!.item!;
            // A blocked board still raises OnStartPlay on a press, so the count goes to 1, but the
            // piece must not take up the drag.
            lm.DragBlocked = true;
            Press(item);
            Assert.Equal(1, starts);
            Assert.False(item.dragThis);
            // The pointer has to come up first, so that the next Press is a new press and not one
            // still held.
            Release(item);
            lm.DragBlocked = false;
            Press(item);
            Assert.Equal(2, starts);
            Assert.True(item.dragThis);
            Release(item);
            Assert.False(item.dragThis);
        }
        finally
        {
            LevelManager.OnStartPlay -= Started;
        }

        void Started() => starts++;
    }

    [Fact]
    public void A_frozen_piece_is_never_dragged()
    {
        var lm = game.StartLevel(Board);
        var item = lm.GetSquare(2, 2)!.item!;
        // The ice is set straight on the live piece, so the press has to look at specialType at
        // that moment and cannot rely on how the board was dealt.
        item.specialType = AllThingEnum.Ice;
        Press(item);
        Assert.False(item.dragThis);
    }

    /// <summary>
    /// Whether a booster applies depends on the pair: Bomb takes a gem but neither a rainbow nor a
    /// cat, while rainbow does take a rainbow. A refusal must leave the booster armed and let the
    /// same press start a drag.
    /// </summary>
    [Theory]
    [InlineData(BoostType.Bomb, "rainbow", false)]
    [InlineData(BoostType.Bomb, "cat", false)]
    [InlineData(BoostType.Bomb, "gem", true)]
    [InlineData(BoostType.cross, "rainbow", false)]
    [InlineData(BoostType.rainbow, "rainbow", true)]
    [InlineData(BoostType.rainbow, "cat", false)]
    public void An_armed_booster_goes_off_on_pieces_it_applies_to_and_otherwise_the_press_drags(BoostType booster, string piece, bool applies)
    {
        var rows = Board.ToArray();
        // Counting columns from 0, the rainbow stands at column 4 and the cat at column 5, which
        // are the squares picked below; GetSquare takes the column first, then the row.
        rows[4] = ". . . . * cw . . .";
        var lm = game.StartLevel(rows);
        var target = piece switch { "rainbow" => lm.GetSquare(4, 4)!.item!, "cat" => lm.GetSquare(5, 4)!.item!, _ => lm.GetSquare(0, 0)!.item! };
        var applied = new List<(BoostType, Item)>();
        lm.boosters = new RecordingBoosters(applied);
        IngameBonusManager.Instance.ChooseBooster(booster);
        Press(target);
        if (applies)
        {
            Assert.Equal([(booster, target)], applied);
            // The recorder never touches the session, so this block was set by the handling of the
            // press itself.
            Assert.True(lm.DragBlocked);
            Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
            Assert.False(target.dragThis);
        }
        else
        {
            Assert.Empty(applied);
            Assert.True(target.dragThis);
            Assert.Equal(booster, IngameBonusManager.Instance.ChosenBoosterType);
        }
    }

    private sealed class RecordingBoosters(List<(BoostType, Item)> applied) : ISessionBoosters
    {
        public void Use(LevelManager session, BoostType booster, Item item) => applied.Add((booster, item));
    }

    [Fact]
    public void Developer_keys_leave_one_move_and_ask_for_the_win()
    {
        // The local variable named game hides the field of the same name, so the rest of the test
        // talks to the developer game and not to the player's one.
        using var dev = new HeadlessGame(seed: 11, developer: true);
        var game = dev;
        var lm = game.StartLevel(Board);
        // Space and W also play the board from the keyboard: the developer holds Ctrl.
        game.World.Input.SetKey(Key.LeftControl, true);
        game.PressKey(Key.L);
        Assert.Equal(1, lm.Limit);
        // One press stops at PreWinAnimations with dragging blocked; the test does not run on to
        // the end of the win.
        game.PressKey(Key.W);
        Assert.True(lm.DragBlocked);
        Assert.Equal(GameState.PreWinAnimations, lm.gameStatus);
    }

    [Fact]
    public void F2_and_F3_save_and_restore_the_colours()
    {
        using var dev = new HeadlessGame(seed: 11, developer: true);
        var game = dev;
        var lm = game.StartLevel(Board);
        var item = lm.GetSquare(0, 0)!.item!;
        var colour = item.COLOR;
        game.PressKey(Key.F2);
        // The new colour always differs from the old one, for example 1 becomes 2 and 4 wraps to
        // 0, so F3 has something to restore.
        item.SetColor((colour + 1) % 5);
        game.PressKey(Key.F3);
        Assert.Equal(colour, item.COLOR);
        Assert.True(game.Log.Recent.Contains(LogLevel.Info, "Saving items..."));
        Assert.True(game.Log.Recent.Contains(LogLevel.Info, "load items..."));
    }

    [Theory]
    [InlineData(Key.F5, 2)]
    [InlineData(Key.F6, 4)]
    [InlineData(Key.F7, 3)]
    public void F5_F6_and_F7_open_the_previous_the_next_and_the_same_level_afresh(Key key, int expected)
    {
        using var dev = new HeadlessGame(seed: 11, developer: true);
        Assert.True(LevelConfig.TryLoad(3, out var config, out _));
        var before = dev.StartLevel(config!, level: 3);
        dev.PressKey(key);
        // Waiting for a session other than the first matters most for F7: the level number stays
        // 3, so the old session, still playing, would otherwise meet the condition at once.
        Assert.True(dev.RunUntil(() => LevelManager.InstanceOrNull is { gameStatus: GameState.Playing } lm && lm != before, 10));
        Assert.Equal(expected, LevelManager.Instance.currentLevel);
        Assert.Equal(expected, GameApp.SelectedLevel);
    }

    [Fact]
    public void X_plays_the_goal_bars_end_of_a_won_level_and_the_five_moves_badge()
    {
        using var dev = new HeadlessGame(seed: 11, developer: true);
        dev.StartLevel(Board, moves: 12);
        dev.PressKey(Key.X);
        // With 12 moves left the level is not near its last five, so the one warning counted here
        // comes from the key.
        Assert.Equal(1, GoalMission.Instance.FiveMoveWarnings);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.L)]
    [InlineData(Key.X)]
    [InlineData(Key.Space)]
    [InlineData(Key.F2)]
    [InlineData(Key.F6)]
    public void What_a_player_runs_has_no_developer_keys(Key key)
    {
        var lm = game.StartLevel(Board, moves: 12);
        // The board is kept as text before the key and compared after 30 steps, which gives a
        // delayed effect time to show.
        var before = BoardText.Describe(lm);
        game.PressKey(key);
        game.Step(30);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.Same(lm, LevelManager.Instance);
        Assert.Equal(12, lm.Limit);
        Assert.False(lm.DragBlocked);
        Assert.Equal(before, BoardText.Describe(lm));
        Assert.Equal(0, GoalMission.Instance.FiveMoveWarnings);
        Assert.False(game.Log.Recent.Contains(LogLevel.Info, "Saving items..."));
    }

    [Fact]
    public void A_level_that_cannot_be_read_is_reported_and_the_player_stays_where_they_were()
    {
        // Starting from a scene other than the level's makes "stayed where they were" something
        // that can be checked.
        game.World.Scenes.LoadNow(GameApp.ShowcaseScene);
        Assert.False(GameApp.OpenLevel(99999));
        // A scene change asked for by mistake could take effect a step later, so the game moves on
        // before the scene is read.
        game.Step(2);
        Assert.Equal(GameApp.ShowcaseScene, game.World.Scenes.ActiveScene);
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "Levels/99999"));
    }

    private void Press(Item item)
    {
        // The position is read at the time of the call, so the press lands wherever the piece is
        // now, even if it has moved since the deal.
        var p = game.WorldToScreen(item.Node.Position);
        game.PointerDown(p);
        // The pointer event is acted on when the game steps; without this the checks after a press
        // would see the old state.
        game.Step();
    }

    private void Release(Item item)
    {
        var p = game.WorldToScreen(item.Node.Position);
        game.PointerUp(p);
        game.Step();
    }
}
