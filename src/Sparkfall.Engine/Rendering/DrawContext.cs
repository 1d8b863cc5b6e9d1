using System.Numerics;

namespace Sparkfall.Engine.Rendering;

/// <summary>
/// Handed to each drawable while the tree is walked: knows the current canvas, clip, group alpha and
/// the node's place in the hierarchy, and turns local quads into draw commands.
/// </summary>
public sealed class DrawContext
{
    internal DrawList list = null!;
    internal Matrix3x2 worldToCanvas;
    internal static readonly Matrix3x2 UiToCanvas = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(Screen.CanvasWidth / 2, Screen.CanvasHeight / 2);

    internal UI.Canvas? canvas;
    internal float alpha = 1f;
    internal bool hasClip;
    internal RectF clip;
    internal Node node = null!;

    public GameWorld World { get; internal set; } = null!;
    public Node Node => node;
    public float GroupAlpha => alpha;
    public bool InCanvas => canvas != null;

    /// <summary>Maps a node's local space to canvas pixels (y down).</summary>
    public Matrix3x2 LocalToCanvas(Node n)
    {
        var space = canvas == null || canvas.worldSpace ? worldToCanvas : UiToCanvas;
        return n.WorldMatrix * space;
    }

    /// <summary>
    /// Adds a quad covering the local rectangle (x, yTop, width, height; y up) of the current node,
    /// showing <paramref name="source"/> of the texture.
    /// </summary>
    public void AddQuad(Texture? texture, RectF source, float x, float yTop, float width, float height, Color color,
        SortingLayer layer, int order, BlendMode blend = BlendMode.Alpha, bool flipX = false, bool flipY = false)
    {
        AddQuad(texture, source, node, x, yTop, width, height, color, layer, order, blend, flipX, flipY);
    }

    public void AddQuad(Texture? texture, RectF source, Node owner, float x, float yTop, float width, float height, Color color,
        SortingLayer layer, int order, BlendMode blend = BlendMode.Alpha, bool flipX = false, bool flipY = false)
    {
        var a = color.a * alpha;
        if (a <= 0.001f || width == 0 || height == 0)
            return;
        var local = new Matrix3x2(
            flipX ? -width : width, 0,
            0, flipY ? height : -height,
            flipX ? x + width : x, flipY ? yTop - height : yTop);
        var cmd = new DrawCommand
        {
            Texture = texture,
            Source = source,
            Transform = local * LocalToCanvas(owner),
            Color = color.WithAlpha(a),
            Blend = blend,
            HasClip = hasClip,
            Clip = clip,
        };
        SetSortKey(ref cmd, owner, layer, order);
        list.Add(cmd);
    }

    /// <summary>Adds a text laid out in the local box (x, yTop, width, height) of the node; the host multiplies
    /// every run's alpha by the command colour's alpha (group fades).</summary>
    public void AddText(TextDraw text, float x, float yTop, float width, float height, SortingLayer layer, int order)
    {
        var local = new Matrix3x2(width, 0, 0, -height, x, yTop);
        var cmd = new DrawCommand
        {
            Text = text,
            Transform = local * LocalToCanvas(node),
            Color = Color.white.WithAlpha(alpha),
            HasClip = hasClip,
            Clip = clip,
        };
        SetSortKey(ref cmd, node, layer, order);
        list.Add(cmd);
    }

    private void SetSortKey(ref DrawCommand cmd, Node owner, SortingLayer layer, int order)
    {
        if (canvas != null)
        {
            cmd.Layer = (int)canvas.sortingLayer;
            cmd.Order = canvas.sortingOrder;
            cmd.Z = canvas.Node.Position.Z;
        }
        else
        {
            cmd.Layer = (int)layer;
            cmd.Order = order;
            cmd.Z = owner.Position.Z;
        }
        cmd.Sequence = owner.hierarchyIndex;
    }

    /// <summary>
    /// Adds a quad centred on a point of the space the node draws in (world, or canvas units inside a
    /// canvas), not following the node: particles that were let go.
    /// </summary>
    public void AddFreeQuad(Texture texture, RectF source, Vector2 center, float width, float height, float rotationDegrees,
        Color color, float z, SortingLayer layer, int order, BlendMode blend)
    {
        var a = color.a * alpha;
        if (a <= 0.001f || width <= 0 || height <= 0)
            return;
        var space = canvas == null || canvas.worldSpace ? worldToCanvas : UiToCanvas;
        var local = new Matrix3x2(width, 0, 0, -height, -width / 2, height / 2)
                    * Matrix3x2.CreateRotation(rotationDegrees * Mathf.Deg2Rad)
                    * Matrix3x2.CreateTranslation(center);
        var cmd = new DrawCommand
        {
            Texture = texture,
            Source = source,
            Transform = local * space,
            Color = color.WithAlpha(a),
            Blend = blend,
            HasClip = hasClip,
            Clip = clip,
        };
        SetSortKey(ref cmd, node, layer, order);
        cmd.Z = canvas != null ? cmd.Z : z;
        list.Add(cmd);
    }

    /// <summary>The 9-slice parts of a sprite over a local box, corners kept at their pixel size × <paramref name="borderScale"/>.</summary>
    public void AddSliced(Sprite sprite, float x, float yTop, float width, float height, Color color, SortingLayer layer, int order, float borderScale = 1f)
    {
        var r = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top (pixels)
        float l = b.X * borderScale, bo = b.Y * borderScale, ri = b.Z * borderScale, t = b.W * borderScale;
        // Shrink the corners when the box is smaller than they are.
        var sx = l + ri > width && l + ri > 0 ? width / (l + ri) : 1;
        var sy = t + bo > height && t + bo > 0 ? height / (t + bo) : 1;
        l *= sx; ri *= sx; t *= sy; bo *= sy;
        Span<float> xs = [x, x + l, x + width - ri, x + width];
        Span<float> ys = [yTop, yTop - t, yTop - height + bo, yTop - height];
        Span<float> us = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        Span<float> vs = [r.Y, r.Y + b.W, r.YMax - b.Y, r.YMax];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var w = xs[col + 1] - xs[col];
            var h = ys[row] - ys[row + 1];
            var sw = us[col + 1] - us[col];
            var sh = vs[row + 1] - vs[row];
            if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0)
                continue;
            AddQuad(sprite.Texture, new RectF(us[col], vs[row], sw, sh), xs[col], ys[row], w, h, color, layer, order);
        }
    }
}

/// <summary>Walks the tree in hierarchy order and gathers the frame's draw commands.</summary>
internal sealed class DrawCollector
{
    private readonly DrawList list = new();
    private readonly DrawContext ctx = new();
    private readonly List<IDrawable> drawables = new();

    public DrawList Collect(GameWorld world)
    {
        world.EnsureHierarchyOrder();
        list.Clear();
        list.Background = world.Camera.backgroundColor;
        ctx.list = list;
        ctx.World = world;
        var cam = world.Camera;
        var k = cam.CanvasPerUnit;
        ctx.worldToCanvas = Matrix3x2.CreateTranslation(-cam.position.X, -cam.position.Y)
                            * Matrix3x2.CreateScale(k, -k)
                            * Matrix3x2.CreateTranslation(Screen.CanvasWidth / 2, Screen.CanvasHeight / 2);
        ctx.canvas = null;
        ctx.alpha = 1;
        ctx.hasClip = false;
        var roots = world.RootList;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i]);
        list.Sort();
        return list;
    }

    private void Visit(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        var savedCanvas = ctx.canvas;
        var savedAlpha = ctx.alpha;
        var savedHasClip = ctx.hasClip;
        var savedClip = ctx.clip;
        var comps = node.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UI.Canvas c when c.IsActiveAndEnabled:
                    ctx.canvas = c;
                    break;
                case UI.FadeGroup g when g.IsActiveAndEnabled:
                    ctx.alpha *= g.alpha;
                    break;
                case UI.RectMask m when m.IsActiveAndEnabled:
                    ctx.node = node;
                    var r = m.CanvasRect(ctx);
                    ctx.clip = ctx.hasClip ? ctx.clip.Intersect(r) : r;
                    ctx.hasClip = true;
                    break;
            }
        }
        if (ctx.alpha > 0.001f)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IDrawable d && comps[i].IsActiveAndEnabled)
                    drawables.Add(d);
            }
            ctx.node = node;
            for (var i = 0; i < drawables.Count; i++)
                drawables[i].Collect(ctx);
            drawables.Clear();
            var children = node.ChildList;
            for (var i = 0; i < children.Count; i++)
                Visit(children[i]);
        }
        ctx.canvas = savedCanvas;
        ctx.alpha = savedAlpha;
        ctx.hasClip = savedHasClip;
        ctx.clip = savedClip;
    }
}
