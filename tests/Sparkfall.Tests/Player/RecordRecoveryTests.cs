/*
 * Covers loading when the stored text is damaged, old or incomplete. GameWith puts a text, and if
 * wanted a backup, into storage before the game opens; LoadData then picks a way out, which
 * LastLoad reports: Loaded, RestoredFromBackup or StartedAfresh. In the last two cases the
 * unreadable text is kept aside and a sound record is stored at once. Text that parses but has odd
 * contents counts as loaded and is put in order by PlayerRecord.Normalise. The last test goes
 * through real files, where the order of flushes decides what the backup holds.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Player;

/// <summary>Damaged, foreign and old stored records: each loads something sound, keeps the bad text and says so.</summary>
public class RecordRecoveryTests
{
    private static readonly string NewPlayer = GameDatas.NewPlayer("test-device", new DateTime(2026, 1, 1)).ToJson();

    /// <summary>
    /// Winning level 1 opens level 2, so tests can recognise this record by its coins and by an
    /// open level of 2.
    /// </summary>
    private static string Played(long coins)
    {
        var datas = GameDatas.NewPlayer("test-device", new DateTime(2026, 1, 1));
        datas.userDatas.SetValueCommodiy(BoosterType.COIN, coins);
        datas.levelDatas.CompleteLevel(1, 3, lastLevel: 10);
        return datas.ToJson();
    }

    /// <summary>
    /// The cases range from text that is no JSON to valid JSON of the wrong shape. Both halves,
    /// userDatas and levelDatas, must be present as objects, and numbers must be real numbers
    /// within range: 99999999999 is beyond an int. The deep nesting sits under an unknown key and
    /// still spoils the record. The huge case is a good record followed by blanks, which JSON
    /// allows, so it is the size that gets it refused.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "empty", "" },
        { "blank", "  \n " },
        { "cut after one character", NewPlayer[..1] },
        { "cut at a third", NewPlayer[..(NewPlayer.Length / 3)] },
        { "cut at half", NewPlayer[..(NewPlayer.Length / 2)] },
        { "cut before the last brace", NewPlayer[..^1] },
        { "not JSON", "hello, this is not a save" },
        { "binary zeros", new string('\0', 64) },
        { "an array", "[1,2,3]" },
        { "a number", "42" },
        { "null", "null" },
        { "an empty object", "{}" },
        { "only one half", "{\"userDatas\":{}}" },
        { "a null half", "{\"userDatas\":null,\"levelDatas\":{}}" },
        { "a half of the wrong kind", "{\"userDatas\":[],\"levelDatas\":{}}" },
        { "a list that is a text", "{\"userDatas\":{\"boosters\":\"many\"},\"levelDatas\":{}}" },
        { "a counter named in words", "{\"userDatas\":{\"boosters\":[{\"type\":\"COIN\",\"value\":1}]},\"levelDatas\":{}}" },
        { "a number as text", "{\"userDatas\":{},\"levelDatas\":{\"current\":\"7\"}}" },
        { "a number too big", "{\"userDatas\":{},\"levelDatas\":{\"current\":99999999999}}" },
        { "nested too deep", "{\"userDatas\":{},\"levelDatas\":{},\"x\":" + new string('[', 100) + new string(']', 100) + "}" },
        { "huge", NewPlayer + new string(' ', 2_000_000) },
    };

    /// <summary>
    /// The texts are in place before the game is created. The caller owns the returned game and has
    /// to dispose it.
    /// </summary>
    private static (HeadlessGame game, MemoryStorage storage) GameWith(string stored, string? backup = null)
    {
        var storage = new MemoryStorage();
        storage.SetString(GameDefine.USER_DATA, stored);
        if (backup != null)
            storage.BackupStrings[GameDefine.USER_DATA] = backup;
        return (new HeadlessGame(storage: storage), storage);
    }

    private static void AssertSound(GameDatas datas)
    {
        Assert.NotNull(datas.userDatas?.info);
        // Comparing sorted lists finds a missing counter as well as a doubled one.
        Assert.Equal(UserDatas.CountedTypes.Order(), datas.userDatas.boosters.Select(b => b.type).Order());
        Assert.All(datas.userDatas.boosters, b => Assert.True(b.value >= 0));
        Assert.True(datas.levelDatas.current >= 1);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_record_without_a_backup_starts_a_new_player_keeps_the_text_and_says_so(string name, string stored)
    {
        _ = name;
        var (game, storage) = GameWith(stored);
        using (game)
        {
            var manager = GameDataManager.Instance;
            manager.LoadData();

            Assert.Equal(RecordLoadOutcome.StartedAfresh, manager.LastLoad);
            AssertSound(manager.GameDatas!);
            Assert.Equal(10000, UserProfile.Instance.GetBooster(BoosterType.COIN));
            // The text is kept exactly as it was stored, once, even when it is empty.
            Assert.Equal([(GameDefine.USER_DATA, stored)], storage.KeptDamaged);
            // The storage is told a single time that its content cannot be relied on.
            Assert.Equal(1, storage.DistrustCount);
            Assert.True(game.Log.Recent.Contains(LogLevel.Error, "could not be read"));
            // The new record is stored at once, so the next start does not meet the damage again.
            Assert.True(PlayerRecord.TryParse(storage.GetString(GameDefine.USER_DATA), out _, out _));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"userDatas\":{\"boo")]
    [InlineData("{}")]
    public void A_broken_record_with_a_good_backup_takes_the_backup(string stored)
    {
        var (game, storage) = GameWith(stored, backup: Played(777));
        using (game)
        {
            GameDataManager.Instance.LoadData();

            Assert.Equal(RecordLoadOutcome.RestoredFromBackup, GameDataManager.Instance.LastLoad);
            Assert.Equal(777, UserProfile.Instance.GetBooster(BoosterType.COIN));
            Assert.Equal(2, LevelDatas.Instance.current);
            Assert.Single(storage.KeptDamaged);
            Assert.True(game.Log.Recent.Contains(LogLevel.Error, "previous save was restored"));
            // The restored record goes back under the main key unchanged, so the next start needs
            // no backup.
            Assert.Equal(Played(777), storage.GetString(GameDefine.USER_DATA));
        }
    }

    [Fact]
    public void With_both_the_record_and_the_backup_broken_a_new_player_starts()
    {
        var (game, storage) = GameWith("{\"userDatas\":", backup: "[]");
        using (game)
        {
            GameDataManager.Instance.LoadData();

            Assert.Equal(RecordLoadOutcome.StartedAfresh, GameDataManager.Instance.LastLoad);
            AssertSound(GameDataManager.Instance.GameDatas!);
            // Only the broken main text is set aside; the unusable backup is not added to it.
            Assert.Equal("{\"userDatas\":", storage.KeptDamaged.Single().text);
        }
    }

    [Fact]
    public void A_record_of_an_older_build_loads_and_is_brought_into_shape()
    {
        // The list holds two coin entries, a negative count, an unknown type 9 and a null. Level 2
        // appears twice, and parts such as the avatar and the settings are missing.
        const string old = """
            {"userDatas":{"info":{"id":"old-phone","nickname":"Kim"},
              "boosters":[{"type":0,"value":500},{"type":1,"value":-4},{"type":0,"value":250},{"type":3,"value":2},{"type":9,"value":5},null],
              "legacyFlag":true},
             "levelDatas":{"current":3,"levels":[{"level":1,"stars":3},{"level":2,"stars":2},{"level":2,"stars":3},{"level":9999,"stars":1}]},
             "extra":{"x":[1,2]}}
            """;
        var (game, storage) = GameWith(old);
        using (game)
        {
            GameDataManager.Instance.LoadData();
            var datas = GameDataManager.Instance.GameDatas!;

            Assert.Equal(RecordLoadOutcome.Loaded, GameDataManager.Instance.LastLoad);
            // Odd contents are not damage: the record is tidied up and nothing is put aside.
            Assert.Empty(storage.KeptDamaged);
            Assert.Equal(("old-phone", "Kim", "0"), (datas.userDatas.info.id, datas.userDatas.info.nickname, datas.userDatas.info.avatar));
            // Coins add up to 500 + 250 = 750, -4 becomes 0, and the unknown type and the null
            // disappear. The stored order is kept, and the two missing kinds follow at the end
            // with 0.
            Assert.Equal(
                [(BoosterType.COIN, 750L), (BoosterType.HAMMER, 0L), (BoosterType.SPEICAL_RAINBOW, 2L), (BoosterType.BOX, 0L), (BoosterType.SPECIAL_CROSS_BOMB, 0L)],
                datas.userDatas.boosters.Select(b => (b.type, b.value)));
            Assert.True(datas.userDatas.setting.isSound && datas.userDatas.setting.isMusic);
            // Of the two results for level 2 the better one stays. Level 9999 keeps its stars
            // although it lies far beyond the level files.
            Assert.Equal([(1, 3), (2, 3), (9999, 1)], datas.levelDatas.levels.Select(l => (l.level, l.stars)));
            Assert.Equal(3, datas.levelDatas.current);
            Assert.DoesNotContain("legacyFlag", datas.ToJson());
        }
    }

    /// <summary>
    /// An expected value of -1 stands for the last level, which is known only once a game is
    /// running.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(100000, -1)]
    public void The_open_level_is_kept_inside_the_levels_there_are(int stored, int expected)
    {
        var (game, _) = GameWith("{\"userDatas\":{},\"levelDatas\":{\"current\":" + stored + "}}");
        using (game)
        {
            GameDataManager.Instance.LoadData();
            var last = GameDataManager.Instance.LastLevel();

            Assert.True(last >= 1);
            Assert.Equal(expected == -1 ? last : expected, LevelDatas.Instance.current);
        }
    }

    [Fact]
    public void Null_parts_take_their_defaults()
    {
        const string text = "{\"userDatas\":{\"info\":null,\"boosters\":null,\"setting\":null,\"dailyReward\":null,\"wheelLucky\":null,\"openBox\":null},\"levelDatas\":{\"levels\":null}}";
        // Null parts inside a half pass the parser, whereas a null half is refused. It is
        // Normalise that fills them in, and it gets the id, the date and the last level as
        // arguments because no game is open here.
        Assert.True(PlayerRecord.TryParse(text, out var datas, out var reason), reason);

        PlayerRecord.Normalise(datas!, "dev", new DateTime(2026, 5, 5), lastLevel: 10);

        AssertSound(datas!);
        Assert.Equal("dev", datas!.userDatas.info.id);
        Assert.Empty(datas.levelDatas.levels);
        Assert.True(PlayerRecord.TryParse(datas.ToJson(), out _, out _));
    }

    [Fact]
    public void On_disk_a_broken_record_is_kept_aside_the_backup_is_taken_and_never_replaced_by_the_broken_file()
    {
        using var folder = new Sparkfall.Tests.Engine.TempFolder();
        var path = folder.File("save.json");
        var first = new FileStorage(path);
        first.SetString(GameDefine.USER_DATA, Played(777));
        first.Flush();
        // Each flush turns the previous file into the backup. After two, both hold 777 coins; the
        // broken text flushed next replaces the main file only and leaves 777 in the backup.
        first.Flush(); // the backup holds the good record too
        first.SetString(GameDefine.USER_DATA, "{\"userDatas\":{\"info\":");
        first.Flush(); // a file the storage reads, holding a record the game cannot

        using (var game = new HeadlessGame(storage: new FileStorage(path)))
        {
            GameDataManager.Instance.LoadData();
            Assert.Equal(RecordLoadOutcome.RestoredFromBackup, GameDataManager.Instance.LastLoad);
            Assert.Equal(777, UserProfile.Instance.GetBooster(BoosterType.COIN));
            // Two changes mean two more flushes: the main file ends at 779 and the backup one step
            // behind at 778. Had the broken file been moved into the backup on the way, the good
            // copy would have been lost.
            UserProfile.Instance.AddBooster(BoosterType.COIN, 1);
            UserProfile.Instance.AddBooster(BoosterType.COIN, 1);
        }

        var kept = Directory.GetFiles(folder.Path, "save.json.broken-*");
        // Exactly one file is set aside, and it holds the bare record text rather than the whole
        // storage file.
        Assert.Equal("{\"userDatas\":{\"info\":", File.ReadAllText(Assert.Single(kept)));
        // A new storage object reads from disk, so the checks do not rest on anything still held
        // in memory.
        var reopened = new FileStorage(path);
        Assert.True(reopened.TryGetBackupString(GameDefine.USER_DATA, out var backup));
        Assert.True(PlayerRecord.TryParse(backup, out var fromBackup, out _));
        Assert.Equal(778, fromBackup!.userDatas.GetBoosterCommodity(BoosterType.COIN)!.value);
        Assert.True(PlayerRecord.TryParse(reopened.GetString(GameDefine.USER_DATA), out var main, out _));
        Assert.Equal(779, main!.userDatas.GetBoosterCommodity(BoosterType.COIN)!.value);
    }
}
