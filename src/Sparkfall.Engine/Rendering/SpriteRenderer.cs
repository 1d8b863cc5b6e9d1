/*
 * Submits a node's sprite to the draw context and reports its world size. Collect and BoundsSize
 * both measure by size in sliced mode and by the sprite's WorldSize otherwise. Only BoundsSize
 * applies the node's scale; Collect passes unscaled extents. Without a sprite, nothing is
 * submitted and the bounds are zero.
 */
using System.Numerics;

namespace Sparkfall.Engine.Rendering;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>A picture in the world, sorted by layer, order, z and hierarchy.</summary>
public sealed class SpriteRenderer : Component, IDrawable, IColorable
{
    public Sprite? sprite;
    public Color color { get; set; } = Color.white;
    public bool flipX;
    public bool flipY;
    public SortingLayer sortingLayer = SortingLayer.Default;
    public int sortingOrder;
    public BlendMode blend = BlendMode.Alpha;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>World size used by the sliced mode.</summary>
    public Vector2 size = Vector2.One;

    public string sortingLayerName
    {
        get => sortingLayer.ToString();
        // An unrecognised name falls back to Default instead of throwing.
        set => sortingLayer = Enum.TryParse<SortingLayer>(value, out var l) ? l : SortingLayer.Default;
    }

    /// <summary>World-space bounds size of the picture at this node's scale.</summary>
    public Vector2 BoundsSize
    {
        get
        {
            if (sprite == null) return Vector2.Zero;
            var s = drawMode == SpriteDrawMode.Sliced ? size : sprite.WorldSize;
            var ls = Node.LossyScale;
            // A mirrored node has negative scale, so Abs keeps the extents non-negative.
            return new Vector2(MathF.Abs(s.X * ls.X), MathF.Abs(s.Y * ls.Y));
        }
    }

    public void Collect(DrawContext context)
    {
        if (sprite == null)
            return;
        if (drawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
        {
            var px = 1f / sprite.PixelsPerUnit;
            context.AddSliced(sprite, -sprite.Pivot.X * size.X, (1 - sprite.Pivot.Y) * size.Y, size.X, size.Y, color, sortingLayer, sortingOrder, px);
            return;
        }
        // Sliced sprites without a border also land here, stretched whole to size.
        var ws = drawMode == SpriteDrawMode.Sliced ? size : sprite.WorldSize;
        // The pivot sits at the local origin: pivot (0.5, 0.5) with a 2 by 1 picture gives left
        // -1, top 0.5.
        context.AddQuad(sprite.Texture, sprite.Rect, -sprite.Pivot.X * ws.X, (1 - sprite.Pivot.Y) * ws.Y, ws.X, ws.Y,
            color, sortingLayer, sortingOrder, blend, flipX, flipY);
    }
}
