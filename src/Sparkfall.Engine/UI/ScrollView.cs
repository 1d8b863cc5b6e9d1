using System.Numerics;

namespace Sparkfall.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside this node's rectangle (put a <see cref="RectMask"/> and a graphic
/// on the same node): dragged with the pointer, with the wheel, with a glide after a flick, and held
/// within the content's extent.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    public Node? content;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Content size in canvas units; the content node's pivot is its top-left corner.</summary>
    public Vector2 contentSize;
    public Vector2 viewportSize = new(1080, 1920);
    public float decelerationRate = 0.135f;
    public float wheelStep = 120f;

    public readonly UIEvent<Vector2> onValueChanged = new();

    private Vector2 velocity;
    private bool dragging;

    /// <summary>0 at the top (or left), 1 at the bottom (or right).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var range = ScrollRange;
            var off = Offset;
            return new Vector2(range.X > 0 ? off.X / range.X : 0, range.Y > 0 ? off.Y / range.Y : 0);
        }
        set
        {
            var range = ScrollRange;
            Offset = new Vector2(Mathf.Clamp01(value.X) * range.X, Mathf.Clamp01(value.Y) * range.Y);
        }
    }

    private Vector2 ScrollRange => new(MathF.Max(0, contentSize.X - viewportSize.X), MathF.Max(0, contentSize.Y - viewportSize.Y));

    /// <summary>How far the content is scrolled: x to the left, y upward, from its start.</summary>
    private Vector2 Offset
    {
        get
        {
            var p = content!.LocalPosition;
            return new Vector2(-(p.X - StartPosition.X), p.Y - StartPosition.Y);
        }
        set
        {
            var range = ScrollRange;
            var v = new Vector2(Mathf.Clamp(value.X, 0, range.X), Mathf.Clamp(value.Y, 0, range.Y));
            content!.LocalPosition = new Vector3(StartPosition.X - v.X, StartPosition.Y + v.Y, content.LocalPosition.Z);
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>Content's local position when scrolled to its start: its top-left at the viewport's top-left.</summary>
    private Vector2 StartPosition => new(-viewportSize.X / 2, viewportSize.Y / 2);

    public void ScrollBy(Vector2 canvasDelta)
    {
        if (content == null) return;
        var d = new Vector2(horizontal ? -canvasDelta.X : 0, vertical ? canvasDelta.Y : 0);
        Offset += d;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        var d = new Vector2(e.Delta.X, e.Delta.Y);
        ScrollBy(d);
        var dt = MathF.Max(World.Time.unscaledDeltaTime, 1e-4f);
        velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(float delta)
    {
        velocity = Vector2.Zero;
        // A wheel turn away from the player scrolls toward the start.
        ScrollBy(new Vector2(0, -delta * wheelStep));
    }

    protected override void Update()
    {
        if (dragging || content == null || velocity == Vector2.Zero)
            return;
        var dt = World.Time.unscaledDeltaTime;
        ScrollBy(velocity * dt);
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.Length() < 5f)
            velocity = Vector2.Zero;
    }
}
