/*
 * Draws four pictures from vector paths: a glow of rays, a ribboned box, and two round buttons
 * showing a house and a curved arrow. Register gives the sprite list a name, a size and a drawing
 * callback for each, and the callbacks work in the picture's own units, with y growing downwards.
 * The house and the arrow are each merged into one path first and then painted by IconBody, so
 * both get the same white look and a single outline.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>
/// The end of a level: the glow behind the result's stars, the gift box, and the round Home and Replay buttons of the pause and result dialogs.
/// </summary>
internal static class LevelEndArt
{
    public static void Register(SpriteList list)
    {
        list.Add("UI/StarGlow", 420, 420, StarGlow);
        list.Add("UI/Gift", 220, 220, Gift);
        // The icon callback takes no canvas, so it captures c from the outer lambda. With y = 56
        // the icon sits 4 units above the middle of the 120 square.
        list.Add("UI/Buttons/Home", 120, 120, c => Ui.RoundButton(c, 120, Ui.ButtonGreen, () => House(c, 60, 56)));
        list.Add("UI/Buttons/Replay", 120, 120, c => Ui.RoundButton(c, 120, Ui.ButtonBlue, () => Circling(c, 60, 56)));
    }

    /// <summary>Soft golden rays round a bright centre, for behind the stars of a won level.</summary>
    private static void StarGlow(SKCanvas c)
    {
        const float cx = 210, cy = 210;
        // The rays fade out before the picture's edge, so it has no corners to show.
        using var fade = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 205,
            [Palette.Alpha(Palette.Light(Palette.Gold, 0.3f), 0.55f), Palette.Alpha(Palette.Light(Palette.Gold, 0.3f), 0.3f), Palette.Alpha(Palette.Gold, 0f)],
            [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        for (var i = 0; i < 12; i++)
        {
            // The wedge is 206 long and 34 wide to either side, about 19 degrees in all, so turns
            // of 30 degrees leave gaps of about 11 between rays.
            using var ray = Shapes.Polygon([new SKPoint(cx, cy), new SKPoint(cx - 34, 4), new SKPoint(cx + 34, 4)]);
            using var turned = Shapes.Rotated(ray, i * 30f, cx, cy);
            c.Fill(turned, fade, 1f);
        }
        using var disc = Shapes.Circle(cx, cy, 150);
        using var glow = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 150,
            [Palette.Alpha(Palette.White, 0.9f), Palette.Alpha(Palette.Gold, 0.45f), Palette.Alpha(Palette.Gold, 0f)],
            [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.Fill(disc, glow, 1f);
    }

    /// <summary>A purple box with a gold ribbon and bow.</summary>
    private static void Gift(SKCanvas c)
    {
        var box = Palette.Hex(0x9B5BE0);
        using var body = Shapes.RoundRect(34, 96, 152, 108, 14);
        Look.Body(c, body, box, 4f, gloss: 0.4f, line: Palette.Shade(box, 0.5f), size: 150f);
        using var lid = Shapes.RoundRect(24, 70, 172, 40, 12);
        Look.Body(c, lid, Palette.Light(box, 0.12f), 4f, gloss: 0.7f, line: Palette.Shade(box, 0.5f), size: 170f);
        // Runs from the lid's top to the box's foot (70 + 134 = 96 + 108 = 204) and is painted
        // after both so that it crosses them.
        using var ribbonV = Shapes.Rect(96, 70, 28, 134);
        Look.Body(c, ribbonV, Palette.Gold, 3f, gloss: 0.5f, line: Palette.Hex(0xB5650A), size: 60f);
        using var loopL = Shapes.Oval(82, 52, 30, 20);
        using var loopR = Shapes.Oval(138, 52, 30, 20);
        Look.Body(c, loopL, Palette.Gold, 3f, gloss: 0.6f, line: Palette.Hex(0xB5650A), size: 60f);
        Look.Body(c, loopR, Palette.Gold, 3f, gloss: 0.6f, line: Palette.Hex(0xB5650A), size: 60f);
        using var knot = Shapes.Circle(110, 60, 14);
        Look.Body(c, knot, Palette.Light(Palette.Gold, 0.1f), 3f, gloss: 0.8f, line: Palette.Hex(0xB5650A), size: 30f);
    }

    private static void IconBody(SKCanvas c, SKPath p, float size) =>
        Look.Body(c, p, Palette.White, 3f, shadow: 0.9f, gloss: 0f, rim: 0f, line: Palette.Alpha(Palette.ShadowTone, 0.5f), size: size, shade: 0.4f);

    private static void House(SKCanvas c, float x, float y)
    {
        using var roof = Shapes.RoundedPolygon([new SKPoint(x, y - 30), new SKPoint(x + 32, y - 2), new SKPoint(x - 32, y - 2)], 5f, 4f, 4f);
        using var walls = Shapes.RoundRect(x - 22, y - 6, 44, 34, 5);
        // The door ends at y + 28, level with the foot of the walls, so cutting it out leaves a
        // doorway open at the bottom through which the button shows.
        using var door = Shapes.RoundRect(x - 7, y + 8, 14, 20, 4);
        using var whole = Shapes.Union(roof, walls);
        using var cut = Shapes.Difference(whole, door);
        IconBody(c, cut, 64);
    }

    /// <summary>An arrow running three quarters round a circle.</summary>
    private static void Circling(SKCanvas c, float x, float y)
    {
        var pts = new SKPoint[30];
        for (var i = 0; i < pts.Length; i++)
        {
            // Thirty points make 29 steps of 10 degrees, from -60 to 230. With y downwards that
            // runs clockwise from upper right to upper left and leaves a 70 degree gap at the top.
            var a = (-60 + 290f * i / (pts.Length - 1)) * MathF.PI / 180;
            pts[i] = new SKPoint(x + 22 * MathF.Cos(a), y + 22 * MathF.Sin(a));
        }
        using var arc = Shapes.Polyline(pts);
        using var ring = Shapes.Thicken(arc, 11f);
        var tip = new SKPoint(x + 22 * MathF.Cos(-60 * MathF.PI / 180), y + 22 * MathF.Sin(-60 * MathF.PI / 180));
        // The head sits on the arc's first point with its sharpest corner up and to the left, so
        // the arrow reads as turning anticlockwise into the gap.
        using var head = Shapes.RoundedPolygon([new SKPoint(tip.X - 14, tip.Y - 12), new SKPoint(tip.X + 14, tip.Y - 6), new SKPoint(tip.X - 2, tip.Y + 14)], 3f, 3f, 3f);
        using var mark = Shapes.Union(ring, head);
        IconBody(c, mark, 64);
    }
}
