using System.Numerics;

namespace Sparkfall.Engine.UI;

/// <summary>Where the pointer is, in the space of the canvas that was hit (UI units, y up).</summary>
public readonly record struct PointerEvent(Vector3 Position, Vector3 PressPosition, Vector3 Delta);

// The pointer's handlers. The event system asks the nearest active one: on the node of the picture under the
// pointer, or else on the nodes above it.

/// <summary>Hears the pointer pressed on it.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer was pressed here.</summary>
    void OnPointerDown(PointerEvent e);
}

/// <summary>Hears the pointer let go after it was pressed on it, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer pressed here was let go.</summary>
    void OnPointerUp(PointerEvent e);
}

/// <summary>Hears a click: pressed and let go on it, without a drag between.</summary>
public interface IPointerClickHandler
{
    /// <summary>A click landed here.</summary>
    void OnPointerClick(PointerEvent e);
}

/// <summary>Hears a drag that started on it, once the pointer has moved a little way from where it was pressed.</summary>
public interface IDragHandler
{
    /// <summary>The drag began; the way travelled until now follows at once as the first <see cref="OnDrag"/>.</summary>
    void OnBeginDrag(PointerEvent e);
    /// <summary>The pointer moved by <see cref="PointerEvent.Delta"/> during the drag.</summary>
    void OnDrag(PointerEvent e);
    /// <summary>The pointer was let go; the drag is over (no click follows).</summary>
    void OnEndDrag(PointerEvent e);
}

/// <summary>Hears the mouse wheel turned over it.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned by <paramref name="delta"/>, as the input reads it.</summary>
    void OnScroll(float delta);
}
