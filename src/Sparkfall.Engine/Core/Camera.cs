using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>
/// Orthographic camera: <see cref="orthographicSize"/> world units from the centre to the top edge.
/// The canvas and the camera see the same area, so world and canvas convert through a scale.
/// </summary>
public sealed class Camera
{
    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 position;
    /// <summary>World units from the centre of the view to its top edge; the game sets it per scene.</summary>
    public float orthographicSize = 5f;
    /// <summary>What the view shows where nothing is drawn.</summary>
    public Color backgroundColor = new(0.12f, 0.16f, 0.22f);

    /// <summary>Canvas units per world unit.</summary>
    public float CanvasPerUnit => Screen.CanvasHeight / 2 / orthographicSize;

    /// <summary>A world point on the canvas (canvas units, origin at the centre); z is ignored.</summary>
    public Vector2 WorldToCanvas(Vector3 world) =>
        new((world.X - position.X) * CanvasPerUnit, (world.Y - position.Y) * CanvasPerUnit);

    /// <summary>A canvas point in the world, at z 0.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas) =>
        new(canvas.X / CanvasPerUnit + position.X, canvas.Y / CanvasPerUnit + position.Y, 0);

    /// <summary>A play-area pixel in the world, at z 0.</summary>
    public Vector3 ScreenToWorldPoint(Screen screen, Vector2 screenPoint) => CanvasToWorld(screen.ScreenToCanvas(screenPoint));

    /// <summary>A world point in play-area pixels (tests and the demo player aim the pointer with it).</summary>
    public Vector2 WorldToScreenPoint(Screen screen, Vector3 world) => screen.CanvasToScreen(WorldToCanvas(world));

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => orthographicSize * Screen.CanvasWidth / Screen.CanvasHeight;
}
