using System.Globalization;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Simulate;

/// <summary>
/// The win rate each level is designed to have, as a band from low to high percent, read from a CSV file
/// of lines "level,low,high" (a header line is allowed). The report marks each level's band on the win
/// rate chart and says in the tables whether the measured rate fell inside it.
/// </summary>
public sealed class WinRateBands
{
    private readonly Dictionary<string, (double low, double high)> bands;

    private WinRateBands(Dictionary<string, (double, double)> bands) => this.bands = bands;

    public int Count => bands.Count;

    public bool TryGet(string level, out (double low, double high) band) => bands.TryGetValue(level, out band);

    /// <exception cref="ToolUsageException">The file is missing or a line is not a band.</exception>
    public static WinRateBands Read(string path)
    {
        if (!File.Exists(path))
            throw new ToolUsageException($"There is no band file \"{path}\".");
        var bands = new Dictionary<string, (double, double)>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || (lineNumber == 1 && line.StartsWith("level", StringComparison.OrdinalIgnoreCase)))
                continue;
            var parts = line.Split(',');
            if (parts.Length != 3
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var low)
                || !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var high)
                || !(low >= 0) || !(high <= 100) || low > high || parts[0].Trim().Length == 0)
                throw new ToolUsageException($"Band file \"{path}\" line {lineNumber} is not \"level,low,high\" with 0 <= low <= high <= 100: \"{line}\".");
            bands[parts[0].Trim()] = (low, high);
        }
        return new WinRateBands(bands);
    }

    /// <summary>"40-60%" and whether <paramref name="rate"/> (0 to 1) lies inside; empty when the level has no band.</summary>
    public (string band, string inside) Describe(string level, double rate)
    {
        if (!TryGet(level, out var b))
            return ("", "");
        var percent = rate * 100;
        var text = string.Create(CultureInfo.InvariantCulture, $"{b.low:0.#}-{b.high:0.#}%");
        return (text, percent < b.low ? "below" : percent > b.high ? "above" : "inside");
    }
}
