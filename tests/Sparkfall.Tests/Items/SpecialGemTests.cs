using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Items.SpecialBoards;

namespace Sparkfall.Tests.Items;

/// <summary>A single striped gem or package going off: which squares, when, the hold on the cascade, chains.</summary>
public sealed class SpecialGemTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 31);
    private LevelManager lm = null!;

    public void Dispose() => game.Dispose();

    private HitLog Start(params (int col, int row, string token)[] changes)
    {
        lm = game.StartLevel(SpecialBoards.Board(changes));
        return new HitLog(game);
    }

    /// <summary>Sets the piece on (col,row) off with the hammer: it is destroyed as if matched.</summary>
    private static HitLog Hammer(HitLog log, int col, int row) => log.Tap(col, row, BoostType.Bomb);

    public static TheoryData<string, int, int, string[]> Singles => new()
    {
        {
            "h4", 4, 4,
            [
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                "x x x x x x x x x",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ]
        },
        {
            "v4", 2, 6,
            [
                ". . x . . . . . .",
                ". . x . . . . . .",
                ". . x . . . . . .",
                ". . x . . . . . .",
                ". . x . . . . . .",
                ". . x . . . . . .",
                ". . x . . . . . .",
                ". . x . . . . . .",
                ". . x . . . . . .",
            ]
        },
        {
            "p4", 4, 4,
            [
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . x x x . . .",
                ". . . x x x . . .",
                ". . . x x x . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ]
        },
        {
            "p4", 0, 0,
            [
                "x x . . . . . . .",
                "x x . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ]
        },
        {
            "p4", 8, 5,
            [
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . x x",
                ". . . . . . . x x",
                ". . . . . . . x x",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Singles))]
    public void A_special_hits_its_pattern_outward_by_distance_holds_the_cascade_0_4_s_and_the_board_settles(string token, int col, int row, string[] expected)
    {
        var log = Hammer(Start((col, row, token)), col, row);
        log.RunTo(0.3);
        Assert.Equal(1, lm.countExplosion);
        log.RunUntilStill();

        HitLog.AssertMap(expected, log);
        Assert.Contains(token[0] == 'p' ? "Sounds/newfx/Break-Bomb" : "Sounds/newfx/Break-Line", game.Audio.Played);
        Assert.Equal(1, log.MostRunning);
        // 0.4 s, or until a long line's last square is hit.
        var farthest = token[0] switch
        {
            'h' => Math.Max(col, 8 - col) * PerSquare,
            'v' => Math.Max(row, 8 - row) * PerSquare,
            _ => 0,
        };
        var hold = Math.Max(0.4, farthest);
        Assert.InRange(log.ReleasedAt!.Value, hold - 1e-4, hold + 2 * Frame);
        for (var c = 0; c < 9; c++)
        for (var r = 0; r < 9; r++)
        {
            if (log.At(c, r) is not { } at)
                continue;
            // Lines spread one square per 0.072 s from the gem; a package's block goes all at once.
            var due = token[0] switch
            {
                'h' => Math.Abs(c - col) * PerSquare,
                'v' => Math.Abs(r - row) * PerSquare,
                _ => 0,
            };
            Assert.InRange(at, due - 1e-4, due + 2 * Frame + 1e-4);
        }
        Sparkfall.Tests.Board.CascadeTests.AssertBoardConsistent(lm);
        Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
    }

    [Fact]
    public void A_line_is_sampled_mid_way_with_the_near_squares_gone_and_the_far_ones_still_there()
    {
        var log = Hammer(Start((0, 4, "h4")), 0, 4);
        log.RunTo(0.25); // 3.5 squares out
        Assert.Equal("x x x x . . . . .", log.Map()[4]);
        log.RunTo(0.5); // column 7 is due at 0.504 s
        Assert.Equal("x x x x x x x . .", log.Map()[4]);
        log.RunTo(0.6);
        Assert.Equal("x x x x x x x x x", log.Map()[4]);
    }

    [Fact]
    public void A_striped_gem_matched_in_a_line_goes_off_along_its_own_direction()
    {
        // The 4 dragged down makes the row h4 4 4 at the bottom; the striped gem clears row 8.
        var log = Start((0, 8, "h4"), (1, 8, "4"), (2, 7, "4"));
        log.Swap(2, 7, 0, 1).RunTo(0.7);
        // The striped gem itself left with the match, in the frame its line began.
        Assert.Equal("_ x x x x x x x x", log.Map()[8]);
        log.RunUntilStill();
    }

    [Fact]
    public void A_column_matched_on_the_bottom_row_clears_up_to_the_top_before_anything_falls()
    {
        // The top of the column is hit 0.576 s after the gem goes off, later than the usual 0.4 s hold:
        // the cascade must not bring the top pieces down before the line reaches them.
        var log = Start((2, 8, "v4"), (3, 8, "4"), (4, 7, "4"));
        var column = Enumerable.Range(0, 8).Select(r => lm.GetSquare(2, r)!.item!).ToList();
        log.Swap(4, 7, 0, 1).RunUntilStill();
        Assert.All(column, it => Assert.True(it.IsDestroyed, $"{it.Node.Name} survived the line"));
        Assert.InRange(log.ReleasedAt!.Value, 8 * PerSquare - 1e-4, 8 * PerSquare + 3 * Frame);
    }

    [Fact]
    public void A_special_on_another_special_s_path_goes_off_in_turn_with_its_own_id_and_extends_the_hold()
    {
        // The row of the striped gem reaches the package at (6,4) 0.144 s later; the package's block and
        // the vertical gem at (7,3) inside it follow, each holding the cascade 0.4 s from its own start.
        var log = Hammer(Start((4, 4, "h4"), (6, 4, "p1"), (7, 3, "v2")), 4, 4);
        log.RunUntilStill();
        HitLog.AssertMap(
        [
            ". . . . . . . x .",
            ". . . . . . . x .",
            ". . . . . . . x .",
            ". . . . . x x x .",
            "x x x x x x x x x",
            ". . . . . x x x .",
            ". . . . . . . x .",
            ". . . . . . . x .",
            ". . . . . . . x .",
        ], log);
        Assert.InRange(log.At(5, 3)!.Value, 2 * PerSquare - 1e-4, 2 * PerSquare + 2 * Frame);
        Assert.True(log.MostRunning >= 2);
        // The chain's last link (the column, set off with the package's block) ends 0.4 s after it began.
        Assert.InRange(log.ReleasedAt!.Value, 2 * PerSquare + 0.4 - 1e-4, 2 * PerSquare + 0.4 + 4 * Frame);
    }

    [Fact]
    public void Explosion_ids_are_new_for_every_effect_and_only_grow()
    {
        var a = IngameGridFX.NewExplodeID();
        var b = IngameGridFX.NewExplodeID();
        Assert.True(b > a && a >= 1);
    }

    [Fact]
    public void A_striped_line_through_two_squares_of_a_biscuit_box_takes_one_biscuit()
    {
        // The biscuit box stands on (3,4) (4,4) (3,3) (4,3), anchored at its lower-left square.
        var log = Start((0, 4, "h4"), (3, 4, "S3"), (4, 4, "x"), (3, 3, "x"), (4, 3, "x"));
        var box = lm.GetSquare(3, 4)!.obstacle!;
        Assert.Same(box, lm.GetSquare(4, 3)!.obstacle);
        var hp = box.HP;
        Hammer(log, 0, 4).RunUntilStill();
        Assert.Equal(hp - 1, box.HP);
        Assert.Single(log.ObstacleHits[box]);
    }

    [Fact]
    public void A_package_next_to_the_board_s_holes_hits_only_the_squares_that_exist()
    {
        var log = Start((3, 3, "#"), (4, 3, "#"), (5, 3, "#"), (4, 4, "p4"));
        Hammer(log, 4, 4).RunUntilStill();
        HitLog.AssertMap(
        [
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . # # # . . .",
            ". . . x x x . . .",
            ". . . x x x . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
            ". . . . . . . . .",
        ], log);
    }

    [Fact]
    public void A_line_breaks_the_layers_under_the_pieces_it_takes_and_hits_blockers_on_its_way()
    {
        var log = Start((0, 4, "h4"), (2, 4, "1/g2"), (5, 4, "B2"), (8, 4, "3/l"));
        var box = lm.GetSquare(5, 4)!.obstacle!;
        Hammer(log, 0, 4).RunUntilStill();
        Assert.Single(lm.GetSquare(2, 4)!.block);
        Assert.Empty(lm.GetSquare(8, 4)!.block);
        Assert.Equal(1, box.HP);
        Assert.Equal("x x x x x 1 x x x", log.Map()[4]);
    }

    [Fact]
    public void A_package_shakes_the_board_and_the_board_comes_back_to_where_it_rests()
    {
        var log = Start((4, 4, "p4"));
        var rest = lm.GameField.LocalPosition;
        // The jolts' directions are drawn at random: a seed whose first jolt is not almost sideways.
        game.Random.Reseed(2);
        Hammer(log, 4, 4);
        var moved = 0f;
        for (var i = 0; i < 15; i++)
        {
            log.Step();
            moved = MathF.Max(moved, System.Numerics.Vector3.Distance(rest, lm.GameField.LocalPosition));
        }
        Assert.InRange(moved, 0.02f, 0.1001f);
        Assert.Equal(rest, lm.GameField.LocalPosition);
    }

    /// <summary>Where the board stands after each frame when blasts shake it so many times in each frame, and the next random draw after.</summary>
    private static (List<System.Numerics.Vector3> path, float next) Shaken(params int[] shakesPerFrame)
    {
        using var g = new HeadlessGame(seed: 31);
        var board = g.StartLevel(SpecialBoards.Board());
        g.RunUntilStill();
        g.Random.Reseed(2);
        var path = new List<System.Numerics.Vector3>();
        foreach (var shakes in shakesPerFrame.Concat(Enumerable.Repeat(0, 20)))
        {
            for (var i = 0; i < shakes; i++)
                board.ingameGridFX.ShakePanel();
            g.Step();
            path.Add(board.GameField.LocalPosition);
        }
        return (path, g.Random.Value);
    }

    [Fact]
    public void Blasts_that_shake_the_board_in_the_same_frame_move_it_as_one_blast_does_and_a_later_one_starts_the_jolt_again()
    {
        var once = Shaken(1);
        var (path, next) = Shaken(4);
        Assert.Equal(once.path, path);
        Assert.Equal(once.next, next);
        Assert.Contains(once.path, p => p != once.path[^1]);

        var again = Shaken(1, 0, 3);
        Assert.Equal(once.path.Take(2), again.path.Take(2));
        Assert.NotEqual(once.path, again.path);
        Assert.Equal(once.path[^1], again.path[^1]);
    }
}
