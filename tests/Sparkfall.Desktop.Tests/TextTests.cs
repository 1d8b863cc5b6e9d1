/*
 * Renders short texts to pictures and judges the layout from the lit pixels, without comparing
 * against stored images. Most tests go through RenderText, which hands a fresh canvas node to a
 * builder that usually calls Label; InkInUi then picks the lit pixels of a box given in canvas
 * units, and Extent or Lines reduces them to numbers. Boxes are centred on their position and
 * measured in a 1080 by 1920 canvas, while the results are in pixels of a 540 by 960 picture, so
 * expected values are scaled by one half. The limits leave some pixels of slack for the shapes of
 * the glyphs and their soft edges.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using static Sparkfall.Desktop.Tests.Stage;

namespace Sparkfall.Desktop.Tests;

/// <summary>Texts land inside their boxes, aligned, wrapped and coloured as asked.</summary>
public class TextTests
{
    /// <summary>
    /// Half the canvas size in both directions, so two canvas units make one pixel; the W / 1080f
    /// and H / 1920f factors below rely on it.
    /// </summary>
    private const int W = 540, H = 960;

    private static Text Label(Node parent, string value, float w, float h, float x = 0, float y = 0, float fontSize = 80)
    {
        var node = new Node("label", parent) { LocalPosition = new Vector3(x, y, 0) };
        var t = node.AddComponent<Text>();
        t.text = value;
        t.size = new Vector2(w, h);
        t.fontSize = fontSize;
        t.color = Color.white;
        return t;
    }

    private static Picture RenderText(Action<Node> build) => Render(_ => build(Canvas().Node), W, H);

    /// <summary>
    /// Min, Max and Average throw on an empty list, so a text that draws nothing fails its test
    /// here rather than at an assertion. The mean weighs every lit pixel alike, whatever its
    /// brightness.
    /// </summary>
    private static (float minX, float maxX, float minY, float maxY, float meanX) Extent(List<(int x, int y, Rgb c)> ink) =>
        (ink.Min(p => p.x), ink.Max(p => p.x), ink.Min(p => p.y), ink.Max(p => p.y), (float)ink.Average(p => p.x));

    [GpuFact]
    public void A_text_draws_inside_its_box_and_nowhere_else()
    {
        var pic = RenderText(c => Label(c, "Sparkfall", 700, 160, x: 100, y: 300));
        var inside = pic.InkInUi(100, 300, 700, 160);
        Assert.True(inside.Count > 500, $"only {inside.Count} lit pixels inside the box");
        // The first count covers the box and the second the whole picture, so equality means that
        // no pixel outside the box is lit.
        Assert.Equal(inside.Count, pic.InkCount());
        // Edge pixels may be any grey, so equal channels are asked for instead of full white.
        Assert.All(inside, p => Assert.True(p.c.R > 0 && p.c.R == p.c.G && p.c.G == p.c.B, $"not white-ish at {p.x},{p.y}: {p.c}"));
    }

    [GpuTheory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void Alignment_puts_a_short_text_at_its_side_of_the_box(TextAlign align)
    {
        var pic = RenderText(c => Label(c, "Ab", 1000, 200).alignment = align);
        var (minX, maxX, _, _, _) = Extent(pic.InkInUi(0, 0, 1000, 200));
        // The box runs from 40 to 1040 canvas units, which is pixel 20 to 520. Left-aligned ink
        // must therefore begin between 20 and 32, right-aligned ink end between 508 and 520, and
        // centred ink have its middle between 264 and 276.
        var boxLeft = (1080 - 1000) / 2 * W / 1080f;
        var boxRight = boxLeft + 1000 * W / 1080f;
        var middle = W / 2f;
        switch (align)
        {
            case TextAlign.Left:
                Assert.InRange(minX, boxLeft, boxLeft + 12);
                break;
            case TextAlign.Right:
                Assert.InRange(maxX, boxRight - 12, boxRight);
                break;
            default:
                Assert.InRange((minX + maxX) / 2f, middle - 6, middle + 6);
                break;
        }
    }

    [GpuTheory]
    [InlineData(TextVAlign.Top)]
    [InlineData(TextVAlign.Middle)]
    [InlineData(TextVAlign.Bottom)]
    public void Vertical_alignment_puts_a_line_at_its_end_of_a_tall_box(TextVAlign valign)
    {
        var pic = RenderText(c => Label(c, "Hx", 600, 800).verticalAlignment = valign);
        var (_, _, minY, maxY, _) = Extent(pic.InkInUi(0, 0, 600, 800));
        // Pixel rows count downwards, so the top is the smaller number: 480 - 200 = 280, and the
        // bottom is 680. The centre of the ink is compared rather than its edge, giving 280 to 340
        // for top, 460 to 500 for middle and 620 to 680 for bottom.
        var boxTop = H / 2f - 400 * H / 1920f;
        var boxBottom = H / 2f + 400 * H / 1920f;
        var centre = (minY + maxY) / 2f;
        switch (valign)
        {
            case TextVAlign.Top:
                Assert.InRange(centre, boxTop, boxTop + 60);
                break;
            case TextVAlign.Bottom:
                Assert.InRange(centre, boxBottom - 60, boxBottom);
                break;
            default:
                Assert.InRange(centre, H / 2f - 20, H / 2f + 20);
                break;
        }
    }

    /// <summary>Bands of rows with ink, separated by empty rows: the lines of a text.</summary>
    private static int Lines(Picture pic)
    {
        // A band is counted on the step from an empty row to a lit one. A gap inside a line, such
        // as under the dot of an i, would count as a new line unless a taller neighbour fills
        // those rows, so choose sample words with that in mind.
        var lines = 0;
        var inLine = false;
        for (var y = 0; y < pic.Height; y++)
        {
            var any = false;
            for (var x = 0; x < pic.Width && !any; x++)
                any = !pic.At(x, y).IsBlack;
            if (any && !inLine)
                lines++;
            inLine = any;
        }
        return lines;
    }

    [GpuFact]
    public void Wrapping_breaks_a_long_text_into_lines_inside_the_width()
    {
        const string words = "one two three four five six seven";
        var wrapped = RenderText(c => Label(c, words, 400, 900, fontSize: 60));
        var single = RenderText(c => Label(c, words, 400, 900, fontSize: 60).wrap = false);

        // The box searched spans the whole canvas width, so ink that runs past the 400-unit label
        // is seen too. The limit is 200 pixels plus 2 for soft edges.
        var w = Extent(wrapped.InkInUi(0, 0, 1080, 900));
        Assert.True(w.maxX - w.minX <= 400 * W / 1080f + 2, $"wrapped text is {w.maxX - w.minX} px wide");
        Assert.InRange(Lines(wrapped), 3, 4);

        var s = Extent(single.InkInUi(0, 0, 1080, 900));
        Assert.Equal(1, Lines(single));
        // Without this the wrapping check would prove little: it shows that the same words are too
        // long for the 200 pixels when left on one line.
        Assert.True(s.maxX - s.minX > 400 * W / 1080f, "unwrapped text runs past the box");
    }

    [GpuFact]
    public void Line_breaks_in_the_text_start_new_lines_even_without_wrapping()
    {
        var pic = RenderText(c => Label(c, "one\ntwo\nthree", 900, 900, fontSize: 60).wrap = false);
        Assert.Equal(3, Lines(pic));
    }

    [GpuFact]
    public void Colour_tags_colour_their_part_of_the_text()
    {
        var pic = RenderText(c => Label(c, "<color=#FF0000>MMMM</color><color=#0000FF>MMMM</color>", 900, 200));
        var ink = pic.InkInUi(0, 0, 900, 200);
        // Both halves hold the same four letters, so the mean x falls where the colours meet.
        var middle = Extent(ink).meanX;
        // Ten pixels on either side of the middle are left out, so a small error in the mean
        // cannot put a pixel in the wrong half.
        var left = ink.Where(p => p.x < middle - 10).ToList();
        var right = ink.Where(p => p.x > middle + 10).ToList();
        Assert.True(left.Count > 100 && right.Count > 100);
        // Soft edges darken a colour without changing which channel leads, so the channels are
        // compared with each other and not with 255.
        Assert.True(left.All(p => p.c.R >= p.c.B), "the left half is red");
        Assert.True(right.All(p => p.c.B >= p.c.R), "the right half is blue");
    }

    [GpuFact]
    public void An_outline_surrounds_the_letters_in_its_colour()
    {
        var pic = RenderText(c =>
        {
            var t = Label(c, "O", 400, 300, fontSize: 200);
            t.outlineColor = Red;
            t.outlineWidth = 6;
        });
        var ink = pic.InkInUi(0, 0, 400, 300);
        // Pixels where letter and outline blend have a green value between the two limits and may
        // count as neither, so both totals are lower bounds on what was drawn.
        var red = ink.Count(p => p.c.R > 200 && p.c.G < 60);
        var white = ink.Count(p => p.c.R > 200 && p.c.G > 200);
        Assert.True(red > 100, $"{red} outline pixels");
        Assert.True(white > 100, $"{white} letter pixels");
    }

    [GpuFact]
    public void A_faded_text_is_dimmer_and_a_scaled_one_bigger()
    {
        // Fade and scale are set on the parent group, so the label has to inherit both; its own
        // size and font size stay the same in all three pictures.
        Picture Draw(float alpha, float scale) => RenderText(c =>
        {
            var group = new Node("group", c) { LocalScale = new Vector3(scale, scale, 1) };
            group.AddComponent<FadeGroup>().alpha = alpha;
            Label(group, "H", 300, 300, fontSize: 100);
        });
        var plain = Measure(Draw(1, 1));
        var faded = Measure(Draw(0.5f, 1));
        var doubled = Measure(Draw(1, 2));
        // With a plain peak of 255 the integer half is 127, so the faded peak must lie between 119
        // and 135.
        Assert.InRange(faded.max, plain.max / 2 - 8, plain.max / 2 + 8);
        Assert.InRange(doubled.height / plain.height, 1.8f, 2.2f);

        static (int max, float height) Measure(Picture p)
        {
            var ink = p.InkInUi(0, 0, 1080, 1920);
            // The added 1 counts both end rows: ink from row 10 to row 19 is 10 pixels high.
            return (ink.Max(i => i.c.R), ink.Max(i => i.y) - ink.Min(i => i.y) + 1);
        }
    }

    [GpuFact]
    public void A_text_turned_a_quarter_stands_upright_in_its_turned_box()
    {
        var pic = RenderText(c =>
        {
            var t = Label(c, "Sparkfall", 800, 120);
            t.Node.LocalRotation = 90;
        });
        // The whole canvas is searched, because the turned box reaches outside the area it covered
        // before. Unturned, this word is wider than tall and would fail the ratio.
        var ink = pic.InkInUi(0, 0, 1080, 1920);
        var (minX, maxX, minY, maxY, _) = Extent(ink);
        Assert.True(maxY - minY > 2.5f * (maxX - minX), $"ink is {maxX - minX} wide and {maxY - minY} tall");
    }

    [GpuFact]
    public void A_text_on_a_world_canvas_is_sized_in_world_units()
    {
        Picture Draw(float fontSize) => Render(_ =>
        {
            var board = new Node("board");
            board.AddComponent<Canvas>().worldSpace = true;
            var node = new Node("score", board) { LocalPosition = new Vector3(1, 2, 0) };
            var t = node.AddComponent<Text>();
            t.text = "300";
            t.size = new Vector2(3, 1);
            t.fontSize = fontSize;
        }, W, H);
        var small = Draw(0.4f);
        var big = Draw(0.8f);
        // The box is 3 × 1 units around (1, 2); with the default camera a unit is 192 canvas units.
        var box = small.InkInUi(192, 384, 3 * 192, 192);
        Assert.True(box.Count > 100);
        Assert.Equal(box.Count, small.InkCount());
        var hs = Extent(box);
        var hb = Extent(big.InkInUi(192, 384, 3 * 192, 192));
        // Doubling the font size should double the height of the ink, with a tenth either way for
        // rounding to whole pixels.
        Assert.InRange((hb.maxY - hb.minY + 1f) / (hs.maxY - hs.minY + 1f), 1.8f, 2.2f);
    }
}
