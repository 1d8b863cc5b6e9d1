using BenchmarkDotNet.Running;
using Sparkfall.Bench;

// "--quick" measures headlessly in a few seconds; anything else goes to BenchmarkDotNet
// (for example: --filter '*' or --list flat).
if (args.Contains("--quick"))
    return QuickRun.Run(Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
