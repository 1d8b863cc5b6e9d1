/*
 * Hits obstacles, cover layers and bears on preset boards and checks hit points, goal counts,
 * score and what remains on the square. Each test first calls Start, which builds the level and
 * records goal events, and then reaches squares through Sq. Hits arrive either through
 * SoftDestroyOnThisSquare, whose number tells one explosion from another, or through DestroyItem
 * on a matched piece, which also strikes the neighbours. A test therefore uses a new number for
 * each new explosion and repeats one only to show that an obstacle takes a single hit from it.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Items;

/// <summary>Obstacles, layers and bears taking hits, on small boards.</summary>
public sealed class ObstacleTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 21);
    private LevelManager lm = null!;
    private readonly List<(AllThingEnum kind, int count)> collected = new();

    public void Dispose() => game.Dispose();

    private static string[] Board(params (int row, string line)[] changes) => PieceBoards.Board(changes);

    private void Start(string[] rows, params (AllThingEnum, int)[] goals)
    {
        lm = game.StartLevel(rows, goals: goals);
        // Adds one entry per event, so Count gives the number of events for a kind.
        lm.GoalCollected += (kind, _, _) => collected.Add((kind, 1));
    }

    private int Count(AllThingEnum kind) => collected.Count(c => c.kind == kind);
    private Square Sq(int col, int row) => lm.GetSquare(col, row)!;

    /// <summary>Takes the piece off a square without side effects, so the square's obstacle can be hit.</summary>
    private void Empty(int col, int row)
    {
        var sq = Sq(col, row);
        sq.item?.Node.Destroy();
        sq.item = null;
    }

    [Fact]
    public void A_box_loses_a_level_per_hit_counts_every_hit_and_frees_its_square_at_the_last()
    {
        Start(Board((4, "0 1 0 B3 0 1 0 1 0")), (AllThingEnum.Box, 10));
        var sq = Sq(3, 4);
        var box = sq.obstacle!;
        sq.SoftDestroyOnThisSquare(1);
        Assert.Equal(2, box.HP);
        // The picture index is one less than the hit points: HP 2 shows sprPerLevels[1].
        Assert.Equal(box.sprPerLevels[1], box.sprRenderer!.sprite);
        sq.SoftDestroyOnThisSquare(1); // the same explosion again: ignored
        Assert.Equal(2, box.HP);
        sq.SoftDestroyOnThisSquare(2);
        var before = LevelManager.Score;
        sq.SoftDestroyOnThisSquare(3);
        Assert.Equal(3, Count(AllThingEnum.Box));
        Assert.Equal(100, LevelManager.Score - before);
        Assert.Null(sq.obstacle);
        // The square is free as soon as the last hit lands, while the box's node is destroyed by
        // the following step.
        Assert.Equal(AllThingEnum.Unset, sq.obstacleType);
        Assert.True(sq.CanGoInto());
        game.Step();
        Assert.True(box.IsDestroyed);
        // Every level lost counts towards the goal, not just the final break: 10 - 3 = 7.
        Assert.Equal(7, lm.Requirements[AllThingEnum.Box]);
    }

    [Fact]
    public void A_matched_piece_damages_blocking_neighbours_and_bottles_but_never_undestroyable_blocks()
    {
        // The piece at (3, 4) has the B2 box above it, the U block to its left, the egg bag to its
        // right and the milk bottle below, so one match tests four kinds of neighbour.
        Start(Board((3, "0 1 0 B2 0 1 0 1 0"), (4, "0 1 U 0 E1 1 0 1 0"), (5, "0 1 0 m 0 1 0 1 0")), (AllThingEnum.Box, 5), (AllThingEnum.MilkBottle, 2), (AllThingEnum.Egg, 1));
        Sq(3, 4).item!.DestroyItem();
        Assert.Equal(1, Sq(3, 3).obstacle!.HP);
        Assert.Equal(1, Count(AllThingEnum.Box));
        Assert.Equal(1, Count(AllThingEnum.MilkBottle));
        Assert.Equal(1, Count(AllThingEnum.Egg));
        Assert.NotNull(Sq(2, 4).obstacle);
        Assert.Equal(1, Sq(2, 4).obstacle!.HP);
    }

    [Fact]
    public void A_matched_piece_on_wire_stays_while_its_neighbours_are_hit_and_an_explosion_takes_it_but_not_the_wire()
    {
        Start(Board((4, "0 1 0 B1 W2 1 0 1 0")), (AllThingEnum.Wire, 1), (AllThingEnum.Box, 1));
        var wired = Sq(4, 4);
        var piece = wired.item!;
        // On wire, a match still strikes the neighbours, but the piece itself is neither destroyed
        // nor taken off its square.
        piece.DestroyItem();
        Assert.False(piece.destroying);
        Assert.Same(piece, wired.item);
        Assert.Null(Sq(3, 4).obstacle); // the box next to it broke
        wired.SoftDestroyOnThisSquare(7);
        Assert.True(piece.destroying);
        Assert.Null(wired.item);
        Assert.Equal(2, wired.obstacle!.HP); // the hit went to the piece, not the wire
        // With the piece gone, explosions 8 and 9 reach the wire and take it from 2 to 0. That
        // counts once, not once per hit as with a box.
        wired.SoftDestroyOnThisSquare(8);
        wired.SoftDestroyOnThisSquare(9);
        Assert.Equal(0, wired.obstacle!.HP);
        Assert.Equal(AllThingEnum.Wire, wired.obstacleType); // stays
        Assert.Equal(1, Count(AllThingEnum.Wire));
    }

    [Fact]
    public void Ice_lets_its_frozen_gem_out_as_a_real_piece()
    {
        // I2:4 is ice with two levels around a gem of colour 4. The square has no item until the
        // ice breaks, so the frozen gem cannot be reached as a piece before then.
        Start(Board((4, "0 1 0 I2:4 0 1 0 1 0")), (AllThingEnum.Ice, 3));
        var sq = Sq(3, 4);
        Assert.Null(sq.item);
        sq.SoftDestroyOnThisSquare(1);
        Assert.Equal(1, sq.obstacle!.HP);
        sq.SoftDestroyOnThisSquare(2);
        Assert.Null(sq.obstacle);
        Assert.NotNull(sq.item);
        Assert.Equal(4, sq.item!.COLOR);
        Assert.Null(sq.tempItem);
        Assert.Null(sq.iceFakeItem);
        // Two hits give one count, since ice counts when it breaks and not per level.
        Assert.Equal(1, Count(AllThingEnum.Ice));
        // After two steps the square must read as a plain gem in the board text, with no trace of
        // the ice.
        game.Step(2);
        Assert.Equal("4", BoardText.Describe(sq));
    }

    [Fact]
    public void A_penguin_under_ice_is_counted_when_the_ice_breaks()
    {
        // Here the ice holds a penguin instead of a gem: one hit meets both goals, and no piece is
        // left behind.
        Start(Board((4, "0 1 0 I1:417 0 1 0 1 0")), (AllThingEnum.Penguin, 1), (AllThingEnum.Ice, 1));
        var sq = Sq(3, 4);
        sq.SoftDestroyOnThisSquare(1);
        Assert.Equal(1, Count(AllThingEnum.Penguin));
        Assert.Equal(1, Count(AllThingEnum.Ice));
        Assert.Null(sq.item);
    }

    [Fact]
    public void A_biscuit_box_takes_one_biscuit_per_explosion_whichever_of_its_squares_are_hit()
    {
        Start(Board((6, "0 1 S4 1 0 1 0 1 0")), (AllThingEnum.BiscuitBox, 10));
        // The box covers columns 2 and 3 of rows 5 and 6, and a hit on any of these squares goes
        // to the same object.
        var box = (BiscuitBox)Sq(2, 6).obstacle!;
        // One explosion over two of its squares: one biscuit.
        Sq(2, 6).SoftDestroyOnThisSquare(5);
        Sq(3, 5).SoftDestroyOnThisSquare(5);
        Assert.Equal(3, box.HP);
        Assert.Equal(3, box.biscuits.Count);
        Assert.Equal(box.sprPerLevels[2], box.sprRenderer!.sprite);
        // Explosions 6, 7 and 8 strike different squares and take the remaining three biscuits.
        // Five hits from four explosions thus give four counts, and the last one frees all four
        // squares.
        Sq(2, 5).SoftDestroyOnThisSquare(6);
        Sq(3, 6).SoftDestroyOnThisSquare(7);
        Sq(2, 6).SoftDestroyOnThisSquare(8);
        Assert.Equal(4, Count(AllThingEnum.BiscuitBox));
        foreach (var (c, r) in new[] { (2, 6), (2, 5), (3, 6), (3, 5) })
            Assert.Null(Sq(c, r).obstacle);
    }

    [Fact]
    public void A_key_bottle_counts_while_keys_are_wanted_and_stays()
    {
        Start(Board((4, "0 1 0 K1 0 1 0 1 0")), (AllThingEnum.Key, 2));
        var sq = Sq(3, 4);
        var key = sq.obstacle!;
        sq.SoftDestroyOnThisSquare(1);
        Assert.Equal(1, Count(AllThingEnum.Key));
        Assert.Same(key, sq.obstacle);
        sq.SoftDestroyOnThisSquare(2);
        Assert.Equal(2, Count(AllThingEnum.Key));
        Assert.Equal(0, lm.Requirements[AllThingEnum.Key]);
        // Both wanted keys have been counted, so the next hit must change neither the count nor
        // the score, yet the bottle keeps its square.
        var score = LevelManager.Score;
        sq.SoftDestroyOnThisSquare(3);
        Assert.Equal(2, Count(AllThingEnum.Key));
        Assert.Equal(score, LevelManager.Score);
        Assert.Same(key, sq.obstacle);
        Assert.False(sq.CanGoInto());
    }

    [Fact]
    public void An_egg_bag_empties_at_its_last_hit_keeps_blocking_and_ignores_later_hits()
    {
        Start(Board((4, "0 1 0 E2 0 1 0 1 0")), (AllThingEnum.Egg, 2));
        var sq = Sq(3, 4);
        var egg = sq.obstacle!;
        // E2 needs two hits. The first does not count, unlike a box's; the second counts and shows
        // picture 0, and the bag goes on blocking.
        sq.SoftDestroyOnThisSquare(1);
        Assert.Equal(0, Count(AllThingEnum.Egg));
        sq.SoftDestroyOnThisSquare(2);
        Assert.Equal(1, Count(AllThingEnum.Egg));
        Assert.Equal(egg.sprPerLevels[0], egg.sprRenderer!.sprite);
        sq.SoftDestroyOnThisSquare(3);
        Assert.Equal(1, Count(AllThingEnum.Egg));
        Assert.Same(egg, sq.obstacle);
        Assert.False(sq.CanGoInto());
    }

    /// <summary>
    /// The 0 and 0 case makes sure that colour zero is matched like any other and not taken for a
    /// missing colour.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(2, 1, false)]
    [InlineData(0, 0, true)]
    public void A_coloured_box_breaks_only_next_to_a_matched_piece_of_its_colour(int boxColour, int matchedColour, bool breaks)
    {
        Start(Board((4, $"0 1 0 C{boxColour} {matchedColour} 1 0 1 0")), (AllThingEnum.BoxColored, 1));
        Sq(4, 4).item!.DestroyItem();
        Assert.Equal(breaks, Sq(3, 4).obstacle == null);
        Assert.Equal(breaks ? 1 : 0, Count(AllThingEnum.BoxColored));
    }

    [Fact]
    public void A_grill_cracker_shrugs_off_hits_while_closed_and_breaks_once_the_next_turn_opens_it()
    {
        Start(Board((4, "0 1 0 G1 0 1 0 1 0")), (AllThingEnum.GrillCracker, 1));
        var sq = Sq(3, 4);
        var grill = (GrillCracker)sq.obstacle!;
        Assert.True(grill.isImmortal);
        sq.SoftDestroyOnThisSquare(1);
        Assert.Equal(1, grill.HP);
        Assert.Same(grill, sq.obstacle);
        LevelManager.RaiseNextTurn();
        // The flag changes as soon as the turn is raised; the door needs the following half second
        // to shrink to a tenth of its height.
        Assert.False(grill.isImmortal);
        game.RunFor(0.5f);
        Assert.Equal(0.1f, grill.door!.LocalScale.Y, 3);
        sq.SoftDestroyOnThisSquare(2);
        Assert.Null(sq.obstacle);
        Assert.Equal(1, Count(AllThingEnum.GrillCracker));
        // The step lets the broken grill's node go before the next turn is raised. There is no
        // assertion after that, so the test passes if the call does not throw.
        game.Step();
        LevelManager.RaiseNextTurn(); // a broken grill no longer listens
    }

    [Fact]
    public void Two_glass_layers_take_two_hits_and_count_twice_leaves_score_without_counting()
    {
        Start(Board((4, "0 1 0 1/g2 2/l 1 0 1 0")), (AllThingEnum.Glass, 5), (AllThingEnum.Leaf, 5));
        var glass = Sq(3, 4);
        var score = LevelManager.Score;
        // One explosion takes the piece and one of the two glass layers under it.
        glass.SoftDestroyOnThisSquare(1);
        Assert.Single(glass.block);
        Assert.Equal(AllThingEnum.Glass, glass.squareType);
        // A layer is only hit through a piece standing on it: an empty square keeps its glass.
        glass.SoftDestroyOnThisSquare(2);
        Assert.Single(glass.block);
        // Puts a piece back on the square so that the next explosion can get through to the second
        // layer.
        glass.GenItem(falling: false);
        glass.SoftDestroyOnThisSquare(3);
        Assert.Empty(glass.block);
        Assert.Equal(AllThingEnum.None, glass.squareType);
        Assert.Equal(2, Count(AllThingEnum.Glass));
        Sq(4, 4).SoftDestroyOnThisSquare(4);
        // The leaf layer is worth points but never touches its goal, which stays at 5.
        Assert.Equal(0, Count(AllThingEnum.Leaf));
        Assert.Equal(5, lm.Requirements[AllThingEnum.Leaf]);
        // A lower bound, because the span covers two glass hits, the leaf hit and the pieces
        // destroyed along with them.
        Assert.True(LevelManager.Score - score >= 300);
    }

    [Fact]
    public void A_soft_hit_on_a_bottle_leaves_the_cover_layer()
    {
        Start(Board((4, "0 1 0 m/g1 0 1 0 1 0")));
        var sq = Sq(3, 4);
        // The bottle takes the hit itself, so the single glass layer under it stays.
        sq.SoftDestroyOnThisSquare(1);
        Assert.Single(sq.block);
    }

    [Fact]
    public void A_bear_is_counted_when_every_square_over_it_has_lost_its_leaves()
    {
        Start(Board((6, "0 1 0 1/l 2/l 1 0 1 0"), (7, "1 2 1 2/l/bear3 3/l 2 1 2 1")), (AllThingEnum.Bear, 1));
        var bear = Sq(3, 7).bear!;
        // The bear's hp equals the number of its squares still under leaves: columns 3 and 4 of
        // rows 6 and 7.
        Assert.Equal(4, bear.hp);
        foreach (var (c, r) in new[] { (3, 7), (4, 7), (3, 6) })
            Sq(c, r).SoftDestroyOnThisSquare(c * 10 + r);
        Assert.Equal(0, Count(AllThingEnum.Bear));
        Sq(4, 6).SoftDestroyOnThisSquare(99);
        // The count comes with the last leaf, before any time passes; the bear's node stays for a
        // short while after.
        Assert.Equal(1, Count(AllThingEnum.Bear));
        game.RunFor(0.6f);
        Assert.True(bear.IsDestroyed);
    }

    [Fact]
    public void A_marked_square_turns_into_a_heart_tile_when_its_piece_is_matched()
    {
        Start(Board(), (AllThingEnum.HeartTile, 3));
        var sq = Sq(4, 4);
        // The mark only prepares the square; the change to a heart tile comes when its piece is
        // matched.
        sq.MarkHeartShow();
        sq.item!.DestroyItem();
        Assert.Equal(AllThingEnum.HeartTile, sq.squareType);
        Assert.Equal(1, Count(AllThingEnum.HeartTile));
        // The tile's type and goal count are set at once, while its node takes up to half a second
        // to reach full size.
        game.RunFor(0.5f);
        var tile = sq.Node.Children.Single(c => c.Name == "HeartTile");
        Assert.Equal(1f, tile.LocalScale.X, 3);
        // A square that is already a heart tile is not marked again.
        sq.isShowingHeart = false;
        // The flag was cleared by hand just before, so finding it still false proves that this
        // call was refused.
        sq.MarkHeartShow();
        Assert.False(sq.isShowingHeart);
    }

    [Fact]
    public void Adding_a_square_twice_to_an_obstacle_is_an_error_and_changes_nothing()
    {
        Start(Board((4, "0 1 0 B1 0 1 0 1 0")));
        var box = Sq(3, 4).obstacle!;
        // Building the level has already given the box this square, so the call is a repeat: it
        // logs an error and the list keeps one entry.
        box.AddSquare(Sq(3, 4));
        Assert.Single(box.Squares);
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "SquareObstacle:AddSquare dupplicate!"));
    }
}
