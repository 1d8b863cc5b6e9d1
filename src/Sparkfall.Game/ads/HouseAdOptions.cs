using System.Globalization;

namespace Sparkfall.Game;

/// <summary>
/// How the house-ad network behaves: how long a load takes, how often it finds no advert or never
/// answers, how long a video runs and when an interstitial may be closed. Set from the command line as
/// "fail=0.3,load=0.5" or "off", so the paths where no advert comes can be reached on purpose.
/// </summary>
public sealed record HouseAdOptions
{
    /// <summary>No adverts at all: every load fails.</summary>
    public bool Off { get; init; }
    /// <summary>Share of loads that find no advert (0 to 1).</summary>
    public double FailRate { get; init; }
    /// <summary>Share of loads that never answer and fail when <see cref="TimeoutSeconds"/> is up (0 to 1).</summary>
    public double SlowRate { get; init; }
    /// <summary>Seconds a load takes.</summary>
    public float LoadSeconds { get; init; } = 0.6f;
    /// <summary>Seconds after which a load that has not answered fails.</summary>
    public float TimeoutSeconds { get; init; } = 8f;
    /// <summary>Seconds a rewarded video runs before it earns its reward.</summary>
    public float VideoSeconds { get; init; } = 5f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float CloseAfterSeconds { get; init; } = 3f;

    public const string Help = "off, or comma-separated fail=<0..1> slow=<0..1> load=<s> timeout=<s> video=<s> close=<s>";

    /// <summary>Reads "fail=0.3,load=0.5" or "off"; on a mistake gives false and one sentence saying what was wrong.</summary>
    public static bool TryParse(string text, out HouseAdOptions options, out string error)
    {
        options = new HouseAdOptions();
        error = "";
        var t = text.Trim();
        if (t == "off")
        {
            options = options with { Off = true };
            return true;
        }
        if (t.Length == 0 || t == "on")
            return true;
        foreach (var part in t.Split(','))
        {
            var kv = part.Split('=');
            if (kv.Length != 2)
                return Fail(out error, $"--ads wants {Help}; \"{part}\" is not name=value.");
            var name = kv[0].Trim();
            var value = kv[1].Trim();
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0)
                return Fail(out error, $"--ads {name} wants a number of at least 0, not \"{value}\".");
            switch (name)
            {
                case "fail" or "slow" when v > 1:
                    return Fail(out error, $"--ads {name} is a share from 0 to 1, not \"{value}\".");
                case "fail":
                    options = options with { FailRate = v };
                    break;
                case "slow":
                    options = options with { SlowRate = v };
                    break;
                case "load":
                    options = options with { LoadSeconds = (float)v };
                    break;
                case "timeout":
                    options = options with { TimeoutSeconds = (float)v };
                    break;
                case "video":
                    options = options with { VideoSeconds = (float)v };
                    break;
                case "close":
                    options = options with { CloseAfterSeconds = (float)v };
                    break;
                default:
                    return Fail(out error, $"--ads knows no \"{name}\"; it wants {Help}.");
            }
        }
        return true;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
