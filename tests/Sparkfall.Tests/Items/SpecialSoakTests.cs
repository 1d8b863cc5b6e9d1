/*
 * Plays headless games full of special pieces and checks the board after each counted move. The
 * sealed classes only supply level and seed pairs; Soak does the work: it loads the level, then
 * loops through sprinkling specials, tapping a booster or swapping two pieces, waiting for
 * stillness and asserting. The test's choices come from one generator derived from the seed, so
 * the level, seed and move number in a failure message lead back to the same point. Checks on
 * totals, logged errors and leftover effects follow the loop.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Items;

/// <summary>
/// Seeded games full of specials, played through the pointer: most moves set off a special or a pair of
/// them, some are boosters, and specials are added between moves so combinations keep coming. After every
/// move the board must be at rest and sound. Ten thousand moves in all, in parallel groups.
/// </summary>
public abstract class SpecialSoak
{
    /// <summary>
    /// Five derived classes with four pairs each make 20 runs, and 20 times 500 is the ten
    /// thousand. The floors at the end of Soak scale with it: 500 / 6 is 83 in whole numbers, so at
    /// least 84 special swaps, and at least 251 effects.
    /// </summary>
    protected const int MovesPerLevel = 500;

    /// <summary>
    /// PACKAGE stands twice, so it takes two of the five indexes Sprinkle can draw and the other
    /// kinds one each.
    /// </summary>
    private static readonly ItemsTypes[] Kinds =
    [
        ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.PACKAGE, ItemsTypes.PACKAGE, ItemsTypes.RAINBOW,
    ];

    private static readonly BoostType[] Boosters = [BoostType.Bomb, BoostType.cross, BoostType.rainbow];

    protected static void Soak(int level, ulong seed)
    {
        using var game = new HeadlessGame(seed);
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        // The test draws from a generator of its own with another seed than the game's: 101
        // becomes 799819.
        var rng = new SeededRandom(seed * 7919);
        var moves = 0;
        var stuck = 0;
        var specialMoves = 0;
        var boosters = 0;
        // Only a swap or a booster tap raises moves. Restarting a level or waiting for a reshuffle
        // goes round again uncounted.
        while (moves < MovesPerLevel)
        {
            // A level that ends early is started again in the same game. lm must be replaced here,
            // as everything below reads the board through it.
            if (lm.gameStatus != GameState.Playing)
            {
                lm = game.StartLevel(config!, level);
                continue;
            }
            var context = $"level {level}, seed {seed}, move {moves}";
            // Read before the move, to be compared with the limit once the board is still.
            var limit = lm.Limit;
            Sprinkle(lm, rng);
            bool usedBooster;
            // One draw in eight tries a booster. When TapBooster finds no piece it returns false,
            // and the turn becomes a swap instead of being lost.
            if (rng.Range(0, 8) == 0 && TapBooster(game, lm, rng))
            {
                usedBooster = true;
                boosters++;
            }
            else
            {
                usedBooster = false;
                var all = Bot.FindMoves(lm);
                if (all.Count == 0)
                {
                    // stuck counts the waits since the last move made; the twentieth fails the
                    // run, so a dead board can't loop for ever.
                    Assert.True(++stuck < 20, context + ": no move for a long time\n" + BoardText.Describe(lm));
                    // A board without moves may be still already, so time is run first to let the
                    // reshuffle begin before stillness is asked for.
                    game.RunFor(2.5f);
                    Assert.True(game.RunUntilStill(15), context + ": no move and the board never reshuffled");
                    continue;
                }
                var special = all.Where(m => Special(lm, m)).ToList();
                // With special swaps on offer, two draws in three choose among them. The third
                // draws from all moves and may still hit a special one, so the pick is tested
                // again for the count.
                var pick = special.Count > 0 && rng.Range(0, 3) != 0 ? special : all;
                var move = pick[rng.Range(0, pick.Count)];
                // Asked before the swap, because Special reads the pieces where they stand now.
                if (Special(lm, move))
                    specialMoves++;
                game.Swap(move.Col, move.Row, move.Dc, move.Dr);
            }
            stuck = 0;
            moves++;
            Assert.True(game.RunUntilStill(40), context + ": the board never came to rest\n" + BoardText.Describe(lm));
            Assert.Equal(0, lm.countExplosion);
            // The checks below need a level still in play; the next pass restarts a finished one.
            if (lm.gameStatus != GameState.Playing)
                continue;
            // A booster must not cost a move, while a swap may cost one or none: from 20, a tap
            // must leave 20 and a swap 19 or 20.
            Assert.True(usedBooster ? lm.Limit == limit : lm.Limit == limit - 1 || lm.Limit == limit, $"{context}: moves went from {limit} to {lm.Limit}");
            Sparkfall.Tests.Board.CascadeTests.AssertBoardConsistent(lm);
            // A match of three left on a still board would mean that the cascade stopped too
            // early.
            Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
            // Goes from pieces to squares: unless it is being destroyed, a piece must be the one
            // its own square points back to. This catches pieces left behind by an effect.
            foreach (var it in game.World.FindObjectsOfType<Item>())
                Assert.True(it.destroying || it.square?.item == it, $"{context}: {it.Node.Name} is on no square");
        }
        // Pairs swapped on purpose, and effects going off on most moves, chains and matched specials included.
        Assert.True(specialMoves > MovesPerLevel / 6, $"only {specialMoves} moves swapped specials");
        // Effects are counted by their sounds over the whole run, restarted levels included.
        var effects = game.Audio.Played.Count(p => p is "Sounds/newfx/Break-Line" or "Sounds/newfx/Break-Line3" or "Sounds/newfx/Break-Bomb" or "Sounds/newfx/Break-Star");
        Assert.True(effects > MovesPerLevel / 2, $"only {effects} effects in {MovesPerLevel} moves");
        Assert.True(boosters > 0);
        var errors = game.Log.Recent.ToList().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        // Every effect removes itself once it has played.
        game.RunFor(3f);
        Assert.Empty(game.World.FindObjectsOfType<FxLineSweep>());
        Assert.Empty(game.World.FindObjectsOfType<RainbowBooster>());
        Assert.Empty(game.World.FindObjectsOfType<BigRainbow>());
        Assert.Empty(game.World.FindObjectsOfType<BigBomb>());
        Assert.Empty(game.World.FindObjectsOfType<FxWave>());
    }

    /// <summary>
    /// A RAINBOW on either side is enough; otherwise both pieces must be special.
    /// HORIZONTAL_STRIPPED with a plain gem gives false, with PACKAGE true. Both squares must hold
    /// a piece.
    /// </summary>
    private static bool Special(LevelManager lm, BoardMove m)
    {
        var a = lm.GetSquare(m.Col, m.Row)!.item!;
        var b = lm.GetSquare(m.Col + m.Dc, m.Row + m.Dr)!.item!;
        return a.currentType == ItemsTypes.RAINBOW || b.currentType == ItemsTypes.RAINBOW
            || (a.currentType != ItemsTypes.NONE && b.currentType != ItemsTypes.NONE);
    }

    /// <summary>Now and then turns a plain gem on the still board into a special, as bought specials would be.</summary>
    private static void Sprinkle(LevelManager lm, SeededRandom rng)
    {
        var n = rng.Range(0, 3);
        // The nextType test leaves out gems already due to become a special, whose pending kind
        // would be overwritten.
        var plain = lm.GetItems().Where(i => i.currentType == ItemsTypes.NONE && i.nextType == ItemsTypes.NONE
                                             && Item.CheckNormalItem(i.specialType) && i.specialType != AllThingEnum.Ice && !i.destroying).ToList();
        for (var k = 0; k < n && plain.Count > 0; k++)
        {
            var it = plain[rng.Range(0, plain.Count)];
            // Taken out of the list so that a second draw can't change the same gem again.
            plain.Remove(it);
            // The kind is handed over through nextType, so it must be set before the change is
            // called.
            it.nextType = Kinds[rng.Range(0, Kinds.Length)];
            it.ChangeTypeCorInstant();
        }
    }

    /// <summary>Arms a booster with stock and taps a piece it applies to, through the pointer.</summary>
    private static bool TapBooster(HeadlessGame game, LevelManager lm, SeededRandom rng)
    {
        var booster = Boosters[rng.Range(0, Boosters.Length)];
        // Pieces that are already special may be tapped too, but a RAINBOW only with the rainbow
        // booster.
        var pieces = lm.GetItems().Where(i => Item.CheckNormalItem(i.specialType) && !i.destroying && !i.falling
                                              && (booster == BoostType.rainbow || i.currentType != ItemsTypes.RAINBOW)).ToList();
        if (pieces.Count == 0)
            return false;
        var target = pieces[rng.Range(0, pieces.Count)];
        var stock = IngameGridFX.StockOf(booster);
        // One is added first so that there is stock to spend, and the count is read after that.
        // The last assert therefore expects exactly one less, which proves the tap was taken.
        UserProfile.Instance.AddBooster(stock, 1);
        var before = UserProfile.Instance.GetBooster(stock);
        IngameBonusManager.Instance.ChooseBooster(booster);
        var at = game.WorldToScreen(target.Node.Position);
        // Press and release each get a frame of their own, so the game sees them as two events.
        game.PointerDown(at);
        game.Step();
        game.PointerUp(at);
        game.Step();
        Assert.Equal(before - 1, UserProfile.Instance.GetBooster(stock));
        return true;
    }
}

/// <summary>
/// The data is split over several classes because xUnit runs the cases of one class in turn but can
/// run different classes side by side.
/// </summary>
public sealed class SpecialSoakBoxesAndGlass : SpecialSoak
{
    [Theory]
    [InlineData(7, 101UL)]
    [InlineData(10, 102UL)]
    [InlineData(25, 103UL)]
    [InlineData(36, 104UL)]
    public void Specials_and_combinations_leave_a_sound_board_after_every_move(int level, ulong seed) => Soak(level, seed);
}

public sealed class SpecialSoakIceAndWire : SpecialSoak
{
    [Theory]
    [InlineData(12, 201UL)]
    [InlineData(13, 202UL)]
    [InlineData(23, 203UL)]
    [InlineData(39, 204UL)]
    public void Specials_and_combinations_leave_a_sound_board_after_every_move(int level, ulong seed) => Soak(level, seed);
}

public sealed class SpecialSoakBiscuitsKeysAndGrills : SpecialSoak
{
    [Theory]
    [InlineData(19, 301UL)]
    [InlineData(21, 302UL)]
    [InlineData(27, 303UL)]
    [InlineData(41, 304UL)]
    public void Specials_and_combinations_leave_a_sound_board_after_every_move(int level, ulong seed) => Soak(level, seed);
}

public sealed class SpecialSoakBearsCatsAndBottles : SpecialSoak
{
    [Theory]
    [InlineData(29, 401UL)]
    [InlineData(33, 402UL)]
    [InlineData(35, 403UL)]
    [InlineData(42, 404UL)]
    public void Specials_and_combinations_leave_a_sound_board_after_every_move(int level, ulong seed) => Soak(level, seed);
}

public sealed class SpecialSoakHeartsEggsAndColours : SpecialSoak
{
    /// <summary>
    /// Each class has its own hundred for seeds, and no level or seed appears twice among the
    /// classes.
    /// </summary>
    [Theory]
    [InlineData(17, 501UL)]
    [InlineData(22, 502UL)]
    [InlineData(24, 503UL)]
    [InlineData(37, 504UL)]
    public void Specials_and_combinations_leave_a_sound_board_after_every_move(int level, ulong seed) => Soak(level, seed);
}
