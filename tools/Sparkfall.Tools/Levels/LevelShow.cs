/*
 * Prints one level as a text board with a legend. Build wires the command to Show, which resolves
 * its argument to a shipped level or a file and hands the loaded config to Render. Render asks
 * Token for the text of each square, and Token also records legend keys in the shared used set, so
 * the legend can only be written after the whole board has been read. Bad arguments throw
 * ToolUsageException, while a level that does not load gives exit code 1.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Sparkfall.Game;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// levels show &lt;level&gt;: a level's board as text for reviewing a design in a terminal. Each square is a
/// short token in the notation of the test boards (piece, then obstacle, then layers) with its gravity
/// arrow, under the level's moves, colours, stars and goals, and a legend of the tokens used.
/// </summary>
public static class LevelShow
{
    public static Command Build()
    {
        var level = new Argument<string>("level") { Description = "a shipped level number, or a level file" };
        var command = new Command("show", "Print a level's board as text with its goals and gravity.") { level };
        command.SetAction(r => Show(r.GetValue(level)!));
        return command;
    }

    public static int Show(string which)
    {
        LevelEntry entry;
        // An all-digit argument is always taken as a level number, even if a file of that name
        // exists; a path such as ./12 reaches the file branch. The length test is needed because
        // All is true for an empty string.
        if (which.Length > 0 && which.All(char.IsAsciiDigit))
        {
            // TryParse also turns away digit runs too long for an int, which then get the same
            // message as an unknown level.
            if (!int.TryParse(which, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || !LevelSources.ShippedNumbers().Contains(n))
                throw new ToolUsageException($"There is no shipped level {which}.");
            entry = LevelSources.Shipped(n);
        }
        else if (File.Exists(which))
            entry = LevelSources.File(which);
        else
            throw new ToolUsageException($"\"{which}\" is neither a shipped level number nor a level file.");

        // Without a config there is no board to draw, so the load problems go to the error stream
        // and the result is 1.
        if (entry.Config is not { } config)
        {
            foreach (var p in entry.Problems)
                ToolConsole.Error.WriteLine(p);
            return 1;
        }
        ToolConsole.Out.Write(Render(entry.Label, config));
        return 0;
    }

    /// <summary>The whole review text of one level.</summary>
    public static string Render(string label, LevelConfig config)
    {
        var sb = new StringBuilder();
        var map = config.mapData[0];
        sb.AppendLine(CultureInfo.InvariantCulture, $"level {label}: {config.moveCount} moves, {config.ColorCount} colours, stars {string.Join(" / ", config.scores.Take(3))}");
        // m_id and m_ct run in parallel: the count of goal i sits at the same index as its kind.
        sb.AppendLine(map.m_id.Count == 0
            ? "goals: score only"
            : "goals: " + string.Join(", ", map.m_id.Select((kind, i) => $"{LevelsCommand.GoalName(kind)} {map.m_ct[i]}")));
        sb.AppendLine();
        // All tokens are made before any is printed, because the widest one sets the column width.
        // With a longest token of 7 characters, each column takes 9.
        var tokens = new string[9, 9];
        var used = new SortedSet<string>(StringComparer.Ordinal);
        var width = 1;
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            var t = Token(config.grid.GetCellReverse(row, col), used);
            tokens[row, col] = t;
            width = Math.Max(width, t.Length);
        }
        // Four spaces match the row prefix below, a two-character row number and two blanks, so
        // the column numbers stand over their squares.
        var header = new StringBuilder("    ");
        for (var col = 0; col < 9; col++)
            header.Append(col.ToString(CultureInfo.InvariantCulture).PadRight(width + 2));
        sb.AppendLine(header.ToString().TrimEnd());
        for (var row = 0; row < 9; row++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{row,2}  ");
            for (var col = 0; col < 9; col++)
                sb.Append(tokens[row, col].PadRight(width + 2));
            // Drops the padding after the last square. The row number at the start of the line
            // stops the trim from reaching earlier lines.
            sb.Length = sb.ToString().TrimEnd().Length;
            sb.AppendLine();
        }
        sb.AppendLine();
        sb.AppendLine("key: " + string.Join("; ", used.Select(u => Legend.TryGetValue(u, out var text) ? $"{u} {text}" : u)));
        return sb.ToString();
    }

    /// <summary>
    /// Keys must match, character for character, the strings that Token adds to the used set; a key
    /// missing here is printed without its explanation.
    /// </summary>
    private static readonly Dictionary<string, string> Legend = new(StringComparer.Ordinal)
    {
        ["."] = "random gem", ["0-5"] = "gem of that colour", ["hN vN pN"] = "striped (across, down) or package gem of colour N",
        ["*"] = "rainbow gem", ["#"] = "no square", ["cw cb"] = "white, brown cat", ["m"] = "milk bottle", ["jN"] = "bear bottle, N hits",
        ["BN"] = "box, N hits", ["WN"] = "wire", ["U"] = "undestroyable block", ["IN"] = "ice, N hits", ["KN"] = "key bottle",
        ["EN"] = "egg bag", ["CN"] = "coloured box", ["GN"] = "grill cracker", ["SN"] = "biscuit box (its lower-left square)",
        ["x"] = "starts empty", ["/gN"] = "glass, N layers", ["/l"] = "leaf", ["/t"] = "heart tile", ["/bN"] = "hidden bear of kind N",
        ["/exit"] = "exit arrow", ["↓ ↑ ← →"] = "gravity up, left or right (unmarked squares fall down)", ["pg"] = "penguin", ["?N"] = "a thing the game does not know",
    };

    private static string Token(CellData cell, SortedSet<string> used)
    {
        // A hole returns at once, so whatever else the cell holds is not shown.
        if (cell.squareId == (int)AllThingEnum.NoSquare)
        {
            used.Add("#");
            return "#";
        }
        var sb = new StringBuilder();
        var gem = cell.gemId;
        string piece;
        string key;
        if (gem < 0) (piece, key) = (".", ".");
        else if (gem is >= 0 and <= 5) (piece, key) = (gem.ToString(CultureInfo.InvariantCulture), "0-5");
        else if (gem is > 10 and < 50 && gem / 10 is >= 1 and <= 4)
        {
            // The tens digit picks the kind and the units digit the colour, so 23 becomes v3 and
            // 31 becomes p1. Any tens digit of 4 gives the rainbow gem, whatever the units.
            var colour = gem % 10;
            (piece, key) = (gem / 10) switch
            {
                1 => ("h" + colour, "hN vN pN"),
                2 => ("v" + colour, "hN vN pN"),
                3 => ("p" + colour, "hN vN pN"),
                _ => ("*", "*"),
            };
        }
        else if (gem == 40) (piece, key) = ("*", "*");
        else if (gem == (int)AllThingEnum.WhiteCat) (piece, key) = ("cw", "cw cb");
        else if (gem == (int)AllThingEnum.BrownCat) (piece, key) = ("cb", "cw cb");
        else if (gem == (int)AllThingEnum.Penguin) (piece, key) = ("pg", "pg");
        else (piece, key) = ("?" + gem.ToString(CultureInfo.InvariantCulture), "?N");
        var lvl = cell.obstacleIdLevel.ToString(CultureInfo.InvariantCulture);
        // These tokens differ from the design notation. A coloured box stores its colour digit
        // plus one, so a design's C2 prints as C3, and x here is a square that starts empty. The
        // squares a biscuit box covers hold -1 after the design is built, so only its anchor shows
        // an S token.
        var (obstacle, okey) = cell.obstacleId switch
        {
            -1 => ("", ""),
            400 => ("B" + lvl, "BN"),
            404 => ("W" + lvl, "WN"),
            405 => ("U", "U"),
            409 => ("j" + lvl, "jN"),
            411 => ("I" + lvl, "IN"),
            419 => ("S" + lvl, "SN"),
            421 => ("K" + lvl, "KN"),
            422 => ("m", "m"),
            430 => ("E" + lvl, "EN"),
            431 => ("C" + lvl, "CN"),
            445 => ("G" + lvl, "GN"),
            448 => ("x", "x"),
            _ => ("?" + cell.obstacleId.ToString(CultureInfo.InvariantCulture), "?N"),
        };
        // A piece under a blocker is not seen; the blocker alone tells the square.
        if (obstacle.Length > 0 && cell.obstacleId is not (404 or 411) && piece == ".")
            sb.Append(obstacle);
        else
        {
            // Wire and ice keep the piece visible even when it is random, as in .:I2, and other
            // obstacles keep it when a definite piece is set, as in 3:B1. The piece's legend key
            // is added only here, so a lone obstacle does not bring in the random gem entry.
            sb.Append(piece);
            used.Add(key);
            if (obstacle.Length > 0)
                sb.Append(':').Append(obstacle);
        }
        if (okey.Length > 0)
            used.Add(okey);
        // Layers are appended in a fixed order: square kind, hidden bear, exit, then gravity.
        // Other square ids add nothing.
        switch (cell.squareId)
        {
            case 201:
                sb.Append("/g").Append(cell.squareIdLevel.ToString(CultureInfo.InvariantCulture));
                used.Add("/gN");
                break;
            case 208:
                sb.Append("/t");
                used.Add("/t");
                break;
            case 209:
                sb.Append("/l");
                used.Add("/l");
                break;
        }
        if (cell.hiddenId == 100)
        {
            sb.Append("/b").Append(cell.hiddenIdLevel.ToString(CultureInfo.InvariantCulture));
            used.Add("/bN");
        }
        if (cell.fxId == 302)
        {
            sb.Append("/exit");
            used.Add("/exit");
        }
        // Down is left unmarked to keep the board readable, and the legend says so once another
        // arrow appears.
        var arrow = cell.gravity switch
        {
            SquareGravity.Up => "↑",
            SquareGravity.Left => "←",
            SquareGravity.Right => "→",
            SquareGravity.Down => "",
            _ => "?",
        };
        if (arrow.Length > 0)
        {
            sb.Append(arrow);
            used.Add("↓ ↑ ← →");
        }
        return sb.ToString();
    }
}
