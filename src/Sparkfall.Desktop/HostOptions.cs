using System.Globalization;

namespace Sparkfall.Desktop;

/// <summary>How one run of the window is set up: from the command line, or by the screenshot tool.</summary>
public sealed class HostOptions
{
    public string? Scene;
    public ulong? Seed;
    /// <summary>Frames to render before leaving; none runs until the player quits.</summary>
    public int? Frames;
    /// <summary>Where to save the play area after the last frame.</summary>
    public string? ScreenshotPath;
    /// <summary>Save the play area every so many seconds of game time into <see cref="OutDir"/>.</summary>
    public float? EverySeconds;
    public string? OutDir;
    public int? Width;
    public int? Height;
    public string? DataDir;
    public bool NoVsync;

    /// <summary>The developer keys work (a developer build has them whatever this says).</summary>
    public bool Dev;

    /// <summary>Whether this run has the developer keys: asked for with --dev, or a developer (Debug) build.</summary>
    public bool DeveloperKeys => Dev || IsDebugBuild;

#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif

    /// <summary>Every frame advances exactly 1/60 s, whatever the wall clock says (reproducible shots).</summary>
    public bool FixedStep;

    /// <summary>
    /// Nothing of the player's machine leaks into the run: storage in memory, a clock that stands still,
    /// no sound, no files in the data folder. The screenshot tool runs this way.
    /// </summary>
    public bool Isolated;

    public bool Capturing => ScreenshotPath != null || (EverySeconds != null && OutDir != null);

    public const string Usage =
        "Options: --scene <name>  --seed <n>  --frames <n>  --screenshot <file.png>  --every <seconds> --out-dir <dir>\n" +
        "         --size <width>x<height>  --data-dir <dir>  --no-vsync  --dev (developer keys)";

    /// <summary>Reads options; on a mistake gives false and a sentence saying what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--no-vsync")
            {
                options.NoVsync = true;
                continue;
            }
            if (name == "--dev")
            {
                options.Dev = true;
                continue;
            }
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Unexpected argument \"{name}\".";
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = $"Option {name} needs a value.";
                return false;
            }
            var value = args[++i];
            switch (name)
            {
                case "--scene":
                    options.Scene = value;
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        return Fail(out error, $"--seed wants a whole number, not \"{value}\".");
                    options.Seed = seed;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail(out error, $"--frames wants a number of frames of at least 1, not \"{value}\".");
                    options.Frames = frames;
                    break;
                case "--screenshot":
                case "--out":
                    options.ScreenshotPath = value;
                    break;
                case "--out-dir":
                    options.OutDir = value;
                    break;
                case "--every":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var every) || !(every > 0) || !float.IsFinite(every))
                        return Fail(out error, $"--every wants a positive number of seconds, not \"{value}\".");
                    options.EverySeconds = every;
                    break;
                case "--size":
                    if (!TryParseSize(value, out var w, out var h))
                        return Fail(out error, $"--size wants WIDTHxHEIGHT such as 540x960, not \"{value}\".");
                    options.Width = w;
                    options.Height = h;
                    break;
                case "--data-dir":
                    options.DataDir = value;
                    break;
                default:
                    return Fail(out error, $"Unknown option {name}.");
            }
        }
        if (options.EverySeconds != null && options.OutDir == null)
            return Fail(out error, "--every needs --out-dir to say where the pictures go.");
        if (options.OutDir != null && options.EverySeconds == null)
            return Fail(out error, "--out-dir needs --every to say how often to save.");
        return true;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 16 and <= 8192 && height is >= 16 and <= 8192;
    }
}
