/*
 * Wraps SkiaSharp canvas calls as extension methods, so that sprite code can paint a shape in one
 * line. FillPaint and StrokePaint build the paints, and the shape methods create one per call and
 * dispose it after drawing. Linear and Radial return shaders that the caller has to dispose.
 * Clipped, With and Layer run a callback between a save and a restore, so their effect ends with
 * it.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Short-hand drawing calls on a canvas, each with its own anti-aliased paint.</summary>
internal static class Draw
{
    public static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint StrokePaint(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Fill(this SKCanvas c, SKPath path, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The shader supplies the colours and the paint contributes only its opacity: the black never
    /// shows, and an alpha of 0.5 halves the shader's strength. The shader is left for the caller
    /// to dispose.
    /// </summary>
    public static void Fill(this SKCanvas c, SKPath path, SKShader shader, float alpha = 1f)
    {
        using var p = FillPaint(Palette.Alpha(SKColors.Black, alpha));
        p.Shader = shader;
        c.DrawPath(path, p);
    }

    public static void FillBlur(this SKCanvas c, SKPath path, SKColor color, float sigma)
    {
        using var p = FillPaint(color);
        // A sigma of 0.01 or less, zero and negatives included, skips the filter and gives a sharp
        // fill.
        if (sigma > 0.01f)
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        }
        c.DrawPath(path, p);
    }

    public static void Stroke(this SKCanvas c, SKPath path, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = StrokePaint(color, width, cap);
        c.DrawPath(path, p);
    }

    public static void Stroke(this SKCanvas c, SKPath path, SKShader shader, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = StrokePaint(SKColors.Black, width, cap);
        p.Shader = shader;
        c.DrawPath(path, p);
    }

    public static void StrokeBlur(this SKCanvas c, SKPath path, SKColor color, float width, float sigma)
    {
        using var p = StrokePaint(color, width);
        if (sigma > 0.01f)
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        }
        c.DrawPath(path, p);
    }

    public static void Line(this SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = StrokePaint(color, width, cap);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Dot(this SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawCircle(x, y, r, p);
    }

    public static void Oval(this SKCanvas c, float cx, float cy, float rx, float ry, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>
    /// Holds the full colour out to core, falls to 45% of its opacity halfway from there to the
    /// rim, and reaches zero at r. With core 0.2 the stops are 0, 0.2, 0.6 and 1. core has to stay
    /// within 0 to 1 to keep them in order.
    /// </summary>
    public static void Glow(this SKCanvas c, float cx, float cy, float r, SKColor color, float core = 0f)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [color, color, Palette.Alpha(color, color.Alpha / 255f * 0.45f), color.WithAlpha(0)],
            [0f, core, (core + 1f) * 0.5f, 1f], SKShaderTileMode.Clamp);
        using var p = FillPaint(SKColors.White);
        p.Shader = shader;
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// The null position list spaces the colours evenly, so three of them sit at 0, 0.5 and 1.
    /// Beyond the ends, Clamp continues the end colours.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, null, SKShaderTileMode.Clamp);

    /// <summary>Runs <paramref name="body"/> with the canvas clipped to the path.</summary>
    public static void Clipped(this SKCanvas c, SKPath clip, Action body)
    {
        // Restore undoes only the latest save, so body has to balance any saves of its own.
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        body();
        c.Restore();
    }

    /// <summary>Runs <paramref name="body"/> with a temporary transform.</summary>
    public static void With(this SKCanvas c, SKMatrix m, Action body)
    {
        c.Save();
        c.Concat(in m);
        body();
        c.Restore();
    }

    /// <summary>Runs <paramref name="body"/> inside a layer that is composited with the given opacity.</summary>
    public static void Layer(this SKCanvas c, float alpha, Action body)
    {
        // body paints into a separate layer and the opacity is applied once, on Restore, so
        // overlapping shapes do not show through one another.
        using var p = new SKPaint { Color = Palette.Alpha(SKColors.White, alpha) };
        c.SaveLayer(p);
        body();
        c.Restore();
    }
}
