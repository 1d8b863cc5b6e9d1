/*
 * Paints eyes, cheeks and mouths, and builds whole cat, bear and penguin pictures with them. The
 * feature methods take a position and a size and derive their offsets as fractions of that size,
 * so they also fit larger figures such as the mascots. Cat, BearHead and Penguin use fixed
 * coordinates: they merge a silhouette, hand it to Look.Body and then add the face, because later
 * paint covers earlier paint. WhiteCat and BrownCat only choose the colours and markings for Cat.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Eyes, mouths and the animal heads that several sprites share. Designed on a 112 px square.</summary>
internal static class Faces
{
    public static readonly SKColor EyeInk = Palette.Hex(0x2A1C3A);
    public static readonly SKColor Blush = Palette.Hex(0xFF7FA0);

    /// <summary>
    /// Two highlights sit on opposite sides of the ink oval. For rx 12 and ry 15 the large one lies
    /// 3.6 left and 5.25 above the centre with radius 5.04, the small one 4.2 right and 5.25 below
    /// with radius 2.4.
    /// </summary>
    public static void Eye(SKCanvas c, float x, float y, float rx, float ry)
    {
        c.Oval(x, y, rx, ry, EyeInk);
        c.Dot(x - rx * 0.3f, y - ry * 0.35f, rx * 0.42f, Palette.White);
        c.Dot(x + rx * 0.35f, y + ry * 0.35f, rx * 0.2f, Palette.Alpha(Palette.White, 0.85f));
    }

    /// <summary>A closed, smiling eye (an upward arc).</summary>
    public static void HappyEye(SKCanvas c, float x, float y, float w, float width = 3f)
    {
        // The middle of a quadratic curve lies halfway between its end line and its control point:
        // for w 12 the ends are 4.2 below y and the control 10.8 above, so the arc peaks 3.3
        // above. Invariant formatting keeps a decimal point in the path text where the current
        // culture might write a comma.
        using var p = Shapes.Svg(FormattableString.Invariant($"M {x - w} {y + w * 0.35f} Q {x} {y - w * 0.9f} {x + w} {y + w * 0.35f}"));
        c.Stroke(p, EyeInk, width);
    }

    public static void Cheeks(SKCanvas c, float x0, float x1, float y, float r)
    {
        c.Oval(x0, y, r, r * 0.62f, Palette.Alpha(Blush, 0.5f));
        c.Oval(x1, y, r, r * 0.62f, Palette.Alpha(Blush, 0.5f));
    }

    public static void Smile(SKCanvas c, float x, float y, float w, float width = 2.4f)
    {
        // The control point lies 0.9 w below the ends, so the curve itself dips 0.45 w: 11.7 units
        // for a w of 26.
        using var p = Shapes.Svg(FormattableString.Invariant($"M {x - w} {y} Q {x} {y + w * 0.9f} {x + w} {y}"));
        c.Stroke(p, EyeInk, width);
    }

    /// <summary>An open, laughing mouth with a tongue.</summary>
    public static void OpenMouth(SKCanvas c, float x, float y, float w)
    {
        using var m = Shapes.Svg(FormattableString.Invariant($"M {x - w} {y} Q {x} {y + w * 0.2f} {x + w} {y} Q {x + w * 0.8f} {y + w * 1.3f} {x} {y + w * 1.3f} Q {x - w * 0.8f} {y + w * 1.3f} {x - w} {y} Z"));
        c.Fill(m, Palette.Hex(0x6B1E3A));
        // The tongue spans 0.75 w to 1.65 w below y, past the lower lip at 1.3 w, so the clip
        // trims it. The outline is stroked afterwards to cover the cut edge. It is at least 1.6
        // wide: w 7 would give 1.12 and is raised, w 13 gives 2.08.
        c.Clipped(m, () => c.Oval(x, y + w * 1.2f, w * 0.6f, w * 0.45f, Palette.Hex(0xFF6F8E)));
        c.Stroke(m, EyeInk, Math.Max(1.6f, w * 0.16f));
    }

    /// <summary>The cat mouth: a little "w" under the nose.</summary>
    public static void CatMouth(SKCanvas c, float x, float y, float w, SKColor ink)
    {
        // Both arcs meet at (x, y), which forms the raised tip in the middle, and each dips 0.35
        // w.
        using var p = Shapes.Svg(FormattableString.Invariant($"M {x - w} {y} Q {x - w * 0.5f} {y + w * 0.7f} {x} {y} Q {x + w * 0.5f} {y + w * 0.7f} {x + w} {y}"));
        c.Stroke(p, ink, 2.2f);
    }

    // ---- Cats ----

    public static void Cat(SKCanvas c, SKColor fur, SKColor line, SKColor inner, bool brown)
    {
        using var head = Shapes.Oval(53, 62, 41, 33);
        using var earL = Shapes.RoundedPolygon([new SKPoint(17, 50), new SKPoint(22, 14), new SKPoint(48, 32)], 6f, 5f, 8f);
        using var earR = Shapes.RoundedPolygon([new SKPoint(58, 32), new SKPoint(84, 14), new SKPoint(89, 50)], 8f, 5f, 6f);
        // The ears mirror around x = 53, the axis of the whole cat: corner 17 on the left matches
        // 89 on the right. Merging them with the head gives a single outline.
        using var all = Shapes.Union(head, earL, earR);
        Look.Body(c, all, fur, 3f, line: line, inside: () =>
        {
            using var inL = Shapes.RoundedPolygon([new SKPoint(25, 40), new SKPoint(27, 22), new SKPoint(41, 33)], 3f);
            using var inR = Shapes.RoundedPolygon([new SKPoint(65, 33), new SKPoint(79, 22), new SKPoint(81, 40)], 3f);
            c.Fill(inL, inner);
            c.Fill(inR, inner);
            if (brown)
            {
                // Tabby marks on the forehead and a pale muzzle.
                foreach (float dx in new[] { -9f, 0f, 9f })
                {
                    // The outer stripes lean inwards and end sooner: at dx 9 the line runs from
                    // (62, 31) to (60.2, 37.3), while the middle one reaches y 40.
                    c.Line(53 + dx, 31, 53 + dx * 0.8f, 40 - Math.Abs(dx) * 0.3f, Palette.Shade(fur, 0.35f), 4.5f);
                }
                c.Oval(53, 73, 17, 11, Palette.Light(fur, 0.65f));
            }
            else
            {
                // One grey patch over an ear.
                c.Oval(78, 34, 16, 14, Palette.Alpha(Palette.Hex(0xB9B3CC), 0.75f));
                c.Oval(53, 73, 16, 10, Palette.Alpha(Palette.White, 0.8f));
            }
        }, size: 86f);

        var whisker = brown ? Palette.Alpha(Palette.Hex(0x5A3118), 0.7f) : Palette.Alpha(Palette.Hex(0x8C86A0), 0.9f);
        foreach (float dy in new[] { -3f, 3f })
        {
            c.Line(30, 70 + dy * 0.6f, 8, 66 + dy * 2.2f, whisker, 1.6f);
            c.Line(76, 70 + dy * 0.6f, 98, 66 + dy * 2.2f, whisker, 1.6f);
        }
        Cheeks(c, 29, 77, 75, 7);
        Eye(c, 38, 60, 7.5f, 9f);
        Eye(c, 68, 60, 7.5f, 9f);
        using var nose = Shapes.RoundedPolygon([new SKPoint(48, 68), new SKPoint(58, 68), new SKPoint(53, 74)], 2.5f);
        c.Fill(nose, Palette.Hex(0xF2708E));
        c.Stroke(nose, Palette.Shade(Palette.Hex(0xF2708E), 0.4f), 1.2f);
        CatMouth(c, 53, 75, 6f, Faces.EyeInk);
    }

    public static void WhiteCat(SKCanvas c) => Cat(c, Palette.Hex(0xF6F3FA), Palette.Hex(0x77708F), Palette.Hex(0xFFB4C6), brown: false);

    public static void BrownCat(SKCanvas c) => Cat(c, Palette.Hex(0xC98549), Palette.Hex(0x6A3A19), Palette.Hex(0xF7A7A0), brown: true);

    // ---- Bear ----

    public static readonly SKColor BearFur = Palette.Hex(0xC98A4B);
    public static readonly SKColor BearMuzzle = Palette.Hex(0xF5D8AE);

    /// <summary>A bear head on the 112 square; happy gives closed eyes and a laugh.</summary>
    public static void BearHead(SKCanvas c, bool happy, SKColor? furColor = null, float shadow = 1f)
    {
        // Null selects BearFur. The outline and the inner ears follow the chosen fur, while the
        // muzzle keeps its own tone whatever is passed.
        var fur = furColor ?? BearFur;
        var line = Palette.Shade(fur, 0.55f);
        using var head = Shapes.Oval(56, 60, 38, 34);
        using var earL = Shapes.Circle(25, 32, 14);
        using var earR = Shapes.Circle(87, 32, 14);
        using var all = Shapes.Union(head, earL, earR);
        Look.Body(c, all, fur, 3f, shadow: shadow, line: line, inside: () =>
        {
            c.Dot(25, 32, 7.5f, Palette.Mix(BearMuzzle, fur, 0.25f));
            c.Dot(87, 32, 7.5f, Palette.Mix(BearMuzzle, fur, 0.25f));
        }, size: 86f);
        using var muzzle = Shapes.Oval(56, 73, 17, 13);
        Look.Body(c, muzzle, BearMuzzle, 2f, shadow: 0f, gloss: 0.4f, line: Palette.Mix(line, BearMuzzle, 0.35f), size: 30f);
        Cheeks(c, 31, 81, 72, 7);
        if (happy)
        {
            HappyEye(c, 42, 58, 6.5f, 3.2f);
            HappyEye(c, 70, 58, 6.5f, 3.2f);
            OpenMouth(c, 56, 77, 7f);
        }
        else
        {
            Eye(c, 42, 57, 5.5f, 6.5f);
            Eye(c, 70, 57, 5.5f, 6.5f);
            Smile(c, 56, 77, 5f);
        }
        c.Oval(56, 68, 6.5f, 4.5f, EyeInk);
        c.Oval(54, 66.5f, 2.2f, 1.3f, Palette.Alpha(Palette.White, 0.8f));
    }

    // ---- Penguin ----

    public static void Penguin(SKCanvas c)
    {
        var navy = Palette.Hex(0x34457A);
        var orange = Palette.Hex(0xFF9A2E);
        // Feet first, under the body.
        foreach (float x in new[] { 40f, 66f })
        {
            // The foot centres at y 100 match the lowest point of the body oval, 58 + 42, so the
            // body painted next overlaps the tops of the feet.
            using var foot = Shapes.Oval(x, 100, 11, 5.5f);
            Look.Body(c, foot, orange, 2f, shadow: 0.8f, gloss: 0.3f, size: 22f);
        }
        using var flL = Shapes.Rotated(Shapes.Oval(20, 66, 8, 19), 20f, 20, 66);
        using var flR = Shapes.Rotated(Shapes.Oval(86, 66, 8, 19), -20f, 86, 66);
        using var body = Shapes.Oval(53, 58, 34, 42);
        using var all = Shapes.Union(body, flL, flR);
        Look.Body(c, all, navy, 3f, line: Palette.Hex(0x1C2447), inside: () =>
        {
            // The two discs share their centres with the eyes drawn later, (43, 46) and (63, 46),
            // and move with them. Merged with the belly they form one pale patch, so no seam shows
            // between face and chest.
            using var f1 = Shapes.Circle(43, 46, 15);
            using var f2 = Shapes.Circle(63, 46, 15);
            using var belly = Shapes.Oval(53, 72, 24, 27);
            using var face = Shapes.Union(f1, f2, belly);
            Look.Body(c, face, Palette.Hex(0xFBFAFF), 0f, shadow: 0f, gloss: 0.5f, rim: 0f, size: 60f);
        }, size: 92f);
        Cheeks(c, 36, 70, 56, 5.5f);
        Eye(c, 43, 46, 5.5f, 7f);
        Eye(c, 63, 46, 5.5f, 7f);
        using var beak = Shapes.RoundedPolygon([new SKPoint(46, 54), new SKPoint(60, 54), new SKPoint(53, 63)], 3f);
        Look.Body(c, beak, orange, 1.8f, shadow: 0f, gloss: 0.5f, size: 14f);
    }
}
