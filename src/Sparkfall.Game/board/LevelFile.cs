using System.Globalization;
using System.Text.Json;
using Sparkfall.Engine;

namespace Sparkfall.Game;

// Reading a level file. A file is either loaded whole or refused with a message naming the file and
// what is wrong; the game never sees a half-built level.
public sealed partial class LevelConfig
{
    /// <summary>Most gem colours a level can deal: there are six gem colours (0 to 5).</summary>
    public const int MAX_COLORS = 6;

    /// <summary>Fewest gem colours a level can deal: with fewer, refills keep making lines.</summary>
    public const int MIN_COLORS = 3;

    /// <summary>"Levels/" and the number with at least four digits: 7 gives "Levels/0007", 10000 gives "Levels/10000".</summary>
    public static string ResourceName(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        return "Levels/" + level.ToString("D4", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads level <paramref name="level"/> through the resource cache. Never throws: on failure
    /// <paramref name="config"/> is null and <paramref name="error"/> says which file and what is wrong.
    /// </summary>
    public static bool TryLoad(int level, out LevelConfig? config, out string error)
    {
        config = null;
        if (level < 1)
        {
            error = $"There is no level {level}; levels are numbered from 1.";
            return false;
        }
        var name = ResourceName(level);
        try
        {
            var text = LoaderUtility.Instance.GetAsset<TextAsset>(name)?.text;
            config = Parse(name, text);
            error = "";
            return true;
        }
        catch (LevelFileException e)
        {
            error = string.Join(Environment.NewLine, e.Problems);
            return false;
        }
        catch (Exception e)
        {
            // The game keeps running whatever goes wrong here; the caller reports the level as unavailable.
            error = $"Level file \"{name}\" could not be loaded: {e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads level <paramref name="level"/>, or logs the reason as an error and gives none.</summary>
    public static LevelConfig? Load(int level)
    {
        if (TryLoad(level, out var config, out var error))
            return config;
        GameWorld.Current?.Log.Error(error);
        return null;
    }

    /// <summary>
    /// Reads the text of a level file and runs <see cref="ProcessData"/>. <paramref name="json"/> null
    /// means the resource does not exist.
    /// </summary>
    /// <exception cref="LevelFileException">Anything that keeps the level from being built or played.</exception>
    public static LevelConfig Parse(string name, string? json)
    {
        if (json == null)
            throw new LevelFileException(name, $"Level file \"{name}\" was not found.");
        if (string.IsNullOrWhiteSpace(json))
            throw new LevelFileException(name, $"Level file \"{name}\" is empty.");

        LevelConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<LevelConfig>(json, GameUtils.Converter.Settings);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(name, $"Level file \"{name}\" is not valid level JSON{LevelText.Where(e)}: {LevelText.Reason(e)}", e);
        }
        if (config == null)
            throw new LevelFileException(name, $"Level file \"{name}\" holds null instead of a level.");

        var problems = LevelLoadRules.Check(config);
        if (problems.Count > 0)
            throw new LevelFileException(name, problems.Select(p => $"Level file \"{name}\": {p}").ToList());

        config.ProcessData();
        return config;
    }
}

/// <summary>Wording shared by the level file messages.</summary>
internal static class LevelText
{
    /// <summary>"goal kind 421 (Key)", or "goal kind 999" for a number that names nothing.</summary>
    public static string GoalKind(int kind) => "goal kind " + Thing(kind);

    /// <summary>"421 (Key)", or "999" for a number that names nothing.</summary>
    public static string Thing(int kind)
    {
        if (kind == 0)
            return "0 (None)";
        return Enum.IsDefined(typeof(AllThingEnum), kind)
            ? $"{kind} ({(AllThingEnum)kind})"
            : kind.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"m_dt[3][4]": file row 3 (counted from the bottom), column 4.</summary>
    public static string Cell(int fileRow, int column) => $"m_dt[{fileRow}][{column}]";

    public static string Where(JsonException e)
    {
        var at = new List<string>();
        if (!string.IsNullOrEmpty(e.Path) && e.Path != "$")
            at.Add("at " + e.Path);
        if (e.LineNumber is { } line)
            at.Add($"line {line + 1}");
        return at.Count == 0 ? "" : " (" + string.Join(", ", at) + ")";
    }

    /// <summary>The reader's own sentence without the position it appends (given separately).</summary>
    public static string Reason(JsonException e)
    {
        var m = e.Message;
        var cut = m.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
            cut = m.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut >= 0 ? m[..cut] : m).TrimEnd();
    }
}
