namespace Sparkfall.Engine;

/// <summary>
/// The window the game runs in, as far as the game cares: whether it is in front, and the player's wish
/// that a level pause while it is not. The host keeps the wish with the window's size, not in the player
/// record.
/// </summary>
public interface IWindowOptions
{
    /// <summary>Whether the window is in front and gets the keys.</summary>
    bool HasFocus { get; }
    /// <summary>The player's wish that a level pause while the window is not in front.</summary>
    bool PauseWhenInBackground { get; set; }

    /// <summary>How fast a level plays: 1, 1.5 or 2 frames of the game per frame of the window.</summary>
    float GameSpeed { get; set; }
}

/// <summary>Window options held for the run (headless hosts, tests).</summary>
public sealed class MemoryWindowOptions : IWindowOptions
{
    /// <summary>Whether the window is in front; a test sets it to play a window in the background.</summary>
    public bool HasFocus { get; set; } = true;
    /// <inheritdoc/>
    public bool PauseWhenInBackground { get; set; }
    /// <inheritdoc/>
    public float GameSpeed { get; set; } = 1;
}
