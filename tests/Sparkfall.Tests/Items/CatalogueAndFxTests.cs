/*
 * Checks the asset catalogue and the visual effects inside headless games. The catalogue tests
 * parse a small JSON text, or a broken one, with GameAssetConfigs.Load, and one test reads the
 * shipped catalogue through Instance. The game comes first in each test because its log is handed
 * to Load, and that log is where missing or broken content must show up. The effect tests create
 * nodes, let game time run in measured slices, and check after each slice what is shown, called
 * back or destroyed.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Particles;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Items;

public sealed class CatalogueTests
{
    /// <summary>
    /// The gaps are deliberate: type 32 names a picture that does not exist, goal 430 has just two
    /// further pictures, and particle set 0 has a single entry, so index 1 is already out of range.
    /// </summary>
    private const string Small = """
        {
          "candys": [ { "type": 2, "description": "red", "spr": "Sprites/Gems/Red" }, { "type": 32, "spr": "Sprites/NoSuchPicture" } ],
          "candyMissions": [ { "type": 430, "spr": "Sprites/Gems/Yellow", "sprOthers": [ "Sprites/Gems/Green", "Sprites/Gems/Blue" ] } ],
          "boosters": [ { "type": 1, "name": "Hammer" } ],
          "characters": [ { "id": 3, "name": "Tilly" } ],
          "particles": [ { "id": 0, "particles": [ "Commons/Fx/Games/Candy/0" ] } ]
        }
        """;

    [Fact]
    public void Lookups_find_the_first_matching_entry_or_none()
    {
        using var game = new HeadlessGame();
        var c = GameAssetConfigs.Load(Small, game.Log);
        Assert.Equal("red", c.GetCandy(CandyType.RED)?.description);
        Assert.NotNull(c.GetCandy(CandyType.RED)?.spr);
        Assert.Null(c.GetCandy(CandyType.GREEN));
        Assert.Equal("Hammer", c.GetBooster(BoosterType.HAMMER)?.name);
        Assert.Null(c.GetBooster(BoosterType.SPEICAL_RAINBOW));
        Assert.Equal("Tilly", c.GetCharacter(3)?.name);
        Assert.Null(c.GetCharacter(0));
        Assert.NotNull(c.GetCandyMission(CandyMissionType.LAMP_EGG));
    }

    /// <summary>
    /// For goal 430, index -1 gives its own picture, and index 1 gives the second of sprOthers,
    /// Blue. Index 2 is past the end and gives null, as does 999, which is neither a gem nor a
    /// goal.
    /// </summary>
    [Theory]
    [InlineData(2, -1, "Sprites/Gems/Red")]      // a gem kind gives its gem picture whatever the index
    [InlineData(2, 0, "Sprites/Gems/Red")]
    [InlineData(430, -1, "Sprites/Gems/Yellow")] // a goal kind gives its picture ...
    [InlineData(430, 1, "Sprites/Gems/Blue")]    // ... or one of its further pictures
    [InlineData(430, 2, null)]
    [InlineData(999, -1, null)]
    public void GetSpriteGem_prefers_gems_then_goal_pictures(int id, int isGem, string? expected)
    {
        using var game = new HeadlessGame();
        var c = GameAssetConfigs.Load(Small, game.Log);
        Assert.Equal(expected, c.GetSpriteGem(id, isGem)?.Name);
    }

    [Fact]
    public void Missing_pictures_and_particle_sets_are_logged_not_thrown()
    {
        using var game = new HeadlessGame();
        var c = GameAssetConfigs.Load(Small, game.Log);
        // The entry itself is still found; only its picture is null, and the warning names the
        // path.
        Assert.Null(c.GetCandy(CandyType.SPEICAL_RED_BOOM)!.spr);
        Assert.True(game.Log.Recent.Contains(LogLevel.Warning, "Sprites/NoSuchPicture"));
        Assert.NotNull(c.GetParticles(0, 0));
        Assert.Null(c.GetParticles(0, 1));
        // Asking for an unknown set also gives null, but leaves an error with the set's id in the
        // log.
        Assert.Null(c.GetParticles(7, 0));
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "KHONG TIM THAY PARTICLE: 7"));
    }

    /// <summary>
    /// Covers text that is not valid JSON as well as valid JSON of the wrong shape, an array where
    /// an object is expected.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    public void A_broken_catalogue_gives_an_empty_one_and_an_error(string text)
    {
        using var game = new HeadlessGame();
        var c = GameAssetConfigs.Load(text, game.Log);
        Assert.Empty(c.candys);
        Assert.Null(c.GetCandy(CandyType.RED));
        // The error must be the newest log entry. The count is tested first so that an empty log
        // fails the check instead of indexing at -1.
        Assert.True(game.Log.Recent.Count > 0 && game.Log.Recent[game.Log.Recent.Count - 1].Level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_catalogue_covers_every_gem_goal_booster_and_character()
    {
        using var game = new HeadlessGame();
        var c = GameAssetConfigs.Instance;
        // Walks the whole enum, so a gem kind added without a catalogue entry fails here; the
        // goals below are covered in the same way.
        foreach (var t in Enum.GetValues<CandyType>())
            Assert.NotNull(c.GetCandy(t));
        foreach (var t in Enum.GetValues<CandyMissionType>())
            Assert.NotNull(c.GetCandyMission(t));
        // The boosters are listed by hand, so a new one is checked only once it is added here.
        foreach (var t in new[] { BoosterType.HAMMER, BoosterType.SPECIAL_CROSS_BOMB, BoosterType.SPEICAL_RAINBOW })
            Assert.NotNull(c.GetBooster(t));
        Assert.Equal(6, c.characters.Count);
        // A null in a set stands for a particle effect that could not be loaded.
        Assert.All(c.particles, p => Assert.All(p.particles, Assert.NotNull));
    }
}

public sealed class FxManagerTests
{
    /// <summary>
    /// Each row wraps its call in a delegate, which runs only once the test has a game and passes
    /// in its FXManager. The two big effects return a component, so their node is taken from it.
    /// </summary>
    public static TheoryData<string, Func<FXManager, Vector3, Node?>> Effects => new()
    {
        { "candy", (fx, p) => fx.ShowCandyFx(3, p) },
        { "square", (fx, p) => fx.ShowSquareFx((int)AllThingEnum.Ice, p) },
        { "v line", (fx, p) => fx.ShowSpecialVerticleLine(p, 1) },
        { "h big line", (fx, p) => fx.ShowSpecialHorizontalLine(p, 3) },
        { "bomb", (fx, p) => fx.ShowSpecialBomb(p) },
        { "bigbomb", (fx, p) => fx.BigBomb((int)CandyType.SPEICAL_RED_BOOM, p, null)?.Node },
        { "bigrainbow", (fx, p) => fx.BigRainbow(p, null)?.Node },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_appears_where_asked_draws_something_and_removes_itself(string name, Func<FXManager, Vector3, Node?> show)
    {
        using var game = new HeadlessGame();
        // Away from the origin, so an effect that ignores the position it is given fails.
        var at = new Vector3(1.5f, -2f, 0);
        var node = show(FXManager.Instance, at);
        Assert.NotNull(node);
        Assert.Equal(at, node!.Position);
        // A short run before looking at the draw list gives particles time to appear.
        game.RunFor(0.1f);
        Assert.True(game.World.CollectDrawList().Count > 0, name + " draws nothing");
        game.RunFor(3f);
        Assert.True(node.IsDestroyed, name + " is still there after 3 s");
    }

    [Theory]
    [InlineData(3, "Commons/Fx/Games/Special/h big line")]
    [InlineData(1, "Commons/Fx/Games/Special/h line")]
    [InlineData(2, "Commons/Fx/Games/Special/h line")]
    public void Line_count_three_selects_the_big_line(int line, string expected)
    {
        using var game = new HeadlessGame();
        var node = FXManager.Instance.ShowSpecialHorizontalLine(Vector3.Zero, line);
        // The node carries only the last part of the effect's path, so that part is what is
        // compared.
        Assert.Equal(expected.Split('/')[^1], node!.Name);
    }

    [Fact]
    public void A_missing_effect_shows_nothing()
    {
        using var game = new HeadlessGame();
        // Unknown ids must give null instead of throwing, so callers have to allow for a missing
        // node.
        Assert.Null(FXManager.Instance.ShowCandyFx(42, Vector3.Zero));
        Assert.Null(FXManager.Instance.ShowSquareFx(12345, Vector3.Zero));
    }

    /// <summary>
    /// The slices add up to 0.7, 0.9 and 1.5 s: the callback and the burst both fall between the
    /// first two, and the effect is gone by the third.
    /// </summary>
    [Fact]
    public void Big_bomb_bursts_and_calls_back_then_ends()
    {
        using var game = new HeadlessGame();
        var called = 0;
        var big = FXManager.Instance.BigBomb((int)CandyType.SPEICAL_BLUE_BOOM, Vector3.Zero, () => called++)!;
        Assert.Equal("Sprites/Gems/Blue_Package", big.sprIcon!.sprite?.Name);
        game.RunFor(0.7f);
        Assert.Equal(0, called);
        Assert.False(big.particle!.ActiveSelf);
        game.RunFor(0.2f);
        Assert.Equal(1, called);
        Assert.True(big.particle.ActiveSelf);
        game.RunFor(0.6f);
        Assert.True(big.IsDestroyed);
        // Counted again after the end, so a second callback on destruction would be noticed.
        Assert.Equal(1, called);
    }

    [Fact]
    public void Rainbow_rays_stretch_to_their_targets_and_the_source_scales_away()
    {
        using var game = new HeadlessGame();
        var source = FXManager.Instance.Rainbow(1, new Vector3(1, 1, 0))!;
        var target = new Vector3(1 + 3, 1 + 4, 0); // 5 units away, at 53.13 degrees
        source.ShowRainBow(2, target);
        // Time for the ray to reach its full length before it is measured.
        game.RunFor(0.2f);
        var ray = Assert.Single(source.lights);
        // The ray is stretched by scale, so a distance of 5 shows as 5 divided by the length of
        // the unscaled picture.
        Assert.Equal(5f / Lightning.BaseLength, ray.LocalScale.X, 3);
        Assert.Equal(53.13f, ray.LocalRotation, 1);
        source.Clear();
        game.Step();
        Assert.True(ray.IsDestroyed);
        // Clear removes only the rays; the source needs this separate call and then takes a moment
        // to scale away.
        source.DestroyAfterClear();
        game.RunFor(0.4f);
        Assert.True(source.IsDestroyed);
    }

    [Fact]
    public void Text_animations_are_logged_and_raised_for_the_callouts_when_shown()
    {
        using var game = new HeadlessGame();
        var raised = new List<FXManager.TextAnimationType>();
        FXManager.Instance.TextShown += raised.Add;
        FXManager.Instance.ShowTextAnimation(FXManager.TextAnimationType.NoMoreMatches, true);
        FXManager.Instance.ShowTextAnimation(FXManager.TextAnimationType.LevelComplete, false);
        Assert.True(game.Log.Recent.Contains(LogLevel.Debug, "Nooo more matches"));
        Assert.True(game.Log.Recent.Contains(LogLevel.Debug, "Is show complete: False"));
        // Both calls are logged, but only the one passed true reaches the event.
        Assert.Equal([FXManager.TextAnimationType.NoMoreMatches], raised);
    }

    [Fact]
    public void ParticleCallback_removes_its_panel_when_the_particles_stop()
    {
        using var game = new HeadlessGame(boot: false);
        var panel = new Node("panel");
        var n = new Node("ps", panel);
        var ps = n.AddComponent<ParticleSystem>();
        // Emission lasts 0.05 s and each particle lives 0.2 s, so all is over after about 0.25 s,
        // well within the 0.5 s run.
        ps.lifetime = new Vector2(0.2f, 0.2f);
        ps.duration = 0.05f;
        // The panel is the parent of the particle node, so removing it takes the finished particle
        // system along.
        n.AddComponent<ParticleCallback>().panel = panel;
        game.RunFor(0.5f);
        Assert.True(panel.IsDestroyed);
    }
}
