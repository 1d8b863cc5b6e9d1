using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// What the game calls for adverts: rewarded videos (coins, chests, the booster after a lost level),
/// interstitials on the way back to the map, the banner during levels and the native advert in the pause
/// dialog. It lives across scenes, so a video's result arrives even when the dialog that asked for it has
/// gone; callers grant the reward to the record in their callback and touch their display only while it
/// is still there (or use the overload with an owner).
/// </summary>
public sealed class AdsManager : MonoSingleton<AdsManager>
{
    /// <summary>How long a video request waits behind the loading panel for a video to arrive.</summary>
    public const float VideoWaitSeconds = 2f;
    public const string NoAdsTitle = "Error!";
    public const string NoAdsText = "No Ads Avalible!";

    public AdsProvider ads = null!;

    private bool waitingForVideo;
    private bool started;

    protected override void OnSingletonAwake()
    {
        Node.DontDestroyOnLoad = true;
        ads = AdsProvider.Instance;
    }

    protected override void Start()
    {
        if (started)
            return;
        started = true;
        // Told the current reachability at once, then at every change.
        UserProfile.Instance.AddCallbackNetwork(OnNetwork);
    }

    protected override void OnDestroy()
    {
        UserProfile.InstanceOrNull?.RemoveCallbackNetwork(OnNetwork);
        base.OnDestroy();
    }

    private void OnNetwork(object state)
    {
        if (state is int net && net != 0)
            ads.InitAds();
    }

    /// <summary>A video was asked for and has not answered yet (waiting for one, or showing).</summary>
    public bool IsVideoBusy => waitingForVideo || ads.videoPending;

    /// <summary>
    /// Shows a rewarded video: <paramref name="callback"/> hears true when the reward was earned, false
    /// when it was closed before. With no video loaded the loading panel waits up to two seconds for one;
    /// then the player is told there is none and the callback is never called. While another video is
    /// asked for or showing this one is refused, without a word to the caller.
    /// </summary>
    public void ShowVideoReward(Action<bool>? callback)
    {
        if (IsVideoBusy)
        {
            GameManager.Instance.LogMessage("A video is already asked for; this one is refused", LogLevel.Debug);
            return;
        }
        if (ads.IsVideoReward())
            ads.ShowVideoReward(callback);
        else
            StartCoroutine(WaitForVideo(callback));
    }

    /// <summary>
    /// Shows a rewarded video for a dialog: <paramref name="grant"/> always hears the result (it adds the
    /// reward to the record), <paramref name="display"/> only while <paramref name="owner"/> is still on
    /// screen.
    /// </summary>
    public void ShowVideoReward(Action<bool> grant, Action<bool>? display, Component? owner) =>
        ShowVideoReward(earned =>
        {
            grant(earned);
            if (display != null && owner is { IsDestroyed: false } && owner.Node.ActiveInHierarchy)
                display(earned);
        });

    private IEnumerator WaitForVideo(Action<bool>? callback)
    {
        waitingForVideo = true;
        var loading = LoadingManager.Instance;
        loading.ShowLoading(true);
        yield return Wait.EndOfFrame;
        yield return Wait.Realtime(VideoWaitSeconds);
        loading.ShowLoading(false);
        waitingForVideo = false;
        if (ads.IsVideoReward())
            ads.ShowVideoReward(callback);
        else
            MessageBox.ShowMessageBox(NoAdsTitle, NoAdsText);
    }

    public bool IsVideoReward() => ads.IsVideoReward();

    /// <summary>Shows an interstitial when one is loaded; else asks for the next. Offered at every exit to the map.</summary>
    public void ShowInterstitial()
    {
        if (ads.IsInterstitial())
            ads.ShowInterstitial();
    }

    public bool IsInsterstitial() => ads.IsInterstitial();

    public void ShowBanner() => ads.ShowBanner();

    public void HideBanner() => ads.HideBanner();

    /// <summary>Hands the loaded native advert to <paramref name="callback"/>, or starts loading one.</summary>
    public void ShowNativeAds(Action<NativeAd>? callback) => ads.ShowNativeAds(callback);

    /// <summary>Throws the shown native advert away and loads the next.</summary>
    public void HideNativeAds() => ads.CloseNativeAds();

    public bool IsNativeAds() => ads.IsNativeAds();
}
