/*
 * Builds the `sounds` console command and runs it in two stages. Every catalog entry is first
 * rendered and mastered in parallel, with the results held in memory by catalog index. A
 * sequential pass then encodes each result, writes it and prints its figures, so files and report
 * lines follow catalog order however the threads finished.
 */
using System.Diagnostics;
using System.Globalization;

namespace Sparkfall.Tools.Sounds;

/// <summary>
/// Synthesizes every sound the game plays and writes them as WAV files under the output folder
/// (default content/Sounds), one file per sound key.
/// </summary>
public static class SoundsCommand
{
    public static System.CommandLine.Command Build()
    {
        var outDir = Cli.ToolOptions.OutputFolder("--out", "folder for the sounds (default content/Sounds)");
        var command = new System.CommandLine.Command("sounds", "Synthesize every sound of the game into WAV files.") { outDir };
        command.SetAction(r => Run(r.GetValue(outDir) ?? Path.Combine("content", "Sounds")));
        return command;
    }

    public static int Run(string outDir)
    {
        var clock = Stopwatch.StartNew();
        var entries = SoundCatalog.All;
        var done = new Finished[entries.Count];
        Cli.ToolConsole.WithProgress("synthesizing", entries.Count, step =>
        {
            Parallel.For(0, entries.Count, i =>
            {
                var e = entries[i];
                // Each entry gets its own generator seeded from its key, so no random state is
                // shared between threads and scheduling can't change the samples.
                var raw = e.Render(Rng.ForName(e.Key));
                done[i] = e.Kind == SoundKind.Music ? Mastering.FinishMusic(raw) : Mastering.FinishEffect(raw, e.TrimDb);
                // Runs on several worker threads at once, so the progress callback must tolerate
                // concurrent calls.
                step();
            });
            return 0;
        });

        long total = 0;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                var f = done[i];
                string path = Path.Combine(outDir, SoundCatalog.RelativePath(e.Key));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                byte[] bytes = WavFile.Encode(f.Samples);
                File.WriteAllBytes(path, bytes);
                total += bytes.Length;
                // Below this threshold the figure would round to 0.0, so the note is left out.
                string limited = f.LimitedDb > 0.05 ? string.Format(inv, "  limited {0:0.0} dB", f.LimitedDb) : "";
                Cli.ToolConsole.Out.WriteLine(string.Format(inv, "{0,-40} {1,6:0.000} s  loudness {2,6:0.0} dB  peak {3,5:0.0} dBFS{4}",
                    e.Key, Dsp.Seconds(f.Samples.Length), f.LoudnessDb, f.PeakDb, limited));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stops at the first failed write; files already written stay on disk.
            Cli.ToolConsole.Error.WriteLine($"sounds: could not write to {outDir}: {ex.Message}");
            return 1;
        }
        Cli.ToolConsole.Out.WriteLine(string.Format(inv, "{0} sounds, {1:0.0} MB, {2:0.0} s", entries.Count, total / 1e6, clock.Elapsed.TotalSeconds));
        return 0;
    }
}
