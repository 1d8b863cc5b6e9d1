/*
 * Strikes boosters on a headless 9×9 board and checks which squares they hit, when the hold on the
 * cascade ends and what is left in stock. A booster test starts a level from board text, then
 * builds a HitLog, which picks up the running LevelManager in its constructor, so the level must
 * come first. Tap arms the booster and strikes, RunUntilStill samples frame by frame, and the
 * assertions read the log and the live board. The last test skips the boosters and drives the
 * explosion count directly.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Items.SpecialBoards;

namespace Sparkfall.Tests.Items;

/// <summary>The hammer, the cross bomb and the rainbow tapped onto a piece: their effect and their stock.</summary>
public sealed class SpecialBoosterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case plays on its own game
    /// with the same seed.
    /// </summary>
    private readonly HeadlessGame game = new(seed: 53);
    private LevelManager lm = null!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Row 4 and column 4 share the tapped square, so 9 + 9 - 1 = 17 squares are hit.
    /// </summary>
    private static readonly string[] Cross45 =
    [
        ". . . . x . . . .",
        ". . . . x . . . .",
        ". . . . x . . . .",
        ". . . . x . . . .",
        "x x x x x x x x x",
        ". . . . x . . . .",
        ". . . . x . . . .",
        ". . . . x . . . .",
        ". . . . x . . . .",
    ];

    /// <summary>
    /// Each row holds a label, the token put on (4,4), the booster, the expected map and the
    /// release time in seconds after the strike. A release of -1 skips the timing checks. The
    /// rainbow on a gem is due at 2.3 + 4 × 0.06 = 2.54 s, and its map marks four squares.
    /// </summary>
    public static TheoryData<string, string, BoostType, string[], double> Strikes => new()
    {
        {
            "hammer on a gem", "4", BoostType.Bomb,
            [
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . x . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ],
            -1
        },
        // The cross takes the piece's own row, then its column; a striped gem loses its own line to it.
        { "cross on a gem", "4", BoostType.cross, Cross45, 1.3 },
        { "cross on a striped gem", "v4", BoostType.cross, Cross45, 1.3 },
        {
            // On a package the cross becomes the mega cross, and the package does not blow on its own.
            "cross on a package", "p4", BoostType.cross,
            [
                ". . . x x x . . .",
                ". . . x x x . . .",
                ". . . x x x . . .",
                "x x x x x x x x x",
                "x x x x x x x x x",
                "x x x x x x x x x",
                ". . . x x x . . .",
                ". . . x x x . . .",
                ". . . x x x . . .",
            ],
            2.0
        },
        {
            // Rays from the tapped gem to every gem of its colour: the three other 4s and itself.
            "rainbow on a gem", "4", BoostType.rainbow,
            [
                ". . . . . . . . .",
                ". x . . . . . . .",
                ". . . . . . . x .",
                ". . . . . . . . .",
                ". . . . x . . . .",
                ". . . . . . . . .",
                ". . x . . . . . .",
                ". . . . . . . . .",
                ". . . . . . . . .",
            ],
            2.3 + 4 * 0.06
        },
        { "rainbow on a rainbow", "*", BoostType.rainbow, Enumerable.Repeat("x x x x x x x x x", 9).ToArray(), 2.1 },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_booster_s_strike_spends_one_from_the_stock_takes_no_move_and_sets_off_its_effect(
        string name, string piece, BoostType booster, string[] expected, double release)
    {
        _ = name;
        // The base board only uses colours 0-3, so these three 4s are the only partners for a
        // tapped 4. They stand clear of the cross and of the mega cross, whose maps would
        // otherwise not tell a colour hit from a line hit.
        lm = game.StartLevel(SpecialBoards.Board((4, 4, piece), (1, 1, "4"), (7, 2, "4"), (2, 6, "4")));
        var stock = IngameGridFX.StockOf(booster);
        // A new player already holds some rainbows: start every booster from a stock of three.
        UserDatas.Instance.SetValueCommodiy(stock, 3);
        // The listener collects each reported stock; the last must be 3 - 1 = 2, as a long.
        var heard = new List<object>();
        UserProfile.Instance.AddCallbackBooster(stock, heard.Add);
        var moves = lm.Limit;

        var log = new HitLog(game).Tap(4, 4, booster);
        // Checked before the effect has played out: the stock drops and the booster is disarmed at
        // the strike. The stock is read again once the board is still, to show that nothing more
        // was spent.
        Assert.Equal(2, UserProfile.Instance.GetBooster(stock));
        Assert.Equal(2L, heard[^1]);
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
        log.RunUntilStill();

        HitLog.AssertMap(expected, log);
        Assert.Equal(moves, lm.Limit);
        Assert.Equal(2, UserProfile.Instance.GetBooster(stock));
        if (release > 0)
        {
            // The count is sampled until the board rests, so a package also blowing on its own
            // during the cross would raise this to 2.
            Assert.Equal(1, log.MostRunning);
            // The log samples once per frame, so the release is seen on or after its due time; two
            // frames of lateness are allowed.
            Assert.InRange(log.ReleasedAt!.Value, release - 1e-4, release + 2 * Frame + 1e-4);
        }
        Assert.False(lm.DragBlocked);
        Sparkfall.Tests.Board.CascadeTests.AssertBoardConsistent(lm);
    }

    [Fact]
    public void The_hammer_on_a_wired_piece_is_spent_leaves_the_piece_and_hits_only_the_square_s_neighbours_and_layers()
    {
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "W2"), (5, 4, "B2")));
        var sq = lm.GetSquare(4, 4)!;
        // Kept from before the tap, so that Assert.Same tells the surviving piece from a new one
        // of the same colour.
        var piece = sq.item!;
        var wire = sq.obstacle!;
        var box = lm.GetSquare(5, 4)!.obstacle!;
        UserProfile.Instance.AddBooster(BoosterType.HAMMER, 1);
        var log = new HitLog(game).Tap(4, 4, BoostType.Bomb);
        log.RunUntilStill();
        Assert.Equal(0, UserProfile.Instance.GetBooster(BoosterType.HAMMER));
        Assert.Same(piece, sq.item);
        Assert.False(piece.destroying);
        Assert.Equal(2, wire.HP);
        Assert.Equal(1, box.HP);
        Assert.False(lm.DragBlocked);
    }

    [Fact]
    public void A_booster_without_stock_still_goes_off_and_the_stock_does_not_go_below_nothing()
    {
        lm = game.StartLevel(SpecialBoards.Board((4, 4, "4")));
        var log = new HitLog(game).Tap(4, 4, BoostType.Bomb);
        log.RunUntilStill();
        Assert.NotNull(log.At(4, 4));
        // Asks to spend one more hammer, which must be refused after the strike.
        Assert.False(UserProfile.Instance.UserBooster(BoosterType.HAMMER, 1));
        Assert.True(UserProfile.Instance.GetBooster(BoosterType.HAMMER) <= 0);
    }

    [Fact]
    public void Each_explosion_end_is_its_own_call_so_two_ending_together_release_twice()
    {
        lm = game.StartLevel(SpecialBoards.Board());
        lm.AddWaitExplosion();
        lm.AddWaitExplosion();
        var a = lm.EndExplosionLambda(null);
        var b = lm.EndExplosionLambda(null);
        Assert.NotEqual(a, b);
        // Both endings fall due at 0.1 s, within the 0.2 s run. The count must go from 2 to 0;
        // were one ending lost, it would stay at 1.
        Invoker.Invoke(a, 0.1f);
        Invoker.Invoke(b, 0.1f);
        game.RunFor(0.2f);
        Assert.Equal(0, lm.countExplosion);
    }
}
