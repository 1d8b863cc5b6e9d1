namespace Sparkfall.Game;

/// <summary>
/// The level screens' adverts, asked of the game's advertising service: the pause dialog's native panel,
/// the rewarded videos of the failed-level screens, the interstitial on the way out of a level.
/// </summary>
public static class LevelEndAds
{
    /// <summary>A native advert is ready for the pause dialog's panel.</summary>
    public static bool NativeReady => AdsManager.Instance.IsNativeAds();

    /// <summary>Asks for a rewarded video; <paramref name="done"/> hears true only for a video watched to the end.</summary>
    public static void ShowRewardedVideo(Action<bool> done) => AdsManager.Instance.ShowVideoReward(done);

    /// <summary>Offers an advert between screens; nothing waits for it.</summary>
    public static void ShowInterstitial() => AdsManager.Instance.ShowInterstitial();

    /// <summary>The banner under the level.</summary>
    public static void ShowBanner() => AdsManager.Instance.ShowBanner();
}
