/*
 * Plays the tutorial boards inside their dialog on a headless game and watches their loop counter,
 * their pictures and the log. Most tests take a TutorialConfig from the table or build one by
 * hand, pass it to Open, and then run frames until grid.Loops reaches a count. Bad data is tested
 * at two stages: the table loader refuses it with an error, and a board built from it anyway logs
 * warnings and plays on. The last test starts a real level instead, to check when the dialog
 * appears and that it keeps presses from the board.
 */
using System.Numerics;
using System.Text.Json;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Tutorials;

/// <summary>The tutorial table, its picture boards played on the fixed step, and the dialog over a level.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test, so each test starts from a fresh game
    /// with the same seed and disposes it afterwards.
    /// </summary>
    private readonly HeadlessGame game = new(seed: 3);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// One row per configured tutorial, so a new entry in the table is tested without a change
    /// here. xUnit calls this static member without a test object, hence the game of its own.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        using var g = new HeadlessGame();
        foreach (var c in TutorialConfigs.Instance.configs)
            data.Add(c.level);
        return data;
    }

    /// <summary>
    /// Loads the map scene, shows the tutorial dialog for the given config and runs half a second,
    /// so the dialog is up and its grid is already playing when the caller gets it.
    /// </summary>
    private TutorialDialogs Open(TutorialConfig config)
    {
        game.World.Scenes.LoadNow(SceneName.MAPS);
        var dialog = GameManager.Instance.OnShowDialog<TutorialDialogs>(DialogPaths.Tutorials, config)!;
        game.RunFor(0.5f);
        return dialog;
    }

    /// <summary>
    /// Filters a copy of the recent log entries down to warnings and errors.
    /// </summary>
    private List<LogEntry> Troubles() =>
        game.Log.Recent.ToList().Where(e => e.Level is LogLevel.Warning or LogLevel.Error).ToList();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_tutorial_plays_its_whole_loop_twice_without_a_complaint(int level)
    {
        var config = TutorialConfigs.Instance.GetTutorial(level)!;
        var dialog = Open(config);
        var grid = dialog.grid;
        Assert.True(grid.isTutorial);
        Assert.True(grid.actions.Count >= 6);
        // The grid also holds items whose nodes are inactive, so only the active ones are compared
        // with the gems of the config.
        var shown = grid.items.Count(i => i.Node.ActiveSelf);
        Assert.Equal(config.datas.gems.Count, shown);
        // Two rounds are needed, since a first round that leaves the board changed would only show
        // in the second. The limit of 40 makes a stuck loop fail with its count instead of
        // hanging.
        Assert.True(game.RunUntil(() => grid.Loops >= 2, 40), $"level {level} looped {grid.Loops} times");
        Assert.Empty(Troubles());
        // Back as it started after each round: the same cells, no pictures left over.
        Assert.Equal(shown, grid.items.Count(i => i.Node.ActiveSelf));
        Assert.Empty(grid.temps);
    }

    [Fact]
    public void A_move_loop_lasts_its_waits_one_wait_of_the_loop_at_a_time()
    {
        // The smallest board that can swap: two neighbouring cells and a single MOVE step over
        // both.
        var one = new TutorialConfig
        {
            level = 99,
            datas = new TutorialDatas
            {
                gems = [new() { row = 0, col = 0, ids = [1] }, new() { row = 0, col = 1, ids = [2] }],
                steps = [new() { step = TutorialStep.MOVE, time = 5, datas = [new() { row = 0, col = 0, ids = [1] }, new() { row = 0, col = 1, ids = [2] }] }],
            },
        };
        var grid = Open(one).grid;
        // Counting starts at the end of the first round, so the frames already run while the
        // dialog opened do not blur the measurement.
        Assert.True(game.RunUntil(() => grid.Loops == 1, 10));
        var frames = 0;
        var start = grid.Loops;
        // The cap of 1000 frames ends the test if the loop stops; a good round takes 360 to 365.
        while (grid.Loops == start && frames < 1000)
        {
            game.Step();
            frames++;
        }
        // 1 + 1 + 2 + 1 + 1 seconds of waits.
        // Each of the five waits may run one frame over, as the frame time does not add up to whole seconds.
        Assert.InRange(frames, 6 * 60, 6 * 60 + 5);
    }

    [Fact]
    public void A_table_with_a_step_that_waits_no_time_is_refused_with_the_reason()
    {
        const string json = """
            { "configs": [ { "level": 4, "description": "x", "datas": { "gems": [ { "row": 0, "col": 0, "ids": [1] } ],
              "steps": [ { "time": 0, "step": 2, "datas": [ { "row": 0, "col": 0, "ids": [1] } ] } ] } } ] }
            """;
        var log = new Log();
        // Load gets its own log, so the refusal can be read without a game. The entry is dropped
        // from the table, and the message counts steps from 1.
        var table = TutorialConfigs.Load(json, log);
        Assert.Empty(table.configs);
        Assert.Contains(log.Recent.ToList(), e => e.Level == LogLevel.Error && e.Message.Contains("step 1 of the tutorial of level 4 waits 0 s", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_that_still_waits_no_time_takes_one_frame_and_the_loop_goes_on()
    {
        // A wait of zero is over at the first frame it is given. The board below is built in code
        // because the loader would refuse such a step.
        var action = new TutorialAction(0);
        Assert.True(action.Finish(1 / 60f));
        var grid = Open(new TutorialConfig
        {
            level = 98,
            datas = new TutorialDatas
            {
                gems = [new() { row = 0, col = 0, ids = [1] }],
                steps = [new() { step = TutorialStep.COLLECT, time = 0, datas = [new() { row = 0, col = 0, ids = [1] }] }],
            },
        }).grid;
        Assert.True(game.RunUntil(() => grid.Loops >= 2, 20));
    }

    [Fact]
    public void Cells_off_the_board_without_a_picture_or_named_by_no_cell_are_logged_and_skipped()
    {
        // Each fault sits beside valid data: a gem at (9, 9), a gem with id 6, a swap partner at
        // row 3, col 7 and a collect target at row 2, col 8. The gem at (0, 0) is valid, so the
        // loop still has something to play.
        var grid = Open(new TutorialConfig
        {
            level = 97,
            datas = new TutorialDatas
            {
                gems = [new() { row = 0, col = 0, ids = [1] }, new() { row = 9, col = 9, ids = [2] }, new() { row = 0, col = 1, ids = [6] }],
                steps =
                [
                    new() { step = TutorialStep.MOVE, time = 1, datas = [new() { row = 0, col = 0, ids = [1] }, new() { row = 3, col = 7, ids = [1] }] },
                    new() { step = TutorialStep.COLLECT, time = 0.5f, datas = [new() { row = 2, col = 8, ids = [1] }, new() { row = 0, col = 0, ids = [1] }] },
                ],
            },
        }).grid;
        Assert.True(game.RunUntil(() => grid.Loops >= 1, 20));
        var said = Troubles().Select(e => e.Message).ToList();
        Assert.Contains(said, m => m.Contains("(9, 9) is off its picture board", StringComparison.Ordinal));
        Assert.Contains(said, m => m.Contains("thing 6 has no picture", StringComparison.Ordinal));
        Assert.Contains(said, m => m.Contains("swap names a cell the board does not have", StringComparison.Ordinal));
        // The message puts the column first: row 2, col 8 is reported as (8, 2).
        Assert.Contains(said, m => m.Contains("names the cell (8, 2)", StringComparison.Ordinal));
        // Skipped cells are warnings only. Troubles would hold errors too, so their absence is
        // checked on the whole log.
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_lessons_with_extra_pictures_show_the_bear_the_hearts_and_the_biscuit_pieces()
    {
        var table = TutorialConfigs.Instance;
        var biscuit = table.configs.Single(c => c.pictures == "biscuitBox");
        var grid = Open(biscuit).grid;
        Assert.Equal(4, grid.extras.Count);
        // Three of the four extras hang under the fourth, so moving that node carries the pieces
        // along.
        Assert.Equal(3, grid.extras.Count(e => e.Node.Parent == grid.extras[3].Node));
        var bear = table.configs.Single(c => c.pictures == "bear");
        // The first dialog is closed and given half a second to go before Open shows the next one.
        GameManager.Instance.CloseAllDialog();
        game.RunFor(0.5f);
        grid = Open(bear).grid;
        Assert.Single(grid.extras);
        Assert.Equal((int)AllThingEnum.Bear, grid.extras[0].id);
    }

    [Fact]
    public void A_level_with_a_tutorial_opens_it_when_its_goal_popup_closes_and_the_board_takes_no_press_under_it()
    {
        using var withPopup = new HeadlessGame(seed: 4, goalPopup: true);
        var config = TutorialConfigs.Instance.GetTutorial(3)!;
        Assert.True(LevelConfig.TryLoad(3, out var level, out _));
        var lm = withPopup.StartLevel(level!, 3);
        // The result is not checked here; the assertion that follows fails if the dialog did not
        // come within the limit.
        withPopup.RunUntil(() => GameManager.Instance.IsDialog<TutorialDialogs>(), 3);
        Assert.True(GameManager.Instance.IsDialog<TutorialDialogs>());
        Assert.Same(config, ((TutorialDialogs)GameManager.Instance.TopDialog!).config);
        withPopup.RunFor(0.5f);

        var item = lm.GetSquare(0, 8)!.item!;
        // The press is aimed at the item itself, so an undragged item means the dialog held the
        // press back and not that it missed.
        var at = withPopup.WorldToScreen(item.Node.Position);
        withPopup.PointerDown(at);
        // A frame must pass after the press before dragThis can tell anything.
        withPopup.Step();
        Assert.False(item.dragThis);
        withPopup.PointerUp(at);
        withPopup.Step();
    }
}
