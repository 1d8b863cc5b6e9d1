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

/// <summary>The daily reward's streak: the day of the year it was last taken, the cycle day now offered.</summary>
public sealed class UserDailyRewardData
{
    public int oldDay;
    public int streak = 1;
    public bool isReward = true;

    internal GameDatas? root;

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
