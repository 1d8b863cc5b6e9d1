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
            throw new LevelFileException(name, $"Level file \"{name}\" is not valid level JSON{LevelText.Where(e)}: {LevelText.Explain(e, json)}", e);
        }
        if (config == null)
            throw new LevelFileException(name, $"Level file \"{name}\" holds null instead of a level.");

        var problems = LevelLoadRules.Check(config);
        if (problems.Count > 0)
            throw new LevelFileException(name, problems.Select(p => $"Level file \"{name}\": {p}").ToList());

        config.ProcessData();
        config.SourceHash = LevelConfig.HashOf(json);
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

    /// <summary>
    /// What is wrong, in words: for a value of the wrong kind, the member, its value and what it must be
    /// ("moveCount is 2147483648; it must be a whole number from 1 to 2147483647."); for text that is not
    /// JSON at all, the reader's own sentence.
    /// </summary>
    public static string Explain(JsonException e, string json)
    {
        if (string.IsNullOrEmpty(e.Path) || Expected(e.Path) is not { } expected)
            return Reason(e);
        var member = e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
        if (member == "$")
            member = "the level";
        var value = ValueAt(json, e.Path);
        return value == null
            ? $"{member} cannot be read; it must be {expected}."
            : $"{member} is {value}; it must be {expected}.";
    }

    private const string WholeNumber = "a whole number from -2147483648 to 2147483647";

    /// <summary>What the member at a reader's path must hold, or null for a path the level format does not have.</summary>
    private static string? Expected(string path)
    {
        var steps = Steps(path);
        if (steps == null)
            return null;
        if (steps.Count == 0)
            return "an object with moveCount, scores, blockRatio and mapData";
        var shape = string.Concat(steps.Select(s => s is int ? "[]" : "." + s));
        return shape switch
        {
            ".moveCount" => "a whole number from 1 to 2147483647",
            ".mapCount" or ".blockCount" => WholeNumber,
            ".scores" or ".blockRatio" => "a list of whole numbers",
            ".scores[]" or ".blockRatio[]" => WholeNumber,
            ".mapData" => "a list of maps",
            ".mapData[]" => "a map: an object with m_id, m_ct, m_mk and m_dt",
            ".mapData[].m_id" or ".mapData[].m_ct" or ".mapData[].m_mk" => "a list of whole numbers",
            ".mapData[].m_id[]" or ".mapData[].m_ct[]" or ".mapData[].m_mk[]" => WholeNumber,
            ".mapData[].m_dt" => "9 rows of 9 cells",
            ".mapData[].m_dt[]" => "a row of 9 cells",
            ".mapData[].m_dt[][]" => "a cell: a list of 14 whole numbers",
            ".mapData[].m_dt[][][]" => WholeNumber,
            _ => null,
        };
    }

    /// <summary>"$.mapData[0].m_dt[3]" as member names and indices; null when it cannot be read.</summary>
    private static List<object>? Steps(string path)
    {
        if (!path.StartsWith('$'))
            return null;
        var steps = new List<object>();
        var i = 1;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = i + 1;
                while (end < path.Length && path[end] is not ('.' or '['))
                    end++;
                steps.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                if (end < 0)
                    return null;
                var inside = path[(i + 1)..end];
                if (int.TryParse(inside, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                    steps.Add(index);
                else
                    steps.Add(inside.Trim('\'', '"'));
                i = end + 1;
            }
            else
            {
                return null;
            }
        }
        return steps;
    }

    /// <summary>The text of the value at the path, shortened; null when the text or the path cannot be followed.</summary>
    private static string? ValueAt(string json, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var at = doc.RootElement;
            foreach (var step in Steps(path) ?? [])
            {
                if (step is int index)
                {
                    if (at.ValueKind != JsonValueKind.Array || index >= at.GetArrayLength())
                        return null;
                    at = at[index];
                }
                else
                {
                    // The reader stops at the first of two members of one name.
                    if (at.ValueKind != JsonValueKind.Object)
                        return null;
                    var found = at.EnumerateObject().FirstOrDefault(m => m.Name == (string)step);
                    if (found.Name == null)
                        return null;
                    at = found.Value;
                }
            }
            var text = at.GetRawText();
            text = string.Join(" ", text.Split((char[])['\n', '\r', '\t', ' '], StringSplitOptions.RemoveEmptyEntries));
            return text.Length <= 40 ? text : text[..37] + "...";
        }
        catch (JsonException)
        {
            return null;
        }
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
