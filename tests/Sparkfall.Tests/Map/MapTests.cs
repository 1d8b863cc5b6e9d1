/*
 * Tests the level map by loading its scene in a headless game, then tapping, pressing keys and
 * reading the buttons. The Map helper writes progress and swaps the stage table before the scene
 * loads, and returns the scene once it can be used. Tests then look at mapManager for items, rows
 * and scroll offset, and at the GameManager, UserProfile and GameDataManager singletons for what a
 * click led to.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Shell.DialogManagerTests;

namespace Sparkfall.Tests.Map;

/// <summary>The map on a headless game: which levels are won, next and locked, where it opens, how it scrolls.</summary>
public sealed class MapTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with a fresh
    /// game, which Dispose ends.
    /// </summary>
    private readonly HeadlessGame game = new(seed: 5);
    private static GameManager Gm => GameManager.Instance;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Without arguments this is the map of a new player. Progress and table must be in place
    /// before LoadNow, because the buttons are made from them when the map opens.
    /// </summary>
    private MapScene Map(Action<LevelDatas>? progress = null, LevelStateInfos? table = null)
    {
        progress?.Invoke(GameDataManager.Instance.Record.levelDatas);
        if (table != null)
            LevelStateInfos.Use(table);
        game.World.Scenes.LoadNow(SceneName.MAPS);
        // Waits for the loading cover to go as well, since tests tap the screen straight
        // afterwards.
        Assert.True(game.RunUntil(() => Gm.GetScene() is MapScene && !LoadingManager.Instance.IsCovering, 3));
        game.Step(2);
        return (MapScene)Gm.GetScene()!;
    }

    [Fact]
    public void A_new_player_sees_level_1_next_with_the_mascot_and_every_other_level_locked_and_a_locked_tap_does_nothing()
    {
        var map = Map();
        var items = map.mapManager.items;
        Assert.Equal(LevelItem.State.Current, items[0].state);
        Assert.True(items[0].panelCurrent!.ActiveSelf);
        Assert.NotNull(items[0].imgCharacter!.sprite);
        Assert.All(items.Skip(1), i => Assert.Equal(LevelItem.State.Locked, i.state));
        Assert.Equal(0, map.mapManager.Offset);

        // Index 1 is level 2, which is locked. The second of running gives a wrongly started load
        // or dialog time to show up.
        game.TapCanvas(Center(map.levelButtons[1].Node));
        game.RunFor(1f);
        Assert.Same(map, Gm.GetScene());
        Assert.False(Gm.isLoadingScene);
        Assert.False(Gm.HasOpenDialog);
    }

    [Fact]
    public void After_winning_levels_1_to_3_with_3_1_and_2_stars_the_buttons_show_exactly_those_and_level_4_is_next()
    {
        var map = Map(l =>
        {
            l.CompleteLevel(1, 3);
            l.CompleteLevel(2, 1);
            l.CompleteLevel(3, 2);
        });
        var items = map.mapManager.items;
        // Three different star counts, so a button that showed its neighbour's stars would be
        // caught.
        Assert.Equal([3, 1, 2], items.Take(3).Select(i => i.StarsShown));
        Assert.All(items.Take(3), i => Assert.Equal(LevelItem.State.Won, i.state));
        Assert.Equal(LevelItem.State.Current, items[3].state);
        Assert.True(items[3].panelCurrent!.ActiveSelf);
        Assert.Equal(LevelItem.State.Locked, items[4].state);
        Assert.Equal("Level 4", map.txtLevel.text.Split('\n')[0]);

        // A won level opens again.
        game.TapCanvas(Center(map.levelButtons[1].Node));
        // The button at index 1 belongs to level 2, hence the selected level below.
        Assert.True(game.RunUntil(() => Gm.GetScene() is GameScene, 5));
        Assert.Equal(2, GameDataManager.Instance.selectedLevel);
    }

    [Fact]
    public void The_map_opens_with_the_next_level_in_view_and_page_keys_move_through_the_list()
    {
        // Levels 1 to 99 are won, which makes 100 the next one, far enough down that the map has
        // to scroll.
        var map = Map(l =>
        {
            for (var n = 1; n < 100; n++)
                l.CompleteLevel(n, 2);
        });
        var m = map.mapManager;
        // A button sits inside a row, and the row carries the position in the list. Rows go down
        // towards negative Y, so the sign is turned to compare with Offset.
        var row = m.ItemOf(100)!.Node.Parent!;
        var y = -row.LocalPosition.Y;
        // Half a button is kept from both edges, so the whole button must be in view and not just
        // its centre.
        Assert.InRange(y, m.Offset + LevelItem.Size / 2, m.Offset + m.scroll.viewportSize.Y - LevelItem.Size / 2);
        Assert.True(row.ActiveInHierarchy);
        // Rows far out of sight are off.
        Assert.False(m.ItemOf(1)!.Node.ActiveInHierarchy);

        // Offsets are compared to one decimal place, which allows for rounding in the scroll
        // position.
        game.PressKey(Key.End);
        Assert.Equal(m.MaxOffset, m.Offset, 1);
        Assert.True(m.items[^1].Node.ActiveInHierarchy);
        game.PressKey(Key.Home);
        Assert.Equal(0, m.Offset, 1);
        // A page is 0.8 of the view's height, so part of the old view stays visible: with a height
        // of 1000, the offset goes from 0 to 800.
        game.PressKey(Key.PageDown);
        Assert.Equal(m.scroll.viewportSize.Y * 0.8f, m.Offset, 1);
        game.PressKey(Key.PageUp);
        Assert.Equal(0, m.Offset, 1);
    }

    [Fact]
    public void Rows_of_four_from_the_table_at_most_500_and_an_entry_that_names_no_level_gets_no_button()
    {
        // Entry 5 is the sixth, and "six" can't be read as a number. Level 6 drops out while 7
        // keeps its own number, and the six buttons left fill one row of four and one of two.
        var seven = LevelStateInfos.Numbered(7);
        seven.map_list[5].map_name = "six";
        var map = Map(table: seven);
        Assert.Equal(2, map.mapManager.rows.Count);
        Assert.Equal([1, 2, 3, 4, 5, 7], map.mapManager.items.Select(i => i.level));

        // Changing the table under an open map does nothing to its buttons until LoadLevels is
        // called. Of 600 entries 500 are kept, in 500 / 4 = 125 rows.
        LevelStateInfos.Use(LevelStateInfos.Numbered(600));
        map.mapManager.LoadLevels(MapScene.MaxLevels);
        Assert.Equal(500, map.mapManager.items.Count);
        Assert.Equal(125, map.mapManager.rows.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"map_list\": [ {\"id\": 1, ")]
    [InlineData("{\"map_list\": []}")]
    public void A_stage_table_that_cannot_be_read_leaves_no_buttons_and_says_why(string? json)
    {
        // No text, empty text, JSON cut off in the middle and valid JSON with an empty list must
        // all come back as an empty table with a Problem, so the map can still be opened with it.
        var table = LevelStateInfos.Load(json, game.Log);
        Assert.Empty(table.map_list);
        Assert.NotNull(table.Problem);
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "stage table"));
        var map = Map(table: table);
        Assert.Empty(map.mapManager.items);
        Assert.NotNull(map.txtProblem);
    }

    [Fact]
    public void More_games_opens_its_link_and_pays_nothing()
    {
        var map = Map();
        var coins = UserProfile.Instance.GetBooster(BoosterType.COIN);
        // Clicked twice, so that a payment on either the first or a repeated visit would change
        // the balance.
        map.ClickMoreGame();
        map.ClickMoreGame();
        Assert.Equal(coins, UserProfile.Instance.GetBooster(BoosterType.COIN));
        Assert.Equal(2, game.Device.OpenedUrls.Count);
    }

    [Fact]
    public void The_video_on_the_map_pays_100_coins_once_per_video()
    {
        var map = Map();
        var coins = UserProfile.Instance.GetBooster(BoosterType.COIN);
        // The second click comes while the first video is still running and must not earn a second
        // payment. Four seconds are enough for the video to end.
        map.ClickWatchVideoReward();
        map.ClickWatchVideoReward();
        game.RunFor(4f);
        Assert.Equal(coins + GameDefine.DEFAULT_COIN_WATCH_VIDEO, UserProfile.Instance.GetBooster(BoosterType.COIN));
    }

    /// <summary>
    /// The names come from MapReview itself, so a scene added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Reviews => new(MapReview.Names);

    [Theory]
    [MemberData(nameof(Reviews))]
    public void Each_map_review_scene_plays_without_an_error_and_saves_nothing(string name)
    {
        // Reading Record gets the player's data into storage before the copy is taken. The check
        // for null keeps the last comparison from passing on two missing saves.
        _ = GameDataManager.Instance.Record;
        var before = game.Storage.GetString(GameDefine.USER_DATA);
        Assert.NotNull(before);
        game.World.Scenes.LoadNow(MapReview.Prefix + name);
        game.RunFor(3f);
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
        Assert.Equal(before, game.Storage.GetString(GameDefine.USER_DATA));
        Assert.IsType<MapScene>(Gm.GetScene());
    }
}
