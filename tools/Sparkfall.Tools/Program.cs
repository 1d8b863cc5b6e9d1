using Sparkfall.Tools.Art;
using Sparkfall.Tools.Levels;
using Sparkfall.Tools.Sounds;

namespace Sparkfall.Tools;

/// <summary>The project's command line: generators, checks and screenshots.</summary>
public static class ToolsMain
{
    private const string Usage = """
    Sparkfall tools
      art [--out <dir>]                 draw every sprite (default content/Sprites)
      sounds [--out <dir>]              synthesize every sound (default content/Sounds)
      levels validate [dir] | list      check or list the level files
      screenshot --scene <name> --frames <n> --out <file.png> [--size WxH] [--every <s> --out-dir <dir>]
      simulate [--levels 1-42] [--runs 5] [--seed 1]   the bot plays levels and reports win rates
      check-image <file.png>            fail when a picture is missing, blank or one flat colour
      stress saves [--kills 1000]       kill a process saving the player record, check every save survives
    """;

    public static int Main(string[] args)
    {

        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        var rest = args[1..];
        return args[0] switch
        {
            "art" => ArtCommand.Run(rest),
            "sounds" => SoundsCommand.Run(rest),
            "levels" => LevelsCommand.Run(rest),
            "screenshot" => ScreenshotCommand.Run(rest),
            "check-image" => ImageCheck.Run(rest),
            "simulate" => SimulateCommand.Run(rest),
            "stress" => StressSavesCommand.Run(rest),
            _ => Unknown(args[0]),
        };
    }

    private static int Unknown(string name)
    {
        Console.Error.WriteLine($"Unknown command \"{name}\". Run with --help for the list.");
        return 2;
    }
}
