using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>Static access to the current world's input, for game code.</summary>
public static class Input
{
    private static GameWorld W => GameWorld.Current!;

    /// <summary>The primary pointer (button 0; others never) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && W.Input.PointerPressed;
    /// <summary>The primary pointer (button 0) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && W.Input.PointerHeld;
    /// <summary>The primary pointer (button 0) went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && W.Input.PointerReleased;

    /// <summary>Pointer in play-area pixels, origin bottom-left, y up.</summary>
    public static Vector2 mousePosition => W.Input.PointerPosition;

    /// <summary>The pointer in world units, through the camera.</summary>
    public static Vector3 PointerWorld => W.Camera.ScreenToWorldPoint(W.Screen, W.Input.PointerPosition);
    /// <summary>The pointer on the 1080 × 1920 reference canvas.</summary>
    public static Vector2 PointerCanvas => W.Screen.ScreenToCanvas(W.Input.PointerPosition);

    /// <see cref="InputState.GetKeyDown"/> of the current world.
    public static bool GetKeyDown(Key k) => W.Input.GetKeyDown(k);
    /// <see cref="InputState.GetKeyUp"/> of the current world.
    public static bool GetKeyUp(Key k) => W.Input.GetKeyUp(k);
    /// <see cref="InputState.GetKey"/> of the current world.
    public static bool GetKey(Key k) => W.Input.GetKey(k);

    /// <summary>True when this frame's press (or the current drag) belongs to a UI element.</summary>
    public static bool IsPointerOverUI => W.EventSystem.PointerOverUI;
}
