/*
 * Registers the pictures of the three boosters and holds the code that draws them. Register pairs
 * each sprite name with a callback that composes shared pieces: Icon puts a glow behind a booster
 * and sparkles over it, while the larger pictures paint an effect first and the booster on top.
 * Hammer, CrossBomb and RainbowBall take a centre and a scale and undo their canvas changes before
 * returning, so one drawing serves several pictures.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>The three board boosters: icon, the large picture shown while it is used, and the hammer itself.</summary>
internal static class Boosters
{
    public static void Register(SpriteList list)
    {
        list.Add("Boosters/Hammer", 200, 200, c => Hammer(c, 100, 100, 1f, 0f), pivot: [0.5f, 0.06f]);
        // The callbacks draw in units of the second size: Icon centres its glow at 100 of 200,
        // although the first size is 128.
        list.AddScaled("Boosters/HammerIcon", 128, 200, c => Icon(c, () => Hammer(c, 100, 102, 0.92f, 35f)));
        list.AddScaled("Boosters/HammerUse", 400, 400, c =>
        {
            Impact(c, 140, 280, 96, Palette.Hex(0xFFE36A));
            // The scale and the -40 degree turn bring the left face of the hammer's head to about
            // (109, 172). That is just above the burst, which is centred at (140, 280) with radius
            // 96 and so tops out near 184. Moving either one means checking the other.
            Hammer(c, 220, 170, 1.35f, -40f);
        });
        list.AddScaled("Boosters/CrossBombIcon", 128, 200, c => Icon(c, () => CrossBomb(c, 96, 108, 1.3f)));
        list.AddScaled("Boosters/CrossBombUse", 400, 400, c =>
        {
            CrossRays(c, 200, 210, 176);
            CrossBomb(c, 200, 212, 1.45f);
        });
        list.AddScaled("Boosters/RainbowIcon", 128, 200, c => Icon(c, () => RainbowBall(c, 100, 102, 1.3f)));
        list.AddScaled("Boosters/RainbowUse", 400, 400, c =>
        {
            RainbowArc(c, 200, 250, 170);
            RainbowBall(c, 200, 216, 1.5f);
        });
    }

    /// <summary>Icons sit on a soft light disc so they read on any button.</summary>
    private static void Icon(SKCanvas c, Action body)
    {
        c.Glow(100, 100, 92, Palette.Alpha(Palette.Hex(0xFFF6D0), 0.55f), 0.5f);
        body();
        Sparkle(c, 160, 40, 14);
        Sparkle(c, 40, 150, 9);
    }

    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        // An inner radius of 0.22 r makes four thin points. The blurred yellow copy goes first so
        // that the sharp white star stays crisp on top of its halo.
        using var st = Shapes.Star(x, y, r, r * 0.22f, 0f, 0f, 4);
        c.FillBlur(st, Palette.Alpha(Palette.Hex(0xFFF3A0), 0.8f), r * 0.15f);
        c.Fill(st, Palette.White);
    }

    /// <summary>A cartoon hammer standing upright around (cx, cy) on a 200 px design, turned about its centre.</summary>
    public static void Hammer(SKCanvas c, float cx, float cy, float s, float turn)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(turn);
        c.Scale(s);
        // Canvas transforms act on the drawing in reverse order: the design's centre (100, 100)
        // first moves to the origin, then it is scaled, turned and moved to (cx, cy). This makes
        // turn rotate the hammer about its centre instead of its corner.
        c.Translate(-100, -100);
        var wood = Palette.Hex(0xD99A55);
        // The handle starts at 62 while the head reaches down to 74, so the head, drawn later,
        // hides the joint.
        using var handle = Shapes.RoundRect(89, 62, 22, 128, 10);
        Look.Body(c, handle, wood, 3f, line: Palette.Hex(0x7A4A1E), size: 128, inside: () =>
        {
            c.Line(95, 80, 95, 176, Palette.Alpha(Palette.Light(wood, 0.5f), 0.7f), 3f);
        });
        // Grip wrap.
        using var grip = Shapes.RoundRect(86, 150, 28, 40, 10);
        Look.Body(c, grip, Palette.Hex(0x3C8FE8), 3f, shadow: 0f, size: 40, inside: () =>
        {
            for (int i = 0; i < 4; i++)
            {
                c.Line(84, 156 + i * 9, 116, 152 + i * 9, Palette.Alpha(Palette.Hex(0x1D5AA8), 0.7f), 2.5f);
            }
        });
        // Head.
        using var head = Shapes.RoundRect(36, 22, 128, 52, 16);
        Look.Body(c, head, Palette.Hex(0xE8434F), 3.4f, size: 128, inside: () =>
        {
            // The band runs from 18 to 78, past the head's 22 to 74, so it leaves no gap at the
            // upper and lower edges.
            using var band = Shapes.Rect(84, 18, 32, 60);
            c.Fill(band, Palette.Alpha(Palette.Shade(Palette.Hex(0xE8434F), 0.25f), 0.6f));
        });
        // The plates start at 36 and 152 and are 12 wide, which lines them up with the head's ends
        // at 36 and 164. They must move with the head.
        foreach (float x in new[] { 36f, 152f })
        {
            using var face = Shapes.RoundRect(x, 26, 12, 44, 5);
            Look.Body(c, face, Palette.Hex(0xC9D1DE), 2.4f, shadow: 0f, size: 44, line: Palette.Hex(0x4B5368));
        }
        c.Restore();
    }

    private static void Impact(SKCanvas c, float x, float y, float r, SKColor col)
    {
        c.Glow(x, y, r * 1.4f, Palette.Alpha(Palette.White, 0.9f), 0.15f);
        using var burst = Shapes.Star(x, y, r, r * 0.55f, 4f, 3f, 10, 8f);
        Look.Body(c, burst, col, 4f, shadow: 0.5f, gloss: 0.4f, size: r * 2);
        // Uses the same 10 points and the same last argument, 8, as the outer burst so that the
        // two stars line up.
        using var inner = Shapes.Star(x, y, r * 0.6f, r * 0.35f, 3f, 2f, 10, 8f);
        c.Fill(inner, Palette.Alpha(Palette.White, 0.85f));
        Sparkle(c, x + r * 1.1f, y - r * 0.8f, 18);
        Sparkle(c, x - r * 1.1f, y - r * 0.5f, 12);
    }

    /// <summary>A round bomb with four arrows on its face: it blasts a row and a column.</summary>
    public static void CrossBomb(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        var shell = Palette.Hex(0x3D3F73);
        // Fuse and its spark.
        using var fuse = Shapes.Svg("M 26 -44 Q 40 -66 58 -60");
        // The light stroke of 3 over the dark one of 6 leaves a dark edge of 1.5 on each side.
        c.Stroke(fuse, Palette.Hex(0x6B4A2A), 6f);
        c.Stroke(fuse, Palette.Hex(0xC99A62), 3f);
        using var cap = Shapes.RoundRect(14, -52, 24, 18, 4);
        // Turns the cap about its own centre (26, -43), which is also close to the start of the
        // fuse. That point is about 50 from the middle of the ball, whose radius is 52, so the
        // ball drawn later covers the cap's base.
        using var capT = Shapes.Rotated(cap, 40f, 26, -43);
        Look.Body(c, capT, Palette.Hex(0xA9B3C4), 2.4f, shadow: 0f, size: 24);
        c.Glow(60, -61, 22, Palette.Alpha(Palette.Hex(0xFFD24A), 0.9f), 0.2f);
        Sparkle(c, 60, -61, 13);
        using var ball = Shapes.Circle(0, 0, 52);
        Look.Body(c, ball, shell, 3.4f, line: Palette.Hex(0x1C1D3D), size: 104, inside: () =>
        {
            // Four arrows pointing out along the cross.
            var gold = Palette.Hex(0xFFD54A);
            for (int i = 0; i < 4; i++)
            {
                // Save and Restore keep the turns from adding up. The arrow is designed pointing
                // up, so 0, 90, 180 and 270 degrees give up, right, down and left.
                c.Save();
                c.RotateDegrees(i * 90f);
                using var arrow = Shapes.RoundedPolygon([new SKPoint(-6, -8), new SKPoint(6, -8), new SKPoint(6, -24), new SKPoint(14, -24), new SKPoint(0, -40), new SKPoint(-14, -24), new SKPoint(-6, -24)], 1.5f, 1.5f, 1.5f, 2f, 3f, 2f, 1.5f);
                c.Fill(arrow, gold);
                c.Stroke(arrow, Palette.Hex(0xA8650A), 1.8f);
                c.Restore();
            }
            // The shafts begin 8 from the middle, so a dot of radius 9 drawn last covers their
            // inner ends.
            c.Dot(0, 0, 9, gold);
        });
        c.Restore();
    }

    private static void CrossRays(SKCanvas c, float x, float y, float len)
    {
        // The first pass draws the horizontal beam and the second the vertical one. Corner radii
        // are half the thickness, which gives round ends. With len 176 around (200, 210) the beams
        // span 24 to 376 across and 34 to 386 down, leaving room for the blur on a 400 canvas.
        for (int i = 0; i < 2; i++)
        {
            using var ray = i == 0 ? Shapes.RoundRect(x - len, y - 26, len * 2, 52, 26) : Shapes.RoundRect(x - 26, y - len, 52, len * 2, 26);
            c.FillBlur(ray, Palette.Alpha(Palette.Hex(0xFFE98A), 0.7f), 10f);
            using var core = i == 0 ? Shapes.RoundRect(x - len * 0.9f, y - 9, len * 1.8f, 18, 9) : Shapes.RoundRect(x - 9, y - len * 0.9f, 18, len * 1.8f, 9);
            c.FillBlur(core, Palette.Alpha(Palette.White, 0.95f), 4f);
        }
    }

    /// <summary>The colour bomb booster: the rainbow ball with a gold ring round it.</summary>
    public static void RainbowBall(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using var ring = Shapes.Oval(0, 4, 64, 20);
        // The ring is split at y = 4, its own centre line. The upper half is drawn before the ball
        // and the lower half after it, which makes the ring seem to pass round the ball. Both clip
        // rectangles must share that line if the ring moves.
        using var ringBack = Shapes.Intersect(ring, Shapes.Rect(-80, -30, 160, 34));
        c.Stroke(ringBack, Palette.Hex(0xB9800F), 9f);
        c.Stroke(ringBack, Palette.Hex(0xFFD54A), 5f);
        Gems.DrawRainbow(c, 0, 0, 50);
        using var ringFront = Shapes.Intersect(ring, Shapes.Rect(-80, 4, 160, 30));
        c.Stroke(ringFront, Palette.Hex(0xB9800F), 9f);
        c.Stroke(ringFront, Palette.Hex(0xFFD54A), 5f);
        c.Stroke(ringFront, Palette.Alpha(Palette.White, 0.7f), 1.6f);
        c.Restore();
        // Runs after Restore, in the caller's coordinates, so position and size are scaled by
        // hand: with s = 1.3 around (100, 102) the sparkle sits at (172.8, 44.8) with radius 13.
        Sparkle(c, cx + 56 * s, cy - 44 * s, 10 * s);
    }

    private static void RainbowArc(SKCanvas c, float x, float y, float r)
    {
        SKColor[] bands = [Palette.GemColor(Gem.Red), Palette.GemColor(Gem.Orange), Palette.GemColor(Gem.Yellow), Palette.GemColor(Gem.Green), Palette.GemColor(Gem.Blue), Palette.GemColor(Gem.Purple)];
        c.Glow(x, y - 40, r * 1.2f, Palette.Alpha(Palette.White, 0.7f), 0.2f);
        for (int i = 0; i < bands.Length; i++)
        {
            // Radii shrink by 14 per band, from 170 down to 100 when r is 170. The stroke of 14.5
            // is slightly wider than that step, so neighbouring bands overlap by 0.5 and no gap
            // shows between them.
            float rr = r - i * 14f;
            using var arc = new SKPathBuilder();
            // Skia measures angles clockwise from the right, so starting at 180 and sweeping 180
            // draws the upper half circle; y is the level of the arc's feet.
            arc.AddArc(new SKRect(x - rr, y - rr, x + rr, y + rr), 180f, 180f);
            using var p = arc.Detach();
            c.Stroke(p, Palette.Light(bands[i], 0.15f), 14.5f, SKStrokeCap.Round);
        }
        using var outer = new SKPathBuilder();
        // Half a band's step beyond r, so the white line follows the outer edge of the first band.
        outer.AddArc(new SKRect(x - r - 7, y - r - 7, x + r + 7, y + r + 7), 180f, 180f);
        using var op = outer.Detach();
        c.Stroke(op, Palette.Alpha(Palette.White, 0.8f), 3f);
    }
}
