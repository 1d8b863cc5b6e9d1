using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Talks to the advertising network for the rest of the game: keeps one advert of each kind loaded,
/// loads the next after each showing, and hands a rewarded video's result to its caller from the game
/// loop, never from inside a network event. Everything it does is written to the on-screen log.
/// <para>
/// The network's events are attached once, however often the network is started again. A video that
/// reported its reward pays, once, whichever of "rewarded" and "closed" comes first; while a video is
/// showing a second one is refused, so a reward can never reach the wrong caller.
/// </para>
/// </summary>
public sealed class AdsProvider : MonoSingleton<AdsProvider>
{
    /// <summary>How long after the network's event a video's result reaches its caller.</summary>
    public const float DeliverySeconds = 0.2f;
    /// <summary>Pause before loading the next interstitial or native advert.</summary>
    public const float ReloadSeconds = 0.1f;

    public const string NoIdMessage = "Ads id NULL";

    public AdsId? adsId;

    // Banner: the unit of the current banner, or none; isBanner once it has loaded.
    public string? banner;
    public bool isBanner;

    // Interstitial: made (and loading or loaded), or not.
    public bool interstitial;
    private bool interstitialLoading;
    private bool interstitialShowing;

    /// <summary>The network's rewarded video, once it has been set up.</summary>
    public IAdNetwork? rewardVideo;
    public Action<bool>? videoCallback;
    /// <summary>A video was shown and its result has not reached the caller yet.</summary>
    public bool videoPending;
    /// <summary>The showing video reported its reward (kept until its result is delivered).</summary>
    public bool videoEarned;
    private bool videoClosed;
    private bool videoShowing;

    /// <summary>A video or an interstitial has the screen.</summary>
    public bool IsShowingFullScreen => videoShowing || interstitialShowing;

    // Native: the loader was made, the advert it gave, and whether one is loaded.
    public bool nativeads;
    public NativeAd? adNative;
    public bool nativeLoaded;
    private bool nativeLoading;

    private IAdNetwork? attached;

    protected override void OnSingletonAwake()
    {
        Node.DontDestroyOnLoad = true;
        // Heard from the start: a banner asked for before the network is known to be there still shows.
        Attach();
    }

    /// <summary>Listens to the network's events, once.</summary>
    private void Attach()
    {
        var network = Network;
        if (attached == network)
            return;
        if (attached != null)
            attached.Events -= OnAdEvent;
        network.Events += OnAdEvent;
        attached = network;
    }

    public override void Init() => adsId ??= AdsId.Load();

    private IAdNetwork Network => World.Services.Ads;

    // What the ads do is routine: on the on-screen log and in the log file, not on the console.
    private static void Say(string line) => GameManager.Instance.LogMessage(line, LogLevel.Debug);

    protected override void Update() => Network.Update(World.Time.unscaledDeltaTime);

    protected override void OnDestroy()
    {
        if (attached != null)
            attached.Events -= OnAdEvent;
        attached = null;
        base.OnDestroy();
    }

    // ---- start-up ------------------------------------------------------------------------------

    /// <summary>Starts the network and asks for the first interstitial, video and native advert.</summary>
    public void InitAds()
    {
        adsId ??= AdsId.Load();
        Network.Initialize(adsId?.appid ?? "");
        Attach();
        StartCoroutine(WaitInterstitial());
        InitVideoReward();
        InitNativeAds();
    }

    private void OnAdEvent(AdEvent e)
    {
        switch (e.Format)
        {
            case AdFormat.Banner:
                OnBannerEvent(e);
                break;
            case AdFormat.Interstitial:
                OnInterstitialEvent(e);
                break;
            case AdFormat.RewardedVideo:
                OnVideoEvent(e);
                break;
            case AdFormat.Native:
                OnNativeEvent(e);
                break;
        }
    }

    // ---- interstitial --------------------------------------------------------------------------

    private IEnumerator WaitInterstitial()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Realtime(ReloadSeconds);
        RequestInterstitial();
    }

    public void InitInterstitial()
    {
        if (adsId == null)
        {
            GameManager.Instance.LogMessage(NoIdMessage, LogLevel.Warning);
            return;
        }
        Network.Destroy(AdFormat.Interstitial, adsId.instertitial);
        interstitial = true;
        interstitialLoading = true;
        Say("interstitial inited");
        Network.Load(AdFormat.Interstitial, adsId.instertitial);
    }

    private void OnInterstitialEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                interstitialLoading = false;
                Say("interstitial Loaded");
                break;
            case AdEventKind.FailedToLoad:
                interstitialLoading = false;
                interstitial = false;
                Say("interstitial fail to load: " + e.Message);
                break;
            case AdEventKind.Closed:
                Say("interstitial to close");
                interstitial = false;
                interstitialShowing = false;
                StartCoroutine(WaitInterstitial());
                break;
        }
    }

    private bool InterstitialLoaded => adsId != null && interstitial && Network.IsLoaded(AdFormat.Interstitial, adsId.instertitial);

    /// <summary>Makes a new interstitial unless one is loaded or on its way.</summary>
    public void RequestInterstitial()
    {
        // One on screen is not replaced under the player; the next is asked for when it closes.
        if (interstitialShowing || (interstitial && (interstitialLoading || InterstitialLoaded)))
            return;
        InitInterstitial();
    }

    public bool IsInterstitial()
    {
        if (InterstitialLoaded)
            return true;
        RequestInterstitial();
        return false;
    }

    public void ShowInterstitial()
    {
        if (interstitialShowing)
            return;
        if (!interstitial)
        {
            InitInterstitial();
            return;
        }
        if (!InterstitialLoaded)
        {
            RequestInterstitial();
            return;
        }
        Say("Show Interstitial");
        interstitialShowing = true;
        Network.Show(AdFormat.Interstitial, adsId!.instertitial);
    }

    // ---- rewarded video ------------------------------------------------------------------------

    public void InitVideoReward()
    {
        rewardVideo = Network;
        Say("rewardVideo inited");
        RequestVideoReward();
    }

    private bool VideoLoaded => adsId != null && rewardVideo != null && rewardVideo.IsLoaded(AdFormat.RewardedVideo, adsId.rewardVideo);

    public void RequestVideoReward()
    {
        if (rewardVideo == null)
        {
            InitVideoReward();
            return;
        }
        if (VideoLoaded || adsId == null)
            return;
        Say("Request video reward");
        rewardVideo.Load(AdFormat.RewardedVideo, adsId.rewardVideo);
    }

    public bool IsVideoReward()
    {
        if (VideoLoaded)
            return true;
        RequestVideoReward();
        return false;
    }

    /// <summary>
    /// Shows the loaded video; <paramref name="callback"/> hears true when it was watched to the reward,
    /// false when it was closed before. Nothing is shown, and the callback never called, when no video is
    /// loaded or one is already showing.
    /// </summary>
    public void ShowVideoReward(Action<bool>? callback)
    {
        if (rewardVideo == null)
        {
            InitVideoReward();
            return;
        }
        if (videoPending)
        {
            Say("A video is already showing; this one is refused");
            return;
        }
        if (!VideoLoaded)
            return;
        videoCallback = callback;
        videoPending = true;
        videoEarned = false;
        videoClosed = false;
        videoShowing = true;
        Say("Show Video Reward");
        rewardVideo.Show(AdFormat.RewardedVideo, adsId!.rewardVideo);
    }

    private void OnVideoEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Say("Reward video Loaded");
                break;
            case AdEventKind.FailedToLoad:
                Say("Reward video fail to load");
                break;
            case AdEventKind.LeftApplication:
                Say("Reward video leaving");
                break;
            case AdEventKind.Rewarded:
                Say("Reward video get rewared");
                if (videoPending)
                    videoEarned = true;
                StartCoroutine(DeliverVideo());
                break;
            case AdEventKind.Closed:
                Say("Reward video closed. Shame");
                videoClosed = true;
                videoShowing = false;
                StartCoroutine(DeliverVideo());
                break;
        }
    }

    /// <summary>
    /// Hands the showing video's result to its caller a moment after the event. The reward is read from
    /// the sticky flag, so a close that came first does not cost a watched video its reward; the caller
    /// hears once, whichever event's routine runs first.
    /// </summary>
    private IEnumerator DeliverVideo()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Realtime(DeliverySeconds);
        if (videoPending && (videoEarned || videoClosed))
        {
            var earned = videoEarned;
            var callback = videoCallback;
            videoCallback = null;
            videoPending = false;
            videoEarned = false;
            Say("Reward Video: " + (earned ? "True" : "False"));
            callback?.Invoke(earned);
        }
        yield return Wait.EndOfFrame;
        RequestVideoReward();
    }

    // ---- banner --------------------------------------------------------------------------------

    public void InitBanner()
    {
        isBanner = false;
        if (adsId == null)
        {
            GameManager.Instance.LogMessage(NoIdMessage, LogLevel.Warning);
            return;
        }
        if (banner != null)
            Network.Destroy(AdFormat.Banner, banner);
        banner = adsId.banner;
        Say("banner inited");
        Network.Load(AdFormat.Banner, banner);
    }

    private void OnBannerEvent(AdEvent e)
    {
        if (e.Kind == AdEventKind.Loaded && banner == e.UnitId)
        {
            isBanner = true;
            // A banner shows itself once it has loaded, as it sits on screen from its creation.
            Network.Show(AdFormat.Banner, banner);
        }
        else if (e.Kind == AdEventKind.FailedToLoad)
        {
            Say("banner fail to load: " + e.Message);
        }
    }

    public void ShowBanner()
    {
        if (banner != null && isBanner)
            Network.Show(AdFormat.Banner, banner);
        else
            InitBanner();
    }

    /// <summary>Hides and throws away the banner; the next show makes a new one.</summary>
    public void HideBanner()
    {
        if (banner == null)
            return;
        Network.Hide(AdFormat.Banner, banner);
        Network.Destroy(AdFormat.Banner, banner);
        banner = null;
        isBanner = false;
    }

    public bool IsBanner()
    {
        if (banner == null)
            InitBanner();
        return isBanner;
    }

    public void RequestBanner()
    {
        if (!isBanner)
            InitBanner();
    }

    // ---- native --------------------------------------------------------------------------------

    public void InitNativeAds()
    {
        if (adsId == null)
            return;
        nativeLoaded = false;
        adNative?.Destroy();
        adNative = null;
        Network.Destroy(AdFormat.Native, adsId.nativeadv);
        nativeads = true;
        nativeLoading = true;
        Network.Load(AdFormat.Native, adsId.nativeadv);
    }

    private void OnNativeEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                nativeLoading = false;
                adNative = Network.GetNativeAd(e.UnitId);
                nativeLoaded = adNative != null;
                Say("Native ad success to loaded");
                break;
            case AdEventKind.FailedToLoad:
                nativeLoading = false;
                Say("Native custom fail to load");
                break;
            case AdEventKind.Clicked:
                Say("Native Ad Clicked");
                break;
            case AdEventKind.Closed:
                Say("Native Ad Closed");
                break;
        }
    }

    /// <summary>Loads a native advert unless one is loaded or on its way.</summary>
    private void RequestNativeAds()
    {
        if (nativeLoaded || nativeLoading)
            return;
        InitNativeAds();
    }

    public void ShowNativeAds(Action<NativeAd>? callback)
    {
        if (nativeLoaded && adNative != null)
            callback?.Invoke(adNative);
        else
            RequestNativeAds();
    }

    public bool IsNativeAds()
    {
        if (!nativeLoaded)
            RequestNativeAds();
        return nativeLoaded;
    }

    /// <summary>Throws the shown native advert away and loads the next.</summary>
    public void CloseNativeAds()
    {
        nativeLoaded = false;
        adNative?.Destroy();
        adNative = null;
        if (adsId != null)
            Network.Destroy(AdFormat.Native, adsId.nativeadv);
        StartCoroutine(ReloadNative());
    }

    private IEnumerator ReloadNative()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Realtime(ReloadSeconds);
        yield return Wait.EndOfFrame;
        // Someone may have asked for one meanwhile; a load on its way is not started again.
        RequestNativeAds();
    }
}
