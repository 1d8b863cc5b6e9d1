/*
 * Draws the obstacle pictures as layered vector shapes, painted back to front in squares of 112
 * units, or 224 for the biscuit box. Register ties sprite names to drawing methods and passes the
 * state to show: a level, a count of biscuits, a gem, or an open or full flag. Ice, the coloured
 * box and the grill are split into two sprites that share coordinates, so the second lines up when
 * laid over the first. Many solid parts go through Look.Body, whose inside callback paints details
 * under the lighting, and scattered details come from generators with fixed seeds.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Obstacles that sit on board squares. The number in a name is the hit points left.</summary>
internal static class Obstacles
{
    public static void Register(SpriteList list)
    {
        for (int level = 1; level <= 3; level++)
        {
            // A for loop has one variable for all its rounds, and the lambdas capture the
            // variable, not its value. Without this copy, a callback run after the loop would see
            // level = 4.
            int l = level;
            list.Add($"Obstacles/Box{l}", 112, 112, c => Crate(c, l));
            list.Add($"Obstacles/Wire{l}", 112, 112, c => Wire(c, l));
            list.Add($"Obstacles/Ice{l}", 112, 112, c => Ice(c, l));
            list.Add($"Obstacles/IceTop{l}", 112, 112, c => IceTop(c, l));
        }
        list.Add("Obstacles/Undestroyable", 112, 112, Stone);
        for (int n = 4; n >= 1; n--)
        {
            // Copied for the same reason: n ends at 0, which would draw an empty box under the
            // names for 1 to 4 biscuits. The foreach over the gems needs no copy, since its
            // variable is new in each round.
            int k = n;
            list.Add($"Obstacles/BiscuitBox{k}", 224, 224, c => BiscuitBox(c, k));
        }
        list.Add("Obstacles/BiscuitBoxEmpty", 224, 224, c => BiscuitBox(c, 0));
        list.Add("Obstacles/Key2", 112, 112, c => KeyJar(c, closed: true));
        list.Add("Obstacles/Key1", 112, 112, c => KeyJar(c, closed: false));
        list.Add("Obstacles/Egg", 112, 112, c => EggBag(c, full: true));
        list.Add("Obstacles/EggEmpty", 112, 112, c => EggBag(c, full: false));
        foreach (var g in Palette.AllGems)
        {
            list.Add($"Obstacles/BoxColored_{g}", 112, 112, c => ColoredBox(c, g));
            list.Add($"Obstacles/BoxColoredTop_{g}", 112, 112, c => ColoredBoxTop(c, g));
        }
        list.Add("Obstacles/GrillCracker", 112, 112, Grill);
        // The pivot is given as fractions of the picture. Drawing y grows downwards, so 1 - y /
        // 112 turns it into a height from the bottom: (25, 63) becomes about (0.223, 0.4375).
        list.Add("Obstacles/GrillCrackerDoor", 112, 112, GrillDoor, pivot: [DoorHingeX / 112f, 1f - DoorMidY / 112f]);
    }

    // ---- Wooden crate ----

    public static readonly SKColor WoodTone = Palette.Hex(0xDDA15C);

    /// <summary>
    /// Scatters seven short, slightly bent strokes over the given rectangle. The rectangle must be
    /// wider than 46, the longest stroke, or the range for x turns upside down; the two callers
    /// give 90 and 94.
    /// </summary>
    private static void Grain(SKCanvas c, Rng rng, float x0, float y0, float x1, float y1, SKColor wood)
    {
        for (int i = 0; i < 7; i++)
        {
            float y = rng.Range(y0 + 3, y1 - 3);
            float len = rng.Range(18, 46);
            // The length is drawn first so that x can stop len short of the right side, which
            // keeps both ends of the stroke within x0 to x1.
            float x = rng.Range(x0, x1 - len);
            // Invariant formatting keeps the decimal point whatever the machine's culture. A
            // decimal comma would be read as a separator in path data and split one number into
            // two.
            using var p = Shapes.Svg(FormattableString.Invariant($"M {x} {y} Q {x + len * 0.5f} {y + rng.Range(-3, 3)} {x + len} {y + rng.Range(-1.5f, 1.5f)}"));
            c.Stroke(p, Palette.Alpha(Palette.Shade(wood, 0.3f), 0.35f), 1.3f);
        }
    }

    /// <summary>
    /// The levels add up: 1 is bare planks, 2 adds a board frame with a brace, and 3 adds steel
    /// corners on slightly darker wood. Level also seeds the grain, so the three crates differ in
    /// their strokes.
    /// </summary>
    public static void Crate(SKCanvas c, int level)
    {
        var wood = level == 3 ? Palette.Shade(WoodTone, 0.08f) : WoodTone;
        var dark = Palette.Shade(wood, 0.3f);
        var line = Palette.Hex(0x7A4A1E);
        // The body covers 7 to 103 across and 6 to 102 down, leaving 9 units at the right and 10
        // at the bottom. The shadow needs that room: for size 96 it moves 3.4 right and 4.8 down
        // and is then blurred.
        using var body = Shapes.RoundRect(7, 6, 96, 96, 9);
        var rng = new Rng(400u + (ulong)level);
        Look.Body(c, body, wood, 3.2f, gloss: 0.35f, line: line, inside: () =>
        {
            // Plank seams.
            foreach (float y in (ReadOnlySpan<float>)[38f, 70f])
            {
                // Seams at 38 and 70 cut the 96-unit body into three planks of 32. The lines
                // overshoot the sides because Look.Body clips them, and the light line just below
                // the dark one makes the seam look like a groove.
                c.Line(4, y, 108, y, Palette.Alpha(dark, 0.9f), 2.6f);
                c.Line(4, y + 2.2f, 108, y + 2.2f, Palette.Alpha(Palette.Light(wood, 0.5f), 0.8f), 1.4f);
            }
            Grain(c, rng, 10, 8, 100, 100, wood);
        }, size: 96f);

        // Tested with >= so that level 3 keeps the frame and brace beneath its steel corners.
        if (level >= 2)
        {
            // A frame of boards and a diagonal brace.
            using var outer = Shapes.RoundRect(7, 6, 96, 96, 9);
            using var inner = Shapes.RoundRect(21, 20, 68, 68, 3);
            // Outer minus inner leaves a ring 14 units wide on all four sides, which the brace
            // then appears to run under.
            using var frame = Shapes.Difference(outer, inner);
            // Half the brace is 53 long, more than the 48 or so from the centre of the inner
            // opening to its corner. Turned by 45 degrees it therefore overshoots, and the
            // intersection below trims it to fill two opposite corners.
            using var brace = Shapes.Rotated(Shapes.RoundRect(2, 47, 106, 15, 3), -45f, 55, 54);
            using var braceIn = Shapes.Intersect(brace, inner);
            var boardTone = Palette.Light(wood, 0.08f);
            Look.Body(c, braceIn, boardTone, 2.4f, shadow: 0.7f, gloss: 0f, line: line, size: 70f);
            // Painted after the brace so that the frame covers the outline at the brace's cut
            // ends. Its own shadow is off because the body, with the same outer edge, has already
            // cast one.
            Look.Body(c, frame, boardTone, 2.4f, shadow: 0f, gloss: 0.3f, line: line, size: 96f, inside: () => Grain(c, rng, 8, 6, 102, 100, wood));
            // The frame's fill has covered the inner half of the crate's outline, so the outline
            // is stroked again at its full width.
            c.Stroke(body, line, 3.2f);
            foreach (var (x, y) in new[] { (14f, 13f), (96f, 13f), (14f, 95f), (96f, 95f) })
            {
                Nail(c, x, y);
            }
        }
        if (level >= 3)
        {
            // Steel corner plates.
            var steel = Palette.Hex(0xA9B3C4);
            foreach (var (x, y, r) in new[] { (7f, 6f, 0f), (103f, 6f, 90f), (103f, 102f, 180f), (7f, 102f, 270f) })
            {
                // One L-shaped plate is modelled for the upper-left corner, with its outer corner
                // at the origin. Its arms are 28 long and 9 wide.
                using var plate = Shapes.RoundedPolygon([new SKPoint(0, 0), new SKPoint(28, 0), new SKPoint(28, 9), new SKPoint(9, 9), new SKPoint(9, 28), new SKPoint(0, 28)], 4f, 4f, 2f, 3f, 2f, 4f);
                // Turning must come before moving, since the turn is about the origin. At 90
                // degrees the arm pointing right points down and the one pointing down points
                // left, which fits the corner at (103, 6).
                using var placed = Shapes.Transformed(plate, SKMatrix.CreateRotationDegrees(r).PostConcat(SKMatrix.CreateTranslation(x, y)));
                Look.Body(c, placed, steel, 2.2f, shadow: 0.6f, gloss: 0.6f, line: Palette.Hex(0x4B5368), size: 28f);
            }
            foreach (var (x, y) in new[] { (12f, 11f), (98f, 11f), (12f, 97f), (98f, 97f) })
            {
                Rivet(c, x, y, 2.6f);
            }
        }
    }

    /// <summary>
    /// Three dots from back to front: a shadow pushed to the lower right, the head, and a glint at
    /// the upper left, in keeping with the light used by Look.
    /// </summary>
    public static void Nail(SKCanvas c, float x, float y)
    {
        c.Dot(x + 0.6f, y + 0.8f, 2.6f, Palette.Alpha(Palette.ShadowTone, 0.35f));
        c.Dot(x, y, 2.4f, Palette.Hex(0x6E6A78));
        c.Dot(x - 0.7f, y - 0.7f, 1f, Palette.Hex(0xE6E6F0));
    }

    public static void Rivet(SKCanvas c, float x, float y, float r)
    {
        c.Dot(x + 0.8f, y + 1f, r + 0.4f, Palette.Alpha(Palette.ShadowTone, 0.4f));
        using var rv = Shapes.Circle(x, y, r);
        // The gradient's centre lies 0.4 r up and left of the rivet's own. The farthest point of
        // the rim is then about 1.57 r away, just short of the 1.6 r radius, so the darkest tone
        // gathers at the lower right edge.
        using var sh = Draw.Radial(x - r * 0.4f, y - r * 0.4f, r * 1.6f, Palette.White, Palette.Hex(0x9AA3B5), Palette.Hex(0x566078));
        c.Fill(rv, sh);
    }

    // ---- Wire cage ----

    public static void Wire(SKCanvas c, int level)
    {
        // Wire thickness is 3.3, 4.4 and 5.5 for levels 1 to 3. The dark edge, highlight and
        // twists below are derived from it, so the mesh grows heavier as a whole while its spacing
        // of 22 stays the same.
        float t = 2.2f + level * 1.1f;
        var steel = Palette.Hex(0xB8C2D3);
        var dark = Palette.Hex(0x4C566E);
        using var area = Shapes.RoundRect(5, 5, 102, 102, 10);
        // A faint shadow of the mesh on what lies under it.
        c.Clipped(area, () =>
        {
            for (int i = -5; i <= 5; i++)
            {
                float o = i * 22f;
                c.Line(o + 2, 4, o + 106, 108, Palette.Alpha(Palette.ShadowTone, 0.22f), t + 1.5f);
                c.Line(o + 106, 4, o + 2, 108, Palette.Alpha(Palette.ShadowTone, 0.22f), t + 1.5f);
            }
        });
        c.Clipped(area, () =>
        {
            // A pass draws all the wires before the next pass begins: dark edges, then steel, then
            // highlights. Finishing the wires one at a time would lay the dark edge of a later
            // wire across the steel of an earlier one.
            for (int pass = 0; pass < 3; pass++)
            {
                for (int i = -5; i <= 5; i++)
                {
                    float o = i * 22f;
                    var (col, w) = pass switch
                    {
                        0 => (dark, t + 1.6f),
                        1 => (steel, t),
                        _ => (Palette.Alpha(Palette.White, 0.8f), Math.Max(0.8f, t * 0.3f)),
                    };
                    // Moves the highlight up by a fifth of the wire's thickness, so it sits
                    // towards the lit side and not along the middle.
                    float lift = pass == 2 ? -t * 0.2f : 0f;
                    c.Line(o - 2, 0 + lift, o + 110, 112 + lift, col, w);
                    c.Line(o + 110, 0 + lift, o - 2, 112 + lift, col, w);
                }
            }
            // Twists where the wires cross.
            for (int i = -5; i <= 5; i++)
            {
                for (int j = -5; j <= 5; j++)
                {
                    // Solves the two wire lines for their crossing. The falling wire i follows y =
                    // x - 22i + 2 and the rising wire j follows x + y = 22j + 110. For i = j = 0
                    // they meet at (54, 56), and for i = 1, j = 0 at (65, 45). A change to the
                    // wires' end points must be repeated here.
                    float x = 54 + (i + j) * 11f, y = 56 + (j - i) * 11f;
                    // Many index pairs cross outside the picture, such as i = j = 5 at x = 164,
                    // and are skipped.
                    if (x > 2 && x < 110 && y > 2 && y < 110)
                    {
                        c.Dot(x, y, t * 0.75f, dark);
                        c.Dot(x - t * 0.2f, y - t * 0.2f, t * 0.5f, Palette.Light(steel, 0.4f));
                    }
                }
            }
        });
        // The frame.
        float fw = 3f + level * 1.6f;
        // A stroke lies half on each side of its path, so the path moves inwards as the frame
        // thickens. At level 1 fw is 4.6 and the inset 4.8, at level 3 they are 7.8 and 6.4, and
        // in both cases the dark outer edge stays 1.5 from the picture's edge.
        float inset = 1.5f + (fw + 2f) * 0.5f;
        using var frame = Shapes.RoundRect(inset, inset, 112 - 2 * inset, 112 - 2 * inset, 10);
        // The dark stroke is 2 units wider than the steel one laid over it, which leaves a dark
        // line of 1 unit along either side.
        c.Stroke(frame, dark, fw + 2f);
        using var sh = Draw.Linear(5, 5, 107, 107, Palette.Light(steel, 0.5f), steel, Palette.Shade(steel, 0.3f));
        c.Stroke(frame, sh, fw);
        foreach (var (x, y) in new[] { (9f, 9f), (103f, 9f), (9f, 103f), (103f, 103f) })
        {
            Rivet(c, x, y, 2f + level * 0.5f);
        }
    }

    // ---- Stone block ----

    public static void Stone(SKCanvas c)
    {
        var stone = Palette.Hex(0x98A0B3);
        using var body = Shapes.RoundRect(6, 5, 98, 98, 14);
        var rng = new Rng(405);
        // The inset square, the speckles and the crack go in through the inside callback, so they
        // are clipped to the block and lie under its shade, rim light and gloss.
        Look.Body(c, body, stone, 3.2f, gloss: 0.4f, line: Palette.Hex(0x474E63), inside: () =>
        {
            using var inset = Shapes.RoundRect(18, 17, 74, 74, 8);
            c.Stroke(inset, Palette.Alpha(Palette.Shade(stone, 0.35f), 0.8f), 3f);
            // A light copy shifted 1.5 down and right beside the dark line makes the square look
            // carved into the stone.
            using var insetLit = Shapes.Moved(inset, 1.5f, 1.5f);
            c.Stroke(insetLit, Palette.Alpha(Palette.White, 0.45f), 1.5f);
            for (int i = 0; i < 14; i++)
            {
                c.Dot(rng.Range(12, 98), rng.Range(12, 98), rng.Range(1f, 3f), Palette.Alpha(Palette.Shade(stone, 0.3f), 0.35f));
            }
            using var crack = Shapes.Polyline(new(30, 40), new(40, 46), new(38, 55), new(48, 60));
            c.Stroke(crack, Palette.Alpha(Palette.Shade(stone, 0.45f), 0.8f), 2f);
        }, size: 98f);
        // A steel cross band with bolts: it cannot be broken.
        foreach (var (x, y) in new[] { (15f, 14f), (95f, 14f), (15f, 94f), (95f, 94f) })
        {
            Rivet(c, x, y, 4f);
        }
        // Comes after the body and so covers the lower end of the crack, which runs on to (48, 60)
        // beneath the plate.
        using var lockPlate = Shapes.RoundRect(40, 40, 30, 30, 7);
        Look.Body(c, lockPlate, Palette.Hex(0x7F889C), 2.4f, shadow: 0.8f, line: Palette.Hex(0x3C4255), size: 30f);
        // The wedge starts at y = 53, inside the circle that reaches down to 56.5, so the union is
        // one keyhole without a seam.
        using var keyhole = Shapes.Union(Shapes.Circle(55, 52, 4.5f), Shapes.RoundedPolygon([new SKPoint(52, 53), new SKPoint(58, 53), new SKPoint(60, 63), new SKPoint(50, 63)], 1.5f));
        c.Fill(keyhole, Palette.Hex(0x2C3040));
    }

    // ---- Ice ----

    private static readonly SKColor IceTone = Palette.Hex(0x9EE3FF);

    /// <summary>
    /// A block of ice over its gem: a thick bevelled rim, bright on the upper left and cold blue on the lower
    /// right, round a frosted face that veils the gem more with each layer. It reads light in greyscale,
    /// where the glass pane under a gem reads dark.
    /// </summary>
    public static void Ice(SKCanvas c, int level)
    {
        // Behind the frozen gem: the cold inside of the block.
        using var block = Shapes.RoundRect(2, 2, 108, 108, 10);
        // The opacity rises with the level: 0.43, 0.51 and 0.59. The gradient's last stop adds
        // 0.1, which makes the lower right corner the densest.
        float body = 0.35f + level * 0.08f;
        using (var fill = Draw.Linear(2, 2, 110, 110, Palette.Alpha(Palette.Light(IceTone, 0.55f), body), Palette.Alpha(IceTone, body), Palette.Alpha(Palette.Shade(IceTone, 0.1f), body + 0.1f)))
        {
            c.Fill(block, fill);
        }
        // IceFront uses the same block shape and the same outline, so the edges of the two sprites
        // coincide when one is laid over the other. Change them together.
        c.Stroke(block, Palette.Hex(0x3E9BCB), 2.6f);
    }

    /// <summary>
    /// The front of the block, over the frozen gem: a frosted face that veils the gem more with each layer,
    /// and a thick bevelled rim, bright on the upper left and cold blue on the lower right. It reads light in
    /// greyscale, where the glass pane under a gem reads dark.
    /// </summary>
    private static void IceFront(SKCanvas c, int level)
    {
        using var block = Shapes.RoundRect(2, 2, 108, 108, 10);
        using var face = Shapes.RoundRect(15, 15, 82, 82, 7);
        // Gives a veil of 0.21, 0.28 and 0.35 for levels 1 to 3, kept low enough for the gem to
        // show through the face.
        float veil = 0.14f + level * 0.07f;
        using (var fill = Draw.Linear(2, 2, 110, 110, Palette.Alpha(Palette.White, veil + 0.1f), Palette.Alpha(Palette.Light(IceTone, 0.6f), veil), Palette.Alpha(Palette.Light(IceTone, 0.3f), veil + 0.06f)))
        {
            c.Fill(face, fill);
        }
        var rng = new Rng(411u + (ulong)level);
        c.Clipped(block, () =>
        {
            // The block minus the face leaves a band 13 units wide, which takes the bevel's
            // gradient without tinting the face again.
            using var rimPath = Shapes.Difference(block, face);
            using (var bevel = Draw.Linear(2, 2, 110, 110, Palette.Alpha(Palette.White, 0.92f), Palette.Alpha(Palette.Light(IceTone, 0.45f), 0.85f), Palette.Alpha(Palette.Shade(IceTone, 0.12f), 0.9f)))
            {
                c.Fill(rimPath, bevel);
            }
            c.Stroke(face, Palette.Alpha(Palette.Hex(0x6FC3E8), 0.85f), 1.6f);
            using var faceLit = Shapes.Moved(face, 1.4f, 1.4f);
            c.Stroke(faceLit, Palette.Alpha(Palette.White, 0.9f), 1.2f);
            // Frost creeps in from the face's edge, thicker with more layers.
            float frost = 4f + level * 4f;
            // The stroke is centred on the face's outline and the clip keeps its inner half, so a
            // width of frost * 2 reaches frost units inwards: 8 at level 1 and 16 at level 3,
            // before the blur softens it.
            c.Clipped(face, () => c.StrokeBlur(face, Palette.Alpha(Palette.White, 0.4f + level * 0.12f), frost * 2f, frost * 0.6f));
            // Gives 11, 16 and 21 crystals for levels 1 to 3.
            for (int i = 0; i < 6 + level * 5; i++)
            {
                float side = rng.Float() * 4f;
                float along = rng.Range(14, 98);
                float depth = rng.Range(2, 11);
                // The cast drops the fraction, so 2.7 picks the bottom side, and the last arm
                // takes the left. A depth of 2 to 11 from the block's edge puts the crystal's
                // centre on the 13-unit rim and off the face.
                var (x, y) = ((int)side) switch
                {
                    0 => (along, 2 + depth),
                    1 => (110 - depth, along),
                    2 => (along, 110 - depth),
                    _ => (2 + depth, along),
                };
                Crystal(c, x, y, rng.Range(2.5f, 4f + level), rng.Range(0f, 60f), Palette.Alpha(Palette.White, rng.Range(0.7f, 1f)));
            }
        });
        // Stroked last and outside the clip, so that crystals do not cover the outline and its
        // outer half is not cut away.
        c.Stroke(block, Palette.Hex(0x3E9BCB), 2.6f);
    }

    /// <summary>
    /// Draws three lines through one centre, 60 degrees apart, which gives six arms of length r.
    /// The figure repeats after 60 degrees, so a turn between 0 and 60 covers all its positions.
    /// </summary>
    public static void Crystal(SKCanvas c, float x, float y, float r, float turn, SKColor col)
    {
        for (int k = 0; k < 3; k++)
        {
            float a = (turn + k * 60f) * MathF.PI / 180f;
            float dx = MathF.Cos(a) * r, dy = MathF.Sin(a) * r;
            // The width follows the size but does not fall below 1: r = 2.5 would give 0.7 and is
            // raised to 1, while r = 7 gives 1.96.
            c.Line(x - dx, y - dy, x + dx, y + dy, col, Math.Max(1f, r * 0.28f));
        }
    }

    /// <summary>Highlights and cracks drawn over the frozen gem; fewer hit points, more cracks.</summary>
    public static void IceTop(SKCanvas c, int level)
    {
        // The frosted front comes first because the glints and cracks below must lie on its
        // surface.
        IceFront(c, level);
        using var block = Shapes.RoundRect(3, 3, 106, 106, 13);
        c.Clipped(block, () =>
        {
            // Two diagonal glints at the upper left and a small one lower right.
            using var g1 = Shapes.Thicken(Shapes.Segment(14, 40, 40, 14), 9f);
            using var g2 = Shapes.Thicken(Shapes.Segment(16, 56, 56, 16), 4f);
            using var g3 = Shapes.Thicken(Shapes.Segment(80, 96, 96, 80), 4f);
            c.FillBlur(g1, Palette.Alpha(Palette.White, 0.75f), 1.5f);
            c.FillBlur(g2, Palette.Alpha(Palette.White, 0.6f), 1f);
            c.FillBlur(g3, Palette.Alpha(Palette.White, 0.5f), 1f);
            c.Glow(26, 26, 16, Palette.Alpha(Palette.White, 0.5f));
            var rng = new Rng(1411u + (ulong)level);
            // Level 3 has no cracks, level 2 has three and level 1 has six, so the ice looks more
            // broken as its hit points fall.
            int cracks = (3 - level) * 3;
            for (int i = 0; i < cracks; i++)
            {
                var pts = new List<SKPoint>();
                float a = rng.Range(0, MathF.Tau);
                // The angle that places the start near the centre is also the crack's first
                // heading, so cracks tend to run outwards from the middle.
                float x = 56 + MathF.Cos(a) * rng.Range(0, 14), y = 56 + MathF.Sin(a) * rng.Range(0, 14);
                pts.Add(new SKPoint(x, y));
                for (int k = 0; k < 4; k++)
                {
                    // The heading turns by at most 0.6 radians, about 34 degrees, per step. The
                    // crack bends without doubling back sharply, and the clip cuts off whatever
                    // leaves the block.
                    a += rng.Range(-0.6f, 0.6f);
                    float step = rng.Range(9, 16);
                    x += MathF.Cos(a) * step;
                    y += MathF.Sin(a) * step;
                    pts.Add(new SKPoint(x, y));
                }
                using var crack = Shapes.Polyline([.. pts]);
                c.Stroke(crack, Palette.Alpha(Palette.Hex(0x3E8DBA), 0.65f), 2.4f);
                // A thinner light copy, shifted down and right over the dark line, gives the crack
                // a lit edge and so some depth.
                using var lit = Shapes.Moved(crack, 1.1f, 1.1f);
                c.Stroke(lit, Palette.Alpha(Palette.White, 0.95f), 1.5f);
            }
        });
        using var rim = Shapes.RoundRect(4.5f, 4.5f, 103, 103, 12);
        using var sh = Draw.Linear(4, 4, 108, 108, Palette.Alpha(Palette.White, 0.95f), Palette.Alpha(Palette.White, 0.1f), Palette.Alpha(Palette.White, 0.5f));
        c.Stroke(rim, sh, 2.4f);
    }

    // ---- Biscuit box (2 by 2 squares) ----

    public static void BiscuitBox(SKCanvas c, int left)
    {
        // The parameter left is the number of biscuits remaining, from 4 down to 0. The tin, the
        // lip and the cups are the same for all counts; what lies in the cups differs.
        var tin = Palette.Hex(0x35B6C6);
        var rim = Palette.Hex(0xFFC93C);
        using var box = Shapes.RoundRect(10, 9, 202, 202, 24);
        Look.Body(c, box, tin, 4f, gloss: 0.4f, line: Palette.Hex(0x17606E), size: 200f, inside: () =>
        {
            // Little white dots on the tin.
            for (int i = 0; i < 9; i++)
            {
                for (int j = 0; j < 9; j++)
                {
                    // Keeps alternate positions of the 9 by 9 grid, which staggers the dots like
                    // the dark squares of a chessboard.
                    if ((i + j) % 2 == 0)
                    {
                        c.Dot(18 + i * 23.5f, 17 + j * 23.5f, 2.6f, Palette.Alpha(Palette.White, 0.35f));
                    }
                }
            }
        });
        using var lip = Shapes.RoundRect(20, 19, 182, 182, 17);
        // The gold stroke that follows is 3 units narrower, so 1.5 units of this darker one remain
        // visible along either side.
        c.Stroke(lip, Palette.Hex(0xB98613), 11f);
        using var lipSh = Draw.Linear(20, 19, 202, 201, Palette.Light(rim, 0.5f), rim, Palette.Shade(rim, 0.2f));
        c.Stroke(lip, lipSh, 8f);
        // Four paper cups, one biscuit in each until eaten: they go top-left, top-right, bottom-left, bottom-right.
        (float x, float y)[] slots = [(66, 66), (156, 66), (66, 156), (156, 156)];
        // Cups empty in slot order. With left = 3, gone is 1, so slot 0 at the top left holds
        // crumbs and slots 1 to 3 keep their biscuits; with left = 0 all four hold crumbs.
        int gone = 4 - left;
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = slots[i];
            using var cup = Shapes.RoundRect(x - 40, y - 40, 80, 80, 14);
            using (var paper = Draw.Linear(x, y - 40, x, y + 40, Palette.Hex(0xFFF7EA), Palette.Hex(0xF0DDC2)))
            {
                c.Fill(cup, paper);
            }
            // Crescent fills the current clip outside the moved shape, so it has to run inside
            // Clipped. Without the clip the brown would spread well beyond the cup.
            c.Clipped(cup, () => Look.Crescent(c, cup, 4, 5, Palette.Alpha(Palette.Hex(0xB08A5E), 0.55f), 2.5f));
            c.Stroke(cup, Palette.Hex(0xC9A579), 2f);
            if (i >= gone)
            {
                // The seed is the slot and not the count, so a biscuit keeps its pattern of chips
                // while its neighbours disappear.
                Biscuit(c, x, y, 31f, i);
            }
            else
            {
                var rng = new Rng(419u + (ulong)i);
                for (int k = 0; k < 5; k++)
                {
                    c.Dot(x + rng.Range(-18, 18), y + rng.Range(-16, 18), rng.Range(1.5f, 3f), Palette.Hex(0xD89A4E));
                }
            }
        }
    }

    /// <summary>
    /// The measures scale with r, apart from an outline that does not go below 1.8. The seed
    /// decides where the six chips fall.
    /// </summary>
    public static void Biscuit(SKCanvas c, float x, float y, float r, int seed)
    {
        var dough = Palette.Hex(0xE9AE5E);
        using var b = Shapes.Star(x, y, r, r * 0.9f, r * 0.18f, r * 0.18f, 12);
        Look.Body(c, b, dough, Math.Max(1.8f, r * 0.08f), shadow: 0.9f, gloss: 0.5f, line: Palette.Hex(0x8E5520), size: r * 2f, inside: () =>
        {
            var rng = new Rng(7000u + (ulong)seed);
            for (int k = 0; k < 6; k++)
            {
                // Chip centres stay within 0.62 r, and a chip is 0.12 r to the side, so it ends by
                // 0.74 r. For r = 31 that is about 23, clear of the biscuit's edge.
                float a = rng.Range(0, MathF.Tau), d = rng.Range(0, r * 0.62f);
                float px = x + MathF.Cos(a) * d, py = y + MathF.Sin(a) * d;
                c.Oval(px, py, r * 0.12f, r * 0.095f, Palette.Hex(0x5A3216));
                c.Dot(px - r * 0.03f, py - r * 0.03f, r * 0.035f, Palette.Alpha(Palette.White, 0.5f));
            }
        });
    }

    // ---- Key jar ----

    private const string JarData = "M 43 14 L 63 14 L 63 26 C 82 31 92 46 92 64 C 92 86 74 102 53 102 C 32 102 14 86 14 64 C 14 46 24 31 43 26 Z";

    public static void Key(SKCanvas c, float x, float y, float s, float turn)
    {
        var gold = Palette.Gold;
        // The key is modelled upright around its own origin and the canvas is moved, turned and
        // scaled. The outline scales too: 2.2 becomes 2.75 at s = 1.25. Restore at the end undoes
        // this for the drawing that follows.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(turn);
        c.Scale(s);
        using var bowOuter = Shapes.Circle(0, -16, 11);
        using var bowHole = Shapes.Circle(0, -16, 4.5f);
        using var bowRing = Shapes.Difference(bowOuter, bowHole);
        // The shaft starts at y = -7, within the ring, which reaches from the hole's edge at -11.5
        // to -5. It therefore joins the bow without closing the hole.
        using var shaft = Shapes.RoundRect(-3.5f, -7, 7, 32, 2.5f);
        using var bit1 = Shapes.RoundRect(3, 14, 9, 5, 1.5f);
        using var bit2 = Shapes.RoundRect(3, 20, 7, 5, 1.5f);
        using var key = Shapes.Union(bowRing, shaft, bit1, bit2);
        Look.Body(c, key, gold, 2.2f, shadow: 0.8f, line: Palette.Hex(0x9A5A06), size: 40f);
        c.Restore();
    }

    /// <summary>
    /// Builds the glass by hand and not with Look.Body, because its fill must stay translucent:
    /// shadow, tinted glass, key, a second thin tint, edge light, then the outline.
    /// </summary>
    public static void KeyJar(SKCanvas c, bool closed)
    {
        using var jar = Shapes.Svg(JarData);
        Look.Shadow(c, jar, 0.8f, 90f);
        var tint = Palette.Hex(0xB7F0D8);
        using (var g = Draw.Radial(40, 50, 70, Palette.Alpha(Palette.Light(tint, 0.6f), 0.45f), Palette.Alpha(tint, 0.55f), Palette.Alpha(Palette.Shade(tint, 0.25f), 0.7f)))
        {
            c.Fill(jar, g);
        }
        c.Clipped(jar, () =>
        {
            Key(c, closed ? 53 : 55, closed ? 68 : 62, 1.25f, closed ? 35f : 20f);
            // This faint fill over the key makes it look as if it were behind the front of the
            // glass.
            c.Fill(jar, Palette.Alpha(tint, 0.18f));
            // Moving the jar up and left uncovers its lower right edge, which turns dark. The
            // opposite move on the next line uncovers the upper left edge for the white light.
            Look.Crescent(c, jar, -4, -5, Palette.Alpha(Palette.Shade(tint, 0.5f), 0.35f), 3f);
            Look.Crescent(c, jar, 2.5f, 3f, Palette.Alpha(Palette.White, 0.8f), 0.8f);
        });
        c.Line(25, 58, 30, 44, Palette.Alpha(Palette.White, 0.8f), 5f);
        c.Line(22, 70, 22, 74, Palette.Alpha(Palette.White, 0.7f), 4f);
        c.Stroke(jar, Palette.Hex(0x3E9C7C), 3f);
        if (closed)
        {
            // Wider than the neck, 40 to 66 against 43 to 63, and reaching down to y = 22, so it
            // hides the jar's open top at y = 14.
            using var cork = Shapes.RoundRect(40, 5, 26, 17, 5);
            Look.Body(c, cork, Palette.Hex(0xC7905A), 2.6f, shadow: 0.6f, size: 26f, line: Palette.Hex(0x6F4320));
            // A red seal string round the neck.
            c.Line(42, 24, 64, 24, Palette.Hex(0xD7324A), 3.2f);
        }
        else
        {
            // The cork lies beside the open neck.
            using var cork = Shapes.Rotated(Shapes.RoundRect(70, 8, 22, 14, 5), 28f, 81, 15);
            Look.Body(c, cork, Palette.Hex(0xC7905A), 2.6f, shadow: 0.8f, size: 24f, line: Palette.Hex(0x6F4320));
            // Shows the dark opening of the neck, which the cork hides in the closed picture.
            c.Oval(53, 15, 10, 3, Palette.Alpha(Palette.Hex(0x2E6E58), 0.6f));
        }
    }

    // ---- Egg bag ----

    public static void Egg(SKCanvas c, float x, float y, float s, float turn)
    {
        using var egg = Shapes.Svg("M 0 -16 C 9 -16 14 -4 14 4 C 14 12 8 17 0 17 C -8 17 -14 12 -14 4 C -14 -4 -9 -16 0 -16 Z");
        // Scales, turns, then moves, so the egg spins about its own middle and lands on (x, y).
        // The path is transformed and not the canvas, so the outline stays 2.2 wide at any s.
        using var placed = Shapes.Transformed(egg, SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateRotationDegrees(turn)).PostConcat(SKMatrix.CreateTranslation(x, y)));
        Look.Body(c, placed, Palette.Hex(0xFFF4E2), 2.2f, shadow: 0.6f, line: Palette.Hex(0xB58D63), size: 30f * s);
    }

    public static void EggBag(SKCanvas c, bool full)
    {
        var cloth = Palette.Hex(0xD9B27C);
        var line = Palette.Hex(0x7C5630);
        if (full)
        {
            using var back = Shapes.Svg("M 22 40 C 30 30 76 30 86 40 L 80 52 L 28 52 Z");
            c.Fill(back, Palette.Shade(cloth, 0.35f));
            // The eggs go between the bag's back edge and its front, and the front painted
            // afterwards hides their lower ends. The middle egg comes last and overlaps its two
            // neighbours.
            Egg(c, 38, 34, 1f, -18f);
            Egg(c, 70, 33, 1f, 16f);
            Egg(c, 54, 27, 1.1f, 0f);
            using var bag = Shapes.Svg("M 18 44 C 30 50 78 50 90 44 C 96 62 98 84 88 96 C 78 106 30 106 20 96 C 10 84 12 62 18 44 Z");
            BagBody(c, bag, cloth, line);
            using var rope = Shapes.Svg("M 20 52 C 36 58 72 58 88 52");
            c.Stroke(rope, Palette.Hex(0x9C3B2E), 4f);
            Look.Shadow(c, rope, 0.5f, 20f);
        }
        else
        {
            // The emptied bag, slumped and folded over.
            using var bag = Shapes.Svg("M 16 76 C 18 60 34 54 46 58 C 54 48 74 48 84 58 C 96 66 98 86 88 96 C 78 104 30 104 20 96 C 14 90 14 82 16 76 Z");
            BagBody(c, bag, cloth, line);
            using var fold = Shapes.Svg("M 30 64 C 42 60 54 62 60 70 C 68 60 80 60 86 66");
            c.Stroke(fold, Palette.Alpha(line, 0.7f), 2.6f);
            // A bit of shell left behind.
            using var shell = Shapes.Polygon([new SKPoint(70, 84), new SKPoint(78, 80), new SKPoint(82, 86), new SKPoint(79, 92), new SKPoint(72, 92)]);
            // The shell's size is given as 12, which keeps its shadow and shading small to suit a
            // fragment.
            Look.Body(c, shell, Palette.Hex(0xFFF4E2), 1.6f, shadow: 0.5f, line: Palette.Hex(0xB58D63), size: 12f);
        }
    }

    private static void BagBody(SKCanvas c, SKPath bag, SKColor cloth, SKColor line)
    {
        // Both the full and the slumped bag come through here, so cloth, hatch and patch match.
        // The fixed size of 88 gives them equal shadow and shading although their heights differ.
        Look.Body(c, bag, cloth, 3f, gloss: 0.3f, line: line, size: 88f, inside: () =>
        {
            // Woven cloth: a light cross hatch.
            var b = bag.TightBounds;
            // The threads slant 60 units across the bag's height, so the loop starts 60 to the
            // left of it; otherwise one corner would stay bare. The clip trims what sticks out.
            for (float x = b.Left - 60; x < b.Right; x += 7)
            {
                c.Line(x, b.Top, x + 60, b.Bottom, Palette.Alpha(Palette.Shade(cloth, 0.3f), 0.18f), 1.2f);
                c.Line(x + 60, b.Top, x, b.Bottom, Palette.Alpha(Palette.Light(cloth, 0.5f), 0.2f), 1.2f);
            }
            // A patch sewn on.
            using var patch = Shapes.RoundRect(58, 72, 20, 16, 3);
            c.Fill(patch, Palette.Hex(0x8FC25A));
            using var stitch = Shapes.RoundRect(60, 74, 16, 12, 2);
            using var dash = SKPathEffect.CreateDash([3f, 2.5f], 0);
            using var sp = Draw.StrokePaint(Palette.Hex(0x4E7A2A), 1.2f);
            // The dashes, 3 on and 2.5 off, are set on the paint itself, which is why the
            // stitching is drawn with DrawPath and not with the Stroke helper.
            sp.PathEffect = dash;
            c.DrawPath(stitch, sp);
        });
    }

    // ---- Coloured box ----

    public static void ColoredBox(SKCanvas c, Gem g)
    {
        var col = Palette.GemColor(g);
        using var body = Shapes.RoundRect(6, 5, 98, 98, 12);
        Look.Body(c, body, col, 3.2f, gloss: 0.3f, size: 98f, inside: () =>
        {
            // Painted boards with a lighter panel for the emblem.
            foreach (float y in (ReadOnlySpan<float>)[30f, 78f])
            {
                c.Line(0, y, 112, y, Palette.Alpha(Palette.Shade(col, 0.35f), 0.55f), 2f);
            }
            // The panel's middle, (55, 54), is the middle of the box and also the point where the
            // gem is drawn. Move the three together.
            using var panel = Shapes.RoundRect(24, 23, 62, 62, 12);
            c.Fill(panel, Palette.Alpha(Palette.Light(col, 0.55f), 0.9f));
            c.Clipped(panel, () => Look.Crescent(c, panel, 3, 4, Palette.Alpha(Palette.Shade(col, 0.4f), 0.55f), 2f));
            c.Stroke(panel, Palette.Alpha(Palette.Shade(col, 0.3f), 0.9f), 2f);
        });
        // Drawn after Look.Body has finished, so the box's gloss and rim light do not fall across
        // the emblem.
        Gems.DrawGem(c, g, 55, 54, 0.5f, Gems.Kind.Plain);
        foreach (var (x, y) in new[] { (14f, 13f), (96f, 13f), (14f, 95f), (96f, 95f) })
        {
            Nail(c, x, y);
        }
    }

    /// <summary>The lid's edge and shine, drawn above whatever the box shows.</summary>
    public static void ColoredBoxTop(SKCanvas c, Gem g)
    {
        var col = Palette.GemColor(g);
        // The same rectangle as in ColoredBox, so that the lid's edge fits the box below. The
        // picture stays transparent where neither the band, the glint nor the lines are drawn.
        using var body = Shapes.RoundRect(6, 5, 98, 98, 12);
        c.Clipped(body, () =>
        {
            using var band = Shapes.Rect(0, 0, 112, 18);
            using (var sh = Draw.Linear(0, 5, 0, 20, Palette.Alpha(Palette.Light(col, 0.7f), 0.9f), Palette.Alpha(Palette.Light(col, 0.4f), 0.0f)))
            {
                c.Fill(band, sh);
            }
            c.Line(10, 8.5f, 100, 8.5f, Palette.Alpha(Palette.White, 0.85f), 2.6f);
            using var glint = Shapes.Thicken(Shapes.Segment(14, 36, 34, 16), 6f);
            c.FillBlur(glint, Palette.Alpha(Palette.White, 0.55f), 1.5f);
        });
        // Stroked outside the clip, which would otherwise cut away the outer half of the line.
        c.Stroke(body, Palette.Line(col), 3.2f);
    }

    // ---- Grill cracker ----

    public const float DoorHingeX = 25f;
    /// <summary>
    /// The height of the door's middle, 36 + 54 / 2, which is also halfway between its hinges at 44
    /// and 82. It feeds the sprite's pivot, so it must follow if the door is moved or resized.
    /// </summary>
    public const float DoorMidY = 63f;

    public static void Grill(SKCanvas c)
    {
        var enamel = Palette.Hex(0xE8553E);
        var line = Palette.Hex(0x7A2216);
        // Legs.
        foreach (float x in new[] { 24f, 86f })
        {
            // Legs run from y = 92 to 106 and are painted before the body, which ends at 98 and so
            // covers their tops.
            using var leg = Shapes.RoundRect(x - 5, 92, 10, 14, 3);
            Look.Body(c, leg, Palette.Hex(0x5C6275), 2f, shadow: 0.7f, size: 14f);
        }
        using var body = Shapes.RoundRect(10, 18, 92, 80, 16);
        Look.Body(c, body, enamel, 3.2f, line: line, size: 92f);
        // Chimney and knobs on the top.
        using var pipe = Shapes.RoundRect(74, 6, 14, 16, 3);
        Look.Body(c, pipe, Palette.Hex(0x6B7186), 2.2f, shadow: 0.6f, size: 16f);
        // The open oven mouth, glowing inside.
        using var mouth = Shapes.RoundRect(DoorHingeX, 38, 62, 50, 9);
        using (var glow = Draw.Radial(56, 72, 40, Palette.Hex(0xFFE07A), Palette.Hex(0xFF8A2A), Palette.Hex(0x5A1E12)))
        {
            c.Fill(mouth, glow);
        }
        c.Clipped(mouth, () =>
        {
            // Moving the mouth's shape down by 6 uncovers a strip at its top, which is darkened as
            // if the upper edge threw a shadow into the oven.
            Look.Crescent(c, mouth, -0f, 6f, Palette.Alpha(Palette.Hex(0x2A0E08), 0.6f), 2.5f);
            // Grill bars.
            for (int i = 0; i < 4; i++)
            {
                // Bars lie at y = 52, 61, 70 and 79, over the glow and under the mouth's outline,
                // which is stroked after the clip ends.
                c.Line(28, 52 + i * 9, 84, 52 + i * 9, Palette.Alpha(Palette.Hex(0x3A2A2A), 0.8f), 2.4f);
            }
        });
        c.Stroke(mouth, line, 2.6f);
        foreach (float x in new[] { 26f, 40f })
        {
            using var knob = Shapes.Circle(x, 28, 5);
            Look.Body(c, knob, Palette.Hex(0xF5F1E6), 1.8f, shadow: 0.6f, size: 10f);
        }
        c.Dot(92, 28, 3, Palette.Hex(0xFFE07A));
    }

    /// <summary>The oven door, drawn where it closes over the mouth; its pivot is the hinge on its left side.</summary>
    public static void GrillDoor(SKCanvas c)
    {
        var enamel = Palette.Hex(0xF06C4F);
        var line = Palette.Hex(0x7A2216);
        // The door spans 23 to 89 and 36 to 90, two units past the mouth on all sides, so when
        // shut it hides the mouth and its outline.
        using var door = Shapes.RoundRect(DoorHingeX - 2, 36, 66, 54, 10);
        Look.Body(c, door, enamel, 3f, line: line, size: 66f);
        using var window = Shapes.RoundRect(DoorHingeX + 8, 44, 42, 30, 7);
        using (var glass = Draw.Linear(0, 44, 0, 74, Palette.Hex(0xFFD37A), Palette.Hex(0xC0502A)))
        {
            c.Fill(window, glass);
        }
        c.Clipped(window, () =>
        {
            c.Line(DoorHingeX + 10, 70, DoorHingeX + 28, 46, Palette.Alpha(Palette.White, 0.55f), 5f);
        });
        c.Stroke(window, line, 2.2f);
        using var handle = Shapes.RoundRect(DoorHingeX + 8, 78, 42, 6, 3);
        Look.Body(c, handle, Palette.Hex(0xDADDE6), 1.8f, shadow: 0.6f, size: 42f);
        // Hinges.
        foreach (float y in new[] { 44f, 82f })
        {
            // The hinges straddle the door's left edge, from x = 20 to 28, with the pivot at 25
            // between those limits. They are painted last so that they lie on top of the door.
            using var hinge = Shapes.RoundRect(DoorHingeX - 5, y - 4, 8, 8, 2);
            Look.Body(c, hinge, Palette.Hex(0x8A90A3), 1.6f, shadow: 0.5f, size: 8f);
        }
    }
}
