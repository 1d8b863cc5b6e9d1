using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparkfall.Game;

/// <summary>
/// The player's whole progress: who they are, what they own, their settings and timers, and the stars
/// of every level won. Stored as one JSON text; the member names and their order are the stored format,
/// so a field is never renamed or moved.
/// </summary>
public sealed class GameDatas
{
    public UserDatas userDatas = new();
    public LevelDatas levelDatas = new();

    /// <summary>Called by every operation that changed the record; the manager saves the whole record there.</summary>
    internal Action? saver;

    /// <summary>A new player's record: the device's id, 10,000 coins, three rainbows, level 1 open, today's reward waiting.</summary>
    public static GameDatas NewPlayer(string deviceId, DateTime localToday)
    {
        var datas = new GameDatas();
        datas.userDatas.dailyReward.oldDay = localToday.DayOfYear;
        datas.Attach(null);
        datas.userDatas.NewUser(deviceId);
        return datas;
    }

    /// <summary>Links every part to this record, so a part's own save saves the whole.</summary>
    internal void Attach(Action? save)
    {
        saver = save;
        userDatas.root = this;
        userDatas.dailyReward.root = this;
        userDatas.wheelLucky.root = this;
        userDatas.openBox.root = this;
        levelDatas.root = this;
    }

    private int holds;
    private bool savePending;

    internal void Save()
    {
        if (holds > 0)
            savePending = true;
        else
            saver?.Invoke();
    }

    /// <summary>
    /// Several changes that must reach storage together (a cost of several kinds): the saves they ask for
    /// become one, when the batch is disposed.
    /// </summary>
    internal Batch HoldSaves()
    {
        holds++;
        return new Batch(this);
    }

    internal readonly struct Batch(GameDatas owner) : IDisposable
    {
        public void Dispose()
        {
            if (--owner.holds == 0 && owner.savePending)
            {
                owner.savePending = false;
                owner.saver?.Invoke();
            }
        }
    }

    /// <summary>The stored text: compact, members in the record's order, enumerations as numbers.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, GameDatasJson.Default.GameDatas);

    /// <summary>A deep copy through the stored text.</summary>
    public GameDatas Clone() => JsonSerializer.Deserialize(ToJson(), GameDatasJson.Default.GameDatas)!;
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false,
    NumberHandling = JsonNumberHandling.Strict, MaxDepth = 16)]
[JsonSerializable(typeof(GameDatas))]
internal sealed partial class GameDatasJson : JsonSerializerContext;
