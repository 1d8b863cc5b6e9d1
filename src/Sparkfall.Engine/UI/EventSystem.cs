using System.Numerics;

namespace Sparkfall.Engine.UI;

/// <summary>
/// Routes the primary pointer to the user interface: the topmost graphic that catches the pointer takes
/// the press (and the board does not see it); a click is a release over the element that was pressed;
/// moving far enough while held turns the press into a drag of the nearest draggable (scroll views).
/// </summary>
public sealed class EventSystem
{
    private const float DragThreshold = 12f; // canvas units

    private readonly GameWorld world;
    private readonly List<Graphic> graphics = new();
    private readonly List<Component> handlers = new();

    private Graphic? pressedGraphic;
    private Canvas? pressedCanvas;
    private Vector3 pressPosition;
    private Vector3 lastPosition;
    private IDragHandler? dragCandidate;
    private IDragHandler? dragging;

    internal EventSystem(GameWorld world) => this.world = world;

    /// <summary>The current press (from press to release) belongs to the user interface.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Turns input off for the user interface (a loading cover, a scene change).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The graphic under the pointer that would take a press now, if any.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint) => Raycast(screenPoint, out _);

    internal void Process()
    {
        var input = world.Input;
        if (!Enabled)
        {
            if (!input.PointerHeld) PointerOverUI = false;
            return;
        }
        var screenPoint = input.PointerPosition;
        if (input.PointerPressed)
        {
            Cancel();
            pressedGraphic = Raycast(screenPoint, out pressedCanvas);
            PointerOverUI = pressedGraphic != null;
            if (pressedGraphic != null && !Interactable(pressedGraphic.Node))
            {
                // A group that is not interactable takes the press and does nothing with it.
                pressedGraphic = null;
            }
            else if (pressedGraphic != null)
            {
                pressPosition = lastPosition = ToCanvasSpace(screenPoint, pressedCanvas);
                var ev = new PointerEvent(pressPosition, pressPosition, Vector3.Zero);
                foreach (var h in Handlers<IPointerDownHandler>(pressedGraphic.Node))
                    h.OnPointerDown(ev);
                dragCandidate = FirstHandler<IDragHandler>(pressedGraphic.Node);
            }
        }
        else if (input.PointerHeld && pressedGraphic != null)
        {
            var pos = ToCanvasSpace(screenPoint, pressedCanvas);
            var delta = pos - lastPosition;
            lastPosition = pos;
            if (dragging == null && dragCandidate != null && Vector3.Distance(pos, pressPosition) > DragThreshold)
            {
                dragging = dragCandidate;
                dragging.OnBeginDrag(new PointerEvent(pos, pressPosition, pos - pressPosition));
                // The way travelled before the drag was recognised counts too, so the content keeps up with the pointer.
                dragging.OnDrag(new PointerEvent(pos, pressPosition, pos - pressPosition));
            }
            else if (dragging != null && delta != Vector3.Zero)
            {
                dragging.OnDrag(new PointerEvent(pos, pressPosition, delta));
            }
        }

        if (input.PointerReleased)
        {
            if (pressedGraphic != null)
            {
                var pos = ToCanvasSpace(screenPoint, pressedCanvas);
                var ev = new PointerEvent(pos, pressPosition, pos - lastPosition);
                foreach (var h in Handlers<IPointerUpHandler>(pressedGraphic.Node))
                    h.OnPointerUp(ev);
                if (dragging != null)
                {
                    dragging.OnEndDrag(ev);
                }
                else if (!pressedGraphic.IsDestroyed && pressedGraphic.IsActiveAndEnabled && Raycast(screenPoint, out _) is { } over
                         && IsSelfOrDescendant(over.Node, pressedGraphic.Node, out _))
                {
                    foreach (var h in Handlers<IPointerClickHandler>(pressedGraphic.Node))
                        h.OnPointerClick(ev);
                }
            }
            pressedGraphic = null;
            dragging = null;
            dragCandidate = null;
        }
        else if (!input.PointerHeld && !input.PointerPressed)
        {
            PointerOverUI = false;
        }

        if (input.WheelDelta != 0)
        {
            var g = Raycast(screenPoint, out _);
            if (g != null && FirstHandler<IScrollHandler>(g.Node) is { } s)
                s.OnScroll(input.WheelDelta);
        }
    }

    private void Cancel()
    {
        pressedGraphic = null;
        dragging = null;
        dragCandidate = null;
    }

    private Vector3 ToCanvasSpace(Vector2 screenPoint, Canvas? canvas)
    {
        if (canvas != null && canvas.worldSpace)
            return world.Camera.ScreenToWorldPoint(world.Screen, screenPoint);
        var c = world.Screen.ScreenToCanvas(screenPoint);
        return new Vector3(c.X, c.Y, 0);
    }

    private Graphic? Raycast(Vector2 screenPoint, out Canvas? canvasHit)
    {
        canvasHit = null;
        world.EnsureHierarchyOrder();
        graphics.Clear();
        world.FindObjectsOfType(graphics);
        Graphic? best = null;
        Canvas? bestCanvas = null;
        (int layer, int order, float z, int seq) bestKey = default;
        foreach (var g in graphics)
        {
            // A fully transparent graphic still catches the pointer: that is how a modal blocker works.
            if (!g.raycastTarget)
                continue;
            var canvas = g.Canvas;
            if (canvas == null || !canvas.IsActiveAndEnabled)
                continue;
            var point = ToCanvasSpace(screenPoint, canvas);
            if (!g.Contains(point) || Blocked(g.Node, point))
                continue;
            var key = ((int)canvas.sortingLayer, canvas.sortingOrder, -canvas.Node.Position.Z, g.Node.hierarchyIndex);
            if (best == null || key.CompareTo(bestKey) > 0)
            {
                best = g;
                bestCanvas = canvas;
                bestKey = key;
            }
        }
        canvasHit = bestCanvas;
        return best;
    }

    /// <summary>A fade group that blocks no rays or is not interactable, or a mask the point is outside, hides it.</summary>
    private static bool Blocked(Node node, Vector3 point)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is FadeGroup f && c.IsActiveAndEnabled && !f.blocksRaycasts)
                    return true;
                if (c is RectMask m && c.IsActiveAndEnabled && !m.ContainsLocal(point))
                    return true;
            }
        }
        return false;
    }

    private static bool Interactable(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is FadeGroup f && c.IsActiveAndEnabled && !f.interactable)
                    return false;
        return true;
    }

    private static List<T> Handlers<T>(Node start) where T : class
    {
        var result = new List<T>();
        var h = FirstHandler<T>(start);
        if (h != null) result.Add(h);
        return result;
    }

    private static T? FirstHandler<T>(Node start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T t && c.IsActiveAndEnabled)
                    return t;
        return null;
    }

    private static bool IsSelfOrDescendant(Node node, Node ancestor, out int depth)
    {
        depth = 0;
        for (var n = node; n != null; n = n.Parent, depth++)
            if (n == ancestor) return true;
        return false;
    }
}
