/*
 * Checks that effects replayed from the pool cannot be told from newly built ones, and that
 * pooling leaves the course of a level unchanged. The first test shows an effect, waits until it
 * is taken back, shows it again and steps it beside a fresh copy, comparing the text that Look
 * makes of each. The other tests play the same level and seed twice through PlayLevel, with
 * pooling on and off, and compare the board text after each move. PlayLevel leaves its final spare
 * count in sparesAtEnd, which must be read before the next call overwrites it.
 */
using System.Numerics;
using System.Text;
using Sparkfall.Engine;
using Sparkfall.Engine.Particles;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Items;

/// <summary>Breaks, sweeps and blasts played again from the pool instead of built anew.</summary>
public sealed class FxPoolTests
{
    public static TheoryData<string, Func<FXManager, Vector3, Node?>> Pooled => new()
    {
        { "candy", (fx, p) => fx.ShowCandyFx(2, p) },
        { "square", (fx, p) => fx.ShowSquareFx((int)AllThingEnum.Glass, p) },
        { "v line", (fx, p) => fx.ShowSpecialVerticleLine(p, 1) },
        { "h big line", (fx, p) => fx.ShowSpecialHorizontalLine(p, 3) },
        { "bomb", (fx, p) => fx.ShowSpecialBomb(p) },
    };

    /// <summary>What a player could tell apart: every node's place, whether it shows, its colours, its live parts.</summary>
    private static string Look(Node root, bool particles)
    {
        var sb = new StringBuilder();
        void Walk(Node n, int depth)
        {
            sb.Append(' ', depth).Append(n.Name).Append(n.ActiveInHierarchy ? " on " : " off ")
                .Append(FormattableString.Invariant($"{n.Position.X:0.0000},{n.Position.Y:0.0000} s{n.LossyScale.X:0.0000},{n.LossyScale.Y:0.0000} r{n.Rotation:0.00}"));
            foreach (var c in n.Components)
            {
                // Disabled components are left out, so a reused copy that still carries a
                // switched-off RectMask gives the same text as a fresh copy that never had one.
                if (!c.IsActiveAndEnabled)
                    continue;
                sb.Append(' ').Append(c.GetType().Name);
                if (c is SpriteRenderer sr)
                    sb.Append(FormattableString.Invariant($"({sr.color.r:0.000},{sr.color.g:0.000},{sr.color.b:0.000},{sr.color.a:0.000})"));
                // Particle counts are compared right after showing and at frame 1; from frame 2 on
                // the caller leaves them out.
                if (particles && c is ParticleSystem ps)
                    sb.Append('(').Append(ps.ParticleCount).Append(')');
            }
            sb.AppendLine();
            foreach (var child in n.Children)
                Walk(child, depth + 1);
        }
        Walk(root, 0);
        return sb.ToString();
    }

    [Theory]
    [MemberData(nameof(Pooled))]
    public void An_effect_played_again_from_the_pool_looks_and_ends_like_a_new_one(string name, Func<FXManager, Vector3, Node?> show)
    {
        using var game = new HeadlessGame();
        var fx = FXManager.Instance;
        var first = show(fx, new Vector3(-1, 2, 0))!;
        // What a board does to a line's copy (and a caller might to any): a mask added after the build.
        first.AddComponent<RectMask>();
        // The checks below need the copy back in the pool, so this run has to outlast the longest
        // effect in Pooled.
        game.RunFor(1.25f);
        Assert.True(fx.PooledCount > 0, name + " was not taken back");
        Assert.False(first.IsDestroyed);

        // A different place from the first showing, so a position left over from that play would
        // show up in the comparison.
        var at = new Vector3(0.5f, -1.5f, 0);
        var again = show(fx, at)!;
        Assert.Same(first, again);
        Assert.Equal(1, fx.ReusedCount);
        Assert.False(again.GetComponent<RectMask>()!.Enabled);
        // With pooling off the next call has to build a node, which serves as the reference for
        // the reused one.
        fx.Pooling = false;
        var fresh = show(fx, at)!;
        Assert.NotSame(again, fresh);
        Assert.Same(fresh, game.World.Roots[^1]);

        Assert.Equal(Look(fresh, true), Look(again, true));
        // Side by side, frame by frame, until both have gone: flashes, spins, sweeps and waves the same.
        for (var frame = 1; !fresh.IsDestroyed; frame++)
        {
            game.Step();
            // The cap turns an effect that never ends into a failure instead of an endless loop.
            Assert.True(frame < 200, name + " never ended");
            // The step that destroys the fresh copy leaves nothing to compare; the reused copy
            // must be inactive by then, which is checked after the loop.
            if (fresh.IsDestroyed)
                break;
            Assert.False(again.IsDestroyedOrPending || !again.ActiveInHierarchy, $"{name}: the reused copy ended before a new one at frame {frame}");
            Assert.True(Look(fresh, frame == 1) == Look(again, frame == 1), $"{name} differs at frame {frame}:\n{Look(fresh, false)}\n---\n{Look(again, false)}");
        }
        Assert.False(again.ActiveInHierarchy);

        // A quiet board keeps no spares.
        game.RunFor(FxPool.KeepFor + 0.1f);
        Assert.Equal(0, fx.PooledCount);
        Assert.True(again.IsDestroyed);
    }

    /// <summary>
    /// Kept per thread, so it has to be read on the thread that called PlayLevel.
    /// </summary>
    [ThreadStatic] private static int sparesAtEnd;

    private static List<string> PlayLevel(int level, ulong seed, bool pooling, out int reused, int spares = 0)
    {
        using var game = new HeadlessGame(seed);
        game.World.MakeCurrent();
        // Set before StartLevel, because the spares are counted straight after it. The default 0
        // is written too, so the run does not depend on the value it finds.
        GameApp.SpareEffects = spares;
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        if (spares > 0)
        {
            // Every colour of break, the rainbow's break, the four sweeps and the blast, built ahead.
            Assert.Equal((FxTemplates.GemColors.Length + 6) * spares, FXManager.Instance.SpareCount);
        }
        FXManager.Instance.Pooling = pooling;
        var seen = new List<string>();
        for (var move = 0; move < 14 && lm.gameStatus == GameState.Playing; move++)
        {
            // When the bot reports no move, 2.5 s pass instead and an entry is still added, so the
            // loop stays bounded at 14 rounds.
            if (!Bot.PlayGreedy(game))
                game.RunFor(2.5f);
            game.RunUntilStill();
            seen.Add($"move {move}: score {LevelManager.Score}, moves {lm.Limit}\n{BoardText.Describe(lm)}");
        }
        reused = FXManager.Instance.ReusedCount;
        // The last effects have ended and gone back to wait.
        game.RunFor(3f);
        sparesAtEnd = FXManager.Instance.SpareCount;
        return seen;
    }

    [Theory]
    [InlineData(12, 5ul)]
    [InlineData(21, 3ul)]
    [InlineData(33, 8ul)]
    public void Playing_effects_again_from_the_pool_changes_nothing_on_the_board(int level, ulong seed)
    {
        var pooled = PlayLevel(level, seed, pooling: true, out var reused);
        var built = PlayLevel(level, seed, pooling: false, out var none);
        Assert.True(reused > 0, "no effect was played again from the pool");
        Assert.Equal(0, none);
        Assert.Equal(built.Count, pooled.Count);
        for (var i = 0; i < built.Count; i++)
            Assert.Equal(built[i], pooled[i]);
    }

    [Theory]
    [InlineData(21, 3ul)]
    [InlineData(33, 8ul)]
    public void Spares_built_ahead_are_played_and_kept_and_change_nothing_on_the_board(int level, ulong seed)
    {
        var ahead = PlayLevel(level, seed, pooling: true, out var reused, spares: 3);
        var spares = sparesAtEnd;
        // The reference run builds its effects and has no spares, so a difference in any move's
        // text comes from pooling or spares.
        var built = PlayLevel(level, seed, pooling: false, out _);
        Assert.True(reused > 0, "no spare was played");
        // Long after the moves the spares are still there for the next chain reaction.
        Assert.Equal((FxTemplates.GemColors.Length + 6) * 3, spares);
        Assert.Equal(built.Count, ahead.Count);
        for (var i = 0; i < built.Count; i++)
            Assert.Equal(built[i], ahead[i]);
    }
}
