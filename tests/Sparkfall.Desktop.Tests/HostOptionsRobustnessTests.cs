/*
 * Tests option reading at two levels: CsCheck sends generated argument arrays to
 * HostOptions.TryParse, and a table of bad lines goes through Program.Main. The second test swaps
 * Console.Error for a StringWriter and puts it back in a finally block, which is why the class
 * joins the console collection.
 */
using CsCheck;

namespace Sparkfall.Desktop.Tests;

/// <summary>
/// The window's options under generated command lines: whatever the words, the reader answers with
/// options it can run or one sentence saying what is wrong, and never throws.
/// </summary>
[Collection(ConsoleCapture.Name)]
public sealed class HostOptionsRobustnessTests
{
    /// <summary>
    /// The fixed default makes runs repeat the same command lines; setting the environment variable
    /// explores others or replays a failure.
    /// </summary>
    private static readonly string Seed = Environment.GetEnvironmentVariable("CsCheck_Seed") ?? "0000000030Y1";

    private static readonly string[] Names = ["--scene", "--seed", "--frames", "--screenshot", "--out", "--every", "--out-dir", "--size", "--data-dir", "--no-vsync", "--bogus", "-x", "stray"];

    private static readonly string[] Values =
    [
        "1", "0", "-1", "120", "abc", "", "540x960", "0x0", "16x16", "8193x10", "1.5", "NaN", "Infinity", "99999999999999999999", "map",
        "game:7", "shot.png", "--frames", "٣", "1e3",
    ];

    [Fact]
    public void Generated_command_lines_give_runnable_options_or_one_sentence()
    {
        // Names and values are drawn 3 to 2 in no set order, so a value can stand where an option
        // belongs and an option can lack its value.
        var word = Gen.Frequency((3, Gen.OneOf(Names)), (2, Gen.OneOf(Values)));
        word.Array[0, 8].Sample(args =>
        {
            var ok = HostOptions.TryParse(args, out var o, out var error);
            if (!ok)
            {
                Assert.False(string.IsNullOrWhiteSpace(error));
                Assert.DoesNotContain('\n', error);
                return;
            }
            Assert.True(o.Frames is null or >= 1);
            // A null Height fails the range pattern, so a set Width also demands a Height.
            Assert.True(o.Width is null || (o.Width is >= 16 and <= 8192 && o.Height is >= 16 and <= 8192));
            Assert.True(o.EverySeconds is null || (o.EverySeconds > 0 && float.IsFinite(o.EverySeconds.Value) && o.OutDir != null));
        }, seed: Seed, iter: 3000, print: args => string.Join(' ', args));
    }

    public static TheoryData<string> BadLines => new()
    {
        "--frames many",
        "--frames -5",
        "--seed 1.5",
        "--size 100",
        "--every Infinity --out-dir d",
        "--every NaN --out-dir d",
        "--frames",
        "--help-me",
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void The_game_refuses_a_bad_value_with_status_2_before_opening_a_window(string line)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int status;
        try
        {
            status = Program.Main(line.Split(' '));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal(2, status);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        // .NET prints stack frames as lines starting with "at ", so one here would mean an
        // exception was dumped instead of a plain message.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
