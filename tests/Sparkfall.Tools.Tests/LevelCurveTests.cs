/*
 * Tests the rules that judge a difficulty curve and the levels curve command that reports on it.
 * The rule tests need no simulation: OnTheCurve makes up measures that fit the designs, With
 * spoils one level, and CurveRules.Check must name the fault. The command tests run the real tool,
 * compare the files of two equal runs and try bad values.
 */
using Sparkfall.Tools.Levels;

namespace Sparkfall.Tools.Tests;

/// <summary>
/// Sharing this collection with the other tests that run the tools keeps xUnit from running them at
/// the same time.
/// </summary>
[Collection(ToolRuns.Name)]
public sealed class LevelCurveTests
{
    /// <summary>
    /// The first two stages measured where their designs want them: each level in the middle of its band,
    /// the second stage leaving fewer moves to spare than the first.
    /// </summary>
    private static List<LevelMeasure> OnTheCurve() =>
        LevelDesigns.All.Where(d => d.number <= 30)
            .Select(d => new LevelMeasure(d.number, d.moves, 100, (d.band.low + d.band.high) / 2, d.number <= 15 ? 6 : 4, 2))
            .ToList();

    /// <summary>
    /// Returns a new list in which only the given level is changed, so the good curve stays intact.
    /// A level that is not in the list changes nothing.
    /// </summary>
    private static List<LevelMeasure> With(List<LevelMeasure> measured, int level, Func<LevelMeasure, LevelMeasure> change) =>
        measured.Select(m => m.level == level ? change(m) : m).ToList();

    /// <summary>
    /// Each row pairs a fault with words its finding must contain. The number in the name is a win
    /// count for opener and floor, but a level for no-breather and outside; the test takes the name
    /// apart again at its dashes.
    /// </summary>
    public static TheoryData<string, string> Faults()
    {
        // The hardest band inside stage 1 that a breather must follow (not the stage end).
        var hard = LevelDesigns.All.Where(d => d.number < 15 && (d.band.low + d.band.high) / 2.0 <= CurveRules.Hard).Select(d => d.number).First();
        return new TheoryData<string, string>
        {
            { "opener-60", "Level 16 opens its stage but is won only 60 %." },
            { "floor-10", "below the floor of 15 %" },
            { $"no-breather-{hard}", $"Level {hard + 1} should be a breather after level {hard}" },
            { "outside-3", "Level 3: the bot won" },
            { "spare", "Stage 2 leaves 7.00 moves to spare on average, not fewer than stage 1 (6.00)." },
        };
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_curve_rules_name_each_fault_and_nothing_on_the_designed_curve(string fault, string expected)
    {
        var good = OnTheCurve();
        // The untouched curve must give no findings, otherwise a finding below could not be put
        // down to the fault.
        Assert.Empty(CurveRules.Check(good, LevelDesigns.All));

        // Each measure stands for 100 games, so 60 wins read as 60 %. For no-breather the level
        // after the hard one gets the same wins, so there is no relief. For spare, levels 16 to 30
        // all get 7, which makes the average 7.00 against 6.00.
        var bad = fault.Split('-') switch
        {
            ["opener", var rate] => With(good, 16, m => m with { wins = int.Parse(rate, System.Globalization.CultureInfo.InvariantCulture) }),
            ["floor", var rate] => With(good, 30, m => m with { wins = int.Parse(rate, System.Globalization.CultureInfo.InvariantCulture) }),
            ["no", "breather", var level] => With(good, int.Parse(level, System.Globalization.CultureInfo.InvariantCulture) + 1,
                m => m with { wins = good.Single(x => x.level == m.level - 1).wins }),
            ["outside", var level] => With(good, int.Parse(level, System.Globalization.CultureInfo.InvariantCulture), m => m with { wins = 100 }),
            ["spare"] => good.Select(m => m.level > 15 ? m with { spare = 7 } : m).ToList(),
            _ => throw new ArgumentException(fault),
        };
        var findings = CurveRules.Check(bad, LevelDesigns.All);
        // One change can break more than one rule, so the expected finding only has to be among
        // the results.
        Assert.Contains(findings, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_is_the_same_for_the_same_seed_and_holds_every_level_with_its_band()
    {
        using var a = new ToolRun.TempFolder();
        using var b = new ToolRun.TempFolder();

        var first = ToolRun.Run("levels", "curve", "--levels", "1,16", "--runs", "3", "--seed", "5", "--jobs", "2", "--report", a.Path);
        // Same seed but one job instead of two: the files must not depend on the order in which
        // games finish.
        var second = ToolRun.Run("levels", "curve", "--levels", "1,16", "--runs", "3", "--seed", "5", "--jobs", "1", "--report", b.Path);

        // Both statuses pass, because three runs per level are too few to say whether the curve
        // has findings.
        Assert.True(first.Status is 0 or 1, first.ToString());
        Assert.Matches(@"^levels curve: 2 levels, \d+ findings?$", first.OutputLines[^1]);
        foreach (var file in new[] { LevelReport.Markdown, LevelReport.Csv, LevelReport.Chart, LevelReport.Bands })
            Assert.Equal(File.ReadAllBytes(Path.Combine(a.Path, file)), File.ReadAllBytes(Path.Combine(b.Path, file)));
        var csv = File.ReadAllLines(Path.Combine(a.Path, LevelReport.Csv));
        // A header and one row for each of the two levels. The second column is the stage: level
        // 16 is the first of stage 2.
        Assert.Equal(3, csv.Length);
        Assert.StartsWith("1,1,", csv[1], StringComparison.Ordinal);
        Assert.StartsWith("16,2,", csv[2], StringComparison.Ordinal);
        // The bands file is the one simulate --bands reads: every designed level, once.
        Assert.Equal(LevelDesigns.All.Count + 1, File.ReadAllLines(Path.Combine(a.Path, LevelReport.Bands)).Length);
    }

    [Theory]
    [InlineData("--levels", "999")]
    [InlineData("--levels", "9-x")]
    [InlineData("--runs", "0")]
    [InlineData("--seed", "-1")]
    public void A_bad_value_is_one_sentence_and_status_2(string option, string value)
    {
        // Option and value arrive as separate arguments, so -1 has to be refused as a value of
        // --seed even though it looks like an option.
        var r = ToolRun.Run("levels", "curve", option, value);

        Assert.True(r.Status == 2, r.ToString());
        Assert.False(r.HasStackTrace, r.ToString());
        Assert.NotEmpty(r.ErrorLines);
    }
}
