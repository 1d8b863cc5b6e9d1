/*
 * Defines the screenshot command and runs the desktop game to save its pictures. Build declares
 * the options, checks each value and the pairing of --every with --out-dir, and its handler copies
 * the parsed values into a HostOptions. Run then completes that object in place, forcing the
 * settings that make pictures repeatable, and hands it to Program.Run, whose result is the exit
 * status.
 */
using System.CommandLine;
using System.Globalization;
using Sparkfall.Desktop;
using Sparkfall.Desktop.Platform;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools;

/// <summary>
/// Pictures of a scene through the real renderer: the game booted in the scene, stepped a fixed 1/60 s
/// per frame from a fixed seed with nothing of the machine's saved state, so the same command gives the
/// same picture. With --every and --out-dir it saves a sequence for looking at effects frame by frame.
/// </summary>
public static class ScreenshotCommand
{
    public static Command Build()
    {
        var scene = new Option<string?>("--scene") { Description = "scene to open, such as game:7, showcase or fxlab:hammer" };
        var frames = ToolOptions.Int("--frames", "frames to render at 1/60 s each before the picture", 120, 1, 1_000_000, "frames");
        // No default is set here although the description names one: the value stays null when the
        // option is absent, and Run relies on that to decide whether shot.png is wanted.
        var output = new Option<string?>("--out", "--screenshot") { Description = "picture to save (default shot.png)" };
        var size = new Option<(int w, int h)>("--size")
        {
            Description = "play area in pixels, WIDTHxHEIGHT (default 540x960)",
            DefaultValueFactory = _ => (540, 960),
            CustomParser = r =>
            {
                var text = ToolOptions.Single(r);
                if (HostOptions.TryParseSize(text, out var w, out var h))
                    return (w, h);
                r.AddError($"--size wants WIDTHxHEIGHT from 16x16 to 8192x8192, such as 540x960, not \"{text}\".");
                return default;
            },
        };
        var seed = ToolOptions.Seed();
        var every = new Option<float?>("--every")
        {
            Description = "save a picture every so many seconds of game time (with --out-dir)",
            CustomParser = r =>
            {
                var text = ToolOptions.Single(r);
                // The comparison refuses zero, negatives and NaN, and IsFinite refuses infinity,
                // which is also what an overflowing "1e99" parses to. The invariant culture makes
                // "0.5" read alike on every machine.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && float.IsFinite(s))
                    return s;
                r.AddError($"--every wants a positive number of seconds, not \"{text}\".");
                return null;
            },
        };
        var outDir = ToolOptions.OutputFolder("--out-dir", "folder for the pictures of --every");
        var command = new Command("screenshot", "Render a scene for some frames and save the play area. Needs a display (xvfb-run works).")
        {
            scene, frames, output, size, seed, every, outDir,
        };
        command.Validators.Add(c =>
        {
            // A result that is absent or only filled from a default counts as not given. Both
            // options or neither pass; exactly one is an error that names the other.
            var hasEvery = c.GetResult(every) is { Implicit: false };
            var hasDir = c.GetResult(outDir) is { Implicit: false };
            if (hasEvery != hasDir)
                c.AddError(hasEvery ? "--every needs --out-dir to say where the pictures go." : "--out-dir needs --every to say how often to save.");
        });
        command.SetAction(r =>
        {
            var (w, h) = r.GetValue(size);
            var options = new HostOptions
            {
                Scene = r.GetValue(scene),
                Frames = r.GetValue(frames),
                Seed = r.GetValue(seed),
                Width = w,
                Height = h,
                ScreenshotPath = r.GetValue(output),
                EverySeconds = r.GetValue(every),
                OutDir = r.GetValue(outDir),
            };
            return Run(options);
        });
        return command;
    }

    public static int Run(HostOptions options)
    {
        // With only an output folder set, no single picture is added to the sequence. If both are
        // set, both are kept.
        if (options.ScreenshotPath == null && options.OutDir == null)
            options.ScreenshotPath = "shot.png";
        // Set here, not in Build's handler, so a direct caller of Run gets them too, whatever its
        // options held. Without fixed steps the picture would depend on how fast the machine runs.
        options.FixedStep = true;
        options.Isolated = true;
        // Pictures never need sound; keep the sound library from looking for a device.
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        // Has to come last, since the options and the sound variable must be in place before the
        // game starts.
        return Program.Run(options);
    }
}
