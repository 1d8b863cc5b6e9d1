/*
 * Runs the check-image verb: the command passes its path to Run, which decodes the picture, lets
 * Measure sample it and turns the two figures into an exit status. A failed check writes one line
 * to the error output and returns 1; a pass returns 0.
 */
using SkiaSharp;

namespace Sparkfall.Tools;

/// <summary>Checks that a screenshot shows something: it exists, decodes, and is not one flat colour.</summary>
public static class ImageCheck
{
    public static System.CommandLine.Command Build()
    {
        var file = new System.CommandLine.Argument<string>("file") { Description = "the PNG picture to check" };
        var command = new System.CommandLine.Command("check-image", "Fail when a picture is missing, unreadable, blank or one flat colour.") { file };
        command.SetAction(r => Run(r.GetValue(file)!));
        return command;
    }

    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Cli.ToolConsole.Error.WriteLine($"No picture at {path}.");
            return 1;
        }
        using var bitmap = SKBitmap.Decode(path);
        // Decode gives null for data it cannot read, so this test must come before Measure touches
        // the bitmap.
        if (bitmap == null || bitmap.Width == 0 || bitmap.Height == 0)
        {
            Cli.ToolConsole.Error.WriteLine($"{path} is not a readable picture.");
            return 1;
        }
        var (distinct, spread) = Measure(bitmap);
        Cli.ToolConsole.Out.WriteLine($"{path}: {bitmap.Width}x{bitmap.Height}, {distinct} distinct colours in a sample, brightness spread {spread:F1}");
        // Both figures must pass. A half black, half white picture has a spread of 127.5 but only
        // 2 colours, so it fails.
        if (distinct < 16 || spread < 8)
        {
            Cli.ToolConsole.Error.WriteLine($"{path} looks blank or uniform.");
            return 1;
        }
        return 0;
    }

    /// <summary>Distinct colours among a grid of samples, and the standard deviation of their brightness.</summary>
    public static (int distinct, double spread) Measure(SKBitmap bitmap)
    {
        var colours = new HashSet<uint>();
        var values = new List<double>();
        const int steps = 64;
        for (var y = 0; y < steps; y++)
        for (var x = 0; x < steps; x++)
        {
            // Scaling by size - 1 over steps - 1 puts the first sample on pixel 0 and the last on
            // the edge pixel, never beyond; at width 127, x = 1 reads pixel 2. Pictures under 64
            // pixels wide or high have pixels read repeatedly.
            var c = bitmap.GetPixel(x * (bitmap.Width - 1) / (steps - 1), y * (bitmap.Height - 1) / (steps - 1));
            colours.Add((uint)c);
            // The weights add up to 1, so brightness stays within 0 to 255.
            values.Add(0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue);
        }
        var mean = values.Average();
        var spread = Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
        return (colours.Count, spread);
    }
}
