using System.Globalization;
using System.Text.Json;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>What a step of a tutorial's script does.</summary>
public enum TutorialStep { NONE = 0, MOVE = 1, COLLECT = 2, FINISH = 3 }

/// <summary>One cell of a tutorial's picture board, by row and column, with the things stacked on it.</summary>
public sealed class TutorialIndex
{
    public int row;
    public int col;
    public List<int> ids = new();

    public bool SameCell(TutorialIndex other) => other.row == row && other.col == col;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", col, row);
}

/// <summary>A step of the script: a wait of <see cref="time"/> seconds, then the step on its cells.</summary>
public sealed class TutorialStepData
{
    public float time;
    public TutorialStep step;
    public List<TutorialIndex> datas = new();
}

/// <summary>The picture board of a tutorial and its script.</summary>
public sealed class TutorialDatas
{
    public bool isRandom;
    public List<TutorialIndex> gems = new();
    public List<TutorialStepData> steps = new();
}

/// <summary>
/// The tutorial of one level. <see cref="teaches"/> names the thing it teaches (a board thing's kind, or
/// one of the special gems the player makes), and <see cref="pictures"/> asks for the extra pictures some
/// lessons need: "bear" (the bear under the cells), "heartTile" (hearts spreading onto the cleared cells),
/// "biscuitBox" (the biscuit box and its pieces).
/// </summary>
public sealed class TutorialConfig
{
    public int level;
    public string teaches = "";
    public string pictures = "";
    public string description = "";
    public TutorialDatas datas = new();
}

/// <summary>
/// The tutorial table, read once from "Games/Configs/TutorialConfigs" and kept. A table that cannot be
/// played (a step that waits no time would stop the loop) is refused whole, with the reasons in the log,
/// and the game goes on without tutorials.
/// </summary>
public sealed class TutorialConfigs
{
    public const string ResourcePath = "Games/Configs/TutorialConfigs";

    private sealed class Loaded { public TutorialConfigs? table; }
    private static readonly WorldLocal<Loaded> loaded = new();

    public List<TutorialConfig> configs = new();

    public static TutorialConfigs Instance
    {
        get
        {
            var slot = loaded.Value;
            return slot.table ??= Load(LoaderUtility.Instance.GetText(ResourcePath), GameWorld.Current!.Log);
        }
    }

    /// <summary>The first tutorial of <paramref name="level"/>, or none.</summary>
    public TutorialConfig? GetTutorial(int level) => configs.Find(c => c.level == level);

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a table; a missing, broken or unplayable one gives an empty table and says why in the log.</summary>
    public static TutorialConfigs Load(string json, Log? log)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            log?.Error(GameManager.MissingTemplateMessage + ResourcePath);
            return new TutorialConfigs();
        }
        TutorialConfigs? table;
        try
        {
            table = JsonSerializer.Deserialize<TutorialConfigs>(json, ReadOptions);
        }
        catch (JsonException e)
        {
            log?.Error($"The tutorial table {ResourcePath} is broken: {e.Message}");
            return new TutorialConfigs();
        }
        table ??= new TutorialConfigs();
        var problems = Problems(table);
        if (problems.Count == 0)
            return table;
        foreach (var p in problems)
            log?.Error($"The tutorial table {ResourcePath} is refused: {p}");
        return new TutorialConfigs();
    }

    /// <summary>What makes a table unplayable, one sentence each.</summary>
    public static List<string> Problems(TutorialConfigs table)
    {
        var problems = new List<string>();
        foreach (var config in table.configs)
        {
            if (config.datas == null)
            {
                problems.Add($"the tutorial of level {config.level} has no picture board.");
                continue;
            }
            for (var i = 0; i < config.datas.steps.Count; i++)
            {
                var step = config.datas.steps[i];
                // Such a step never ends its wait, and the loop would stand still on it.
                if (step.step == TutorialStep.COLLECT && !(step.time > 0))
                    problems.Add(string.Format(CultureInfo.InvariantCulture,
                        "step {0} of the tutorial of level {1} waits {2} s; every step must wait longer than 0 s.", i + 1, config.level, step.time));
            }
        }
        return problems;
    }
}
