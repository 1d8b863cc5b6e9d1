/*
 * Checks how GameApp.Boot treats a scene name given at start and how SceneListing.Describe words
 * the list of names. A name that cannot open makes Boot return false, log an error and leave no
 * scene active; a good one opens with no error. Each case builds a game of its own.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>A scene named at start that cannot open is refused with the reason and the scenes that can.</summary>
public sealed class SceneRequestTests
{
    /// <summary>
    /// Levels 0 and 9999 are numbers but cannot be opened, while "abc" is not a number, hence the
    /// different reasons. For "game:abc+auto" the message quotes only "game:abc", without the part
    /// from the plus sign on.
    /// </summary>
    [Theory]
    [InlineData("bogus", "There is no scene \"bogus\"")]
    [InlineData("game:9999", "Level 9999 cannot be opened")]
    [InlineData("game:0", "Level 0 cannot be opened")]
    [InlineData("game:abc", "\"game:abc\" names no level")]
    [InlineData("game:abc+auto", "\"game:abc\" names no level")]
    [InlineData("fxlab:nothing", "There is no scene \"fxlab:nothing\"")]
    public void A_scene_that_cannot_open_is_refused_with_the_list(string scene, string reason)
    {
        using var game = new HeadlessGame(boot: false);
        Assert.False(GameApp.Boot(game.World, scene));
        // Takes the newest error; Last throws if none was logged, so a silent refusal fails as
        // well.
        var error = game.Log.Recent.ToList().Last(e => e.Level == LogLevel.Error).Message;
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        // The list comes from the registered scenes, so scenes added later appear in it by themselves.
        foreach (var name in new[] { "showcase", "showcase:all", "game:<level>", "fxlab:<effect>", "striped+package", "rainbow-booster" })
            Assert.Contains(name, error, StringComparison.Ordinal);
        Assert.Null(game.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// Names that share the part before the colon are folded into one entry: review:a and review:b
    /// become review:&lt;name&gt;, with "a, b" listed apart. A name without a colon, such as extra,
    /// appears as it is, and the full name review:a must not appear.
    /// </summary>
    [Fact]
    public void The_list_follows_what_is_registered()
    {
        using var game = new HeadlessGame();
        game.World.Scenes.Register("review:a", () => new Node("a"));
        game.World.Scenes.Register("review:b", () => new Node("b"));
        game.World.Scenes.Register("extra", () => new Node("extra"));
        var text = SceneListing.Describe(game.World.Scenes);
        Assert.Contains("extra", text, StringComparison.Ordinal);
        Assert.Contains("review:<name>", text, StringComparison.Ordinal);
        Assert.Contains("Names for review:<name>: a, b.", text, StringComparison.Ordinal);
        Assert.DoesNotContain("review:a", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers the three forms a name can take: a plain one, one with a level number and one with an
    /// effect.
    /// </summary>
    [Theory]
    [InlineData("showcase")]
    [InlineData("game:3")]
    [InlineData("fxlab:striped")]
    public void A_scene_that_exists_opens(string scene)
    {
        using var game = new HeadlessGame(boot: false);
        Assert.True(GameApp.Boot(game.World, scene));
        Assert.NotNull(game.World.Scenes.ActiveScene);
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }
}
