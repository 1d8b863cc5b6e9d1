/*
 * Draws the teddy pictures and the matching happy heads from one table, Sizes. Register turns each
 * row into two sprites: a full bear of 112 pixels per cell and a 128 pixel head. Teddy picks the
 * Lying or Sitting pose from the shape of the area and scales that pose's fixed design to fit.
 * Both poses stack ovals from back to front and finish with the head from Faces, so reordering
 * their calls changes which part covers which.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Teddy bears hidden under the squares, and the happy heads that fly to the goal panel.</summary>
internal static class Bears
{
    /// <summary>
    /// The names give rows before columns, the reverse of the fields: Bear2x3 is 3 columns by 2
    /// rows, or 336 x 224 pixels. The name also becomes part of the sprite path.
    /// </summary>
    public static readonly (string Name, int Cols, int Rows, SKColor Fur)[] Sizes =
    [
        ("Bear1x2", 2, 1, Palette.Hex(0xC98A4B)),
        ("Bear2x2", 2, 2, Palette.Hex(0x9E663A)),
        ("Bear2x3", 3, 2, Palette.Hex(0xF09AB4)),
        ("Bear3x3", 3, 3, Palette.Hex(0xEADBC8)),
    ];

    public static void Register(SpriteList list)
    {
        foreach (var (name, cols, rows, fur) in Sizes)
        {
            int w = cols * 112, h = rows * 112;
            list.Add($"Bears/{name}", w, h, c => Teddy(c, w, h, fur));
            list.Add($"Bears/{name}Final", 128, 128, c =>
            {
                c.Scale(128f / 112f);
                // The shift comes after the scale, so it counts in units of the 112 design: 4
                // units move the head up by about 4.6 pixels.
                c.Translate(-1, -4);
                Faces.BearHead(c, happy: true, fur);
            });
        }
    }

    /// <summary>A teddy lying across a wide area, or sitting in a square one, filling it with a small margin.</summary>
    public static void Teddy(SKCanvas c, int w, int h, SKColor fur)
    {
        // A width of 1.4 times the height separates the poses: Bear1x2 (ratio 2) and Bear2x3 (1.5)
        // lie down, while the square sizes sit.
        bool lying = w >= h * 1.4f;
        // Designed on 224 x 112 (lying) or 224 x 224 (sitting), then fitted.
        float dw = lying ? 224f : 224f, dh = lying ? 112f : 224f;
        // A little extra height is allowed, so a wide area gets a chubbier bear rather than empty space.
        float sx = Math.Min(w / dw, h / dh);
        // For 336 x 224, sx is 1.5 and sy is min(2, 1.8) = 1.8. The bear is then 201.6 high, and
        // centring leaves 11.2 above and below. The cap of 1.2 limits how far the face is
        // stretched.
        float sy = Math.Min(h / dh, sx * 1.2f);
        c.Save();
        c.Translate((w - dw * sx) * 0.5f, (h - dh * sy) * 0.5f);
        c.Scale(sx, sy);
        if (lying)
        {
            Lying(c, fur);
        }
        else
        {
            Sitting(c, fur);
        }
        c.Restore();
    }

    private static SKColor Line(SKColor fur) => Palette.Shade(fur, 0.55f);

    /// <summary>
    /// Callers pass the limb's longer side as size, such as 60 for an oval with radius 30, so a
    /// resized limb needs a new size as well.
    /// </summary>
    private static void Limb(SKCanvas c, SKPath p, SKColor fur, float size)
    {
        Look.Body(c, p, fur, 3f, shadow: 0.7f, gloss: 0.4f, line: Line(fur), size: size);
    }

    private static void Paw(SKCanvas c, float x, float y, float r)
    {
        c.Oval(x, y, r, r * 0.85f, Palette.Alpha(Faces.BearMuzzle, 0.95f));
    }

    private static void Sitting(SKCanvas c, SKColor fur)
    {
        var light = Palette.Mix(Faces.BearMuzzle, fur, 0.2f);
        // Legs in front, body, arms, then the head on top.
        using var body = Shapes.Oval(112, 152, 58, 56);
        Look.Body(c, body, fur, 3.4f, line: Line(fur), size: 116f, inside: () => c.Oval(112, 162, 34, 34, light));
        // Legs, arms and paws mirror each other around x = 112, so a change on one side needs its
        // counterpart on the other.
        using var legL = Shapes.Oval(70, 190, 30, 24);
        using var legR = Shapes.Oval(154, 190, 30, 24);
        Limb(c, legL, fur, 60f);
        Limb(c, legR, fur, 60f);
        Paw(c, 62, 192, 15);
        Paw(c, 162, 192, 15);
        using var armL = Shapes.Rotated(Shapes.Oval(58, 140, 18, 32), 30f, 58, 140);
        using var armR = Shapes.Rotated(Shapes.Oval(166, 140, 18, 32), -30f, 166, 140);
        Limb(c, armL, fur, 64f);
        Limb(c, armR, fur, 64f);
        // Bow tie.
        Bow(c, 112, 112, 1.3f);
        c.Save();
        // Places point (56, 60) of the head's own design at (112, 62), whatever the scale,
        // provided the same 1.25 is used in all three places.
        c.Translate(112 - 56 * 1.25f, 62 - 60 * 1.25f);
        c.Scale(1.25f);
        Faces.BearHead(c, happy: false, fur);
        c.Restore();
    }

    private static void Lying(SKCanvas c, SKColor fur)
    {
        var light = Palette.Mix(Faces.BearMuzzle, fur, 0.2f);
        // Lying on its back, head to the left, feet to the right.
        using var legA = Shapes.Rotated(Shapes.Oval(186, 40, 28, 16), -20f, 186, 40);
        using var legB = Shapes.Rotated(Shapes.Oval(190, 76, 28, 16), 15f, 190, 76);
        // The legs go before the body, which then hides their inner ends; the arms come after it
        // so that they rest on top.
        Limb(c, legA, fur, 56f);
        Limb(c, legB, fur, 56f);
        Paw(c, 208, 34, 10);
        Paw(c, 212, 82, 10);
        using var body = Shapes.Oval(138, 58, 54, 38);
        Look.Body(c, body, fur, 3.2f, line: Line(fur), size: 108f, inside: () => c.Oval(142, 62, 32, 22, light));
        // Paws folded on the tummy.
        using var armA = Shapes.Rotated(Shapes.Oval(124, 34, 24, 13), 28f, 124, 34);
        using var armB = Shapes.Rotated(Shapes.Oval(124, 84, 24, 13), -28f, 124, 84);
        Limb(c, armA, fur, 48f);
        Limb(c, armB, fur, 48f);
        Paw(c, 142, 44, 7);
        Paw(c, 142, 74, 7);
        // The quarter turn points the loops up and down, across the neck of a bear whose head lies
        // to the left. The head is drawn later and may overlap them.
        Bow(c, 90, 58, 0.9f, turn: 90f);
        c.Save();
        c.Translate(4, 2);
        c.Scale(0.96f);
        Faces.BearHead(c, happy: false, fur);
        c.Restore();
    }

    /// <summary>
    /// The bow is built around the origin, where both loops meet, so turn rotates it about its
    /// knot. The knot is drawn last to cover the joint.
    /// </summary>
    private static void Bow(SKCanvas c, float x, float y, float s, float turn = 0f)
    {
        var red = Palette.Hex(0xE8334A);
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(turn);
        c.Scale(s);
        using var l = Shapes.RoundedPolygon([new SKPoint(0, 0), new SKPoint(-22, -12), new SKPoint(-22, 12)], 2f, 6f, 6f);
        using var r = Shapes.RoundedPolygon([new SKPoint(0, 0), new SKPoint(22, -12), new SKPoint(22, 12)], 2f, 6f, 6f);
        Look.Body(c, l, red, 2.4f, shadow: 0.6f, size: 24f);
        Look.Body(c, r, red, 2.4f, shadow: 0.6f, size: 24f);
        using var knot = Shapes.Circle(0, 0, 6);
        Look.Body(c, knot, Palette.Light(red, 0.1f), 2.2f, shadow: 0f, size: 12f);
        c.Restore();
    }
}
