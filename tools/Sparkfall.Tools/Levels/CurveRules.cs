using System.Globalization;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// The rules of the difficulty curve. Inside a stage the bot's win rate falls from an easy opener to a
/// hard stage end, and every hard level is followed by a breather (the stage end's is the next stage's
/// opener); no level is won less than <see cref="Floor"/> per cent of the time and no opener less than
/// <see cref="OpenerFloor"/>; and the moves to spare, on average over a stage, fall from one stage to
/// the next.
/// </summary>
public static class CurveRules
{
    public const int Floor = 15;
    public const int OpenerFloor = 70;

    /// <summary>A band whose middle lies at or below this is a hard level, which a breather must follow.</summary>
    public const int Hard = 45;

    private static double Centre(LevelDesign d) => (d.band.low + d.band.high) / 2.0;

    /// <summary>What the designs' bands themselves break, before anything is measured.</summary>
    public static List<string> CheckBands(IReadOnlyList<LevelDesign> designs)
    {
        var findings = new List<string>();
        foreach (var d in designs)
        {
            var pos = Stages.Position(d.number);
            if (d.band.low < Floor || d.band.low >= d.band.high || d.band.high > 100)
                findings.Add($"Level {d.number}: band {d.band.low}-{d.band.high} is not a range inside {Floor}-100.");
            if (pos == 1 && d.band.low < OpenerFloor)
                findings.Add($"Level {d.number} opens stage {Stages.Of(d.number).number} but its band starts below {OpenerFloor} %.");
        }
        foreach (var s in Stages.All)
        {
            var inStage = designs.Where(d => d.number >= s.first && d.number <= s.last).OrderBy(d => d.number).ToList();
            if (inStage.Count != Stages.LevelsPerStage)
                continue;
            if (inStage.Skip(1).Any(d => Centre(d) >= Centre(inStage[0])))
                findings.Add($"Stage {s.number}: level {s.first} should be the easiest of its stage.");
            if (inStage.SkipLast(1).Any(d => Centre(d) <= Centre(inStage[^1])))
                findings.Add($"Stage {s.number}: level {s.last} should be the hardest of its stage.");
            for (var i = 0; i + 1 < inStage.Count - 1; i++)
            {
                if (Centre(inStage[i]) <= Hard && Centre(inStage[i + 1]) < Centre(inStage[i]) + 15)
                    findings.Add($"Level {inStage[i].number} is hard, but level {inStage[i + 1].number} after it is no breather.");
            }
            // The first half of a stage is easier than its second.
            if (inStage.Take(7).Average(Centre) <= inStage.Skip(8).Average(Centre))
                findings.Add($"Stage {s.number}: its bands do not fall from the opener to the end.");
        }
        return findings;
    }

    /// <summary>
    /// The average moves to spare of a stage's goal levels: a score level has no goals to finish early and
    /// is always played to its last move, so it has no moves to spare.
    /// </summary>
    public static double Spare(IEnumerable<LevelMeasure> measured, IReadOnlyList<LevelDesign> designs)
    {
        var goalLevels = measured.Where(m => designs.First(d => d.number == m.level).goals.Length > 0).ToList();
        return goalLevels.Count == 0 ? 0 : goalLevels.Average(m => m.spare);
    }

    /// <summary>Every rule that the measured levels break, one sentence each.</summary>
    public static List<string> Check(IReadOnlyList<LevelMeasure> measured, IReadOnlyList<LevelDesign> designs)
    {
        var inv = CultureInfo.InvariantCulture;
        var findings = CheckBands(designs);
        var byLevel = measured.ToDictionary(m => m.level);
        foreach (var m in measured)
        {
            var d = designs.First(x => x.number == m.level);
            if (m.Rate < d.band.low || m.Rate > d.band.high)
                findings.Add(string.Create(inv, $"Level {m.level}: the bot won {m.Rate:0} % of {m.runs} games, outside its band {d.band.low}-{d.band.high} %."));
            if (m.Rate < Floor)
                findings.Add(string.Create(inv, $"Level {m.level}: won {m.Rate:0} %, below the floor of {Floor} %."));
            if (Stages.Position(m.level) == 1 && m.Rate < OpenerFloor)
                findings.Add(string.Create(inv, $"Level {m.level} opens its stage but is won only {m.Rate:0} %."));
            // The stage end, the hardest of its stage, may follow a hard level; the next stage's opener
            // is the breather after it.
            if (Centre(d) <= Hard && Stages.Position(m.level) != Stages.LevelsPerStage - 1
                && byLevel.TryGetValue(m.level + 1, out var next) && next.Rate <= m.Rate)
                findings.Add(string.Create(inv, $"Level {m.level + 1} should be a breather after level {m.level}, but is won {next.Rate:0} % against {m.Rate:0} %."));
        }
        // Moves to spare over whole stages, each below the one before.
        double? previous = null;
        foreach (var s in Stages.All)
        {
            var inStage = measured.Where(m => m.level >= s.first && m.level <= s.last).ToList();
            if (inStage.Count != Stages.LevelsPerStage)
            {
                previous = null;
                continue;
            }
            var spare = Spare(inStage, designs);
            if (previous is { } p && spare >= p)
                findings.Add(string.Create(inv, $"Stage {s.number} leaves {spare:0.00} moves to spare on average, not fewer than stage {s.number - 1} ({p:0.00})."));
            previous = spare;
        }
        return findings;
    }
}
