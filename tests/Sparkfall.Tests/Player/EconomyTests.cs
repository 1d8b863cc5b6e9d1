/*
 * Checks the rules for spending, adding, winning levels and waiting on timers, mostly on a record
 * built in memory without a game. Record() makes a new player, sets the coins and attaches a
 * callback that adds to saves, so a test can check both the resulting balance and how often a save
 * was asked for. Refusals show up as null or false, with balances and saves left as they were.
 * Three tests differ: one works on a bare counter, and two open a HeadlessGame, for its log and
 * for its level files.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Player;

/// <summary>The record's operations on counters, levels and timers, on a record that counts its saves.</summary>
public class EconomyTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this starts at zero every time.
    /// </summary>
    private int saves;

    /// <summary>
    /// The coins are set before Attach, so setting the opening balance is not counted as a save.
    /// </summary>
    private GameDatas Record(long coins = 1000)
    {
        var datas = GameDatas.NewPlayer("d", new DateTime(2026, 1, 1));
        datas.userDatas.SetValueCommodiy(BoosterType.COIN, coins);
        datas.Attach(() => saves++);
        return datas;
    }

    private static long Coins(GameDatas d) => d.userDatas.GetBoosterCommodity(BoosterType.COIN)!.value;

    /// <summary>
    /// Both edges of the balance are covered: spending 10 of 10 leaves 0, while 11 of 10 is refused
    /// and leaves 10. Spending 0 counts as paid, and long.MaxValue from long.MaxValue gives 0
    /// without overflow.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 11, false, 10)]
    [InlineData(10, 0, true, 10)]
    [InlineData(0, 1, false, 0)]
    [InlineData(long.MaxValue, long.MaxValue, true, 0)]
    public void A_counter_pays_what_its_balance_covers_and_nothing_else(long balance, long spend, bool paid, long left)
    {
        var counter = new BoosterCommodity(BoosterType.COIN, balance);

        Assert.Equal(paid, counter.Use(spend));
        Assert.Equal(left, counter.value);
    }

    [Theory]
    [InlineData(1000, 1000, true, 0)]
    [InlineData(1000, 1001, false, 1000)]
    public void Spending_through_the_record_saves_only_when_it_paid(long balance, long spend, bool paid, long left)
    {
        var datas = Record(balance);

        var entry = datas.userDatas.UseValueCommodiy(BoosterType.COIN, spend);

        // A refused spend returns null rather than an entry: 1001 from 1000 leaves 1000 and asks
        // for no save.
        Assert.Equal(paid, entry != null);
        Assert.Equal(left, Coins(datas));
        Assert.Equal(paid ? 1 : 0, saves);
    }

    [Fact]
    public void Negative_amounts_are_refused_change_nothing_save_nothing_and_are_logged()
    {
        // The game is opened for its log, where the refusals below are looked up.
        using var game = new HeadlessGame();
        var datas = Record(1000);

        Assert.Null(datas.userDatas.AddValueCommodiy(BoosterType.COIN, -500));
        Assert.Null(datas.userDatas.UseValueCommodiy(BoosterType.COIN, -500));
        // One negative entry refuses the whole list, so the valid 10 is not taken either. It logs
        // one error, which makes three with the two calls above.
        Assert.False(datas.userDatas.UseValueCommodities([new(BoosterType.COIN, 10), new(BoosterType.COIN, -20)]));

        Assert.Equal(1000, Coins(datas));
        Assert.Equal(0, saves);
        Assert.Equal(3, game.Log.Recent.ToList().Count(e => e.Level == LogLevel.Error && e.Message.Contains("negative")));
    }

    /// <summary>
    /// Columns are the label, the cost, whether it is paid, then the coins and hammers left from
    /// 1000 and 2. In the first row 500 and 600 each fit alone, but their sum of 1100 does not, so
    /// entries of one kind must be added up before the balance is compared.
    /// </summary>
    public static TheoryData<string, (BoosterType, long)[], bool, long, long> Costs => new()
    {
        { "two coin entries over the balance", [(BoosterType.COIN, 500), (BoosterType.COIN, 600)], false, 1000, 2 },
        { "two coin entries to the balance", [(BoosterType.COIN, 400), (BoosterType.COIN, 600)], true, 0, 2 },
        { "coins fine, hammer short", [(BoosterType.COIN, 100), (BoosterType.HAMMER, 3)], false, 1000, 2 },
        { "coins and hammers", [(BoosterType.COIN, 100), (BoosterType.HAMMER, 2)], true, 900, 0 },
        { "a kind with no counter", [(BoosterType.COIN, 1), (BoosterType.NONE, 1)], false, 1000, 2 },
        { "nothing", [], true, 1000, 2 },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void A_cost_of_several_entries_is_paid_all_or_nothing_in_one_save(string name, (BoosterType, long)[] cost, bool paid, long coins, long hammers)
    {
        _ = name;
        var datas = Record(1000);
        datas.userDatas.SetValueCommodiy(BoosterType.HAMMER, 2);
        // The hammers are set after the callback was attached, so the count is cleared to leave
        // only the saves of the payment itself.
        saves = 0;

        Assert.Equal(paid, datas.userDatas.UseValueCommodities(cost.Select(c => new BoosterCommodity(c.Item1, c.Item2))));

        Assert.Equal(coins, Coins(datas));
        Assert.Equal(hammers, datas.userDatas.GetBoosterCommodity(BoosterType.HAMMER)!.value);
        // An empty cost counts as paid but changes nothing, so it must not save.
        Assert.Equal(paid && cost.Length > 0 ? 1 : 0, saves);
    }

    [Fact]
    public void Counters_are_made_once_and_only_existing_ones_change()
    {
        var datas = Record();

        // COIN already has a counter, so making it again gives null. NONE has none, and neither
        // adding nor setting creates one.
        Assert.Null(datas.userDatas.AddBooster(BoosterType.COIN, 5));
        Assert.Null(datas.userDatas.AddValueCommodiy(BoosterType.NONE, 5));
        Assert.Null(datas.userDatas.SetValueCommodiy(BoosterType.NONE, 5));
        Assert.Equal(0, saves);
        Assert.Equal(1005, datas.userDatas.AddValueCommodiy(BoosterType.COIN, 5)!.value);
        // The sum of 1005 and long.MaxValue stops at long.MaxValue instead of wrapping round to a
        // negative balance.
        Assert.Equal(long.MaxValue, datas.userDatas.AddValueCommodiy(BoosterType.COIN, long.MaxValue)!.value);
        Assert.Equal(2, saves);
    }

    [Fact]
    public void Completing_levels_gives_0_then_minus_1_then_1_and_keeps_the_best()
    {
        var levels = Record().levelDatas;

        // The result is 0 for a first win, 1 for more stars than before and -1 for no improvement.
        // Stars of 2, 2, 3 and 1 therefore give 0, -1, 1 and -1, and only the 0 and the 1 save,
        // which makes the two saves checked below.
        Assert.Equal(0, levels.CompleteLevel(3, 2, lastLevel: 10));
        Assert.Equal((3, 2), (levels.GetLevelData(3)!.level, levels.GetLevelData(3)!.stars));
        Assert.Equal(4, levels.current);
        Assert.Equal(-1, levels.CompleteLevel(3, 2, lastLevel: 10));
        Assert.Equal(1, levels.CompleteLevel(3, 3, lastLevel: 10));
        Assert.Equal(-1, levels.CompleteLevel(3, 1, lastLevel: 10));
        Assert.Equal(3, levels.GetLevelData(3)!.stars);
        Assert.Equal(4, levels.current);
        Assert.Equal(2, saves);
        Assert.True(levels.IsUnlockLevel(3) && levels.IsUnlockLevel(4));
        Assert.False(levels.IsUnlockLevel(5));
    }

    /// <summary>
    /// The open level becomes the larger of its old value and the smaller of won + 1 and last. For
    /// 7, 9, 10 that is 10; for 12, 12, 10 the cap gives 10, but the old 12 is larger and stays.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 10, 7)]   // an earlier level won for the first time never closes later ones
    [InlineData(7, 9, 10, 10)]
    [InlineData(7, 10, 10, 10)] // the last level opens nothing beyond the last file
    [InlineData(12, 12, 10, 12)] // an open level beyond the files (fewer levels now) is not taken away
    public void Winning_a_level_opens_the_next_but_never_lowers_the_open_level_or_passes_the_last(int current, int won, int last, int expected)
    {
        var levels = Record().levelDatas;
        levels.current = current;

        Assert.Equal(0, levels.CompleteLevel(won, 1, lastLevel: last));
        Assert.Equal(expected, levels.current);
    }

    [Fact]
    public void The_last_level_file_bounds_the_open_level_inside_a_game()
    {
        using var game = new HeadlessGame();
        var last = GameDataManager.Instance.LastLevel();

        // No lastLevel is passed here, so the bound has to come from the game. The two loads below
        // confirm that a file exists for this level and none for the next.
        LevelDatas.Instance.CompleteLevel(last, 3);

        Assert.Equal(last, LevelDatas.Instance.current);
        Assert.NotNull(LevelConfig.Load(last));
        Assert.Null(LevelConfig.Load(last + 1));
    }

    private static readonly DateTime T0 = new(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_video_chest_waits_five_hours_and_a_clock_set_back_counts_as_now()
    {
        var box = Record().userDatas.openBox;
        // An unlikely starting value shows that remain is left untouched when no video has been
        // watched yet.
        var remain = -7.0;

        Assert.True(box.IsCanWatch(T0, ref remain));
        Assert.Equal(-7.0, remain);

        box.WatchAds(T0);
        Assert.Equal(1, saves);
        Assert.False(box.IsCanWatch(T0.AddSeconds(17999), ref remain));
        // remain holds the seconds since the last video, not the seconds left: one second before
        // the 18000 are over it reads 17999.
        Assert.Equal(17999, remain, 3);
        Assert.True(box.IsCanWatch(T0.AddSeconds(18000), ref remain));

        // The clock went back a day: the wait starts again from now and never grows beyond five hours.
        Assert.False(box.IsCanWatch(T0.AddDays(-1), ref remain));
        Assert.Equal(0, remain);
    }

    [Fact]
    public void The_wheel_waits_an_hour_from_its_last_spin()
    {
        var wheel = Record().userDatas.wheelLucky;

        Assert.True(wheel.isCanSpin(T0, out var remain));
        // A wheel that was never spun reports the full 3600 seconds as already passed.
        Assert.Equal(3600, remain);
        wheel.Spin(T0);
        Assert.False(wheel.isCanSpin(T0.AddSeconds(3599), out remain));
        Assert.True(wheel.isCanSpin(T0.AddSeconds(3600), out _));
        // A time before the last spin counts as zero seconds passed, so the wheel stays closed and
        // remain is 0.
        Assert.False(wheel.isCanSpin(T0.AddHours(-3), out remain));
        Assert.Equal(0, remain);
    }
}
