using System.Text.Json;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>How a load of the player record went.</summary>
public enum RecordLoadOutcome
{
    /// <summary>The stored record read cleanly.</summary>
    Loaded,
    /// <summary>Nothing was stored: a new player.</summary>
    Created,
    /// <summary>The stored record was damaged; the backup's was taken.</summary>
    RestoredFromBackup,
    /// <summary>The stored record and its backup were both damaged (or there was no backup): a new record.</summary>
    StartedAfresh,
}

/// <summary>
/// Reading, mending and writing the player record in the key-value storage, without a world: the game's
/// manager, the tools and the save stress test all go through here.
/// </summary>
public sealed class PlayerRecord
{
    /// <summary>A stored record longer than this is not a record this game wrote.</summary>
    public const int MaxTextLength = 1 << 20;

    private readonly IKeyValueStorage storage;
    private readonly Log log;

    public PlayerRecord(IKeyValueStorage storage, Log log)
    {
        this.storage = storage;
        this.log = log;
    }

    /// <summary>
    /// Reads the record. It always gives one: a damaged record is kept beside the save, the backup's is
    /// taken when it reads, else a new player starts; the log says which, with one short line for the player.
    /// </summary>
    public GameDatas Load(string deviceId, DateTime localToday, int? lastLevel, out RecordLoadOutcome outcome)
    {
        if (!storage.HasKey(GameDefine.USER_DATA))
        {
            outcome = RecordLoadOutcome.Created;
            return GameDatas.NewPlayer(deviceId, localToday);
        }
        var text = storage.GetString(GameDefine.USER_DATA);
        if (TryParse(text, out var datas, out var reason))
        {
            Normalise(datas!, deviceId, localToday, lastLevel, log);
            outcome = RecordLoadOutcome.Loaded;
            return datas!;
        }

        log.Warning("CAN NOT PARSE USER DATA: " + Excerpt(text) + " (" + reason + ")");
        storage.KeepDamaged(GameDefine.USER_DATA, text);
        // The file that holds this record must not become the backup at the next save.
        storage.DistrustLoaded();
        if (storage.TryGetBackupString(GameDefine.USER_DATA, out var backupText) && TryParse(backupText, out var fromBackup, out var backupReason))
        {
            Normalise(fromBackup!, deviceId, localToday, lastLevel, log);
            log.Error("Your saved game was damaged; the previous save was restored.");
            outcome = RecordLoadOutcome.RestoredFromBackup;
            return fromBackup!;
        }
        log.Error("Your saved game could not be read; a new game was started. The old file is kept.");
        outcome = RecordLoadOutcome.StartedAfresh;
        return GameDatas.NewPlayer(deviceId, localToday);
    }

    /// <summary>Stores the whole record and flushes the storage.</summary>
    public void Save(GameDatas datas)
    {
        storage.SetString(GameDefine.USER_DATA, datas.ToJson());
        storage.Flush();
    }

    /// <summary>
    /// Parses a stored record. It must be a JSON object holding both halves of the record as objects;
    /// members missing inside them take their defaults and unknown members are ignored (older and newer builds).
    /// </summary>
    public static bool TryParse(string? text, out GameDatas? datas, out string reason)
    {
        datas = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the stored text is empty";
            return false;
        }
        if (text.Length > MaxTextLength)
        {
            reason = $"the stored text is {text.Length} characters long, far more than a record";
            return false;
        }
        try
        {
            using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 }))
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    reason = $"the stored text is a JSON {root.ValueKind}, not a record";
                    return false;
                }
                foreach (var half in (ReadOnlySpan<string>)["userDatas", "levelDatas"])
                {
                    if (!root.TryGetProperty(half, out var part) || part.ValueKind != JsonValueKind.Object)
                    {
                        reason = $"the record has no \"{half}\" object";
                        return false;
                    }
                }
            }
            datas = JsonSerializer.Deserialize(text, GameDatasJson.Default.GameDatas);
        }
        catch (JsonException e)
        {
            reason = "it is not a record: " + e.Message;
            return false;
        }
        if (datas == null)
        {
            reason = "the stored text is null";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Brings a record read from storage into the shape the game relies on: every part present, exactly
    /// one counter of each counted type (missing ones at 0, duplicates added into the first, negative
    /// balances raised to 0), one entry per won level, and the open level inside the levels there are.
    /// </summary>
    public static void Normalise(GameDatas datas, string deviceId, DateTime localToday, int? lastLevel, Log? log = null)
    {
        var user = datas.userDatas ??= new UserDatas();
        user.info ??= new UserInfo { id = deviceId };
        if (string.IsNullOrEmpty(user.info.id))
            user.info.id = deviceId;
        user.info.nickname ??= "Player";
        user.info.avatar ??= "0";
        user.setting ??= new UserSettingData();
        user.dailyReward ??= new UserDailyRewardData();
        user.dailyReward.lastClaim ??= "";
        user.wheelLucky ??= new UserWheelLucky();
        user.openBox ??= new UserOpenBoxAds();

        var counters = new List<BoosterCommodity>();
        foreach (var entry in user.boosters ?? new List<BoosterCommodity>())
        {
            if (entry == null)
                continue;
            if (!UserDatas.CountedTypes.Contains(entry.type))
            {
                log?.Warning($"The record held a counter of an unknown kind ({(int)entry.type}); it was dropped.");
                continue;
            }
            var value = Math.Max(0, entry.value);
            if (entry.value < 0)
                log?.Warning($"The record held {entry.value} {entry.type}; raised to 0.");
            var first = counters.Find(c => c.type == entry.type);
            if (first == null)
                counters.Add(new BoosterCommodity(entry.type, value));
            else
                first.value = value > long.MaxValue - first.value ? long.MaxValue : first.value + value;
        }
        foreach (var type in UserDatas.CountedTypes)
            if (!counters.Exists(c => c.type == type))
                counters.Add(new BoosterCommodity(type, 0));
        user.boosters = counters;

        var levelDatas = datas.levelDatas ??= new LevelDatas();
        var won = new List<LevelData>();
        foreach (var entry in levelDatas.levels ?? new List<LevelData>())
        {
            if (entry == null || entry.level < 1)
                continue;
            var stars = Math.Clamp(entry.stars, 0, 3);
            var seen = won.Find(l => l.level == entry.level);
            if (seen == null)
                won.Add(new LevelData(entry.level, stars));
            else
                seen.stars = Math.Max(seen.stars, stars);
        }
        levelDatas.levels = won;
        if (levelDatas.current < 1)
            levelDatas.current = 1;
        if (lastLevel is { } last && last >= 1 && levelDatas.current > last)
            levelDatas.current = last;
    }

    private static string Excerpt(string text) => text.Length <= 200 ? text : text[..200] + $"… ({text.Length} characters)";
}
