using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

/// <summary>
/// The root of a user interface. Its children are laid out in canvas units (1080 × 1920, origin at the
/// centre, y up) and drawn with the canvas's layer and order, in hierarchy order.
/// A world-space canvas lays its children out in world units instead (texts on the board).
/// </summary>
public sealed class Canvas : Component
{
    public SortingLayer sortingLayer = SortingLayer.Default;
    public int sortingOrder;
    public bool worldSpace;
}

/// <summary>Fades a whole subtree and can stop it from taking input.</summary>
public sealed class FadeGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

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

/// <summary>Base of everything drawn in a canvas: a rectangle of <see cref="size"/> around a pivot, a tint,
/// and whether it catches the pointer.</summary>
public abstract class Graphic : Component, IDrawable, IColorable
{
    public Color color { get; set; } = Color.white;
    public Vector2 size = new(100, 100);
    /// <summary>0..1 from the bottom-left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool raycastTarget = true;

    public RectF LocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Top-left x and top y of the rectangle, in local units (y up).</summary>
    protected float Left => -pivot.X * size.X;
    protected float Top => (1 - pivot.Y) * size.Y;

    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>Whether a point in the canvas's space (UI units, or world units for a world canvas) hits this.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Node.InverseTransformPoint(point);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    public abstract void Collect(DrawContext context);
}
