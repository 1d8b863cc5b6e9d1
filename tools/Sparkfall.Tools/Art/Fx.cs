/*
 * Registers the sprites for the board effects: gem particles, debris, light beams and flashes.
 * Register pairs each name with a size and a callback; short drawings are written in place, while
 * Shard and Beam serve several sprites with different colours or sizes. Look.Body paints solid
 * debris such as wood and stone, and light is built from glows, blurred shapes and gradients. Beam
 * and RainbowStreak paint into a layer and mask it at the end, so their steps have to stay in
 * order.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Particles, shards, glows and beams for the board effects. Most are white or pale so code can tint them.</summary>
internal static class Fx
{
    public static void Register(SpriteList list)
    {
        foreach (var g in Palette.AllGems)
        {
            // A foreach round has its own g, so the callback keeps its gem even if it runs later.
            // The drawing uses 112 unit coordinates and tilts about their centre, (56, 56).
            list.AddScaled($"Fx/Particle_{g}", 32, 112, c =>
            {
                c.RotateDegrees(12f, 56, 56);
                Gems.DrawGem(c, g, 54, 54, 0.92f, Gems.Kind.Plain);
            });
        }
        list.Add("Fx/Spark", 48, 48, c =>
        {
            c.Glow(24, 24, 23, Palette.Alpha(Palette.White, 0.9f), 0.2f);
            c.Dot(24, 24, 6, Palette.White);
        });
        list.Add("Fx/Glow", 128, 128, c => c.Glow(64, 64, 63, Palette.White, 0f));
        list.Add("Fx/Shard_Glass", 48, 48, c => Shard(c, Palette.Alpha(Palette.Hex(0xBDEBFF), 0.8f), Palette.Hex(0x4BA6D6), 1));
        list.Add("Fx/Shard_Box", 48, 48, Splinter);
        list.Add("Fx/Shard_Ice", 48, 48, c => Shard(c, Palette.Alpha(Palette.Hex(0xDDF6FF), 0.85f), Palette.Hex(0x5FB6E0), 2));
        list.Add("Fx/Shard_Leaf", 48, 48, c =>
        {
            using var leaf = Shapes.Svg("M 6 40 C 8 18 26 6 42 6 C 42 24 30 40 6 40 Z");
            Look.Body(c, leaf, Palette.Hex(0x7BD15A), 2f, shadow: 0.6f, line: Palette.Hex(0x2F7A24), size: 36, inside: () => c.Line(9, 37, 36, 12, Palette.Alpha(Palette.White, 0.6f), 1.6f));
        });
        list.Add("Fx/Shard_Stone", 48, 48, c => Chip(c, Palette.Hex(0x98A0B3), Palette.Hex(0x474E63), 3));
        list.Add("Fx/Shard_Biscuit", 48, 48, c =>
        {
            using var bit = Shapes.RoundedPolygon([new SKPoint(6, 30), new SKPoint(20, 6), new SKPoint(42, 18), new SKPoint(36, 42), new SKPoint(16, 40)], 4f, 6f, 3f, 5f, 4f);
            Look.Body(c, bit, Palette.Hex(0xE9AE5E), 2f, shadow: 0.6f, line: Palette.Hex(0x8E5520), size: 36, inside: () =>
            {
                c.Oval(22, 22, 4, 3, Palette.Hex(0x5A3216));
                c.Oval(32, 32, 3, 2.5f, Palette.Hex(0x5A3216));
            });
        });
        list.Add("Fx/Shard_Egg", 48, 48, c =>
        {
            using var shell = Shapes.Polygon([new SKPoint(6, 20), new SKPoint(14, 26), new SKPoint(20, 18), new SKPoint(28, 26), new SKPoint(36, 18), new SKPoint(42, 24), new SKPoint(38, 38), new SKPoint(24, 44), new SKPoint(10, 38)]);
            Look.Body(c, shell, Palette.Hex(0xFFF4E2), 2f, shadow: 0.6f, line: Palette.Hex(0xB58D63), size: 36);
        });
        list.Add("Fx/Shard_Heart", 48, 48, c =>
        {
            // The red gem's outline doubles as the heart, so a change to that gem's shape changes
            // this shard too.
            using var heart = Gems.Outline(Gem.Red, 24, 24, 0.42f);
            Look.Body(c, heart, Palette.Hex(0xFF7FA8), 2f, shadow: 0.6f, size: 36);
        });
        list.Add("Fx/LineSweep", 1200, 64, c => Beam(c, 1200, 64, Palette.Hex(0xFFF6B0)));
        list.Add("Fx/BigLineSweep", 1200, 192, c => Beam(c, 1200, 192, Palette.Hex(0xFFF6B0)));
        list.Add("Fx/BombFlash", 340, 340, c => Burst(c, 170, 168, 14, 0.8f));
        list.Add("Fx/BigBomb", 600, 600, BigBomb);
        list.Add("Fx/RainbowRay", 512, 32, c => Beam(c, 512, 32, Palette.White));
        list.Add("Fx/BigRainbowStreak", 1200, 96, RainbowStreak);
        list.Add("Fx/StarBurst", 200, 200, StarBurst);
        list.Add("Fx/Ring", 256, 256, c =>
        {
            using var ring = Shapes.Circle(128, 128, 116);
            c.StrokeBlur(ring, Palette.Alpha(Palette.White, 0.7f), 14f, 4f);
            c.Stroke(ring, Palette.White, 5f);
        });
    }

    /// <summary>
    /// Paints shadow, fill, two glints and edge in that order; the fills passed in are translucent,
    /// so what lies beneath shows through. seed is not used for randomness here: it only moves the
    /// start of the second glint, to x 23 for 1 and 24 for 2.
    /// </summary>
    private static void Shard(SKCanvas c, SKColor fill, SKColor line, ulong seed)
    {
        using var shard = Shapes.Polygon([new SKPoint(8, 12), new SKPoint(30, 4), new SKPoint(42, 30), new SKPoint(20, 44)]);
        Look.Shadow(c, shard, 0.5f, 36);
        c.Fill(shard, fill);
        c.Line(14, 14, 28, 9, Palette.Alpha(Palette.White, 0.95f), 2.4f);
        c.Line(22 + seed, 38, 36, 29, Palette.Alpha(Palette.White, 0.6f), 1.6f);
        c.Stroke(shard, line, 2f);
    }

    private static void Chip(SKCanvas c, SKColor col, SKColor line, ulong seed)
    {
        var rng = new Rng(seed);
        // Shifts the six corners by up to 4 units each way, x before y. ToArray runs the query
        // once and fixes the points; enumerating it again would draw new random numbers.
        var pts = Shapes.RegularPoints(24, 24, 16, 6).Select(p => new SKPoint(p.X + rng.Range(-4, 4), p.Y + rng.Range(-4, 4))).ToArray();
        using var chip = Shapes.RoundedPolygon(pts, 2f);
        Look.Body(c, chip, col, 2f, shadow: 0.6f, line: line, size: 34);
    }

    private static void Splinter(SKCanvas c)
    {
        using var s = Shapes.RoundedPolygon([new SKPoint(4, 34), new SKPoint(34, 6), new SKPoint(44, 10), new SKPoint(16, 42)], 2f, 1f, 2f, 2f);
        Look.Body(c, s, Obstacles.WoodTone, 2f, shadow: 0.6f, line: Palette.Hex(0x7A4A1E), size: 40, inside: () =>
        {
            c.Line(12, 32, 36, 11, Palette.Alpha(Palette.Hex(0x9C6530), 0.6f), 1.4f);
        });
    }

    /// <summary>A horizontal light beam: brightest along its middle line, fading to both ends and both edges.</summary>
    private static void Beam(SKCanvas c, int w, int h, SKColor tint)
    {
        float cy = h * 0.5f;
        // Lengthwise falloff is a horizontal gradient used as the layer's mask.
        using var along = Draw.Linear(0, 0, w, 0, Palette.Alpha(Palette.White, 0f), Palette.White, Palette.White, Palette.Alpha(Palette.White, 0f));
        // DstIn keeps what is already painted, scaled by the mask's opacity. The mask's four
        // colours are evenly spaced, so the beam fades over its first and last third: 400 units at
        // each end of a 1200 unit sprite.
        using var maskPaint = new SKPaint { Shader = along, BlendMode = SKBlendMode.DstIn };
        // The separate layer confines the DstIn step to the beam; without it the mask would also
        // fade whatever the canvas already held.
        c.SaveLayer(null);
        // The stops are fractions of h, so the beam scales with its height: the white core runs
        // from about 84 to 108 when h is 192, and from about 28 to 36 when h is 64.
        using (var across = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                   [tint.WithAlpha(0), Palette.Alpha(tint, 0.5f), Palette.White, Palette.White, Palette.Alpha(tint, 0.5f), tint.WithAlpha(0)],
                   [0f, 0.25f, 0.44f, 0.56f, 0.75f, 1f], SKShaderTileMode.Clamp))
        {
            using var rect = Shapes.Rect(0, 0, w, h);
            c.Fill(rect, across);
        }
        c.DrawRect(new SKRect(0, 0, w, h), maskPaint);
        c.Restore();
        _ = cy;
    }

    /// <summary>
    /// Alternates long and short rays between a wide yellow glow and a white core. For the centre
    /// (170, 168) r is 164, giving lengths of 155.8 and 114.8. strength weakens only the yellow
    /// glow. An odd ray count would put two long rays side by side where the circle closes.
    /// </summary>
    private static void Burst(SKCanvas c, float x, float y, int rays, float strength)
    {
        float r = Math.Min(x, y) - 4;
        c.Glow(x, y, r, Palette.Alpha(Palette.Hex(0xFFF3B0), 0.9f * strength), 0.1f);
        for (int i = 0; i < rays; i++)
        {
            // With 14 rays the step is about 25.7 degrees, and the odd ones turn a further 0.1
            // radian, about 5.7 degrees, which makes the gaps uneven.
            float a = i * MathF.Tau / rays + (i % 2) * 0.1f;
            float len = r * (i % 2 == 0 ? 0.95f : 0.7f);
            using var ray = Shapes.Polygon([new SKPoint(x + MathF.Cos(a - 0.07f) * r * 0.15f, y + MathF.Sin(a - 0.07f) * r * 0.15f), new SKPoint(x + MathF.Cos(a) * len, y + MathF.Sin(a) * len), new SKPoint(x + MathF.Cos(a + 0.07f) * r * 0.15f, y + MathF.Sin(a + 0.07f) * r * 0.15f)]);
            c.FillBlur(ray, Palette.Alpha(Palette.White, 0.85f), 3f);
        }
        c.Glow(x, y, r * 0.45f, Palette.White, 0.35f);
    }

    private static void BigBomb(SKCanvas c)
    {
        using var ring = Shapes.Circle(300, 300, 232);
        // The stroke reaches 232 + 25 = 257 and three sigmas of blur add 42, so the glow ends near
        // 299, just inside the 300 units to the edge. Narrower, sharper strokes follow on top.
        c.StrokeBlur(ring, Palette.Alpha(Palette.Hex(0xFFE98A), 0.8f), 50f, 14f);
        c.StrokeBlur(ring, Palette.Alpha(Palette.White, 0.95f), 22f, 5f);
        c.Stroke(ring, Palette.White, 7f);
        using var inner = Shapes.Circle(300, 300, 200);
        c.StrokeBlur(inner, Palette.Alpha(Palette.White, 0.45f), 30f, 12f);
    }

    private static void RainbowStreak(SKCanvas c)
    {
        const int w = 1200, h = 96;
        SKColor[] bands = [Palette.GemColor(Gem.Red), Palette.GemColor(Gem.Orange), Palette.GemColor(Gem.Yellow), Palette.GemColor(Gem.Green), Palette.GemColor(Gem.Blue), Palette.GemColor(Gem.Purple)];
        using var along = Draw.Linear(0, 0, w, 0, Palette.Alpha(Palette.White, 0f), Palette.White, Palette.White, Palette.Alpha(Palette.White, 0f));
        using var mask = new SKPaint { Shader = along, BlendMode = SKBlendMode.DstIn };
        c.SaveLayer(null);
        for (int i = 0; i < bands.Length; i++)
        {
            // Six bands of 10 units fill y 18 to 78, centred on 48 like the white core. The 20
            // unit overhang at both ends keeps the blurred ends out of the picture.
            using var band = Shapes.Rect(-20, 18 + i * 10, w + 40, 10);
            c.FillBlur(band, Palette.Light(bands[i], 0.2f), 3f);
        }
        using var core = Shapes.Rect(-20, 40, w + 40, 16);
        c.FillBlur(core, Palette.Alpha(Palette.White, 0.9f), 5f);
        c.DrawRect(new SKRect(0, 0, w, h), mask);
        c.Restore();
    }

    private static void StarBurst(SKCanvas c)
    {
        c.Glow(100, 100, 98, Palette.Alpha(Palette.Hex(0xFFF3B0), 0.7f), 0.05f);
        using var big = Shapes.Star(100, 100, 92, 16, 0f, 0f, 4);
        c.FillBlur(big, Palette.Alpha(Palette.White, 0.8f), 4f);
        // The smaller star is turned by 45 degrees, half the angle between the points of a
        // four-pointed star, so its points fall into the gaps of the big one.
        using var small = Shapes.Star(100, 100, 60, 10, 0f, 0f, 4, 45f);
        c.FillBlur(small, Palette.Alpha(Palette.White, 0.7f), 3f);
        c.Glow(100, 100, 30, Palette.White, 0.4f);
    }
}
