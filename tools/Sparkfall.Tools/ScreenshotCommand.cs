using Sparkfall.Desktop;
using Sparkfall.Desktop.Platform;

namespace Sparkfall.Tools;

/// <summary>
/// Pictures of a scene through the real renderer: the game booted in the scene, stepped a fixed 1/60 s
/// per frame from a fixed seed with nothing of the machine's saved state, so the same command gives the
/// same picture. With --every and --out-dir it saves a sequence for looking at effects frame by frame.
/// </summary>
public static class ScreenshotCommand
{
    public const string Usage =
        "screenshot [--scene <name>] [--frames <n>] [--out <file.png>] [--size <W>x<H>] [--seed <n>]\n" +
        "           [--every <seconds> --out-dir <dir>]\n" +
        "  Renders the scene for n frames (default 120) at 1/60 s each and saves the play area\n" +
        "  (default shot.png, 540x960). Needs a display; under CI run it inside xvfb-run.";

    public static int Run(string[] args)
    {
        var rest = args.Length > 0 && args[0] == "screenshot" ? args[1..] : args;
        if (rest.Contains("--help") || rest.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (!HostOptions.TryParse(rest, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        options.Frames ??= 120;
        options.Seed ??= 1;
        if (options.Width == null)
        {
            options.Width = 540;
            options.Height = 960;
        }
        if (options.ScreenshotPath == null && options.OutDir == null)
            options.ScreenshotPath = "shot.png";
        options.FixedStep = true;
        options.Isolated = true;
        // Pictures never need sound; keep the sound library from looking for a device.
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        return Program.Run(options);
    }
}
