namespace Sparkfall.Game;

/// <summary>Who the player is.</summary>
public sealed class UserInfo
{
    public string id = "1";
    public string nickname = "Player";
    public string avatar = "0";
    /// <summary>The mascot shown on the map and in dialogs, drawn anew at every start.</summary>
    public int character;
}

public sealed class UserSettingData
{
    /// <summary>Kept in the record; nothing reads it.</summary>
    public bool isRate;
    public bool isSound = true;
    public bool isMusic = true;
}

/// <summary>
/// The daily reward's streak: the calendar date of the last claim, the cycle day now offered, and whether
/// a reward waits. <see cref="oldDay"/> is the day of the year older records kept instead of the date; it is
/// still written, and read once to find the date when a record has none.
/// </summary>
public sealed class UserDailyRewardData
{
    /// <summary>Days in the reward cycle; the day after the last comes round to the first.</summary>
    public const int CycleDays = 7;

    public int oldDay;
    public int streak = 1;
    public bool isReward = true;
    /// <summary>The local date of the last claim as yyyy-MM-dd; empty when the record predates it or nothing was claimed.</summary>
    public string lastClaim = "";

    internal GameDatas? root;

    public bool IsReward() => isReward;

    /// <summary>Today on the player's clock, as a calendar date.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(RecordClock.LocalNow);

    /// <summary>The date of the last claim, when the record knows one.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public DateOnly? LastClaim =>
        DateOnly.TryParseExact(lastClaim, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out var d) ? d : null;

    public bool IsNextDay() => IsNextDay(Today);

    /// <summary>
    /// The day check, at every start. A reward already waiting stays as it is. Otherwise one is offered only
    /// when today is later than the last claim: the streak goes on to the next cycle day when the gap is
    /// exactly one day (across a new year too) and starts again at day 1 after a longer gap. The same day,
    /// or a clock set back before the last claim, offers nothing.
    /// </summary>
    public bool IsNextDay(DateOnly today)
    {
        Migrate(today);
        if (!isReward)
        {
            if (LastClaim is not { } last)
            {
                isReward = true;
                streak = 1;
            }
            else if (today > last)
            {
                isReward = true;
                streak = today.DayNumber - last.DayNumber == 1 ? NextCycleDay(streak) : 1;
            }
        }
        SaveData();
        return isReward;
    }

    /// <summary>The cycle day after <paramref name="day"/>: 1, 2, … 7, then 1 again.</summary>
    public static int NextCycleDay(int day) => ((Math.Max(day, 1) - 1) % CycleDays + 1) % CycleDays + 1;

    /// <summary>
    /// An older record holds only the day of the year of its last claim: the date taken is the latest one
    /// on or before today with that day of the year.
    /// </summary>
    public void Migrate(DateOnly today)
    {
        if (LastClaim != null || oldDay < 1 || oldDay > 366)
            return;
        var year = oldDay <= today.DayOfYear ? today.Year : today.Year - 1;
        var days = DateTime.IsLeapYear(year) ? 366 : 365;
        var date = new DateOnly(year, 1, 1).AddDays(Math.Min(oldDay, days) - 1);
        lastClaim = date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void RewardDaily() => RewardDaily(Today);

    /// <summary>Today's reward is taken: nothing more is offered until a later date.</summary>
    public void RewardDaily(DateOnly today)
    {
        isReward = false;
        oldDay = today.DayOfYear;
        lastClaim = today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        SaveData();
    }

    public void SaveData() => root?.Save();
}

/// <summary>When the lucky wheel was last spun (UTC file time; 0 is never).</summary>
public sealed class UserWheelLucky
{
    public const double TIME_SPIN = 3600.0;

    public long timespin;

    internal GameDatas? root;

    /// <summary>The wheel of the loaded record.</summary>
    public static UserWheelLucky Instance => UserDatas.Instance.wheelLucky;

    /// <summary>
    /// True when the wheel may turn again; <paramref name="totalRemain"/> is the time since the last spin
    /// (or a whole wait when it never turned).
    /// </summary>
    public bool isCanSpin(out double totalRemain) => isCanSpin(RecordClock.UtcNow, out totalRemain);

    public bool isCanSpin(DateTime utcNow, out double totalRemain)
    {
        if (timespin == 0)
        {
            totalRemain = TIME_SPIN;
            return true;
        }
        totalRemain = RecordClock.SecondsSince(timespin, utcNow);
        return totalRemain >= TIME_SPIN;
    }

    public void Spin() => Spin(RecordClock.UtcNow);

    public void Spin(DateTime utcNow)
    {
        timespin = utcNow.ToFileTimeUtc();
        SaveData();
    }

    public void SaveData() => root?.Save();
}

/// <summary>When the free video chest was last taken (UTC file time; 0 is never).</summary>
public sealed class UserOpenBoxAds
{
    public const int TIME_WATCH_ADS = 18000;

    public long time;

    internal GameDatas? root;

    /// <summary>
    /// True when the chest may be taken again. <paramref name="totalRemain"/> becomes the seconds elapsed
    /// since the last one; it is left alone when there was none.
    /// </summary>
    public bool IsCanWatch(ref double totalRemain) => IsCanWatch(RecordClock.UtcNow, ref totalRemain);

    public bool IsCanWatch(DateTime utcNow, ref double totalRemain)
    {
        if (time <= 0)
            return true;
        totalRemain = RecordClock.SecondsSince(time, utcNow);
        return totalRemain >= TIME_WATCH_ADS;
    }

    public void WatchAds() => WatchAds(RecordClock.UtcNow);

    public void WatchAds(DateTime utcNow)
    {
        time = utcNow.ToFileTimeUtc();
        SaveData();
    }

    public void SaveData() => root?.Save();
}

/// <summary>The clock the record's timers read, and how a stored instant becomes an elapsed time.</summary>
public static class RecordClock
{
    public static DateTime UtcNow => Sparkfall.Engine.GameWorld.Current?.Services.Clock.UtcNow ?? DateTime.UtcNow;

    public static DateTime LocalNow => Sparkfall.Engine.GameWorld.Current?.Services.Clock.Now ?? DateTime.Now;

    /// <summary>
    /// Seconds from a stored UTC file time to now. A stored time later than now (the clock was set back)
    /// counts as now, so no wait can grow beyond its length; a value that is no file time counts as now too.
    /// </summary>
    public static double SecondsSince(long fileTimeUtc, DateTime utcNow)
    {
        var nowTicks = utcNow.ToFileTimeUtc();
        if (fileTimeUtc >= nowTicks)
            return 0;
        return (nowTicks - fileTimeUtc) / (double)TimeSpan.TicksPerSecond;
    }
}
