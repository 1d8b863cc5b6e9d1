using System.Globalization;
using ScottPlot;

namespace Sparkfall.Tools.Simulate;

/// <summary>Bar charts of a simulation, one value per level: how often it is won, and with how many moves to spare.</summary>
public static class ReportCharts
{
    /// <summary>Writes the charts into <paramref name="dir"/> and gives their file names.</summary>
    public static List<string> Write(SimulationReport report, string dir)
    {
        var files = new List<string>();
        var rows = report.Rows;
        if (rows.Count == 0)
            return files;
        Chart(rows.Select(r => r.WinRate * 100).ToArray(), "Win rate per level", "games won (%)", 100, Path.Combine(dir, "win-rate.png"), report.Bands);
        files.Add("win-rate.png");
        var spare = rows.Select(r => r.SpareMoves ?? 0).ToArray();
        Chart(spare, "Moves to spare per level (games won)", "moves left at the win", null, Path.Combine(dir, "moves-to-spare.png"), null);
        files.Add("moves-to-spare.png");
        return files;

        void Chart(double[] values, string title, string yLabel, double? top, string path, WinRateBands? bands)
        {
            var plot = new Plot();
            // Shipped levels sit at their own numbers; files are placed one after another and named below.
            var numbered = rows.All(r => int.TryParse(r.Level, NumberStyles.None, CultureInfo.InvariantCulture, out _));
            var positions = numbered
                ? rows.Select(r => double.Parse(r.Level, CultureInfo.InvariantCulture)).ToArray()
                : Enumerable.Range(1, rows.Count).Select(i => (double)i).ToArray();
            var bars = plot.Add.Bars(positions, values);
            bars.Color = new Color(0x3A, 0x86, 0xC8);
            foreach (var bar in bars.Bars)
                bar.Size = 0.8;
            // The designed band of each level over its bar, see-through, so a bar that ends outside its band stands out.
            if (bands != null)
            {
                for (var i = 0; i < rows.Count; i++)
                {
                    if (!bands.TryGet(rows[i].Level, out var b))
                        continue;
                    var band = plot.Add.Rectangle(positions[i] - 0.5, positions[i] + 0.5, b.low, b.high);
                    band.FillColor = new Color(0xF2, 0xA5, 0x3A, 0x80);
                    band.LineColor = new Color(0xD9, 0x7B, 0x16);
                    band.LineWidth = 2;
                }
            }
            if (numbered)
                plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
            else
            {
                var ticks = new ScottPlot.TickGenerators.NumericManual();
                for (var i = 0; i < rows.Count; i++)
                    ticks.AddMajor(positions[i], rows[i].Level);
                plot.Axes.Bottom.TickGenerator = ticks;
                plot.Axes.Bottom.TickLabelStyle.Rotation = rows.Count > 8 ? 45 : 0;
                plot.Axes.Bottom.TickLabelStyle.Alignment = rows.Count > 8 ? Alignment.MiddleLeft : Alignment.UpperCenter;
            }
            plot.Title(title);
            plot.XLabel("level");
            plot.YLabel(yLabel);
            var max = top ?? Math.Max(1, values.Max() * 1.15);
            plot.Axes.SetLimits(positions.Min() - 1, positions.Max() + 1, 0, max);
            var width = Math.Clamp(120 + rows.Count * 14, 640, 2400);
            plot.SavePng(path, width, 420);
        }
    }
}
