/*
 * Turns the list of played games into one LevelRow per level and writes these rows as a console
 * table, CSV, Markdown and JSON lines. The constructor does the gathering once; the totals and the
 * writers then read Rows, and the problem lines go back to Games for seeds and moves. Header and
 * Cells give the console table and the Markdown the same columns, while the CSV and the JSON have
 * their own fields. When bands are given, each of these outputs gains the designed win rate. Rates
 * are held as fractions from 0 to 1, bands in percent, so one side is scaled wherever they meet.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Sparkfall.Testing;
using Spectre.Console;

namespace Sparkfall.Tools.Simulate;

/// <summary>
/// One line of the report. Moves to spare and stars are averaged over the games won (a lost game has
/// neither); score and moves made over every game. Null averages are levels never won.
/// </summary>
public sealed record LevelRow(
    string Level, int Games, int Won, double WinRate, double? SpareMoves, double? Stars, double Score, double MovesMade, int Stuck, int Crashed, int Violations);

/// <summary>The games of a simulation gathered per level, in the order the levels were named, and written out.</summary>
public sealed class SimulationReport
{
    /// <summary>
    /// Numbers are written with this culture, so a decimal comma from the machine's settings cannot
    /// split a CSV field.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public IReadOnlyList<LevelRow> Rows { get; }
    public IReadOnlyList<SimulatedGame> Games { get; }
    public string Bot { get; }
    public double WallSeconds { get; }

    /// <summary>The designed win rates, when a band file was given.</summary>
    public WinRateBands? Bands { get; }

    /// <summary>
    /// The order of games matters: rows follow the first appearance of each level, and the problem
    /// lines follow the list as it stands.
    /// </summary>
    public SimulationReport(IReadOnlyList<SimulatedGame> games, string bot, double wallSeconds, WinRateBands? bands = null)
    {
        Bands = bands;
        Games = games;
        Bot = bot;
        WallSeconds = wallSeconds;
        // Grouped by the level entry; its Label only names the row. A group has at least one game,
        // which the plain averages in Row depend on.
        Rows = games.GroupBy(g => g.Level).Select(g => Row(g.Key.Label, g.ToList())).ToList();
    }

    private static LevelRow Row(string label, List<SimulatedGame> games)
    {
        // Five games, two of them won with 3 and 6 moves left, give a WinRate of 0.4 and
        // SpareMoves of 4.5. Score and moves made are divided by all five, crashed games included.
        // NeverStill counts as stuck, while crashes have their own count.
        var wins = games.Where(g => g.Result.Won).ToList();
        return new LevelRow(
            label,
            games.Count,
            wins.Count,
            games.Count == 0 ? 0 : (double)wins.Count / games.Count,
            wins.Count == 0 ? null : wins.Average(g => (double)g.Result.MovesLeft),
            wins.Count == 0 ? null : wins.Average(g => (double)g.Result.Stars),
            games.Average(g => (double)g.Result.Score),
            games.Average(g => (double)g.Result.MovesMade),
            games.Count(g => g.Result.Outcome is BotOutcome.Stuck or BotOutcome.NeverStill),
            games.Count(g => g.Result.Outcome == BotOutcome.Crashed),
            games.Sum(g => g.Result.Violations.Count));
    }

    /// <summary>
    /// Each game belongs to exactly one row, so the sums over the rows are the totals of the run.
    /// </summary>
    public int TotalGames => Rows.Sum(r => r.Games);
    public int TotalWon => Rows.Sum(r => r.Won);
    public int TotalStuck => Rows.Sum(r => r.Stuck);
    public int TotalCrashed => Rows.Sum(r => r.Crashed);
    public int TotalViolations => Rows.Sum(r => r.Violations);

    /// <summary>The problems found, one line each, in level and run order.</summary>
    public IEnumerable<string> ProblemLines(bool verbose = false) => Games.SelectMany(g => ProblemLines(g, verbose));

    /// <summary>The problems of one game, one line each (with --verbose, the boards and what a game not won left).</summary>
    public static IEnumerable<string> ProblemLines(SimulatedGame g, bool verbose)
    {
        var seed = g.Seed.ToString(Inv);
        // The board last printed for this game. It is compared by reference, so violations that
        // hold the same string object print it once, even though another board may have equal
        // text.
        string? shown = null;
        foreach (var v in g.Result.Violations)
        {
            yield return $"violation: level {g.Level.Label} seed {seed} move {v.Move}: {v.What}";
            // The board once per move, after that move's broken rules.
            if (verbose && v.Board != null && !ReferenceEquals(v.Board, shown))
            {
                shown = v.Board;
                yield return v.Board.TrimEnd();
            }
        }
        // StuckReason explains both stuck and crashed games; only the first word of the line tells
        // them apart.
        if (g.Result.Outcome is BotOutcome.Stuck or BotOutcome.NeverStill)
            yield return $"stuck: level {g.Level.Label} seed {seed}: {g.Result.StuckReason}";
        if (g.Result.Outcome == BotOutcome.Crashed)
            yield return $"crashed: level {g.Level.Label} seed {seed}: {g.Result.StuckReason}";
        if (verbose && g.Result.Left != null)
            yield return $"{g.Result.Outcome.ToString().ToLowerInvariant()}: level {g.Level.Label} seed {seed}: {g.Result.Left.TrimEnd()}";
    }

    /// <summary>
    /// The opening "simulate: " is cut off again by Markdown, so the two must change together. With
    /// no games the rate is shown as 0.0% instead of dividing by zero.
    /// </summary>
    public string SummaryLine() => string.Create(Inv,
        $"simulate: {Rows.Count} level{(Rows.Count == 1 ? "" : "s")}, {TotalGames} games, {TotalWon} won ({Percent(TotalGames == 0 ? 0 : (double)TotalWon / TotalGames)}), " +
        $"{TotalStuck} stuck, {TotalCrashed} crashed, {TotalViolations} violation{(TotalViolations == 1 ? "" : "s")}, {WallSeconds:0.0} s");

    /// <summary>
    /// Takes a fraction: 0.4 becomes "40.0%".
    /// </summary>
    private static string Percent(double rate) => (rate * 100).ToString("0.0", Inv) + "%";

    /// <summary>
    /// The dash keeps a level that was never won apart from one whose average really is 0.0.
    /// </summary>
    private static string Num(double? v) => v is { } x ? x.ToString("0.0", Inv) : "-";

    /// <summary>
    /// Must match Cells in number and order: 9 columns, or 11 with bands. The empty heading stands
    /// over the below, inside or above verdict, and the alignment code looks for it by that empty
    /// text.
    /// </summary>
    private string[] Header => Bands == null
        ? ["level", "games", "win rate", "moves to spare", "stars", "score", "moves made", "stuck", "violations"]
        : ["level", "games", "win rate", "band", "", "moves to spare", "stars", "score", "moves made", "stuck", "violations"];

    private string[] Cells(LevelRow r)
    {
        string[] head = [r.Level, r.Games.ToString(Inv), Percent(r.WinRate)];
        // Describe gives two empty strings for a level without a band, so its row still fills all
        // 11 columns.
        string[] band = Bands == null ? [] : [Bands.Describe(r.Level, r.WinRate).band, Bands.Describe(r.Level, r.WinRate).inside];
        // The stuck column adds the crashes here; the CSV and the JSON keep the two apart.
        string[] rest = [Num(r.SpareMoves), Num(r.Stars), r.Score.ToString("0", Inv), Num(r.MovesMade), (r.Stuck + r.Crashed).ToString(Inv), r.Violations.ToString(Inv)];
        return [.. head, .. band, .. rest];
    }

    public Table ConsoleTable(bool rounded)
    {
        var table = new Table { Border = rounded ? TableBorder.Rounded : TableBorder.Ascii };
        foreach (var h in Header)
        {
            var column = new TableColumn(h);
            // Text columns stay left-aligned; the others are set to the right so that their digits
            // line up. The level column is among those.
            table.AddColumn(h is "band" or "" ? column : column.RightAligned());
        }
        // Spectre.Console reads square brackets as markup, so a label that contains them must be
        // escaped to print as it is.
        foreach (var r in Rows)
            table.AddRow(Cells(r).Select(Markup.Escape).ToArray());
        return table;
    }

    /// <summary>What the columns average over, printed under the table.</summary>
    public string Note => $"{Bot}; moves to spare and stars over the games won, score and moves made over all games";

    /// <summary>
    /// Averages of levels never won are left as empty fields. Bands are divided by 100 to match
    /// win_rate, so 40 to 60 percent becomes 0.4 and 0.6; a level without a band gets two empty
    /// fields, which keeps the column count equal.
    /// </summary>
    public string Csv()
    {
        var sb = new StringBuilder();
        sb.AppendLine("level,games,won,win_rate,moves_to_spare,stars,score,moves_made,stuck,crashed,violations" + (Bands == null ? "" : ",band_low,band_high"));
        foreach (var r in Rows)
            sb.AppendLine(string.Join(',', CsvField(r.Level), r.Games.ToString(Inv), r.Won.ToString(Inv), r.WinRate.ToString("0.####", Inv),
                r.SpareMoves?.ToString("0.###", Inv) ?? "", r.Stars?.ToString("0.###", Inv) ?? "", r.Score.ToString("0.#", Inv),
                r.MovesMade.ToString("0.###", Inv), r.Stuck.ToString(Inv), r.Crashed.ToString(Inv), r.Violations.ToString(Inv))
                + (Bands == null ? "" : Bands.TryGet(r.Level, out var b) ? string.Create(Inv, $",{b.low / 100:0.####},{b.high / 100:0.####}") : ",,"));
        return sb.ToString();
    }

    /// <summary>
    /// A field with a comma, quote or line break is wrapped in quotes and its inner quotes are
    /// doubled: a"b becomes "a""b".
    /// </summary>
    private static string CsvField(string s) =>
        s.IndexOfAny([',', '"', '\n', '\r']) >= 0 ? "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : s;

    /// <summary>
    /// The charts are bare file names, so the links work only while the Markdown lies in the same
    /// folder as the images.
    /// </summary>
    public string Markdown(IEnumerable<string> charts)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Simulation");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{Bot}. Moves to spare and stars are averaged over the games won; score and moves made over all games.");
        sb.AppendLine();
        sb.AppendLine("| " + string.Join(" | ", Header) + " |");
        sb.AppendLine("|" + string.Concat(Header.Select(h => h is "band" or "" ? "---|" : "---:|")));
        // A pipe inside a cell would start a new column, so it is escaped.
        foreach (var r in Rows)
            sb.AppendLine("| " + string.Join(" | ", Cells(r).Select(c => c.Replace("|", "\\|", StringComparison.Ordinal))) + " |");
        sb.AppendLine();
        sb.AppendLine(SummaryLine().Replace("simulate: ", "", StringComparison.Ordinal));
        foreach (var chart in charts)
        {
            sb.AppendLine();
            sb.AppendLine(CultureInfo.InvariantCulture, $"![{Path.GetFileNameWithoutExtension(chart)}]({chart})");
        }
        // Taken without the boards, whose several lines would break the one-item-per-problem list.
        var problems = ProblemLines().ToList();
        if (problems.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("## Problems");
            sb.AppendLine();
            foreach (var p in problems)
                sb.AppendLine("- " + p);
        }
        return sb.ToString();
    }

    /// <summary>JSON lines: each problem, each level, then the summary; one object a line, with a "type".</summary>
    public IEnumerable<string> JsonLines()
    {
        foreach (var g in Games)
        {
            foreach (var v in g.Result.Violations)
                yield return JsonSerializer.Serialize(new { type = "violation", level = g.Level.Label, seed = g.Seed, move = v.Move, what = v.What });
            // NeverStill is written as "stuck" too, in line with the Stuck count of the rows.
            if (g.Result.Outcome is BotOutcome.Stuck or BotOutcome.NeverStill or BotOutcome.Crashed)
                yield return JsonSerializer.Serialize(new { type = g.Result.Outcome == BotOutcome.Crashed ? "crashed" : "stuck", level = g.Level.Label, seed = g.Seed, what = g.Result.StuckReason });
        }
        // winRate and band are both fractions here; movesToSpare and stars are null for a level
        // never won, and band is null where none is designed.
        foreach (var r in Rows)
            yield return JsonSerializer.Serialize(new
            {
                type = "level", level = r.Level, games = r.Games, won = r.Won, winRate = r.WinRate, movesToSpare = r.SpareMoves, stars = r.Stars,
                score = r.Score, movesMade = r.MovesMade, stuck = r.Stuck, crashed = r.Crashed, violations = r.Violations,
                band = Bands != null && Bands.TryGet(r.Level, out var b) ? new[] { b.low / 100, b.high / 100 } : null,
            });
        // Comes last and is written even when no game was played, so a reader can take it as the
        // end of the output.
        yield return JsonSerializer.Serialize(new
        {
            type = "summary", bot = Bot, levels = Rows.Count, games = TotalGames, won = TotalWon, stuck = TotalStuck, crashed = TotalCrashed,
            violations = TotalViolations, seconds = Math.Round(WallSeconds, 2),
        });
    }
}
