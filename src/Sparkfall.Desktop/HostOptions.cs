using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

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
    /// <summary>How the house-ad network behaves (--ads fail=0.3,load=0.5 or --ads off).</summary>
    public Sparkfall.Game.HouseAdOptions Ads = new();

    /// <summary>A replay file to play back in the window (--replay), read before the window opens.</summary>
    public string? ReplayFile;
    public Sparkfall.Game.Replay? Replay;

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
        "         --size <width>x<height>  --data-dir <dir>  --no-vsync  --dev (developer keys)  --replay <file>\n" +
        "         --ads off | fail=<0..1>,slow=<0..1>,load=<s>,timeout=<s>,video=<s>,close=<s>";

    /// <summary>Reads options; on a mistake gives false and one sentence saying what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        var scene = new Option<string>("--scene");
        var seed = new Option<ulong?>("--seed") { CustomParser = r => Whole<ulong>(r, "--seed wants a whole number", v => true) };
        var frames = new Option<int?>("--frames") { CustomParser = r => Whole<int>(r, "--frames wants a number of frames of at least 1", v => v >= 1) };
        var screenshot = new Option<string>("--screenshot", "--out");
        var outDir = new Option<string>("--out-dir");
        var every = new Option<float?>("--every")
        {
            CustomParser = r =>
            {
                var text = r.Tokens[0].Value;
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v))
                    return v;
                r.AddError($"--every wants a positive number of seconds, not \"{text}\".");
                return null;
            },
        };
        var size = new Option<(int w, int h)?>("--size")
        {
            CustomParser = r =>
            {
                var text = r.Tokens[0].Value;
                if (TryParseSize(text, out var w, out var h))
                    return (w, h);
                r.AddError($"--size wants WIDTHxHEIGHT such as 540x960, not \"{text}\".");
                return null;
            },
        };
        var dataDir = new Option<string>("--data-dir");
        var noVsync = new Option<bool>("--no-vsync") { Arity = ArgumentArity.Zero };
        var dev = new Option<bool>("--dev") { Arity = ArgumentArity.Zero };
        var replay = new Option<string>("--replay");
        var ads = new Option<Sparkfall.Game.HouseAdOptions?>("--ads")
        {
            CustomParser = r =>
            {
                if (Sparkfall.Game.HouseAdOptions.TryParse(r.Tokens[0].Value, out var o, out var why))
                    return o;
                r.AddError(why);
                return null;
            },
        };
        Option[] all = [scene, seed, frames, screenshot, outDir, every, size, dataDir, noVsync, dev, ads, replay];
        // The window's own options only: no built-in help or version, and no "@file" response files.
        var root = new Command("sparkfall");
        foreach (var o in all)
            root.Options.Add(o);
        // An option followed by nothing, or by another option, has no value (the parser would take
        // "--frames" as the scene's name).
        var names = all.SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var o = all.FirstOrDefault(o => o.Name == args[i] || o.Aliases.Contains(args[i]));
            if (o != null && o.Arity.MinimumNumberOfValues > 0 && (i + 1 >= args.Count || names.Contains(args[i + 1])))
                return Fail(out error, $"Option {args[i]} needs a value.");
        }
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        if (result.UnmatchedTokens.Count > 0)
        {
            var stray = result.UnmatchedTokens[0];
            return Fail(out error, stray.StartsWith('-') ? $"Unknown option {stray}." : $"Unexpected argument \"{stray}\".");
        }
        if (result.Errors.Count > 0)
            return Fail(out error, result.Errors[0].Message);

        options.Scene = result.GetValue(scene);
        options.Seed = result.GetValue(seed);
        options.Frames = result.GetValue(frames);
        options.ScreenshotPath = result.GetValue(screenshot);
        options.OutDir = result.GetValue(outDir);
        options.EverySeconds = result.GetValue(every);
        if (result.GetValue(size) is { } wh)
            (options.Width, options.Height) = wh;
        options.DataDir = result.GetValue(dataDir);
        options.NoVsync = result.GetValue(noVsync);
        options.Dev = result.GetValue(dev);
        options.ReplayFile = result.GetValue(replay);
        if (result.GetValue(ads) is { } houseAds)
            options.Ads = houseAds;

        if (options.EverySeconds != null && options.OutDir == null)
            return Fail(out error, "--every needs --out-dir to say where the pictures go.");
        if (options.OutDir != null && options.EverySeconds == null)
            return Fail(out error, "--out-dir needs --every to say how often to save.");
        if (options.ReplayFile != null && options.Scene != null)
            return Fail(out error, "--replay opens the replay's own level; leave out --scene.");
        if (options.ReplayFile is { } file && !TryReadReplay(file, out options.Replay, out var why))
            return Fail(out error, why);
        return true;
    }

    /// <summary>Reads the replay file named by --replay; a file that cannot be read or is no replay gets one sentence.</summary>
    private static bool TryReadReplay(string path, out Sparkfall.Game.Replay? replay, out string error)
    {
        replay = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--replay \"{path}\" cannot be read: {e.Message}";
            return false;
        }
        if (Sparkfall.Game.Replay.TryParse(text, out replay, out var why))
        {
            error = "";
            return true;
        }
        error = $"--replay \"{path}\": {why}";
        return false;
    }

    private static T? Whole<T>(ArgumentResult r, string wants, Func<T, bool> fits) where T : struct, IBinaryInteger<T>
    {
        var text = r.Tokens[0].Value;
        if (T.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && fits(v))
            return v;
        r.AddError($"{wants}, not \"{text}\".");
        return null;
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
