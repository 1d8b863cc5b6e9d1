using System.CommandLine;

namespace Sparkfall.Tools.Stress;

/// <summary>stress: the robustness generators run at scale. Each kind of input is a subcommand of its own file.</summary>
public static class StressCommand
{
    public static Command Build()
    {
        var command = new Command("stress", "Feed the game many generated inputs and count how it takes them.");
        command.Subcommands.Add(StressLevels.Build());
        command.Subcommands.Add(StressSavesCommand.Build());
        return command;
    }
}
