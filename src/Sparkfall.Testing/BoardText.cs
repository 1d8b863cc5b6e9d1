using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>
/// Small levels written as text, one line per board row from the top, one token per square:
/// <list type="bullet">
/// <item><c>.</c> a gem of random colour; <c>0</c>–<c>5</c> a gem of that colour; <c>h2</c>, <c>v2</c>, <c>p2</c> a horizontal
/// striped, vertical striped or package gem of colour 2; <c>*</c> a rainbow gem;</item>
/// <item><c>#</c> a hole; <c>x</c> a square that starts empty; <c>cw</c> / <c>cb</c> a white / brown cat; <c>m</c> a milk bottle;
/// <c>j2</c> a bear bottle with 2 hits;</item>
/// <item><c>@112</c> the raw gem code 112;</item>
/// <item>obstacles with their level: <c>B2</c> box, <c>W1</c> wire (over a random gem), <c>U</c> undestroyable, <c>I3</c> ice
/// (with <c>I3:4</c> the frozen colour, <c>I1:417</c> a penguin), <c>K1</c> key bottle, <c>E1</c> egg bag, <c>C2</c> coloured box of
/// colour 2, <c>G1</c> grill cracker (1 closed), <c>S4</c> biscuit box anchored here (its lower-left square);</item>
/// <item>suffixes, any number: <c>/g1</c> <c>/g2</c> glass, <c>/l</c> leaf, <c>/t</c> heart tile, <c>/bear3</c> a hidden bear of kind 3,
/// <c>/exit</c> the exit arrow, <c>/&lt;</c> <c>/&gt;</c> <c>/^</c> <c>/v</c> gravity left, right, up, down.</item>
/// </list>
/// The text becomes a real level file and goes through the real reader.
/// </summary>
public static class BoardText
{
    public static string ToJson(string[] rows, int moves = 20, int colors = 5, (AllThingEnum kind, int count)[]? goals = null, int[]? scores = null)
    {
        if (rows.Length != 9)
            throw new ArgumentException("A board has 9 rows.", nameof(rows));
        var dt = new JsonArray();
        // File row 0 is the bottom row of the board.
        for (var fileRow = 0; fileRow < 9; fileRow++)
        {
            var tokens = rows[8 - fileRow].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != 9)
                throw new ArgumentException($"Row {8 - fileRow} has {tokens.Length} squares, not 9: \"{rows[8 - fileRow]}\"");
            var row = new JsonArray();
            foreach (var t in tokens)
                row.Add(new JsonArray(Cell(t).Select(v => (JsonNode)v).ToArray()));
            dt.Add(row);
        }
        goals ??= [];
        var map = new JsonObject
        {
            ["m_id"] = new JsonArray(goals.Select(g => (JsonNode)(int)g.kind).ToArray()),
            ["m_ct"] = new JsonArray(goals.Select(g => (JsonNode)g.count).ToArray()),
            ["m_mk"] = new JsonArray(),
            ["m_dt"] = dt,
        };
        var level = new JsonObject
        {
            ["moveCount"] = moves,
            ["scores"] = new JsonArray((scores ?? [1000, 3000, 6000]).Select(v => (JsonNode)v).ToArray()),
            ["blockRatio"] = new JsonArray(Enumerable.Repeat(100, colors).Select(v => (JsonNode)v).ToArray()),
            ["mapData"] = new JsonArray(map),
        };
        return level.ToJsonString();
    }

    public static LevelConfig Parse(string[] rows, int moves = 20, int colors = 5, (AllThingEnum kind, int count)[]? goals = null) =>
        LevelConfig.Parse("Levels/test", ToJson(rows, moves, colors, goals));

    /// <summary>The 14 numbers of one square.</summary>
    public static int[] Cell(string token)
    {
        int[] c = [-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0];
        var parts = token.Split('/');
        Content(parts[0], c, token);
        foreach (var s in parts.Skip(1))
        {
            switch (s)
            {
                case "g1": c[11] = 201; c[12] = 1; break;
                case "g2": c[11] = 201; c[12] = 2; break;
                case "l": c[11] = 209; c[12] = 1; break;
                case "t": c[11] = 208; break;
                case "exit": c[8] = 302; break;
                case "<": c[4] = 2; break;
                case ">": c[4] = 3; break;
                case "^": c[4] = 1; break;
                case "v": c[4] = 0; break;
                default:
                    if (s.StartsWith("bear", StringComparison.Ordinal))
                    {
                        c[6] = 100;
                        c[7] = int.Parse(s[4..], CultureInfo.InvariantCulture);
                        break;
                    }
                    throw new ArgumentException($"Unknown suffix \"/{s}\" in \"{token}\".");
            }
        }
        return c;
    }

    private static void Content(string t, int[] c, string token)
    {
        int N(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        if (t == ".") return;
        if (t == "#") { c[11] = 200; return; }
        if (t == "x") { c[1] = 448; return; }
        if (t == "*") { c[0] = 40; return; }
        if (t == "cw") { c[0] = 410; return; }
        if (t == "cb") { c[0] = 416; return; }
        if (t == "m") { c[1] = 422; c[2] = 1; return; }
        if (t.Length == 1 && char.IsDigit(t[0])) { c[0] = N(t); return; }
        if (t[0] == '@') { c[0] = N(t[1..]); return; }
        var head = t[0];
        var rest = t[1..];
        var frozen = -1;
        var colon = rest.IndexOf(':');
        if (colon >= 0)
        {
            frozen = N(rest[(colon + 1)..]);
            rest = rest[..colon];
        }
        var level = rest.Length > 0 ? N(rest) : 1;
        switch (head)
        {
            case 'h': c[0] = 10 + level; return;
            case 'v': c[0] = 20 + level; return;
            case 'p': c[0] = 30 + level; return;
            case 'j': c[1] = 409; c[2] = level; return;
            case 'B': c[1] = 400; c[2] = level; return;
            case 'W': c[1] = 404; c[2] = level; return;
            case 'U': c[1] = 405; c[2] = 1; return;
            case 'I': c[1] = 411; c[2] = level; c[0] = frozen; return;
            case 'K': c[1] = 421; c[2] = level; return;
            case 'E': c[1] = 430; c[2] = level; return;
            case 'C': c[1] = 431; c[2] = level + 1; return;
            case 'G': c[1] = 445; c[2] = level; return;
            case 'S': c[1] = 419; c[2] = level; return;
        }
        throw new ArgumentException($"Unknown square \"{token}\".");
    }

    /// <summary>
    /// The board as text, one line per row: each square shows its piece (colour digit, h/v/p + colour for
    /// striped and package gems, * rainbow, cw/cb cats, m/j bottles, _ empty, # hole) and its obstacle kind
    /// after a colon when it has one.
    /// </summary>
    public static string Describe(LevelManager lm)
    {
        var sb = new StringBuilder();
        for (var row = 0; row < 9; row++)
        {
            var cells = new List<string>();
            for (var col = 0; col < 9; col++)
            {
                var sq = lm.GetSquare(col, row);
                cells.Add(sq == null ? "?" : Describe(sq));
            }
            sb.AppendLine(string.Join(' ', cells));
        }
        return sb.ToString();
    }

    public static string Describe(Square sq)
    {
        if (sq.IsNone())
            return "#";
        var piece = sq.item is not { } it || it.destroying ? "_" : Piece(it);
        return sq.obstacleType == AllThingEnum.Unset ? piece : piece + ":" + (int)sq.obstacleType;
    }

    public static string Piece(Item it) => it.specialType switch
    {
        AllThingEnum.WhiteCat => "cw",
        AllThingEnum.BrownCat => "cb",
        AllThingEnum.MilkBottle => "m",
        AllThingEnum.BearBottle => "j" + it.hp,
        _ => (it.currentType == ItemsTypes.NONE ? it.nextType : it.currentType) switch
        {
            ItemsTypes.HORIZONTAL_STRIPPED => "h" + it.COLOR,
            ItemsTypes.VERTICAL_STRIPPED => "v" + it.COLOR,
            ItemsTypes.PACKAGE => "p" + it.COLOR,
            ItemsTypes.RAINBOW => "*",
            _ => it.COLOR.ToString(CultureInfo.InvariantCulture),
        },
    };
}
