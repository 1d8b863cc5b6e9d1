using System.Globalization;
using Sparkfall.Game;

namespace Sparkfall.Tools.Levels;

/// <summary>
/// A level as a designer writes it: nine board rows as seen on screen (top row first), one token per
/// square, plus the moves, colours and goals. <see cref="Build"/> turns it into the cell records of a
/// level file (whose row 0 is the bottom row).
/// </summary>
/// <remarks>
/// A token is a run of parts, read left to right; "." alone is a plain square with a random gem.
/// Square: "#" hole, "g1"/"g2" glass of one or two layers, "L" leaf, "H" heart tile.
/// Content: "B1".."B3" box, "W" wire, "I1".."I3" ice over a random gem, "P" penguin under ice,
/// "K" key bottle, "E" egg bag, "C0".."C5" coloured box for that gem colour, "G1" grill cracker closed
/// at the start / "G2" open, "X1".."X4" biscuit box anchored here (the other three squares of its 2 × 2,
/// above and to the right, are written "x"), "U" undestroyable block, "M" milk bottle, "Y1".."Y3" bear
/// bottle with its hit points, "w" white cat, "b" brown cat, "N" starts empty, "0".."5" preset gem colour.
/// Extras: "@1".."@6" hidden bear of that kind anchored here (its lower-left square), "v" exit arrow,
/// "&lt;" gravity left, "&gt;" gravity right, "^" gravity up.
/// </remarks>
public sealed class LevelDesign
{
    public required int number;
    public required int moves;
    public required int colours;

    /// <summary>
    /// The greedy bot's expected win rate, in per cent: the level is where the curve wants it when the
    /// measured rate lies inside [low, high].
    /// </summary>
    public required (int low, int high) band;

    /// <summary>What the level brings that the ones before did not, for the list and the report.</summary>
    public required string introduces;

    /// <summary>Goal kind and count pairs, in display order; empty for a score level.</summary>
    public (AllThingEnum kind, int count)[] goals = [];

    /// <summary>Nine rows of nine tokens, top row first.</summary>
    public required string[] board;

    /// <summary>Star thresholds; worked out from the board and moves when left out.</summary>
    public int[]? scores;

    public int[][][] Build()
    {
        if (board.Length != LevelConfig.COUNT_ROW_MAX)
            throw Problem($"has {board.Length} board rows instead of {LevelConfig.COUNT_ROW_MAX}");
        var grid = new int[LevelConfig.COUNT_ROW_MAX][][];
        for (var row = 0; row < LevelConfig.COUNT_ROW_MAX; row++)
        {
            var tokens = board[row].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != LevelConfig.COUNT_COLUMN_MAX)
                throw Problem($"board row {row} has {tokens.Length} squares instead of {LevelConfig.COUNT_COLUMN_MAX}");
            var fileRow = LevelConfig.COUNT_ROW_MAX - 1 - row;
            grid[fileRow] = new int[LevelConfig.COUNT_COLUMN_MAX][];
            for (var col = 0; col < tokens.Length; col++)
                grid[fileRow][col] = Cell(tokens[col], row, col);
        }
        CheckBiscuitCovers(grid);
        return grid;
    }

    private int[] Cell(string token, int row, int col)
    {
        var cell = new int[LevelConfig.COUNT_CELL_DATA];
        cell[CellData.POS_GEM_ID] = -1;
        cell[CellData.POS_OBSTACLE_ID] = -1;
        var i = 0;
        while (i < token.Length)
        {
            var part = token[i++];
            int Digit(int low, int high)
            {
                if (i >= token.Length || !char.IsAsciiDigit(token[i]) || token[i] - '0' < low || token[i] - '0' > high)
                    throw Problem($"square \"{token}\" at board row {row}, column {col}: '{part}' needs a digit {low} to {high}");
                return token[i++] - '0';
            }
            void Obstacle(AllThingEnum kind, int level)
            {
                if (cell[CellData.POS_OBSTACLE_ID] != -1)
                    throw Problem($"square \"{token}\" at board row {row}, column {col} has two obstacles");
                cell[CellData.POS_OBSTACLE_ID] = (int)kind;
                cell[CellData.POS_OBSTACLE_ID_LEVEL] = level;
            }
            switch (part)
            {
                case '.': break;
                case '#': Set(cell, CellData.POS_SQUARE_ID, (int)AllThingEnum.NoSquare); cell[5] = 1; break;
                case 'g': Set(cell, CellData.POS_SQUARE_ID, (int)AllThingEnum.Glass); cell[CellData.POS_SQUARE_ID_LEVEL] = Digit(1, 2); break;
                case 'L': Set(cell, CellData.POS_SQUARE_ID, (int)AllThingEnum.Leaf); cell[CellData.POS_SQUARE_ID_LEVEL] = 1; break;
                case 'H': Set(cell, CellData.POS_SQUARE_ID, (int)AllThingEnum.HeartTile); cell[CellData.POS_SQUARE_ID_LEVEL] = 1; break;
                case 'B': Obstacle(AllThingEnum.Box, Digit(1, 3)); break;
                case 'W': Obstacle(AllThingEnum.Wire, 1); break;
                case 'I': Obstacle(AllThingEnum.Ice, Digit(1, 3)); break;
                case 'P': Obstacle(AllThingEnum.Ice, 1); cell[CellData.POS_GEM_ID] = (int)AllThingEnum.Penguin; break;
                case 'K': Obstacle(AllThingEnum.Key, 1); break;
                case 'E': Obstacle(AllThingEnum.Egg, 1); break;
                case 'C': Obstacle(AllThingEnum.BoxColored, Digit(0, 5) + 1); break;
                case 'G': Obstacle(AllThingEnum.GrillCracker, Digit(1, 2)); break;
                case 'X': Obstacle(AllThingEnum.BiscuitBox, Digit(1, 4)); break;
                case 'x': cell[CellData.POS_OBSTACLE_ID] = -2; break; // covered by a biscuit box; checked, then cleared
                case 'U': Obstacle(AllThingEnum.Undestroyable, 1); break;
                case 'M': Obstacle(AllThingEnum.MilkBottle, 1); break;
                case 'Y': Obstacle(AllThingEnum.BearBottle, Digit(1, 3)); break;
                case 'N': Obstacle(AllThingEnum.NoItem, 1); break;
                case 'w': cell[CellData.POS_GEM_ID] = (int)AllThingEnum.WhiteCat; break;
                case 'b': cell[CellData.POS_GEM_ID] = (int)AllThingEnum.BrownCat; break;
                case >= '0' and <= '5': cell[CellData.POS_GEM_ID] = part - '0'; break;
                case '@': cell[CellData.POS_HIDDEN_ID] = (int)AllThingEnum.Bear; cell[CellData.POS_HIDDEN_ID_LEVEL] = Digit(1, 6); break;
                case 'v': cell[CellData.POS_FX_ID] = (int)AllThingEnum.FXDown; break;
                case '<': cell[CellData.POS_GRAVITY] = (int)SquareGravity.Left; break;
                case '>': cell[CellData.POS_GRAVITY] = (int)SquareGravity.Right; break;
                case '^': cell[CellData.POS_GRAVITY] = (int)SquareGravity.Up; break;
                default: throw Problem($"square \"{token}\" at board row {row}, column {col}: unknown part '{part}'");
            }
        }
        return cell;

        void Set(int[] c, int pos, int value)
        {
            if (c[CellData.POS_SQUARE_ID] != 0)
                throw Problem($"square \"{token}\" at board row {row}, column {col} has two square kinds");
            c[pos] = value;
        }
    }

    /// <summary>Every "x" must be one of the three covered squares of a biscuit box, and every box must have its three.</summary>
    private void CheckBiscuitCovers(int[][][] grid)
    {
        const int Covered = -2;
        for (var r = 0; r < LevelConfig.COUNT_ROW_MAX; r++)
        {
            for (var c = 0; c < LevelConfig.COUNT_COLUMN_MAX; c++)
            {
                if (grid[r][c][CellData.POS_OBSTACLE_ID] != (int)AllThingEnum.BiscuitBox)
                    continue;
                foreach (var (rr, cc) in new[] { (r + 1, c), (r, c + 1), (r + 1, c + 1) })
                {
                    if (rr >= LevelConfig.COUNT_ROW_MAX || cc >= LevelConfig.COUNT_COLUMN_MAX || grid[rr][cc][CellData.POS_OBSTACLE_ID] != Covered)
                        throw Problem($"the biscuit box at file row {r}, column {c} needs \"x\" above it and to the right");
                    grid[rr][cc][CellData.POS_OBSTACLE_ID] = -1;
                }
            }
        }
        foreach (var row in grid)
        {
            foreach (var cell in row)
            {
                if (cell[CellData.POS_OBSTACLE_ID] == Covered)
                    throw Problem("has an \"x\" that no biscuit box covers");
            }
        }
    }

    private InvalidOperationException Problem(string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Design of level {number} {what}."));
}
