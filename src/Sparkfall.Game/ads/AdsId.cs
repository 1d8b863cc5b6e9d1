using System.Text.Json;
using System.Text.Json.Serialization;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The advertising units the game asks the network for, one per kind of advert, read from "Ads/AdsId".
/// The values are configuration of the network account; the member names are the file's keys.
/// </summary>
[Serializable]
public sealed class AdsId
{
    public const string ConfigPath = "Ads/AdsId";

    public string appid = "";
    public string banner = "";
    public string instertitial = "";
    public string rewardVideo = "";
    public string nativeadv = "";

    /// <summary>Reads the units; none (said in the log) when the file is missing or unreadable.</summary>
    public static AdsId? Load()
    {
        var world = GameWorld.Current!;
        var text = LoaderUtility.Instance.GetText(ConfigPath);
        if (text.Length == 0)
        {
            world.Log.Error("No advertising units: " + ConfigPath + " is missing.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize(text, AdsIdJson.Default.AdsId);
        }
        catch (JsonException e)
        {
            world.Log.Error($"The advertising units in {ConfigPath} cannot be read: {e.Message}");
            return null;
        }
    }
}

/// <summary>The units file is read by a reader made at build time, field by field.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdsId))]
internal sealed partial class AdsIdJson : JsonSerializerContext;
