using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine;

/// <summary>Hit tests for board pieces.</summary>
public static class Physics
{
    private sealed class Scratch { public readonly List<TouchArea> list = new(); }
    private static readonly WorldLocal<Scratch> scratch = new();

    /// <summary>The touch area containing the world point (ignoring z); the topmost when several do.</summary>
    public static TouchArea? OverlapPoint(Vector3 worldPoint)
    {
        var world = GameWorld.Current!;
        var list = scratch.Of(world).list;
        list.Clear();
        world.FindObjectsOfType(list);
        TouchArea? best = null;
        foreach (var t in list)
        {
            if (!t.Contains(worldPoint))
                continue;
            if (best == null || t.priority > best.priority
                || (t.priority == best.priority && t.Node.Position.Z < best.Node.Position.Z))
                best = t;
        }
        list.Clear();
        return best;
    }

    /// <summary>The component of type <typeparamref name="T"/> on (or above) the touch area at the point.</summary>
    public static T? PickAt<T>(Vector3 worldPoint) where T : class =>
        OverlapPoint(worldPoint)?.Node.GetComponentInParent<T>();
}
