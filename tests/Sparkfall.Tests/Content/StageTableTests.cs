/*
 * Cross-checks the JSON tables for the map and its lessons with the numbered files in the Levels
 * folder. Read and LevelFiles give raw JSON, which the stage and board tests compare directly,
 * while the lesson test parses levels into LevelConfig and asks Uses what their cells and goals
 * hold. Level numbers come from file names and tie the tables together. The tests only read files
 * and share nothing but the content root, so they can run in any order.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Tests.Content;

/// <summary>
/// The map's stage table and the shipped level files tell the same story: one button per level, in order,
/// each showing the icon of its level's first goal, and stages of fifteen that cover every level once,
/// each with its own name and colour.
/// </summary>
public sealed partial class StageTableTests
{
    private static readonly string Root = ResourceStore.FindContentRoot();

    private static JsonElement Read(string relative)
    {
        // The clone outlives the document, which is disposed on return; the bare root element
        // would be unusable by then.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, relative)));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// The file name is the level number, so "0012.json" becomes 12 and the keys run in ascending
    /// order. A name that is no number, or two names for the same number, throws and fails the test
    /// that called this.
    /// </summary>
    private static SortedDictionary<int, JsonElement> LevelFiles() =>
        new(Directory.GetFiles(Path.Combine(Root, "Levels"), "*.json")
            .ToDictionary(f => int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture), f => Read(Path.Combine("Levels", Path.GetFileName(f)))));

    /// <summary>
    /// Only the first goal of the first map counts. A level with no goals gives 0, which is also
    /// what its button must show.
    /// </summary>
    private static int FirstGoal(JsonElement level)
    {
        var goals = level.GetProperty("mapData")[0].GetProperty("m_id");
        return goals.GetArrayLength() > 0 ? goals[0].GetInt32() : 0;
    }

    /// <summary>
    /// Six upper-case hex digits are required, so "#ffcc00" does not match.
    /// </summary>
    [GeneratedRegex("^#[0-9A-F]{6}$")]
    private static partial Regex Colour();

    [Fact]
    public void Every_level_file_has_its_button_in_order_with_its_first_goal()
    {
        var levels = LevelFiles();
        var list = Read("Games/Configs/StageInfos.json").GetProperty("map_list").EnumerateArray().ToList();
        var icons = Read("Games/Configs/AssetsConfigs.json").GetProperty("candyMissions").EnumerateArray()
            .Select(m => m.GetProperty("type").GetInt32()).ToHashSet();
        // Compares the two sequences place by place, so a gap, a duplicate or a wrong order fails.
        // It has to pass before the loop, which looks up levels[level] without checking.
        Assert.Equal(levels.Keys, list.Select(e => int.Parse(e.GetProperty("map_name").GetString()!, CultureInfo.InvariantCulture)));
        var problems = new List<string>();
        foreach (var entry in list)
        {
            var level = int.Parse(entry.GetProperty("map_name").GetString()!, CultureInfo.InvariantCulture);
            var icon = entry.GetProperty("obs_id").GetInt32();
            if (entry.GetProperty("id").GetInt32() != level)
                problems.Add($"level {level}: id {entry.GetProperty("id").GetInt32()}");
            if (icon != FirstGoal(levels[level]))
                problems.Add($"level {level}: the button shows {icon} but the first goal is {FirstGoal(levels[level])}");
            // Icon 0 means no goal and needs no picture. Any other number must be the type of some
            // candyMissions entry.
            if (icon != 0 && !icons.Contains(icon))
                problems.Add($"level {level}: goal kind {icon} has no icon");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Stages_of_fifteen_cover_every_level_once_each_with_a_name_and_colour()
    {
        var table = Read("Games/Configs/StageInfos.json");
        var stages = table.GetProperty("stages").EnumerateArray().ToList();
        var last = LevelFiles().Keys.Max();
        Assert.Equal(10, stages.Count);
        // The first level the next stage must start on. It moves on by 15 a turn: stage 1 is 1 to
        // 15, stage 2 is 16 to 30, and stage 10 ends on 150.
        var next = 1;
        foreach (var (s, i) in stages.Select((s, i) => (s, i)))
        {
            Assert.Equal(i + 1, s.GetProperty("id").GetInt32());
            Assert.Equal(next, s.GetProperty("first").GetInt32());
            Assert.Equal(next + 14, s.GetProperty("last").GetInt32());
            Assert.False(string.IsNullOrWhiteSpace(s.GetProperty("name").GetString()));
            Assert.Matches(Colour(), s.GetProperty("color").GetString()!);
            next += 15;
        }
        // After ten stages next is 151, so the highest level number must be 150.
        Assert.Equal(last, next - 1);
        Assert.Equal(stages.Count, stages.Select(s => s.GetProperty("name").GetString()).Distinct().Count());
        Assert.Equal(stages.Count, stages.Select(s => s.GetProperty("color").GetString()).Distinct().Count());
        // Each button names the stage whose range holds its level.
        foreach (var entry in table.GetProperty("map_list").EnumerateArray())
        {
            var level = int.Parse(entry.GetProperty("map_name").GetString()!, CultureInfo.InvariantCulture);
            // Integer division gives the stage: level 15 is 14 / 15 + 1 = 1, and level 16 is 15 /
            // 15 + 1 = 2.
            Assert.Equal((level - 1) / 15 + 1, entry.GetProperty("stage").GetInt32());
        }
    }

    [Fact]
    public void No_two_levels_share_a_board_and_some_deal_six_colours()
    {
        var levels = LevelFiles();
        var boards = new Dictionary<string, int>();
        var same = new List<string>();
        foreach (var (n, level) in levels)
        {
            // Boards are compared as raw JSON text, so two are the same only when they match
            // character for character.
            var board = level.GetProperty("mapData")[0].GetProperty("m_dt").GetRawText();
            if (boards.TryGetValue(board, out var other))
                same.Add($"levels {other} and {n}");
            // Keeps the latest level with this board, so three copies on levels 3, 7 and 9 are
            // reported as the pairs 3 and 7, then 7 and 9.
            boards[board] = n;
        }
        Assert.Empty(same);
        Assert.Contains(levels.Values, l => l.GetProperty("blockRatio").GetArrayLength() == 6);
    }

    /// <summary>Whether a level's board or goals hold the thing a lesson teaches (a board thing's kind, or gravity).</summary>
    private static bool Uses(LevelConfig level, string thing)
    {
        // Walks the whole grid and drops the cells without a square, so values left in a hole do
        // not count as use.
        var cells = Enumerable.Range(0, LevelConfig.COUNT_ROW_MAX)
            .SelectMany(r => Enumerable.Range(0, LevelConfig.COUNT_COLUMN_MAX).Select(c => level.grid.GetCell(r, c)))
            .Where(c => c.squareId != (int)AllThingEnum.NoSquare)
            .ToList();
        if (thing == "Gravity")
            return cells.Any(c => c.gravity != SquareGravity.Down);
        // Throws on a name the enum lacks. The caller skips such names first, and "Gravity" has
        // already returned above.
        var kind = (int)Enum.Parse<AllThingEnum>(thing);
        // A thing can be a goal, or sit in any of four parts of a cell: its gem, obstacle, hidden
        // item or square.
        return level.requirements.ContainsKey((AllThingEnum)kind)
               || cells.Any(c => c.gemId == kind || c.obstacleId == kind || c.hiddenId == kind || c.squareId == kind);
    }

    [Fact]
    public void Each_lesson_of_a_board_thing_opens_the_first_level_that_uses_it()
    {
        // The file name is rebuilt with four digits, so level 7 is read from 0007.json; a file
        // numbered without the padding would not be found.
        var levels = Directory.GetFiles(Path.Combine(Root, "Levels"), "*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture))
            .Order()
            .ToDictionary(n => n, n => LevelConfig.Parse(LevelConfig.ResourceName(n), File.ReadAllText(Path.Combine(Root, "Levels", $"{n:0000}.json"))));
        var stageLevels = Read("Games/Configs/StageInfos.json").GetProperty("map_list").EnumerateArray()
            .Select(e => e.GetProperty("id").GetInt32()).ToHashSet();
        var problems = new List<string>();
        foreach (var lesson in Read("Games/Configs/TutorialConfigs.json").GetProperty("configs").EnumerateArray())
        {
            var level = lesson.GetProperty("level").GetInt32();
            var thing = lesson.GetProperty("teaches").GetString()!;
            if (!stageLevels.Contains(level))
                problems.Add($"the lesson on {thing} opens level {level}, which the stage table does not list");
            // Lessons on matching and on the special gems (kinds below the bears) belong to no board thing.
            if (thing != "Gravity" && (!Enum.TryParse<AllThingEnum>(thing, out var kind) || kind < AllThingEnum.Bear))
                continue;
            // A level with no file and a level that lacks the thing are reported alike.
            if (!levels.TryGetValue(level, out var config) || !Uses(config, thing))
                problems.Add($"the lesson on {thing} opens level {level}, which has none");
            // FirstOrDefault gives 0 when no earlier level uses the thing, and the test below
            // reads 0 as none. This works because levels are numbered from 1.
            var earlier = levels.Where(kv => kv.Key < level && Uses(kv.Value, thing)).Select(kv => kv.Key).FirstOrDefault();
            if (earlier > 0)
                problems.Add($"the lesson on {thing} opens level {level}, but level {earlier} already has it");
        }
        Assert.Empty(problems);
    }
}
