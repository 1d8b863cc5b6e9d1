namespace Sparkfall.Desktop.Platform;

/// <summary>
/// On Linux the window library quietly falls back to an invisible offscreen driver when there is no
/// display, which looks to the player like a game that hangs; we say so instead.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "Sparkfall needs a graphical display (DISPLAY or WAYLAND_DISPLAY is not set).";

    public static bool HasDisplay(HostOs os, Func<string, string?> env) =>
        os != HostOs.Linux
        || !string.IsNullOrEmpty(env("DISPLAY"))
        || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => HasDisplay(DataDirectory.CurrentOs, Environment.GetEnvironmentVariable);
}
