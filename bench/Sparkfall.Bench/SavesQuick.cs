using System.Diagnostics;
using System.Globalization;
using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Bench;

/// <summary>
/// What one save of the player record costs with everything forced to disk (backup and main file
/// replaced, the folder synced), in a folder on the disk that holds the temporary folder. Medians and
/// quartiles over many saves, in a few runs; this decides whether the game saves on its own thread.
/// </summary>
public static class SavesQuick
{
    private const int Runs = 5;
    private const int SavesPerRun = 200;

    public static int Run(TextWriter output, string? folder = null)
    {
        var dir = folder ?? Path.Combine(Path.GetTempPath(), "sparkfall-bench-saves-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Log();
            var storage = new FileStorage(Path.Combine(dir, "save.json"), log);
            var record = new PlayerRecord(storage, log);
            var datas = GameDatas.NewPlayer("bench", DateTime.Now);
            for (var i = 1; i <= 40; i++)
                datas.levelDatas.levels.Add(new LevelData(i, 3));
            record.Save(datas);

            var all = new List<double>();
            var medians = new List<double>();
            for (var run = 0; run < Runs; run++)
            {
                var times = new double[SavesPerRun];
                for (var i = 0; i < SavesPerRun; i++)
                {
                    datas.userDatas.boosters[0].value++;
                    var t = Stopwatch.GetTimestamp();
                    record.Save(datas);
                    times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                }
                Array.Sort(times);
                medians.Add(times[SavesPerRun / 2]);
                all.AddRange(times);
            }
            all.Sort();
            var text = datas.ToJson();

            // The same saves handed to the writer thread, as the window makes them: what the frame waits for.
            var behind = new List<double>();
            using (var writeBehind = new FileStorage(Path.Combine(dir, "behind.json"), log, writeBehind: true))
            {
                var hand = new PlayerRecord(writeBehind, log);
                for (var i = 0; i < Runs * SavesPerRun; i++)
                {
                    datas.userDatas.boosters[0].value++;
                    var t = Stopwatch.GetTimestamp();
                    hand.Save(datas);
                    behind.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    if (i % 20 == 0)
                        Thread.Sleep(1);
                }
            }
            behind.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Save of a {text.Length}-character record, forced to disk: median {all[all.Count / 2]:0.000} ms " +
                $"(quartiles {all[all.Count / 4]:0.000} - {all[all.Count * 3 / 4]:0.000} ms, slowest {all[^1]:0.0} ms) over {all.Count} saves; " +
                $"run medians {string.Join(", ", medians.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)))} ms"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Handed to the writer thread: median {behind[behind.Count / 2]:0.000} ms on the game's thread " +
                $"(99th percentile {behind[behind.Count * 99 / 100]:0.000} ms, slowest {behind[^1]:0.00} ms) over {behind.Count} saves"));
            return 0;
        }
        finally
        {
            if (folder == null)
                Directory.Delete(dir, recursive: true);
        }
    }
}
