using System.Globalization;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// One level to work on: a shipped level by number, or a level file of any name. <see cref="Config"/> is
/// null when the file was refused, and <see cref="Problems"/> then says why, naming the file.
/// </summary>
public sealed record LevelEntry(string Label, int Number, string Path, LevelConfig? Config, IReadOnlyList<string> Problems)
{
    /// <summary>Shipped levels are keyed by their number, other files by their name, so a game's seed never depends on what else is played.</summary>
    public ulong Key => IsShipped ? (ulong)Number : Fnv(Label);

    public bool IsShipped { get; init; }

    private static ulong Fnv(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return h;
    }
}

/// <summary>Finds levels from what a command line names: level numbers and ranges, files and folders.</summary>
public static class LevelSources
{
    /// <summary>content/Levels of the game.</summary>
    public static string ShippedFolder => System.IO.Path.Combine(ResourceStore.FindContentRoot(), "Levels");

    /// <summary>The shipped level numbers, from the numbered files in content/Levels.</summary>
    public static List<int> ShippedNumbers()
    {
        var dir = ShippedFolder;
        if (!Directory.Exists(dir))
            return [];
        return Directory.EnumerateFiles(dir, "*.json")
            .Select(f => System.IO.Path.GetFileNameWithoutExtension(f))
            .Where(stem => stem.Length > 0 && stem.All(char.IsAsciiDigit))
            .Select(stem => int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .Where(n => n > 0)
            .Order()
            .ToList();
    }

    /// <summary>
    /// "1-42", "7", "3,9,12" or a mix such as "1-5,9": the level numbers in order, each once.
    /// </summary>
    /// <returns>False with a sentence when the text is not such a list.</returns>
    public static bool TryParseNumbers(string text, out List<int> numbers, out string error)
    {
        numbers = [];
        error = "";
        var seen = new SortedSet<int>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            var dash = part.IndexOf('-', 1 < part.Length ? 1 : 0);
            string a = dash > 0 ? part[..dash] : part, b = dash > 0 ? part[(dash + 1)..] : part;
            if (!Number(a, out var first) || !Number(b, out var last))
            {
                error = $"--levels wants level numbers such as 1-42, 7 or 3,9,12, not \"{text}\".";
                return false;
            }
            if (last < first)
            {
                error = $"--levels range \"{part}\" runs backwards.";
                return false;
            }
            if (last - first > 100_000)
            {
                error = $"--levels range \"{part}\" is too long.";
                return false;
            }
            for (var n = first; n <= last; n++)
                seen.Add(n);
        }
        numbers = seen.ToList();
        return true;

        static bool Number(string s, out int n) =>
            int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;
    }

    /// <summary>A shipped level, read straight from content/Levels through the game's reader.</summary>
    public static LevelEntry Shipped(int number)
    {
        var name = LevelConfig.ResourceName(number);
        var path = System.IO.Path.Combine(ShippedFolder, System.IO.Path.GetFileName(name) + ".json");
        var label = number.ToString(CultureInfo.InvariantCulture);
        if (!System.IO.File.Exists(path))
            return new LevelEntry(label, number, path, null, [$"There is no level {number}: level file \"{name}\" was not found."]) { IsShipped = true };
        return Read(label, number, path, name) with { IsShipped = true };
    }

    /// <summary>Every .json file the paths name: files as given, folders by their files in name order.</summary>
    /// <exception cref="ToolUsageException">A path that names nothing, or a folder without level files.</exception>
    public static List<string> Files(IEnumerable<string> paths)
    {
        var files = new List<string>();
        foreach (var p in paths)
        {
            if (System.IO.File.Exists(p))
                files.Add(p);
            else if (Directory.Exists(p))
            {
                var inside = Directory.EnumerateFiles(p, "*.json").Order(StringComparer.Ordinal).ToList();
                if (inside.Count == 0)
                    throw new ToolUsageException($"Folder \"{p}\" holds no level files (*.json).");
                files.AddRange(inside);
            }
            else
                throw new ToolUsageException($"There is no file or folder \"{p}\".");
        }
        return files;
    }

    /// <summary>A level file of any name; the label is its name without the folder.</summary>
    public static LevelEntry File(string path)
    {
        var stem = System.IO.Path.GetFileNameWithoutExtension(path);
        var number = stem.Length is > 0 and < 9 && stem.All(char.IsAsciiDigit) ? int.Parse(stem, CultureInfo.InvariantCulture) : 0;
        return Read(System.IO.Path.GetFileName(path), Math.Max(number, 1), path, path);
    }

    private static string Describe(HashSet<int> shipped) =>
        shipped.Count == 0 ? "none" : $"{shipped.Min()}-{shipped.Max()}";

    private static LevelEntry Read(string label, int number, string path, string name)
    {
        try
        {
            var config = LevelConfig.Parse(name, System.IO.File.ReadAllText(path));
            return new LevelEntry(label, number, path, config, []);
        }
        catch (LevelFileException e)
        {
            return new LevelEntry(label, number, path, null, e.Problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelEntry(label, number, path, null, [$"Level file \"{name}\" cannot be read: {e.Message}"]);
        }
    }

    /// <summary>
    /// The levels a command names: <paramref name="numbers"/> (a --levels list) and <paramref name="paths"/>;
    /// with neither, every shipped level.
    /// </summary>
    public static List<LevelEntry> Resolve(string? numbers, IReadOnlyList<string> paths)
    {
        var list = new List<LevelEntry>();
        if (numbers != null)
        {
            if (!TryParseNumbers(numbers, out var ns, out var error))
                throw new ToolUsageException(error);
            var shipped = ShippedNumbers().ToHashSet();
            var missing = ns.Where(n => !shipped.Contains(n)).ToList();
            if (missing.Count > 0)
                throw new ToolUsageException($"There is no shipped level {string.Join(", ", missing.Take(5))}{(missing.Count > 5 ? ", …" : "")}; the levels are {Describe(shipped)}.");
            list.AddRange(ns.Select(Shipped));
        }
        list.AddRange(Files(paths).Select(File));
        if (numbers == null && paths.Count == 0)
            list.AddRange(ShippedNumbers().Select(Shipped));
        return list;
    }
}
