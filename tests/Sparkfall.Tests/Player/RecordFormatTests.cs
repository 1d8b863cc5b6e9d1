/*
 * Pins down the stored text of the player record and the way GameDataManager loads it. The first
 * tests compare a new player with a golden file, character by character, and check that text read
 * and written again stays the same. The later ones run whole games: LoadData creates or loads the
 * record, the shared instances point into it, and a second game on the same storage finds what the
 * first one saved. The rest covers level file names, level selection, the character draw and the
 * start-up coroutine.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Player;

public class RecordFormatTests
{
    private static readonly DateTime NewYear = new(2026, 1, 1);

    /// <summary>
    /// Reads from the test's output folder, so the golden files have to be copied there by the
    /// build.
    /// </summary>
    private static string Golden(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Player", "Golden", name));

    [Fact]
    public void A_new_player_is_stored_exactly_as_the_golden_text()
    {
        // The device id and the date go into the record, so both must match the ones the golden
        // file was made with. A renamed, reordered or added field, or a changed default, also
        // fails the comparison.
        var datas = GameDatas.NewPlayer("test-device", NewYear);

        Assert.Equal(Golden("new-player.json"), datas.ToJson());
    }

    [Fact]
    public void The_golden_text_reads_back_to_the_same_record_and_the_same_text()
    {
        var text = Golden("new-player.json");

        Assert.True(PlayerRecord.TryParse(text, out var datas, out var reason), reason);
        Assert.Equal(text, datas!.ToJson());
        // The order of the counters is part of the format, so the list is compared in sequence.
        Assert.Equal([BoosterType.COIN, BoosterType.BOX, BoosterType.HAMMER, BoosterType.SPECIAL_CROSS_BOMB, BoosterType.SPEICAL_RAINBOW],
            datas.userDatas.boosters.Select(b => b.type));
        Assert.Equal(10000, datas.userDatas.GetBoosterCommodity(BoosterType.COIN)!.value);
        Assert.Equal(3, datas.userDatas.GetBoosterCommodity(BoosterType.SPEICAL_RAINBOW)!.value);
        Assert.Equal((1, 1, true), (datas.userDatas.dailyReward.oldDay, datas.userDatas.dailyReward.streak, datas.userDatas.dailyReward.isReward));
    }

    [Fact]
    public void A_played_record_round_trips_with_large_counts_timers_and_levels()
    {
        var datas = GameDatas.NewPlayer("d", NewYear);
        // About 4.6e18 coins still fit into a long but are beyond what a double holds exactly, so
        // a detour through floating point would change the digits.
        datas.userDatas.AddValueCommodiy(BoosterType.COIN, long.MaxValue / 2);
        // Quotes, a letter outside ASCII and an angle bracket all have to survive escaping and
        // reading back.
        datas.userDatas.info.nickname = "Ada \"Sparks\" Ł <3";
        datas.userDatas.setting.isMusic = false;
        datas.userDatas.openBox.WatchAds(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        datas.levelDatas.CompleteLevel(1, 3, lastLevel: 42);
        datas.levelDatas.CompleteLevel(2, 1, lastLevel: 42);

        var text = datas.ToJson();
        Assert.True(PlayerRecord.TryParse(text, out var back, out _));

        Assert.Equal(text, back!.ToJson());
        // Times are stored as Windows file time in UTC, a whole number of 100-nanosecond ticks,
        // and not as date text.
        Assert.Contains("\"time\":" + new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).ToFileTimeUtc(), text);
        Assert.Contains("\"levels\":[{\"level\":1,\"stars\":3},{\"level\":2,\"stars\":1}]", text);
    }

    [Fact]
    public void A_first_start_stores_the_new_player_under_the_record_key()
    {
        using var game = new HeadlessGame();
        game.Device.DeviceId = "test-device";
        // Device id and clock are set before LoadData, because the new record takes its values
        // from them. The expected text below uses the same clock.
        game.Clock.UtcNow = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        GameDataManager.Instance.LoadData();

        Assert.Equal(RecordLoadOutcome.Created, GameDataManager.Instance.LastLoad);
        var stored = game.Storage.GetString(GameDefine.USER_DATA);
        Assert.Equal(GameDatas.NewPlayer("test-device", game.Clock.Now).ToJson(), stored);
        // The shared instances must be the very objects inside the record. With copies, changes
        // made through them would be missing from the next save.
        Assert.Same(GameDataManager.Instance.GameDatas!.userDatas, UserDatas.Instance);
        Assert.Same(GameDataManager.Instance.GameDatas!.levelDatas, LevelDatas.Instance);
        Assert.Same(UserDatas.Instance.wheelLucky, UserWheelLucky.Instance);
    }

    [Fact]
    public void A_record_saved_by_one_run_is_what_the_next_run_loads()
    {
        var storage = new MemoryStorage();
        string saved;
        // The first game is closed before the second one opens, as both are reached through the
        // same static instances. Only the storage object carries over.
        using (var first = new HeadlessGame(storage: storage))
        {
            UserProfile.Instance.AddBooster(BoosterType.HAMMER, 2);
            LevelDatas.Instance.CompleteLevel(1, 2);
            saved = storage.GetString(GameDefine.USER_DATA);
        }
        using var second = new HeadlessGame(storage: storage);

        GameDataManager.Instance.LoadData();

        Assert.Equal(RecordLoadOutcome.Loaded, GameDataManager.Instance.LastLoad);
        Assert.Equal(saved, GameDataManager.Instance.GameDatas!.ToJson());
        Assert.Equal(2, UserProfile.Instance.GetBooster(BoosterType.HAMMER));
        Assert.Equal(2, LevelDatas.Instance.current);
    }

    /// <summary>
    /// Numbers are padded to four digits and longer ones are not cut, so 7 gives 0007 and 12345
    /// stays whole.
    /// </summary>
    [Theory]
    [InlineData(7, "Levels/0007")]
    [InlineData(12, "Levels/0012")]
    [InlineData(1234, "Levels/1234")]
    [InlineData(12345, "Levels/12345")]
    public void Level_files_are_named_with_at_least_four_digits(int level, string name) =>
        Assert.Equal(name, LevelConfig.ResourceName(level));

    [Fact]
    public void Selecting_a_level_reads_its_file_and_a_missing_one_is_reported()
    {
        using var game = new HeadlessGame();
        var manager = GameDataManager.Instance;

        manager.SelectedLevel = 3;
        Assert.Equal(3, manager.SelectedLevel);
        Assert.NotNull(manager.selectedLevelConfig);

        // Assigning the number loads the file. When there is none, the config of level 3 must not
        // linger: it becomes null, and the log names the missing resource.
        manager.SelectedLevel = 9999;
        Assert.Null(manager.selectedLevelConfig);
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "Levels/9999"));
    }

    [Fact]
    public void Opening_the_game_draws_characters_the_table_holds_and_reads_level_one()
    {
        using var game = new HeadlessGame(seed: 5);
        var manager = GameDataManager.Instance;
        manager.LoadData();
        var ids = GameAssetConfigs.Instance.characters.Select(c => c.id).ToHashSet();
        // Moves away from level 1, so that the check at the end shows OpenGame selecting it.
        manager.SelectedLevel = 5;

        var drawn = new HashSet<int>();
        // With the fixed seed the draws repeat from run to run. Sixty of them are enough for every
        // id to turn up, so comparing the sets rules out both foreign ids and ids that are never
        // drawn.
        for (var i = 0; i < 60; i++)
        {
            manager.OpenGame();
            drawn.Add(UserDatas.Instance.CharacterId());
        }

        Assert.Equal(ids.Order(), drawn.Order());
        Assert.Equal(1, manager.SelectedLevel);
        Assert.NotNull(manager.selectedLevelConfig);
    }

    /// <summary>
    /// A coroutine needs a component to run on, and this one starts the loading routine when its
    /// node starts.
    /// </summary>
    private sealed class StartUp : Component
    {
        protected override void Start() => StartCoroutine(GameDataManager.Instance.OnLoadData());
    }

    [Fact]
    public void The_start_up_routine_loads_over_frames_then_opens_the_day_with_the_player_s_sound_settings()
    {
        var storage = new MemoryStorage();
        var stored = GameDatas.NewPlayer("d", new DateTime(2026, 1, 1));
        stored.userDatas.setting.isMusic = false;
        storage.SetString(GameDefine.USER_DATA, stored.ToJson());
        using var game = new HeadlessGame(storage: storage);
        var manager = GameDataManager.Instance;
        // Clears the record held in memory, so the routine has to read the stored one.
        manager.datas = null;
        new Node("home").AddComponent<StartUp>();

        game.Step();
        game.Step(3);

        Assert.Equal(RecordLoadOutcome.Loaded, manager.LastLoad);
        Assert.NotNull(manager.selectedLevelConfig);
        // The flags of SoundManager mean muted, the opposite of those in the settings. A stored
        // isMusic of false therefore becomes true here, and sound, left on, becomes false.
        Assert.True(SoundManager.Instance.isMusic, "music muted");
        Assert.False(SoundManager.Instance.isSound, "sounds on");
    }
}
