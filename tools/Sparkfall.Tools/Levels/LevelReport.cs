/*
 * Turns bot measurements into four files in one folder: the page, two CSV files and the chart.
 * Write is the entry point: it indexes the designs by level number, then joins each measure to its
 * design for the band, the colours and the introducing text. WriteBands returns its text without
 * touching the disk, and DrawChart returns PNG bytes that Write saves last. The findings come in
 * from the caller and are only listed, while the band marks in the table and chart are worked out
 * here from the unrounded rate.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;
using Sparkfall.Tools.Art;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// The difficulty report: a Markdown table per level (win rate, moves to spare, stars, band), the same
/// figures as CSV, and the curve drawn as a PNG. Written from measures only, so the same seed gives the
/// same files byte for byte.
/// </summary>
public static class LevelReport
{
    public const string Markdown = "README.md";
    public const string Csv = "curve.csv";
    public const string Chart = "curve.png";
    /// <summary>
    /// The page text spells this name out literally, so a rename must also change that sentence;
    /// the chart link follows its constant.
    /// </summary>
    public const string Bands = "bands.csv";

    /// <summary>Each level's designed band, one "level,low,high" line (per cent) each.</summary>
    public static string WriteBands(IReadOnlyList<LevelDesign> designs)
    {
        // Rows end in a plain \n, not the platform's line ending, which keeps the bytes the same
        // on every system.
        var sb = new StringBuilder("level,low,high\n");
        foreach (var d in designs)
            sb.Append(CultureInfo.InvariantCulture, $"{d.number},{d.band.low},{d.band.high}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Overwrites the four files in dir, creating the folder if needed. The measures may cover only
    /// some levels, but each needs a design with its number, or the lookup throws; two designs
    /// sharing a number throw as well. Table rows follow the order of the measured list.
    /// </summary>
    public static void Write(string dir, IReadOnlyList<LevelMeasure> measured, IReadOnlyList<string> findings, int runs, ulong seed)
    {
        Directory.CreateDirectory(dir);
        var inv = CultureInfo.InvariantCulture;
        var designs = LevelDesigns.All.ToDictionary(d => d.number);

        var csv = new StringBuilder("level,stage,moves,colours,runs,wins,win_rate,band_low,band_high,moves_to_spare,stars,introduces\n");
        foreach (var m in measured)
        {
            var d = designs[m.level];
            // The invariant culture matters here: a decimal comma, as in 62,5, would split one
            // value into two columns. The last field is free text, so it is quoted and its inner
            // quotes doubled, which lets it hold commas.
            csv.Append(string.Create(inv, $"{m.level},{Stages.Of(m.level).number},{m.moves},{d.colours},{m.runs},{m.wins},{m.Rate:0.0},{d.band.low},{d.band.high},{m.spare:0.00},{m.stars:0.00},\"{d.introduces.Replace("\"", "\"\"", StringComparison.Ordinal)}\"\n"));
        }
        File.WriteAllText(Path.Combine(dir, Csv), csv.ToString());
        // Covers all designs, not only the measured levels, so a partial run still leaves a
        // complete band file.
        File.WriteAllText(Path.Combine(dir, Bands), WriteBands(LevelDesigns.All));

        var md = new StringBuilder();
        md.Append("# The difficulty curve\n\n");
        md.Append(string.Create(inv, $"The greedy bot (specials, goals and cats first) played every level {runs} times from seed {seed}. "));
        md.Append("Regenerate this page, its table and its chart with\n\n");
        // The command repeats this run's count and seed, but its report folder is fixed text and
        // does not follow dir.
        md.Append("```sh\ndotnet run -c Release --project tools/Sparkfall.Tools -- levels curve --runs ");
        md.Append(runs.ToString(inv)).Append(" --seed ").Append(seed.ToString(inv)).Append(" --report docs/levels\n```\n\n");
        md.Append("The rules: inside each stage the win rate falls from an easy opener to a hard stage end, and every hard level is followed by a breather (a hard level just before the stage end has the next stage's opener as its breather, after the stage end); ");
        md.Append(string.Create(inv, $"no level is won less than {CurveRules.Floor} % of the time and no stage opener less than {CurveRules.OpenerFloor} %; "));
        md.Append("the moves to spare (moves left in won games), averaged over the goal levels of a stage, fall from stage to stage (a score level is always played to its last move). ");
        md.Append("Each level's design gives the band its win rate must lie in.\n\n");
        md.Append("The win rate is the share of games won; the moves to spare are the moves left when the goals were met, and the stars those the level end gave, both averaged over the games won. ");
        md.Append("The games are those `simulate` plays from the same seed, so its table gives the same win rates; `bands.csv` beside this page holds each level's band for `simulate --bands`.\n\n");
        md.Append("![The curve: win rate per level, with its band](").Append(Chart).Append(")\n\n");
        md.Append("In the chart each column is a level: the pale bar is its band, the dot the measured win rate in the colour of its stage, the grey line the moves to spare (top of the chart = 20 moves).\n\n");
        md.Append("## Stages\n\n| stage | name | colour | levels | win rate | moves to spare |\n|---|---|---|---|---|---|\n");
        foreach (var s in Stages.All)
        {
            var inStage = measured.Where(m => m.level >= s.first && m.level <= s.last).ToList();
            // Average throws on an empty sequence, so a stage without measured levels gets no row.
            if (inStage.Count == 0)
                continue;
            md.Append(string.Create(inv, $"| {s.number} | {s.name} | `{s.colour}` | {s.first}–{s.last} | {inStage.Average(m => m.Rate):0} % | {CurveRules.Spare(inStage, LevelDesigns.All):0.00} |\n"));
        }
        md.Append("\n## Findings\n\n");
        if (findings.Count == 0)
            md.Append("Every level lies inside its band, and the curve keeps its rules.\n");
        foreach (var f in findings)
            md.Append("- ").Append(f).Append('\n');
        md.Append("\n## Levels\n\n| level | stage | moves | colours | won | win rate | band | moves to spare | stars | what it brings |\n|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var m in measured)
        {
            var d = designs[m.level];
            // Both band ends count as inside. The test uses the unrounded rate while the table
            // prints whole per cents, so 59.6 against a band from 60 prints as 60 % and still
            // carries the warning sign.
            var inside = m.Rate >= d.band.low && m.Rate <= d.band.high;
            md.Append(string.Create(inv, $"| {m.level} | {Stages.Of(m.level).number} | {m.moves} | {d.colours} | {m.wins}/{m.runs} | {m.Rate:0} %{(inside ? "" : " ⚠")} | {d.band.low}–{d.band.high} % | {m.spare:0.0} | {m.stars:0.0} | {d.introduces.Replace("|", "/", StringComparison.Ordinal)} |\n"));
        }
        File.WriteAllText(Path.Combine(dir, Markdown), md.ToString());

        File.WriteAllBytes(Path.Combine(dir, Chart), DrawChart(measured, designs));
    }

    /// <summary>
    /// Paints back to front: stage washes, grid, floor line, bands, spare line, dots, then axes.
    /// The width grows by 8 pixels per level up to the highest measured one, so 100 levels give 48
    /// + 800 = 848 pixels; an empty list still draws one column.
    /// </summary>
    private static byte[] DrawChart(IReadOnlyList<LevelMeasure> measured, Dictionary<int, LevelDesign> designs)
    {
        const int column = 8, margin = 24, height = 360;
        var last = measured.Count == 0 ? 1 : measured.Max(m => m.level);
        var w = margin * 2 + last * column;
        var h = height + margin * 2;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xFB, 0xF8, 0xF1));
        // X gives the middle of a level's column, so level 1 lies at 24 + 4 = 28. Y turns per cent
        // into pixels that grow downwards: 100 gives 24, 50 gives 204 and 0 gives 384.
        float X(int level) => margin + (level - 0.5f) * column;
        float Y(double rate) => (float)(margin + height * (1 - rate / 100.0));

        using var stagePaint = new SKPaint { IsAntialias = false };
        foreach (var s in Stages.All)
        {
            // Stopping at the first stage beyond the chart relies on the stages being listed in
            // ascending level order.
            if (s.first > last)
                break;
            // A faint wash of the stage's colour behind its levels.
            stagePaint.Color = SKColor.Parse(s.colour).WithAlpha(0x22);
            // Half a column on either side puts the edges on column borders, so the washes of
            // adjoining stages meet without gap or overlap.
            c.DrawRect(new SKRect(X(s.first) - column / 2f, margin, X(Math.Min(s.last, last)) + column / 2f, margin + height), stagePaint);
        }
        using var grid = new SKPaint { Color = new SKColor(0, 0, 0, 0x30), StrokeWidth = 1, IsAntialias = false };
        foreach (var rate in new[] { 0, 25, 50, 75, 100 })
            c.DrawLine(margin, Y(rate), w - margin, Y(rate), grid);
        using var floor = new SKPaint { Color = new SKColor(0xD0, 0x40, 0x40, 0x90), StrokeWidth = 1, IsAntialias = false, PathEffect = SKPathEffect.CreateDash([4, 4], 0) };
        c.DrawLine(margin, Y(CurveRules.Floor), w - margin, Y(CurveRules.Floor), floor);

        using var band = new SKPaint { Color = new SKColor(0x70, 0x70, 0x90, 0x40), IsAntialias = false };
        using var spareLine = new SKPaint { Color = new SKColor(0x60, 0x60, 0x60, 0xC0), StrokeWidth = 1.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var dot = new SKPaint { IsAntialias = true };
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = new SKColor(0xC0, 0x20, 0x20) };
        foreach (var m in measured)
        {
            var d = designs[m.level];
            c.DrawRect(new SKRect(X(m.level) - column / 2f + 1, Y(d.band.high), X(m.level) + column / 2f - 1, Y(d.band.low)), band);
        }
        for (var i = 1; i < measured.Count; i++)
        {
            var (a, b) = (measured[i - 1], measured[i]);
            // Moves share the per cent axis at 5 per move: 7 spare moves are drawn at 35, and
            // anything above 20 is held at 100 so the line stays inside the plot. Segments join
            // neighbours in the list, so the measures should arrive in level order.
            c.DrawLine(X(a.level), Y(Math.Min(a.spare, 20) * 5), X(b.level), Y(Math.Min(b.spare, 20) * 5), spareLine);
        }
        foreach (var m in measured)
        {
            var d = designs[m.level];
            dot.Color = SKColor.Parse(Stages.Of(m.level).colour);
            c.DrawCircle(X(m.level), Y(m.Rate), 3.2f, dot);
            if (m.Rate < d.band.low || m.Rate > d.band.high)
                c.DrawCircle(X(m.level), Y(m.Rate), 5.5f, ring);
        }
        using var axis = new SKPaint { Color = new SKColor(0x30, 0x30, 0x30), StrokeWidth = 1.5f, IsAntialias = false };
        c.DrawLine(margin, margin, margin, margin + height, axis);
        c.DrawLine(margin, margin + height, w - margin, margin + height, axis);
        c.Flush();
        return Png.Encode(Png.ReadStraight(surface, w, h), w, h);
    }
}
