/*
 * Registers and paints six animal mascots, the round stage they stand on, a theatre curtain and
 * the logo lettering. Register gives the SpriteList a name, a size and a drawing callback per
 * sprite, and the callbacks lead into Figure, StageBack, StageFront and Curtain. Figure paints one
 * mascot on a 300 unit square, from the feet upwards, and calls Head for everything above the
 * body. Paint order matters throughout, because a later layer covers what lies under it. Apart
 * from the read-only Cast table the methods share no state.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>The six garden mascots, their little stage, the theatre curtain and the game logo.</summary>
internal static class Characters
{
    /// <summary>
    /// Selects the shapes that differ between mascots. The switches in Head that build the outline
    /// and the markings have no default, so a new kind would get a bare oval head there, followed
    /// by the nose and cat mouth of the general face branches.
    /// </summary>
    private enum Kind
    {
        Bunny,
        Frog,
        Chick,
        Fox,
        Mouse,
        Owl,
    }

    /// <summary>
    /// The position in this table sets the sprite number: Cast[0] becomes Char1 and Cast[5] becomes
    /// Char6. Reordering the rows would put other animals under the existing names.
    /// </summary>
    private static readonly (Kind Kind, SKColor Fur, SKColor Belly)[] Cast =
    [
        (Kind.Bunny, Palette.Hex(0xF7A3C6), Palette.Hex(0xFFE3EF)),
        (Kind.Frog, Palette.Hex(0x66C84A), Palette.Hex(0xE4F7A8)),
        (Kind.Chick, Palette.Hex(0xFFD23A), Palette.Hex(0xFFF1A8)),
        (Kind.Fox, Palette.Hex(0xFF8A3A), Palette.Hex(0xFFF4E6)),
        (Kind.Mouse, Palette.Hex(0x93AEEA), Palette.Hex(0xE3EBFF)),
        (Kind.Owl, Palette.Hex(0xA57BE0), Palette.Hex(0xEBDDFF)),
    ];

    public static void Register(SpriteList list)
    {
        for (int i = 0; i < Cast.Length; i++)
        {
            var who = Cast[i];
            string n = $"Characters/Char{i + 1}";
            list.Add(n, 300, 300, c => Figure(c, who.Kind, who.Fur, who.Belly, happy: false));
            list.Add($"{n}_Idle", 300, 300, c => Figure(c, who.Kind, who.Fur, who.Belly, happy: false));
            list.Add($"{n}_Happy", 300, 300, c => Figure(c, who.Kind, who.Fur, who.Belly, happy: true));
            list.Add($"{n}_Back", 400, 400, c => StageBack(c, who.Fur));
            // Copies the counter because a for loop has a single variable for all its rounds, and
            // a callback run after the loop would read i as 6. who is declared inside the body, so
            // each round already has its own.
            int seed = i;
            list.Add($"{n}_Front", 400, 400, c => StageFront(c, seed));
            list.Add($"{n}_Stage", 400, 400, c =>
            {
                StageBack(c, who.Fur);
                c.Save();
                // Centres the 300 unit figure sideways in 400, as (400 - 300) / 2 = 50. The drop
                // of 58 puts the foot centres at 278 + 58 = 336, on the stage top that spans 300
                // to 352. The surrounding Save and Restore keep this shift away from StageFront.
                c.Translate(50, 58);
                Figure(c, who.Kind, who.Fur, who.Belly, happy: false);
                c.Restore();
                StageFront(c, seed);
            });
        }
        list.Add("Characters/Curtain", 1080, 1920, c => Curtain(c, 1080, CurtainEdge.Both));
        // The edge names the side that carries the trim, not the half of the curtain: the left
        // half has its gold on the right, where it meets the other half.
        list.Add("Characters/CurtainLeft", 540, 1920, c => Curtain(c, 540, CurtainEdge.Right));
        list.Add("Characters/CurtainRight", 540, 1920, c => Curtain(c, 540, CurtainEdge.Left));
        list.Add("Characters/Logo", 820, 340, c =>
        {
            Lettering.Word(c, "Sparkfall", new SKRect(10, 10, 810, 330), Ui.LogoColors);
            Boosters.Sparkle(c, 760, 60, 24);
            Boosters.Sparkle(c, 60, 280, 16);
        });
    }

    // ---- Figure (300 px design) ----

    private static void Figure(SKCanvas c, Kind kind, SKColor fur, SKColor belly, bool happy)
    {
        var line = Palette.Shade(fur, 0.55f);
        var feetTone = kind == Kind.Chick ? Palette.Hex(0xFF9A2E) : Palette.Shade(fur, 0.08f);
        // Feet go first so that the body, which reaches down to 222 + 56 = 278, overlaps their
        // tops at 264.
        foreach (float x in new[] { 118f, 182f })
        {
            using var foot = Shapes.Oval(x, 278, 26, 14);
            Look.Body(c, foot, feetTone, 3.4f, shadow: 0.8f, line: Palette.Line(feetTone), size: 52);
        }
        if (kind == Kind.Fox)
        {
            using var tail = Shapes.Svg("M 200 250 C 250 250 276 210 262 160 C 250 190 230 214 196 222 Z");
            Look.Body(c, tail, fur, 3.4f, line: line, size: 100, inside: () => c.Dot(262, 168, 22, Palette.White));
        }
        // Arms behind the body when cheering, beside it when standing.
        var armTone = Palette.Shade(fur, 0.04f);
        // Turns the oval about its own centre. The arm positions mirror around x = 150, at 94 and
        // 206 standing or 60 and 240 cheering, with opposite turns.
        SKPath ArmAt(float x, float y, float turn) => Shapes.Rotated(Shapes.Oval(x, y, 17, 36), turn, x, y);
        using var armL = happy ? ArmAt(60, 160, -38f) : ArmAt(94, 214, 22f);
        using var armR = happy ? ArmAt(240, 160, 38f) : ArmAt(206, 214, -22f);
        if (happy)
        {
            Look.Body(c, armL, armTone, 3.4f, line: line, size: 72);
            Look.Body(c, armR, armTone, 3.4f, line: line, size: 72);
        }
        using var body = Shapes.Oval(150, 222, 60, 56);
        Look.Body(c, body, fur, 3.6f, line: line, size: 120, inside: () =>
        {
            c.Oval(150, 232, 38, 38, belly);
            if (kind == Kind.Owl)
            {
                for (int r = 0; r < 3; r++)
                {
                    for (int k = -1; k <= 1; k++)
                    {
                        // Rows lie 14 apart and the middle row shifts 8 to the left, half of the
                        // 16 unit pitch, so the arcs interlock like feathers. For r = 1 and k = 0
                        // the arc runs from x 130 to 146 at y 228, with its control point at y
                        // 236.
                        using var v = Shapes.Svg(FormattableString.Invariant($"M {138 + k * 16 - (r % 2) * 8} {214 + r * 14} Q {146 + k * 16 - (r % 2) * 8} {222 + r * 14} {154 + k * 16 - (r % 2) * 8} {214 + r * 14}"));
                        c.Stroke(v, Palette.Alpha(Palette.Shade(belly, 0.3f), 0.8f), 2.4f);
                    }
                }
            }
        });
        if (!happy)
        {
            Look.Body(c, armL, armTone, 3.4f, shadow: 0.6f, line: line, size: 72);
            Look.Body(c, armR, armTone, 3.4f, shadow: 0.6f, line: line, size: 72);
        }
        // The head oval ends at y 192 and the body starts at 166, so painting the head later hides
        // the join in a 26 unit overlap.
        Head(c, kind, fur, belly, line, happy);
        if (happy)
        {
            Boosters.Sparkle(c, 40, 70, 14);
            Boosters.Sparkle(c, 262, 96, 11);
            Boosters.Sparkle(c, 250, 40, 8);
        }
    }

    /// <summary>
    /// Builds one head outline from an oval plus the ears, bumps or tufts of the kind, paints the
    /// markings through Look.Body, then puts the face on top. It works in the same 300 unit space
    /// as Figure, which also supplies line so that head and body outlines match.
    /// </summary>
    private static void Head(SKCanvas c, Kind kind, SKColor fur, SKColor belly, SKColor line, bool happy)
    {
        var inner = Palette.Hex(0xFFB4C8);
        var parts = new List<SKPath> { Shapes.Oval(150, 120, 80, 72) };
        switch (kind)
        {
            case Kind.Bunny:
                // The ear turns about (116, 70), a point inside the head oval, so its root stays
                // attached. The pink inner ear further down uses the same angle and pivot and has
                // to change together with this one.
                parts.Add(Shapes.Rotated(Shapes.Oval(116, 52, 19, 46), -10f, 116, 70));
                parts.Add(Shapes.Rotated(Shapes.Oval(184, 52, 19, 46), 10f, 184, 70));
                break;
            case Kind.Frog:
                parts.Add(Shapes.Circle(106, 62, 32));
                parts.Add(Shapes.Circle(194, 62, 32));
                break;
            case Kind.Fox:
                parts.Add(Shapes.RoundedPolygon([new SKPoint(80, 92), new SKPoint(88, 24), new SKPoint(134, 62)], 8f, 8f, 8f));
                parts.Add(Shapes.RoundedPolygon([new SKPoint(166, 62), new SKPoint(212, 24), new SKPoint(220, 92)], 8f, 8f, 8f));
                break;
            case Kind.Mouse:
                parts.Add(Shapes.Circle(84, 64, 40));
                parts.Add(Shapes.Circle(216, 64, 40));
                break;
            case Kind.Owl:
                parts.Add(Shapes.RoundedPolygon([new SKPoint(84, 84), new SKPoint(92, 34), new SKPoint(124, 58)], 6f, 5f, 6f));
                parts.Add(Shapes.RoundedPolygon([new SKPoint(176, 58), new SKPoint(208, 34), new SKPoint(216, 84)], 6f, 5f, 6f));
                break;
            case Kind.Chick:
                parts.Add(Shapes.Rotated(Shapes.Oval(140, 50, 8, 18), -20f, 140, 60));
                parts.Add(Shapes.Oval(152, 44, 8, 20));
                parts.Add(Shapes.Rotated(Shapes.Oval(164, 50, 8, 18), 20f, 164, 60));
                break;
        }
        // Merging the parts before painting gives one contour, so no outline runs between ears and
        // skull. The separate paths are released once the union exists.
        using var head = Shapes.Union([.. parts]);
        foreach (var p in parts)
        {
            p.Dispose();
        }
        Look.Body(c, head, fur, 3.6f, line: line, size: 160, inside: () =>
        {
            switch (kind)
            {
                case Kind.Bunny:
                    using (var e1 = Shapes.Rotated(Shapes.Oval(116, 50, 9, 33), -10f, 116, 70))
                    using (var e2 = Shapes.Rotated(Shapes.Oval(184, 50, 9, 33), 10f, 184, 70))
                    {
                        c.Fill(e1, inner);
                        c.Fill(e2, inner);
                    }
                    break;
                case Kind.Mouse:
                    c.Dot(84, 64, 24, inner);
                    c.Dot(216, 64, 24, inner);
                    break;
                case Kind.Fox:
                    using (var e1 = Shapes.RoundedPolygon([new SKPoint(92, 80), new SKPoint(96, 42), new SKPoint(122, 64)], 5f))
                    using (var e2 = Shapes.RoundedPolygon([new SKPoint(178, 64), new SKPoint(204, 42), new SKPoint(208, 80)], 5f))
                    {
                        c.Fill(e1, Palette.Hex(0x5A2A14));
                        c.Fill(e2, Palette.Hex(0x5A2A14));
                    }
                    using (var cheeks = Shapes.Svg("M 70 128 C 90 120 120 128 150 152 C 180 128 210 120 230 128 C 224 176 190 194 150 194 C 110 194 76 176 70 128 Z"))
                    {
                        c.Fill(cheeks, belly);
                    }
                    break;
                case Kind.Frog:
                    c.Oval(150, 160, 56, 26, Palette.Alpha(belly, 0.7f));
                    break;
                case Kind.Owl:
                    c.Dot(122, 118, 30, belly);
                    c.Dot(178, 118, 30, belly);
                    break;
                case Kind.Chick:
                    break;
            }
        });

        // Face.
        float ey = kind == Kind.Frog ? 62f : 118f;
        // The frog's eyes sit in its two bumps: 150 - 44 = 106 and 150 + 44 = 194 at y 62 are the
        // centres of the circles added to its outline. Moving the bumps means changing these
        // numbers too.
        float ex = kind == Kind.Frog ? 44f : 28f;
        if (kind == Kind.Frog)
        {
            c.Dot(150 - ex, ey, 20, Palette.White);
            c.Dot(150 + ex, ey, 20, Palette.White);
        }
        if (happy)
        {
            Faces.HappyEye(c, 150 - ex, ey, 12f, 5f);
            Faces.HappyEye(c, 150 + ex, ey, 12f, 5f);
        }
        else
        {
            Faces.Eye(c, 150 - ex, ey, 12f, 15f);
            Faces.Eye(c, 150 + ex, ey, 12f, 15f);
        }
        Faces.Cheeks(c, 98, 202, 146, 13);
        // Mouth height, adjusted below to whatever sits above it: 152 clears a nose that ends at
        // 146.5, 164 clears a beak tip at 156, and the noseless frog uses 148.
        float my = 152f;
        switch (kind)
        {
            case Kind.Chick:
            case Kind.Owl:
            {
                using var beak = Shapes.RoundedPolygon([new SKPoint(138, 136), new SKPoint(162, 136), new SKPoint(150, 156)], 4f);
                Look.Body(c, beak, Palette.Hex(0xFF9A2E), 2.6f, shadow: 0.6f, size: 24);
                my = 164f;
                break;
            }
            case Kind.Frog:
                my = 148f;
                break;
            default:
            {
                using var nose = Shapes.Oval(150, 140, 9, 6.5f);
                var noseTone = kind == Kind.Fox ? Faces.EyeInk : Palette.Hex(0xF2708E);
                c.Fill(nose, noseTone);
                c.Dot(147, 138, 2.4f, Palette.Alpha(Palette.White, 0.8f));
                break;
            }
        }
        if (happy)
        {
            Faces.OpenMouth(c, 150, my, kind == Kind.Frog ? 22f : 13f);
        }
        else if (kind == Kind.Frog)
        {
            Faces.Smile(c, 150, my, 26f, 3.6f);
        }
        else if (kind is Kind.Chick or Kind.Owl)
        {
            Faces.Smile(c, 150, my - 2, 7f, 3f);
        }
        else
        {
            Faces.CatMouth(c, 150, my, 10f, Faces.EyeInk);
        }
        if (kind == Kind.Bunny)
        {
            // Teeth follow the mouth so that they lie over it. They start at 152 + 3 = 155, and
            // the line at x = 150 splits the 14 unit block into two.
            using var teeth = Shapes.RoundRect(143, my + 3, 14, 10, 2.5f);
            c.Fill(teeth, Palette.White);
            c.Stroke(teeth, Faces.EyeInk, 1.6f);
            c.Line(150, my + 3, 150, my + 13, Faces.EyeInk, 1.2f);
        }
        if (kind == Kind.Mouse)
        {
            foreach (float dy in new[] { -4f, 4f })
            {
                // The whiskers fan outwards: on the left, dy = -4 runs from (120, 142) to (86,
                // 130) and dy = 4 from (120, 150) to (86, 150), so a gap of 8 grows to 20.
                c.Line(120, 146 + dy, 86, 140 + dy * 2.5f, Palette.Alpha(line, 0.8f), 2f);
                c.Line(180, 146 + dy, 214, 140 + dy * 2.5f, Palette.Alpha(line, 0.8f), 2f);
            }
        }
    }

    // ---- Stage (400 px) ----

    private static void StageBack(SKCanvas c, SKColor tone)
    {
        using var card = Shapes.RoundRect(22, 18, 356, 340, 44);
        var back = Palette.Light(tone, 0.55f);
        Look.Body(c, card, back, 5f, gloss: 0.2f, line: Palette.Shade(tone, 0.35f), size: 356, inside: () =>
        {
            // Sun rays from behind the stage.
            for (int i = 0; i < 16; i++)
            {
                // A ray fills half of its 22.5 degree step: ray 0 spans 0 to 11.25 degrees and ray
                // 1 starts at 22.5, which makes light and gap equally wide. The 500 unit sides
                // reach past the card.
                float a0 = i * MathF.Tau / 16f, a1 = a0 + MathF.Tau / 32f;
                using var ray = Shapes.Polygon([new SKPoint(200, 300), new SKPoint(200 + MathF.Cos(a0) * 500, 300 + MathF.Sin(a0) * 500), new SKPoint(200 + MathF.Cos(a1) * 500, 300 + MathF.Sin(a1) * 500)]);
                c.Fill(ray, Palette.Alpha(Palette.White, 0.28f));
            }
            c.Glow(200, 200, 170, Palette.Alpha(Palette.White, 0.5f), 0.2f);
        });
        // The round stage the mascot stands on.
        using var side = Shapes.RoundRect(40, 322, 320, 46, 22);
        Look.Body(c, side, Palette.Hex(0xC9773E), 4f, line: Palette.Hex(0x6A3413), size: 320, inside: () =>
        {
            for (int i = 1; i < 8; i++)
            {
                c.Line(40 + i * 40, 340, 40 + i * 40, 372, Palette.Alpha(Palette.Hex(0x8A4A20), 0.6f), 2.5f);
            }
        });
        using var top = Shapes.Oval(200, 326, 160, 26);
        Look.Body(c, top, Palette.Hex(0xE8A15E), 4f, shadow: 0f, line: Palette.Hex(0x6A3413), size: 320);
    }

    /// <summary>
    /// Scatters nine grass tufts along the bottom, then five flowers over them. The _Front and
    /// _Stage sprites pass the same seed, so they ask for the same planting. seed must not be
    /// negative, since it takes part in the petal index.
    /// </summary>
    private static void StageFront(SKCanvas c, int seed)
    {
        // The order of the Range calls is part of the picture: adding or moving one shifts the
        // numbers that the later calls receive.
        var rng = new Rng(600u + (ulong)seed);
        SKColor[] petals = [Palette.Hex(0xFF7FA8), Palette.White, Palette.Hex(0xFFD84A), Palette.Hex(0xB98BFF), Palette.Hex(0x7FC8FF)];
        for (int i = 0; i < 9; i++)
        {
            float x = 30 + i * 42f + rng.Range(-6, 6);
            Backgrounds.GrassTuft(c, x, 384, rng.Range(1.1f, 1.6f), Palette.Hex(0x4FAE42));
        }
        for (int i = 0; i < 5; i++)
        {
            float x = 50 + i * 75f + rng.Range(-10, 10);
            // The seed rotates the colours: with seed 2 and i 3 the index is 5 % 5 = 0. Five
            // flowers over five colours use each colour once.
            Backgrounds.Flower(c, x, 372 + rng.Range(-6, 6), rng.Range(12, 16), petals[(i + seed) % petals.Length], 5, rng.Range(0, 70));
        }
    }

    // ---- Curtain ----

    private enum CurtainEdge
    {
        Left,
        Right,
        Both,
    }

    private static void Curtain(SKCanvas c, int w, CurtainEdge edge)
    {
        const int h = 1920;
        var red = Palette.Hex(0xD2283E);
        using var cloth = Shapes.Rect(0, 0, w, h);
        // Folds: a repeating light-dark shade across the width.
        const float fold = 120f;
        // Repeat tiles the 120 unit gradient, and its first and last stops share a colour so that
        // the tiles join without a step. A width of 1080 holds nine folds, 540 holds four and a
        // half.
        using (var folds = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(fold, 0),
                   [Palette.Shade(red, 0.45f), Palette.Shade(red, 0.1f), Palette.Light(red, 0.18f), Palette.Shade(red, 0.05f), Palette.Shade(red, 0.45f)],
                   [0f, 0.25f, 0.45f, 0.7f, 1f], SKShaderTileMode.Repeat))
        {
            c.Fill(cloth, folds);
        }
        // Light from above, a little darker towards the floor.
        using (var fall = Draw.Linear(0, 0, 0, h, Palette.Alpha(Palette.White, 0.12f), Palette.Alpha(Palette.White, 0f), Palette.Alpha(Palette.ShadowTone, 0.35f)))
        {
            c.Fill(cloth, fall);
        }
        // Gold trim along the inner edge(s), where the halves meet.
        void Trim(float x)
        {
            // The band runs from -10 to 1930, so its ends and the round line caps fall outside the
            // picture.
            using var band = Shapes.Rect(x - 14, -10, 28, h + 20);
            using var sh = Draw.Linear(x - 14, 0, x + 14, 0, Palette.Hex(0xB9800F), Palette.Hex(0xFFE27A), Palette.Hex(0xD99A1A));
            c.Fill(band, sh);
            c.Line(x - 14, -10, x - 14, h + 10, Palette.Hex(0x7A4A06), 3f);
            c.Line(x + 14, -10, x + 14, h + 10, Palette.Hex(0x7A4A06), 3f);
        }
        if (edge is CurtainEdge.Right)
        {
            Trim(w - 16);
        }
        else if (edge is CurtainEdge.Left)
        {
            Trim(16);
        }
        else
        {
            // Both means a single band down the middle, at x = 540 for the full width, and not one
            // at each side.
            Trim(w * 0.5f);
        }
        // Tassel fringe along the bottom.
        using var hem = Shapes.Rect(0, h - 70, w, 26);
        using (var hs = Draw.Linear(0, h - 70, 0, h - 44, Palette.Hex(0xFFE27A), Palette.Hex(0xC98A12)))
        {
            c.Fill(hem, hs);
        }
        // Tassels are 16 wide at the top on a 24 unit pitch, leaving gaps of 8. They start at h -
        // 46, two units above the hem's lower edge at h - 44, so the cloth does not show between
        // the two.
        for (float x = 6; x < w; x += 24)
        {
            using var tassel = Shapes.RoundedPolygon([new SKPoint(x - 8, h - 46), new SKPoint(x + 8, h - 46), new SKPoint(x + 5, h - 6), new SKPoint(x - 5, h - 6)], 1f, 1f, 4f, 4f);
            using var ts = Draw.Linear(x - 8, 0, x + 8, 0, Palette.Hex(0xFFE27A), Palette.Hex(0xC98A12));
            c.Fill(tassel, ts);
        }
        c.Line(0, h - 70, w, h - 70, Palette.Hex(0x7A4A06), 3f);
    }
}
