using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>
/// Orthographic camera: <see cref="orthographicSize"/> world units from the centre to the top edge.
/// The canvas and the camera see the same area, so world and canvas convert through a scale.
/// </summary>
public sealed class Camera
{
    public Vector2 position;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.12f, 0.16f, 0.22f);

    /// <summary>Canvas units per world unit.</summary>
    public float CanvasPerUnit => Screen.CanvasHeight / 2 / orthographicSize;

    public Vector2 WorldToCanvas(Vector3 world) =>
        new((world.X - position.X) * CanvasPerUnit, (world.Y - position.Y) * CanvasPerUnit);

    public Vector3 CanvasToWorld(Vector2 canvas) =>
        new(canvas.X / CanvasPerUnit + position.X, canvas.Y / CanvasPerUnit + position.Y, 0);

    public Vector3 ScreenToWorldPoint(Screen screen, Vector2 screenPoint) => CanvasToWorld(screen.ScreenToCanvas(screenPoint));

    public Vector2 WorldToScreenPoint(Screen screen, Vector3 world) => screen.CanvasToScreen(WorldToCanvas(world));

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => orthographicSize * Screen.CanvasWidth / Screen.CanvasHeight;
}
