using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sparkfall.Bench;

/// <summary>
/// Time the measuring thread spent running, where the system can tell it (Linux), else wall time. On a
/// shared machine a frame's wall time includes whatever time the thread waited for a core; its running time
/// does not, and that is the figure a player with a free core gets.
/// </summary>
public static class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static readonly bool IsThreadTime = OperatingSystem.IsLinux() && Probe();

    public static string Description => IsThreadTime ? "running time of the thread (waits for a core left out)" : "wall time";

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ClockThreadCpuTime, out _) == 0;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Milliseconds on this clock, from an arbitrary start.</summary>
    public static double NowMs()
    {
        if (IsThreadTime && ClockGetTime(ClockThreadCpuTime, out var t) == 0)
            return t.seconds * 1000.0 + t.nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }
}
