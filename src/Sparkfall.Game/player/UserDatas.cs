using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The player's side of the record: identity, owned commodities, settings, the daily reward and the two
/// timers. Every operation that changes it saves the whole record.
/// </summary>
public sealed class UserDatas
{
    public UserInfo info = new();
    /// <summary>One counter per commodity type, in the order first given.</summary>
    public List<BoosterCommodity> boosters = new();
    public UserSettingData setting = new();
    public UserDailyRewardData dailyReward = new();
    public UserWheelLucky wheelLucky = new();
    public UserOpenBoxAds openBox = new();

    internal GameDatas? root;

    /// <summary>The player side of the loaded record.</summary>
    public static UserDatas Instance => GameDataManager.Instance.Record.userDatas;

    /// <summary>The commodity types the game counts, in a new player's order.</summary>
    public static IReadOnlyList<BoosterType> CountedTypes { get; } =
        [BoosterType.COIN, BoosterType.BOX, BoosterType.HAMMER, BoosterType.SPECIAL_CROSS_BOMB, BoosterType.SPEICAL_RAINBOW];

    public void NewUser(string deviceId)
    {
        info.id = deviceId;
        AddBooster(BoosterType.COIN, GameDefine.DEFAULT_COIN);
        AddBooster(BoosterType.BOX, 0);
        AddBooster(BoosterType.HAMMER, 0);
        AddBooster(BoosterType.SPECIAL_CROSS_BOMB, 0);
        AddBooster(BoosterType.SPEICAL_RAINBOW, 3);
    }

    /// <summary>Starts a counter of <paramref name="type"/>; none when the player already has one.</summary>
    public BoosterCommodity? AddBooster(BoosterType type, long value)
    {
        if (IsHasBooster(type))
            return null;
        var made = new BoosterCommodity(type, value);
        boosters.Add(made);
        SaveData();
        return made;
    }

    /// <summary>
    /// Adds to the counter of <paramref name="type"/> and saves; none when there is no such counter. A negative
    /// amount is refused: taking away goes through <see cref="UseValueCommodiy"/>, which checks the balance.
    /// </summary>
    public BoosterCommodity? AddValueCommodiy(BoosterType type, long value)
    {
        if (value < 0)
        {
            LogError($"Refused to add {value} {type}: an amount to add cannot be negative.");
            return null;
        }
        var entry = GetBoosterCommodity(type);
        if (entry == null)
            return null;
        entry.value = value > long.MaxValue - entry.value ? long.MaxValue : entry.value + value;
        SaveData();
        return entry;
    }

    /// <summary>Spends <paramref name="value"/> of <paramref name="type"/>; none, and nothing changes, when no counter can pay or the amount is negative.</summary>
    public BoosterCommodity? UseValueCommodiy(BoosterType type, long value)
    {
        if (value < 0)
        {
            LogError($"Refused to spend {value} {type}: an amount to spend cannot be negative.");
            return null;
        }
        foreach (var entry in boosters)
        {
            if (entry.type == type && entry.Use(value))
            {
                SaveData();
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// Pays a cost of several entries all or nothing: the amounts of each type are added up first, and
    /// nothing is spent unless every type's balance covers its total. One save for the whole cost.
    /// </summary>
    public bool UseValueCommodities(IEnumerable<BoosterCommodity> cost)
    {
        var totals = TotalsOf(cost);
        if (totals == null)
            return false;
        foreach (var (type, total) in totals)
            if (!IsHasBooster(type, total))
                return false;
        using (root?.HoldSaves())
            foreach (var (type, total) in totals)
                UseValueCommodiy(type, total);
        return true;
    }

    /// <summary>
    /// The amount of each type in a list, in order of first mention; none (with an error in the log)
    /// when an amount is negative.
    /// </summary>
    public static List<(BoosterType type, long total)>? TotalsOf(IEnumerable<BoosterCommodity> list)
    {
        var totals = new List<(BoosterType type, long total)>();
        foreach (var entry in list)
        {
            if (entry.value < 0)
            {
                LogError($"Refused a list of amounts holding {entry.value} {entry.type}: an amount cannot be negative.");
                return null;
            }
            var i = totals.FindIndex(t => t.type == entry.type);
            if (i < 0)
                totals.Add((entry.type, entry.value));
            else
                totals[i] = (entry.type, entry.value > long.MaxValue - totals[i].total ? long.MaxValue : totals[i].total + entry.value);
        }
        return totals;
    }

    public BoosterCommodity? SetValueCommodiy(BoosterType type, long value)
    {
        var entry = GetBoosterCommodity(type);
        if (entry == null)
            return null;
        entry.Set(value);
        SaveData();
        return entry;
    }

    public BoosterCommodity? GetBoosterCommodity(BoosterType type)
    {
        foreach (var entry in boosters)
            if (entry.type == type)
                return entry;
        return null;
    }

    public bool IsHasBooster(BoosterType type) => GetBoosterCommodity(type) != null;

    public bool IsHasBooster(BoosterType type, long value)
    {
        foreach (var entry in boosters)
            if (entry.type == type && entry.value >= value)
                return true;
        return false;
    }

    public int CharacterId() => info.character;

    /// <summary>The daily reward's day check (see <see cref="UserDailyRewardData.IsNextDay()"/>).</summary>
    public bool IsNewDay() => dailyReward.IsNextDay();

    /// <summary>
    /// At every start: the daily reward's day check, the mascot is drawn from the ids the character table holds (it reaches storage with
    /// the next save), and the sound manager hears the player's music and sound settings.
    /// </summary>
    public void OpenGame(IReadOnlyList<int> characterIds, IRandomSource random)
    {
        IsNewDay();
        if (characterIds.Count > 0)
            info.character = characterIds[random.Range(0, characterIds.Count)];
        if (SoundManager.HasInstance || GameWorld.Current != null)
            SoundManager.Instance.LoadFromRecord(setting);
    }

    public void SaveData() => root?.Save();

    private static void LogError(string message)
    {
        if (GameWorld.Current is { } world)
            world.Log.Error(message);
    }
}
