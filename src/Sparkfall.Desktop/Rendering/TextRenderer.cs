using System.Numerics;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Sparkfall.Desktop.Rendering;

/// <summary>Which pixel sizes texts are rasterised at.</summary>
internal static class TextSizing
{
    /// <summary>A text that holds its size is drawn at its own pixel size (to a quarter pixel), so it is sharp.</summary>
    public static float Stable(float px) => MathF.Max(1f, MathF.Round(px * 4) / 4);

    /// <summary>
    /// A text whose size is changing (a popup scaling in) is drawn from a few sizes a twelfth of an octave
    /// apart and scaled, so an animation does not fill the glyph cache with a new size every frame.
    /// </summary>
    public static float Animated(float px) => px <= 4 ? Stable(px) : Stable(MathF.Pow(2, MathF.Round(MathF.Log2(px) * 12) / 12));
}

/// <summary>A word of a laid-out text: where it starts (rasterised pixels, y down, inside the box) and its colour.</summary>
internal readonly record struct PlacedWord(string Text, float X, float Y, Engine.Color Color);

/// <summary>A text broken into lines and placed inside its box, kept until the text or its size changes.</summary>
internal sealed class TextLayout
{
    private readonly List<TextRun> runs = new();
    private float raster;
    private bool bold;
    private bool wrap;
    private TextAlign align;
    private TextVAlign valign;
    private Vector2 box;

    public float LastPixelSize = -1;
    public int StableFrames;
    public int LastUsedFrame;

    public readonly List<PlacedWord> Words = new();
    public DynamicSpriteFont? Font { get; private set; }
    public int LineCount { get; private set; }

    public bool Matches(TextDraw d, Vector2 boxSize, float rasterSize)
    {
        if (Font == null || raster != rasterSize || bold != d.Bold || wrap != d.Wrap || align != d.Align || valign != d.VAlign || box != boxSize)
            return false;
        if (runs.Count != d.Runs.Count)
            return false;
        for (var i = 0; i < runs.Count; i++)
        {
            var a = runs[i];
            var b = d.Runs[i];
            if (a.Color != b.Color || !string.Equals(a.Text, b.Text, StringComparison.Ordinal))
                return false;
        }
        return true;
    }

    /// <param name="boxSize">The box in the text's own units (those of its font size).</param>
    public void Build(TextDraw d, Vector2 boxSize, float rasterSize, FontLibrary fonts)
    {
        runs.Clear();
        runs.AddRange(d.Runs);
        raster = rasterSize;
        bold = d.Bold;
        wrap = d.Wrap;
        align = d.Align;
        valign = d.VAlign;
        box = boxSize;

        var font = fonts.Get(d.Bold, rasterSize);
        Font = font;
        var toRaster = rasterSize / d.FontSize;
        var boxW = boxSize.X * toRaster;
        var boxH = boxSize.Y * toRaster;
        var space = fonts.SpaceWidth(font);
        var wrapping = d.Wrap && boxW > 0;

        Words.Clear();
        var lineStarts = new List<int> { 0 };
        var lineWidths = new List<float>();
        float x = 0, pendingSpace = 0;
        var lineHasWords = false;
        var glued = false; // the next word touches the previous one (a colour change inside a word)

        void EndLine()
        {
            lineWidths.Add(x);
            lineStarts.Add(Words.Count);
            x = 0;
            pendingSpace = 0;
            lineHasWords = false;
            glued = false;
        }

        foreach (var run in runs)
        {
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                var ch = text[i];
                if (ch == '\n')
                {
                    EndLine();
                    i++;
                }
                else if (ch == ' ' || ch == '\t' || ch == '\r')
                {
                    if (ch != '\r')
                        pendingSpace += ch == '\t' ? space * 4 : space;
                    glued = false;
                    i++;
                }
                else
                {
                    var end = i;
                    while (end < text.Length && text[end] is not (' ' or '\t' or '\r' or '\n'))
                        end++;
                    var word = text[i..end];
                    var w = font.MeasureString(word).X;
                    if (wrapping && lineHasWords && !glued && x + pendingSpace + w > boxW + 0.5f)
                        EndLine();
                    var wx = x + pendingSpace;
                    Words.Add(new PlacedWord(word, wx, 0, run.Color));
                    x = wx + w;
                    pendingSpace = 0;
                    lineHasWords = true;
                    glued = true;
                    i = end;
                }
            }
        }
        lineWidths.Add(x);
        lineStarts.Add(Words.Count);
        LineCount = lineWidths.Count;

        float lineHeight = font.LineHeight;
        var total = LineCount * lineHeight;
        var top = valign switch
        {
            TextVAlign.Middle => (boxH - total) / 2,
            TextVAlign.Bottom => boxH - total,
            _ => 0,
        };
        for (var line = 0; line < LineCount; line++)
        {
            var offset = align switch
            {
                TextAlign.Center => (boxW - lineWidths[line]) / 2,
                TextAlign.Right => boxW - lineWidths[line],
                _ => 0,
            };
            var y = MathF.Round(top + line * lineHeight);
            for (var k = lineStarts[line]; k < lineStarts[line + 1]; k++)
            {
                var pw = Words[k];
                Words[k] = pw with { X = MathF.Round(pw.X + offset), Y = y };
            }
        }
    }
}

/// <summary>
/// Draws the text commands: lays the runs out at the pixel size the text has on screen, then maps every
/// glyph quad through the command's transform, so rotated, flipped or stretched texts land right.
/// </summary>
internal sealed class TextRenderer : IFontStashRenderer2
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly GraphicsDevice device;
    private readonly FontLibrary fonts;
    private readonly QuadBatcher batcher;
    private readonly Dictionary<TextDraw, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextDraw> stale = new();

    // Where the glyph quads of the text being drawn go.
    private Matrix3x2 glyphToCanvas;
    private BlendState blend = BlendState.AlphaBlend;
    private bool clipOn;
    private XnaRectangle clip;
    private int frame;

    public TextRenderer(GraphicsDevice device, FontLibrary fonts, QuadBatcher batcher)
    {
        this.device = device;
        this.fonts = fonts;
        this.batcher = batcher;
    }

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => device;

    public int CachedLayouts => layouts.Count;

    /// <summary>Called once a frame: forgets layouts of texts that have not been drawn for a while.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 300 != 0)
            return;
        foreach (var (draw, layout) in layouts)
            if (frame - layout.LastUsedFrame > 300)
                stale.Add(draw);
        foreach (var d in stale)
            layouts.Remove(d);
        stale.Clear();
    }

    /// <param name="pixelsPerCanvas">Play-area pixels per canvas pixel, across and down.</param>
    public void Draw(in DrawCommand cmd, Vector2 pixelsPerCanvas, BlendState blendState, bool clipEnabled, XnaRectangle clipRect)
    {
        var d = cmd.Text!;
        if (d.FontSize <= 0 || d.Runs.Count == 0)
            return;
        var t = cmd.Transform;
        var down = MathF.Sqrt(t.M21 * t.M21 + t.M22 * t.M22);
        if (down <= 1e-6f)
            return;
        Vector2 box;
        float canvasPerUnit;
        if (d.BoxSize.X > 0 && d.BoxSize.Y > 0)
        {
            box = d.BoxSize;
            canvasPerUnit = down / box.Y;
        }
        else
        {
            // No box given: the transform's own lengths are the box, in canvas units.
            box = new Vector2(MathF.Sqrt(t.M11 * t.M11 + t.M12 * t.M12), down);
            canvasPerUnit = 1;
        }
        if (box.X <= 0)
            return;
        var px = d.FontSize * canvasPerUnit * pixelsPerCanvas.Y;
        if (px < 1.5f)
            return;

        if (!layouts.TryGetValue(d, out var layout))
        {
            layout = new TextLayout();
            layouts[d] = layout;
        }
        // A text seen for the first time counts as settled: most texts never change size.
        if (layout.LastPixelSize < 0 || MathF.Abs(px - layout.LastPixelSize) < 1e-3f)
            layout.StableFrames++;
        else
            layout.StableFrames = 0;
        layout.LastPixelSize = px;
        layout.LastUsedFrame = frame;
        var raster = layout.StableFrames >= 1 ? TextSizing.Stable(px) : TextSizing.Animated(px);
        if (!layout.Matches(d, box, raster))
            layout.Build(d, box, raster, fonts);
        var font = layout.Font!;

        var toRaster = raster / d.FontSize;
        glyphToCanvas = Matrix3x2.CreateScale(1 / (box.X * toRaster), 1 / (box.Y * toRaster)) * t;
        if (MathF.Abs(t.M12) < 1e-5f && MathF.Abs(t.M21) < 1e-5f && t.M11 > 0 && t.M22 > 0)
        {
            // Upright text: start it on a whole pixel so its glyphs are not smeared over two.
            var ox = glyphToCanvas.M31 * pixelsPerCanvas.X;
            var oy = glyphToCanvas.M32 * pixelsPerCanvas.Y;
            glyphToCanvas.M31 += (MathF.Round(ox) - ox) / pixelsPerCanvas.X;
            glyphToCanvas.M32 += (MathF.Round(oy) - oy) / pixelsPerCanvas.Y;
        }
        blend = blendState;
        clipOn = clipEnabled;
        clip = clipRect;

        var alpha = cmd.Color.a;
        var words = layout.Words;
        if (d.OutlineWidth > 0 && d.OutlineColor.a > 0)
        {
            var w = d.OutlineWidth * toRaster;
            foreach (var dir in OutlineDirections)
            {
                for (var i = 0; i < words.Count; i++)
                {
                    var pw = words[i];
                    var c = Premultiplied(d.OutlineColor, d.OutlineColor.a * pw.Color.a * alpha);
                    font.DrawText(this, pw.Text, new XnaVector2(pw.X + dir.X * w, pw.Y + dir.Y * w), c);
                }
            }
        }
        for (var i = 0; i < words.Count; i++)
        {
            var pw = words[i];
            font.DrawText(this, pw.Text, new XnaVector2(pw.X, pw.Y), Premultiplied(pw.Color, pw.Color.a * alpha));
        }
    }

    public static XnaColor Premultiplied(Engine.Color c, float alpha)
    {
        var a = Math.Clamp(alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        batcher.SetState(texture, blend, clipOn, clip);
        batcher.Add(Place(topLeft), Place(topRight), Place(bottomLeft), Place(bottomRight));
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), glyphToCanvas);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0), v.Color, v.TextureCoordinate);
    }
}
