/*
 * Paints the advert pictures in code with Skia. Register is the way in: it hands the sprite list a
 * path, a size and a painting callback for each picture. A poster painter covers the canvas with a
 * background and then lays tiles, pieces and arrows over it, so the order of calls decides what
 * lies on top. Piece fits the board's own artwork into these pictures at any size, and IconTile
 * gives the icons their common backing. Paths and shaders hold native memory, so they are released
 * through using.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>
/// The pictures of the game's own adverts: a poster and a small icon for each (the cats of the later
/// levels, the map, the rainbow tip, the ice), drawn from the board's own pieces.
/// </summary>
internal static class AdArt
{
    /// <summary>
    /// The poster painters use fixed coordinates chosen for this size, so changing the number alone
    /// would leave their contents where they are. MapDots is the exception, as it scales its
    /// points.
    /// </summary>
    private const int Poster = 640;
    /// <summary>
    /// The icon callbacks centre their contents on 80, half of this value, so the two have to
    /// change together.
    /// </summary>
    private const int Icon = 160;

    public static void Register(SpriteList list)
    {
        list.Add("Ads/Cats", Poster, Poster, CatsPoster);
        list.Add("Ads/CatsIcon", Icon, Icon, c => IconTile(c, Palette.Hex(0xFFB4C6), () => Piece(c, Faces.WhiteCat, 80, 82, 118)));
        list.Add("Ads/Map", Poster, Poster, MapPoster);
        list.Add("Ads/MapIcon", Icon, Icon, c => IconTile(c, Palette.Grass, () => MapDots(c, Icon)));
        list.Add("Ads/Rainbow", Poster, Poster, RainbowPoster);
        list.Add("Ads/RainbowIcon", Icon, Icon, c => IconTile(c, Palette.Hex(0xB99CFF), () => Gems.DrawRainbow(c, 80, 80, 56)));
        list.Add("Ads/Ice", Poster, Poster, IcePoster);
        list.Add("Ads/IceIcon", Icon, Icon, c => IconTile(c, Palette.Hex(0x9EE3FF), () => Frozen(c, Gem.Red, 80, 80, 120)));
    }

    /// <summary>Draws one of the 112-pixel board pictures centred at (cx, cy), <paramref name="size"/> pixels across.</summary>
    private static void Piece(SKCanvas c, Action<SKCanvas> paint, float cx, float cy, float size)
    {
        // Save and Restore keep the shift and scale from leaking into whatever is drawn next.
        c.Save();
        // The shift comes before the scale, so it is measured in canvas pixels. For size 56 at
        // (100, 100) the origin moves to (72, 72) and the scale is 0.5, which puts the picture's
        // middle, 56, at 72 + 28 = 100.
        c.Translate(cx - size / 2, cy - size / 2);
        c.Scale(size / 112f, size / 112f);
        paint(c);
        c.Restore();
    }

    /// <summary>
    /// The gem is drawn at its normal place and scale within the board picture, and Piece alone
    /// does the resizing.
    /// </summary>
    private static void GemAt(SKCanvas c, Gem g, float cx, float cy, float size) =>
        Piece(c, k => Gems.DrawGem(k, g, Gems.Cx, Gems.Cy, 1f, Gems.Kind.Plain), cx, cy, size);

    private static void Frozen(SKCanvas c, Gem g, float cx, float cy, float size)
    {
        // The gem goes between the two ice layers, so the order matters. At 0.86 of the size it
        // leaves a rim of ice visible around it.
        Piece(c, k => Obstacles.Ice(k, 2), cx, cy, size);
        GemAt(c, g, cx, cy, size * 0.86f);
        Piece(c, k => Obstacles.IceTop(k, 2), cx, cy, size);
    }

    /// <summary>A rounded tile of one colour with a soft light from the top, behind an icon.</summary>
    private static void IconTile(SKCanvas c, SKColor tone, Action inside)
    {
        // The 6-pixel inset leaves room at the canvas edge for the 5-pixel outline.
        using var tile = Shapes.RoundRect(6, 6, Icon - 12, Icon - 12, 30);
        using (var fill = Draw.Linear(0, 6, 0, Icon - 6, Palette.Light(tone, 0.45f), tone, Palette.Shade(tone, 0.12f)))
            c.Fill(tile, fill);
        c.Stroke(tile, Palette.Shade(tone, 0.45f), 5f);
        // The contents are painted last, over the tile, and are not clipped to its rounded
        // corners, so a callback must keep its drawing inside.
        inside();
    }

    /// <summary>Sky over grass, the ground line at <paramref name="horizon"/>.</summary>
    private static void Garden(SKCanvas c, float horizon)
    {
        // The sky fills the whole canvas, so no gap can show above the uneven edge of the ground
        // painted over it.
        using var all = Shapes.Rect(0, 0, Poster, Poster);
        using (var sky = Draw.Linear(0, 0, 0, horizon, Palette.Light(Palette.Sky, 0.35f), Palette.Sky))
            c.Fill(all, sky);
        using var ground = Shapes.Svg($"M 0 {horizon} C 160 {horizon - 40} 480 {horizon + 30} {Poster} {horizon - 20} L {Poster} {Poster} L 0 {Poster} Z");
        // The gradient starts 40 above the horizon, as high as the curve's control points go, so
        // it spans all of the ground.
        using (var grass = Draw.Linear(0, horizon - 40, 0, Poster, Palette.Light(Palette.Grass, 0.2f), Palette.Shade(Palette.Grass, 0.15f)))
            c.Fill(ground, grass);
        // A few flowers.
        (float x, float y, uint col)[] flowers = [(60, horizon + 60, 0xFF7BAC), (590, horizon + 40, 0xFFD54A), (520, Poster - 40, 0xFFFFFF), (110, Poster - 30, 0xB99CFF)];
        foreach (var (x, y, col) in flowers)
        {
            for (var i = 0; i < 5; i++)
            {
                // Five petals stand 72 degrees apart, 9 pixels from the centre. Neighbouring
                // centres are about 10.6 apart and the radius is 7, so the petals overlap, and the
                // heart painted afterwards covers the middle.
                var a = i * MathF.PI * 2 / 5;
                using var petal = Shapes.Circle(x + 9 * MathF.Cos(a), y + 9 * MathF.Sin(a), 7);
                c.Fill(petal, Palette.Hex(col));
            }
            using var heart = Shapes.Circle(x, y, 5);
            c.Fill(heart, Palette.Gold);
        }
    }

    /// <summary>A square of board tiles, <paramref name="cols"/> by <paramref name="rows"/>, its top-left at (x, y).</summary>
    private static void Tiles(SKCanvas c, float x, float y, int cols, int rows, float cell)
    {
        // The frame reaches 10 pixels beyond the tiles on each side, so three by four cells of 96
        // give a frame of 308 by 404. Callers must leave that margin free.
        using var frame = Shapes.RoundRect(x - 10, y - 10, cols * cell + 20, rows * cell + 20, 18);
        c.Fill(frame, Palette.Alpha(Palette.White, 0.85f));
        c.Stroke(frame, Palette.Hex(0xD9C3E8), 5f);
        for (var i = 0; i < cols; i++)
            for (var j = 0; j < rows; j++)
            {
                // Insetting each tile by 2 leaves a 4-pixel gap between neighbours, and the parity
                // of i + j makes the chequered pattern.
                using var tile = Shapes.RoundRect(x + i * cell + 2, y + j * cell + 2, cell - 4, cell - 4, 8);
                c.Fill(tile, (i + j) % 2 == 0 ? Palette.Hex(0xF3ECFA) : Palette.Hex(0xE6DCF2));
            }
    }

    /// <summary>
    /// The shaft ends at "to", but the head's point lies 26 pixels further on. From (120, 120) to
    /// (120, 380) the direction is (0, 1), the tip is at (120, 406) and the head's corners are at x
    /// 96 and 144. The two points must differ, because the direction is divided by their distance.
    /// </summary>
    private static void Arrow(SKCanvas c, SKPoint from, SKPoint to, SKColor colour)
    {
        using var shaft = Shapes.Thicken(Shapes.Segment(from.X, from.Y, to.X, to.Y), 16f);
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        dx /= len;
        dy /= len;
        var tip = new SKPoint(to.X + dx * 26, to.Y + dy * 26);
        using var head = Shapes.RoundedPolygon([tip, new SKPoint(to.X - dy * 24, to.Y + dx * 24), new SKPoint(to.X + dy * 24, to.Y - dx * 24)], 4f, 4f, 4f);
        // Joining the shaft and head into one shape lets the outline run round the whole arrow
        // instead of crossing it where they meet.
        using var whole = Shapes.Union(shaft, head);
        Look.Body(c, whole, colour, 4f, gloss: 0.5f, line: Palette.Shade(colour, 0.5f), size: 80f);
    }

    private static void CatsPoster(SKCanvas c)
    {
        Garden(c, 470);
        // Three cells of 96 are 288 wide, so starting at 176 centres the board on the 640-pixel
        // poster. Its frame ends at 464, just above the horizon.
        const float cell = 96, x0 = 176, y0 = 70;
        Tiles(c, x0, y0, 3, 4, cell);
        // The cats take two of the twelve squares without using up a gem, so ten gems are needed
        // from nine entries. The index wraps round, and the last square is blue again.
        Gem[] fill = [Gem.Blue, Gem.Green, Gem.Yellow, Gem.Red, Gem.Purple, Gem.Blue, Gem.Green, Gem.Orange, Gem.Red];
        var k = 0;
        for (var j = 0; j < 4; j++)
            for (var i = 0; i < 3; i++)
            {
                var cx = x0 + i * cell + cell / 2;
                var cy = y0 + j * cell + cell / 2;
                if (i == 1 && j == 0)
                    Piece(c, Faces.WhiteCat, cx, cy, cell * 0.98f);
                else if (i == 2 && j == 2)
                    Piece(c, Faces.BrownCat, cx, cy, cell * 0.98f);
                else
                    GemAt(c, fill[k++ % fill.Length], cx, cy, cell * 0.86f);
            }
        Arrow(c, new SKPoint(120, 120), new SKPoint(120, 380), Palette.Gold);
        Arrow(c, new SKPoint(520, 120), new SKPoint(520, 380), Palette.Gold);
        // Home: a little house on the grass where the cats arrive.
        using var roof = Shapes.RoundedPolygon([new SKPoint(320, 478), new SKPoint(400, 536), new SKPoint(240, 536)], 8f, 6f, 6f);
        Look.Body(c, roof, Palette.Hex(0xFF6F6F), 4f, gloss: 0.4f, line: Palette.Shade(Palette.Hex(0xFF6F6F), 0.5f), size: 160f);
        // The walls start at 530 and the roof ends at 536, so they overlap and no grass shows
        // between them. The door's foot, at 610, meets the bottom of the walls.
        using var walls = Shapes.RoundRect(262, 530, 116, 80, 10);
        Look.Body(c, walls, Palette.Cream, 4f, gloss: 0.3f, line: Palette.Hex(0xB48A5A), size: 120f);
        using var door = Shapes.RoundRect(304, 560, 32, 50, 10);
        c.Fill(door, Palette.Wood);
    }

    /// <summary>The winding path of level discs, some won (gold), the current one pink, the rest grey.</summary>
    private static void MapDots(SKCanvas c, float size)
    {
        // The points are laid out for the poster, where the scale is 1. For the icon it is 0.25,
        // which turns a disc radius of 40 into 10.
        var s = size / Poster;
        (float x, float y)[] path = [(120, 560), (250, 520), (380, 545), (510, 480), (470, 360), (330, 320), (190, 290), (150, 200), (300, 160), (460, 170)];
        using (var line = Shapes.Polyline(path.Select(p => new SKPoint(p.x * s, p.y * s)).ToArray()))
        using (var road = Shapes.Thicken(line, 34 * s))
            c.Fill(road, Palette.Alpha(Palette.Cream, 0.9f));
        for (var i = 0; i < path.Length; i++)
        {
            var (x, y) = (path[i].x * s, path[i].y * s);
            // The path is listed from the bottom of the picture upwards: the first five discs are
            // grey, the sixth is pink and the last four are gold.
            var colour = i > 5 ? Palette.Gold : i == 5 ? Palette.Hex(0xFF5E9C) : Palette.Hex(0xA5A9BF);
            using var disc = Shapes.Circle(x, y, 40 * s);
            Look.Body(c, disc, colour, 4f * s, gloss: 0.6f, line: Palette.Shade(colour, 0.55f), size: 80 * s);
        }
    }

    private static void MapPoster(SKCanvas c)
    {
        Garden(c, 250);
        MapDots(c, Poster);
        // Three stars over the won levels.
        for (var i = 0; i < 3; i++)
        {
            // The stars stand at x 220, 320 and 420, with the middle one raised 14 pixels to form
            // an arch.
            using var star = Shapes.Star(220 + i * 100, 66 - (i == 1 ? 14 : 0), 36, 16, 4f, 3f);
            Look.Body(c, star, Palette.Gold, 4f, gloss: 0.7f, line: Palette.Hex(0xB5650A), size: 80f);
        }
    }

    private static void RainbowPoster(SKCanvas c)
    {
        using var all = Shapes.Rect(0, 0, Poster, Poster);
        // The lower layer reaches its last colour 420 pixels from the centre. The upper corners
        // are about 497 away, and Clamp fills what lies beyond with that same colour.
        using (var bg = SKShader.CreateRadialGradient(new SKPoint(320, 380), 420, [Palette.Hex(0xFFF3D6), Palette.Hex(0xE3D2FF), Palette.Hex(0xB99CFF)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
            c.Fill(all, bg, 1f);
        // Five cells of 112 make 560, leaving 40 pixels on either side. The gems are centred 56
        // into each cell, at y 60 + 56 = 116.
        Tiles(c, 40, 60, 5, 1, 112);
        for (var i = 0; i < 5; i++)
            GemAt(c, Gem.Purple, 40 + i * 112 + 56, 116, 100);
        Arrow(c, new SKPoint(320, 210), new SKPoint(320, 300), Palette.Hex(0xFF7BAC));
        // The glow is painted before the rainbow piece so that it shines from behind it.
        c.Glow(320, 450, 150, Palette.Alpha(Palette.White, 0.9f), 0.6f);
        Gems.DrawRainbow(c, 320, 450, 120);
    }

    private static void IcePoster(SKCanvas c)
    {
        using var all = Shapes.Rect(0, 0, Poster, Poster);
        using (var bg = Draw.Linear(0, 0, 0, Poster, Palette.Hex(0xE6F8FF), Palette.Hex(0x9EE3FF), Palette.Hex(0x5FB8E8)))
            c.Fill(all, bg);
        const float cell = 150, x0 = 95, y0 = 95;
        Tiles(c, x0, y0, 3, 3, cell);
        Gem[] gems = [Gem.Green, Gem.Red, Gem.Blue, Gem.Yellow, Gem.Red, Gem.Orange, Gem.Blue, Gem.Red, Gem.Green];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var cx = x0 + i * cell + cell / 2;
                var cy = y0 + j * cell + cell / 2;
                // The two diagonals cross in the middle, so five of the nine squares are frozen:
                // the corners and the centre. The gems are listed row by row, hence the index i +
                // j * 3.
                if (i == j || i + j == 2)
                    Frozen(c, gems[i + j * 3], cx, cy, cell * 0.95f);
                else
                    GemAt(c, gems[i + j * 3], cx, cy, cell * 0.8f);
            }
        // Sparkles where the ice cracks.
        foreach (var (x, y) in new[] { (100f, 80f), (560f, 110f), (540f, 560f), (90f, 540f) })
        {
            using var spark = Shapes.Star(x, y, 26, 7, 2f, 2f, 4);
            c.Fill(spark, Palette.White);
        }
    }
}
