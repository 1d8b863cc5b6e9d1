using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine;

/// <summary>
/// The area of a board piece that takes the pointer: a rectangle of <see cref="size"/> local units
/// centred on the node (plus <see cref="offset"/>), following the node's scale and rotation.
/// </summary>
public sealed class TouchArea : Component
{
    /// <summary>Width and height in the node's local units.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Where the rectangle's centre sits from the node's origin, in local units.</summary>
    public Vector2 offset;
    /// <summary>Ties between overlapping areas go to the higher value, then to the one nearer the viewer.</summary>
    public int priority;

    /// <summary>Whether a world point lies in the area.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var local = Node.InverseTransformPoint(worldPoint);
        var p = new Vector2(local.X, local.Y) - offset;
        return MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
    }
}
