using BenchmarkDotNet.Running;
using Sparkfall.Bench;

// Quick runners (any of them, together in one run): "--quick" engine frames and the destroy path, "--match" the
// match engine and the bot, "--specials" the big effects (warm, and the first one in a fresh process). Each prints
// its figures, and the run ends with a table of every figure beside its goal. "--saves" times one save of the
// player record, "--map" a frame of the map with 500 buttons. Anything else goes to BenchmarkDotNet (for example: --filter '*' or --list flat).
if (args.Contains("--saves"))
    return SavesQuick.Run(Console.Out);
if (args.Contains(MapQuick.Switch))
    return MapQuick.Run(Console.Out);
if (args.Contains(BotGamesQuick.Switch))
    return BotGamesQuick.RunInThisProcess(Console.Out);
if (args.Contains(FirstNuke.Switch))
    return FirstNuke.RunInThisProcess(Console.Out);
var quick = args.Contains("--quick");
var match = args.Contains("--match");
var specials = args.Contains("--specials");
if (quick || match || specials)
{
    var goals = new Goals();
    var status = 0;
    if (quick)
        status |= QuickRun.Run(Console.Out, goals);
    if (match)
        status |= MatchEngineQuick.Run(Console.Out, goals);
    if (specials)
        status |= SpecialsQuick.Run(Console.Out, goals);
    goals.Print(Console.Out);
    return status;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
