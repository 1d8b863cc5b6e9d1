/*
 * Tests when the daily reward is offered, which of its seven days it stands for, and that it pays
 * once. UserDailyRewardData holds the date rules: IsNextDay compares a date with the last claim
 * and updates isReward and streak, and RewardDaily records a claim. The first tests drive that
 * record with plain dates and no game. The later ones set the clock of a headless game, call
 * OpenGame and claim through the dialog, one of them carrying the storage over to a second game as
 * a restart would.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Shell.DialogManagerTests;

namespace Sparkfall.Tests.Player;

/// <summary>The daily reward's day check on the calendar, and the dialog that pays it once.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// The invariant culture makes the dates read the same on every machine.
    /// </summary>
    private static DateOnly D(string s) => DateOnly.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Claimed cycle day <c>streak</c> on <c>claimed</c>; the game is opened on <c>opened</c>.</summary>
    public static TheoryData<string, int, string, string, bool, int> Days => new()
    {
        { "next day", 1, "2026-05-10", "2026-05-11", true, 2 },
        { "a day skipped", 3, "2026-05-10", "2026-05-12", true, 1 },
        { "day 7 then day 8", 7, "2026-05-10", "2026-05-11", true, 1 },
        { "same day", 2, "2026-05-10", "2026-05-10", false, 2 },
        { "clock set back a day", 2, "2026-05-10", "2026-05-09", false, 2 },
        { "31 December to 1 January", 5, "2026-12-31", "2027-01-01", true, 6 },
        { "29 February to 1 March", 4, "2028-02-29", "2028-03-01", true, 5 },
        { "the same date a year later", 4, "2026-03-10", "2027-03-10", true, 1 },
    };

    /// <summary>
    /// One day later moves the streak on, 1 to 2, or 7 round to 1; a longer gap starts again at 1;
    /// the same or an earlier date changes nothing. The last row would look like the same day to a
    /// check that knew only the day of the year.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void A_reward_waits_only_on_a_later_date_and_the_streak_goes_on_after_exactly_one_day(
        string _, int streak, string claimed, string opened, bool offered, int offeredDay)
    {
        var daily = new UserDailyRewardData { streak = streak };
        daily.RewardDaily(D(claimed));

        // This call must come first: it doesn't only answer but also sets the isReward and streak
        // compared below.
        Assert.Equal(offered, daily.IsNextDay(D(opened)));
        Assert.Equal((offered, offeredDay), (daily.isReward, daily.streak));
    }

    [Fact]
    public void A_week_of_claims_runs_through_days_1_to_7_and_comes_round_to_day_1()
    {
        var daily = new UserDailyRewardData();
        var day = D("2026-06-01");
        var seen = new List<int>();
        // Nine days cover the full cycle of seven and two days of the next.
        for (var i = 0; i < 9; i++, day = day.AddDays(1))
        {
            // On the first pass nothing has been claimed yet, and that counts as an offer for day
            // 1.
            Assert.True(daily.IsNextDay(day));
            seen.Add(daily.streak);
            daily.RewardDaily(day);
            // Starting again the same day offers nothing more.
            Assert.False(daily.IsNextDay(day));
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2], seen);
    }

    [Fact]
    public void An_offer_not_taken_stands_with_its_day_until_it_is_claimed()
    {
        var daily = new UserDailyRewardData { streak = 3, isReward = true };
        daily.RewardDaily(D("2026-05-10"));
        Assert.True(daily.IsNextDay(D("2026-05-11")));
        // Four days after the offer and five after the claim. Judged as a skipped day this would
        // fall back to 1, but an open offer keeps its day 4.
        Assert.True(daily.IsNextDay(D("2026-05-15")));
        Assert.Equal(4, daily.streak);
    }

    /// <summary>Records of older games keep only the day of the year of the last claim.</summary>
    public static TheoryData<int, int, string, bool, int, string> OlderRecords => new()
    {
        // oldDay, streak, opened, offered, day offered, date the record now holds
        { 130, 2, "2026-05-11", true, 3, "2026-05-10" },
        { 131, 2, "2026-05-11", false, 2, "2026-05-11" },
        { 365, 6, "2027-01-01", true, 7, "2026-12-31" },
        { 200, 6, "2027-01-01", true, 1, "2026-07-19" },
    };

    /// <summary>
    /// A day of the year names no year, so it comes out as the latest such date not after the
    /// opening. Opened on 1 January 2027, day 365 is 31 December 2026, one day before, and streak 6
    /// goes on to 7; day 200 is 19 July 2026, so the streak starts again at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OlderRecords))]
    public void An_older_record_is_read_once_for_the_date_of_its_last_claim(int oldDay, int streak, string opened, bool offered, int day, string date)
    {
        // An older game's record: its daily reward has no date member.
        var text = "{\"userDatas\":{\"info\":{\"id\":\"d\",\"nickname\":\"Player\",\"avatar\":\"0\",\"character\":0},\"boosters\":[]," +
                   "\"setting\":{\"isRate\":false,\"isSound\":true,\"isMusic\":true},\"dailyReward\":{\"oldDay\":" + oldDay + ",\"streak\":" + streak +
                   ",\"isReward\":false},\"wheelLucky\":{\"timespin\":0},\"openBox\":{\"time\":0}},\"levelDatas\":{\"current\":1,\"levels\":[]}}";
        // The parser's reason is passed on as the failure message.
        Assert.True(PlayerRecord.TryParse(text, out var datas, out var why), why);
        PlayerRecord.Normalise(datas!, "d", new DateTime(2027, 1, 1), null);
        var daily = datas!.userDatas.dailyReward;

        Assert.Equal(offered, daily.IsNextDay(D(opened)));
        Assert.Equal((day, date), (daily.streak, daily.lastClaim));
    }

    [Fact]
    public void A_new_player_is_offered_day_1_on_the_map_and_a_double_claim_pays_once_and_tomorrow_offers_day_2()
    {
        // Both games share this storage, so the second one finds the claim the first one saved.
        var storage = new MemoryStorage();
        long coinsBefore;
        using (var game = new HeadlessGame(seed: 3, storage: storage, dailyReward: true))
        {
            // Set before OpenGame, so that the day check sees this date.
            game.Clock.UtcNow = new DateTime(2026, 12, 31, 10, 0, 0, DateTimeKind.Utc);
            GameDataManager.Instance.OpenGame();
            coinsBefore = UserProfile.Instance.GetBooster(BoosterType.COIN);
            game.World.Scenes.LoadNow(SceneName.MAPS);
            // The test doesn't open the dialog itself; the map has to bring it up within three
            // seconds.
            Assert.True(game.RunUntil(() => GameManager.Instance.TopDialog is DailyRewardDialog { IsShown: true }, 3));
            var dialog = (DailyRewardDialog)GameManager.Instance.TopDialog!;
            game.RunFor(0.5f);
            Assert.Equal(1, dialog.current!.day);
            Assert.True(dialog.days[0].panelCurrent.ActiveSelf);
            Assert.DoesNotContain(dialog.days, d => d.panelComplete.ActiveSelf);

            game.TapCanvas(Center(dialog.btClaim.Node));
            // A second tap and a direct call follow the first claim, and the balance below allows
            // for one payment only.
            game.TapCanvas(Center(dialog.btClaim.Node));
            dialog.ClickClaim();
            Assert.True(game.RunUntil(() => !GameManager.Instance.HasOpenDialog, 3));
            Assert.Equal(coinsBefore + DailyRewardDialog.Table[0].boosters[0].value, UserProfile.Instance.GetBooster(BoosterType.COIN));
            Assert.False(UserDatas.Instance.dailyReward.isReward);
        }
        // Next morning (a new year too): the game starts again and offers day 2, with day 1 passed.
        using (var game = new HeadlessGame(seed: 3, storage: storage, dailyReward: true))
        {
            // Only 23 hours after the first game, but on the next date: the calendar decides, not
            // the hours passed.
            game.Clock.UtcNow = new DateTime(2027, 1, 1, 9, 0, 0, DateTimeKind.Utc);
            GameDataManager.Instance.OpenGame();
            game.World.Scenes.LoadNow(SceneName.MAPS);
            Assert.True(game.RunUntil(() => GameManager.Instance.TopDialog is DailyRewardDialog { IsShown: true }, 3));
            var dialog = (DailyRewardDialog)GameManager.Instance.TopDialog!;
            Assert.Equal(2, dialog.current!.day);
            // Day 1 now shows as complete and day 2 as current, so the streak has survived the
            // restart.
            Assert.True(dialog.days[0].panelComplete.ActiveSelf);
            Assert.True(dialog.days[1].panelCurrent.ActiveSelf);
        }
    }

    [Fact]
    public void Today_is_claimed_from_the_table_even_when_no_day_shows_it()
    {
        using var game = new HeadlessGame(seed: 3, dailyReward: true);
        GameDataManager.Instance.OpenGame();
        game.World.Scenes.LoadNow(SceneName.MAPS);
        var dialog = GameManager.Instance.OnShowDialog<DailyRewardDialog>(DialogPaths.DailyRewards)!;
        game.RunFor(0.5f);
        // With the list of days emptied, ParseData has no entry to mark as today's. The claim must
        // still find day 1 in the table and pay its 100 coins.
        dialog.days.Clear();
        var before = UserProfile.Instance.GetBooster(BoosterType.COIN);
        dialog.ParseData();
        dialog.ClickClaim();
        game.RunFor(1.5f);
        Assert.Equal(before + 100, UserProfile.Instance.GetBooster(BoosterType.COIN));
        // The offer is used up as well, so the reward can't be claimed again today.
        Assert.False(UserDatas.Instance.dailyReward.isReward);
    }
}
