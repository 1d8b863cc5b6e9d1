using System.Globalization;
using System.Text;

namespace Sparkfall.Tests.Board;

/// <summary>Tiny level texts written in the test: a plain board unless a cell says otherwise.</summary>
internal static class LevelFileFixtures
{
    public const string Name = "Levels/0042";

    public const string Top = "\"moveCount\": 20, \"scores\": [100, 200, 300]";
    public const string NoGoals = "\"m_id\": [], \"m_ct\": []";

    /// <summary>A whole level file; <paramref name="grid"/> is the m_dt text (a plain board by default).</summary>
    public static string Level(string top = Top, string goals = NoGoals, string? grid = null) =>
        $"{{ {top}, \"mapData\": [ {{ {goals}, \"m_mk\": [], \"m_dt\": {grid ?? Grid()} }} ] }}";

    /// <summary>
    /// An m_dt text, one board row per line: <paramref name="at"/> gives a cell's record for file row r
    /// and column c, or null for a plain square with a random gem.
    /// </summary>
    public static string Grid(Func<int, int, string?>? at = null, int rows = 9, int columns = 9)
    {
        var sb = new StringBuilder("[\n");
        for (var r = 0; r < rows; r++)
        {
            sb.Append("  [");
            for (var c = 0; c < columns; c++)
            {
                if (c > 0)
                    sb.Append(", ");
                sb.Append(at?.Invoke(r, c) ?? Cell());
            }
            sb.Append(r < rows - 1 ? "],\n" : "]\n");
        }
        return sb.Append(']').ToString();
    }

    /// <summary>A 14-number cell record from its named positions.</summary>
    public static string Cell(int gem = -1, int obstacle = -1, int level = 0, int gravity = 0, int hidden = 0,
        int hiddenLevel = 0, int fx = 0, int square = 0, int squareLevel = 0) =>
        string.Create(CultureInfo.InvariantCulture,
            $"[{gem}, {obstacle}, {level}, 0, {gravity}, 0, {hidden}, {hiddenLevel}, {fx}, 0, 0, {square}, {squareLevel}, 0]");

    public const string Hole = "[-1, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 200, 0, 0]";
}
