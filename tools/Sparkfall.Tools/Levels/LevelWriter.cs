using System.Globalization;
using System.Text;
using Sparkfall.Game;

namespace Sparkfall.Tools.Levels;

/// <summary>Writes a level file by hand so that it stays readable: one cell record per array, one board row per line.</summary>
public static class LevelWriter
{
    public static string Write(LevelDesign design)
    {
        var grid = design.Build();
        var scores = design.scores ?? LevelScoring.Estimate(design, grid);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"mapCount\": 1,\n");
        sb.Append(inv, $"  \"blockCount\": {design.colours},\n");
        sb.Append(inv, $"  \"moveCount\": {design.moves},\n");
        sb.Append("  \"scores\": ").Append(List(scores)).Append(",\n");
        sb.Append("  \"blockRatio\": ").Append(List(Enumerable.Repeat(100, design.colours))).Append(",\n");
        sb.Append("  \"mapData\": [\n");
        sb.Append("    {\n");
        sb.Append("      \"m_id\": ").Append(List(design.goals.Select(g => (int)g.kind))).Append(",\n");
        sb.Append("      \"m_ct\": ").Append(List(design.goals.Select(g => g.count))).Append(",\n");
        sb.Append("      \"m_mk\": [],\n");
        sb.Append("      \"m_dt\": [\n");
        for (var r = 0; r < grid.Length; r++)
        {
            sb.Append("        [");
            sb.Append(string.Join(", ", grid[r].Select(List)));
            sb.Append(r < grid.Length - 1 ? "],\n" : "]\n");
        }
        sb.Append("      ]\n");
        sb.Append("    }\n");
        sb.Append("  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    private static string List(IEnumerable<int> values) =>
        "[" + string.Join(", ", values.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]";
}

/// <summary>
/// Star thresholds from what a level offers: ten points a gem and a hundred a broken layer or obstacle.
/// A good player scores about the goals' points plus 80 a move (matches, cascades, and the striped
/// gems that unused moves become), which the third star asks for.
/// </summary>
public static class LevelScoring
{
    public static int[] Estimate(LevelDesign design, int[][][] grid)
    {
        // Fewer colours mean more cascades and more points for each move.
        var perMove = design.colours switch { <= 4 => 60, 5 => 45, _ => 38 };
        var play = design.moves * perMove;
        if (design.goals.Length == 0)
        {
            // A score level is played to its last move, so every move scores at least one match.
            return [Round(play * 0.5), Round(play * 0.9), Round(play * 1.4)];
        }
        // The first star is what meeting the goals on the last move scores; the upper ones also expect
        // unused moves, and ask a little more as the levels go on.
        var goalPoints = GoalPoints(design, grid);
        var later = design.number - 1;
        return
        [
            Round(goalPoints * 0.6 + play * 0.3),
            Round((goalPoints + play * 0.8) * (1 + later / 400.0)),
            Round((goalPoints + play * 1.4) * (1 + later / 200.0)),
        ];
    }

    private static int GoalPoints(LevelDesign design, int[][][] grid)
    {
        var points = 0;
        foreach (var (kind, count) in design.goals)
        {
            points += kind switch
            {
                AllThingEnum.WhiteCat or AllThingEnum.BrownCat or AllThingEnum.MilkBottle or AllThingEnum.BearBottle => 10 * count,
                AllThingEnum.HeartTile => 30 * count,
                AllThingEnum.BiscuitBox => 0, // biscuit boxes score nothing themselves
                AllThingEnum.Bear => 0,       // bears score through their leaves, counted below
                _ => 100 * count,
            };
        }
        // Leaves score whether or not a goal asks for them.
        points += grid.SelectMany(row => row).Count(cell => cell[CellData.POS_SQUARE_ID] == (int)AllThingEnum.Leaf) * 100;
        return points;
    }

    private static int Round(double value) => Math.Max(100, (int)Math.Round(value / 100.0) * 100);
}
