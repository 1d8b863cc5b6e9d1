/*
 * Times three per-frame actions on one BusyScene and prints a row for each, then hands over to
 * DestroyQuick. Run passes each action to Measure, which warms it up, times the runs and reduces
 * them through Median. The scene is shared, so each measurement starts from the state the one
 * before it left.
 */
using System.Diagnostics;
using System.Globalization;

namespace Sparkfall.Bench;

/// <summary>
/// A quick headless measurement without BenchmarkDotNet: several runs of many frames each, reporting
/// the median time and the median bytes allocated per frame on this thread.
/// </summary>
public static class QuickRun
{
    public const int Runs = 5;
    public const int FramesPerRun = 600;

    public static int Run(TextWriter output, Goals goals)
    {
        using var scene = new BusyScene();
        output.WriteLine($"Busy scene: {scene.NodeCount} nodes, {scene.World.CountOfType<Spinner>()} updating, " +
                         $"{scene.World.Tweens.Count} tweens, {scene.FrameWithDrawList()} draw commands.");
        // Keep this 0.4 equal to the one Measure gives Warm.Up, or the heading misstates the
        // warm-up.
        output.WriteLine($"{Runs} runs of {FramesPerRun} frames, {Warm.Description(0.4)}; medians per frame:");
        var results = new[]
        {
            Measure("frame", scene, s => s.Frame()),
            Measure("frame + CollectDrawList", scene, s => s.FrameWithDrawList()),
            Measure("CollectDrawList alone", scene, s => s.World.CollectDrawList()),
        };
        foreach (var (name, ms, bytes) in results)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-26} {ms,8:0.0000} ms   {bytes,8:0.#} bytes allocated"));
        DestroyQuick.Run(output, goals);
        return 0;
    }

    private static (string name, double ms, double bytes) Measure(string name, BusyScene scene, Action<BusyScene> frame)
    {
        scene.World.MakeCurrent();
        Warm.Up(() => frame(scene), 0.4);
        var times = new double[Runs];
        var allocations = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            // Collecting before the clock starts keeps garbage from earlier runs from being
            // charged to this one.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < FramesPerRun; i++)
                frame(scene);
            // Read before the allocation counter, so that call stays outside the timed span.
            var elapsed = Stopwatch.GetElapsedTime(started);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            times[run] = elapsed.TotalMilliseconds / FramesPerRun;
            // The cast keeps fractions: 900 bytes over 600 frames gives 1.5, not 1.
            allocations[run] = (double)bytes / FramesPerRun;
        }
        return (name, Median(times), Median(allocations));
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        // With 5 values this is index 2, the third smallest; an even count would give the upper
        // middle value.
        return sorted[sorted.Length / 2];
    }
}
