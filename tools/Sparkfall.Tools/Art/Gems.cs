/*
 * Registers and draws the 112 px sprites for the board gems: a plain, horizontal, vertical and
 * package version of each palette colour, plus one rainbow ball. Register only queues callbacks;
 * the drawing happens when a callback is handed a canvas. DrawGem builds the silhouette with
 * Outline, paints the body through Look.Body, and passes Details as the callback that adds the
 * colour's own texture and then stripes or ribbons. A package gem also gets a glow beneath the
 * body and a bow above it. DrawRainbow is separate and uses neither the silhouettes nor the kinds.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>The board gems: each colour has its own silhouette, so the board reads without colour too.</summary>
internal static class Gems
{
    /// <summary>
    /// Picks what Details lays over the gem's texture. Plain matches no case there, so nothing is
    /// added; Package is also tested in DrawGem, for the glow and the bow.
    /// </summary>
    public enum Kind
    {
        Plain,
        Horizontal,
        Vertical,
        Package,
    }

    /// <summary>
    /// The gem centre sits 3 px left of and above the canvas middle at 56. Package gems move back 1
    /// px to 54 and shrink to 0.9.
    /// </summary>
    public const float Cx = 53f;
    public const float Cy = 53f;

    public static void Register(SpriteList list)
    {
        // The callbacks capture g. Each pass of foreach has its own g, so a callback run after the
        // loop still draws its own colour.
        foreach (var g in Palette.AllGems)
        {
            list.Add($"Gems/{g}", 112, 112, c => DrawGem(c, g, Cx, Cy, 1f, Kind.Plain));
            list.Add($"Gems/{g}_Hor", 112, 112, c => DrawGem(c, g, Cx, Cy, 1f, Kind.Horizontal));
            list.Add($"Gems/{g}_Ver", 112, 112, c => DrawGem(c, g, Cx, Cy, 1f, Kind.Vertical));
            list.Add($"Gems/{g}_Package", 112, 112, c => DrawGem(c, g, Cx + 1, Cy + 1, 0.9f, Kind.Package));
        }
        list.Add("Gems/Rainbow", 112, 112, c => DrawRainbow(c, Cx, Cy, 44f));
    }

    /// <summary>Silhouette of a gem colour, centred on (cx, cy), at scale 1 about 90 px across.</summary>
    public static SKPath Outline(Gem g, float cx, float cy, float scale)
    {
        // Most shapes are drawn round the origin in rough units, then Fit sizes and places them,
        // so the raw coordinates only set proportions. The caller owns the returned path and must
        // dispose it.
        switch (g)
        {
            case Gem.Green:
            {
                // A leaf lying on the diagonal, tip to the upper right, with a short stem.
                var leaf = Shapes.Svg("M -50 0 C -30 -30 20 -36 50 0 C 20 36 -30 30 -50 0 Z");
                // The stem starts at x = -48, inside the leaf's tip at -50, so the two overlap and
                // the union gives one outline with no line across the join.
                var stem = Shapes.Thicken(Shapes.Svg("M -48 0 Q -56 2 -60 8"), 6f);
                using var raw = Shapes.Union(leaf, stem);
                leaf.Dispose();
                stem.Dispose();
                // Turned before fitting, so the 92 px applies to the slanted leaf. Details turns
                // the veins by the same -42 degrees; change both together.
                using var turned = Shapes.Rotated(raw, -42f, 0, 0);
                return Shapes.Fit(turned, cx, cy, 92f * scale);
            }
            case Gem.Blue:
            {
                using var drop = Shapes.Svg("M 0 -52 C 9 -36 37 -10 37 15 C 37 36 20 48 0 48 C -20 48 -37 36 -37 15 C -37 -10 -9 -36 0 -52 Z");
                return Shapes.Fit(drop, cx, cy, 92f * scale);
            }
            case Gem.Red:
            {
                using var heart = Shapes.Svg("M 0 42 C -12 34 -47 12 -47 -13 C -47 -32 -33 -44 -18 -44 C -8 -44 -2 -38 0 -30 C 2 -38 8 -44 18 -44 C 33 -44 47 -32 47 -13 C 47 12 12 34 0 42 Z");
                return Shapes.Fit(heart, cx, cy + 1f * scale, 90f * scale);
            }
            case Gem.Yellow:
            {
                using var star = Shapes.Star(0, 0, 50f, 25f, 7f, 4f);
                // The star sits 2 px low at scale 1. Details adds the same offset to its ridges,
                // which would otherwise miss the tips.
                return Shapes.Fit(star, cx, cy + 2f * scale, 94f * scale);
            }
            case Gem.Purple:
            {
                using var hex = Shapes.RoundedPolygon(Shapes.RegularPoints(0, 0, 48f, 6), 6f);
                return Shapes.Fit(hex, cx, cy, 90f * scale);
            }
            default:
                // Orange lands here, as would any gem without a case: a ball 84 px across at scale
                // 1, built in place without Fit.
                return Shapes.Circle(cx, cy, 42f * scale);
        }
    }

    public static void DrawGem(SKCanvas c, Gem g, float cx, float cy, float scale, Kind kind)
    {
        var color = Palette.GemColor(g);
        // The callback given to Body uses this path, so it has to run before the method returns
        // and disposes it.
        using var shape = Outline(g, cx, cy, scale);
        float outline = 3.2f * scale;
        if (kind == Kind.Package)
        {
            // A warm glow around the wrapped gem.
            c.StrokeBlur(shape, Palette.Alpha(Palette.Light(color, 0.55f), 0.95f), 9f * scale, 4.5f * scale);
            // The narrow white stroke goes over the wide tinted one, so the glow is brightest at
            // the edge. The body, painted next, goes over the inner half of both.
            c.StrokeBlur(shape, Palette.Alpha(Palette.White, 0.9f), 4f * scale, 2f * scale);
        }
        Look.Body(c, shape, color, outline, inside: () => Details(c, g, shape, cx, cy, scale, kind), size: 90f * scale);
        if (kind == Kind.Package)
        {
            Bow(c, cx, cy, scale, color);
        }
    }

    private static void Details(SKCanvas c, Gem g, SKPath shape, float cx, float cy, float scale, Kind kind)
    {
        var color = Palette.GemColor(g);
        var dark = Palette.Shade(color, 0.35f);
        // Tight bounds follow the curve itself, not its control points, so stripes centre on the
        // visible shape.
        var b = shape.TightBounds;
        switch (g)
        {
            case Gem.Green:
            {
                // Midrib and side veins.
                var m = SKMatrix.CreateRotationDegrees(-42f, cx, cy);
                // Inside this matrix the leaf lies flat, so the veins can be laid out along x.
                c.With(m, () =>
                {
                    float l = 40f * scale;
                    c.Line(cx - l, cy + 1, cx + l, cy - 1, Palette.Alpha(Palette.Light(color, 0.5f), 0.9f), 3.2f * scale);
                    // Five vein pairs start at -26, -13, 0, 13 and 26 px at scale 1. Each leans 10
                    // px towards the tip, so the last ends at 36, short of the midrib's end at 40.
                    for (int i = -2; i <= 2; i++)
                    {
                        float x = cx + i * 13f * scale;
                        c.Line(x, cy, x + 10f * scale, cy - 13f * scale, Palette.Alpha(Palette.Light(color, 0.45f), 0.75f), 2.2f * scale);
                        c.Line(x, cy, x + 10f * scale, cy + 13f * scale, Palette.Alpha(dark, 0.45f), 2.2f * scale);
                    }
                });
                break;
            }
            case Gem.Purple:
            {
                // Cut facets: a table in the middle, six faces round it, lit from the upper left.
                var outer = Shapes.RegularPoints(cx, cy, 45f * scale, 6);
                var inner = Shapes.RegularPoints(cx - 1.5f * scale, cy - 2f * scale, 23f * scale, 6);
                // One tone per face, in the order of RegularPoints. Above zero is the opacity of
                // white; below zero, its size is the opacity of a dark shade, so -0.4 gives dark
                // at 0.4.
                float[] tone = [0.35f, -0.05f, -0.3f, -0.4f, -0.1f, 0.25f];
                for (int i = 0; i < 6; i++)
                {
                    // The remainder closes the ring: face 5 joins corners 5 and 0.
                    using var face = Shapes.Polygon([outer[i], outer[(i + 1) % 6], inner[(i + 1) % 6], inner[i]]);
                    float t = tone[i];
                    c.Fill(face, t > 0 ? Palette.Alpha(Palette.White, t) : Palette.Alpha(Palette.Shade(color, 0.6f), -t));
                    c.Stroke(face, Palette.Alpha(Palette.Light(color, 0.6f), 0.55f), 1.2f * scale);
                }
                using var table = Shapes.Polygon(inner);
                // Corners 5 and 2 are three steps apart in six, so the gradient runs straight
                // across the table, from the side of the light faces to the dark ones.
                using (var tsh = Draw.Linear(inner[5].X, inner[5].Y, inner[2].X, inner[2].Y, Palette.Light(color, 0.45f), color))
                {
                    c.Fill(table, tsh);
                }
                break;
            }
            case Gem.Orange:
            {
                // A soft bevel ring that makes the ball read as a round sweet.
                using var ring = Shapes.Circle(cx, cy, 30f * scale);
                // The gradient spans the square round the ring, dark at the upper left and white
                // at the lower right. On the diagonal the ring lies about 15% in from either end,
                // so it shows neither end colour in full.
                using var sh = Draw.Linear(cx - 30 * scale, cy - 30 * scale, cx + 30 * scale, cy + 30 * scale,
                    Palette.Alpha(Palette.Shade(color, 0.3f), 0.55f), Palette.Alpha(Palette.White, 0.75f));
                c.Stroke(ring, sh, 3.5f * scale);
                break;
            }
            case Gem.Yellow:
            {
                // Ridges from the centre to each tip.
                var tips = Shapes.StarPoints(cx, cy + 2f * scale, 40f * scale, 20f * scale);
                // Tips and notches alternate in the ten points, so stepping by two visits the five
                // tips. Tips 0 and 8 are neighbours across the wrap and get the light ridges.
                for (int i = 0; i < 10; i += 2)
                {
                    var col = i is 0 or 8 ? Palette.Alpha(Palette.White, 0.55f) : Palette.Alpha(Palette.Shade(color, 0.25f), 0.35f);
                    c.Line(cx, cy + 2f * scale, tips[i].X, tips[i].Y, col, 2.4f * scale);
                }
                break;
            }
            case Gem.Blue:
            {
                // A blurred lighter patch low and right of the centre, around (59, 69) in the
                // plain sprite.
                using var inner = Shapes.Oval(cx + 6 * scale, cy + 16 * scale, 16 * scale, 14 * scale);
                c.FillBlur(inner, Palette.Alpha(Palette.Light(color, 0.5f), 0.45f), 4f * scale);
                break;
            }
            case Gem.Red:
            {
                using var inner = Shapes.Oval(cx + 10 * scale, cy + 8 * scale, 20 * scale, 16 * scale);
                c.FillBlur(inner, Palette.Alpha(Palette.Light(color, 0.35f), 0.35f), 5f * scale);
                break;
            }
        }

        // Runs after the colour's texture so the bands cover it. The bow is left to DrawGem, which
        // draws it once the body is finished.
        switch (kind)
        {
            case Kind.Horizontal:
                Stripes(c, b, color, scale, horizontal: true);
                break;
            case Kind.Vertical:
                Stripes(c, b, color, scale, horizontal: false);
                break;
            case Kind.Package:
                Ribbon(c, cx, cy, b, scale, color);
                break;
        }
    }

    /// <summary>Three bold white bands across the gem.</summary>
    private static void Stripes(SKCanvas c, SKRect b, SKColor color, float scale, bool horizontal)
    {
        // At scale 1 the bands repeat every 19 px: with mid at 53 they start at 29, 48 and 67, and
        // the last ends at 77.
        float band = 10f * scale, gap = 9f * scale;
        float mid = horizontal ? b.MidY : b.MidX;
        var edge = Palette.Alpha(Palette.Shade(color, 0.45f), 0.8f);
        for (int i = -1; i <= 1; i++)
        {
            float at = mid + i * (band + gap) - band * 0.5f;
            // The 4 px overrun at either end keeps the short sides' edge lines outside the gem's
            // bounds.
            using var r = horizontal
                ? Shapes.Rect(b.Left - 4, at, b.Width + 8, band)
                : Shapes.Rect(at, b.Top - 4, band, b.Height + 8);
            // Stroked before the fill, which then covers the inner half of the line.
            c.Stroke(r, edge, 2.2f * scale);
            using var sh = horizontal
                ? Draw.Linear(0, at, 0, at + band, Palette.White, Palette.Light(color, 0.7f))
                : Draw.Linear(at, 0, at + band, 0, Palette.White, Palette.Light(color, 0.7f));
            c.Fill(r, sh, 0.95f);
        }
    }

    private static readonly SKColor RibbonColor = Palette.Hex(0xFFF6E0);
    private static readonly SKColor RibbonLine = Palette.Hex(0xD9962E);

    private static void Ribbon(SKCanvas c, float cx, float cy, SKRect b, float scale, SKColor color)
    {
        float w = 15f * scale;
        using var v = Shapes.Rect(cx - w / 2, b.Top - 4, w, b.Height + 8);
        using var h = Shapes.Rect(b.Left - 4, cy - w / 2, b.Width + 8, w);
        // The horizontal band comes second and crosses over the vertical one, at the point where
        // the bow will sit.
        foreach (var band in new[] { v, h })
        {
            c.Stroke(band, RibbonLine, 2.6f * scale);
            // Spans the whole gem, not one band, so both ribbons share a single colour ramp.
            using var sh = Draw.Linear(b.Left, b.Top, b.Right, b.Bottom, RibbonColor, Palette.Mix(RibbonColor, Palette.Gold, 0.45f));
            c.Fill(band, sh);
        }
        // Both highlights wait until the two bands are down; drawn inside the loop, the vertical
        // one would be cut by the horizontal band.
        c.Line(cx - w * 0.15f, b.Top, cx - w * 0.15f, b.Bottom, Palette.Alpha(Palette.White, 0.9f), 2.5f * scale);
        c.Line(b.Left, cy - w * 0.15f, b.Right, cy - w * 0.15f, Palette.Alpha(Palette.White, 0.9f), 2.5f * scale);
    }

    /// <summary>A ribbon bow at the crossing of the ribbons.</summary>
    public static void Bow(SKCanvas c, float cx, float cy, float scale, SKColor color)
    {
        float s = scale;
        using var left = Shapes.Svg("M 0 0 C -8 -16 -26 -18 -26 -6 C -26 6 -10 6 0 0 Z");
        using var right = Shapes.Svg("M 0 0 C 8 -16 26 -18 26 -6 C 26 6 10 6 0 0 Z");
        using var tailL = Shapes.Svg("M -2 2 L -14 20 L -8 19 L -5 24 L 2 3 Z");
        using var tailR = Shapes.Svg("M 2 2 L 14 20 L 8 19 L 5 24 L -2 3 Z");
        // Scales about the bow's origin, where the loops meet, and only then moves it, so the move
        // is not scaled. At centre 54 and scale 0.9 the left loop's edge, -26, lands at 30.6.
        var m = SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(cx, cy - 2 * s));
        // The merged shape casts one shadow for the whole bow. The parts are then drawn with
        // shadow 0, so none darkens its neighbour.
        using var bowAll = Shapes.Union(left, right, tailL, tailR);
        using var placed = Shapes.Transformed(bowAll, m);
        Look.Shadow(c, placed, 0.9f, 40f * s);
        // Tails first, so the loops overlap their upper ends.
        foreach (var part in new[] { tailL, tailR, left, right })
        {
            using var pp = Shapes.Transformed(part, m);
            Look.Body(c, pp, RibbonColor, 2.2f * s, shadow: 0f, gloss: 0.4f, rim: 0.6f, line: RibbonLine, size: 30f * s);
        }
        // Loop openings and the knot.
        c.Oval(cx - 13 * s, cy - 8 * s, 5 * s, 3 * s, Palette.Alpha(RibbonLine, 0.55f));
        c.Oval(cx + 13 * s, cy - 8 * s, 5 * s, 3 * s, Palette.Alpha(RibbonLine, 0.55f));
        // Drawn last to cover the point where loops and tails meet.
        using var knot = Shapes.RoundRect(cx - 6 * s, cy - 8 * s, 12 * s, 11 * s, 4 * s);
        Look.Body(c, knot, Palette.Mix(RibbonColor, Palette.Gold, 0.3f), 2.2f * s, shadow: 0f, gloss: 0.6f, line: RibbonLine, size: 12f * s);
    }

    /// <summary>The rainbow gem: a swirl of all six colours in a glass ball.</summary>
    public static void DrawRainbow(SKCanvas c, float cx, float cy, float r)
    {
        using var ball = Shapes.Circle(cx, cy, r);
        Look.Shadow(c, ball, 1f, r * 2f);
        // A white halo, laid down first so that the ball covers its inner half.
        c.StrokeBlur(ball, Palette.Alpha(Palette.White, 0.9f), r * 0.16f, r * 0.08f);
        var cols = Palette.AllGems.Select(g => Palette.Light(Palette.GemColor(g), 0.1f)).ToList();
        // Arrange the hues round the wheel: red, orange, yellow, green, blue, purple.
        SKColor[] wheel = [cols[2], cols[5], cols[3], cols[0], cols[1], cols[4], cols[2]];
        c.Clipped(ball, () =>
        {
            using (var sweep = SKShader.CreateSweepGradient(new SKPoint(cx, cy), wheel, null))
            using (var swirl = sweep.WithLocalMatrix(SKMatrix.CreateRotationDegrees(-30f, cx, cy)))
            {
                c.Fill(ball, swirl);
            }
            // Spiral arms in white give the swirl its turn.
            for (int arm = 0; arm < 6; arm++)
            {
                using var pb = new SKPathBuilder();
                for (int i = 0; i <= 30; i++)
                {
                    float t = i / 30f;
                    // Arms start 60 degrees apart and each winds through 2.2 radians, about 126
                    // degrees.
                    float a = arm * MathF.PI / 3f + t * 2.2f;
                    // Grows from 0.12r to 1.07r, or 5.3 to 47.1 px at r = 44. Ending past the rim
                    // lets the clip cut the arms off cleanly at the edge.
                    float rr = r * (0.12f + t * 0.95f);
                    var p = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
                    if (i == 0)
                    {
                        pb.MoveTo(p);
                    }
                    else
                    {
                        pb.LineTo(p);
                    }
                }
                using var path = pb.Detach();
                c.StrokeBlur(path, Palette.Alpha(Palette.White, 0.55f), r * 0.09f, r * 0.02f);
            }
            using (var core = Draw.Radial(cx, cy, r * 0.55f, Palette.Alpha(Palette.White, 0.95f), Palette.Alpha(Palette.White, 0.5f), Palette.Alpha(Palette.White, 0f)))
            {
                c.Fill(ball, core);
            }
            // The centre is shifted to the upper left and the tint starts at 0.55 of the radius.
            // The near rim lies at about 0.36 and stays clear, the far rim at about 0.97, so only
            // the lower right darkens.
            using (var edge = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.5f,
                       [Palette.Alpha(Palette.White, 0f), Palette.Alpha(Palette.White, 0f), Palette.Alpha(Palette.Hex(0x4A1F7A), 0.55f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
            {
                c.Fill(ball, edge);
            }
            Look.Crescent(c, ball, r * 0.07f, r * 0.09f, Palette.Alpha(Palette.White, 0.85f), 0.8f);
            Look.Gloss(c, ball.TightBounds, 1f);
        });
        // A four-point sparkle at the centre.
        using var sparkle = Shapes.Star(cx, cy, r * 0.32f, r * 0.07f, 0f, 0f, 4);
        c.FillBlur(sparkle, Palette.Alpha(Palette.White, 0.8f), r * 0.05f);
        c.Fill(sparkle, Palette.White);
        // Comes after the clip has ended, which would cut away the line's outer half. At r = 44
        // the width is 3.2, the same as a plain gem's outline.
        c.Stroke(ball, Palette.Hex(0x5B2A8C), 3.2f * r / 44f);
    }
}
