/*
 * Checks the formatting, clock, shuffle and JSON helpers of GameUtils, the lifetime of
 * MonoSingleton managers, and the cached loads of LoaderUtility. The formatting tests call their
 * helper directly. The tests of clock, shuffle, ids, managers and loads first open a HeadlessGame
 * with boot: false, and the static calls that follow work on that game without being handed it. So
 * the game has to exist before the first Instance or GameUtils call of such a test, and the using
 * declaration ends it with the test.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

public sealed class GameUtilsTests
{
    /// <summary>
    /// The sign is not a digit: -999 has four characters but only three digits, so it gets no
    /// separator, while -5000 becomes -5.000. A null separator turns grouping off. long.MinValue
    /// has no positive counterpart in a long, so a formatter that simply negates the amount would
    /// fail on that row.
    /// </summary>
    [Theory]
    [InlineData(0, ".", "0")]
    [InlineData(100, ".", "100")]
    [InlineData(999, ".", "999")]
    [InlineData(1000, ".", "1.000")]
    [InlineData(10000, ".", "10.000")]
    [InlineData(1234567, ".", "1.234.567")]
    [InlineData(-5000, ".", "-5.000")]
    [InlineData(-999, ".", "-999")]
    [InlineData(1000000, ",", "1,000,000")]
    [InlineData(1234, null, "1234")]
    [InlineData(long.MinValue, ".", "-9.223.372.036.854.775.808")]
    public void FormatMoneyDot_groups_digits_by_three(long money, string? separator, string expected) =>
        Assert.Equal(expected, GameUtils.FormatMoneyDot(money, separator));

    /// <summary>
    /// One decimal is kept and a zero decimal is dropped: 12345 / 1000 = 12.345 gives 12.3K, while
    /// 1000 gives 1K and not 1.0K. B is the largest suffix, so 1500000000000 stays 1500B.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(12345, "12.3K")]
    [InlineData(2500000, "2.5M")]
    [InlineData(3000000000, "3B")]
    [InlineData(1500000000000, "1500B")]
    public void FormatMoney_shortens_with_suffixes(long num, string expected) => Assert.Equal(expected, GameUtils.FormatMoney(num));

    /// <summary>
    /// 3661 s is 3600 + 60 + 1, one of each unit. Negative time is written as zero. The colons are
    /// quoted in the format because a TimeSpan format string takes separators only as literals.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3661, "01:01:01")]
    [InlineData(-5, "00:00:00")]
    public void ConvertFloatToTime_writes_hours_minutes_seconds(double seconds, string expected) =>
        Assert.Equal(expected, GameUtils.ConvertFloatToTime(seconds, "hh':'mm':'ss"));

    [Fact]
    public void Time_helpers_read_the_game_clock()
    {
        using var game = new HeadlessGame(boot: false);
        // The clock is set by hand, so the elapsed times below are exact and do not depend on how
        // fast the test runs.
        game.Clock.UtcNow = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), GameUtils.GetCurrentTimeSeconds());
        var start = game.Clock.UtcNow.AddSeconds(-90);
        // The start lies 90 s before the game's clock, so 90 comes back and the 999 does not show
        // in the result.
        Assert.Equal(90, GameUtils.GetTimeSub(start, 999));
        // This one counts down: 600 - 90 = 510 s left, which is 8 minutes and 30 seconds.
        Assert.Equal("00:08:30", GameUtils.GetTimeSubString(start, 600));
    }

    [Fact]
    public void Shuffle_is_a_permutation_reproduced_by_the_seed()
    {
        // Each run opens a new game from its seed, so the random sequence starts from the
        // beginning. Shuffle is given no generator and works on the list in place.
        List<int> Run(ulong seed)
        {
            using var game = new HeadlessGame(seed, boot: false);
            var list = Enumerable.Range(0, 30).ToList();
            GameUtils.Shuffle(list);
            return list;
        }
        var a = Run(7);
        // Sorted, the result must be 0 to 29 again, which proves that no item was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 30), a.Order());
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
        Assert.NotEqual(Enumerable.Range(0, 30), a);
    }

    [Fact]
    public void RandomUserId_is_a_36_character_guid()
    {
        using var game = new HeadlessGame(boot: false);
        var id = GameUtils.RandomUserId();
        // Guid.TryParse also takes forms without hyphens or with braces, so the length of 36 is
        // what pins the plain hyphenated form.
        Assert.Equal(36, id.Length);
        Assert.True(Guid.TryParse(id, out _));
        Assert.NotEqual(id, GameUtils.RandomUserId());
    }

    /// <summary>
    /// Target of the JSON test. It has public fields instead of properties, so the settings must
    /// include fields for any of the values to arrive.
    /// </summary>
    private sealed class Dated
    {
        public DateTime when;
        public string label = "";
        public int count;
    }

    [Fact]
    public void Level_reader_keeps_exact_names_ignores_metadata_and_reads_dates_as_utc()
    {
        // One text with several traps: a $type entry to ignore, a date with an offset, a string
        // that only looks like a date, Count beside count, a number in quotes and a trailing
        // comma.
        const string json = """
            { "$type": "Whatever, Assembly", "when": "2026-05-01T12:00:00+02:00", "label": "2026-05-01", "Count": 5, "count": "7", }
            """;
        var d = System.Text.Json.JsonSerializer.Deserialize<Dated>(json, GameUtils.Converter.Settings)!;
        Assert.Equal(DateTimeKind.Utc, d.when.Kind);
        // 12:00 at +02:00 is 10:00 UTC. The kind is checked separately above, because DateTime
        // equality compares ticks and ignores Kind.
        Assert.Equal(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc), d.when);
        Assert.Equal("2026-05-01", d.label);
        // Count with 5 must not match the field by ignoring case; only the exact name count, with
        // its quoted 7, may fill it.
        Assert.Equal(7, d.count);
    }
}

public sealed class SingletonTests
{
    /// <summary>
    /// Counts its Init calls, so the tests can tell one initialisation from several.
    /// </summary>
    private sealed class Manager : MonoSingleton<Manager>
    {
        public int inits;
        public override void Init() => inits++;
    }

    [Fact]
    public void Instance_is_created_on_demand_once_with_a_debug_line_and_initialised_once()
    {
        using var game = new HeadlessGame(boot: false);
        var a = Manager.Instance;
        var b = Manager.Instance;
        Assert.Same(a, b);
        Assert.Equal(1, a.inits);
        Assert.True(Manager.isTemporaryInstance);
        Assert.Equal("Temp Instance of Manager", a.Node.Name);
        // Made on first use by design: a routine step, not a warning.
        Assert.True(game.Log.Recent.Contains(LogLevel.Debug, "No instance of Manager, a temporary one is created."));
    }

    [Fact]
    public void An_instance_in_the_scene_is_taken_and_a_second_one_destroys_itself()
    {
        using var game = new HeadlessGame(boot: false);
        // The component is added before anyone asks for Instance, so the lookup finds this one and
        // creates no temporary manager.
        var first = new Node("m1").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        Assert.False(Manager.isTemporaryInstance);
        var secondNode = new Node("m2");
        secondNode.AddComponent<Manager>();
        // The whole node of the second manager goes, not just its component, so a manager should
        // not share a node with things that must survive.
        Assert.True(secondNode.IsDestroyed);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.inits);
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "Another instance of Manager is already exist! Destroying self..."));
    }

    [Fact]
    public void Each_world_has_its_own_instance()
    {
        Manager a;
        // The first game is disposed before the second opens; only the reference in a outlives it,
        // to compare with the new instance.
        using (new HeadlessGame(boot: false))
            a = Manager.Instance;
        using var game = new HeadlessGame(boot: false);
        var b = Manager.Instance;
        Assert.NotSame(a, b);
        Assert.Equal(1, b.inits);
    }
}

public sealed class LoaderUtilityTests
{
    [Fact]
    public void GetAsset_caches_by_scene_and_path()
    {
        using var game = new HeadlessGame(boot: false);
        var loader = LoaderUtility.Instance;
        var builds = 0;
        // The factory counts its calls. Fetching a template must not run it, so builds is still 0
        // at the end.
        game.World.Resources.RegisterTemplate("Commons/Fx/test", () => { builds++; return new Node("t"); });
        var t1 = loader.GetAsset<Template>("Commons/Fx/test");
        var t2 = loader.GetAsset<Template>("Commons/Fx/test");
        Assert.NotNull(t1);
        Assert.Same(t1, t2);
        Assert.Single(loader.loadeds);
        // The same path under another scene name is an entry of its own, so unloading Other below
        // leaves the first entry in place.
        loader.GetAsset<Template>("Other", "Commons/Fx/test");
        Assert.Equal(2, loader.loadeds.Count);
        Assert.True(loader.HasAsset("Other", "Commons/Fx/test"));
        Assert.False(loader.HasAsset("Other", "Commons/Fx/none"));
        loader.UnLoadScene("Other");
        Assert.Single(loader.loadeds);
        Assert.Equal(0, builds);
    }

    [Fact]
    public void Texts_load_with_or_without_extension_and_missing_ones_give_empty_and_are_retried()
    {
        using var game = new HeadlessGame(boot: false);
        var loader = LoaderUtility.Instance;
        var catalogue = loader.GetText("Games/Configs/AssetsConfigs");
        Assert.StartsWith("{", catalogue.TrimStart());
        Assert.Equal(catalogue, loader.GetText("Games/Configs/AssetsConfigs.json"));
        Assert.Equal("", loader.GetText("Games/Configs/NoSuchFile"));
        // A miss gives an empty string but leaves no entry in loadeds, so the next request looks
        // for the file again instead of getting a remembered failure.
        Assert.DoesNotContain(loader.loadeds, e => e.path == "Games/Configs/NoSuchFile");
    }

    [Fact]
    public void Asking_for_the_wrong_kind_of_resource_is_an_error_not_a_crash()
    {
        using var game = new HeadlessGame(boot: false);
        var loader = LoaderUtility.Instance;
        Assert.NotNull(loader.GetAsset<TextAsset>("Games/Configs/AssetsConfigs"));
        // The path is already loaded as a TextAsset by the line above. Asking for it as a Template
        // gives null and an error in the log, not a cast exception.
        Assert.Null(loader.GetAsset<Template>("Games/Configs/AssetsConfigs"));
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "not a Template"));
    }

    [Fact]
    public void LoadAsync_runs_its_action_once_after_every_needed_load()
    {
        using var game = new HeadlessGame(boot: false);
        var loader = LoaderUtility.Instance;
        game.World.Resources.RegisterTemplate("A/one", () => new Node("one"));
        game.World.Resources.RegisterTemplate("A/two", () => new Node("two"));
        var done = 0;
        loader.LoadAsync([new AssetPath { path = "A/one" }, new AssetPath { path = "A/two" }], () => done++);
        // With loads still to do, the action does not run inside the call; it needs frames, which
        // RunFor supplies.
        Assert.Equal(0, done);
        game.RunFor(0.2f);
        Assert.Equal(1, done);
        loader.LoadAsync([new AssetPath { path = "A/one" }], () => done++);
        // A/one is loaded by now, so the action runs before LoadAsync returns and done is 2
        // without another frame. Callers must be ready for both timings.
        Assert.Equal(2, done);
    }
}
