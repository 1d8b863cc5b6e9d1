/*
 * Checks the tutorial table as the game loads it against the cells of the level files, in both
 * directions. ShippedLevels reads the cells as plain number arrays, and the Uses table decides
 * from fixed positions in such an array whether a cell shows a given thing. The names in Made
 * belong to no cell, so those lessons are only checked for being present and on a level that
 * exists. Problems are gathered first and asserted together.
 */
using System.Text.Json;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Content;

/// <summary>
/// The tutorial table against the shipped levels: every lesson sits on the first level that uses what it
/// teaches, and every board thing the levels use has its lesson.
/// </summary>
public sealed class TutorialTableTests
{
    /// <summary>The board things a lesson can teach, with how a level's cell shows it.</summary>
    private static readonly Dictionary<string, Func<int[], bool>> Uses = new()
    {
        ["Glass"] = c => c[11] == 201,
        ["Leaf"] = c => c[11] == 209,
        ["HeartTile"] = c => c[11] == 208,
        ["Box"] = c => c[1] == 400,
        ["Wire"] = c => c[1] == 404,
        ["Ice"] = c => c[1] == 411,
        ["Penguin"] = c => c[1] == 411 && c[0] == 417,
        ["BiscuitBox"] = c => c[1] == 419,
        ["Key"] = c => c[1] == 421,
        ["Egg"] = c => c[1] == 430,
        ["BoxColored"] = c => c[1] == 431,
        ["GrillCracker"] = c => c[1] == 445,
        ["Undestroyable"] = c => c[1] == 405,
        ["BearBottle"] = c => c[1] == 409 || (c[1] == -1 && c[0] == 409),
        ["MilkBottle"] = c => c[1] == 422 || (c[1] == -1 && c[0] == 422),
        ["WhiteCat"] = c => c[1] == -1 && c[0] == 410,
        ["BrownCat"] = c => c[1] == -1 && c[0] == 416,
        ["Bear"] = c => c[6] == 100,
        ["Gravity"] = c => c[4] is 1 or 2 or 3,
    };

    /// <summary>What the player makes on any board: taught on early levels of plain gems.</summary>
    private static readonly string[] Made = ["Match", "Striped", "Package", "Rainbow", "SpecialPair"];

    /// <summary>
    /// Sorted by level number, because the test takes the first match as the lowest level.
    /// </summary>
    private static SortedDictionary<int, List<int[]>> ShippedLevels()
    {
        var levels = new SortedDictionary<int, List<int[]>>();
        foreach (var file in Directory.GetFiles(Path.Combine(ResourceStore.FindContentRoot(), "Levels"), "*.json"))
        {
            // A file whose name is not a number is left out instead of failing the read.
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), out var n))
                continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // One flat list for the board, as only a cell's content matters and not its place. The
            // checks in Uses read up to index 11, so each cell needs at least 12 numbers.
            var cells = new List<int[]>();
            foreach (var row in doc.RootElement.GetProperty("mapData")[0].GetProperty("m_dt").EnumerateArray())
                foreach (var cell in row.EnumerateArray())
                    cells.Add(cell.EnumerateArray().Select(v => v.GetInt32()).ToArray());
            levels[n] = cells;
        }
        return levels;
    }

    [Fact]
    public void Every_lesson_is_on_the_level_that_first_uses_what_it_teaches_and_every_thing_used_has_one()
    {
        using var game = new HeadlessGame();
        var table = TutorialConfigs.Instance.configs;
        Assert.NotEmpty(table);
        var levels = ShippedLevels();
        var problems = new List<string>();
        foreach (var lesson in table)
        {
            if (!levels.ContainsKey(lesson.level))
                problems.Add($"level {lesson.level} ({lesson.teaches}) is not shipped");
            else if (Uses.TryGetValue(lesson.teaches, out var uses))
            {
                // When no level uses the thing, the default pair has key 0 and the problem reads
                // "first used on level 0". A cell may count for two things: 411 at index 1 with
                // 417 at index 0 is both Ice and Penguin.
                var first = levels.FirstOrDefault(l => l.Value.Any(uses)).Key;
                if (first != lesson.level)
                    problems.Add($"{lesson.teaches} is taught on level {lesson.level} but first used on level {first}");
            }
            else if (!Made.Contains(lesson.teaches))
                problems.Add($"level {lesson.level} teaches \"{lesson.teaches}\", which is nothing we know");
            // Sentences are counted by their end marks, so exactly one is allowed in the text.
            // "Match 3. Go!" has two, and a decimal point would count as well.
            if (string.IsNullOrWhiteSpace(lesson.description) || lesson.description.Count(ch => ch is '.' or '!' or '?') != 1)
                problems.Add($"level {lesson.level}: the lesson is to be one short sentence");
        }
        // The other direction: a thing on some level's board needs a lesson, while one that no
        // level uses may go without.
        foreach (var (kind, uses) in Uses)
            if (levels.Any(l => l.Value.Any(uses)) && !table.Exists(t => t.teaches == kind))
                problems.Add($"{kind} is used by the levels but never taught");
        foreach (var made in Made)
            if (!table.Exists(t => t.teaches == made))
                problems.Add($"{made} is never taught");
        Assert.Empty(problems);
        // Two lessons on the same level would make the distinct count smaller than the table.
        Assert.Equal(table.Count, table.Select(t => t.level).Distinct().Count());
    }
}
