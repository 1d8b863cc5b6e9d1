namespace Sparkfall.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>A stable identifier of this machine or installation.</summary>
    string DeviceId { get; }
    /// <summary>Whether the network can be reached now (adverts and links need it).</summary>
    bool IsNetworkReachable { get; }
    /// <summary>Opens a link in the player's browser.</summary>
    void OpenUrl(string url);
    /// <summary>Asks the host to end the game.</summary>
    void Quit();
    /// <summary>Keeps the screen from dimming while the game runs.</summary>
    bool KeepScreenOn { get; set; }
    /// <summary>The frame rate the host aims for.</summary>
    int TargetFrameRate { get; set; }
}

/// <summary>A device that only records what was asked of it.</summary>
public sealed class RecordingDevice : IDevice
{
    /// <inheritdoc/>
    public string DeviceId { get; set; } = "test-device";
    /// <inheritdoc/>
    public bool IsNetworkReachable { get; set; } = true;
    /// <summary>Every link asked to be opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Whether <see cref="Quit"/> was asked for.</summary>
    public bool QuitRequested { get; private set; }
    /// <inheritdoc/>
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
    /// <inheritdoc/>
    public bool KeepScreenOn { get; set; }
    /// <inheritdoc/>
    public int TargetFrameRate { get; set; } = 60;
}
