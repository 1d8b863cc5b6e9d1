using System.Globalization;
using Sparkfall.Game;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// levels validate [paths]: checks level files and folders of level files, whatever their names (a level
/// being designed is not numbered yet). Each file is read as the game reads it, then its design and its
/// board are checked; members the format does not have are warned about, a member given twice is refused.
/// The game's own level folder must also be numbered without gaps. One line per problem or warning; the
/// last line counts them; exit status 1 when there is a problem, 2 for a path that does not exist.
/// </summary>
public static class LevelValidation
{
    public static int Run(IReadOnlyList<string> paths, string shippedFolder)
    {
        if (paths.Count == 0)
            paths = [shippedFolder];
        var missing = paths.FirstOrDefault(p => !File.Exists(p) && !Directory.Exists(p));
        if (missing != null)
        {
            Cli.ToolConsole.Error.WriteLine($"levels validate: \"{missing}\" is neither a level file nor a folder.");
            return 2;
        }
        var problems = new List<string>();
        var warnings = new List<string>();
        var files = 0;
        foreach (var path in paths)
        {
            if (File.Exists(path))
            {
                files++;
                CheckFile(path, Path.GetFileName(path), problems, warnings);
                continue;
            }
            var shipped = SamePath(path, shippedFolder);
            var inFolder = Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal).ToList();
            if (inFolder.Count == 0)
                problems.Add($"Level folder \"{Path.GetFileName(Path.TrimEndingDirectorySeparator(path))}\" holds no level files.");
            var numbers = new SortedSet<int>();
            foreach (var file in inFolder)
            {
                files++;
                var stem = Path.GetFileNameWithoutExtension(file);
                // Only the game's own folder is loaded by number; a draft folder may name its files freely.
                CheckFile(file, shipped ? "Levels/" + stem : Path.GetFileName(file), problems, warnings);
                if (shipped)
                    CheckName(stem, problems, numbers);
            }
            // The map offers every number up to the last one; a gap would be a level button with no level.
            if (shipped && numbers.Count > 0)
                for (var n = 1; n < numbers.Max; n++)
                    if (!numbers.Contains(n))
                        problems.Add($"Level {n} has no file {LevelConfig.ResourceName(n)} although levels go up to {numbers.Max}.");
        }
        foreach (var p in problems)
            Cli.ToolConsole.Out.WriteLine(p);
        foreach (var w in warnings)
            Cli.ToolConsole.Out.WriteLine("warning: " + w);
        Cli.ToolConsole.Error.WriteLine($"levels: {files} file{(files == 1 ? "" : "s")}, {problems.Count} problem{(problems.Count == 1 ? "" : "s")}"
                                + (warnings.Count > 0 ? $", {warnings.Count} warning{(warnings.Count == 1 ? "" : "s")}" : ""));
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Reads one file as the game would and adds what is wrong with it.</summary>
    private static void CheckFile(string path, string name, List<string> problems, List<string> warnings)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            problems.Add($"Level file \"{name}\" cannot be read: {e.Message}");
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            problems.Add($"Level file \"{name}\" cannot be read: {e.Message}");
            return;
        }
        var (lintWarnings, lintProblems) = LevelFileLint.Check(text);
        warnings.AddRange(lintWarnings.Select(w => $"Level file \"{name}\": {w}"));
        problems.AddRange(lintProblems.Select(p => $"Level file \"{name}\": {p}"));
        try
        {
            var config = LevelConfig.Parse(name, text);
            problems.AddRange(LevelPlayability.Check(config).Select(f => $"Level file \"{name}\": {f}"));
        }
        catch (LevelFileException e)
        {
            problems.AddRange(e.Problems);
        }
    }

    /// <summary>The game loads level n from the file named with n's resource name only.</summary>
    private static void CheckName(string stem, List<string> into, SortedSet<int> numbers)
    {
        if (!stem.All(char.IsAsciiDigit) || !int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            into.Add($"Level file \"Levels/{stem}\" is never loaded: level files are named by their number, such as 0007.json.");
            return;
        }
        if (LevelConfig.ResourceName(n) != "Levels/" + stem)
        {
            into.Add($"Level file \"Levels/{stem}\" is never loaded: level {n} is read from {LevelConfig.ResourceName(n)}.");
            return;
        }
        numbers.Add(n);
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
