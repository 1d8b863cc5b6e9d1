/*
 * Builds the "levels" command group and carries out its list and generate actions, while
 * validation goes to LevelValidation and the show, curve and tune subcommands come from LevelShow
 * and LevelCurve. Build wires each subcommand to a handler whose int becomes the exit status.
 * Listing resolves paths to entries through LevelSources and prints one table row for each.
 * Generating turns each design in LevelDesigns.All into text, parses that text back before writing
 * it, then writes the stage table and ends by validating the folder. DefaultFolder ties them to
 * the repository by searching upwards from the working folder.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Sparkfall.Game;
using Spectre.Console;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// levels validate [paths]: see <see cref="LevelValidation"/>. levels list [paths]: a table of the levels with
/// their moves, colours and goals. levels generate [dir]: writes the designed levels as level files and
/// the stage table beside them.
/// levels show &lt;level&gt;: one board as text. levels curve / levels tune: the bot measures the
/// difficulty curve (see <see cref="LevelCurve"/>). Without paths they work on content/Levels of the
/// repository the command runs in.
/// </summary>
public static partial class LevelsCommand
{
    public static System.CommandLine.Command Build()
    {
        var command = new System.CommandLine.Command("levels", "Check, list, generate and show level files.");
        command.Subcommands.Add(BuildValidate());
        command.Subcommands.Add(BuildList());
        command.Subcommands.Add(BuildGenerate());
        command.Subcommands.Add(LevelShow.Build());
        command.Subcommands.Add(LevelCurve.Build("curve"));
        command.Subcommands.Add(LevelCurve.Build("tune"));
        return command;
    }

    /// <summary>
    /// Each call makes a new argument, so validate and list each read their own instance.
    /// ZeroOrMore lets the user name no path at all; the default is then filled in further down, by
    /// LevelValidation.Run or LevelSources.Resolve, when they get an empty list.
    /// </summary>
    private static System.CommandLine.Argument<string[]> Paths(string what) =>
        new("paths") { Description = $"level files or folders {what} (default content/Levels)", Arity = System.CommandLine.ArgumentArity.ZeroOrMore };

    private static System.CommandLine.Command BuildValidate()
    {
        var paths = Paths("to check");
        var command = new System.CommandLine.Command("validate", "Check level files as the game reads them, and their designs.") { paths };
        // The string[] picks the public list overload of Validate, not the private one that takes
        // a single folder.
        command.SetAction(r => Validate(r.GetValue(paths) ?? []));
        return command;
    }

    private static System.CommandLine.Command BuildList()
    {
        var paths = Paths("to list");
        var command = new System.CommandLine.Command("list", "One line per level: moves, colours, stars and goals.") { paths };
        command.SetAction(r => List(r.GetValue(paths) ?? []));
        return command;
    }

    private static System.CommandLine.Command BuildGenerate()
    {
        var dir = new System.CommandLine.Argument<string?>("dir") { Description = "folder to write the level files into (default content/Levels)", Arity = System.CommandLine.ArgumentArity.ZeroOrOne };
        var command = new System.CommandLine.Command("generate", "Write the designed levels as level files, then check them.") { dir };
        // The default is looked up inside the handler, so it depends on the working folder when
        // generate runs, and only when no dir was given.
        command.SetAction(r => Generate(r.GetValue(dir) ?? DefaultFolder()));
        return command;
    }

    /// <summary>Checks every level the paths name; the game's own folder also has its naming rules checked.</summary>
    public static int Validate(IReadOnlyList<string> paths) => LevelValidation.Run(paths, DefaultFolder());

    private static bool IsShippedFolder(string path) =>
        string.Equals(Path.GetFullPath(path).TrimEnd(Path.DirectorySeparatorChar),
            Path.GetFullPath(DefaultFolder()).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>content/Levels in the working folder or the nearest folder above it that has one.</summary>
    internal static string DefaultFolder()
    {
        // The nearest match wins: started in repo/tools, this tries repo/tools/content/Levels
        // first and then repo/content/Levels. Parent is null at the root, which ends the loop.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content", "Levels");
            if (Directory.Exists(candidate))
                return candidate;
        }
        // Nothing was found, so the result is a relative path that may not exist. Validation then
        // reports it as missing with status 2, whereas generate creates it under the working
        // folder.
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

    /// <summary>
    /// Generate's closing check of one folder. The numbering and gap rules apply only if dir is the
    /// same path as DefaultFolder; any other folder has just its files checked.
    /// </summary>
    private static int Validate(string dir) => LevelValidation.Run([dir], DefaultFolder());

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

    /// <summary>
    /// A refused level does not stop the listing: it keeps its row, and the status becomes 1 once
    /// the whole table is written. A path that names nothing throws ToolUsageException from Resolve
    /// before any output.
    /// </summary>
    public static int List(IReadOnlyList<string> paths)
    {
        var entries = LevelSources.Resolve(null, paths);
        var table = new Spectre.Console.Table { Border = Cli.ToolConsole.Interactive ? Spectre.Console.TableBorder.Rounded : Spectre.Console.TableBorder.Ascii };
        table.AddColumns("level", "moves", "colours", "stars", "goals");
        // Skips "level" and takes "moves" and "colours", the two purely numeric columns.
        // Reordering the columns above means changing these counts too.
        foreach (var c in table.Columns.Skip(1).Take(2))
            c.RightAligned();
        var failed = 0;
        foreach (var entry in entries)
        {
            if (entry.Config is not { } config)
            {
                failed++;
                table.AddRow(Esc(entry.Label), "", "", "", "cannot be loaded (see levels validate)");
                continue;
            }
            // Only the first map is shown. Its m_id and m_ct are parallel lists, goal i being kind
            // m_id[i] with count m_ct[i], so m_ct must be at least as long as m_id. An empty m_id
            // means the level has no goals besides its score.
            var map = config.mapData[0];
            var goals = map.m_id.Count == 0
                ? "score only"
                : string.Join(", ", map.m_id.Select((kind, i) => $"{GoalName(kind)} {map.m_ct[i]}"));
            table.AddRow(Esc(entry.Label), config.moveCount.ToString(CultureInfo.InvariantCulture), config.ColorCount.ToString(CultureInfo.InvariantCulture),
                string.Join("/", config.scores.Take(3)), Esc(goals));
        }
        Cli.ToolConsole.Ansi.Write(table);
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Spectre reads square brackets as markup, so a file named a[1].json has to be passed as
    /// a[[1]].json to print as it is. Labels come from file names and need this.
    /// </summary>
    private static string Esc(string text) => Spectre.Console.Markup.Escape(text);

    /// <summary>
    /// Gives the enum member's name, or the plain number for 0 and for values AllThingEnum does not
    /// define. Enum.IsDefined throws if the value's type differs from the enum's underlying type,
    /// so AllThingEnum has to stay int-based.
    /// </summary>
    internal static string GoalName(int kind) =>
        Enum.IsDefined(typeof(AllThingEnum), kind) && kind != 0 ? ((AllThingEnum)kind).ToString() : kind.ToString(CultureInfo.InvariantCulture);

    private static int Generate(string dir)
    {
        // Two designs with one number would share a file name and the later would overwrite the
        // earlier, so this is settled before anything is written. Numbers 3, 7, 7 give the list
        // [7] and status 1.
        var numbers = LevelDesigns.All.GroupBy(d => d.number).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (numbers.Count > 0)
        {
            Cli.ToolConsole.Error.WriteLine($"levels: more than one design for level {string.Join(", ", numbers)}");
            return 1;
        }
        // An existing folder is left as it is. Level files already there under other names are not
        // removed, and the validation at the end checks them too.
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
                    Cli.ToolConsole.Error.WriteLine(p);
                // Stops at the first refused design. Files of earlier designs stay on disk, but
                // the stage table is not written and the folder is not validated.
                return 1;
            }
            // GetFileName drops the folder part of the resource name, so "Levels/0007" becomes
            // 0007.json directly inside dir.
            File.WriteAllText(Path.Combine(dir, Path.GetFileName(name) + ".json"), text);
            written++;
        }
        Cli.ToolConsole.Error.WriteLine($"levels: wrote {written} level files");
        // The map's stage table lives with the other tables, beside the level folder.
        var configs = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dir))!, "Games", "Configs");
        // For content/Levels the table goes to content/Games/Configs. A target without that
        // neighbour, such as a scratch folder, gets its level files and no table.
        if (Directory.Exists(configs))
        {
            // WriteTable looks up the stage of every design and throws ArgumentOutOfRangeException
            // for a level outside the ranges in Stages.All, which end at 150. The level files are
            // already written by then.
            File.WriteAllText(Path.Combine(configs, Stages.TableFile), Stages.WriteTable(LevelDesigns.All));
            Cli.ToolConsole.Error.WriteLine($"levels: wrote the stage table of {LevelDesigns.All.Count} levels");
        }
        // These findings are printed only; they do not affect the exit status, which comes from
        // the validation below.
        foreach (var finding in CurveRules.CheckBands(LevelDesigns.All))
            Cli.ToolConsole.Error.WriteLine(finding);
        return Validate(dir);
    }
}
