/*
 * Checks text measuring with the fonts from the build output, comparing ratios and ranges so that
 * small rounding in glyph sizes does not matter. The tests share one static measurer; if the fonts
 * are missing its creation throws, and the tests fail with that message.
 */
using Sparkfall.Desktop.Rendering;

namespace Sparkfall.Desktop.Tests;

/// <summary>The game lays texts out with the real font's measures, before any window exists.</summary>
public class MeasurerTests
{
    private static readonly FontTextMeasurer Measurer = new(Stage.SharedFonts ?? throw new InvalidOperationException("fonts missing from the build output"));

    [Fact]
    public void Widths_grow_with_the_text_and_with_the_size()
    {
        var small = Measurer.Measure("Sparkfall", 20);
        var big = Measurer.Measure("Sparkfall", 40);
        var longer = Measurer.Measure("Sparkfall Sparkfall", 20);
        Assert.InRange(big.X / small.X, 1.9f, 2.1f);
        // Two words and the space between them come to slightly more than twice one word.
        Assert.InRange(longer.X / small.X, 2.0f, 2.3f);
        Assert.True(Measurer.Measure("iii", 40).X < Measurer.Measure("WWW", 40).X, "a proportional font");
    }

    [Fact]
    public void Each_line_break_adds_a_line_of_height()
    {
        var one = Measurer.Measure("Level", 30);
        var three = Measurer.Measure("Level\n1\n2", 30);
        Assert.InRange(three.Y / one.Y, 2.9f, 3.1f);
        Assert.InRange(one.Y, 30f, 45f);
    }

    [Fact]
    public void Nothing_measures_nothing() => Assert.Equal(System.Numerics.Vector2.Zero, Measurer.Measure("", 30));
}
