/*
 * Runs the save-kill harness with two workers and a fixed seed, and passes only if both the exit
 * code and the last output line report success.
 */
using Sparkfall.Testing;

namespace Sparkfall.Tests.Player;

public class SaveKillTests
{
    [Fact]
    public void A_writer_killed_at_random_moments_leaves_a_whole_record_and_loses_no_save_it_reported()
    {
        var output = new StringWriter();

        var code = SaveKillHarness.Run(kills: 30, output, workers: 2, seed: 12);

        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        Assert.Equal("saves: 30 kills, 0 unreadable, 0 lost", lines[^1].TrimEnd('\r'));
    }
}
