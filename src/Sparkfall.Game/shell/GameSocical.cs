using System.Text.Json;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The game's four links, read from "Games/Configs/GameSocical". They are opened only through the
/// device's link opener, and only when they are web links.
/// </summary>
public static class GameSocical
{
    public const string ConfigPath = "Games/Configs/GameSocical";

    public static string URL_FANPAGE => Get(nameof(URL_FANPAGE));
    public static string URL_MOREGAME => Get(nameof(URL_MOREGAME));
    public static string URL_POLICY => Get(nameof(URL_POLICY));
    public static string URL_SUPPORTER => Get(nameof(URL_SUPPORTER));

    private static string Get(string name)
    {
        var text = LoaderUtility.Instance.GetText(ConfigPath);
        if (text.Length == 0)
        {
            GameWorld.Current!.Log.Error("The links are missing: no " + ConfigPath);
            return "";
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String)
                return v.GetString() ?? "";
        }
        catch (JsonException e)
        {
            GameWorld.Current!.Log.Error($"The links in {ConfigPath} cannot be read: {e.Message}");
            return "";
        }
        GameWorld.Current!.Log.Warning($"No {name} in {ConfigPath}.");
        return "";
    }

    /// <summary>An absolute http or https link with a host; nothing else is handed to the system.</summary>
    public static bool IsWebLink(string? url) =>
        url != null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens a link in the player's browser; anything but a web link is refused with a warning.</summary>
    public static bool Open(string url)
    {
        var world = GameWorld.Current!;
        if (!IsWebLink(url))
        {
            world.Log.Warning($"Not opening \"{url}\": only web links (http, https) are opened.");
            return false;
        }
        world.Services.Device.OpenUrl(url);
        return true;
    }
}
