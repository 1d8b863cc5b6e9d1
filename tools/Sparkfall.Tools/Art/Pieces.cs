/*
 * Draws the bottle pieces and registers them, together with the cats and the penguin from Faces,
 * as named 112 by 112 sprites. Both bottles share one outline and go through Glass, which paints
 * the body in layers and calls back for whatever is inside. Each bottle method then adds its own
 * parts on top, outside the clip: label and cap, or cork and cracks. Drawing order matters
 * throughout, since later strokes cover earlier ones.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Collectable pieces that travel the board: cats, bottles and the penguin.</summary>
internal static class Pieces
{
    public static void Register(SpriteList list)
    {
        list.Add("Pieces/WhiteCat", 112, 112, Faces.WhiteCat);
        list.Add("Pieces/BrownCat", 112, 112, Faces.BrownCat);
        list.Add("Pieces/MilkBottle", 112, 112, MilkBottle);
        // The lambdas bind the cracked flag, so one method serves two sprites that differ only in
        // the crack layer.
        list.Add("Pieces/BearBottle", 112, 112, c => BearBottle(c, cracked: false));
        list.Add("Pieces/BearBottleCracked", 112, 112, c => BearBottle(c, cracked: true));
        list.Add("Pieces/Penguin", 112, 112, Faces.Penguin);
    }

    /// <summary>
    /// Symmetric about x = 53, with the neck at 45..61, the body at 27..79 and y from 18 to 104.
    /// The gradients, glints, label, caps and cracks below use matching hard-coded coordinates, so
    /// a changed outline means adjusting them too.
    /// </summary>
    private const string BottleData = "M 45 18 L 61 18 L 61 32 C 61 38 79 42 79 56 L 79 92 C 79 100 73 104 65 104 L 41 104 C 33 104 27 100 27 92 L 27 56 C 27 42 45 38 45 32 Z";

    private static readonly SKColor GlassLine = Palette.Hex(0x4E8FB0);

    /// <summary>
    /// Paints from back to front: shadow, tinted body, clipped contents with edge shading, glints,
    /// then the outline. The caller owns the path and disposes it.
    /// </summary>
    private static void Glass(SKCanvas c, SKPath bottle, Action contents, SKColor tint)
    {
        Look.Shadow(c, bottle, 0.8f, 86f);
        // The middle stop is paler and more transparent than the sides, which makes the flat shape
        // read as round.
        using (var g = Draw.Linear(27, 0, 79, 0, Palette.Alpha(tint, 0.55f), Palette.Alpha(Palette.Light(tint, 0.6f), 0.35f), Palette.Alpha(tint, 0.6f)))
        {
            c.Fill(bottle, g);
        }
        // Contents may overrun the bottle because the clip trims them. The crescents come after
        // the contents so that they shade these as well.
        c.Clipped(bottle, () =>
        {
            contents();
            Look.Crescent(c, bottle, -4f, -5f, Palette.Alpha(Palette.Shade(tint, 0.4f), 0.35f), 3f);
            Look.Crescent(c, bottle, 2.5f, 3f, Palette.Alpha(Palette.White, 0.75f), 0.8f);
        });
        // Glass glints.
        c.Line(35, 58, 35, 92, Palette.Alpha(Palette.White, 0.75f), 5f);
        c.Line(35, 50, 39, 45, Palette.Alpha(Palette.White, 0.7f), 3.5f);
        c.Line(71, 62, 71, 72, Palette.Alpha(Palette.White, 0.5f), 3f);
        // Stroked last and outside the clip, so the line keeps its full width and covers the cut
        // edge of the contents.
        c.Stroke(bottle, GlassLine, 3f);
    }

    public static void MilkBottle(SKCanvas c)
    {
        using var bottle = Shapes.Svg(BottleData);
        Glass(c, bottle, () =>
        {
            // Wider and deeper than the bottle on purpose; the clip cuts it to the glass, leaving
            // only the level at y = 46 visible as an edge.
            using var milk = Shapes.Rect(20, 46, 70, 70);
            using (var m = Draw.Linear(27, 0, 79, 0, Palette.White, Palette.Hex(0xF3F4FF), Palette.Hex(0xD9DCF2)))
            {
                c.Fill(milk, m);
            }
            c.Line(20, 47, 90, 47, Palette.Alpha(Palette.Hex(0xC9CDE6), 0.9f), 2.5f);
        }, Palette.Hex(0xBFE8FF));
        // A label with a blue drop.
        using var label = Shapes.RoundRect(33, 66, 40, 24, 6);
        Look.Body(c, label, Palette.Hex(0x4AA3F5), 2f, shadow: 0f, gloss: 0.4f, size: 40f);
        using var drop = Shapes.Svg("M 53 70 C 56 75 59 78 59 81 C 59 84.5 56.5 86.5 53 86.5 C 49.5 86.5 47 84.5 47 81 C 47 78 50 75 53 70 Z");
        c.Fill(drop, Palette.White);
        // Cap.
        using var cap = Shapes.RoundRect(42, 9, 22, 13, 4);
        // The cap reaches down to y = 22, four units below the bottle's top edge at 18, so it
        // hides the rim line. It must therefore follow Glass.
        Look.Body(c, cap, Palette.Hex(0x2F8CF2), 2.4f, shadow: 0.5f, size: 22f);
    }

    public static void BearBottle(SKCanvas c, bool cracked)
    {
        using var bottle = Shapes.Svg(BottleData);
        Glass(c, bottle, () =>
        {
            // The bear sits inside, a little blued by the glass.
            c.Save();
            // Places the head's local point (56, 62) at (53, 73) in the bottle. The shift is set
            // before the scale, so it is in bottle units: 53 - 32.48 = 20.52 across and 73 - 35.96
            // = 37.04 down.
            c.Translate(53 - 56 * 0.58f, 73 - 62 * 0.58f);
            c.Scale(0.58f);
            Faces.BearHead(c, happy: false, shadow: 0f);
            c.Restore();
            // Needs the restored coordinates, as the bottle path is not in the head's scaled
            // space. Lying over the bear, the film tints it.
            c.Fill(bottle, Palette.Alpha(Palette.Hex(0x9FD8FF), 0.22f));
        }, Palette.Hex(0xA9DEFF));
        // Cork.
        using var cork = Shapes.RoundRect(43, 8, 20, 15, 4);
        Look.Body(c, cork, Palette.Hex(0xC7905A), 2.4f, shadow: 0.5f, size: 20f, inside: () =>
        {
            c.Dot(49, 13, 1.4f, Palette.Hex(0x8A5A2E));
            c.Dot(57, 17, 1.4f, Palette.Hex(0x8A5A2E));
        });
        if (cracked)
        {
            var dark = Palette.Alpha(Palette.Hex(0x2A5C78), 0.9f);
            var light = Palette.Alpha(Palette.White, 0.95f);
            // Starts on the right wall at x = 79. The second crack branches off at this one's
            // point (70, 66), and the third starts on the left wall at x = 27.
            using var crack1 = Shapes.Polyline(new(79, 60), new(70, 66), new(74, 73), new(63, 80), new(66, 88));
            using var crack2 = Shapes.Polyline(new(70, 66), new(61, 63), new(56, 68));
            using var crack3 = Shapes.Polyline(new(27, 78), new(35, 82), new(33, 90), new(41, 95));
            foreach (var cr in new[] { crack1, crack2, crack3 })
            {
                // A wider pale copy, shifted by one unit, goes under each dark line and shows as a
                // lit edge beside it. Swapping the two strokes would bury the dark line.
                using var lit = Shapes.Moved(cr, -1f, -1f);
                c.Stroke(lit, light, 2.6f);
                c.Stroke(cr, dark, 1.6f);
            }
            // A chipped shoulder.
            using var chip = Shapes.Svg("M 66 40 L 73 45 L 68 49 L 64 45 Z");
            c.Fill(chip, Palette.Alpha(Palette.White, 0.9f));
            c.Stroke(chip, dark, 1.4f);
        }
    }
}
