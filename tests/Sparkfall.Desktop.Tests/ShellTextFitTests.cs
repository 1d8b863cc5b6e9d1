using Sparkfall.Desktop.Rendering;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using Sparkfall.Game;

namespace Sparkfall.Desktop.Tests;

/// <summary>
/// Every text of the home and map screens and of every dialog, laid out with the real font as the
/// window lays it out, stays inside its box at the reference size and at half of it.
/// </summary>
public sealed class ShellTextFitTests
{
    private static readonly FontLibrary Fonts = Stage.SharedFonts ?? throw new InvalidOperationException("fonts missing from the build output");

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { "home", "map" };
        foreach (var e in DialogTemplates.Table)
            data.Add(GameApp.DialogPrefix + e.Path);
        data.Add(DialogReview.StackedScene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_stays_inside_its_box(string scene)
    {
        var log = new Log();
        using var world = Stage.NewWorld(log);
        world.Screen.width = 1080;
        world.Screen.height = 1920;
        Assert.True(GameApp.Boot(world, scene));
        var checkedTexts = 0;
        // While the scene loads (the loading panel's text) and once it is at rest with its dialogs open.
        for (var frame = 1; frame <= 150; frame++)
        {
            world.Step(1f / 60f);
            if (frame is not (10 or 150))
                continue;
            foreach (var text in world.FindObjectsOfType<Text>())
            {
                if (text.text.Length == 0)
                    continue;
                checkedTexts++;
                foreach (var share in new[] { 1f, 0.5f })
                    AssertFits(text, share);
            }
        }
        Assert.True(checkedTexts > 0);
    }

    private static void AssertFits(Text text, float share)
    {
        var draw = new TextDraw
        {
            FontSize = text.fontSize, Bold = text.bold, Wrap = text.wrap,
            Align = text.alignment, VAlign = text.verticalAlignment,
        };
        RichText.Parse(text.text, text.color, draw.Runs);
        var raster = TextSizing.Stable(text.fontSize * share);
        var layout = new TextLayout();
        layout.Build(draw, text.size, raster, Fonts);
        var toRaster = raster / text.fontSize;
        var boxW = text.size.X * toRaster;
        var boxH = text.size.Y * toRaster;
        var where = $"\"{text.text}\" ({text.Node.Name} under {text.Node.Parent?.Name}) at {share:0.0} of the reference size";
        Assert.True(layout.LineCount * layout.Font!.LineHeight <= boxH + 1, $"{where}: {layout.LineCount} lines do not fit {text.size.Y} high");
        foreach (var word in layout.Words)
        {
            var right = word.X + layout.Font.MeasureString(word.Text).X;
            Assert.True(word.X >= -1 && right <= boxW + 1, $"{where}: \"{word.Text}\" runs out of the box {text.size.X} wide");
        }
    }
}
