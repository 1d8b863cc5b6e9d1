using System.Numerics;

namespace Sparkfall.Engine.UI;

/// <summary>Where the pointer is, in the space of the canvas that was hit (UI units, y up).</summary>
public readonly record struct PointerEvent(Vector3 Position, Vector3 PressPosition, Vector3 Delta);

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
public interface IScrollHandler { void OnScroll(float delta); }
