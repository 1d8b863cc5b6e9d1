using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>
/// The one look of the game: a soft shadow down-right, a body lit from the upper left,
/// a white rim light along the upper-left edge, a gloss spot and an outline in a dark tone
/// of the body's own hue.
/// </summary>
internal static class Look
{
    /// <summary>Direction of the drop shadow, as a fraction of the object size.</summary>
    public const float ShadowDx = 0.035f;
    public const float ShadowDy = 0.05f;

    public static void Shadow(SKCanvas c, SKPath shape, float strength = 1f, float? size = null)
    {
        var b = shape.TightBounds;
        float s = size ?? Math.Max(b.Width, b.Height);
        using var moved = Shapes.Moved(shape, s * ShadowDx, s * ShadowDy);
        c.FillBlur(moved, Palette.Alpha(Palette.ShadowTone, 0.30f * strength), Math.Max(1.2f, s * 0.03f));
    }

    /// <summary>Shading of one body: gradient, inner shade, rim light, gloss and outline; <paramref name="inside"/> draws details clipped to the body before the lighting.</summary>
    public static void Body(SKCanvas c, SKPath shape, SKColor color,
        float outline = 3f, float shadow = 1f, float gloss = 1f, float rim = 1f, float shade = 1f,
        SKColor? line = null, Action? inside = null, float lightX = 0.32f, float lightY = 0.26f, float? size = null)
    {
        var b = shape.TightBounds;
        float s = size ?? Math.Max(b.Width, b.Height);
        if (shadow > 0f)
        {
            Shadow(c, shape, shadow, s);
        }

        var light = new SKPoint(b.Left + b.Width * lightX, b.Top + b.Height * lightY);
        using (var fill = SKShader.CreateRadialGradient(light, Math.Max(b.Width, b.Height) * 1.0f,
                   [Palette.Light(color, 0.42f), color, Palette.Shade(color, 0.22f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        {
            c.Fill(shape, fill);
        }

        c.Clipped(shape, () =>
        {
            inside?.Invoke();
            if (shade > 0f)
            {
                Crescent(c, shape, -s * 0.05f, -s * 0.065f, Palette.Alpha(Palette.Shade(color, 0.45f), 0.45f * shade), s * 0.035f);
            }
            if (rim > 0f)
            {
                Crescent(c, shape, s * 0.03f, s * 0.04f, Palette.Alpha(Palette.White, 0.8f * rim), Math.Max(0.6f, s * 0.01f));
            }
            if (gloss > 0f)
            {
                Gloss(c, b, gloss);
            }
        });

        if (outline > 0f)
        {
            c.Stroke(shape, line ?? Palette.Line(color), outline);
        }
    }

    /// <summary>A soft white gloss spot at the upper left of a box.</summary>
    public static void Gloss(SKCanvas c, SKRect b, float strength = 1f, float atX = 0.33f, float atY = 0.25f)
    {
        float cx = b.Left + b.Width * atX, cy = b.Top + b.Height * atY;
        float rx = b.Width * 0.22f, ry = b.Height * 0.13f;
        c.Save();
        c.RotateDegrees(-28f, cx, cy);
        c.Scale(1f, ry / rx, cx, cy);
        using var sh = Draw.Radial(cx, cy, rx, Palette.Alpha(Palette.White, 0.85f * strength), Palette.Alpha(Palette.White, 0.35f * strength), Palette.Alpha(Palette.White, 0f));
        using var p = Draw.FillPaint(SKColors.White);
        p.Shader = sh;
        c.DrawCircle(cx, cy, rx, p);
        c.Restore();
    }

    /// <summary>Fills the part of the current clip that the shape, moved by (dx, dy), leaves uncovered: a crescent along the opposite edge.</summary>
    public static void Crescent(SKCanvas c, SKPath shape, float dx, float dy, SKColor color, float blur)
    {
        var b = shape.TightBounds;
        using var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        var outer = b;
        outer.Inflate(b.Width + 20, b.Height + 20);
        builder.AddRect(outer);
        using var moved = Shapes.Moved(shape, dx, dy);
        builder.AddPath(moved);
        using var region = builder.Detach();
        c.FillBlur(region, color, blur);
    }

    /// <summary>A flat-lit plate (for 9-slice pieces): vertical gradient, top rim light, outline; no radial parts so it stretches cleanly.</summary>
    public static void Plate(SKCanvas c, SKPath shape, SKColor top, SKColor bottom, SKColor line, float outline, float rimWidth = 3f, float shadow = 1f)
    {
        var b = shape.TightBounds;
        if (shadow > 0f)
        {
            using var moved = Shapes.Moved(shape, 0, 5f);
            c.FillBlur(moved, Palette.Alpha(Palette.ShadowTone, 0.28f * shadow), 4f);
        }
        using (var fill = Draw.Linear(0, b.Top, 0, b.Bottom, top, bottom))
        {
            c.Fill(shape, fill);
        }
        c.Clipped(shape, () =>
        {
            Crescent(c, shape, 0, rimWidth, Palette.Alpha(Palette.White, 0.75f), 0.8f);
            Crescent(c, shape, 0, -rimWidth * 1.6f, Palette.Alpha(Palette.Shade(bottom, 0.35f), 0.45f), 1.5f);
        });
        if (outline > 0f)
        {
            c.Stroke(shape, line, outline);
        }
    }
}
