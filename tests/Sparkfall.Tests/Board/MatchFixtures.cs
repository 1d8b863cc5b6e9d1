using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>
/// Boards for the match and hint tests, written as a patch over a quiet background. The patch is laid at
/// the top-left corner (or at a given offset); every square it leaves out shows colour 1, 2 or 3 along the
/// diagonals, a background that holds no line and offers no move, so only the patch matters.
/// <para>Patch tokens: the <see cref="BoardText"/> tokens, plus <c>M</c> and <c>S</c> (a gem of colour 0 — <c>M4</c> of
/// colour 4 — that is a move's mover, and a background gem marking its target, for the hint tests), <c>_</c> (keep the background
/// gem), <c>gem@token</c> (a gem under an obstacle, e.g. <c>0@W1</c>), and <c>=token</c> (the piece exactly as the
/// level file makes it). Gems are painted after the level has started, so ready-made lines are still there
/// when a test looks; <c>*</c> is painted as a rainbow made by a match (colour code 555).</para>
/// </summary>
internal sealed class MatchBoard
{
    public required LevelManager Lm { get; init; }
    /// <summary>Squares marked in the patch, by letter (M, S).</summary>
    public Dictionary<char, Square> Marks { get; } = new();

    public Square this[int row, int col] => Lm.GetSquare(col, row)!;
    public Item Gem(int row, int col) => this[row, col].item!;

    public static int Background(int row, int col) => (row + col) % 3 + 1;

    public static MatchBoard Start(HeadlessGame game, params string[] patch) => Start(game, 0, 0, patch);

    public static MatchBoard Start(HeadlessGame game, int top, int left, params string[] patch) => Start(game, top, left, 5, patch);

    /// <param name="colors">Colours the level deals on refills (the first ones).</param>
    public static MatchBoard Start(HeadlessGame game, int top, int left, int colors, params string[] patch)
    {
        var file = new string[9, 9];
        var paint = new (int colour, ItemsTypes type)?[9, 9];
        var marks = new List<(char mark, int row, int col)>();
        for (var r = 0; r < 9; r++)
        for (var c = 0; c < 9; c++)
        {
            file[r, c] = ".";
            paint[r, c] = (Background(r, c), ItemsTypes.NONE);
        }
        for (var pr = 0; pr < patch.Length; pr++)
        {
            var tokens = patch[pr].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var pc = 0; pc < tokens.Length; pc++)
            {
                var (r, c) = (top + pr, left + pc);
                if (r > 8 || c > 8)
                    throw new ArgumentException($"The patch goes off the board at row {r}, column {c}.");
                var (levelToken, gem, keepBackground, mark) = Split(tokens[pc]);
                file[r, c] = levelToken;
                if (!keepBackground)
                    paint[r, c] = gem;
                if (mark is { } m)
                    marks.Add((m, r, c));
            }
        }
        var rows = Enumerable.Range(0, 9).Select(r => string.Join(' ', Enumerable.Range(0, 9).Select(c => file[r, c]))).ToArray();
        var lm = game.StartLevel(rows, colors: colors);
        var board = new MatchBoard { Lm = lm };
        for (var r = 0; r < 9; r++)
        for (var c = 0; c < 9; c++)
            if (paint[r, c] is { } p && lm.GetSquare(c, r)?.item is { } item)
                Paint(item, p.colour, p.type);
        foreach (var (m, r, c) in marks)
            board.Marks[m] = board[r, c];
        return board;
    }

    /// <summary>
    /// The level file's token of a patch token, the gem to paint on it (none: leave the file's piece), whether
    /// the background gem stays, and its mark.
    /// </summary>
    private static (string levelToken, (int, ItemsTypes)? gem, bool keepBackground, char? mark) Split(string token)
    {
        if (token == "M" || (token.Length == 2 && token[0] == 'M' && char.IsDigit(token[1])))
            return (".", (token.Length == 2 ? token[1] - '0' : 0, ItemsTypes.NONE), false, 'M');
        if (token == "S")
            return (".", null, true, 'S');
        if (token == "_")
            return (".", null, true, null);
        if (token.StartsWith('='))
            return (token[1..], null, false, null);
        var at = token.IndexOf('@');
        if (at >= 0)
            return (token[(at + 1)..], Gem(token[..at]), false, null);
        var slash = token.IndexOf('/');
        var head = slash >= 0 ? token[..slash] : token;
        var suffixes = slash >= 0 ? token[slash..] : "";
        if (head == "_")
            return ("." + suffixes, null, true, null);
        return Gem(head) is { } g ? ("." + suffixes, g, false, null) : (token, null, false, null);
    }

    private static (int, ItemsTypes)? Gem(string t)
    {
        static int N(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        if (t == "*")
            return (555, ItemsTypes.RAINBOW);
        if (t.Length == 1 && char.IsDigit(t[0]))
            return (N(t), ItemsTypes.NONE);
        if (t.Length == 2 && char.IsDigit(t[1]))
            return t[0] switch
            {
                'h' => (N(t[1..]), ItemsTypes.HORIZONTAL_STRIPPED),
                'v' => (N(t[1..]), ItemsTypes.VERTICAL_STRIPPED),
                'p' => (N(t[1..]), ItemsTypes.PACKAGE),
                _ => null,
            };
        return null;
    }

    public static void Paint(Item item, int colour, ItemsTypes type)
    {
        item.SetColor(colour);
        item.COLOR = colour;
        item.currentType = item.debugType = type;
        item.nextType = ItemsTypes.NONE;
    }

    /// <summary>Repaints the whole board as the quiet background (no line, no move).</summary>
    public void Quiet()
    {
        for (var r = 0; r < 9; r++)
        for (var c = 0; c < 9; c++)
            if (Lm.GetSquare(c, r)?.item is { } item)
                Paint(item, Background(r, c), ItemsTypes.NONE);
    }

    /// <summary>A gem's place as "row,col".</summary>
    public static string At(Item item) => $"{item.square!.row},{item.square.col}";

    /// <summary>Places of a list of gems, sorted, joined by spaces.</summary>
    public static string Places(IEnumerable<Item> items) => string.Join(' ', items.Select(At).Order(StringComparer.Ordinal));
}
