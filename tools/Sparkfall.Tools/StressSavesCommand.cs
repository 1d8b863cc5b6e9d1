using System.Globalization;
using Sparkfall.Testing;

namespace Sparkfall.Tools;

/// <summary>
/// "stress saves": kills a process that saves the player record in a tight loop, again and again, and
/// checks after each kill that the record loads whole and lost no save the writer had reported on disk.
/// The last line is "saves: N kills, U unreadable, L lost".
/// </summary>
public static class StressSavesCommand
{
    public const string Usage = "stress saves [--kills <n>] [--workers <n>] [--seed <n>]";

    /// <summary>The arguments after "stress".</summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] != "saves")
            return Fail(args.Length == 0 ? "stress needs what to stress: saves." : $"Unknown stress target \"{args[0]}\"; there is: saves.");
        var kills = 100;
        var workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var seed = 1;
        for (var i = 1; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (name is not ("--kills" or "--workers" or "--seed"))
                return Fail($"Unknown option {name} for stress saves.");
            if (i + 1 >= args.Length)
                return Fail($"Option {name} needs a value.");
            var text = args[++i];
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || (name != "--seed" && value < 1))
                return Fail($"{name} wants a whole number{(name == "--seed" ? "" : " of at least 1")}, not \"{text}\".");
            switch (name)
            {
                case "--kills": kills = value; break;
                case "--workers": workers = value; break;
                default: seed = value; break;
            }
        }
        return SaveKillHarness.Run(kills, Console.Out, workers, seed);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message + " Usage: " + Usage);
        return 2;
    }
}
