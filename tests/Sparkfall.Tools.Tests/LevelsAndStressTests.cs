/*
 * Runs the levels and stress commands inside the test process through ToolRun.Run and judges them
 * by exit status and captured lines. The levels tests first write small boards or deliberately
 * broken JSON into a TempFolder, which is deleted when the test ends. The stress test needs no
 * input, because the command is given a count and a seed. The class joins the ToolRuns collection,
 * so its runs do not overlap with those of other classes there.
 */
using System.Text.RegularExpressions;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tools.Tests;

[Collection(ToolRuns.Name)]
public sealed class LevelsAndStressTests
{
    [Fact]
    public void Show_prints_each_square_with_its_layers_and_gravity()
    {
        using var temp = new ToolRun.TempFolder();
        // Row n carries its special square in column n, which is why the assertions below read the
        // diagonal, as in Row(3)[3].
        var path = temp.File("review.json", BoardText.ToJson(
        [
            "# # . . . . . . .",
            ". B2 . . . . . . .",
            ". . ./g2 . . . . . .",
            ". . . I1:3 . . . . .",
            ". . . . ./< . . . .",
            ". . . . . 4 . . .",
            ". . . . . . W1 . .",
            ". . . . . . . */t .",
            ". . . . . . . . cw",
        ], moves: 17, goals: [(AllThingEnum.Box, 1)]));

        var r = ToolRun.Run("levels", "show", path);

        Assert.True(r.Status == 0, r.ToString());
        var lines = r.OutputLines;
        Assert.Equal("level review.json: 17 moves, 5 colours, stars 1000 / 3000 / 6000", lines[0]);
        Assert.Equal("goals: Box 1", lines[1]);
        // Dropping the leading row number makes the array index equal the board column. Single
        // also fails if a row is printed twice or not at all.
        string[] Row(int row) => lines.Single(l => l.StartsWith($" {row}  ", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..];
        Assert.Equal(["#", "#", "."], Row(0)[..3]);
        Assert.Equal("B2", Row(1)[1]);
        Assert.Equal("./g2", Row(2)[2]);
        // The printed form differs from the notation written above: I1:3 comes back as 3:I1, ./<
        // as .← and W1 as .:W1.
        Assert.Equal("3:I1", Row(3)[3]);
        Assert.Equal(".←", Row(4)[4]);
        Assert.Equal("4", Row(5)[5]);
        Assert.Equal(".:W1", Row(6)[6]);
        Assert.Equal("*/t", Row(7)[7]);
        Assert.Equal("cw", Row(8)[8]);
        Assert.StartsWith("key: ", lines[^1], StringComparison.Ordinal);
        Assert.Contains("BN box, N hits", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_takes_files_and_folders_of_any_name_and_names_the_broken_file()
    {
        using var temp = new ToolRun.TempFolder();
        var good = temp.File("good draft.json", BoardText.ToJson([.. Enumerable.Repeat(". . . . . . . . .", 9)]));
        temp.File("broken.json", "{ \"moveCount\": 10, ");

        var one = ToolRun.Run("levels", "validate", good);
        var folder = ToolRun.Run("levels", "validate", temp.Path);

        Assert.True(one.Status == 0, one.ToString());
        Assert.True(folder.Status == 1, folder.ToString());
        // The folder also holds the good draft, so a single line proves that a valid level adds
        // nothing to the output.
        var problem = Assert.Single(folder.OutputLines);
        Assert.Contains("broken.json", problem, StringComparison.Ordinal);
        Assert.Contains("is not valid level JSON", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void List_shows_a_line_per_level_and_flags_the_unreadable()
    {
        using var temp = new ToolRun.TempFolder();
        temp.File("a.json", BoardText.ToJson([.. Enumerable.Repeat(". . . . . . . . .", 9)], moves: 21, goals: [(AllThingEnum.Box, 4)]));
        // This is well-formed JSON but an array rather than an object, so the refusal cannot come
        // from a syntax error.
        temp.File("b.json", "[]");

        var r = ToolRun.Run("levels", "list", temp.Path);

        Assert.True(r.Status == 1, r.ToString());
        Assert.Contains(r.OutputLines, l => Regex.IsMatch(l, @"\| a\.json\s*\|\s*21 \|\s*5 \| 1000/3000/6000 \| Box 4"));
        Assert.Contains(r.OutputLines, l => l.Contains("b.json", StringComparison.Ordinal) && l.Contains("cannot be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Stress_levels_ends_with_the_figures_of_every_file_tried()
    {
        var r = ToolRun.Run("stress", "levels", "--count", "40", "--seed", "5", "--jobs", "4", "--moves", "1");

        var last = Regex.Match(r.OutputLines[^1], @"^levels: (\d+) tried, (\d+) loaded, (\d+) refused, (\d+) crashed, (\d+) hung$");
        Assert.True(last.Success, r.ToString());
        int N(int g) => int.Parse(last.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(40, N(1));
        // The four outcomes must add up to the files tried, so none can drop out of the count.
        Assert.Equal(40, N(2) + N(3) + N(4) + N(5));
        // Both outcomes must occur, or the run would have exercised only one side of the loader.
        Assert.True(N(2) > 0 && N(3) > 0, r.OutputLines[^1]);
        Assert.True(r.Status == 0 && N(4) == 0 && N(5) == 0, r.ToString());
    }
}
