/*
 * Renders the sprite catalogue to PNG files and writes a JSON file with the settings that some
 * sprites carry. Build wires the command line to Run, whose return value is the exit code: 0 on
 * success, 1 on a handled failure. Run collects the sprites from Catalog, draws them in parallel
 * through Render, deletes PNG files that this run did not write, and then writes MetaJson's text
 * as _meta.json. Deletion has to wait until every sprite is drawn, because it compares the folder
 * with the set of paths the workers fill in.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Draws every sprite of the game into PNG files and writes the sprite settings file beside them.</summary>
public static class ArtCommand
{
    public static System.CommandLine.Command Build()
    {
        var outDir = Cli.ToolOptions.OutputFolder("--out", "folder for the sprites (default content/Sprites)");
        var command = new System.CommandLine.Command("art", "Draw every sprite of the game into PNG files.") { outDir };
        command.SetAction(r => Run(r.GetValue(outDir) ?? Path.Combine("content", "Sprites")));
        return command;
    }

    public static int Run(string outDir)
    {
        try
        {
            var clock = Stopwatch.StartNew();
            var list = Catalog();
            Directory.CreateDirectory(outDir);
            long total = 0;
            // Used as a set that many workers can add to at once; the bool carries no information.
            // Keys are full paths, so RemoveStale must build its keys the same way.
            var written = new System.Collections.Concurrent.ConcurrentDictionary<string, bool>(StringComparer.Ordinal);
            Cli.ToolConsole.WithProgress("drawing", list.Items.Count, step =>
            {
                // Paint callbacks run on several threads at once, so they must not change state
                // that another callback uses. The shared total is therefore added with
                // Interlocked, and step is called from worker threads too.
                Parallel.ForEach(list.Items, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, sprite =>
                {
                    byte[] png = Render(sprite);
                    string file = Path.Combine(outDir, sprite.Name.Replace('/', Path.DirectorySeparatorChar) + ".png");
                    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                    File.WriteAllBytes(file, png);
                    written[Path.GetFullPath(file)] = true;
                    Interlocked.Add(ref total, png.Length);
                    step();
                });
                return 0;
            });
            RemoveStale(outDir, written);
            byte[] meta = Encoding.UTF8.GetBytes(MetaJson(list.Items));
            File.WriteAllBytes(Path.Combine(outDir, "_meta.json"), meta);
            total += meta.Length;
            Cli.ToolConsole.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"art: {list.Items.Count} sprites, {total / 1024.0 / 1024.0:0.00} MB, {clock.Elapsed.TotalSeconds:0.0} s"));
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or AggregateException)
        {
            // Parallel.ForEach wraps whatever a painter throws in an AggregateException, which is
            // why that type is in the filter. The failure skips RemoveStale and the settings file,
            // while PNG files already written stay on disk.
            Cli.ToolConsole.Error.WriteLine("art: " + e.Message);
            return 1;
        }
    }

    /// <summary>Every sprite of the game, in a fixed order.</summary>
    internal static SpriteList Catalog()
    {
        var list = new SpriteList();
        Gems.Register(list);
        Pieces.Register(list);
        Obstacles.Register(list);
        Layers.Register(list);
        Bears.Register(list);
        Boosters.Register(list);
        Ui.Register(list);
        GoalArt.Register(list);
        LevelEndArt.Register(list);
        Fx.Register(list);
        Characters.Register(list);
        Markers.Register(list);
        AdArt.Register(list);
        return list;
    }

    internal static byte[] Render(Sprite sprite)
    {
        // Half-float drawing keeps the colour of faint edge pixels exact when they are un-premultiplied.
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.RgbaF16, SKAlphaType.Premul);
        // SKSurface.Create returns null when it cannot allocate the surface, so the failure is
        // turned into an exception that names the sprite.
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for " + sprite.Name);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        sprite.Paint(canvas);
        canvas.Flush();
        byte[] rgba = Png.ReadStraight(surface, sprite.Width, sprite.Height);
        return Png.Encode(rgba, sprite.Width, sprite.Height);
    }

    /// <summary>
    /// Searches all subfolders, so a PNG placed there by hand is deleted as well. Other file types
    /// and emptied folders are left alone.
    /// </summary>
    private static void RemoveStale(string outDir, System.Collections.Concurrent.ConcurrentDictionary<string, bool> written)
    {
        foreach (string file in Directory.EnumerateFiles(outDir, "*.png", SearchOption.AllDirectories))
        {
            if (!written.ContainsKey(Path.GetFullPath(file)))
            {
                File.Delete(file);
            }
        }
    }

    /// <summary>
    /// Sorting by ordinal name keeps the text the same whatever the registration order. A sprite
    /// with pivot 0.5, 0.06 and nothing else gives { "pivot": [0.5, 0.06] }, and one with no
    /// settings gets no entry. Names are written unescaped, so they must not contain quotes or
    /// backslashes.
    /// </summary>
    internal static string MetaJson(IReadOnlyList<Sprite> sprites)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        bool first = true;
        foreach (var s in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            var parts = new List<string>();
            if (s.Pivot is { } p)
            {
                parts.Add($"\"pivot\": [{Num(p[0])}, {Num(p[1])}]");
            }
            if (s.Border is { } b)
            {
                parts.Add($"\"border\": [{string.Join(", ", b.Select(v => v.ToString(CultureInfo.InvariantCulture)))}]");
            }
            if (s.Ppu is { } ppu)
            {
                parts.Add($"\"ppu\": {Num(ppu)}");
            }
            if (parts.Count == 0)
            {
                continue;
            }
            // The comma goes before an entry, because sprites without settings are skipped and the
            // last written entry is not known in advance.
            if (!first)
            {
                sb.Append(",\n");
            }
            first = false;
            sb.Append("  \"Sprites/").Append(s.Name).Append("\": { ").Append(string.Join(", ", parts)).Append(" }");
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Keeps at most four decimals and drops trailing zeros, so 1 stays "1". The invariant culture
    /// guarantees the decimal point JSON needs.
    /// </summary>
    private static string Num(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
