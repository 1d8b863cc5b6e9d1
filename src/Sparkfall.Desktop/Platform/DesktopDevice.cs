using System.ComponentModel;
using System.Diagnostics;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Platform;

/// <summary>The desktop as the game's device: a stable id kept in the data folder, links opened in the
/// player's browser, quitting, and the frame-rate wish passed to the game loop.</summary>
public sealed class DesktopDevice : IDevice
{
    public const string DeviceIdFile = "device-id";

    private readonly Log log;
    private readonly Action quit;
    private readonly Action<int> applyFrameRate;
    private int targetFrameRate = 60;

    public DesktopDevice(string dataDir, Log log, Action quit, Action<int>? applyFrameRate = null)
    {
        this.log = log;
        this.quit = quit;
        this.applyFrameRate = applyFrameRate ?? (_ => { });
        DeviceId = LoadOrCreateId(dataDir, log);
    }

    public string DeviceId { get; }
    public bool IsNetworkReachable => true;
    public bool KeepScreenOn { get; set; }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            applyFrameRate(value);
        }
    }

    public void Quit() => quit();

    public void OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            log.Warning($"Not opening \"{url}\": only web links (http, https) are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(OpenerFor(DataDirectory.CurrentOs, url));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    /// <summary>Only absolute web links: anything else handed to the system opener could run a program.</summary>
    public static bool IsOpenableUrl(string? url) =>
        url != null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The system's opener with the link as its one argument, never a command line to parse.</summary>
    public static ProcessStartInfo OpenerFor(HostOs os, string url)
    {
        if (os == HostOs.Windows)
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(os == HostOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>A GUID made on the first run and kept; a folder that cannot be written gives a new id per run.</summary>
    public static string LoadOrCreateId(string dataDir, Log log)
    {
        var file = Path.Combine(dataDir, DeviceIdFile);
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                if (Guid.TryParse(text, out var existing))
                    return existing.ToString("D");
                log.Warning("The device id file was unreadable; making a new id.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the device id: {e.Message}");
        }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(file, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep the device id: {e.Message}");
        }
        return id;
    }
}
