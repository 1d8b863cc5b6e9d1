using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Stand-in for the game's advertising service, which is being written: the level screens ask for their
/// adverts here, and this asks the advertising network directly. When the service is in, these calls go
/// to it and this class goes.
/// </summary>
public static class LevelEndAds
{
    private const string Unit = "level";

    private static IAdNetwork Network => GameWorld.Current!.Services.Ads;

    /// <summary>A native advert is ready for the pause dialog's panel.</summary>
    public static bool NativeReady => Network.IsReady(AdFormat.Native, Unit);

    /// <summary>Asks for a rewarded video; <paramref name="done"/> hears true only for a video watched to the end.</summary>
    public static void ShowRewardedVideo(Action<bool> done) =>
        Network.Show(AdFormat.RewardedVideo, Unit, result => done(result == AdResult.Rewarded));

    /// <summary>Offers an advert between screens; nothing waits for it.</summary>
    public static void ShowInterstitial() => Network.Show(AdFormat.Interstitial, Unit, _ => { });

    /// <summary>The banner under the level.</summary>
    public static void ShowBanner() => Network.Show(AdFormat.Banner, Unit, _ => { });
}
