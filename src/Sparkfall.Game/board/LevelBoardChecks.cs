namespace Sparkfall.Game;

/// <summary>
/// What a level's board can never do, worked out from its cells the way the board links them: squares no
/// fall chain reaches, chains that never end, squares that can never be refilled, cats that can never
/// reach an exit, and boards on which no move can ever exist. Only what holds for every game is reported:
/// obstacles that break may open the way later, so only holes and the obstacles that never leave their
/// square (undestroyable blocks, egg bags, key bottles) count as walls.
/// </summary>
public static class LevelBoardChecks
{
    private const int Cols = GameDefine.MAX_COL;
    private const int Rows = GameDefine.MAX_ROW;

    /// <summary>Every finding, each a sentence naming the cells as the file does; empty for a sound board.</summary>
    public static List<string> Check(LevelConfig config)
    {
        var findings = new List<string>();
        var board = BoardModel.Of(config.grid);
        CheckChains(board, findings);
        CheckRefill(board, findings);
        CheckCats(config, board, findings);
        CheckMoves(config, board, findings);
        return findings;
    }

    /// <summary>
    /// For each square (column, row from the top) whether it can take a gem and, once emptied, always
    /// receives one again (by the refill, from above or by a diagonal slide).
    /// </summary>
    /// <param name="blockedNow">When given, the squares (column, row) blocked at this moment: the answer is
    /// then for the board as it stands, not for the whole game.</param>
    public static bool[,] RefilledSquares(LevelConfig config, Func<int, int, bool>? blockedNow = null)
    {
        var board = BoardModel.Of(config.grid);
        if (blockedNow != null)
            board.BlockNow(blockedNow);
        return board.Fed();
    }

    /// <summary>For each square (column, row from the top) whether the cascade's walk up the fall chains meets it.</summary>
    public static bool[,] SquaresOnFallChains(LevelConfig config) => BoardModel.Of(config.grid).ReachedFromFinals();

    private static string At(int col, int row) => LevelText.Cell(Rows - 1 - row, col);

    private static string List(IEnumerable<(int col, int row)> squares)
    {
        var names = squares.OrderBy(s => Rows - 1 - s.row).ThenBy(s => s.col).Select(s => At(s.col, s.row)).ToList();
        return names.Count <= 6 ? string.Join(", ", names) : string.Join(", ", names.Take(6)) + $" and {names.Count - 6} more";
    }

    private static void CheckChains(BoardModel b, List<string> findings)
    {
        var reached = b.ReachedFromFinals();
        var unreached = new List<(int, int)>();
        for (var col = 0; col < Cols; col++)
        for (var row = 0; row < Rows; row++)
            if (b.Holds(col, row) && !reached[col, row] && !b.InLoop(col, row))
                unreached.Add((col, row));
        if (unreached.Count > 0)
            findings.Add($"no fall chain reaches {List(unreached)}: the gems there never fall, as the square below takes its gems from another.");

        var reported = new bool[Cols, Rows];
        for (var col = 0; col < Cols; col++)
        for (var row = 0; row < Rows; row++)
        {
            if (!b.Real(col, row) || reported[col, row] || !b.InLoop(col, row))
                continue;
            var loop = b.LoopFrom(col, row);
            foreach (var (c, r) in loop)
                reported[c, r] = true;
            findings.Add($"the fall chain through {List(loop)} has no end: its squares' gravities point at each other.");
        }
    }

    private static void CheckRefill(BoardModel b, List<string> findings)
    {
        var fed = b.Fed();
        var never = new List<(int, int)>();
        for (var col = 0; col < Cols; col++)
        for (var row = 0; row < Rows; row++)
            if (b.Holds(col, row) && !fed[col, row] && !b.InLoop(col, row))
                never.Add((col, row));
        if (never.Count > 0)
            findings.Add($"{List(never)} can never be refilled once emptied: no gem can fall or slide into {(never.Count == 1 ? "it" : "them")}"
                         + (b.Gravity == SquareGravity.Mix ? " (with mixed gravity gems do not slide past holes)." : "."));
    }

    private static void CheckCats(LevelConfig config, BoardModel b, List<string> findings)
    {
        var exits = b.SquaresThatReachAnExit();
        for (var col = 0; col < Cols; col++)
        for (var row = 0; row < Rows; row++)
        {
            var cell = config.grid.GetCellReverse(row, col);
            if (cell.obstacleId == -1 && Item.CheckCat((AllThingEnum)cell.gemId) && !exits[col, row])
                findings.Add($"the cat at {At(col, row)} can never reach an exit (a square where a fall chain ends).");
        }
        if (!config.requirements.Keys.Any(Item.CheckCat))
            return;
        var stuck = new List<(int, int)>();
        foreach (var (col, row) in b.Entries())
            if (b.Holds(col, row) && !exits[col, row])
                stuck.Add((col, row));
        if (stuck.Count > 0)
            findings.Add($"cats entering at {List(stuck)} can never reach an exit (a square where a fall chain ends).");
    }

    private static void CheckMoves(LevelConfig config, BoardModel b, List<string> findings)
    {
        // A gem placed as a special can be swapped once even where no line can form.
        for (var col = 0; col < Cols; col++)
        for (var row = 0; row < Rows; row++)
        {
            var cell = config.grid.GetCellReverse(row, col);
            if (cell.obstacleId == -1 && cell.gemId is >= 10 and < 50)
                return;
        }
        if (!b.AnyMovePossible())
            findings.Add("no move can ever exist on this board: a swap needs three squares in a line that gems can stand on, and a fourth square next to them.");
    }

    /// <summary>The board's squares and fall links, linked in the order and by the rules the board uses.</summary>
    private sealed class BoardModel
    {
        private readonly bool[,] real = new bool[Cols, Rows];
        private readonly bool[,] wall = new bool[Cols, Rows];
        private readonly (int col, int row)?[,] next = new (int, int)?[Cols, Rows];
        private readonly (int col, int row)?[,] upper = new (int, int)?[Cols, Rows];
        private readonly List<(int col, int row)> finals = new();

        public SquareGravity Gravity { get; private set; } = SquareGravity.Down;

        /// <summary>Takes the squares blocked now as walls, for a question about the board as it stands.</summary>
        public void BlockNow(Func<int, int, bool> blocked)
        {
            for (var col = 0; col < Cols; col++)
            for (var row = 0; row < Rows; row++)
                wall[col, row] = blocked(col, row);
        }

        public bool Real(int col, int row) => real[col, row];

        /// <summary>The square can hold a gem now or once its obstacle breaks.</summary>
        public bool Holds(int col, int row) => real[col, row] && !wall[col, row];

        public static BoardModel Of(GridData grid)
        {
            var b = new BoardModel();
            var gravities = new int[Cols, Rows];
            var seen = new HashSet<int>();
            for (var col = 0; col < Cols; col++)
            for (var row = 0; row < Rows; row++)
            {
                var cell = grid.GetCellReverse(row, col);
                b.real[col, row] = cell.squareId != (int)AllThingEnum.NoSquare;
                gravities[col, row] = (int)cell.gravity;
                if (b.real[col, row])
                    seen.Add((int)cell.gravity);
                if (cell.obstacleId is (int)AllThingEnum.Undestroyable or (int)AllThingEnum.Egg or (int)AllThingEnum.Key)
                    b.wall[col, row] = true;
            }
            b.Gravity = seen.Count == 1 ? (SquareGravity)seen.First() : SquareGravity.Mix;

            // Set-up order of the board: columns from the left, each from the bottom row up.
            for (var col = 0; col < Cols; col++)
            for (var row = Rows - 1; row >= 0; row--)
            {
                var (nc, nr) = gravities[col, row] switch
                {
                    1 => (col, row - 1),
                    2 => (col - 1, row),
                    3 => (col + 1, row),
                    _ => (col, row + 1),
                };
                if (nc is < 0 or >= Cols || nr is < 0 or >= Rows)
                    continue;
                b.next[col, row] = (nc, nr);
                if (b.upper[nc, nr] is not { } up)
                {
                    b.upper[nc, nr] = (col, row);
                }
                else if (!b.real[up.col, up.row])
                {
                    // A hole that came first gives way to a real square.
                    b.next[up.col, up.row] = null;
                    b.upper[nc, nr] = (col, row);
                }
            }

            // Chain ends: climb over holes to the first real square; a hole heading a chain hands the
            // entry to the first real square below it.
            for (var col = 0; col < Cols; col++)
            for (var row = Rows - 1; row >= 0; row--)
            {
                if (b.next[col, row] == null)
                {
                    (int col, int row)? current = (col, row);
                    var guard = 0;
                    while (current is { } c && !b.real[c.col, c.row] && guard++ < 81)
                    {
                        var up = b.upper[c.col, c.row];
                        if (up is { } u)
                            b.next[u.col, u.row] = null;
                        current = up;
                    }
                    if (current is { } f && b.real[f.col, f.row] && !b.finals.Contains(f))
                        b.finals.Add(f);
                }
                else if (b.upper[col, row] == null && !b.real[col, row])
                {
                    var current = (col, row);
                    var guard = 0;
                    while (b.upper[current.col, current.row] == null && !b.real[current.col, current.row]
                           && b.next[current.col, current.row] is { } n && guard++ < 81)
                    {
                        if (b.upper[n.col, n.row] == current)
                            b.upper[n.col, n.row] = null;
                        current = n;
                    }
                }
            }
            return b;
        }

        /// <summary>Squares where new gems enter: real, with nothing above them in their chain.</summary>
        public IEnumerable<(int col, int row)> Entries()
        {
            for (var col = 0; col < Cols; col++)
            for (var row = 0; row < Rows; row++)
                if (real[col, row] && upper[col, row] == null)
                    yield return (col, row);
        }

        /// <summary>Following the square's fall links comes back to it.</summary>
        public bool InLoop(int col, int row)
        {
            var at = next[col, row];
            for (var steps = 0; at is { } s && steps < 82; steps++)
            {
                if (s == (col, row))
                    return true;
                at = next[s.col, s.row];
            }
            return false;
        }

        public List<(int col, int row)> LoopFrom(int col, int row)
        {
            var loop = new List<(int, int)> { (col, row) };
            for (var at = next[col, row]; at is { } s && s != (col, row); at = next[s.col, s.row])
                loop.Add(s);
            return loop;
        }

        /// <summary>Squares the cascade's walk meets: from every chain end upwards along the links.</summary>
        public bool[,] ReachedFromFinals()
        {
            var reached = new bool[Cols, Rows];
            foreach (var f in finals)
            {
                (int col, int row)? at = f;
                for (var steps = 0; at is { } s && steps < 81 && !reached[s.col, s.row]; steps++)
                {
                    reached[s.col, s.row] = true;
                    at = upper[s.col, s.row];
                }
            }
            return reached;
        }

        /// <summary>Squares that, once emptied, always receive a gem again.</summary>
        public bool[,] Fed()
        {
            var fed = new bool[Cols, Rows];
            var walked = ReachedFromFinals();
            bool changed;
            do
            {
                changed = false;
                for (var col = 0; col < Cols; col++)
                for (var row = 0; row < Rows; row++)
                {
                    if (fed[col, row] || !Holds(col, row) || InLoop(col, row))
                        continue;
                    if (upper[col, row] is not { } up
                        || OpenToTheEntry(col, row)
                        || (walked[col, row] && fed[up.col, up.row] && Holds(up.col, up.row) && next[up.col, up.row] == (col, row))
                        || SlideFed(fed, col, row))
                    {
                        fed[col, row] = true;
                        changed = true;
                    }
                }
            }
            while (changed);
            return fed;
        }

        /// <summary>No hole or wall above the square in its chain: the refill gives it a gem directly.</summary>
        private bool OpenToTheEntry(int col, int row)
        {
            var at = upper[col, row];
            for (var steps = 0; at is { } s && steps < 81; steps++)
            {
                if (!Holds(s.col, s.row))
                    return false;
                at = upper[s.col, s.row];
            }
            return at == null;
        }

        /// <summary>With one gravity a gem slides diagonally into an empty square below its neighbours.</summary>
        private bool SlideFed(bool[,] fed, int col, int row)
        {
            (int dc, int dr)[] sources = Gravity switch
            {
                SquareGravity.Down => [(-1, -1), (1, -1)],
                SquareGravity.Up => [(-1, 1), (1, 1)],
                SquareGravity.Left => [(1, -1), (1, 1)],
                SquareGravity.Right => [(-1, -1), (-1, 1)],
                _ => [],
            };
            foreach (var (dc, dr) in sources)
            {
                int c = col + dc, r = row + dr;
                if (c is >= 0 and < Cols && r is >= 0 and < Rows && fed[c, r])
                    return true;
            }
            return false;
        }

        /// <summary>
        /// Squares from which a piece can get to a chain end: pieces move between neighbouring squares by
        /// swaps and falls, and diagonally by slides when the board has one gravity.
        /// </summary>
        public bool[,] SquaresThatReachAnExit()
        {
            var ok = new bool[Cols, Rows];
            var queue = new Queue<(int col, int row)>();
            foreach (var f in finals)
                if (Holds(f.col, f.row))
                {
                    ok[f.col, f.row] = true;
                    queue.Enqueue(f);
                }
            var diagonal = Gravity != SquareGravity.Mix;
            while (queue.Count > 0)
            {
                var (col, row) = queue.Dequeue();
                for (var dc = -1; dc <= 1; dc++)
                for (var dr = -1; dr <= 1; dr++)
                {
                    if ((dc == 0 && dr == 0) || (!diagonal && dc != 0 && dr != 0))
                        continue;
                    int c = col + dc, r = row + dr;
                    if (c is < 0 or >= Cols || r is < 0 or >= Rows || ok[c, r] || !Holds(c, r))
                        continue;
                    ok[c, r] = true;
                    queue.Enqueue((c, r));
                }
            }
            return ok;
        }

        /// <summary>Three squares in a line that hold gems, and a fourth next to one of them to swap in.</summary>
        public bool AnyMovePossible()
        {
            for (var col = 0; col < Cols; col++)
            for (var row = 0; row < Rows; row++)
            {
                foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
                {
                    var run = new[] { (col, row), (col + dc, row + dr), (col + 2 * dc, row + 2 * dr) };
                    if (run.Any(s => s.Item1 >= Cols || s.Item2 >= Rows || !Holds(s.Item1, s.Item2)))
                        continue;
                    foreach (var (c, r) in run)
                    foreach (var (nc, nr) in new[] { (c - 1, r), (c + 1, r), (c, r - 1), (c, r + 1) })
                        if (nc is >= 0 and < Cols && nr is >= 0 and < Rows && Holds(nc, nr) && !run.Contains((nc, nr)))
                            return true;
                }
            }
            return false;
        }
    }
}
