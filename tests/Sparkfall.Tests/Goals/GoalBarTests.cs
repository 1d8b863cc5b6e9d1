/*
 * Starts levels in a headless game and compares the goal bar with the session's numbers: moves,
 * goal icons, character picture, warning badge and star fill. Tests reach the bar through
 * GoalMission.Instance once Start has opened the level. They then change moves or score through
 * the level manager, or call the bar's parts directly, and step frames where an animation has to
 * play out. A separate class reads the shipped level files and looks up a picture for each goal
 * kind.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Goals;

/// <summary>The goal bar's moves counter and badge, its icons, and the star bar.</summary>
public sealed class GoalBarTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own game, and the fixed seed makes
    /// runs repeatable.
    /// </summary>
    private readonly HeadlessGame game = new(seed: 3);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Borrows a board that holds colours only, so the goals of 12 boxes and 345 glass stay open
    /// while moves are spent. The default first threshold is above 0, so no star is lit at the
    /// start.
    /// </summary>
    private LevelManager Start(int moves = 20, int[]? scores = null) =>
        GoalFlightTests.Start(game, GoalFlightTests.OneMatch, moves, [(AllThingEnum.Box, 12), (AllThingEnum.Glass, 345)], scores ?? [1000, 3000, 6000]);

    [Fact]
    public void The_bar_shows_the_level_the_moves_and_one_icon_per_goal_with_its_count()
    {
        var lm = Start(moves: 23);
        var bar = GoalMission.Instance;
        Assert.Same(bar, lm.goals);
        Assert.Equal("Level 1", bar.txtLevel!.text);
        Assert.Equal("23", bar.txtMove!.text);
        Assert.Equal([(int)AllThingEnum.Box, (int)AllThingEnum.Glass], bar.goals.Keys.ToArray());
        Assert.Equal("345", bar.goals[(int)AllThingEnum.Glass].txtValue!.text);
        Assert.NotNull(bar.goals[(int)AllThingEnum.Box].imgSquare!.sprite);
        Assert.NotNull(bar.imgCharacter!.sprite);
        // Icons sit side by side on the bar.
        var xs = bar.goals.Values.Select(g => g.Node.LocalPosition.X).ToArray();
        Assert.True(xs[1] - xs[0] >= 130, $"icons at {string.Join(", ", xs)} overlap");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_bar_shows_the_idle_picture_of_the_players_character(int id)
    {
        GameDataManager.Instance.Record.userDatas.info.character = id;
        Start();
        var picture = GoalMission.Instance.imgCharacter!.sprite;
        Assert.NotNull(picture);
        Assert.Same(GameAssetConfigs.Instance.GetCharacter(id)!.sprIdle, picture);
    }

    [Fact]
    public void The_five_moves_badge_shows_once_when_the_moves_reach_five()
    {
        var lm = Start(moves: 7);
        var bar = GoalMission.Instance;
        var badge = bar.panelFiveMove!;
        Assert.Equal(0, badge.LocalScale.X);
        var biggest = 0f;
        for (var tries = 0; tries < 10 && lm.Limit > 4; tries++)
        {
            var m = Bot.FindMoves(lm).First();
            game.Swap(m.Col, m.Row, m.Dc, m.Dr);
            // Runs at least 120 frames and then on until the board is still, so the next swap
            // starts from rest. The badge grows and shrinks back meanwhile, so its scale has to be
            // sampled every frame.
            for (var i = 0; i < 120 || !HeadlessGame.IsStill(lm); i++)
            {
                game.Step();
                biggest = MathF.Max(biggest, badge.LocalScale.X);
            }
        }
        Assert.Equal(4, lm.Limit);
        // The moves go 7, 6, 5, 4: the warning comes on reaching 5 and is not repeated at 4.
        Assert.Equal(1, bar.FiveMoveWarnings);
        Assert.True(biggest > 0.9f, $"the badge only grew to {biggest}");
        Assert.Equal(0, badge.LocalScale.X, 3);
    }

    [Fact]
    public void Moves_shown_without_the_warning_and_a_continue_to_five_warns()
    {
        var lm = Start(moves: 9);
        var bar = GoalMission.Instance;
        // Writing the number directly does not warn, while the continue from 0 to 5 below does,
        // though both end with the same text.
        bar.ForceUpdateMove(5);
        Assert.Equal(0, bar.FiveMoveWarnings);
        Assert.Equal("5", bar.txtMove!.text);
        lm.Limit = 0;
        lm.Rencaination();
        Assert.Equal(1, bar.FiveMoveWarnings);
        Assert.Equal("5", bar.txtMove.text);
    }

    /// <summary>
    /// Awards in a row add up: 500 and 5500 make 6000 and light the third star. The first star sits
    /// at a fill of 0.27, so 500 of 1000 points give half of that, 0.135. The last row makes no
    /// award, so the bar lights a star at the start while the session still counts none.
    /// </summary>
    public static TheoryData<int[], int[], int, int, float> Awards => new()
    {
        // thresholds, awards, stars lit on the bar, stars of the session, fill
        { [1000, 3000, 6000], [], 0, 0, 0f },
        { [1000, 3000, 6000], [500], 0, 0, 0.135f },
        { [1000, 3000, 6000], [1000], 1, 1, 0.27f },
        { [1000, 3000, 6000], [3500], 2, 2, 0.55f },
        { [1000, 3000, 6000], [500, 5500], 3, 3, 1f },
        { [1000, 3000, 6000], [7000, 10], 3, 3, 1f },
        // A first threshold of nothing is reached at once.
        { [0, 3000, 6000], [], 1, 0, 0.27f },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void Awards_fill_the_star_bar_and_light_every_star_they_pass(int[] thresholds, int[] awards, int lit, int stars, float fill)
    {
        var lm = Start(scores: thresholds);
        foreach (var award in awards)
            lm.UpdateScore(award);
        var bar = GoalMission.Instance.stars!;
        Assert.Equal(lit, bar.LitStars);
        Assert.Equal(stars, lm.stars);
        Assert.Equal(fill, bar.imgProgress!.fillAmount, 3);
    }

    /// <summary>
    /// Equal thresholds leave a gap of zero, which as a divisor could give NaN. With 0, 100, 100
    /// and 50 points the fill is halfway between 0.27 and 0.5, which is 0.385. With 100, 100, 300
    /// and 99 points it is 0.99 × 0.27 = 0.2673.
    /// </summary>
    public static TheoryData<int[], int, float> Degenerate => new()
    {
        { [0, 0, 0], 0, 1f },
        { [0, 100, 100], 50, 0.385f },
        { [0, 100, 100], 100, 1f },
        { [100, 100, 300], 100, 0.5f },
        { [100, 100, 300], 99, 0.2673f },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Thresholds_without_a_gap_between_them_count_as_reached_and_never_give_a_broken_fill(int[] thresholds, int points, float fill)
    {
        // Builds the component by hand without a level or stars, so the fill is tested alone.
        var node = new Node("bar");
        var bar = node.AddComponent<StarProgress>();
        bar.imgProgress = new Node("fill", node).AddComponent<Sparkfall.Engine.UI.Image>();
        bar.StartGame([.. thresholds]);
        bar.UpdateScore(points);
        Assert.False(float.IsNaN(bar.imgProgress.fillAmount));
        Assert.Equal(fill, bar.imgProgress.fillAmount, 3);
    }

    [Fact]
    public void A_star_lights_with_its_sparkle_and_chime()
    {
        Start(scores: [100, 200, 300]);
        var bar = GoalMission.Instance.stars!;
        var star = bar.stars[1];
        star.ProgressStar();
        Assert.True(star.IsLit);
        Assert.Contains(game.Audio.Played, c => c.EndsWith("Star-Rating1", StringComparison.Ordinal));
        game.Step();
        // The sparkle is a node of its own under the bar: present one frame later, gone a second
        // after that, when the star has settled at full size.
        Assert.NotNull(bar.Node.Find("starcomplete"));
        game.RunFor(1f);
        Assert.Equal(1, star.panelStar!.Node.LocalScale.X, 3);
        Assert.Null(bar.Node.Find("starcomplete"));
    }
}

/// <summary>Whatever levels are shipped, the goal bar can show each of their goals.</summary>
public sealed class GoalIconContentTests
{
    [Fact]
    public void Every_goal_kind_of_every_shipped_level_has_an_icon_picture()
    {
        using var game = new HeadlessGame();
        var files = Directory.GetFiles(Path.Combine(ResourceStore.FindContentRoot(), "Levels"), "*.json").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        // Gaps are gathered over all files and checked once at the end, so a failure names each
        // file and goal kind without a picture.
        var missing = new List<string>();
        foreach (var file in files)
        {
            var config = LevelConfig.Parse("Levels/" + Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
            foreach (var kind in config.mapData[0].m_id)
                if (GameAssetConfigs.Instance.GetCandyMission((CandyMissionType)kind)?.spr == null)
                    missing.Add($"{Path.GetFileName(file)}: goal kind {kind}");
        }
        Assert.Empty(missing);
    }
}
