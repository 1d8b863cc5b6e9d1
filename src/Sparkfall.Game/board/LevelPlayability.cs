/*
 * Reads a level's configuration and turns whatever would block a win into sentences, without
 * building a board. Check hands one shared findings list through its steps. Survey.Of walks the
 * grid first, reporting bad cells as it goes and leaving totals of what can be collected.
 * CheckGoals then weighs those totals against the goals, so it depends on the finished survey. The
 * survey must visit columns from the left and rows from the bottom, because pieces larger than one
 * square are claimed from their lowest, leftmost square.
 */
namespace Sparkfall.Game;

/// <summary>
/// Design checks for a loaded level: things the board builds without complaint but that make the level
/// impossible to win or show pieces without pictures. The loader does not refuse these (a player can
/// still open such a level); the level tool and the tests of the shipped levels do.
/// </summary>
public static class LevelPlayability
{
    /// <summary>Goal kinds that something on the board counts when it is destroyed or revealed.</summary>
    private static readonly HashSet<int> CountedGoals =
    [
        (int)AllThingEnum.Bear, (int)AllThingEnum.Glass, (int)AllThingEnum.HeartTile, (int)AllThingEnum.Box,
        (int)AllThingEnum.Wire, (int)AllThingEnum.BearBottle, (int)AllThingEnum.WhiteCat, (int)AllThingEnum.Ice,
        (int)AllThingEnum.BrownCat, (int)AllThingEnum.Penguin, (int)AllThingEnum.BiscuitBox, (int)AllThingEnum.Key,
        (int)AllThingEnum.MilkBottle, (int)AllThingEnum.Egg, (int)AllThingEnum.BoxColored, (int)AllThingEnum.GrillCracker,
    ];

    /// <summary>
    /// A code missing here gets a finding, but the survey of that cell still goes on. -1 means no
    /// obstacle, and it is also the value that lets the cell's loose item be surveyed.
    /// </summary>
    private static readonly HashSet<int> KnownObstacles =
    [
        -1, 400, 404, 405, 409, 411, 419, 421, 422, 430, 431, 445, 448,
    ];

    /// <summary>
    /// Holes, glass, heart tiles and leaves must be listed here along with plain 0, or ordinary
    /// cells would be reported.
    /// </summary>
    private static readonly HashSet<int> KnownSquares = [0, 200, 201, 208, 209];

    /// <summary>Highest level with its own picture, per obstacle kind.</summary>
    private static readonly Dictionary<int, int> PictureLevels = new()
    {
        [(int)AllThingEnum.Box] = 3,
        [(int)AllThingEnum.Wire] = 3,
        [(int)AllThingEnum.Ice] = 3,
        [(int)AllThingEnum.BiscuitBox] = 4,
    };

    /// <summary>Every finding, each a sentence without the file name; empty for a sound level.</summary>
    public static List<string> Check(LevelConfig config)
    {
        var findings = new List<string>();
        // Has to run before CheckGoals, which reads its totals. It also writes to the same list,
        // so cell findings come ahead of those on scores and goals.
        var board = Survey.Of(config, findings);
        CheckScores(config, findings);
        CheckGoals(config, board, findings);
        findings.AddRange(LevelBoardChecks.Check(config));
        return findings;
    }

    private static void CheckScores(LevelConfig config, List<string> findings)
    {
        var s = config.scores;
        // Guards the three index reads below. A shorter list passes here without a finding.
        if (s.Count < 3)
            return;
        // The rise must be strict: 100, 100, 300 is reported because the second score does not
        // exceed the first.
        if (s[0] < 1 || s[1] <= s[0] || s[2] <= s[1])
            findings.Add($"scores {s[0]}, {s[1]}, {s[2]} must be positive and rise from one star to three.");
    }

    private static void CheckGoals(LevelConfig config, Survey board, List<string> findings)
    {
        // Goals come from the first map entry, which must exist. m_id and m_ct are parallel lists:
        // index i gives a goal's kind in one and its amount in the other.
        var map = config.mapData[0];
        for (var i = 0; i < map.m_id.Count; i++)
        {
            var kind = map.m_id[i];
            var count = map.m_ct[i];
            var what = LevelText.GoalKind(kind);
            // A kind outside CountedGoals is still winnable when the survey found it frozen in
            // ice, since freeing it counts. Otherwise the goal gets this one finding and its
            // amount is not examined.
            if (!CountedGoals.Contains(kind) && !board.FrozenKinds.ContainsKey(kind))
            {
                findings.Add($"{what} is never counted by anything on the board; the level cannot be won.");
                continue;
            }
            if (count < 1)
            {
                findings.Add($"{what} asks for {count}; a goal asks for at least 1.");
                continue;
            }
            // How much the board can supply depends on the kind, so each case has its own limit;
            // kinds without a special rule fall to the plain comparison in default.
            switch ((AllThingEnum)kind)
            {
                case AllThingEnum.WhiteCat:
                case AllThingEnum.BrownCat:
                    break; // cats keep entering from the top until the goal's count has appeared
                case AllThingEnum.Key:
                    // The goal counts hits, not bottles, so one bottle is enough here whatever the
                    // amount asked for.
                    if (board.Count(AllThingEnum.Key) == 0)
                        findings.Add($"{what} asks for {count} hits but the board has no key bottle.");
                    break;
                case AllThingEnum.HeartTile:
                    // Two conditions apply in turn: a tile to spread from, then enough room.
                    // HeartRoom leaves out squares that already are heart tiles, so a board with 2
                    // tiles and 10 other usable squares allows a goal of 10, not 12.
                    if (board.Count(AllThingEnum.HeartTile) == 0)
                        findings.Add($"{what} asks for {count} but the board has no heart tile to spread from.");
                    else if (count > board.HeartRoom)
                        findings.Add($"{what} asks for {count} but only {board.HeartRoom} squares can become heart tiles.");
                    break;
                default:
                    // Frozen things are kept apart from the placed ones, so both are added. With 3
                    // placed and 1 frozen, a goal of 4 passes and a goal of 5 is reported.
                    var supply = board.Count((AllThingEnum)kind) + board.FrozenKinds.GetValueOrDefault(kind);
                    if (count > supply)
                        findings.Add($"{what} asks for {count} but the board holds only {supply}.");
                    break;
            }
        }
        // The reverse check: cats on the board without a goal. Count holds loose cats; those in
        // ice are recorded in FrozenKinds and do not trigger this.
        foreach (var cat in new[] { AllThingEnum.WhiteCat, AllThingEnum.BrownCat })
        {
            if (board.Count(cat) > 0 && !config.requirements.ContainsKey(cat))
                findings.Add($"the board places {LevelText.Thing((int)cat)} pieces but no goal asks for them.");
        }
    }

    /// <summary>What the board holds, counted the way goals count it, with the findings met on the way.</summary>
    private sealed class Survey
    {
        private readonly Dictionary<AllThingEnum, int> counts = new();

        /// <summary>Things of kind 100 or more frozen under ice, which count as their own kind when freed.</summary>
        public Dictionary<int, int> FrozenKinds { get; } = new();

        /// <summary>Squares that can still turn into heart tiles.</summary>
        public int HeartRoom { get; private set; }

        /// <summary>
        /// A kind the survey never met reads as 0, so callers need no check for a missing key.
        /// </summary>
        public int Count(AllThingEnum kind) => counts.GetValueOrDefault(kind);

        private void Add(AllThingEnum kind, int n = 1) => counts[kind] = Count(kind) + n;

        public static Survey Of(LevelConfig config, List<string> findings)
        {
            var s = new Survey();
            var grid = config.grid;
            var colours = config.ColorCount;
            const int Rows = LevelConfig.COUNT_ROW_MAX;
            const int Cols = LevelConfig.COUNT_COLUMN_MAX;
            // These grids mark squares already claimed by a larger piece. Without them, a box or
            // bear whose code is repeated on its other squares would be counted again at each one.
            var biscuitCover = new bool[Rows, Cols];
            var bearCover = new bool[Rows, Cols];

            // Same order as the board's one-time square set-up: columns from the left, rows from the bottom.
            for (var c = 0; c < Cols; c++)
            {
                for (var r = 0; r < Rows; r++)
                {
                    var cell = grid.GetCell(r, c);
                    var at = LevelText.Cell(r, c);
                    var hole = cell.squareId == (int)AllThingEnum.NoSquare;

                    if (!KnownSquares.Contains(cell.squareId))
                        findings.Add($"{at} has square kind {cell.squareId}, which the board treats as a plain square.");
                    if (!KnownObstacles.Contains(cell.obstacleId))
                        findings.Add($"{at} has obstacle code {cell.obstacleId}, which the board does not build.");

                    if (cell.squareId == (int)AllThingEnum.Glass)
                    {
                        // Glass adds one per layer, so a single square of level 2 meets a goal of
                        // 2.
                        if (cell.squareIdLevel is 1 or 2)
                            s.Add(AllThingEnum.Glass, cell.squareIdLevel);
                        else
                            findings.Add($"{at} is glass of level {cell.squareIdLevel}; glass has 1 or 2 layers, other levels build none.");
                    }
                    if (cell.squareId == (int)AllThingEnum.HeartTile)
                        s.Add(AllThingEnum.HeartTile);
                    // Squares under obstacles that can be cleared count as room; holes, existing
                    // heart tiles and obstacles that stay do not.
                    if (!hole && cell.squareId != (int)AllThingEnum.HeartTile && !Stays(cell.obstacleId))
                        s.HeartRoom++;

                    if (hole && cell.obstacleId != -1)
                        findings.Add($"{at} is a hole but has obstacle code {cell.obstacleId}; nothing is built on a hole.");

                    s.SurveyObstacle(cell, at, colours, findings);
                    // The box needs a row above and a column to the right, so a code in the last
                    // row or column starts no box. The scan reaches the lower left square first,
                    // which makes it the anchor.
                    if (cell.obstacleId == (int)AllThingEnum.BiscuitBox && !biscuitCover[r, c] && r + 1 < Rows && c + 1 < Cols)
                        s.SurveyBiscuit(grid, r, c, biscuitCover, findings);
                    // A square already under a surveyed bear does not start another one.
                    if (cell.hiddenId == (int)AllThingEnum.Bear && !bearCover[r, c])
                        s.SurveyBear(grid, r, c, cell.hiddenIdLevel, bearCover, findings);
                    // The gem under an obstacle is not a loose item; for ice, SurveyObstacle reads
                    // it instead.
                    if (cell.obstacleId == -1)
                        s.SurveyItem(cell, at, colours, findings);
                }
            }
            return s;
        }

        /// <summary>Obstacles that never leave their square, so it can never show a heart.</summary>
        private static bool Stays(int obstacle) =>
            obstacle is (int)AllThingEnum.Undestroyable or (int)AllThingEnum.Egg or (int)AllThingEnum.Key;

        private void SurveyObstacle(CellData cell, string at, int colours, List<string> findings)
        {
            var kind = (AllThingEnum)cell.obstacleId;
            var level = cell.obstacleIdLevel;
            // A level above the limit is reported but still counted below. Level 4 is too high for
            // a box yet allowed for a biscuit box.
            if (PictureLevels.TryGetValue(cell.obstacleId, out var top) && level > top)
                findings.Add($"{at} has a {LevelText.Thing(cell.obstacleId)} obstacle of level {level}; its pictures go up to level {top}.");
            switch (kind)
            {
                case AllThingEnum.Box:
                    // A box of level 3 adds 3. The floor at 0 keeps a negative level from lowering
                    // the total of the other boxes.
                    Add(kind, Math.Max(level, 0)); // every hit counts
                    break;
                case AllThingEnum.Wire:
                case AllThingEnum.Egg:
                case AllThingEnum.GrillCracker:
                case AllThingEnum.Key:
                    Add(kind);
                    break;
                case AllThingEnum.Ice:
                    Add(kind);
                    // One cell can feed two goals: the ice itself, added above, and the thing
                    // inside it. Ids below 100 are taken as colours, numbered from 0, so with 5
                    // colours a frozen 5 is reported.
                    if (cell.gemId >= 100)
                        FrozenKinds[cell.gemId] = FrozenKinds.GetValueOrDefault(cell.gemId) + 1;
                    else if (cell.gemId >= colours)
                        findings.Add($"{at} freezes a gem of colour {cell.gemId} but the level deals only colours 0 to {colours - 1}.");
                    break;
                case AllThingEnum.BoxColored:
                    Add(kind);
                    // The level holds the colour plus one. With 5 colours, level 5 means colour 4
                    // and passes, while level 6 means colour 5 and is reported.
                    if (level - 1 >= colours)
                        findings.Add($"{at} has a coloured box for colour {level - 1} but the level deals only colours 0 to {colours - 1}; it can never break.");
                    break;
                case AllThingEnum.BearBottle:
                    // Adds one per bottle whatever its hit points, unlike a box, which adds its
                    // level.
                    Add(kind);
                    if (level < 1)
                        findings.Add($"{at} has a bear bottle with {level} hit points; it needs at least 1 to be counted.");
                    break;
                case AllThingEnum.MilkBottle:
                    Add(kind);
                    break;
            }
        }

        private void SurveyItem(CellData cell, string at, int colours, List<string> findings)
        {
            var gem = cell.gemId;
            // From 401 up the id is itself the kind to count. It must return here, or the last
            // digit would be judged as a colour.
            if (gem >= 401)
            {
                Add((AllThingEnum)gem);
                return;
            }
            // The last digit is the colour: with 5 colours, 23 is colour 3 and passes, while 27 is
            // colour 7 and is reported. Negative ids are left alone.
            if (gem >= 0 && gem % 10 >= colours)
                findings.Add($"{at} places a gem of colour {gem % 10} but the level deals only colours 0 to {colours - 1}.");
        }

        private void SurveyBiscuit(GridData grid, int r, int c, bool[,] cover, List<string> findings)
        {
            // The level is read from the anchor alone; levels on the other three squares add
            // nothing.
            Add(AllThingEnum.BiscuitBox, Math.Max(grid.GetCell(r, c).obstacleIdLevel, 0)); // one count per biscuit
            // The caller has already checked that r + 1 and c + 1 are on the board, so these reads
            // need no bounds test.
            foreach (var (rr, cc) in new[] { (r, c), (r + 1, c), (r, c + 1), (r + 1, c + 1) })
            {
                cover[rr, cc] = true;
                var covered = grid.GetCell(rr, cc);
                // Each square gives at most one finding, with a hole taking precedence. The other
                // three squares may be empty or repeat the biscuit code.
                if (covered.squareId == (int)AllThingEnum.NoSquare)
                    findings.Add($"the biscuit box anchored at {LevelText.Cell(r, c)} covers {LevelText.Cell(rr, cc)}, which is a hole.");
                else if ((rr, cc) != (r, c) && covered.obstacleId is not -1 and not (int)AllThingEnum.BiscuitBox)
                    findings.Add($"the biscuit box anchored at {LevelText.Cell(r, c)} covers {LevelText.Cell(rr, cc)}, which has its own obstacle {covered.obstacleId}.");
            }
        }

        /// <summary>A bear's rectangle grows up and to the right from its anchor; each square must lose a leaf to free it.</summary>
        private void SurveyBear(GridData grid, int r, int c, int bearKind, bool[,] cover, List<string> findings)
        {
            // Height is in rows and width in columns, so kind 4 is three rows by two columns and
            // kind 5 is the same shape turned. Other values, 0 included, cover one square.
            var (height, width) = bearKind switch
            {
                1 => (2, 1),
                2 => (1, 2),
                3 => (2, 2),
                4 => (3, 2),
                5 => (2, 3),
                6 => (3, 3),
                _ => (1, 1),
            };
            var at = LevelText.Cell(r, c);
            var squares = 0;
            var freeable = true;
            for (var dr = 0; dr < height; dr++)
            {
                for (var dc = 0; dc < width; dc++)
                {
                    int rr = r + dr, cc = c + dc;
                    // Reported once per square that falls outside: a kind 3 bear anchored in the
                    // last row and last column gives three findings. These squares do not clear
                    // freeable.
                    if (rr >= LevelConfig.COUNT_ROW_MAX || cc >= LevelConfig.COUNT_COLUMN_MAX)
                    {
                        findings.Add($"the bear of kind {bearKind} at {at} reaches off the board.");
                        continue;
                    }
                    var cell = grid.GetCell(rr, cc);
                    // Holes inside the rectangle need no leaf and are not marked as covered.
                    if (cell.squareId == (int)AllThingEnum.NoSquare)
                        continue;
                    squares++;
                    // The later bear is the one left out of the total; the earlier one was added
                    // when it was surveyed. Two overlapping bears therefore supply one.
                    if (cover[rr, cc])
                    {
                        findings.Add($"the bear of kind {bearKind} at {at} overlaps another bear at {LevelText.Cell(rr, cc)}; the other bear can then never be freed.");
                        freeable = false;
                    }
                    cover[rr, cc] = true;
                    if (cell.squareId != (int)AllThingEnum.Leaf)
                    {
                        findings.Add($"the bear of kind {bearKind} at {at} lies under {LevelText.Cell(rr, cc)}, which has no leaf; the bear can never be freed.");
                        freeable = false;
                    }
                }
            }
            // A bear counts once whatever its size, provided it has at least one real square, and
            // all its real squares have a leaf and were unclaimed.
            if (squares == 0)
                findings.Add($"the bear of kind {bearKind} at {at} has no square on the board.");
            else if (freeable)
                Add(AllThingEnum.Bear);
        }
    }
}
