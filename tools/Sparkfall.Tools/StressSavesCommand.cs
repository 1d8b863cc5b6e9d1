using System.CommandLine;
using Sparkfall.Testing;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools;

/// <summary>
/// "stress saves": kills a process that saves the player record in a tight loop, again and again, and
/// checks after each kill that the record loads whole and lost no save the writer had reported on disk.
/// The last line is "saves: N kills, U unreadable, L lost".
/// </summary>
public static class StressSavesCommand
{
    public static Command Build()
    {
        var kills = ToolOptions.Int("--kills", "writer processes to kill mid-save", 100, 1, 10_000_000, "kills");
        var workers = ToolOptions.Int("--workers", "writers killed side by side", Math.Clamp(Environment.ProcessorCount / 4, 1, 4), 1, 256, "workers");
        var seed = ToolOptions.Int("--seed", "seed of the kill timings", 1, 0, int.MaxValue);
        var command = new Command("saves", "Kill a process saving the player record, again and again; check every save survives.")
        {
            kills, workers, seed,
        };
        command.SetAction(r => ToolConsole.WithProgress("kills", r.GetValue(kills), step =>
            SaveKillHarness.Run(r.GetValue(kills), ToolConsole.Out, r.GetValue(workers), r.GetValue(seed), step)));
        return command;
    }
}
