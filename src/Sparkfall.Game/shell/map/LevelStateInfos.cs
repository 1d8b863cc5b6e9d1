using System.Globalization;
using System.Text.Json;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>One button of the map: the level it opens and the goal kind whose icon it shows.</summary>
public sealed class LevelStageInfo
{
    public int id;
    /// <summary>The level number as text ("12"); an entry that is not a whole number gets no button.</summary>
    public string map_name = "";
    /// <summary>The level's main goal kind (0: none, the button shows no goal icon).</summary>
    public int obs_id;
    public int is_saved;
    public int stage;

    /// <summary>The level number, or -1 when <see cref="map_name"/> is not one.</summary>
    public int Level => int.TryParse(map_name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : -1;
}

/// <summary>A stage of the map: a run of levels under one name and colour.</summary>
public sealed class StageInfo
{
    public int id;
    public string name = "";
    public int first;
    public int last;
    public string color = "#FFFFFF";
}

/// <summary>
/// The map's stage table, read once per run from "Games/Configs/StageInfos": the buttons in display order
/// and the stages they belong to. A table that is missing or cannot be read leaves an empty table, with
/// the reason in the log; the map then says so instead of showing buttons.
/// </summary>
public sealed class LevelStateInfos
{
    public const string ResourcePath = "Games/Configs/StageInfos";

    public List<LevelStageInfo> map_list = new();
    public List<StageInfo> stages = new();

    /// <summary>Why the table is empty, when it is.</summary>
    public string? Problem { get; private set; }

    private sealed class Loaded { public LevelStateInfos? table; }

    private static readonly WorldLocal<Loaded> PerWorld = new();

    /// <summary>The table of this run, read on first use.</summary>
    public static LevelStateInfos Instance
    {
        get
        {
            var slot = PerWorld.Value;
            if (slot.table == null)
            {
                var world = GameWorld.Current!;
                slot.table = Load(world.Resources.LoadText(ResourcePath), world.Log);
            }
            return slot.table;
        }
    }

    /// <summary>Reads a table from its text; none or broken text gives an empty table and an error in the log.</summary>
    public static LevelStateInfos Load(string? json, Log? log)
    {
        var table = new LevelStateInfos();
        if (string.IsNullOrWhiteSpace(json))
        {
            table.Problem = $"The stage table \"{ResourcePath}\" is missing or empty.";
            log?.Error(table.Problem);
            return table;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.TryGetProperty("map_list", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var e in list.EnumerateArray())
                    table.map_list.Add(new LevelStageInfo
                    {
                        id = Int(e, "id"),
                        map_name = e.TryGetProperty("map_name", out var n) ? n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : n.GetRawText() : "",
                        obs_id = Int(e, "obs_id"),
                        is_saved = Int(e, "is_saved"),
                        stage = Int(e, "stage"),
                    });
            if (root.TryGetProperty("stages", out var stages) && stages.ValueKind == JsonValueKind.Array)
                foreach (var s in stages.EnumerateArray())
                    table.stages.Add(new StageInfo
                    {
                        id = Int(s, "id"),
                        name = s.TryGetProperty("name", out var nm) && nm.ValueKind == JsonValueKind.String ? nm.GetString() ?? "" : "",
                        first = Int(s, "first"),
                        last = Int(s, "last"),
                        color = s.TryGetProperty("color", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() ?? "#FFFFFF" : "#FFFFFF",
                    });
        }
        catch (JsonException ex)
        {
            table.map_list.Clear();
            table.stages.Clear();
            table.Problem = $"The stage table \"{ResourcePath}\" cannot be read: {ex.Message}";
            log?.Error(table.Problem);
            return table;
        }
        if (table.map_list.Count == 0)
        {
            table.Problem = $"The stage table \"{ResourcePath}\" lists no levels.";
            log?.Error(table.Problem);
        }
        return table;
    }

    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;

    /// <summary>The stage holding <paramref name="level"/>, if any.</summary>
    public StageInfo? StageOf(int level) => stages.Find(s => level >= s.first && level <= s.last);

    /// <summary>A table of <paramref name="count"/> levels numbered from 1 (tests and the bench).</summary>
    public static LevelStateInfos Numbered(int count)
    {
        var table = new LevelStateInfos();
        for (var i = 1; i <= count; i++)
            table.map_list.Add(new LevelStageInfo { id = i, map_name = i.ToString(CultureInfo.InvariantCulture) });
        return table;
    }

    /// <summary>Puts <paramref name="table"/> in place of this run's table (tests and the bench).</summary>
    public static void Use(LevelStateInfos table) => PerWorld.Value.table = table;
}
