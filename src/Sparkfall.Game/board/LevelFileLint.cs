using System.Text.Json;

namespace Sparkfall.Game;

/// <summary>
/// What the reader lets pass in a level file's text but a designer wants to know: members it does not
/// know are ignored (a misspelt "MoveCount" leaves the level with no move limit of its own), and a member
/// given twice keeps only its last value. The level tool warns about the first and refuses the second;
/// the game itself reads such files as before.
/// </summary>
public static class LevelFileLint
{
    private static readonly string[] LevelMembers = ["mapCount", "blockCount", "moveCount", "scores", "blockRatio", "mapData"];
    private static readonly string[] DerivedMembers = ["requirements", "grid"];
    private static readonly string[] MapMembers = ["m_id", "m_ct", "m_mk", "m_dt"];

    /// <summary>Warnings and problems of the text, each a sentence without the file name; none for text that is not JSON.</summary>
    public static (List<string> warnings, List<string> problems) Check(string json)
    {
        var warnings = new List<string>();
        var problems = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return (warnings, problems); // the reader says what is wrong with it
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return (warnings, problems);
            CheckObject(doc.RootElement, "the level", LevelMembers, warnings, problems);
            if (doc.RootElement.TryGetProperty("mapData", out var maps) && maps.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var map in maps.EnumerateArray())
                {
                    if (map.ValueKind == JsonValueKind.Object)
                        CheckObject(map, $"mapData[{i}]", MapMembers, warnings, problems);
                    i++;
                }
            }
        }
        return (warnings, problems);
    }

    private static void CheckObject(JsonElement obj, string where, string[] known, List<string> warnings, List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            var name = member.Name;
            if (!seen.Add(name))
            {
                problems.Add($"{where} gives {name} twice; only the last would be read.");
                continue;
            }
            if (Array.IndexOf(known, name) >= 0)
                continue;
            if (known == LevelMembers && Array.IndexOf(DerivedMembers, name) >= 0)
            {
                warnings.Add($"{where} gives {name}, which the game works out itself; the value in the file is ignored.");
                continue;
            }
            var like = known.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase) || Distance(k, name) <= 2);
            warnings.Add($"{where} has a member {name} that level files do not have; it is ignored{(like != null ? $" (did you mean {like}?)" : "")}.");
        }
    }

    /// <summary>Edits (insertions, deletions, changes) between two short names.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        for (var j = 1; j <= b.Length; j++)
            d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
        return d[a.Length, b.Length];
    }
}
