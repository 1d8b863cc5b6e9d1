using System.Text.Json;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>One of the game's own adverts: a level's feature, the map, a tip.</summary>
public sealed class HouseAd
{
    public string id = "";
    public string headline = "";
    public string body = "";
    public string button = "";
    /// <summary>Resource path of the large picture.</summary>
    public string picture = "";
    /// <summary>Resource path of the small picture (banner, native icon).</summary>
    public string icon = "";
    /// <summary>One of the game's configured pages (a name in the links file), or none.</summary>
    public string? link;
}

/// <summary>The house adverts, read from "Ads/HouseAds": a list under "ads".</summary>
public static class HouseAdCatalogue
{
    public const string Path = "Ads/HouseAds";

    private sealed class File
    {
        public List<HouseAd> ads = new();
    }

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The adverts that have a headline and a button; none (said in the log) when the file is missing or broken.</summary>
    public static List<HouseAd> Load(GameWorld world)
    {
        var text = world.Resources.LoadText(Path);
        if (string.IsNullOrEmpty(text))
        {
            world.Log.Error("No house adverts: " + Path + " is missing.");
            return new();
        }
        return Parse(text, world.Log);
    }

    /// <summary>The usable adverts of a table; what cannot be used is said in the log.</summary>
    public static List<HouseAd> Parse(string text, Log log)
    {
        try
        {
            var file = JsonSerializer.Deserialize<File>(text, Json);
            var ads = new List<HouseAd>();
            foreach (var ad in file?.ads ?? [])
            {
                if (ad == null || string.IsNullOrEmpty(ad.headline) || string.IsNullOrEmpty(ad.button))
                    log.Warning($"A house advert in {Path} ({ad?.id}) has no headline or no button; it is left out.");
                else
                {
                    // A member left out or null is empty: no picture, no text.
                    ad.id ??= "";
                    ad.body ??= "";
                    ad.picture ??= "";
                    ad.icon ??= "";
                    ads.Add(ad);
                }
            }
            if (ads.Count == 0)
                log.Error("No house adverts: " + Path + " lists none with a headline and a button.");
            return ads;
        }
        catch (JsonException e)
        {
            log.Error($"The house adverts in {Path} cannot be read: {e.Message}");
            return new();
        }
    }

    /// <summary>The web address of one of the game's configured pages, or none.</summary>
    public static string? LinkOf(HouseAd ad) => ad.link switch
    {
        nameof(GameSocical.URL_FANPAGE) => GameSocical.URL_FANPAGE,
        nameof(GameSocical.URL_MOREGAME) => GameSocical.URL_MOREGAME,
        nameof(GameSocical.URL_POLICY) => GameSocical.URL_POLICY,
        nameof(GameSocical.URL_SUPPORTER) => GameSocical.URL_SUPPORTER,
        _ => null,
    };
}
