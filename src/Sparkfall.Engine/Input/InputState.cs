using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>
/// The host writes raw pointer and key state into this; at the start of each frame the world takes a
/// snapshot so that "went down this frame" and "went up this frame" hold for the whole frame.
/// Pointer positions are play-area pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    // Raw state, written by the host at any time.
    private bool rawDown;
    private int rawPresses;
    private int rawReleases;
    private Vector2 rawPosition;
    private float rawWheel;
    private readonly bool[] rawKeys = new bool[(int)Key.Count];
    private readonly bool[] rawKeyPressed = new bool[(int)Key.Count];
    private readonly bool[] rawKeyReleased = new bool[(int)Key.Count];

    // Snapshot of this frame.
    private bool down, pressed, released;
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] keysDown = new bool[(int)Key.Count];
    private readonly bool[] keysUp = new bool[(int)Key.Count];
    // Whether the key tables can change at the next frame: a key went down or up since the last one, or a
    // press or release is still being reported. Most frames have none, and skip the walk over every key.
    private bool keysStirring;

    /// <summary>This frame's pointer position, in play-area pixels (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Wheel movement since the last frame, as the host reported it.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The primary pointer is held.</summary>
    public bool PointerHeld => down;
    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed => pressed;
    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased => released;

    /// <summary>The key is held this frame (or went down since the last one).</summary>
    public bool GetKey(Key k) => keys[(int)k];
    /// <summary>The key went down since the last frame.</summary>
    public bool GetKeyDown(Key k) => keysDown[(int)k];
    /// <summary>The key went up since the last frame.</summary>
    public bool GetKeyUp(Key k) => keysUp[(int)k];

    /// <summary>Some key went down or up this frame: <see cref="GetKeyDown"/> or <see cref="GetKeyUp"/> is true for at least one key.</summary>
    public bool AnyKeyDownOrUp { get; private set; }

    // ---- host side -------------------------------------------------------------------------

    /// <summary>Host side: the pointer moved (ignored while a script drives the pointer).</summary>
    public void SetPointerPosition(Vector2 position)
    {
        if (!scripted)
            rawPosition = position;
    }

    /// <summary>Host side: the primary button went down or up. Every change counts, so a press and release between two frames is read over two frames.</summary>
    public void SetPointerDown(bool isDown)
    {
        if (!scripted)
            PointerDownRaw(isDown);
    }

    private bool scripted;

    /// <summary>While a script (the demo player) drives the pointer, the host's pointer is ignored.</summary>
    public bool PointerScripted => scripted;

    /// <summary>Moves and presses the pointer on behalf of a script, taking it over from the host.</summary>
    public void ScriptPointer(Vector2 position, bool isDown)
    {
        scripted = true;
        rawPosition = position;
        PointerDownRaw(isDown);
    }

    /// <summary>Gives the pointer back to the host.</summary>
    public void EndPointerScript() => scripted = false;

    private void PointerDownRaw(bool isDown)
    {
        if (isDown == rawDown)
            return;
        rawDown = isDown;
        if (isDown) rawPresses++;
        else rawReleases++;
    }

    /// <summary>Host side: the wheel turned.</summary>
    public void AddWheel(float delta) => rawWheel += delta;

    /// <summary>Host side: a key went down or up; a tap between two frames still reads as down, then up.</summary>
    public void SetKey(Key key, bool isDown)
    {
        var i = (int)key;
        if (i <= 0 || i >= rawKeys.Length || rawKeys[i] == isDown)
            return;
        rawKeys[i] = isDown;
        if (isDown) rawKeyPressed[i] = true;
        else rawKeyReleased[i] = true;
        keysStirring = true;
    }

    internal void BeginFrame()
    {
        PointerPosition = rawPosition;
        // Presses and releases are reported one per frame, in the order they happened: a release and a
        // new press between two frames read as a release, then a press on the next frame.
        pressed = released = false;
        if (down)
        {
            if (rawReleases > 0)
            {
                rawReleases--;
                released = true;
                down = false;
            }
        }
        else if (rawPresses > 0)
        {
            rawPresses--;
            pressed = true;
            down = true;
        }
        WheelDelta = rawWheel;
        rawWheel = 0;
        AnyKeyDownOrUp = false;
        if (!keysStirring)
            return;
        var stirring = false;
        for (var i = 0; i < keys.Length; i++)
        {
            keysDown[i] = rawKeyPressed[i];
            keysUp[i] = rawKeyReleased[i] && !rawKeyPressed[i];
            keys[i] = rawKeys[i] || rawKeyPressed[i];
            rawKeyPressed[i] = false;
            if (keysUp[i]) rawKeyReleased[i] = false;
            AnyKeyDownOrUp |= keysDown[i] || keysUp[i];
            stirring |= keysDown[i] || keysUp[i] || rawKeyReleased[i];
        }
        keysStirring = stirring;
    }
}
