using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Items.SpecialBoards;

namespace Sparkfall.Tests.Items;

/// <summary>Two specials swapped together: the combinations table, square by square and in time.</summary>
public sealed class CombinationTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 47);
    private LevelManager lm = null!;

    public void Dispose() => game.Dispose();

    /// <param name="Changes">The board: squares replacing the quiet pattern.</param>
    /// <param name="Drag">The dragged piece and the direction of the drag.</param>
    /// <param name="Map">Squares whose piece the effect takes (x).</param>
    /// <param name="Due">When each taken square is due, in seconds after the swap is accepted.</param>
    /// <param name="Release">When the cascade may go on again.</param>
    private sealed record Case(
        (int col, int row, string token)[] Changes,
        (int col, int row, int dc, int dr) Drag,
        string[] Map,
        Func<int, int, double> Due,
        double Release,
        string Sound);

    private static double Line(int from, int to, double start) => start + Math.Abs(from - to) * PerSquare;

    private static readonly (int, int, string)[] Fours = [(1, 1, "4"), (7, 2, "4"), (2, 6, "4"), (8, 8, "4")];

    private static readonly Dictionary<string, Case> Cases = new()
    {
        // The dragged striped gem goes right to (5,4): its row from 0.15 s, then its column 0.5 s later.
        ["striped+striped"] = new(
            [(4, 4, "h4"), (5, 4, "v4")], (4, 4, 1, 0),
            [
                ". . . . . x . . .",
                ". . . . . x . . .",
                ". . . . . x . . .",
                ". . . . . x . . .",
                "x x x x x x x x x",
                ". . . . . x . . .",
                ". . . . . x . . .",
                ". . . . . x . . .",
                ". . . . . x . . .",
            ],
            (c, r) => r == 4 ? Line(c, 5, 0.15) : Line(r, 4, 0.65), 1.3, "Sounds/newfx/Break-Line"),

        // The striped gem goes down to (4,5): rows 4-6 from 0.15 s, then columns 3-5 a second later.
        ["striped+package"] = new(
            [(4, 4, "h4"), (4, 5, "p4")], (4, 4, 0, 1),
            [
                ". . . x x x . . .",
                ". . . x x x . . .",
                ". . . x x x . . .",
                ". . . x x x . . .",
                "x x x x x x x x x",
                "x x x x x x x x x",
                "x x x x x x x x x",
                ". . . x x x . . .",
                ". . . x x x . . .",
            ],
            (c, r) => r is >= 4 and <= 6 ? Line(c, 4, 0.15) : Line(r, 5, 1.15), 2.0, "Sounds/newfx/Break-Line3"),

        // A striped gem on the top row and a package beside it: no row above, so two rows and three columns.
        ["striped+package on the top row"] = new(
            [(0, 0, "h4"), (1, 0, "p4")], (0, 0, 1, 0),
            [
                "x x x x x x x x x",
                "x x x x x x x x x",
                "x x x . . . . . .",
                "x x x . . . . . .",
                "x x x . . . . . .",
                "x x x . . . . . .",
                "x x x . . . . . .",
                "x x x . . . . . .",
                "x x x . . . . . .",
            ],
            (c, r) => r <= 1 ? Line(c, 1, 0.15) : Line(r, 0, 1.15), 2.0, "Sounds/newfx/Break-Line3"),

        // In the last column: no column to the right.
        ["striped+package in the last column"] = new(
            [(8, 4, "v4"), (8, 3, "p4")], (8, 4, 0, -1),
            [
                ". . . . . . . x x",
                ". . . . . . . x x",
                "x x x x x x x x x",
                "x x x x x x x x x",
                "x x x x x x x x x",
                ". . . . . . . x x",
                ". . . . . . . x x",
                ". . . . . . . x x",
                ". . . . . . . x x",
            ],
            (c, r) => r is >= 2 and <= 4 ? Line(c, 8, 0.15) : Line(r, 3, 1.15), 2.0, "Sounds/newfx/Break-Line3"),

        // The big bomb over the dragged package at (5,4): five by five, all at 0.8 s.
        ["package+package"] = new(
            [(4, 4, "p4"), (5, 4, "p4")], (4, 4, 1, 0),
            [
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . x x x x x .",
                ". . . x x x x x .",
                ". . . x x x x x .",
                ". . . x x x x x .",
                ". . . x x x x x .",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ],
            (_, _) => 0.8, 1.3, "Sounds/newfx/Break-Bomb"),

        // In the corner only the three by three that lies on the board.
        ["package+package in the corner"] = new(
            [(1, 0, "p4"), (0, 0, "p4")], (1, 0, -1, 0),
            [
                "x x x . . . . . .",
                "x x x . . . . . .",
                "x x x . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ],
            (_, _) => 0.8, 1.3, "Sounds/newfx/Break-Bomb"),

        // The rainbow goes right to (5,4) and takes the 4s in board order (1,1) (7,2) (4,4) (2,6) (8,8),
        // 0.06 s apart from 1.9 s; the rainbow itself is hit at 0.45 s.
        ["rainbow+plain"] = new(
            [(4, 4, "*"), (5, 4, "4"), .. Fours], (4, 4, 1, 0),
            [
                ". . . . . . . . .",
                ". x . . . . . . .",
                ". . . . . . . x .",
                ". . . . . . . . .",
                ". . . . x x . . .",
                ". . . . . . . . .",
                ". . x . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . x",
            ],
            (c, r) => (c, r) switch
            {
                (5, 4) => 0.45,
                (1, 1) => 1.9,
                (7, 2) => 1.96,
                (4, 4) => 2.02,
                (2, 6) => 2.08,
                _ => 2.14,
            }, 2.3 + 5 * 0.06, "Sounds/newfx/Break-Star"),

        // Two rainbows: the whole board in rings from the dragged rainbow at (5,4), from 1.6 s.
        ["rainbow+rainbow"] = new(
            [(4, 4, "*"), (5, 4, "*")], (4, 4, 1, 0),
            Enumerable.Repeat("x x x x x x x x x", 9).ToArray(),
            (c, r) => 1.6 + Math.Max(Math.Abs(c - 5), Math.Abs(r - 4)) * PerSquare, 2.1, "Sounds/newfx/Break-Bomb"),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_combination_hits_its_squares_in_order_releases_the_cascade_on_time_and_the_board_settles(string name)
    {
        var c = Cases[name];
        lm = game.StartLevel(SpecialBoards.Board(c.Changes));
        var movesBefore = lm.Limit;
        var log = new HitLog(game).Swap(c.Drag.col, c.Drag.row, c.Drag.dc, c.Drag.dr);
        log.RunUntilStill();

        HitLog.AssertMap(c.Map, log);
        for (var col = 0; col < 9; col++)
        for (var row = 0; row < 9; row++)
            if (log.At(col, row) is { } at)
            {
                var due = c.Due(col, row);
                Assert.True(at >= due - 1e-4 && at <= due + 2 * Frame + 1e-4, $"({col},{row}) was hit at {at:0.000} s, due at {due:0.000} s");
            }
        Assert.InRange(log.ReleasedAt!.Value, c.Release - 1e-4, c.Release + 2 * Frame + 1e-4);
        Assert.Equal(1, log.MostRunning);
        Assert.Contains(c.Sound, game.Audio.Played);
        Assert.Equal(movesBefore - 1, lm.Limit);
        Sparkfall.Tests.Board.CascadeTests.AssertBoardConsistent(lm);
        Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
    }

    [Fact]
    public void The_cross_is_sampled_with_the_row_gone_first_and_the_column_half_a_second_later()
    {
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "h4"), (5, 4, "v4")));
        var log = new HitLog(game).Swap(4, 4, 1, 0);
        log.RunTo(0.12);
        Assert.DoesNotContain('x', string.Concat(log.Map()));
        log.RunTo(0.5); // the far end, column 0, is due at 0.51 s
        Assert.Equal(". x x x x x x x x", log.Map()[4]);
        log.RunTo(0.53);
        Assert.Equal("x x x x x x x x x", log.Map()[4]);
        Assert.Equal(". . . . . . . . .", log.Map()[3]);
        log.RunTo(0.75); // the column is one square out from the row
        Assert.Equal(". . . . . x . . .", log.Map()[3]);
        Assert.Equal(". . . . . . . . .", log.Map()[2]);
        Assert.Equal(1, lm.countExplosion);
        log.RunTo(1.28);
        Assert.Equal(1, lm.countExplosion);
        log.RunTo(1.35);
        Assert.Equal(0, lm.countExplosion);
    }

    [Fact]
    public void The_cross_s_column_keeps_its_timing_when_the_board_has_moved_since_the_cross_began()
    {
        // Another effect's shake can have the board out of its rest position when the column is laid out.
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "h4"), (5, 4, "v4")));
        var log = new HitLog(game).Swap(4, 4, 1, 0);
        log.RunTo(0.45);
        lm.GameField.LocalPosition = lm.originalGameFieldLocalPosition + new System.Numerics.Vector3(0, 0.3f, 0);
        log.RunTo(1.3);
        for (var row = 0; row < 9; row++)
        {
            if (row == 4)
                continue;
            var due = 0.65 + Math.Abs(row - 4) * PerSquare;
            Assert.InRange(log.At(5, row)!.Value, due - 1e-4, due + Frame + 1e-4);
        }
    }

    [Fact]
    public void The_rainbow_s_rays_wobble_and_hard_hits_come_in_that_order_per_target()
    {
        lm = game.StartLevel(SpecialBoards.Board([(4, 4, "*"), (5, 4, "4"), .. Fours]));
        var first = lm.GetSquare(1, 1)!.item!;
        var rainbow = lm.GetSquare(4, 4)!.item!;
        var log = new HitLog(game).Swap(4, 4, 1, 0);
        Assert.True(rainbow.destroying); // held by its own rays
        Assert.Same(lm.GetSquare(5, 4)!.item, rainbow);
        var source = game.World.FindObjectOfType<RainbowBooster>();
        Assert.NotNull(source);

        log.RunTo(0.43);
        Assert.Empty(source.lights);
        Assert.Null(log.At(5, 4));
        log.RunTo(0.47);
        Assert.Single(source.lights); // the first target's ray
        Assert.NotNull(log.At(5, 4)); // the rainbow, let go and hit
        Assert.Equal(0f, first.sprRenderer.Node.LocalRotation);
        log.RunTo(0.6);
        Assert.NotEqual(0f, first.sprRenderer.Node.LocalRotation); // caught: wobbling
        Assert.Null(log.At(1, 1));
        log.RunTo(1.0);
        Assert.Equal(5, source.lights.Count);
        log.RunTo(1.95);
        Assert.NotNull(log.At(1, 1));
        Assert.Null(log.At(2, 6));
        log.RunTo(2.58);
        Assert.False(source.IsDestroyed);
        log.RunUntilStill();
        Assert.True(source.IsDestroyed); // rays cleared and the source closed after the release
    }

    [Fact]
    public void A_rainbow_with_a_gem_whose_colour_is_nowhere_else_takes_that_gem_alone()
    {
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "*"), (5, 4, "4")));
        var log = new HitLog(game).Swap(5, 4, -1, 0); // the gem is dragged onto the rainbow this time
        log.RunUntilStill();
        HitLog.AssertMap(
        [
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . x x . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
        ], log);
        Assert.InRange(log.ReleasedAt!.Value, 2.36 - 1e-4, 2.36 + 2 * Frame);
    }

    [Theory]
    [InlineData("h4", ItemsTypes.HORIZONTAL_STRIPPED)]
    [InlineData("p4", ItemsTypes.PACKAGE)]
    public void A_rainbow_with_a_special_turns_every_gem_of_its_colour_into_that_kind_before_each_is_hit(string special, ItemsTypes kind)
    {
        lm = game.StartLevel(SpecialBoards.Board([(4, 4, "*"), (5, 4, special), .. Fours]));
        var targets = new[] { (1, 1), (7, 2), (2, 6), (8, 8) }.Select(p => lm.GetSquare(p.Item1, p.Item2)!.item!).ToList();
        var swapped = lm.GetSquare(5, 4)!.item!;
        var log = new HitLog(game).Swap(4, 4, 1, 0);
        // Each is caught at 0.55 s + 0.06 s per place and has its new kind 0.45 s later, before its hit at 1.9 s.
        log.RunTo(1.85);
        var kinds = targets.Select(t => t.currentType).ToList();
        if (kind == ItemsTypes.PACKAGE)
            Assert.All(kinds, k => Assert.Equal(ItemsTypes.PACKAGE, k));
        else
            Assert.All(kinds, k => Assert.Contains(k, new[] { ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED }));
        Assert.All(targets, t => Assert.False(t.destroying));
        Assert.Equal(ItemsTypes.NONE, targets[0].nextType);
        log.RunUntilStill();

        // Each went off as its new kind: its line or its block is gone with it.
        foreach (var (t, k) in targets.Zip(kinds))
        {
            var sq = t.square!;
            var reach = k switch
            {
                ItemsTypes.HORIZONTAL_STRIPPED => lm.GetSquares(true, sq.row),
                ItemsTypes.VERTICAL_STRIPPED => lm.GetSquares(false, sq.col),
                _ => lm.GetSquares(sq.row, sq.col, 3),
            };
            Assert.All(reach, s => Assert.True(log.At(s.col, s.row) != null, $"({s.col},{s.row}) was not hit by the {k} at ({sq.col},{sq.row})"));
        }
        Assert.True(log.MostRunning > 1);
        Assert.True(log.ReleasedAt >= 2.3 + 5 * 0.06 - 1e-4);
        Assert.True(swapped.IsDestroyed);
    }

    [Fact]
    public void A_rainbow_set_off_while_the_level_is_won_takes_every_gem_of_a_random_gem_s_colour()
    {
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "*")));
        var rainbow = lm.GetSquare(4, 4)!.item!;
        lm.SetStateQuietly(GameState.PreWinAnimations);
        var log = new HitLog(game).Fire(() => rainbow.DestroyItem());
        Assert.Equal(1, lm.countExplosion);
        var picked = lm.lastRainbowCatchItem!;
        var colour = picked.COLOR;
        var same = lm.GetItems().Where(i => i.COLOR == colour).ToList();
        Assert.Contains(picked, same);
        log.RunTo(2.3 + 0.06 * same.Count + 0.1);
        Assert.Equal(0, lm.countExplosion);
        Assert.All(same, i => Assert.True(i.destroying || i.IsDestroyed));
        Assert.True(rainbow.IsDestroyed);
        // (A rainbow written into a level file is reported once as it is dealt; nothing after that.)
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error && e.Message != "Not sure!");
    }

    [Fact]
    public void The_rainbow_nuke_leaves_other_rainbows_and_damages_every_obstacle_once()
    {
        // A board seed whose refill after the nuke makes no line beside an obstacle, which would hit it again.
        BoardRandom.SeedForNextLevel = 6;
        lm = game.StartLevel(SpecialBoards.Board(
            (4, 4, "*"), (5, 4, "*"), (0, 0, "*"), (8, 8, "*"),
            (1, 7, "S3"), (2, 7, "x"), (1, 6, "x"), (2, 6, "x"), (7, 1, "B3"), (3, 2, "C2"), (6, 6, "I2:1")));
        var others = new[] { lm.GetSquare(0, 0)!.item!, lm.GetSquare(8, 8)!.item! };
        var obstacles = new[] { (1, 7), (7, 1), (6, 6) }.Select(p => lm.GetSquare(p.Item1, p.Item2)!.obstacle!).ToList();
        var hp = obstacles.Select(o => o.HP).ToList();
        var log = new HitLog(game).Swap(4, 4, 1, 0);
        log.RunUntilStill();
        Assert.All(others, r => Assert.False(r.IsDestroyed || r.destroying));
        Assert.All(others, r => Assert.Equal(ItemsTypes.RAINBOW, r.currentType));
        for (var i = 0; i < obstacles.Count; i++)
            Assert.Single(log.ObstacleHits[obstacles[i]]);
        Assert.Equal(hp[0] - 1, obstacles[0].HP);
        Assert.Equal(hp[1] - 1, obstacles[1].HP);
        Assert.Equal(hp[2] - 1, obstacles[2].HP);
        Assert.Null(lm.GetSquare(3, 2)!.obstacle); // a coloured box breaks at any hit it takes
    }

    [Fact]
    public void The_mega_cross_hits_an_obstacle_where_its_rows_and_columns_cross_once()
    {
        // The box at (5,6) and the biscuit box over (3,3)-(4,4)... lie on both a row and a column of the cross.
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "h4"), (4, 5, "p4"), (5, 6, "B3"), (2, 4, "S3"), (3, 4, "x"), (2, 3, "x"), (3, 3, "x")));
        var box = lm.GetSquare(5, 6)!.obstacle!;
        var biscuit = lm.GetSquare(2, 4)!.obstacle!;
        var log = new HitLog(game).Swap(4, 4, 0, 1);
        log.RunUntilStill();
        Assert.Single(log.ObstacleHits[box]);
        Assert.Single(log.ObstacleHits[biscuit]);
        Assert.Equal(2, box.HP);
    }

    [Fact]
    public void The_cross_hits_a_wire_at_its_origin_once()
    {
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "h4"), (5, 4, "W2")));
        var wired = lm.GetSquare(5, 4)!.item!;
        wired.nextType = ItemsTypes.VERTICAL_STRIPPED;
        wired.ChangeTypeCorInstant();
        var wire = lm.GetSquare(5, 4)!.obstacle!;
        // The striped gem is dragged onto the wired one: the cross starts on the wired square.
        var log = new HitLog(game).Swap(4, 4, 1, 0);
        log.RunUntilStill();
        Assert.Single(log.ObstacleHits[wire]);
        Assert.Equal(1, wire.HP);
    }

    [Fact]
    public void Effects_that_overlap_hold_the_cascade_until_the_last_one_ends()
    {
        // The cross's column reaches the striped gem at (5,8) at 0.65 + 4 × 0.072 s; its row holds the
        // cascade 0.4 s from there, past the cross's own 1.3 s. The package on the cross's row overlaps too.
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "h4"), (5, 4, "v4"), (5, 8, "h1"), (8, 4, "p1")));
        var log = new HitLog(game).Swap(4, 4, 1, 0);
        var running = new List<int>();
        while (log.Now < 1.2)
        {
            log.Step();
            running.Add(lm.countExplosion);
        }
        Assert.Contains(2, running);
        log.RunUntilStill();
        var last = 0.65 + 4 * PerSquare + 0.4;
        Assert.InRange(log.ReleasedAt!.Value, last - 1e-4, last + 2 * Frame);
        Assert.True(log.SettlingFrom >= log.ReleasedAt, $"pieces fell at {log.SettlingFrom:0.000} s, before the release");
        Assert.Equal("x x x x x x x x x", log.Map()[8]);
    }
}
