using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Square layers (under the gems), the board frame and the cell tiles.</summary>
internal static class Layers
{
    public static void Register(SpriteList list)
    {
        list.Add("Layers/Glass1", 112, 112, c => Glass(c, 1));
        list.Add("Layers/Glass2", 112, 112, c => Glass(c, 2));
        list.Add("Layers/Leaf", 112, 112, Leaf);
        list.Add("Layers/HeartTile", 112, 112, HeartTile);
        list.Add("Layers/Arrow", 112, 112, Arrow);
        list.Add("Layers/Highlight", 112, 112, Highlight);
        list.Add("Layers/Outline1", 56, 112, Outline1);
        list.Add("Layers/Outline2", 128, 128, c =>
        {
            c.Translate(8, 8);
            Outline2(c);
        });
        list.Add("Layers/Outline3", 128, 128, c =>
        {
            c.Translate(8, 8);
            Outline3(c);
        });
        list.Add("Layers/Square", 112, 112, c => Square(c, SquareTone, 0));
        list.Add("Layers/SquareAlt", 112, 112, c => Square(c, SquareAltTone, 0));
        // Tiles whose corners the frame rounds off: one per set of rounded corners (bit 1 top-left,
        // 2 top-right, 4 bottom-right, 8 bottom-left), so no corner of a tile shows past the frame.
        for (int corners = 1; corners < 16; corners++)
        {
            int k = corners;
            list.Add($"Layers/SquareCorners/Square_{k}", 112, 112, c => Square(c, SquareTone, k));
            list.Add($"Layers/SquareCorners/SquareAlt_{k}", 112, 112, c => Square(c, SquareAltTone, k));
        }
        list.Add("Layers/BoardBackground", 1080, 1920, Backgrounds.Board);
    }

    /// <summary>
    /// A pane of tinted glass under the gem: a clear, darker sea-green sheet with a thin dark rim and sharp
    /// streaks of light, flat where the ice block over a gem is thick and frosted. The second pane adds an
    /// inset frame with its own bevel.
    /// </summary>
    public static void Glass(SKCanvas c, int level)
    {
        var tint = Palette.Hex(0x2F8F95);
        float a = level == 1 ? 0.5f : 0.68f;
        using var tile = Shapes.RoundRect(4, 4, 104, 104, 6);
        using (var fill = Draw.Linear(4, 4, 108, 108, Palette.Alpha(Palette.Light(tint, 0.25f), a - 0.08f), Palette.Alpha(tint, a), Palette.Alpha(Palette.Shade(tint, 0.2f), a + 0.08f)))
        {
            c.Fill(tile, fill);
        }
        c.Clipped(tile, () =>
        {
            // Two crisp streaks across the pane and a thin one at the far corner.
            using var s1 = Shapes.Thicken(Shapes.Segment(8, 46, 46, 8), 7f);
            using var s2 = Shapes.Thicken(Shapes.Segment(8, 64, 64, 8), 2.5f);
            using var s3 = Shapes.Thicken(Shapes.Segment(66, 104, 104, 66), 3f);
            c.FillBlur(s1, Palette.Alpha(Palette.White, 0.75f), 0.5f);
            c.FillBlur(s2, Palette.Alpha(Palette.White, 0.7f), 0.3f);
            c.FillBlur(s3, Palette.Alpha(Palette.White, 0.55f), 0.4f);
        });
        c.Stroke(tile, Palette.Hex(0x1C5A66), 2.4f);
        using var lit = Shapes.RoundRect(6.5f, 6.5f, 99, 99, 5);
        c.Stroke(lit, Palette.Alpha(Palette.Hex(0xBFF3EE), 0.8f), 1.2f);
        if (level == 2)
        {
            // The second pane: an inset frame with its own bevel and four rivets.
            using var inner = Shapes.RoundRect(15, 15, 82, 82, 4);
            c.Stroke(inner, Palette.Hex(0x1C5A66), 4f);
            using var innerLit = Shapes.Moved(inner, 1.5f, 1.5f);
            c.Stroke(innerLit, Palette.Alpha(Palette.Hex(0xBFF3EE), 0.9f), 1.4f);
            foreach (var (x, y) in new[] { (15f, 15f), (97f, 15f), (15f, 97f), (97f, 97f) })
            {
                c.Dot(x, y, 3.4f, Palette.Hex(0x1C5A66));
                c.Dot(x - 0.8f, y - 0.8f, 1.4f, Palette.Alpha(Palette.White, 0.9f));
            }
        }
    }

    public static void Leaf(SKCanvas c)
    {
        var green = Palette.Hex(0x7BD15A);
        using var tile = Shapes.RoundRect(2, 2, 108, 108, 14);
        c.Fill(tile, Palette.Alpha(Palette.Hex(0x4FA83A), 0.55f));
        c.Clipped(tile, () =>
        {
            // Leaves spread from the middle out to every corner and side.
            for (int i = 0; i < 8; i++)
            {
                float ang = i * 45f + 22.5f;
                float len = i % 2 == 0 ? 64f : 56f;
                using var leaf = Shapes.Svg(FormattableString.Invariant($"M 0 0 C {len * 0.3f} -{len * 0.3f} {len * 0.75f} -{len * 0.28f} {len} 0 C {len * 0.75f} {len * 0.28f} {len * 0.3f} {len * 0.3f} 0 0 Z"));
                var m = SKMatrix.CreateRotationDegrees(ang).PostConcat(SKMatrix.CreateTranslation(56, 56));
                using var placed = Shapes.Transformed(leaf, m);
                var tone = i % 2 == 0 ? green : Palette.Shade(green, 0.12f);
                Look.Body(c, placed, tone, 2f, shadow: 0.7f, gloss: 0.3f, line: Palette.Hex(0x2F7A24), size: 50f, inside: () =>
                {
                    c.With(m, () => c.Line(4, 0, len - 6, 0, Palette.Alpha(Palette.Light(green, 0.5f), 0.8f), 1.6f));
                });
            }
        });
        c.Stroke(tile, Palette.Alpha(Palette.Hex(0x2F7A24), 0.8f), 2f);
    }

    public static void HeartTile(SKCanvas c)
    {
        var pink = Palette.Hex(0xFFB3CB);
        using var tile = Shapes.RoundRect(3, 3, 106, 106, 14);
        Look.Body(c, tile, pink, 2.4f, shadow: 0f, gloss: 0.3f, line: Palette.Hex(0xD9607F), size: 106f, inside: () =>
        {
            using var heart = Gems.Outline(Gem.Red, 56, 57, 0.62f);
            c.Fill(heart, Palette.Alpha(Palette.Hex(0xFF6F97), 0.6f));
            using var lit = Shapes.Moved(heart, 1.5f, 1.5f);
            c.Stroke(heart, Palette.Alpha(Palette.White, 0.7f), 2f);
            foreach (var (x, y) in new[] { (18f, 18f), (94f, 18f), (18f, 94f), (94f, 94f) })
            {
                using var small = Gems.Outline(Gem.Red, x, y, 0.13f);
                c.Fill(small, Palette.Alpha(Palette.White, 0.7f));
            }
        });
    }

    public static void Arrow(SKCanvas c)
    {
        using var arrow = Shapes.RoundedPolygon(
        [
            new SKPoint(40, 14), new SKPoint(72, 14), new SKPoint(72, 52), new SKPoint(92, 52),
            new SKPoint(56, 98), new SKPoint(20, 52), new SKPoint(40, 52),
        ], 5f, 5f, 3f, 5f, 7f, 5f, 3f);
        Look.Body(c, arrow, Palette.Hex(0x5BD16A), 3.2f, line: Palette.Hex(0x1E7A33), size: 84f, inside: () =>
        {
            using var chev = Shapes.Polyline(new(38, 62), new(56, 80), new(74, 62));
            c.Stroke(chev, Palette.Alpha(Palette.White, 0.85f), 5f);
        });
    }

    public static void Highlight(SKCanvas c)
    {
        using var sq = Shapes.RoundRect(10, 10, 92, 92, 16);
        c.FillBlur(sq, Palette.Alpha(Palette.White, 0.95f), 7f);
        using var core = Shapes.RoundRect(24, 24, 64, 64, 14);
        c.FillBlur(core, Palette.White, 6f);
    }

    // ---- Board frame ----
    // The frame band is centred 39.7 px from a square's centre on the board's own edge and
    // 36.9 px from a hole's centre where the board borders a hole. The straight piece is the
    // same turned either way, so the band is wide enough to reach the squares' edge in both
    // places; the outer-board part of it runs under the outer gems.

    private const float FrameWidth = 36f;
    private static readonly SKColor FrameFill = Palette.Hex(0xFFF8EC);
    private static readonly SKColor FrameLine = Palette.Hex(0x9B7BB8);

    private static void FrameStroke(SKCanvas c, SKPath centre)
    {
        // The shadow stops where the band stops: pieces overlap at their ends, and a shadow falling past
        // one piece's end would lie as a grey bar across the next piece's band.
        using var shadowArea = Shapes.Thicken(centre, FrameWidth + 16f, SKStrokeCap.Butt);
        using var sh = Shapes.Moved(centre, 1.5f, 2.5f);
        c.Clipped(shadowArea, () => c.StrokeBlur(sh, Palette.Alpha(Palette.ShadowTone, 0.25f), FrameWidth + 2f, 2.2f));
        c.Stroke(centre, FrameLine, FrameWidth + 3.6f, SKStrokeCap.Butt);
        c.Stroke(centre, FrameFill, FrameWidth, SKStrokeCap.Butt);
        // A soft groove along the middle gives the band a rounded, moulded look.
        c.Stroke(centre, Palette.Alpha(Palette.Hex(0xE6D8F2), 0.9f), FrameWidth * 0.45f, SKStrokeCap.Butt);
        c.Stroke(centre, Palette.Alpha(Palette.White, 0.9f), FrameWidth * 0.15f, SKStrokeCap.Butt);
    }

    public static void Outline1(SKCanvas c)
    {
        using var line = Shapes.Segment(28, -40, 28, 152);
        FrameStroke(c, line);
    }

    /// <summary>
    /// Inner corner: turned 0°, the board lies to the left and above. Its legs reach just past the squares'
    /// edges, where the straight and outer pieces of the neighbouring squares take over; longer legs would
    /// stick out past a rounded outer corner one square on.
    /// </summary>
    public static void Outline2(SKCanvas c)
    {
        const float at = 56f - 36.9f;
        const float r = 21f;
        const float leg = 32f;
        using var b = new SKPathBuilder();
        b.MoveTo(at, at + leg);
        b.LineTo(at, at + r);
        b.ArcTo(new SKRect(at, at, at + 2 * r, at + 2 * r), 180f, 90f, false);
        b.LineTo(at + leg, at);
        using var p = b.Detach();
        FrameStroke(c, p);
    }

    /// <summary>Outer corner: turned 0°, the board's bottom-right corner.</summary>
    public static void Outline3(SKCanvas c)
    {
        const float at = 56f + 38.3f;
        const float r = 26f;
        using var b = new SKPathBuilder();
        b.MoveTo(at, -48);
        b.LineTo(at, at - r);
        b.ArcTo(new SKRect(at - 2 * r, at - 2 * r, at, at), 0f, 90f, false);
        b.LineTo(-48, at);
        using var p = b.Detach();
        FrameStroke(c, p);
    }

    private static readonly SKColor SquareTone = Palette.Hex(0xF4F1FF);
    private static readonly SKColor SquareAltTone = Palette.Hex(0xE2DDF7);

    /// <summary>
    /// The radius of a rounded tile corner. The outer frame corner bends round a centre 12.3 px in from
    /// the tile's centre on both axes (38.3 px band offset less its 26 px radius), so a tile corner of
    /// this radius shares that centre and its edge lies under the band.
    /// </summary>
    public const float TileCornerRadius = 56f - (38.3f - 26f);

    /// <summary>
    /// A cell tile, opaque so that an emptied square still reads as a square over the scenery;
    /// <paramref name="rounded"/> rounds the corners the frame bends round (bits as in the catalogue).
    /// </summary>
    public static void Square(SKCanvas c, SKColor tone, int rounded)
    {
        using var tile = TileShape(rounded);
        using (var fill = Draw.Linear(0, 0, 0, 112, Palette.Light(tone, 0.3f), tone))
        {
            c.Fill(tile, fill);
        }
        using var inset = Shapes.RoundRect(5, 5, 102, 102, 12);
        c.Clipped(tile, () => c.Stroke(inset, Palette.Alpha(Palette.White, 0.55f), 2f));
    }

    private static SKPath TileShape(int rounded)
    {
        const float s = 112f, r = TileCornerRadius;
        float tl = (rounded & 1) != 0 ? r : 0, tr = (rounded & 2) != 0 ? r : 0;
        float br = (rounded & 4) != 0 ? r : 0, bl = (rounded & 8) != 0 ? r : 0;
        using var b = new SKPathBuilder();
        b.MoveTo(tl, 0);
        b.LineTo(s - tr, 0);
        if (tr > 0) b.ArcTo(new SKRect(s - 2 * tr, 0, s, 2 * tr), 270f, 90f, false);
        b.LineTo(s, s - br);
        if (br > 0) b.ArcTo(new SKRect(s - 2 * br, s - 2 * br, s, s), 0f, 90f, false);
        b.LineTo(bl, s);
        if (bl > 0) b.ArcTo(new SKRect(0, s - 2 * bl, 2 * bl, s), 90f, 90f, false);
        b.LineTo(0, tl);
        if (tl > 0) b.ArcTo(new SKRect(0, 0, 2 * tl, 2 * tl), 180f, 90f, false);
        b.Close();
        return b.Detach();
    }
}
