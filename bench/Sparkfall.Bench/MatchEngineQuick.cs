using System.Diagnostics;
using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>
/// The match engine, measured headlessly on shipped levels: detection, the possible-move scan, one
/// cascade after a swap, and the bot's throughput. Medians of several runs.
/// </summary>
public static class MatchEngineQuick
{
    private const int Runs = 5;

    public static int Run(TextWriter output)
    {
        using var game = new HeadlessGame(seed: 42);
        LevelConfig.TryLoad(4, out var config, out var error);
        if (config == null)
        {
            output.WriteLine(error);
            return 1;
        }
        var lm = game.StartLevel(config, 4);
        game.RunUntilStill();
        output.WriteLine("Match engine on level 4 (full board, five colours); medians of 5 runs:");
        Report(output, "GetCombine", Time(2000, () => lm.combineManager.GetCombine()), "µs per call", 1000);
        Report(output, "GetMatches(NONE, 3)", Time(2000, () => lm.GetMatches(FindSeparating.NONE, 3)), "µs per call", 1000);
        Report(output, "possible-move scan", Time(2000, () => lm.ai.FindPossibleMove()), "µs per call", 1000);

        // One cascade: CPU time of the frames from the swap until the board is still.
        var cascades = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            var moves = Bot.FindMoves(lm);
            if (moves.Count == 0) { game.RunFor(3); game.RunUntilStill(); moves = Bot.FindMoves(lm); }
            var m = moves[0];
            var started = Stopwatch.GetTimestamp();
            game.Swap(m.Col, m.Row, m.Dc, m.Dr);
            game.RunUntilStill();
            cascades[run] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (lm.gameStatus != GameState.Playing)
                lm = game.StartLevel(config, 4);
        }
        Report(output, "one cascade (CPU, swap to still)", Median(cascades), "ms", 1);

        // Bot throughput: moves made and settled per wall-clock second on this thread.
        var rates = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            var count = 0;
            var started = Stopwatch.GetTimestamp();
            while (count < 100)
            {
                if (lm.gameStatus != GameState.Playing) { lm = game.StartLevel(config, 4); continue; }
                if (!Bot.PlayOne(game)) { game.RunFor(3); game.RunUntilStill(); continue; }
                game.RunUntilStill();
                count++;
            }
            rates[run] = count / Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
        Report(output, "bot throughput", Median(rates), "moves per second", 1);
        return 0;
    }

    private static double Time(int calls, Action a)
    {
        var samples = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            for (var i = 0; i < 50; i++) a();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < calls; i++) a();
            samples[run] = Stopwatch.GetElapsedTime(started).TotalMilliseconds / calls;
        }
        return Median(samples);
    }

    private static void Report(TextWriter output, string name, double value, string unit, double scale) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-34} {value * scale,10:0.00} {unit}"));

    private static double Median(double[] values) => values.Order().ToArray()[values.Length / 2];
}
