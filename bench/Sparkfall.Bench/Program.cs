using BenchmarkDotNet.Running;
using Sparkfall.Bench;

// "--quick" measures engine frames headlessly in a few seconds, "--match" the match engine, "--saves" one save of the player record; anything else goes to BenchmarkDotNet
// (for example: --filter '*' or --list flat).
if (args.Contains("--quick"))
    return QuickRun.Run(Console.Out);
if (args.Contains("--match"))
    return MatchEngineQuick.Run(Console.Out);
if (args.Contains("--specials"))
    return SpecialsQuick.Run(Console.Out);
if (args.Contains("--saves"))
    return SavesQuick.Run(Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
