using System.Diagnostics;
using System.Globalization;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>
/// Many whole bot games of one level side by side on worker threads, as <c>simulate</c> plays them (the same
/// game, with the board checked after every move): the wall time of a thousand games on eight threads from a
/// fresh process, and whether the games played on several threads end exactly as the same seeds do on one.
/// The games run in a child process with the runtime settings of the tools (no profile-guided recompilation,
/// hot code optimised as soon as it is found hot, a fixed heap per core).
/// </summary>
public static class BotGamesQuick
{
    public const string Switch = "--bot-games";

    /// <summary>The runtime settings the tools' project file gives <c>simulate</c>.</summary>
    public static readonly (string name, string value)[] ToolRuntime =
        [("DOTNET_TieredPGO", "0"), ("DOTNET_TC_CallCountingDelayMs", "0"), ("DOTNET_gcServer", "1"), ("DOTNET_GCDynamicAdaptationMode", "0")];

    public const int Level = 21;
    public const int Games = 1000;
    public const int Threads = 8;
    /// <summary>Games replayed on one thread to compare with their results on eight.</summary>
    public const int Checked = 100;

    public static void Run(TextWriter output, Goals goals)
    {
        var host = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            psi.ArgumentList.Add(typeof(BotGamesQuick).Assembly.Location);
        psi.ArgumentList.Add(Switch);
        foreach (var (name, value) in ToolRuntime)
            psi.Environment[name] = value;
        using var child = Process.Start(psi)!;
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        var figures = lines.Length == 0 ? [] : lines[^1].Split(' ');
        if (child.ExitCode != 0 || figures.Length != 2 || !double.TryParse(figures[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var wall))
        {
            output.WriteLine("The bot games failed: " + string.Join(" / ", lines));
            goals.Check($"{Games:#,0} bot games of level {Level}", false, "the games run");
            return;
        }
        foreach (var line in lines[..^1])
            output.WriteLine(line);
        goals.Add($"{Games:#,0} bot games of one level, {Threads} threads (wall)", wall, "s", 3, format: "0.00");
        goals.Check($"the same results on {Threads} threads as on one", figures[1] == "same", "identical");
    }

    /// <summary>In the child process: plays the games, prints what it saw, then a last line "wall same|different".</summary>
    public static int RunInThisProcess(TextWriter output)
    {
        using var boot = new HeadlessGame(1);
        if (!LevelConfig.TryLoad(Level, out var config, out var error) || config == null)
        {
            output.WriteLine(error);
            return 1;
        }
        // No warm-up games: the figure is the one a report from the command line takes, compiling included,
        // and compiling as the report does it.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var started = Stopwatch.GetTimestamp();
        if (GameCodeWarmup.Pays(Threads, Games))
            GameCodeWarmup.Run(Threads);
        var results = new string[Games];
        var next = -1;
        var workers = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < Games; i = Interlocked.Increment(ref next))
                results[i] = Play(config, Seed(i));
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;

        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;

        var same = Enumerable.Range(0, Checked).All(i => Play(config, Seed(i)) == results[i]);
        var won = results.Count(r => r.StartsWith(nameof(BotOutcome.Won) + " ", StringComparison.Ordinal));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Games:#,0} greedy bot games of level {Level} on {Threads} threads ({string.Join(", ", ToolRuntime.Select(e => e.name + "=" + e.value))}): " +
            $"{wall:0.00} s wall, {cpu.TotalSeconds:0.0} s of processor time ({cpu.TotalMilliseconds / Games:0.0} ms a game), {won} won; " +
            $"the first {Checked} replayed on one thread: {(same ? "the same" : "DIFFERENT")}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{wall:0.000} {(same ? "same" : "different")}"));
        return 0;
    }

    private static ulong Seed(int game) => 3 + (ulong)game * 7919;

    /// <summary>One game as the level report plays it; its outcome as text.</summary>
    private static string Play(LevelConfig config, ulong seed)
    {
        var r = BotGame.Play(config, Level, seed);
        return $"{r.Outcome} {r.MovesLeft} {r.Stars} {r.MovesMade} {r.Score} {r.Violations.Count}";
    }
}
