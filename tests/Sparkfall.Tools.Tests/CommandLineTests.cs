/*
 * Runs the tools with wrong, odd and help command lines and checks status, error lines and output.
 * ToolRun.Run carries out each line and returns these as one result, which also serves as the
 * failure message. Fixed bad lines come from a list; further ones are generated from the command
 * tree that ToolCommandLine.Build returns, so new verbs and numeric options are covered as they
 * are added. Commands walks that tree for both the help test and the generator.
 */
using System.CommandLine;
using CsCheck;
using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Tests;

/// <summary>Every verb of the tools takes a bad command line with one sentence and status 2, never a stack trace.</summary>
[Collection(ToolRuns.Name)]
public sealed class CommandLineTests
{
    /// <summary>The seed of the generated command lines; CsCheck_Seed replays another one.</summary>
    private static readonly string Seed = Environment.GetEnvironmentVariable("CsCheck_Seed") ?? "0000000030Y1";

    /// <summary>
    /// Each entry is split at its spaces, so no value here can contain one. Some entries are wrong
    /// only as a pair: --every needs --out-dir and --out-dir needs --every, so each is refused
    /// alone.
    /// </summary>
    public static TheoryData<string> BadLines => new()
    {
        "",
        "bogus",
        "simulate --runs abc",
        "simulate --runs 0",
        "simulate --runs",
        "simulate --levels 9-x",
        "simulate --levels 5-3",
        "simulate --levels 0",
        "simulate --levels 1,,2",
        "simulate --levels 9999",
        "simulate --jobs -3",
        "simulate --seed -1",
        "simulate --max-moves lots",
        "simulate --colour red",
        "simulate --levels 1 --colour",
        "levels validate --bogus",
        "levels list -x",
        "levels show --big",
        "levels generate --x",
        "check-image --x",
        "simulate no-such-folder",
        "simulate --levels 1 --bands no-such-bands.csv",
        "screenshot --frames many",
        "screenshot --frames 0",
        "screenshot --size 12",
        "screenshot --every 0 --out-dir d",
        "screenshot --every 1",
        "screenshot --out-dir d",
        "screenshot --seed x",
        "levels",
        "levels bogus",
        "levels show",
        "levels show 999",
        "levels show no-such.json",
        "levels validate no-such-folder",
        "levels list no-such-folder",
        "stress levels --count 0",
        "stress levels --count ten",
        "stress levels --jobs 0",
        "stress",
        "stress saves --kills 0",
        "stress saves --kills many",
        "stress saves --workers -1",
        "check-image",
        "art --out",
        "sounds --bogus",
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_gets_a_sentence_and_status_2(string line)
    {
        // Dropping empty parts turns the first entry, an empty string, into no arguments at all.
        // An empty value for an option therefore cannot be written in this list; the generated
        // lines cover it.
        var r = ToolRun.Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.True(r.Status == ToolCommandLine.BadUsage, r.ToString());
        Assert.False(r.HasStackTrace, r.ToString());
        Assert.NotEmpty(r.ErrorLines);
        Assert.True(r.ErrorLines.Length == 1, r.ToString());
        // The sentence belongs on the error stream; normal output stays empty, so a script reading
        // it gets no stray text.
        Assert.Empty(r.Output);
    }

    [Fact]
    public void A_file_where_a_folder_is_wanted_is_refused()
    {
        using var temp = new ToolRun.TempFolder();
        var file = temp.File("not-a-folder.txt", "x");
        // Both verbs want to write into a folder, and each is handed the path of an existing file
        // instead.
        foreach (var args in new[] { new[] { "art", "--out", file }, ["simulate", "--levels", "1", "--report", file] })
        {
            var r = ToolRun.Run(args);
            Assert.True(r.Status == 2 && r.Error.Contains("is a file, not a folder", StringComparison.Ordinal), r.ToString());
        }
    }

    /// <summary>Every command of the tree, root first, each with its names from the root.</summary>
    private static IEnumerable<(string[] path, Command command)> Commands(Command c, string[] path)
    {
        // The command itself comes before its children, and the path grows by one name per level.
        // The root has an empty path because its own name is not typed as an argument.
        yield return (path, c);
        foreach (var sub in c.Subcommands)
            foreach (var inner in Commands(sub, [.. path, sub.Name]))
                yield return inner;
    }

    [Fact]
    public void Every_verb_has_help()
    {
        var all = Commands(ToolCommandLine.Build(), []).ToList();
        // These two checks prove that the walk reached a top verb and a nested one; with an empty
        // list the loop below would pass without testing anything.
        Assert.Contains(all, c => c.path.SequenceEqual(["simulate"]));
        Assert.Contains(all, c => c.path.SequenceEqual(["stress", "levels"]));
        foreach (var (path, command) in all)
        {
            var r = ToolRun.Run([.. path, "--help"]);
            Assert.True(r.Status == 0, r.ToString());
            Assert.Contains("Usage:", r.Output, StringComparison.Ordinal);
            // Help wraps long descriptions, so line breaks and double spaces become single spaces
            // before the description is looked for.
            Assert.Contains(command.Description!, r.Output.Replace("\n", " ", StringComparison.Ordinal).Replace("  ", " ", StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    /// <summary>Values no numeric option takes, whatever its range.</summary>
    private static readonly string[] BadNumbers = ["abc", "-3", "", "1.5", "0x10", "1e9", "٣", "99999999999999999999999", "NaN", "-", "--"];

    /// <summary>Values no option of seconds takes.</summary>
    private static readonly string[] BadSeconds = ["abc", "-3", "", "0", "NaN", "Infinity", "-", "1,5"];

    /// <summary>Values no level list takes.</summary>
    private static readonly string[] BadLevels = ["9-x", "abc", "0", "5-3", "-", ",", "1-", "-4", "1-999999999"];

    [Fact]
    public void Generated_command_lines_with_one_bad_value_each_get_a_sentence_and_status_2()
    {
        // Every leaf verb with its options that read numbers or level lists; a line gives some of them
        // good values and exactly one a bad one, in any order.
        var verbs = Commands(ToolCommandLine.Build(), [])
            .Where(c => c.command.Subcommands.Count == 0)
            .Select(c => (c.path, options: c.command.Options.Where(Checked).ToArray()))
            .Where(c => c.options.Length > 0)
            .ToArray();
        // Picks a verb, one of its options to break, a bad value of the fitting kind and up to two
        // other options to fill well. The same good option can be drawn twice, hence Distinct;
        // --levels is left out of the good ones because Line has no special value for it.
        var gen =
            from verb in Gen.OneOf(verbs)
            from bad in Gen.OneOf(verb.options)
            from badValue in Gen.OneOf(bad.Name == "--levels" ? BadLevels : bad.ValueType == typeof(float?) ? BadSeconds : BadNumbers)
            from goods in Gen.OneOf(verb.options.Where(o => o != bad && o.Name != "--levels").ToArray()).Array[0, 2]
            from badFirst in Gen.Bool
            select (verb.path, line: Line(verb.path, bad.Name, badValue, goods.Distinct().Select(o => o.Name).ToArray(), badFirst));
        // The seed is fixed by default, so the same 150 lines come up in each run, and one thread
        // keeps the tool runs one after another. A failure prints its command line, ready to be
        // tried by hand.
        gen.Sample(c =>
        {
            var r = ToolRun.Run(c.line);
            Assert.True(r.Status == 2 && !r.HasStackTrace && r.ErrorLines.Length == 1, string.Join(' ', c.line) + "\n" + r);
        }, seed: Seed, iter: 150, threads: 1, print: c => string.Join(' ', c.line));
    }

    /// <summary>
    /// Chooses the options whose values can be wrong in a known way. --levels is matched by name,
    /// as its type is not among those listed; an option of plain text would accept abc and spoil
    /// the test.
    /// </summary>
    private static bool Checked(Option o) =>
        o.ValueType == typeof(int) || o.ValueType == typeof(int?) || o.ValueType == typeof(ulong) || o.ValueType == typeof(float?)
        || o.ValueType == typeof((int, int)) || o.Name == "--levels";

    /// <summary>
    /// Builds the arguments of one line. For screenshot with a bad --seed abc, the good option
    /// --every and badFirst true, the result is: screenshot --seed abc --every 0.5 --out-dir seq.
    /// </summary>
    private static string[] Line(string[] path, string bad, string badValue, string[] goods, bool badFirst)
    {
        // 2 suits each remaining numeric option; --size needs width x height, and --every takes a
        // part of a second.
        var good = goods.SelectMany(g => new[] { g, g == "--size" ? "540x960" : g == "--every" ? "0.5" : "2" }).ToArray();
        string[] broken = [bad, badValue];
        // The pictures of --every go to --out-dir; without it the line is refused for that instead.
        string[] dir = goods.Contains("--every") || bad == "--every" ? ["--out-dir", "seq"] : [];
        return [.. path, .. badFirst ? broken : good, .. badFirst ? good : broken, .. dir];
    }
}
