/*
 * Measures the match engine in one headless game and records the main figures as goals. Run warms
 * the code, times the four detection calls through Time, then plays cascades by hand to count
 * bytes and frames, and last measures how fast PlayOneMove gets through moves. The variable lm is
 * shared by all these stages and must be replaced whenever a level starts again, since the old
 * manager no longer stands for the board in play. BotGamesQuick then adds its own figures to the
 * same goals from a child process.
 */
using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>
/// The match engine, measured headlessly on a shipped level once its code is warm: detection, the
/// possible-move scans, what a plain cascade allocates per frame, one cascade's time and the bot's
/// throughput on one core. Medians of several runs.
/// </summary>
public static class MatchEngineQuick
{
    /// <summary>
    /// Being odd, it gives Warm.Median a true middle: 5 / 2 is index 2, the third smallest of five.
    /// </summary>
    private const int Runs = 5;
    private const int Level = 4;

    public static int Run(TextWriter output, Goals goals)
    {
        using var game = new HeadlessGame(seed: 42);
        if (!LevelConfig.TryLoad(Level, out var config, out var error))
        {
            output.WriteLine(error);
            return 1;
        }
        var lm = game.StartLevel(config!, Level);
        game.RunUntilStill();
        var moves = new List<BoardMove>();

        // Warm the detection and the whole play loop before timing any of it.
        Warm.Up(() =>
        {
            lm.combineManager.GetCombine();
            lm.GetMatches(FindSeparating.NONE, 3);
            lm.ai.FindPossibleMove();
            MoveFinder.FindMoves(lm, moves);
        }, 0.5);
        // The lambda assigns the captured lm, so a level restarted during the warm-up is the one
        // later code sees.
        Warm.Up(() => lm = PlayOneMove(game, config!, lm), 0.7);
        // Starts afresh so that detection is timed on a settled new board, not on whatever the
        // warm-up moves left behind.
        lm = game.StartLevel(config!, Level);
        game.RunUntilStill();

        output.WriteLine($"Match engine on level {Level} (full board, five colours), {Warm.Description(0.5)}; {ThreadClock.Description}, medians of {Runs} runs:");
        var combine = Time(2000, () => lm.combineManager.GetCombine());
        var matches = Time(2000, () => lm.GetMatches(FindSeparating.NONE, 3));
        var scan = Time(2000, () => lm.ai.FindPossibleMove());
        var list = Time(2000, () => MoveFinder.FindMoves(lm, moves));
        Report(output, "GetCombine", combine);
        Report(output, "GetMatches(NONE, 3)", matches);
        Report(output, "possible-move scan (hint)", scan);
        Report(output, "every acceptable swap (bot)", list);
        goals.Add("GetCombine on a full board", combine.us, "µs", 8);
        // A limit of 0 is met only by a median of exactly 0, so at least three of the five runs
        // must allocate nothing. A single 40-byte allocation in 2000 calls gives 0.02, which
        // prints as 0 but misses the goal.
        goals.Add("GetCombine allocation", combine.bytes, "B", 0, format: "0");
        goals.Add("GetMatches on a full board", matches.us, "µs", 8);
        goals.Add("GetMatches allocation", matches.bytes, "B", 0, format: "0");
        goals.Add("possible-move scan", scan.us, "µs", 10);
        goals.Add("possible-move scan allocation", scan.bytes, "B", 0, format: "0");

        // Plain cascades: every frame from a swap until the board is still, bytes allocated on this thread.
        var perFrame = new double[Runs];
        var cascades = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            long bytes = 0;
            var frames = 0;
            var times = new List<double>();
            for (var move = 0; move < 20; move++)
            {
                // The restart comes before the clock and the byte counter are read, so starting a
                // level is not charged to a cascade.
                if (lm.gameStatus != GameState.Playing)
                {
                    lm = game.StartLevel(config!, Level);
                    game.RunUntilStill();
                }
                MoveFinder.FindMoves(lm, moves);
                // A board without moves uses up one of the 20 tries but adds no bytes, frames or
                // time.
                if (moves.Count == 0) { game.RunFor(3); game.RunUntilStill(); continue; }
                var m = moves[game.Random.Range(0, moves.Count)];
                // Read after the move is found and picked, so the figures cover the swap and its
                // frames but not the search.
                var started = ThreadClock.NowMs();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var firstFrame = game.World.FrameCount;
                game.Swap(m.Col, m.Row, m.Dc, m.Dr);
                var guard = 0;
                // Steps at most 600 frames, so a board that does not come to rest cannot hang the
                // run; its figures are then counted as they stand.
                while (!HeadlessGame.IsStill(lm) && guard++ < 600)
                    game.Step();
                var counted = game.World.FrameCount - firstFrame;
                // A move that ends the level runs the level's end too; that is no plain cascade.
                if (lm.gameStatus != GameState.Playing)
                    continue;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames += counted;
                times.Add(ThreadClock.NowMs() - started);
            }
            // Divides the run's total bytes by its total frames, so long cascades weigh more than
            // short ones: 51,200 bytes over 100 frames give 512. A run in which no move counted
            // gives 0.
            perFrame[run] = frames == 0 ? 0 : (double)bytes / frames;
            cascades[run] = Warm.Median(times);
        }
        var cascadeBytes = Warm.Median(perFrame);
        Line(output, "allocated per frame of a plain cascade", cascadeBytes, "bytes");
        Line(output, "one cascade (CPU, swap to still)", Warm.Median(cascades), "ms");
        goals.Add("allocated per frame, plain cascade", cascadeBytes, "B", 1024, format: "0");

        // Bot throughput: moves made and settled per second on this thread.
        var rates = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            var started = ThreadClock.NowMs();
            for (var count = 0; count < 100; count++)
                lm = PlayOneMove(game, config!, lm);
            // The clock is in milliseconds, so 100 moves in 50 ms give 100 / 0.05 = 2000 moves per
            // second. Levels restarted on the way are part of that time.
            rates[run] = 100 / ((ThreadClock.NowMs() - started) / 1000);
        }
        var rate = Warm.Median(rates);
        Line(output, "bot throughput, one core", rate, "moves per second");
        goals.Add("bot throughput per core, warm", rate, "moves/s", 1500, atLeast: true, format: "#,0");
        BotGamesQuick.Run(output, goals);
        // Missed goals do not change the status; they show only in the table, and 1 is returned
        // just when the level fails to load.
        return 0;
    }

    /// <summary>One random bot move settled; a lost or won level starts again.</summary>
    private static LevelManager PlayOneMove(HeadlessGame game, LevelConfig config, LevelManager lm)
    {
        // Loops until one move has really been played. A restart or a wait goes back to the status
        // check, because either can change whether a move is possible. The returned level may have
        // been ended by that move, in which case the next call starts it again.
        while (true)
        {
            if (lm.gameStatus != GameState.Playing)
            {
                lm = game.StartLevel(config, Level);
                continue;
            }
            if (!Bot.PlayOne(game))
            {
                game.RunFor(3);
                game.RunUntilStill();
                continue;
            }
            game.RunUntilStill();
            return lm;
        }
    }

    /// <summary>
    /// Makes 50 uncounted calls before each run, then averages over the counted ones and takes the
    /// median of the runs. For example, 2000 calls in 16 ms are 16 * 1000 / 2000 = 8 µs each.
    /// </summary>
    private static (double us, double bytes) Time(int calls, Action a)
    {
        var samples = new double[Runs];
        var bytes = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            for (var i = 0; i < 50; i++) a();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = ThreadClock.NowMs();
            for (var i = 0; i < calls; i++) a();
            samples[run] = (ThreadClock.NowMs() - started) * 1000 / calls;
            bytes[run] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
        }
        return (Warm.Median(samples), Warm.Median(bytes));
    }

    /// <summary>
    /// Bytes are rounded for printing only; the goals compare the unrounded value.
    /// </summary>
    private static void Report(TextWriter output, string name, (double us, double bytes) r) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-40} {r.us,10:0.00} µs per call {r.bytes,8:0} bytes"));

    private static void Line(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-40} {value,10:0.00} {unit}"));
}
