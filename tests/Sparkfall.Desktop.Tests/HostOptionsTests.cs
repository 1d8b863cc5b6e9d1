/*
 * Passes literal command lines to HostOptions.TryParse and checks the parsed properties, or for
 * mistakes the error message. Most accepted lines hand the error to the assertion, so an
 * unexpected refusal explains itself. A refusal must hold the text given in its row and stay on
 * one line.
 */
namespace Sparkfall.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        Assert.True(HostOptions.TryParse(
        [
            "--scene", "map", "--seed", "42", "--frames", "120", "--screenshot", "a.png",
            "--size", "540x960", "--data-dir", "d", "--every", "0.5", "--out-dir", "seq", "--no-vsync",
        ], out var o, out var error), error);
        Assert.Equal(("map", 42UL, 120, "a.png"), (o.Scene, o.Seed, o.Frames, o.ScreenshotPath));
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal(("d", 0.5f, "seq", true), (o.DataDir, o.EverySeconds, o.OutDir, o.NoVsync));
        Assert.True(o.Capturing);
    }

    [Fact]
    public void No_options_run_the_game_as_a_player_would()
    {
        Assert.True(HostOptions.TryParse([], out var o, out _));
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.False(o.Capturing);
        Assert.False(o.Isolated);
        Assert.False(o.Dev);
        // Without --dev the developer keys follow the build, so the expected value is IsDebugBuild
        // and the test holds in debug and release alike.
        Assert.Equal(HostOptions.IsDebugBuild, o.DeveloperKeys);
    }

    [Fact]
    public void The_dev_switch_turns_the_developer_keys_on_in_any_build()
    {
        Assert.True(HostOptions.TryParse(["--dev", "--scene", "game:3"], out var o, out var error), error);
        Assert.True(o.Dev);
        Assert.True(o.DeveloperKeys);
        Assert.Equal("game:3", o.Scene);
    }

    /// <summary>
    /// --every and --out-dir work only as a pair, so either one alone must produce an error naming
    /// its missing partner. In "--scene --frames 5" the next option must not be taken as the
    /// scene's name, so the message speaks of a missing value.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--seed -1", "--seed")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 0x960", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--every 0 --out-dir d", "--every")]
    [InlineData("--every 1", "--out-dir")]
    [InlineData("--out-dir d", "--every")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --frames 5", "--scene needs a value")]
    [InlineData("--colour red", "Unknown option --colour")]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("--frames 10 --bogus", "Unknown option --bogus")]
    [InlineData("-x", "Unknown option -x")]
    [InlineData("stray", "Unexpected argument \"stray\"")]
    [InlineData("--every nan --out-dir d", "--every")]
    [InlineData("--seed 99999999999999999999999", "--seed")]
    [InlineData("--replay no-such-replay.json", "--replay \"no-such-replay.json\" cannot be read")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay r.json --scene home", "leave out --scene")]
    public void Mistakes_are_named(string args, string mentioned)
    {
        // Splitting at each space means a row cannot hold an argument that contains one. "--seed
        // -1" arrives as two words, and the error must name --seed rather than call -1 an unknown
        // option.
        Assert.False(HostOptions.TryParse(args.Split(' '), out _, out var error));
        Assert.Contains(mentioned, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_value_that_looks_like_a_file_to_read_is_taken_as_it_stands()
    {
        Assert.True(HostOptions.TryParse(["--scene", "@scenes.txt"], out var o, out var error), error);
        Assert.Equal("@scenes.txt", o.Scene);
    }

    [Fact]
    public void The_screenshot_tools_out_is_the_screenshot_path()
    {
        // --out fills the same property as --screenshot, so code that reads ScreenshotPath need
        // not know which of the two was given.
        Assert.True(HostOptions.TryParse(["--out", "shot.png"], out var o, out _));
        Assert.Equal("shot.png", o.ScreenshotPath);
    }
}
