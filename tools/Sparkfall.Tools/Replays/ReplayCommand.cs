using System.CommandLine;
using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Replays;

/// <summary>
/// replay: plays a replay file back without a window, frame by frame as the window would, and prints how
/// the level ended: the board's hash, the score, the moves left and the result. A replay of another game
/// version, or of a level whose file has changed since, is refused with a sentence saying which.
/// </summary>
public static class ReplayCommand
{
    public static Command Build()
    {
        var file = new Argument<string>("file") { Description = "a replay file (from the game's replays folder, or from simulate --save-replays)" };
        var command = new Command("replay", "Play a replay back headlessly and print its final board hash, score, moves left and result.") { file };
        command.SetAction(r => Run(r.GetValue(file)!));
        return command;
    }

    public static int Run(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ToolUsageException($"replay: \"{path}\" cannot be read: {e.Message}");
        }
        if (!Replay.TryParse(text, out var replay, out var error))
            throw new ToolUsageException($"replay: \"{path}\": {error}");
        ReplayOutcome outcome;
        try
        {
            outcome = ReplayRun.Play(replay!);
        }
        catch (ReplayRefusedException e)
        {
            ToolConsole.Error.WriteLine("replay: " + e.Message);
            return 1;
        }
        ToolConsole.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: level {replay!.Level}, seed {replay.Seed}, {replay.Events.Count} input events over {outcome.End.Frame} frames"));
        if (replay.End != null && !outcome.Matches)
        {
            ToolConsole.Error.WriteLine("replay: the recorded game ended otherwise: " + replay.End.Line);
            ToolConsole.Out.WriteLine(outcome.End.Line);
            return 1;
        }
        ToolConsole.Out.WriteLine(outcome.End.Line);
        return 0;
    }
}
