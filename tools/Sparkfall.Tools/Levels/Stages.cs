using System.Globalization;
using System.Text;

namespace Sparkfall.Tools.Levels;

/// <summary>A stage of the map: fifteen levels under one name and one theme colour.</summary>
public sealed record Stage(int number, string name, string colour, int first, int last);

/// <summary>
/// The ten stages, and the stage table the map reads ("Games/Configs/StageInfos"): one entry per level
/// button, in order, with the goal kind whose icon the button shows, and the stages with their names and
/// colours beside it.
/// </summary>
public static class Stages
{
    public const int LevelsPerStage = 15;

    public static IReadOnlyList<Stage> All { get; } =
    [
        new(1, "Meadow Gate", "#7CC35B", 1, 15),
        new(2, "Honey Orchard", "#F2B33D", 16, 30),
        new(3, "Frost Brook", "#5DB7E8", 31, 45),
        new(4, "Lantern Lane", "#E8774A", 46, 60),
        new(5, "Coral Cove", "#FF7F91", 61, 75),
        new(6, "Whispering Pines", "#3F9C6D", 76, 90),
        new(7, "Plum Valley", "#9C6ADE", 91, 105),
        new(8, "Amber Dunes", "#D99A4E", 106, 120),
        new(9, "Starlit Peaks", "#5668C9", 121, 135),
        new(10, "Crystal Summit", "#3FC9D9", 136, 150),
    ];

    public static Stage Of(int level) =>
        All.FirstOrDefault(s => level >= s.first && level <= s.last)
        ?? throw new ArgumentOutOfRangeException(nameof(level), level, "no stage holds this level");

    /// <summary>Where the level stands in its stage, 1 for the opener to 15 for the stage end.</summary>
    public static int Position(int level) => level - Of(level).first + 1;

    public const string TableFile = "StageInfos.json";

    /// <summary>The stage table as the map reads it, one entry per line.</summary>
    public static string WriteTable(IReadOnlyList<LevelDesign> designs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n  \"map_list\": [\n");
        for (var i = 0; i < designs.Count; i++)
        {
            var d = designs[i];
            // The button shows the first goal's icon; a score level has none.
            var icon = d.goals.Length > 0 ? (int)d.goals[0].kind : 0;
            sb.Append(inv, $"    {{ \"id\": {d.number}, \"map_name\": \"{d.number}\", \"obs_id\": {icon}, \"is_saved\": 0, \"stage\": {Of(d.number).number} }}");
            sb.Append(i < designs.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ],\n  \"stages\": [\n");
        for (var i = 0; i < All.Count; i++)
        {
            var s = All[i];
            sb.Append(inv, $"    {{ \"id\": {s.number}, \"name\": \"{s.name}\", \"color\": \"{s.colour}\", \"first\": {s.first}, \"last\": {s.last} }}");
            sb.Append(i < All.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
