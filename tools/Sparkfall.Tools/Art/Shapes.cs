/*
 * Builds, combines and reshapes SkiaSharp vector paths for the art code. The basic builders fill
 * an SKPathBuilder and detach a path from it, while stars and plain polygons go through
 * RoundedPolygon. Moving, rotating and scaling copy the source before transforming it, and the
 * boolean helpers also hand back new paths, so the inputs stay as they were. Thicken turns a
 * centre line into a fillable outline, and Grow builds on it with Union and Difference. Callers
 * own the returned paths and dispose them, which is why so many calls sit behind "using". Failed
 * path operations throw rather than pass on a null.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Path builders shared by all sprites.</summary>
internal static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return b.Detach();
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        using var b = new SKPathBuilder();
        b.AddRect(new SKRect(x, y, x + w, y + h));
        return b.Detach();
    }

    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data) ?? throw new InvalidOperationException("bad path data: " + data);

    /// <summary>A closed polygon whose corners are rounded with the given radius (one radius per corner, cycled).</summary>
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, params float[] radii)
    {
        using var p = new SKPathBuilder();
        int n = pts.Count;
        // Starts halfway along the closing edge, not on a corner, so corner 0 has an incoming line
        // to round against just like the others.
        var start = Mid(pts[n - 1], pts[0]);
        p.MoveTo(start);
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            // With two radii on a ten-point star, even corners take the first and odd corners the
            // second. With no radii the corner falls through to a plain LineTo.
            float r = radii.Length == 0 ? 0f : radii[i % radii.Length];
            if (r <= 0f)
            {
                p.LineTo(a);
            }
            else
            {
                // ArcTo draws a line up to the tangent point and then the arc. Point b only gives
                // the direction of the outgoing edge and is not reached here, so the next pass
                // carries on from the arc's end.
                p.ArcTo(a, b, r);
            }
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// Passes no radii, so each corner gets radius 0 and stays sharp.
    /// </summary>
    public static SKPath Polygon(IReadOnlyList<SKPoint> pts) => RoundedPolygon(pts);

    /// <summary>Points of a star (outer, inner alternating), first point straight up.</summary>
    public static SKPoint[] StarPoints(float cx, float cy, float outer, float inner, int arms = 5, float turnDeg = 0f)
    {
        var pts = new SKPoint[arms * 2];
        for (int i = 0; i < arms * 2; i++)
        {
            // Y grows downwards, so -90 degrees is straight up. Five arms step by 36 degrees: i =
            // 0 is the top tip at -90, i = 1 the notch at -54, i = 2 the next tip at -18.
            float a = (-90f + turnDeg + i * 180f / arms) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// StarPoints puts tips at even indexes and notches at odd ones, so the two cycled radii land
    /// as tipRound on tips and notchRound on notches.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, float tipRound, float notchRound, int arms = 5, float turnDeg = 0f) =>
        RoundedPolygon(StarPoints(cx, cy, outer, inner, arms, turnDeg), tipRound, notchRound);

    /// <summary>
    /// Here turnDeg is the absolute angle of the first point, whereas StarPoints adds its turn to
    /// -90. Passing 0 therefore puts the first point at the right, not at the top.
    /// </summary>
    public static SKPoint[] RegularPoints(float cx, float cy, float r, int n, float turnDeg = -90f)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = (turnDeg + i * 360f / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and values outside that range run past the ends.
    /// </summary>
    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Scales and moves a path so its larger side is <paramref name="size"/> and it is centred on (cx, cy).</summary>
    public static SKPath Fit(SKPath src, float cx, float cy, float size)
    {
        var b = src.TightBounds;
        float s = size / Math.Max(b.Width, b.Height);
        // The order matters: centre on the origin, scale there, then move to the target. A 200 by
        // 100 path fitted to size 50 gets s = 0.25 and ends up 50 by 25 around (cx, cy).
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY).PostConcat(SKMatrix.CreateScale(s, s)).PostConcat(SKMatrix.CreateTranslation(cx, cy));
        var p = new SKPath(src);
        p.Transform(m);
        return p;
    }

    public static SKPath Transformed(SKPath src, SKMatrix m)
    {
        var p = new SKPath(src);
        p.Transform(m);
        return p;
    }

    public static SKPath Moved(SKPath src, float dx, float dy) => Transformed(src, SKMatrix.CreateTranslation(dx, dy));

    public static SKPath Rotated(SKPath src, float degrees, float px, float py) => Transformed(src, SKMatrix.CreateRotationDegrees(degrees, px, py));

    public static SKPath Scaled(SKPath src, float s, float px, float py) => Transformed(src, SKMatrix.CreateScale(s, s, px, py));

    public static SKPath Union(params SKPath[] parts)
    {
        // Needs at least one part. Copying it means even a single-part union returns a separate
        // path, so the caller can dispose the result and the parts independently.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            using var next = acc.Op(parts[i], SKPathOp.Union) ?? throw new InvalidOperationException("path union failed");
            // The old total can go only after Op has read it. The new one is copied because "next"
            // is disposed at the end of each pass.
            acc.Dispose();
            acc = new SKPath(next);
        }
        return acc;
    }

    /// <summary>
    /// Order matters: this keeps the area of a that b does not cover.
    /// </summary>
    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? throw new InvalidOperationException("path difference failed");

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? throw new InvalidOperationException("path intersect failed");

    /// <summary>The filled outline of a stroked centre line (round caps and joins), as a plain fill path.</summary>
    public static SKPath Thicken(SKPath centre, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = Draw.StrokePaint(SKColors.Black, width, cap);
        var raw = paint.GetFillPath(centre) ?? throw new InvalidOperationException("stroke failed");
        using (raw)
        {
            // Simplify removes overlaps within the outline. If it gives null, a copy is returned
            // because raw is disposed on leaving the block.
            return raw.Simplify() ?? new SKPath(raw);
        }
    }

    /// <summary>A path grown (positive) or shrunk (negative) by <paramref name="by"/> pixels.</summary>
    public static SKPath Grow(SKPath src, float by)
    {
        // A stroke is centred on the outline, so half its width falls on each side. Growing by 3
        // needs a ring 6 wide, of which the outer 3 extend the shape.
        using var ring = Thicken(src, Math.Abs(by) * 2f);
        return by >= 0 ? Union(src, ring) : Difference(src, ring);
    }

    public static SKPath Polyline(params SKPoint[] pts)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++)
        {
            p.LineTo(pts[i]);
        }
        return p.Detach();
    }

    public static SKPath Segment(float x0, float y0, float x1, float y1)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p.Detach();
    }

    /// <summary>The same outline with every hole filled: only contours that no other contour encloses are kept.</summary>
    public static SKPath FillHoles(SKPath src)
    {
        var contours = new List<SKPath>();
        using (var it = src.CreateRawIterator())
        {
            var pts = new SKPoint[4];
            SKPathBuilder? b = null;
            SKPathVerb verb;
            while ((verb = it.Next(pts)) != SKPathVerb.Done)
            {
                switch (verb)
                {
                    case SKPathVerb.Move:
                        // A Move begins a new contour, so the one being collected is finished and
                        // stored first.
                        if (b != null)
                        {
                            contours.Add(b.Detach());
                            b.Dispose();
                        }
                        b = new SKPathBuilder();
                        b.MoveTo(pts[0]);
                        break;
                    case SKPathVerb.Line:
                        // For drawing verbs pts[0] is the point where the pen already stands, so
                        // the new points begin at pts[1].
                        b?.LineTo(pts[1]);
                        break;
                    case SKPathVerb.Quad:
                        b?.QuadTo(pts[1], pts[2]);
                        break;
                    case SKPathVerb.Conic:
                        b?.ConicTo(pts[1], pts[2], it.ConicWeight());
                        break;
                    case SKPathVerb.Cubic:
                        b?.CubicTo(pts[1], pts[2], pts[3]);
                        break;
                    case SKPathVerb.Close:
                        b?.Close();
                        break;
                }
            }
            // No Move follows the last contour, so it is stored here.
            if (b != null)
            {
                contours.Add(b.Detach());
                b.Dispose();
            }
        }
        // The bounds test comes first, then the contour's first point is tested against the other
        // outline. For a ring, the inner circle lies inside the outer one and is dropped, leaving
        // a full disc.
        var keep = contours.Where(a => !contours.Any(o => !ReferenceEquals(o, a) && o.Bounds.Contains(a.Bounds) && o.Contains(a.Points[0].X, a.Points[0].Y))).ToArray();
        // An empty source has no contours to keep, and Union needs at least one, so a copy is
        // returned instead.
        var result = keep.Length == 0 ? new SKPath(src) : Union(keep);
        foreach (var p in contours)
        {
            p.Dispose();
        }
        return result;
    }

    /// <summary>A 9-patch friendly pill or rounded bar: radius at most half the height.</summary>
    public static SKPath Pill(float x, float y, float w, float h) => RoundRect(x, y, w, h, h * 0.5f);
}
