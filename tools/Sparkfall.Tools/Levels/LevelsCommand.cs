using System.Globalization;
using System.Text.RegularExpressions;
using Sparkfall.Game;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// levels validate [dir]: reads every level file through the game's loader and prints one line per
/// problem (exit 1 if any). levels list [dir]: one line per level with its moves, colours and goals.
/// levels generate [dir]: writes the designed levels as level files, and the stage table beside them.
/// levels curve / levels tune: the bot measures the difficulty curve (see <see cref="LevelCurve"/>).
/// The folder defaults to content/Levels of the repository the command runs in.
/// </summary>
public static partial class LevelsCommand
{
    public static int Run(string[] args)
    {
        var verb = args.Length > 0 ? args[0] : "";
        if (verb is "curve" or "tune")
            return LevelCurve.Run(verb, args[1..]);
        var dir = args.Length > 1 ? args[1] : DefaultFolder();
        switch (verb)
        {
            case "validate":
                return Validate(dir);
            case "list":
                return List(dir);
            case "generate":
                return Generate(dir);
            default:
                Console.Error.WriteLine("usage: levels validate [dir] | levels list [dir] | levels generate [dir] | levels curve [options] | levels tune [options]");
                return 2;
        }
    }

    /// <summary>content/Levels in the working folder or the nearest folder above it that has one.</summary>
    public static string DefaultFolder()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content", "Levels");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return Path.Combine("content", "Levels");
    }

    [GeneratedRegex(@"^\d+$")]
    private static partial Regex Digits();

    /// <summary>A file found in the folder: its level number (or none) and the resource name the game would ask for.</summary>
    private readonly record struct LevelFile(string path, int? level, string name);

    private static List<LevelFile> Files(string dir)
    {
        var files = new List<LevelFile>();
        foreach (var path in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            int? level = Digits().IsMatch(stem) && int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
            files.Add(new LevelFile(path, level, "Levels/" + stem));
        }
        return files;
    }

    private static int Validate(string dir)
    {
        if (!Directory.Exists(dir))
        {
            Console.WriteLine($"Level folder \"{Path.GetFileName(dir)}\" does not exist.");
            return 1;
        }
        var problems = new List<string>();
        var levels = new SortedSet<int>();
        var files = Files(dir);
        foreach (var file in files)
        {
            var config = ReadOne(file, problems);
            if (config != null && file.level is { } n)
                levels.Add(n);
        }
        if (files.Count == 0)
            problems.Add($"Level folder \"{Path.GetFileName(dir)}\" holds no level files.");
        // The map offers every number up to the last one; a gap would be a level button with no level.
        if (levels.Count > 0)
        {
            for (var n = 1; n < levels.Max; n++)
            {
                if (!levels.Contains(n) && !files.Any(f => f.level == n))
                    problems.Add($"Level {n} has no file {LevelConfig.ResourceName(n)} although levels go up to {levels.Max}.");
            }
        }
        foreach (var p in problems)
            Console.WriteLine(p);
        Console.Error.WriteLine($"levels: {files.Count} files, {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Loads one file as the game would, adding its load problems and design findings.</summary>
    private static LevelConfig? ReadOne(LevelFile file, List<string> problems)
    {
        if (file.level is not { } n || n < 1)
        {
            problems.Add($"Level file \"{file.name}\" is never loaded: level files are named by their number, such as 0007.json.");
            return null;
        }
        if (LevelConfig.ResourceName(n) != file.name)
        {
            problems.Add($"Level file \"{file.name}\" is never loaded: level {n} is read from {LevelConfig.ResourceName(n)}.");
            return null;
        }
        LevelConfig config;
        try
        {
            config = LevelConfig.Parse(file.name, File.ReadAllText(file.path));
        }
        catch (LevelFileException e)
        {
            problems.AddRange(e.Problems);
            return null;
        }
        catch (IOException e)
        {
            problems.Add($"Level file \"{file.name}\" cannot be read: {e.Message}");
            return null;
        }
        foreach (var finding in LevelPlayability.Check(config))
            problems.Add($"Level file \"{file.name}\": {finding}");
        return config;
    }

    private static int List(string dir)
    {
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"Level folder \"{Path.GetFileName(dir)}\" does not exist.");
            return 1;
        }
        var failed = 0;
        foreach (var file in Files(dir))
        {
            var problems = new List<string>();
            var config = ReadOne(file, problems);
            if (config == null)
            {
                failed++;
                Console.WriteLine($"{Path.GetFileNameWithoutExtension(file.path),6}  cannot be loaded (see levels validate)");
                continue;
            }
            var map = config.mapData[0];
            var goals = map.m_id.Count == 0
                ? "score only"
                : string.Join(", ", map.m_id.Select((kind, i) => $"{GoalName(kind)} {map.m_ct[i]}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file.level,6}  moves {config.moveCount,2}  colours {config.ColorCount}  stars {string.Join("/", config.scores.Take(3))}  goals {goals}"));
        }
        return failed == 0 ? 0 : 1;
    }

    private static string GoalName(int kind) =>
        Enum.IsDefined(typeof(AllThingEnum), kind) && kind != 0 ? ((AllThingEnum)kind).ToString() : kind.ToString(CultureInfo.InvariantCulture);

    private static int Generate(string dir)
    {
        var numbers = LevelDesigns.All.GroupBy(d => d.number).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (numbers.Count > 0)
        {
            Console.Error.WriteLine($"levels: more than one design for level {string.Join(", ", numbers)}");
            return 1;
        }
        Directory.CreateDirectory(dir);
        var written = 0;
        foreach (var design in LevelDesigns.All)
        {
            var name = LevelConfig.ResourceName(design.number);
            var text = LevelWriter.Write(design);
            // Refuse to write a level the game would refuse to load.
            try
            {
                LevelConfig.Parse(name, text);
            }
            catch (LevelFileException e)
            {
                foreach (var p in e.Problems)
                    Console.Error.WriteLine(p);
                return 1;
            }
            File.WriteAllText(Path.Combine(dir, Path.GetFileName(name) + ".json"), text);
            written++;
        }
        Console.Error.WriteLine($"levels: wrote {written} level files");
        // The map's stage table lives with the other tables, beside the level folder.
        var configs = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dir))!, "Games", "Configs");
        if (Directory.Exists(configs))
        {
            File.WriteAllText(Path.Combine(configs, Stages.TableFile), Stages.WriteTable(LevelDesigns.All));
            Console.Error.WriteLine($"levels: wrote the stage table of {LevelDesigns.All.Count} levels");
        }
        foreach (var finding in CurveRules.CheckBands(LevelDesigns.All))
            Console.Error.WriteLine(finding);
        return Validate(dir);
    }
}
