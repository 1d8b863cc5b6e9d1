using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.SaveWriter;

namespace Sparkfall.Testing;

/// <summary>
/// Kills a process that saves the player record in a tight loop, over and over, at random moments, and
/// after each kill loads what it left. A kill may cost the save that was being written, never one the
/// writer had reported on disk, and never the file: the record must load whole, as one version the writer
/// wrote (synchronous saves: the last reported or the one after it; saves behind the game: the last
/// reported or a later one), and the backup must load whole too. Half the kills hit a writer that saves
/// at once, half one that saves behind the game as the window does.
/// </summary>
public static class SaveKillHarness
{
    /// <param name="WriterFailures">Writers that ended by themselves or never saved: the harness failed, not the storage.</param>
    public readonly record struct Result(int Kills, int Unreadable, int Lost, int WriterFailures = 0)
    {
        public string Summary => string.Create(CultureInfo.InvariantCulture, $"saves: {Kills} kills, {Unreadable} unreadable, {Lost} lost");
    }

    /// <summary>Runs <paramref name="kills"/> kills and prints one line per problem and the summary last; 0 when nothing was unreadable or lost.</summary>
    /// <param name="killed">Called (from any worker) after each kill has been checked, for a progress display.</param>
    public static int Run(int kills, TextWriter output, int workers = 1, int seed = 1, Action? killed = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sparkfall-save-kills-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = RunKills(kills, output, folder, workers, seed, killed);
            output.WriteLine(result.Summary);
            return result.Unreadable == 0 && result.Lost == 0 && result.WriterFailures == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    public static Result RunKills(int kills, TextWriter output, string folder, int workers, int seed, Action? killed = null)
    {
        workers = Math.Clamp(workers, 1, Math.Max(1, kills));
        var results = new Result[workers];
        var printLock = new object();
        void Say(string line)
        {
            lock (printLock)
                output.WriteLine(line);
        }
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            var share = kills / workers + (w < kills % workers ? 1 : 0);
            var dir = Path.Combine(folder, "writer-" + w);
            Directory.CreateDirectory(dir);
            results[w] = KillLoop(share, Path.Combine(dir, "save.json"), new System.Random(seed * 7919 + w), Say, killed);
        });
        return new Result(results.Sum(r => r.Kills), results.Sum(r => r.Unreadable), results.Sum(r => r.Lost), results.Sum(r => r.WriterFailures));
    }

    private static Result KillLoop(int kills, string savePath, System.Random random, Action<string> say, Action? killed)
    {
        var unreadable = 0;
        var lost = 0;
        var writerFailures = 0;
        for (var k = 0; k < kills; k++)
        {
            var behind = k % 2 == 1;
            var reported = KillOne(savePath, behind, TimeSpan.FromMilliseconds(random.Next(0, 60)), say, ref writerFailures);
            switch (Check(savePath, behind, reported, out var problem))
            {
                case Verdict.Unreadable:
                    unreadable++;
                    say($"kill {k + 1}: unreadable: {problem}");
                    break;
                case Verdict.Lost:
                    lost++;
                    say($"kill {k + 1}: lost: {problem}");
                    break;
            }
            killed?.Invoke();
        }
        return new Result(kills, unreadable, lost, writerFailures);
    }

    /// <summary>Starts the writer, lets it save for <paramref name="after"/> after its first save, kills it; gives the last version it reported on disk.</summary>
    private static long KillOne(string savePath, bool behind, TimeSpan after, Action<string> say, ref int writerFailures)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sparkfall.SaveWriter.dll"));
        info.ArgumentList.Add(savePath);
        if (behind)
            info.ArgumentList.Add("behind");

        long reported = 0;
        var saving = new ManualResetEventSlim();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            if (e.Data.StartsWith("ready ", StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref reported, long.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
            }
            else if (e.Data.StartsWith("on disk ", StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref reported, long.Parse(e.Data.AsSpan(8), CultureInfo.InvariantCulture));
                saving.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
                say("writer: " + e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The kill lands while the writer is saving, not while it is still starting.
        var waited = Stopwatch.StartNew();
        while (!saving.Wait(20))
        {
            if (child.HasExited || waited.Elapsed > TimeSpan.FromMinutes(1))
            {
                say(child.HasExited ? $"writer: ended by itself with exit code {child.ExitCode}" : "writer: did not save within a minute");
                writerFailures++;
                break;
            }
        }
        Thread.Sleep(after);
        try { child.Kill(); }
        catch (InvalidOperationException) { }
        // Also waits until everything the writer printed before it died has been read.
        child.WaitForExit();
        return Interlocked.Read(ref reported);
    }

    private enum Verdict { Sound, Unreadable, Lost }

    private static Verdict Check(string savePath, bool behind, long reported, out string problem)
    {
        var log = new Log();
        var storage = new FileStorage(savePath, log);
        var error = log.Recent.ToList().FirstOrDefault(e => e.Level == LogLevel.Error);
        if (error.Message != null)
        {
            problem = "the save file: " + error.Message;
            return Verdict.Unreadable;
        }
        if (!storage.HasKey(GameDefine.USER_DATA))
        {
            problem = $"no record, though version {reported} was reported on disk";
            return reported == 0 ? Verdict.Sound : Verdict.Lost;
        }
        if (!WholeVersion(storage.GetString(GameDefine.USER_DATA), out var version, out problem))
            return Verdict.Unreadable;
        if (File.Exists(storage.BackupPath))
        {
            var text = File.ReadAllText(storage.BackupPath);
            if (!storage.TryGetBackupString(GameDefine.USER_DATA, out var backupRecord))
            {
                problem = "the backup does not load (" + text.Length + " characters)";
                return Verdict.Unreadable;
            }
            if (!WholeVersion(backupRecord, out _, out var backupProblem))
            {
                problem = "the backup: " + backupProblem;
                return Verdict.Unreadable;
            }
        }
        var expected = behind ? version >= reported : version == reported || version == reported + 1;
        problem = $"the save holds version {version}, the writer had reported {reported} on disk";
        return expected ? Verdict.Sound : Verdict.Lost;
    }

    /// <summary>The text is exactly one version of the stress record.</summary>
    private static bool WholeVersion(string text, out long version, out string problem)
    {
        version = -1;
        if (!PlayerRecord.TryParse(text, out var datas, out var reason))
        {
            problem = "the record does not read: " + reason;
            return false;
        }
        if (StressRecord.VersionOf(datas!) is not { } v)
        {
            problem = "the record is not one the writer wrote";
            return false;
        }
        version = v;
        if (StressRecord.Build(v).ToJson() != text)
        {
            problem = $"the record says version {v} but holds something else";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>The dotnet host that runs this process, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var beside = Path.Combine(root, exe);
        return File.Exists(beside) ? beside : exe;
    }
}
