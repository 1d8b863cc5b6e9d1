/*
 * Registers the interface sprites and paints them with SkiaSharp. Register gives the list a name,
 * a pixel size and a paint callback for each picture, and drawing happens only when that callback
 * runs. The painters work in canvas pixels with y growing downwards and layer from back to front,
 * so the order of calls decides what covers what. Buttons and level markers share bodies
 * (PillButton, RoundButton, LevelDisc) on which an icon or stars are then drawn. Stretchable
 * pictures also carry a 9-slice border, which has to stay in step with the corner sizes in their
 * painter.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Buttons, panels, map markers, goal icons and the other interface pictures.</summary>
internal static class Ui
{
    /// <summary>
    /// The button painters derive lip, outline and gradient from these face colours with Shade and
    /// Light, so changing one recolours the whole button.
    /// </summary>
    public static readonly SKColor ButtonGreen = Palette.Hex(0x5CCB3C);
    public static readonly SKColor ButtonOrange = Palette.Hex(0xFF9A1F);
    public static readonly SKColor ButtonBlue = Palette.Hex(0x3C9BF0);
    public static readonly SKColor ButtonRed = Palette.Hex(0xF0455A);
    /// <summary>
    /// Also the colour of the play mark in Camera, which has to match the button face beneath it.
    /// </summary>
    public static readonly SKColor ButtonPurple = Palette.Hex(0xA05CE0);
    /// <summary>
    /// Sets the rim and outlines of both Panel and GoalBar, so the two change together.
    /// </summary>
    public static readonly SKColor PanelRim = Palette.Hex(0x8A5CCB);
    public static readonly SKColor PanelFace = Palette.Hex(0xFFF8EE);

    /// <summary>
    /// Builds a new array on each read, so a caller that alters its copy does not affect the
    /// others.
    /// </summary>
    public static SKColor[] LogoColors =>
        [Palette.GemColor(Gem.Red), Palette.GemColor(Gem.Orange), Palette.GemColor(Gem.Yellow), Palette.GemColor(Gem.Green), Palette.GemColor(Gem.Blue), Palette.GemColor(Gem.Purple)];

    // Pill buttons: a face on a darker base lip; everything between the corners is the same
    // from left to right, so they stretch as 9-slice pieces.
    private static readonly int[] PillBorder = [56, 60, 56, 50];

    /// <summary>
    /// Names must be unique within the list, because SpriteList.Add throws on a repeat. Borders are
    /// given as left, bottom, right, top, which differs from the top-first order often used
    /// elsewhere.
    /// </summary>
    public static void Register(SpriteList list)
    {
        list.Add("UI/Coin", 96, 96, c => Coin(c, 48, 46, 40));
        list.Add("UI/Chest", 240, 240, c => Chest(c, open: false));
        list.Add("UI/ChestOpen", 240, 240, c => Chest(c, open: true));
        // The key is laid out on a 112-pixel square and AddScaled shrinks it to 64, so the
        // coordinates here are in the 112 space.
        list.AddScaled("UI/ChestPoint", 64, 112, c => Obstacles.Key(c, 54, 58, 1.8f, 40f));
        list.Add("UI/Star", 120, 120, c => Star(c, 58, 60, 54, lit: true));
        list.Add("UI/StarOff", 120, 120, c => Star(c, 58, 60, 54, lit: false));

        list.Add("UI/Buttons/Play", 360, 140, c =>
        {
            // No border is set for this one: the triangle sits in the middle, where 9-slice
            // stretching would distort it.
            PillButton(c, 360, 140, ButtonGreen);
            using var tri = Shapes.RoundedPolygon([new SKPoint(150, 26), new SKPoint(222, 60), new SKPoint(150, 94)], 8f);
            Look.Body(c, tri, Palette.White, 4f, shadow: 0.8f, gloss: 0f, rim: 0f, line: Palette.Shade(ButtonGreen, 0.5f), size: 60f);
        });
        // At 360 by 140 the border leaves a stretchable middle 248 wide and 30 high. The face
        // starts at x = 8 with radius 44, so its corners end at 52, inside the 56-pixel side
        // slices.
        list.Add("UI/Buttons/Green", 360, 140, c => PillButton(c, 360, 140, ButtonGreen), border: PillBorder);
        list.Add("UI/Buttons/Orange", 360, 140, c => PillButton(c, 360, 140, ButtonOrange), border: PillBorder);
        list.Add("UI/Buttons/Blue", 360, 140, c => PillButton(c, 360, 140, ButtonBlue), border: PillBorder);

        // Icon centres follow RoundButton's face centre, half the size across and 0.47 of it down:
        // about (55, 51) for 110, (60, 56) for 120 and (40, 37) for 80.
        list.Add("UI/Buttons/Close", 110, 110, c => RoundButton(c, 110, ButtonRed, () => CloseMark(c, 55, 51, 20)));
        list.Add("UI/Buttons/Settings", 120, 120, c => RoundButton(c, 120, ButtonBlue, () => Gear(c, 60, 56)));
        list.Add("UI/Buttons/Pause", 120, 120, c => RoundButton(c, 120, ButtonOrange, () => PauseMark(c, 60, 56)));
        list.Add("UI/Buttons/Sound", 120, 120, c => RoundButton(c, 120, ButtonBlue, () => Speaker(c, 60, 56)));
        list.Add("UI/Buttons/Music", 120, 120, c => RoundButton(c, 120, ButtonBlue, () => Note(c, 60, 56)));
        // Paints just the slanted bar on a clear canvas, with no button body under it.
        list.Add("UI/Buttons/StrikeThrough", 120, 120, StrikeThrough);
        list.Add("UI/Buttons/Video", 120, 120, c => RoundButton(c, 120, ButtonPurple, () => Camera(c, 60, 56)));
        list.Add("UI/Buttons/Shop", 120, 120, c => RoundButton(c, 120, ButtonOrange, () => Cart(c, 58, 54)));
        list.Add("UI/Buttons/Plus", 80, 80, c => RoundButton(c, 80, ButtonGreen, () => PlusMark(c, 40, 37, 15)));

        // The 64-pixel slices must hold whole corners: the rim's end at 6 + 50 = 56 and the face's
        // at 20 + 38 = 58. PanelInner needs only 4 + 30 = 34, within its 40.
        list.Add("UI/Panel", 192, 192, Panel, border: [64, 64, 64, 64]);
        list.Add("UI/PanelInner", 192, 192, PanelInner, border: [40, 40, 40, 40]);
        // The side slices of 150 take in the tails, which end at x = 120, and the band's rounded
        // ends at 104, so only the plain band stretches sideways.
        list.Add("UI/Ribbon", 700, 150, Ribbon, border: [150, 50, 150, 40]);

        for (int n = 0; n <= 3; n++)
        {
            // The callbacks run later and would share the loop variable, which is 4 once the loop
            // ends, so each needs its own copy of the star count.
            int k = n;
            list.Add($"UI/Map/LevelWon{k}", 150, 150, c => LevelButton(c, Palette.Hex(0x3FA9F5), k));
        }
        list.Add("UI/Map/LevelCurrent", 150, 150, LevelCurrent);
        list.Add("UI/Map/LevelLocked", 150, 150, LevelLocked);
        list.Add("UI/Map/Background", 1080, 1920, Backgrounds.Map);
        list.Add("UI/Map/Path", 40, 40, PathDot);

        Goals(list);
        list.Add("UI/FiveMoves", 160, 160, FiveMoves);
        // Track and filling both finish their round ends at x = 20 (3 + 17 and 6 + 14), inside the
        // 22-pixel side slices.
        list.Add("UI/StarBar", 600, 40, c => Bar(c, fill: false), border: [22, 18, 22, 18]);
        list.Add("UI/StarBarFill", 600, 40, c => Bar(c, fill: true), border: [22, 18, 22, 18]);
        // The bottom slice starts at y = 170, above the point where the inset's corners begin to
        // curve (176), and the 72-pixel sides cover both sets of corners.
        list.Add("UI/GoalBar", 1080, 260, GoalBar, border: [72, 90, 72, 24]);
        list.Add("UI/LoadingCover", 1080, 1920, c =>
        {
            // The background must come first, since the word is lettered on top of it.
            Backgrounds.Loading(c);
            Lettering.Word(c, "Sparkfall", new SKRect(90, 700, 990, 1060), LogoColors);
        });
        list.Add("UI/HomeBackground", 1080, 1920, Backgrounds.Home);
        list.Add("UI/Title", 1000, 420, c =>
        {
            Lettering.Word(c, "Sparkfall", new SKRect(10, 20, 990, 400), LogoColors);
            Boosters.Sparkle(c, 900, 80, 30);
            Boosters.Sparkle(c, 90, 340, 22);
        });
        // Clear sets all the pixels, so there are no soft or transparent edges.
        list.Add("UI/White", 4, 4, c => c.Clear(SKColors.White));
    }

    // ---- Money, chest, stars ----

    public static void Coin(SKCanvas c, float x, float y, float r)
    {
        // All measures are fractions of r, so the same painter serves the 40-radius sprite and the
        // 18 to 22-radius coins in the open chest.
        using var coin = Shapes.Circle(x, y, r);
        Look.Body(c, coin, Palette.Hex(0xFFC21F), r * 0.08f, line: Palette.Hex(0xA5620A), size: r * 2, inside: () =>
        {
            using var ring = Shapes.Circle(x, y, r * 0.72f);
            c.Stroke(ring, Palette.Alpha(Palette.Hex(0xC57A0A), 0.8f), r * 0.07f);
            // A pale copy of the ring, shifted slightly right and down (1.6 and 2 pixels at r =
            // 40), makes the dark ring look pressed into the metal.
            using var lit = Shapes.Moved(ring, r * 0.04f, r * 0.05f);
            c.Stroke(lit, Palette.Alpha(Palette.White, 0.6f), r * 0.04f);
            using var star = Shapes.Star(x, y + r * 0.03f, r * 0.45f, r * 0.22f, r * 0.06f, r * 0.03f);
            c.Fill(star, Palette.Hex(0xFFE27A));
            c.Stroke(star, Palette.Hex(0xC57A0A), r * 0.05f);
        });
    }

    public static void Star(SKCanvas c, float x, float y, float r, bool lit)
    {
        using var star = Shapes.Star(x, y, r, r * 0.5f, r * 0.14f, r * 0.08f);
        if (lit)
        {
            // The glow goes down before the body, so the star covers its centre and only the halo
            // shows around it.
            c.Glow(x, y, r * 1.05f, Palette.Alpha(Palette.Hex(0xFFF1A0), 0.6f), 0.3f);
            Look.Body(c, star, Palette.Hex(0xFFCF26), r * 0.07f, size: r * 2, inside: () =>
            {
                var tips = Shapes.StarPoints(x, y, r * 0.85f, r * 0.4f);
                // StarPoints alternates tips and notches, so a step of 2 visits the five tips.
                // Indexes 0 (top) and 8 (upper left) get light ridges and the other three dark
                // ones, as if lit from the upper left.
                for (int i = 0; i < 10; i += 2)
                {
                    c.Line(x, y, tips[i].X, tips[i].Y, i is 0 or 8 ? Palette.Alpha(Palette.White, 0.5f) : Palette.Alpha(Palette.Hex(0xD9860A), 0.35f), r * 0.05f);
                }
            });
        }
        else
        {
            Look.Body(c, star, Palette.Hex(0x9AA0C0), r * 0.07f, gloss: 0.3f, rim: 0.4f, line: Palette.Hex(0x5A5F82), size: r * 2, inside: () =>
            {
                // The unlit star has a smaller, darker star in place of ridges and no glow, so it
                // reads as an empty socket.
                using var inner = Shapes.Star(x, y + r * 0.05f, r * 0.62f, r * 0.31f, r * 0.08f, r * 0.05f);
                c.Fill(inner, Palette.Alpha(Palette.Hex(0x6D7399), 0.55f));
            });
        }
    }

    public static void Chest(SKCanvas c, bool open)
    {
        var wood = Palette.Hex(0xC9773E);
        var gold = Palette.Hex(0xFFC629);
        var line = Palette.Hex(0x6A3413);
        // Declared ahead of the branch but painted after it, so that the open lid, glow and coins
        // end up behind the chest's front.
        using var body = Shapes.RoundRect(28, 110, 184, 104, 14);
        if (open)
        {
            // The lid thrown back, the inside glowing with coins.
            using var lid = Shapes.RoundRect(36, 30, 168, 70, 24);
            Look.Body(c, lid, Palette.Shade(wood, 0.15f), 4f, line: line, size: 168, inside: () =>
            {
                using var inside = Shapes.RoundRect(48, 44, 144, 60, 14);
                c.Fill(inside, Palette.Hex(0x7A3A1A));
            });
            c.Glow(120, 110, 120, Palette.Alpha(Palette.Hex(0xFFF0A0), 0.95f), 0.25f);
            // The body's top edge is at y = 110. A coin at y = 104 with radius 20 reaches down to
            // 124, so its lower part is hidden and it seems to lie inside.
            Coin(c, 84, 104, 20);
            Coin(c, 156, 102, 20);
            Coin(c, 120, 92, 22);
            Coin(c, 100, 114, 18);
            Coin(c, 140, 116, 18);
        }
        Look.Body(c, body, wood, 4f, line: line, size: 184, inside: () =>
        {
            foreach (float y in (ReadOnlySpan<float>)[144f, 178f])
            {
                c.Line(20, y, 220, y, Palette.Alpha(Palette.Shade(wood, 0.35f), 0.7f), 3f);
            }
        });
        // The bands run from y = 108 to 216, two pixels beyond the body at both ends, so they look
        // wrapped around it.
        foreach (float x in new[] { 52f, 188f })
        {
            using var band = Shapes.RoundRect(x - 10, 108, 20, 108, 5);
            Look.Body(c, band, gold, 3f, shadow: 0f, line: Palette.Hex(0xA5620A), size: 100);
        }
        if (!open)
        {
            // The closed lid ends at y = 112 and overlaps the body's top by two pixels, so no gap
            // shows between them. It is painted after the body bands and covers their upper ends.
            using var lid = Shapes.Svg("M 28 112 L 28 84 C 28 40 212 40 212 84 L 212 112 Z");
            Look.Body(c, lid, Palette.Light(wood, 0.05f), 4f, line: line, size: 184, inside: () =>
            {
                c.Line(20, 70, 220, 70, Palette.Alpha(Palette.Shade(wood, 0.35f), 0.6f), 3f);
            });
            foreach (float x in new[] { 52f, 188f })
            {
                // Cutting the straight strips with the lid's shape makes the bands follow its
                // curved top instead of sticking out above it.
                using var band = Shapes.Intersect(lid, Shapes.Rect(x - 10, 30, 20, 84));
                Look.Body(c, band, gold, 3f, shadow: 0f, line: Palette.Hex(0xA5620A), size: 80);
            }
        }
        // The lock plate.
        using var plate = Shapes.RoundRect(100, 98, 40, 46, 10);
        // Painted after both lid variants, the plate spans y = 98 to 144 and covers the joint
        // between lid and body.
        Look.Body(c, plate, gold, 3f, line: Palette.Hex(0xA5620A), size: 46);
        // A round hole and a flaring slot are merged into one keyhole, so a single fill paints
        // both.
        using var hole = Shapes.Union(Shapes.Circle(120, 116, 6), Shapes.RoundedPolygon([new SKPoint(116, 118), new SKPoint(124, 118), new SKPoint(126, 132), new SKPoint(114, 132)], 2f));
        c.Fill(hole, Palette.Hex(0x5A3008));
    }

    // ---- Buttons ----

    public static void PillButton(SKCanvas c, int w, int h, SKColor color)
    {
        // The radius is fixed rather than derived from the height, and PillBorder relies on it.
        // Changing it, or the 8-pixel side inset, means checking the border too.
        float r = 44f;
        using var baseLip = Shapes.RoundRect(8, 12, w - 16, h - 20, r);
        // At h = 140 the lip spans y = 12 to 132 and the face 4 to 116, leaving a 16-pixel strip
        // of darker lip below the face that gives the button its thickness.
        using var face = Shapes.RoundRect(8, 4, w - 16, h - 28, r);
        var line = Palette.Shade(color, 0.55f);
        using (var sh = Shapes.Moved(baseLip, 0, 4))
        {
            c.FillBlur(sh, Palette.Alpha(Palette.ShadowTone, 0.35f), 4f);
        }
        c.Fill(baseLip, Palette.Shade(color, 0.35f));
        c.Stroke(baseLip, line, 4f);
        using (var fill = Draw.Linear(0, 4, 0, h - 24, Palette.Light(color, 0.3f), color, Palette.Shade(color, 0.08f)))
        {
            c.Fill(face, fill);
        }
        c.Clipped(face, () =>
        {
            Look.Crescent(c, face, 0, 4f, Palette.Alpha(Palette.White, 0.7f), 1f);
            Look.Crescent(c, face, 0, -5f, Palette.Alpha(Palette.Shade(color, 0.3f), 0.5f), 2f);
            // The gloss covers the top 38 percent of the face's height, and 19 percent is half of
            // that, which gives it fully round ends. At h = 140 it is about 42.6 high.
            using var gloss = Shapes.RoundRect(26, 12, w - 52, (h - 28) * 0.38f, (h - 28) * 0.19f);
            using var gs = Draw.Linear(0, 12, 0, 12 + (h - 28) * 0.38f, Palette.Alpha(Palette.White, 0.75f), Palette.Alpha(Palette.White, 0.15f));
            c.Fill(gloss, gs);
        });
        // The outline comes last because half its width lies inside the face, where the gradient
        // and highlights would otherwise paint over it.
        c.Stroke(face, line, 4f);
    }

    /// <summary>
    /// The icon callback runs last, on top of the finished face. It receives no arguments, so it
    /// must capture the canvas and place itself around the face centre.
    /// </summary>
    public static void RoundButton(SKCanvas c, int size, SKColor color, Action icon)
    {
        float cx = size * 0.5f, r = size * 0.44f;
        // Slightly above the middle to leave room for lip and shadow: at size 120 the centre is
        // 56.4 and the radius 52.8, so the lip reaches y = 114.
        float cy = size * 0.47f;
        var line = Palette.Shade(color, 0.55f);
        using var baseLip = Shapes.Circle(cx, cy + size * 0.04f, r);
        using (var sh = Shapes.Moved(baseLip, size * 0.01f, size * 0.03f))
        {
            c.FillBlur(sh, Palette.Alpha(Palette.ShadowTone, 0.35f), size * 0.025f);
        }
        c.Fill(baseLip, Palette.Shade(color, 0.35f));
        c.Stroke(baseLip, line, size * 0.035f);
        using var face = Shapes.Circle(cx, cy, r);
        // The body's own shadow is turned off, as the blurred copy of the lip already serves as
        // one.
        Look.Body(c, face, color, size * 0.035f, shadow: 0f, gloss: 0.9f, line: line, size: r * 2);
        icon();
    }

    private static void IconBody(SKCanvas c, SKPath p, float size)
    {
        // Gives the button icons a common white look. The callers merge their pieces into one path
        // first, so the outline runs around the whole mark and not across its joins.
        Look.Body(c, p, Palette.White, 3f, shadow: 0.9f, gloss: 0f, rim: 0f, line: Palette.Alpha(Palette.ShadowTone, 0.5f), size: size, shade: 0.4f);
    }

    private static void CloseMark(SKCanvas c, float x, float y, float r)
    {
        // The stroke is 0.55 of r, so r = 20 gives bars 11 wide. Their round caps reach past the
        // segment ends by half that.
        using var a = Shapes.Thicken(Shapes.Segment(x - r, y - r, x + r, y + r), r * 0.55f);
        using var b = Shapes.Thicken(Shapes.Segment(x + r, y - r, x - r, y + r), r * 0.55f);
        using var mark = Shapes.Union(a, b);
        IconBody(c, mark, r * 2);
    }

    private static void PlusMark(SKCanvas c, float x, float y, float r)
    {
        using var a = Shapes.Thicken(Shapes.Segment(x - r, y, x + r, y), r * 0.55f);
        using var b = Shapes.Thicken(Shapes.Segment(x, y - r, x, y + r), r * 0.55f);
        using var mark = Shapes.Union(a, b);
        IconBody(c, mark, r * 2);
    }

    private static void Gear(SKCanvas c, float x, float y)
    {
        // Eight arms with close radii (31 and 23) make blunt teeth. Tips are 45 degrees apart, so
        // a turn of 22.5 puts a notch at the top instead of a tooth.
        using var teeth = Shapes.Star(x, y, 31, 23, 3f, 3f, 8, 22.5f);
        using var hub = Shapes.Circle(x, y, 10);
        // Subtracting the hub leaves a real hole, through which the button face shows in its own
        // colour.
        using var gear = Shapes.Difference(teeth, hub);
        IconBody(c, gear, 62);
    }

    private static void PauseMark(SKCanvas c, float x, float y)
    {
        // The bars cover x - 19 to x - 5 and x + 5 to x + 19, which keeps them symmetric about the
        // centre with a gap of 10.
        using var a = Shapes.RoundRect(x - 19, y - 24, 14, 48, 5);
        using var b = Shapes.RoundRect(x + 5, y - 24, 14, 48, 5);
        using var mark = Shapes.Union(a, b);
        IconBody(c, mark, 48);
    }

    private static void Speaker(SKCanvas c, float x, float y)
    {
        using var box = Shapes.RoundedPolygon([new SKPoint(x - 28, y - 10), new SKPoint(x - 16, y - 10), new SKPoint(x, y - 24), new SKPoint(x, y + 24), new SKPoint(x - 16, y + 10), new SKPoint(x - 28, y + 10)], 3f);
        // Invariant formatting keeps a full stop as the decimal mark. Under a culture that writes
        // commas, a fractional coordinate would be read as two numbers.
        using var w1 = Shapes.Svg(FormattableString.Invariant($"M {x + 9} {y - 11} Q {x + 17} {y} {x + 9} {y + 11}"));
        using var w2 = Shapes.Svg(FormattableString.Invariant($"M {x + 17} {y - 21} Q {x + 32} {y} {x + 17} {y + 21}"));
        // The wave curves are open lines with no area of their own, so they are thickened to 6
        // pixels before being merged with the box.
        using var t1 = Shapes.Thicken(w1, 6f);
        using var t2 = Shapes.Thicken(w2, 6f);
        using var mark = Shapes.Union(box, t1, t2);
        IconBody(c, mark, 56);
    }

    private static void Note(SKCanvas c, float x, float y)
    {
        using var h1 = Shapes.Rotated(Shapes.Oval(x - 15, y + 18, 10, 7.5f), -20f, x - 15, y + 18);
        using var h2 = Shapes.Rotated(Shapes.Oval(x + 17, y + 12, 10, 7.5f), -20f, x + 17, y + 12);
        // Each stem ends at the height of its note head's centre, so the two shapes overlap and
        // the union joins them without a gap.
        using var s1 = Shapes.Rect(x - 9, y - 22, 6, 40);
        using var s2 = Shapes.Rect(x + 23, y - 28, 6, 40);
        using var beam = Shapes.Polygon([new SKPoint(x - 9, y - 22), new SKPoint(x + 29, y - 30), new SKPoint(x + 29, y - 18), new SKPoint(x - 9, y - 10)]);
        using var mark = Shapes.Union(h1, h2, s1, s2, beam);
        IconBody(c, mark, 56);
    }

    private static void Camera(SKCanvas c, float x, float y)
    {
        using var box = Shapes.RoundRect(x - 30, y - 17, 40, 34, 7);
        using var lens = Shapes.RoundedPolygon([new SKPoint(x + 12, y - 4), new SKPoint(x + 30, y - 15), new SKPoint(x + 30, y + 15), new SKPoint(x + 12, y + 4)], 3f);
        using var mark = Shapes.Union(box, lens);
        IconBody(c, mark, 60);
        using var play = Shapes.RoundedPolygon([new SKPoint(x - 16, y - 9), new SKPoint(x - 2, y), new SKPoint(x - 16, y + 9)], 2f);
        // Painted in the same purple Register gives this button, so the triangle looks cut out of
        // the white camera. The two colours must change together.
        c.Fill(play, ButtonPurple);
    }

    private static void Cart(SKCanvas c, float x, float y)
    {
        // One bent line forms the handle, the slanted back and the lower rail; thickening makes it
        // a solid shape that can be merged with basket and wheels.
        using var handle = Shapes.Thicken(Shapes.Polyline(new(x - 32, y - 24), new(x - 22, y - 24), new(x - 14, y + 12), new(x + 22, y + 12)), 6f);
        using var basket = Shapes.RoundedPolygon([new SKPoint(x - 20, y - 16), new SKPoint(x + 30, y - 16), new SKPoint(x + 22, y + 6), new SKPoint(x - 14, y + 6)], 3f);
        using var w1 = Shapes.Circle(x - 10, y + 23, 6.5f);
        using var w2 = Shapes.Circle(x + 18, y + 23, 6.5f);
        using var mark = Shapes.Union(handle, basket, w1, w2);
        IconBody(c, mark, 60);
        // These stripes use the button's own orange so they look like gaps between the bars of the
        // basket, and must follow the colour passed in Register.
        c.Line(x - 8, y - 8, x + 22, y - 8, Palette.Alpha(ButtonOrange, 0.8f), 2.5f);
        c.Line(x - 6, y - 1, x + 20, y - 1, Palette.Alpha(ButtonOrange, 0.8f), 2.5f);
    }

    private static void StrikeThrough(SKCanvas c)
    {
        using var bar = Shapes.Thicken(Shapes.Segment(24, 22, 96, 90), 16f);
        Look.Shadow(c, bar, 1f, 60f);
        // The stroke is centred on the edge, so 2.5 of its 5 pixels stay visible outside the red
        // body. The final 2-pixel dark line covers one of those, leaving a white rim about 1.5
        // wide.
        c.Stroke(bar, Palette.White, 5f);
        Look.Body(c, bar, ButtonRed, 0f, shadow: 0f, gloss: 0.4f, size: 60f);
        c.Stroke(bar, Palette.Shade(ButtonRed, 0.5f), 2f);
    }

    // ---- Panels ----

    private static void Panel(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(6, 4, 180, 180, 50);
        // The shadow is the rim's shape moved 5 down, ending at y = 189. The rim stops at 184 to
        // leave space for it within the 192-pixel canvas.
        using var sh = Shapes.Moved(outer, 0, 5);
        c.FillBlur(sh, Palette.Alpha(Palette.ShadowTone, 0.35f), 4f);
        using (var rim = Draw.Linear(0, 4, 0, 184, Palette.Light(PanelRim, 0.25f), PanelRim, Palette.Shade(PanelRim, 0.15f)))
        {
            c.Fill(outer, rim);
        }
        c.Clipped(outer, () => Look.Crescent(c, outer, 0, 4, Palette.Alpha(Palette.White, 0.6f), 1f));
        c.Stroke(outer, Palette.Shade(PanelRim, 0.5f), 4f);
        // The face sits 14 pixels inside the rim at the left, top and right and 16 at the bottom,
        // so the frame looks a little heavier below.
        using var face = Shapes.RoundRect(20, 18, 152, 150, 38);
        using (var f = Draw.Linear(0, 18, 0, 168, Palette.White, PanelFace, Palette.Hex(0xF6E8D6)))
        {
            c.Fill(face, f);
        }
        c.Clipped(face, () => Look.Crescent(c, face, 0, -5, Palette.Alpha(Palette.Hex(0xD9C2A8), 0.6f), 2f));
        c.Stroke(face, Palette.Shade(PanelRim, 0.25f), 3f);
    }

    private static void PanelInner(SKCanvas c)
    {
        using var face = Shapes.RoundRect(4, 4, 184, 184, 30);
        c.Fill(face, Palette.Hex(0xEEE4FB));
        c.Clipped(face, () =>
        {
            // The tones are the reverse of Panel's rim and face: the dark crescent takes the
            // positive offset and the light one the negative, so this area looks sunken rather
            // than raised.
            Look.Crescent(c, face, 0, 6, Palette.Alpha(Palette.Hex(0xA58BCB), 0.55f), 3f);
            Look.Crescent(c, face, 0, -3, Palette.Alpha(Palette.White, 0.9f), 1f);
        });
        c.Stroke(face, Palette.Hex(0xC9B4E6), 3f);
    }

    private static void Ribbon(SKCanvas c)
    {
        var red = Palette.Hex(0xF0455A);
        var line = Palette.Shade(red, 0.55f);
        // Tails folded behind the band.
        using var tailL = Shapes.Polygon([new SKPoint(8, 44), new SKPoint(120, 44), new SKPoint(120, 132), new SKPoint(8, 132), new SKPoint(44, 88)]);
        // Mirrors the left tail about x = 350, the middle of the 700-pixel canvas: 8 becomes 692,
        // 120 becomes 580 and 44 becomes 656. Edits to one side need the same change on the other.
        using var tailR = Shapes.Polygon([new SKPoint(692, 44), new SKPoint(580, 44), new SKPoint(580, 132), new SKPoint(692, 132), new SKPoint(656, 88)]);
        foreach (var t in new[] { tailL, tailR })
        {
            Look.Shadow(c, t, 1f, 100f);
            using var f = Draw.Linear(0, 44, 0, 132, Palette.Shade(red, 0.12f), Palette.Shade(red, 0.3f));
            c.Fill(t, f);
            c.Stroke(t, line, 4f);
        }
        // The folds that tuck under.
        using var foldL = Shapes.Polygon([new SKPoint(90, 112), new SKPoint(120, 132), new SKPoint(120, 112)]);
        // Each fold is a dark triangle between the band's lower corner and the bottom of its tail,
        // mirrored in the same way as the tails.
        using var foldR = Shapes.Polygon([new SKPoint(610, 112), new SKPoint(580, 132), new SKPoint(580, 112)]);
        c.Fill(foldL, Palette.Shade(red, 0.55f));
        c.Fill(foldR, Palette.Shade(red, 0.55f));
        // Painted after tails and folds so that it lies in front. Its bottom edge at y = 114
        // overlaps the folds' top edge at 112, which hides the join.
        using var band = Shapes.RoundRect(90, 14, 520, 100, 14);
        Look.Shadow(c, band, 1f, 100f);
        using (var f = Draw.Linear(0, 14, 0, 114, Palette.Light(red, 0.3f), red, Palette.Shade(red, 0.1f)))
        {
            c.Fill(band, f);
        }
        c.Clipped(band, () =>
        {
            Look.Crescent(c, band, 0, 5, Palette.Alpha(Palette.White, 0.7f), 1f);
            Look.Crescent(c, band, 0, -6, Palette.Alpha(Palette.Shade(red, 0.4f), 0.5f), 2f);
            // Plain seams (not dashes), so the band stretches cleanly.
            c.Line(96, 26, 604, 26, Palette.Alpha(Palette.White, 0.5f), 2.5f, SKStrokeCap.Butt);
            c.Line(96, 102, 604, 102, Palette.Alpha(Palette.White, 0.35f), 2.5f, SKStrokeCap.Butt);
        });
        c.Stroke(band, line, 4f);
    }

    // ---- Map ----

    private static void LevelDisc(SKCanvas c, SKColor color, float cx, float cy, float r)
    {
        // The lip is the same circle 6 pixels lower, so a dark crescent shows under the face.
        // Callers must leave room for it and the shadow: with cy = 76 and r = 50 the lip ends at y
        // = 132.
        using var baseLip = Shapes.Circle(cx, cy + 6, r);
        using (var sh = Shapes.Moved(baseLip, 2, 4))
        {
            c.FillBlur(sh, Palette.Alpha(Palette.ShadowTone, 0.35f), 3.5f);
        }
        c.Fill(baseLip, Palette.Shade(color, 0.4f));
        c.Stroke(baseLip, Palette.Shade(color, 0.6f), 4f);
        using var face = Shapes.Circle(cx, cy, r);
        Look.Body(c, face, color, 4f, shadow: 0f, line: Palette.Shade(color, 0.6f), size: r * 2, inside: () =>
        {
            using var ring = Shapes.Circle(cx, cy, r * 0.78f);
            c.Stroke(ring, Palette.Alpha(Palette.White, 0.45f), 3f);
        });
    }

    private static void LevelButton(SKCanvas c, SKColor color, int stars)
    {
        // The disc is painted before the stars because they overlap its lower edge, which reaches
        // y = 110 while the side stars start at 99.
        LevelDisc(c, color, 75, 62, 48);
        // Three star slots along the bottom edge, the middle one raised.
        (float x, float y, float r)[] slots = [(38, 118, 19), (75, 126, 22), (112, 118, 19)];
        // Slots fill from left to right: with stars = 2 the left and middle ones are lit and the
        // right one is grey; with 0 all three are grey.
        for (int i = 0; i < 3; i++)
        {
            var (x, y, r) = slots[i];
            Star(c, x, y, r, lit: i < stars);
        }
    }

    private static void LevelCurrent(SKCanvas c)
    {
        var pink = Palette.Hex(0xFF5E9C);
        c.Glow(75, 70, 75, Palette.Alpha(Palette.Hex(0xFFF3A0), 0.9f), 0.55f);
        LevelDisc(c, pink, 75, 76, 50);
        // A gold ring marks the spot where the mascot stands.
        using var ring = Shapes.Circle(75, 76, 58);
        // The dark stroke is 8 wide and the gold one on the same circle 5, so 1.5 pixels of dark
        // edge remain on both sides of the gold.
        c.Stroke(ring, Palette.Hex(0xB9800F), 8f);
        c.Stroke(ring, Palette.Hex(0xFFD54A), 5f);
        // One dash and gap take 14 pixels, and the circle of radius 58 is about 364 around, so
        // roughly 26 repeats fit and the pattern closes almost without a seam.
        using var dash = SKPathEffect.CreateDash([6f, 8f], 0);
        using var sp = Draw.StrokePaint(Palette.Alpha(Palette.White, 0.9f), 2.2f);
        sp.PathEffect = dash;
        c.DrawCircle(75, 76, 58, sp);
    }

    private static void LevelLocked(SKCanvas c)
    {
        LevelDisc(c, Palette.Hex(0xA5A9BF), 75, 70, 48);
        // Padlock.
        using var shackle = Shapes.Thicken(Shapes.Svg("M 62 70 L 62 58 C 62 42 88 42 88 58 L 88 70"), 7f);
        // The shackle comes before the lock body, whose top at y = 66 covers the ends of its legs
        // at 70, so they appear to go into the lock.
        Look.Body(c, shackle, Palette.Hex(0xC8CDD9), 2.2f, shadow: 0.6f, size: 30, line: Palette.Hex(0x4B5368));
        using var body = Shapes.RoundRect(55, 66, 40, 32, 7);
        Look.Body(c, body, Palette.Hex(0xFFC629), 2.6f, shadow: 0.8f, line: Palette.Hex(0x9A5A06), size: 40);
        c.Dot(75, 79, 4, Palette.Hex(0x6A3A06));
        c.Line(75, 80, 75, 89, Palette.Hex(0x6A3A06), 3.5f);
    }

    private static void PathDot(SKCanvas c)
    {
        // Set a little left of and above the middle: 5 and 6 pixels are free at the left and top,
        // 7 and 10 at the right and bottom.
        using var dot = Shapes.Oval(19, 18, 14, 12);
        Look.Body(c, dot, Palette.Hex(0xFFF1D2), 2.4f, line: Palette.Hex(0xB58D63), size: 28f);
    }

    // ---- Goals ----

    private static void Goals(SpriteList list)
    {
        // Wraps painters that work on a 112-pixel square and scales them by 96/112, about 0.86.
        // The kind becomes part of the sprite's name, so it must be unique here.
        void Goal(string kind, Action<SKCanvas> draw112) => list.Add($"UI/Goals/{kind}", 96, 96, c =>
        {
            c.Scale(96f / 112f);
            draw112(c);
        });

        Goal("Bear", c => Faces.BearHead(c, happy: true));
        Goal("Glass", c => Layers.Glass(c, 2));
        Goal("HeartTile", Layers.HeartTile);
        Goal("Leaf", c => Gems.DrawGem(c, Gem.Green, 56, 56, 1.05f, Gems.Kind.Plain));
        Goal("FXDown", Layers.Arrow);
        Goal("Box", c => Obstacles.Crate(c, 2));
        Goal("Wire", c => Obstacles.Wire(c, 2));
        Goal("BearBottle", c => Pieces.BearBottle(c, cracked: false));
        Goal("WhiteCat", Faces.WhiteCat);
        // The crystals are sandwiched between Ice and IceTop, so the top layer must stay last to
        // lie over them.
        Goal("Ice", c =>
        {
            Obstacles.Ice(c, 3);
            Obstacles.Crystal(c, 56, 56, 26f, 0f, Palette.White);
            Obstacles.Crystal(c, 56, 56, 12f, 30f, Palette.Hex(0x7FD0F5));
            Obstacles.IceTop(c, 3);
        });
        Goal("BrownCat", Faces.BrownCat);
        Goal("Penguin", Faces.Penguin);
        Goal("BiscuitBox", c =>
        {
            // This scale multiplies with the one in Goal: 0.5 times 96/112 is about 0.43, so a
            // drawing 224 pixels wide fills the 96-pixel sprite.
            c.Scale(0.5f);
            Obstacles.BiscuitBox(c, 4);
        });
        Goal("Key", c => Obstacles.Key(c, 54, 56, 1.75f, 35f));
        Goal("MilkBottle", Pieces.MilkBottle);
        Goal("Egg", c => Obstacles.EggBag(c, full: true));
        Goal("BoxColored", c => Obstacles.ColoredBox(c, Gem.Red));
        Goal("GrillCracker", c =>
        {
            Obstacles.Grill(c);
            Obstacles.GrillDoor(c);
        });
    }

    private static void FiveMoves(SKCanvas c)
    {
        // Fourteen arms with radii of 70 and 62 give a shallow scalloped edge, like a seal, rather
        // than a pointed star.
        using var badge = Shapes.Star(80, 80, 70, 62, 6f, 6f, 14);
        Look.Body(c, badge, ButtonOrange, 4f, size: 140, inside: () =>
        {
            using var ring = Shapes.Circle(80, 80, 50);
            c.Stroke(ring, Palette.Alpha(Palette.White, 0.5f), 3f);
        });
        // Lettered after the badge so the text lies on top of it and its ring.
        Lettering.Word(c, "+5", new SKRect(22, 26, 138, 134), [Palette.GemColor(Gem.Green), Palette.GemColor(Gem.Blue)], 26f, 0.3f, 2f);
    }

    private static void Bar(SKCanvas c, bool fill)
    {
        using var bar = Shapes.RoundRect(3, 3, 594, 34, 17);
        if (!fill)
        {
            c.Fill(bar, Palette.Hex(0x4A2F78));
            c.Clipped(bar, () =>
            {
                Look.Crescent(c, bar, 0, 5, Palette.Alpha(Palette.Hex(0x1E1036), 0.7f), 2f);
                Look.Crescent(c, bar, 0, -3, Palette.Alpha(Palette.White, 0.25f), 1f);
            });
            c.Stroke(bar, Palette.Hex(0xFFF3DE), 3f);
        }
        else
        {
            // Both bars use a 600 by 40 canvas, so they line up when stacked. The track's outline
            // reaches 4.5 pixels in and the filling's begins at 5, so the filling fits inside the
            // track's frame.
            using var inner = Shapes.RoundRect(6, 6, 588, 28, 14);
            using (var f = Draw.Linear(0, 6, 0, 34, Palette.Hex(0xFFF08A), Palette.Hex(0xFFC21F), Palette.Hex(0xF59A0A)))
            {
                c.Fill(inner, f);
            }
            c.Clipped(inner, () =>
            {
                using var gloss = Shapes.RoundRect(14, 8, 572, 8, 4);
                c.Fill(gloss, Palette.Alpha(Palette.White, 0.7f));
            });
            c.Stroke(inner, Palette.Hex(0xB96A06), 2f);
        }
    }

    private static void GoalBar(SKCanvas c)
    {
        // The top and sides run 10 pixels off the canvas, so their outline is out of sight and
        // only the bottom edge with its rounded corners shows.
        using var shape = Shapes.Svg("M -10 -10 L 1090 -10 L 1090 186 C 1090 220 1066 240 1030 240 L 50 240 C 14 240 -10 220 -10 186 Z");
        using (var sh = Shapes.Moved(shape, 0, 8))
        {
            // The bar ends at y = 240 and its shadow is moved 8 lower, which uses the remaining
            // space of the 260-pixel sprite.
            c.FillBlur(sh, Palette.Alpha(Palette.ShadowTone, 0.4f), 6f);
        }
        using (var f = Draw.Linear(0, 0, 0, 240, Palette.Light(PanelRim, 0.2f), PanelRim, Palette.Shade(PanelRim, 0.12f)))
        {
            c.Fill(shape, f);
        }
        c.Clipped(shape, () => Look.Crescent(c, shape, 0, -6, Palette.Alpha(Palette.Shade(PanelRim, 0.4f), 0.6f), 2f));
        c.Stroke(shape, Palette.Shade(PanelRim, 0.5f), 5f);
        // The inset also starts above the canvas, so it has no visible top edge. Its sides at 24
        // and 1056 and its bottom at 212 leave a purple frame around the other three sides.
        using var inset = Shapes.Svg("M 24 -10 L 1056 -10 L 1056 176 C 1056 198 1040 212 1018 212 L 62 212 C 40 212 24 198 24 176 Z");
        c.Fill(inset, Palette.Alpha(Palette.Hex(0xFFF8EE), 0.95f));
        c.Clipped(inset, () => Look.Crescent(c, inset, 0, 7, Palette.Alpha(Palette.Hex(0xB79BD8), 0.6f), 3f));
        c.Stroke(inset, Palette.Shade(PanelRim, 0.25f), 3f);
    }
}
