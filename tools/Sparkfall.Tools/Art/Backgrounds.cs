/*
 * Paints the 1080 x 1920 scenes Board, Home, Map and Loading straight onto a canvas, from back to
 * front, so the order of calls decides what covers what. Small helpers draw the flowers, clouds,
 * bushes, grass, hills, sky and fence at positions the scenes choose. Each scene creates its own
 * Rng from a fixed seed and takes numbers from it in code order, so adding or moving one draw
 * changes the scenery that follows. Map also sends its scattered pieces through Wrapped, which
 * repeats them across the top and bottom edges.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Full-screen garden scenes (1080 x 1920) and their small scenery pieces.</summary>
internal static class Backgrounds
{
    public const int W = 1080;
    public const int H = 1920;

    /// <summary>
    /// Petal centres lie 0.62 r from the middle and have radius 0.48 r, so a flower reaches 1.1 r
    /// before its outline: 17.6 for r = 16. Five petals stand 72 degrees apart and overlap, and the
    /// centre disc is drawn last to hide where they meet. The outline never gets thinner than 1.2,
    /// a floor that applies below r of about 13.3. With zero petals only the centre is drawn.
    /// </summary>
    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal, int petals = 5, float turn = 0f)
    {
        for (int i = 0; i < petals; i++)
        {
            float a = (turn + i * 360f / petals) * MathF.PI / 180f;
            float px = x + MathF.Cos(a) * r * 0.62f, py = y + MathF.Sin(a) * r * 0.62f;
            using var p = Shapes.Circle(px, py, r * 0.48f);
            Look.Body(c, p, petal, Math.Max(1.2f, r * 0.09f), shadow: i == 0 ? 0.6f : 0f, gloss: 0.3f, rim: 0.5f, size: r);
        }
        using var mid = Shapes.Circle(x, y, r * 0.36f);
        Look.Body(c, mid, Palette.Hex(0xFFC93C), Math.Max(1.2f, r * 0.08f), shadow: 0f, gloss: 0.6f, size: r * 0.7f);
    }

    /// <summary>
    /// The merged shape spans 102 s to the left of x and 112 s to the right, and from 76 s above y
    /// to 54 s below it. The gradient uses those same vertical limits, so moving a circle means
    /// adjusting the gradient too.
    /// </summary>
    public static void Cloud(SKCanvas c, float x, float y, float s, float alpha = 1f)
    {
        using var a = Shapes.Circle(x - 60 * s, y + 10 * s, 42 * s);
        using var b = Shapes.Circle(x, y - 16 * s, 60 * s);
        using var d = Shapes.Circle(x + 66 * s, y + 8 * s, 46 * s);
        using var e = Shapes.RoundRect(x - 100 * s, y + 4 * s, 210 * s, 50 * s, 25 * s);
        using var cloud = Shapes.Union(a, b, d, e);
        c.Layer(alpha, () =>
        {
            using (var sh = Draw.Linear(0, y - 76 * s, 0, y + 54 * s, Palette.White, Palette.Hex(0xE3F1FF)))
            {
                c.Fill(cloud, sh);
            }
            c.Clipped(cloud, () => Look.Crescent(c, cloud, 0, -8 * s, Palette.Alpha(Palette.Hex(0xB7D4F0), 0.6f), 6 * s));
        });
    }

    public static void Bush(SKCanvas c, float x, float y, float s, SKColor green, Rng rng)
    {
        var parts = new List<SKPath>();
        for (int i = 0; i < 5; i++)
        {
            // Spreads five lobes from -18 to -162 degrees on a flattened arc; negative angles
            // point up because y grows downwards. The rounded bar added afterwards fills the base
            // between them.
            float a = -MathF.PI * (0.1f + 0.8f * i / 4f);
            parts.Add(Shapes.Circle(x + MathF.Cos(a) * 60 * s, y + MathF.Sin(a) * 34 * s, (38 + rng.Range(-6, 8)) * s));
        }
        parts.Add(Shapes.RoundRect(x - 96 * s, y - 30 * s, 192 * s, 50 * s, 24 * s));
        using var bush = Shapes.Union([.. parts]);
        // The union is a path of its own, so the lobes can be released before it is drawn.
        foreach (var p in parts)
        {
            p.Dispose();
        }
        Look.Body(c, bush, green, 3f * s, line: Palette.Shade(green, 0.45f), size: 190 * s, inside: () =>
        {
            for (int i = 0; i < 6; i++)
            {
                c.Dot(x + rng.Range(-70, 70) * s, y + rng.Range(-60, 10) * s, rng.Range(5, 9) * s, Palette.Alpha(Palette.Light(green, 0.35f), 0.5f));
            }
        });
    }

    public static void GrassTuft(SKCanvas c, float x, float y, float s, SKColor green)
    {
        // SVG path data needs decimal points. In a culture with decimal commas, plain
        // interpolation would turn 1.5 into two numbers and break the path. The blades stand on y,
        // and the tallest tip is 34 s above it.
        using var t = Shapes.Svg(FormattableString.Invariant(
            $"M {x - 14 * s} {y} Q {x - 12 * s} {y - 14 * s} {x - 18 * s} {y - 26 * s} Q {x - 6 * s} {y - 14 * s} {x - 3 * s} {y - 6 * s} Q {x} {y - 22 * s} {x + 2 * s} {y - 34 * s} Q {x + 8 * s} {y - 18 * s} {x + 6 * s} {y - 6 * s} Q {x + 12 * s} {y - 16 * s} {x + 20 * s} {y - 22 * s} Q {x + 16 * s} {y - 10 * s} {x + 14 * s} {y} Z"));
        c.Fill(t, green);
    }

    /// <summary>
    /// Adds two sine waves of different length so the ridge does not look regular. Together they
    /// move it at most 1.4 amp from top: with top 560 and amp 40 the ridge stays between 504 and
    /// 616. The shape runs 20 pixels past both sides of the canvas, which keeps the side edges of
    /// the outline out of view.
    /// </summary>
    private static void Hill(SKCanvas c, float top, float amp, float phase, SKColor green, float bottom)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(-20, bottom);
        for (int x = -20; x <= W + 20; x += 20)
        {
            float y = top + amp * MathF.Sin(x / 260f + phase) + amp * 0.4f * MathF.Sin(x / 97f + phase * 2f);
            b.LineTo(x, y);
        }
        b.LineTo(W + 20, bottom);
        b.Close();
        using var hill = b.Detach();
        using (var sh = Draw.Linear(0, top - amp, 0, top + 260, Palette.Light(green, 0.2f), green))
        {
            c.Fill(hill, sh);
        }
        c.Clipped(hill, () => Look.Crescent(c, hill, 0, 8, Palette.Alpha(Palette.White, 0.45f), 3f));
        c.Stroke(hill, Palette.Alpha(Palette.Shade(green, 0.3f), 0.7f), 3f);
    }

    /// <summary>
    /// Nothing is painted below bottom, so the first hill must cover the rest. In Home the sky ends
    /// at 1200 and the first ridge dips no lower than 1050 + 1.4 * 60 = 1134, which leaves no gap.
    /// </summary>
    private static void Sky(SKCanvas c, float bottom)
    {
        using var sky = Shapes.Rect(0, 0, W, bottom);
        using var sh = Draw.Linear(0, 0, 0, bottom, Palette.Hex(0x6FC4F5), Palette.Hex(0xB9E6FF), Palette.Hex(0xE8F8FF));
        c.Fill(sky, sh);
    }

    /// <summary>
    /// The feet of the posts stand on y and their tips rise 108 s above it. Posts come every 70
    /// pixels whatever s is, so a larger s narrows the gaps. The rails go first so that the posts
    /// stand in front, and they start and end outside the canvas to hide their ends.
    /// </summary>
    private static void Fence(SKCanvas c, float y, float s)
    {
        var wood = Palette.Hex(0xF5E3C3);
        var line = Palette.Hex(0x9C7A52);
        using var rail1 = Shapes.Rect(-10, y - 70 * s, W + 20, 14 * s);
        using var rail2 = Shapes.Rect(-10, y - 34 * s, W + 20, 14 * s);
        c.Fill(rail1, wood);
        c.Stroke(rail1, line, 2.5f);
        c.Fill(rail2, wood);
        c.Stroke(rail2, line, 2.5f);
        for (float x = 20; x < W; x += 70)
        {
            using var post = Shapes.RoundedPolygon([new SKPoint(x - 14 * s, y), new SKPoint(x - 14 * s, y - 90 * s), new SKPoint(x, y - 108 * s), new SKPoint(x + 14 * s, y - 90 * s), new SKPoint(x + 14 * s, y)], 1f, 3f, 4f, 3f, 1f);
            Look.Body(c, post, wood, 2.5f, shadow: 0.6f, gloss: 0f, line: line, size: 100 * s);
        }
    }

    /// <summary>
    /// Scenes pick an entry with rng.Int over the array length, so adding or removing a colour can
    /// recolour existing flowers even though the seeds stay the same.
    /// </summary>
    private static readonly SKColor[] FlowerColors =
        [Palette.Hex(0xFF7FA8), Palette.Hex(0xFFFFFF), Palette.Hex(0xFFD84A), Palette.Hex(0xB98BFF), Palette.Hex(0xFF9A4A), Palette.Hex(0x7FC8FF)];

    /// <summary>The garden behind the board.</summary>
    public static void Board(SKCanvas c)
    {
        var rng = new Rng(2024);
        Sky(c, 900);
        Cloud(c, 200, 170, 1.1f, 0.95f);
        Cloud(c, 820, 300, 0.9f, 0.9f);
        Cloud(c, 560, 120, 0.6f, 0.8f);
        Hill(c, 560, 40, 0.4f, Palette.Hex(0xA9E08A), H);
        Hill(c, 680, 50, 2.0f, Palette.Hex(0x8ED46C), H);
        Fence(c, 820, 1f);
        // Starts 20 pixels above the foot of the fence at 820, so the grass covers the post ends
        // and the fence looks planted.
        using var meadow = Shapes.Rect(0, 800, W, H - 800);
        using (var sh = Draw.Linear(0, 800, 0, H, Palette.Hex(0x83CF62), Palette.Hex(0x5DB847), Palette.Hex(0x4FA63E)))
        {
            c.Fill(meadow, sh);
        }
        c.Line(-10, 801, W + 10, 801, Palette.Alpha(Palette.Hex(0x3F8A32), 0.6f), 3f);
        for (int i = 0; i < 60; i++)
        {
            // The highest tuft starts at 860 and rises 34 * 1.5 = 51, to 809, so no blade crosses
            // the meadow's edge at 800.
            GrassTuft(c, rng.Range(0, W), rng.Range(860, H), rng.Range(0.8f, 1.5f), Palette.Alpha(Palette.Hex(0x3F9A36), 0.55f));
        }
        Bush(c, 60, 880, 1.1f, Palette.Hex(0x4FB043), rng);
        Bush(c, 1030, 900, 1.2f, Palette.Hex(0x57B84A), rng);
        Bush(c, 80, 1820, 1.4f, Palette.Hex(0x4FB043), rng);
        Bush(c, 1000, 1850, 1.3f, Palette.Hex(0x57B84A), rng);
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(20, W - 20), y = rng.Range(860, H - 20);
            // The 20 pixel margin is wider than the 17.6 that the largest flower's petals reach,
            // so petals are not cut off at the canvas edge.
            Flower(c, x, y, rng.Range(9, 16), FlowerColors[rng.Int(FlowerColors.Length)], 5, rng.Range(0, 70));
        }
    }

    /// <summary>The home screen: sky, sun, hills and a flower garden.</summary>
    public static void Home(SKCanvas c)
    {
        var rng = new Rng(77);
        Sky(c, 1200);
        c.Glow(820, 260, 420, Palette.Alpha(Palette.Hex(0xFFF6C8), 0.85f), 0.2f);
        using var sun = Shapes.Circle(820, 260, 110);
        Look.Body(c, sun, Palette.Hex(0xFFD84A), 0f, shadow: 0f, gloss: 0.6f, size: 220);
        // Twelve rays, 30 degrees apart, run from 140 to 190 from the centre and so begin 30
        // outside the sun's disc of radius 110.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            c.Line(820 + MathF.Cos(a) * 140, 260 + MathF.Sin(a) * 140, 820 + MathF.Cos(a) * 190, 260 + MathF.Sin(a) * 190, Palette.Alpha(Palette.Hex(0xFFE98A), 0.8f), 14f);
        }
        Cloud(c, 220, 300, 1.3f);
        Cloud(c, 640, 520, 0.8f, 0.9f);
        Hill(c, 1050, 60, 1.0f, Palette.Hex(0xB2E58F), H);
        Hill(c, 1230, 70, 3.0f, Palette.Hex(0x92D86E), H);
        Hill(c, 1420, 50, 5.0f, Palette.Hex(0x74C857), H);
        for (int i = 0; i < 50; i++)
        {
            GrassTuft(c, rng.Range(0, W), rng.Range(1300, H), rng.Range(1f, 1.8f), Palette.Alpha(Palette.Hex(0x3F9A36), 0.5f));
        }
        Bush(c, 90, 1300, 1.5f, Palette.Hex(0x4FB043), rng);
        Bush(c, 990, 1360, 1.6f, Palette.Hex(0x57B84A), rng);
        for (int i = 0; i < 55; i++)
        {
            Flower(c, rng.Range(20, W - 20), rng.Range(1450, H - 20), rng.Range(12, 22), FlowerColors[rng.Int(FlowerColors.Length)], 5, rng.Range(0, 70));
        }
    }

    /// <summary>A map background that repeats top to bottom without a seam: everything near an edge is drawn again one height away.</summary>
    public static void Map(SKCanvas c)
    {
        var rng = new Rng(9);
        using var bg = Shapes.Rect(0, 0, W, H);
        // The gradient runs sideways only, so the top and bottom rows have the same colours and
        // meet without a step. A vertical gradient would show at the seam.
        using (var sh = Draw.Linear(0, 0, W, 0, Palette.Hex(0x6CC453), Palette.Hex(0x8CD96B), Palette.Hex(0x8CD96B), Palette.Hex(0x6CC453)))
        {
            c.Fill(bg, sh);
        }
        // Lighter meadow patches.
        for (int i = 0; i < 10; i++)
        {
            // Random values are taken before Wrapped is called, because its callback may run
            // twice. Drawing them inside would give the two copies different shapes and break the
            // match at the seam.
            float x = rng.Range(100, W - 100), y = rng.Range(0, H), rx = rng.Range(120, 260), ry = rng.Range(70, 140);
            Wrapped(c, y, ry + 10, dy => c.Oval(x, y + dy, rx, ry, Palette.Alpha(Palette.Hex(0xA5E384), 0.45f)));
        }
        // A pond.
        Wrapped(c, 1300, 200, dy =>
        {
            using var pond = Shapes.Oval(170, 1300 + dy, 130, 80);
            Look.Body(c, pond, Palette.Hex(0x5FC3F0), 4f, shadow: 0f, line: Palette.Hex(0x3C8DB8), size: 260);
            c.Oval(150, 1285 + dy, 20, 9, Palette.Hex(0x4FB043));
            c.Oval(210, 1320 + dy, 16, 7, Palette.Hex(0x4FB043));
        });
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Range(0, W), y = rng.Range(0, H), s = rng.Range(0.9f, 1.6f);
            Wrapped(c, y, 40, dy => GrassTuft(c, x, y + dy, s, Palette.Alpha(Palette.Hex(0x3F9A36), 0.55f)));
        }
        // Bushes and trees keep to the sides, where the level path does not run.
        for (int i = 0; i < 8; i++)
        {
            float x = i % 2 == 0 ? rng.Range(20, 150) : rng.Range(930, 1060);
            // Steps of 240 spread eight bushes over the height, the last at 1800 at most. The
            // first lies at 120 or less, within the reach of 140, so it is repeated at the bottom.
            float y = i * 240f + rng.Range(0, 120);
            float s = rng.Range(0.9f, 1.3f);
            ulong seed = rng.Next();
            // Each copy gets a new generator from the same seed, so the lobes and spots of both
            // copies agree where the bush crosses the seam.
            Wrapped(c, y, 140, dy => Bush(c, x, y + dy, s, Palette.Hex(0x4FAE42), new Rng(seed)));
        }
        for (int i = 0; i < 46; i++)
        {
            float x = rng.Range(20, W - 20), y = rng.Range(0, H), r = rng.Range(9, 16), turn = rng.Range(0, 70);
            var col = FlowerColors[rng.Int(FlowerColors.Length)];
            Wrapped(c, y, r + 10, dy => Flower(c, x, y + dy, r, col, 5, turn));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(40, W - 40), y = rng.Range(0, H), r = rng.Range(8, 16);
            Wrapped(c, y, r + 8, dy =>
            {
                using var stone = Shapes.Oval(x, y + dy, r * 1.3f, r);
                Look.Body(c, stone, Palette.Hex(0xC9C6D6), 2f, shadow: 0.6f, size: r * 2.6f);
            });
        }
    }

    /// <summary>
    /// Calls draw with the offset to add to every y. A piece at y = 30 with reach 40 sticks out
    /// above the top, so it is drawn again at 1950, where its upper part shows at the bottom edge.
    /// If reach is smaller than the piece really is, a cut appears at the seam.
    /// </summary>
    private static void Wrapped(SKCanvas c, float y, float reach, Action<float> draw)
    {
        draw(0);
        if (y - reach < 0)
        {
            draw(H);
        }
        if (y + reach > H)
        {
            draw(-H);
        }
    }

    /// <summary>The cover shown while a scene loads: a deep violet glow strewn with faint gem shapes.</summary>
    public static void Loading(SKCanvas c)
    {
        using var bg = Shapes.Rect(0, 0, W, H);
        using (var sh = Draw.Radial(540, 860, 1300, Palette.Hex(0xB466E8), Palette.Hex(0x7A3CC8), Palette.Hex(0x3E1E7A)))
        {
            c.Fill(bg, sh);
        }
        var rng = new Rng(3);
        for (int i = 0; i < 44; i++)
        {
            // Cycles through the first six entries of AllGems, which must hold at least that many.
            var g = Palette.AllGems[i % 6];
            float x = rng.Range(40, W - 40), y = rng.Range(40, H - 40), s = rng.Range(0.5f, 1.1f), turn = rng.Range(-30, 30);
            using var shape = Gems.Outline(g, 0, 0, s);
            // The outline is built around the origin, turned there and only then moved. The
            // opposite order would swing the gem around the canvas corner.
            using var placed = Shapes.Transformed(shape, SKMatrix.CreateRotationDegrees(turn).PostConcat(SKMatrix.CreateTranslation(x, y)));
            c.Fill(placed, Palette.Alpha(Palette.White, 0.07f));
            c.Stroke(placed, Palette.Alpha(Palette.White, 0.12f), 3f);
        }
        c.Glow(540, 860, 520, Palette.Alpha(Palette.Hex(0xFFE9FF), 0.35f), 0.1f);
    }
}
