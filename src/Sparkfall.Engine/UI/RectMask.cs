using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

/// <summary>Clips what its subtree draws to the rectangle of its own graphic (or <see cref="size"/>).</summary>
public sealed class RectMask : Component
{
    public Vector2 size = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>
    /// The node whose space the rectangle is laid out in, when not this one: a moving piece can be clipped
    /// to a window that stays put (a gem entering the board is hidden until it passes the board's edge).
    /// </summary>
    public Node? space;

    /// <summary>Where the rectangle's pivot sits in <see cref="space"/>.</summary>
    public Vector2 position;

    private Node Space => space is { IsDestroyed: false } s ? s : Node;

    internal RectF LocalRect
    {
        get
        {
            var g = space == null ? Node.GetComponent<Graphic>() : null;
            return g != null
                ? g.LocalRect
                : new RectF(position.X - pivot.X * size.X, position.Y - pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal RectF CanvasRect(DrawContext ctx)
    {
        var r = LocalRect;
        var m = ctx.LocalToCanvas(Space);
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Whether a point in the canvas's own space (UI units, y up) is inside.</summary>
    internal bool ContainsLocal(Vector3 point)
    {
        var local = Space.InverseTransformPoint(point);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }
}
