/*
 * Drives single pieces on preset boards in a headless game and checks their kind, colour, picture,
 * destruction and falling. Each test first calls Start, which builds the level, sets lm and begins
 * recording collected goals; only then can It look up a piece. Time moves only when a test steps
 * or runs the game, so delays are checked by looking shortly before and shortly after they end.
 * xUnit creates a new instance for each case, so no board, game or list is shared, and Dispose
 * ends the game.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Items;

/// <summary>What a piece is, how it changes kind, and its three ways of being destroyed.</summary>
public sealed class ItemTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 5);
    private LevelManager lm = null!;
    /// <summary>
    /// Filled in the order the goal events arrive, so comparing it with a list checks the order as
    /// well as the kinds.
    /// </summary>
    private readonly List<AllThingEnum> collected = new();

    public void Dispose() => game.Dispose();

    private static string[] Board(params (int row, string line)[] changes) => PieceBoards.Board(changes);

    private void Start(string[] rows, params (AllThingEnum, int)[] goals)
    {
        lm = game.StartLevel(rows, goals: goals);
        lm.GoalCollected += (kind, _, _) => collected.Add(kind);
    }

    /// <summary>
    /// The ! marks add no check at run time: a square without a piece gives null here, and a
    /// missing square throws.
    /// </summary>
    private Item It(int col, int row) => lm.GetSquare(col, row)!.item!;

    [Theory]
    [InlineData("3", ItemsTypes.NONE, 3)]
    [InlineData("h4", ItemsTypes.HORIZONTAL_STRIPPED, 4)]
    [InlineData("v1", ItemsTypes.VERTICAL_STRIPPED, 1)]
    [InlineData("p2", ItemsTypes.PACKAGE, 2)]
    [InlineData("*", ItemsTypes.RAINBOW, 0)]
    public void Preset_codes_give_kind_and_colour(string token, ItemsTypes kind, int colour)
    {
        Start(Board((8, $"{token} 1 0 1 0 1 0 1 0")));
        var it = It(0, 8);
        Assert.Equal(kind, it.currentType);
        Assert.Equal(kind, it.debugType);
        Assert.Equal(colour, it.COLOR);
        Assert.Equal(ItemsTypes.NONE, it.nextType);
        Assert.NotNull(it.Sprite);
        // The preset rainbow is expected to log this error and the other kinds are not. Its colour
        // also stays 0, unlike a piece turned into a rainbow during play, which gets 555.
        Assert.Equal(kind == ItemsTypes.RAINBOW, game.Log.Recent.Contains(LogLevel.Error, "Not sure!"));
    }

    [Fact]
    public void Pictures_follow_the_kind()
    {
        // Tokens map to columns from 0, so It(1, 8) is h4 and must show the horizontal picture at
        // stripedItems[4]. Assert.Same asks for the very sprite object held by the piece, not an
        // equal one.
        Start(Board((8, "3 h4 v1 p2 * cw cb m j2")));
        Assert.Same(It(0, 8).items[3], It(0, 8).Sprite);
        Assert.Same(It(1, 8).stripedItems[4].horizontal, It(1, 8).Sprite);
        Assert.Same(It(2, 8).stripedItems[1].vertical, It(2, 8).Sprite);
        Assert.Same(It(3, 8).packageItems[2], It(3, 8).Sprite);
        Assert.Same(It(4, 8).bombItems[0], It(4, 8).Sprite);
        Assert.Same(It(5, 8).ingredientItems[0], It(5, 8).Sprite);
        Assert.Same(It(6, 8).ingredientItems[1], It(6, 8).Sprite);
        Assert.Same(It(7, 8).milkBottle, It(7, 8).Sprite);
        Assert.Same(It(8, 8).bearBottle1, It(8, 8).Sprite);
        // Pieces that are not gems carry codes far above the gem colours, and for cw the code also
        // ends up in the node name.
        Assert.Equal((1001, 1002, 9999), (It(5, 8).COLOR, It(6, 8).COLOR, It(7, 8).COLOR));
        Assert.Equal("ingredient_1001", It(5, 8).Node.Name);
        Assert.Equal("milk_bottle", It(7, 8).Node.Name);
    }

    [Fact]
    public void An_unknown_sort_of_piece_is_logged_and_left_without_colour()
    {
        Start(Board());
        var sq = lm.GetSquare(4, 4)!;
        // Node and reference are both cleared by hand, so the square is empty for GenItem without
        // the score and effects of a real destruction.
        sq.item!.Node.Destroy();
        sq.item = null;
        var made = sq.GenItem(falling: false)!;
        // Box is an obstacle kind, so it matches no sort of piece. The log is read after one step,
        // which gives the new piece a frame to act on the value.
        made.specialType = AllThingEnum.Box;
        game.Step();
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "specialType exception!"));
    }

    [Fact]
    public void A_marked_piece_leaves_a_special_of_its_kind_that_appears_over_045_s()
    {
        Start(Board());
        var it = It(4, 4);
        var colour = it.COLOR;
        // The mark has to be set before DestroyItem: with it the square holds a new piece at once,
        // while an unmarked piece leaves the square empty.
        it.nextType = ItemsTypes.PACKAGE;
        it.DestroyItem();
        var made = It(4, 4);
        Assert.NotSame(it, made);
        Assert.True(made.isAppearing);
        made.DestroyItem(); // ignored while appearing
        made.SafeDestroyItem(true);
        Assert.False(made.destroying);
        // The total of 0.5 s outlasts the 0.45 s appearance, after which the kind, colour and
        // picture are settled and isAppearing is cleared.
        game.RunFor(0.5f);
        Assert.Equal(ItemsTypes.PACKAGE, made.currentType);
        Assert.Equal(colour, made.COLOR);
        Assert.Same(made.packageItems[colour], made.Sprite);
        Assert.False(made.isAppearing);
        Assert.True(it.IsDestroyed);
    }

    [Fact]
    public void Setting_the_debug_kind_turns_a_gem_into_that_kind()
    {
        Start(Board());
        var it = It(2, 2);
        // Nothing else is called: the running game has to notice the new value and carry out the
        // change, hence the wait before checking.
        it.debugType = ItemsTypes.VERTICAL_STRIPPED;
        game.RunFor(0.6f);
        Assert.Equal(ItemsTypes.VERTICAL_STRIPPED, it.currentType);
        Assert.Equal(ItemsTypes.VERTICAL_STRIPPED, it.debugType);
    }

    [Fact]
    public void A_rainbow_change_sets_the_rainbow_colour_code()
    {
        Start(Board());
        var it = It(3, 3);
        it.nextType = ItemsTypes.RAINBOW;
        // ChangeType takes the target kind from nextType, so that is set first.
        it.ChangeType();
        game.RunFor(0.5f);
        Assert.Equal(ItemsTypes.RAINBOW, it.currentType);
        Assert.Equal(555, it.COLOR);
        Assert.Contains("Sounds/newfx/Change-Star", game.Audio.Played);
    }

    [Fact]
    public void Matched_destruction_scores_shows_an_effect_and_removes_the_piece_045_s_later()
    {
        Start(Board());
        var it = It(5, 5);
        var score = LevelManager.Score;
        it.DestroyItem();
        // The flag, the emptied square, the score, the sound and the disabled touch area are all
        // in place before any time passes; only the node lives on.
        Assert.True(it.destroying);
        Assert.Null(lm.GetSquare(5, 5)!.item);
        Assert.Equal(10, LevelManager.Score - score);
        Assert.Contains("Sounds/newfx/Break-Block", game.Audio.Played);
        Assert.False(it.Node.GetComponent<TouchArea>()!.Enabled);
        Assert.Equal(-1, lm.GetSquare(5, 5)!.lastColorDestroyed);
        // Checks at 0.4 s and 0.5 s enclose the 0.45 s delay, so removal that comes too early or
        // too late fails.
        game.RunFor(0.4f);
        Assert.False(it.IsDestroyed);
        game.RunFor(0.1f);
        Assert.True(it.IsDestroyed);
        it.DestroyItem(); // a second destroy of the same piece does nothing
    }

    [Fact]
    public void Cats_are_counted_when_destroyed_but_explosions_pass_them_by()
    {
        Start(Board((8, "cw 1 0 1 0 1 0 1 0")), (AllThingEnum.WhiteCat, 2));
        var cat = It(0, 8);
        // The soft call is the one explosions use, and the cat ignores it; DestroyItem then counts
        // it, giving one entry towards the goal of two.
        cat.SafeDestroyItem(true);
        Assert.False(cat.destroying);
        cat.DestroyItem();
        Assert.Equal([AllThingEnum.WhiteCat], collected);
    }

    [Fact]
    public void A_bear_bottle_survives_its_first_hit_cracked_and_is_collected_at_the_second()
    {
        Start(Board((8, "j2 1 0 1 0 1 0 1 m")), (AllThingEnum.BearBottle, 1), (AllThingEnum.MilkBottle, 1));
        var bottle = It(0, 8);
        // The j2 bottle starts on bearBottle1. The first hit brings hp to 1 and the picture to
        // bearBottle0 without counting; the second destroys and counts it. The milk bottle in
        // column 8 needs only one hit.
        bottle.SafeDestroyItem(true);
        Assert.False(bottle.destroying);
        Assert.Same(bottle.bearBottle0, bottle.Sprite);
        Assert.Equal(1, bottle.hp);
        Assert.Empty(collected);
        bottle.SafeDestroyItem(true);
        Assert.True(bottle.destroying);
        Assert.Equal([AllThingEnum.BearBottle], collected);
        It(8, 8).SafeDestroyItem(true);
        Assert.Equal([AllThingEnum.BearBottle, AllThingEnum.MilkBottle], collected);
        Assert.Contains("Sounds/newfx/Break-Jar", game.Audio.Played);
    }

    [Fact]
    public void A_rainbow_is_not_destroyed_by_explosions()
    {
        Start(Board((8, "* 1 0 1 0 1 0 1 0")));
        var rainbow = It(0, 8);
        lm.GetSquare(0, 8)!.SoftDestroyOnThisSquare(3);
        Assert.False(rainbow.destroying);
        Assert.Same(rainbow, lm.GetSquare(0, 8)!.item);
    }

    [Fact]
    public void A_hard_hit_hits_blocking_neighbours_and_bottles_then_the_square()
    {
        // The box stands at (3, 3), above the square that is hit, and the milk bottle at (4, 4),
        // to its right, so one hard hit must reach two neighbours and the square's own piece.
        Start(Board((3, "0 1 0 B1 0 1 0 1 0"), (4, "0 1 0 1 m 1 0 1 0")), (AllThingEnum.Box, 1), (AllThingEnum.MilkBottle, 1));
        var sq = lm.GetSquare(3, 4)!;
        var piece = sq.item!;
        sq.HardDestroyOnThisSquare(12);
        Assert.Null(lm.GetSquare(3, 3)!.obstacle);
        Assert.Contains(AllThingEnum.MilkBottle, collected);
        Assert.True(piece.destroying);
    }

    [Fact]
    public void Delayed_hits_wait_their_time()
    {
        Start(Board());
        var sq = lm.GetSquare(1, 1)!;
        var piece = sq.item!;
        sq.DelayDestroyOnThisSquare(4, 0.3f, isSoft: true);
        // Checks at 0.25 s and 0.35 s enclose the 0.3 s delay.
        game.RunFor(0.25f);
        Assert.False(piece.destroying);
        game.RunFor(0.1f);
        Assert.True(piece.destroying);
    }

    [Fact]
    public void Smooth_destruction_fades_out_without_score_and_leaves_bottles()
    {
        Start(Board((8, "m 1 0 1 0 1 0 1 0")));
        var score = LevelManager.Score;
        var bottle = It(0, 8);
        var gem = It(1, 8);
        bottle.SmoothDestroy();
        gem.SmoothDestroy();
        // The bottle keeps its square while the gem gives its own up at once; the gem's node goes
        // only after the fade.
        Assert.Same(bottle, lm.GetSquare(0, 8)!.item);
        Assert.Null(lm.GetSquare(1, 8)!.item);
        game.RunFor(1.05f);
        Assert.True(gem.IsDestroyed);
        Assert.Equal(score, LevelManager.Score);
    }

    [Fact]
    public void A_combination_flies_the_other_pictures_into_the_new_special()
    {
        Start(Board());
        var keeper = It(4, 4);
        var others = new List<Item> { It(3, 4), It(5, 4), keeper };
        keeper.PrepareCombine(ItemsTypes.HORIZONTAL_STRIPPED, others);
        Assert.Equal(ItemsTypes.HORIZONTAL_STRIPPED, keeper.nextType);
        // Read after PrepareCombine, which has already moved the picture off its piece's node so
        // that it can fly on its own.
        var pic = others[0].sprRenderer.Node;
        Assert.NotSame(others[0].Node, pic.Parent);
        game.RunFor(0.46f);
        Assert.True(pic.IsDestroyed);
        // A piece whose picture was taken shows no break effect of its own.
        game.Audio.Played.Clear();
        // The list of sounds was just emptied, so a break sound found now could only come from
        // this call.
        others[0].DestroyItem();
        Assert.DoesNotContain("Sounds/newfx/Break-Block", game.Audio.Played);
    }

    [Fact]
    public void A_piece_caught_by_a_rainbow_wobbles_flashes_and_may_turn_striped()
    {
        Start(Board());
        var it = It(6, 6);
        it.RainbowCatchYou(ItemsTypes.HORIZONTAL_STRIPPED);
        // Asking for horizontal may give either stripe direction, so both are accepted here and at
        // the end.
        Assert.True(it.nextType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED);
        // At 0.2 s the wobble is still under way; the later run lets it settle back to zero
        // rotation and the change of kind finish.
        game.RunFor(0.2f);
        Assert.NotEqual(0f, it.sprRenderer.Node.LocalRotation);
        game.RunFor(2f);
        Assert.Equal(0f, it.sprRenderer.Node.LocalRotation, 3);
        Assert.True(it.currentType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED);
    }

    [Fact]
    public void A_piece_falls_down_its_chain_and_lands_on_the_square()
    {
        Start(Board());
        var below = lm.GetSquare(4, 8)!;
        below.item!.Node.Destroy();
        below.item = null;
        var above = lm.GetSquare(4, 7)!;
        var falling = above.item!;
        // FallOut hands the piece over at once, updating both the piece's square and the old
        // square's item. The node travels later, after StartFalling.
        above.FallOut();
        Assert.Same(below, falling.square);
        Assert.Null(above.item);
        falling.StartFalling();
        game.RunFor(1f);
        Assert.False(falling.falling);
        Assert.Equal(below.Node.Position.X, falling.Node.Position.X, 4);
        Assert.Equal(below.Node.Position.Y, falling.Node.Position.Y, 4);
        // A resting piece lies 0.2 lower in Z than its square.
        Assert.Equal(below.Node.Position.Z - 0.2f, falling.Node.Position.Z, 4);
    }

    /// <summary>
    /// The thresholds are 1000, 3000 and 6000, and reaching one exactly is enough: 5990 + 10 = 6000
    /// gives three stars, while 999 gives none. 2500 + 600 = 3100 passes only the second, and 6000
    /// in one award jumps from none to three.
    /// </summary>
    [Theory]
    [InlineData(0, 999, 0)]
    [InlineData(0, 1000, 1)]
    [InlineData(0, 6000, 3)]
    [InlineData(2500, 600, 2)]
    [InlineData(5990, 10, 3)]
    public void Stars_follow_the_score_thresholds(int start, int award, int stars)
    {
        Start(Board());
        LevelManager.Score = start;
        // The score is written directly, so the stars that go with it are set by hand: 2500 starts
        // with 1 and 5990 with 2, leaving UpdateScore to add the next one.
        lm.stars = start >= 1000 ? (start >= 3000 ? 2 : 1) : 0;
        lm.UpdateScore(award);
        Assert.Equal(stars, lm.stars);
    }

    [Fact]
    public void Goals_count_down_once_per_thing_and_ignore_kinds_that_are_met_or_not_asked()
    {
        Start(Board(), (AllThingEnum.Box, 1));
        lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        // The goal is already at 0, so this call must neither take it to -1 nor raise a second
        // event.
        lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        lm.CheckCollectedTarget(null, AllThingEnum.Ice, null);
        Assert.Equal(0, lm.Requirements[AllThingEnum.Box]);
        Assert.False(lm.Requirements.ContainsKey(AllThingEnum.Ice));
        Assert.Equal([AllThingEnum.Box], collected);
    }
}
