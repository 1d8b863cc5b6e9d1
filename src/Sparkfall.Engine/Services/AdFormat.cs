namespace Sparkfall.Engine;

/// <summary>The kinds of advert a network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip along an edge of the screen that stays while the game goes on.</summary>
    Banner,
    /// <summary>A full-screen advert between two moments of the game; it closes itself or the player closes it.</summary>
    Interstitial,
    /// <summary>A full-screen video the player chooses to watch; watched far enough, it earns a reward.</summary>
    RewardedVideo,
    /// <summary>An advert the game draws itself from its parts (<see cref="NativeAd"/>).</summary>
    Native,
}
