/*
 * Builds the options that verbs share, with custom parsers that record a bad value as an error on
 * the parse result instead of throwing. ToolCommandLine.Run looks for such errors before it
 * invokes a verb, prints one and returns status 2, so the value a parser hands back beside its
 * error does not reach the verb's action there. Numbers are read in the invariant culture, so the
 * machine's locale does not change what is accepted.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Sparkfall.Tools.Cli;

/// <summary>Options shared by the verbs, each parsed strictly with a sentence for a bad value.</summary>
public static class ToolOptions
{
    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Named after the value it parses, beside the other option makers.")]
    public static Option<int> Int(string name, string description, int defaultValue, int min = 1, int max = int.MaxValue, string? unit = null) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r => ParseInt(r, name, min, max, unit),
        };

    /// <summary>A whole number that may be left out.</summary>
    public static Option<int?> OptionalInt(string name, string description, int min = 1, int max = int.MaxValue, string? unit = null) =>
        new(name)
        {
            Description = description,
            CustomParser = r => ParseInt(r, name, min, max, unit),
        };

    public static Option<ulong> Seed(string description = "seed of every random draw", ulong defaultValue = 1) =>
        new("--seed")
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                var text = Single(r);
                // NumberStyles.None takes digits only: 0 passes, while "-1", "+5", "1,000" and a
                // number too large for ulong end in the error below.
                if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v))
                    return v;
                r.AddError($"--seed wants a whole number of 0 or more, not \"{text}\".");
                return 0;
            },
        };

    /// <summary>A folder to write into (made if missing); refused when a file stands at that path.</summary>
    public static Option<string?> OutputFolder(string name, string description) =>
        new(name)
        {
            Description = description,
            CustomParser = r =>
            {
                var text = Single(r);
                if (text.Length == 0)
                    r.AddError($"{name} wants a folder.");
                else if (File.Exists(text))
                    r.AddError($"{name} \"{text}\" is a file, not a folder.");
                // Nothing is created here; a path where nothing stands yet passes as typed.
                return text;
            },
        };

    /// <summary>
    /// Both bounds are inclusive. With min 1 and max 1024, "0" parses but fails the range, so the
    /// error is added and 1 comes back only as a filler; text that overflows int takes the same way
    /// out.
    /// </summary>
    internal static int ParseInt(ArgumentResult r, string name, int min, int max, string? unit)
    {
        var text = Single(r);
        var range = max == int.MaxValue ? $"of {min} or more" : $"from {min} to {max}";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        r.AddError($"{name} wants a whole number{(unit == null ? "" : " of " + unit)} {range}, not \"{text}\".");
        return min;
    }

    /// <summary>
    /// Gives an empty string when there is no token, so callers report it through their own error
    /// instead of failing on the index.
    /// </summary>
    internal static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
}
