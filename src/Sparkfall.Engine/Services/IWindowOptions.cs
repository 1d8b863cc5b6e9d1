namespace Sparkfall.Engine;

/// <summary>
/// The window the game runs in, as far as the game cares: whether it is in front, and the player's wish
/// that a level pause while it is not. The host keeps the wish with the window's size, not in the player
/// record.
/// </summary>
public interface IWindowOptions
{
    bool HasFocus { get; }
    bool PauseWhenInBackground { get; set; }

    /// <summary>How fast a level plays: 1, 1.5 or 2 frames of the game per frame of the window.</summary>
    float GameSpeed { get; set; }
}

/// <summary>Window options held for the run (headless hosts, tests).</summary>
public sealed class MemoryWindowOptions : IWindowOptions
{
    public bool HasFocus { get; set; } = true;
    public bool PauseWhenInBackground { get; set; }
    public float GameSpeed { get; set; } = 1;
}
