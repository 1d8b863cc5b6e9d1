using System.Text;
using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.SaveWriter;

/// <summary>
/// Saves the player record through the real file storage, version after version, as fast as it can,
/// and says on its output which versions are on disk ("on disk N"), until it is killed. It continues from
/// the version the save holds when it starts.
/// Arguments: the save file, and "behind" to save through the write-behind writer as the window does.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "behind"))
        {
            Console.Error.WriteLine("usage: Sparkfall.SaveWriter <save file> [behind]");
            return 2;
        }
        var behind = args.Length == 2;
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var storage = new FileStorage(args[0], log, writeBehind: behind);
        var record = new PlayerRecord(storage, log);
        var start = record.Load("stress", StressRecord.Day, lastLevel: null, out _);
        var version = StressRecord.VersionOf(start) ?? 0;

        using var output = Console.OpenStandardOutput();
        Say(output, "ready " + version);
        var firstOfRun = version + 1;
        var told = version;
        while (true)
        {
            version++;
            record.Save(StressRecord.Build(version));
            // Synchronous saves are on disk when Save returns; behind the game, the writer says how far it got.
            var onDisk = behind ? firstOfRun - 1 + storage.WrittenVersion : version;
            if (onDisk > told)
            {
                told = onDisk;
                Say(output, "on disk " + onDisk);
            }
        }
    }

    private static void Say(Stream output, string line)
    {
        var bytes = Encoding.ASCII.GetBytes(line + "\n");
        output.Write(bytes);
    }
}
