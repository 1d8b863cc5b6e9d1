using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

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
