using System.Diagnostics;
using Sparkfall.Desktop.Platform;

namespace Sparkfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("Sparkfall, a match-3 puzzle game.");
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        // A data folder that cannot hold the save would let the game run and lose every bit of progress:
        // it is refused before the window opens.
        var folder = options.DataDir is { } asked && string.IsNullOrWhiteSpace(asked) ? asked : DataDirectory.ForThisMachine(options.DataDir);
        if (DataDirectory.Problem(folder, DataDirectory.SourceOf(options.DataDir)) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        return Run(options, sinceStart);
    }

    /// <summary>Runs the window until it closes; the screenshot tool comes in here too.</summary>
    public static int Run(HostOptions options, Stopwatch? sinceStart = null)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }
        // A second copy on the same data folder would write over the first one's saves: it leaves at once,
        // before it reads or writes anything there.
        InstanceLock? instanceLock = null;
        // A replay writes nothing of the player's (it plays on a record of its own), so it may run beside the game.
        if (!options.Isolated && options.Replay == null)
        {
            instanceLock = InstanceLock.TryAcquire(DataDirectory.ForThisMachine(options.DataDir), out var heldByAnother);
            if (heldByAnother)
            {
                Console.Error.WriteLine(InstanceLock.AlreadyOpenMessage);
                return 1;
            }
        }
        // The warm start compiles and rehearses the game's code on a background thread while the window opens.
        Sparkfall.Game.Rehearsal.Begin(Sparkfall.Engine.ResourceStore.FindContentRoot());
        using (instanceLock)
        {
            using var game = new SparkfallGame(options, sinceStart);
            if (game.BootFailed)
                return 1;
            game.Run();
            return game.ExitCode;
        }
    }
}
