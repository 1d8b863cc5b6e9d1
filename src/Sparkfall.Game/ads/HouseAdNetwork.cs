using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The desktop's advertising network: it serves the game's own adverts from "Ads/HouseAds" and behaves
/// like a network on a phone. A load takes a while and may find nothing or never answer; a rewarded video
/// runs a countdown on real time and can be closed before it ends; an interstitial can be closed after a
/// short delay; the banner sits in the strip the game's layout keeps for it; a native advert gives its
/// parts for the game to draw. A click opens the advert's page, if it has one, in the player's browser.
/// Nothing goes over the network and nothing is recorded about the player.
/// <para>Every event comes out of <see cref="Update"/>, inside the game's frame loop.</para>
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private enum State { None, Loading, Loaded, Showing }

    private sealed class Slot
    {
        public State state;
        public int generation;
        public HouseAd? ad;
        public NativeAd? native;
        public HouseAdView? view;
    }

    private readonly Dictionary<(AdFormat, string), Slot> slots = new();
    private readonly AdEventSchedule queue = new();
    private readonly SeededRandom random;
    private List<HouseAd>? catalogue;
    private GameWorld? world;
    private int nextAd;

    public HouseAdNetwork(HouseAdOptions options, ulong seed = 7)
    {
        Options = options;
        // The network draws from its own source, so adverts never change what the board deals.
        random = new SeededRandom(seed);
    }

    public HouseAdOptions Options { get; }

    public event Action<AdEvent>? Events;

    public void Initialize(string appId) => Attach();

    /// <summary>Reads the adverts of the world the game runs in, the first time they are needed.</summary>
    private void Attach()
    {
        world ??= GameWorld.Current;
        if (world != null)
            catalogue ??= HouseAdCatalogue.Load(world);
    }

    private Slot SlotOf(AdFormat f, string unit)
    {
        if (!slots.TryGetValue((f, unit), out var s))
            slots[(f, unit)] = s = new Slot();
        return s;
    }

    /// <summary>The view of an advert on screen (video, interstitial or banner), or none.</summary>
    public HouseAdView? ViewOf(AdFormat format, string unitId) =>
        slots.TryGetValue((format, unitId), out var s) && s.view is { IsGone: false } v ? v : null;

    public void Load(AdFormat format, string unitId)
    {
        var slot = SlotOf(format, unitId);
        if (slot.state != State.None)
            return;
        Attach();
        slot.state = State.Loading;
        var generation = ++slot.generation;
        bool Current() => slot.generation == generation && slot.state == State.Loading;

        if (Options.Off || world == null || catalogue is not { Count: > 0 })
        {
            Schedule(0, new AdEvent(format, unitId, AdEventKind.FailedToLoad, Options.Off ? "ads are off" : "no adverts"), () => Fail(slot, Current()));
            return;
        }
        var draw = random.Value;
        if (draw < Options.FailRate)
        {
            Schedule(Options.LoadSeconds, new AdEvent(format, unitId, AdEventKind.FailedToLoad, "no fill"), () => Fail(slot, Current()));
            return;
        }
        if (draw < Options.FailRate + Options.SlowRate)
        {
            Schedule(Options.TimeoutSeconds, new AdEvent(format, unitId, AdEventKind.FailedToLoad, "timeout"), () => Fail(slot, Current()));
            return;
        }
        var ad = catalogue[nextAd++ % catalogue.Count];
        Schedule(Options.LoadSeconds, new AdEvent(format, unitId, AdEventKind.Loaded), () =>
        {
            if (!Current())
                return false;
            slot.state = State.Loaded;
            slot.ad = ad;
            if (format == AdFormat.Native)
                slot.native = MakeNative(ad, unitId);
            return true;
        });
    }

    private static bool Fail(Slot slot, bool current)
    {
        if (!current)
            return false;
        slot.state = State.None;
        return true;
    }

    private NativeAd MakeNative(HouseAd ad, string unitId) =>
        new(_ => Clicked(AdFormat.Native, unitId, ad))
        {
            Headline = ad.headline,
            Body = ad.body,
            CallToAction = ad.button,
            Advertiser = "Sparkfall",
            IconPath = ad.icon.Length > 0 ? ad.icon : null,
            ImagePaths = ad.picture.Length > 0 ? [ad.picture] : [],
        };

    public bool IsLoaded(AdFormat format, string unitId) => SlotOf(format, unitId).state == State.Loaded;

    public void Show(AdFormat format, string unitId)
    {
        var slot = SlotOf(format, unitId);
        if (world == null || slot.ad is not { } ad)
            return;
        switch (format)
        {
            case AdFormat.Banner when slot.state == State.Loaded:
                slot.view ??= HouseAdView.Banner(world, ad, () => Clicked(format, unitId, ad));
                slot.view.Node.SetActive(true);
                break;
            case AdFormat.Interstitial when slot.state == State.Loaded:
                slot.state = State.Showing;
                slot.view = HouseAdView.FullScreen(world, ad, HouseAdView.Kind.Interstitial, Options.CloseAfterSeconds,
                    () => Clicked(format, unitId, ad), () => CloseFullScreen(slot, format, unitId), null);
                Schedule(0, new AdEvent(format, unitId, AdEventKind.Opened));
                break;
            case AdFormat.RewardedVideo when slot.state == State.Loaded:
                slot.state = State.Showing;
                slot.view = HouseAdView.FullScreen(world, ad, HouseAdView.Kind.Video, Options.VideoSeconds,
                    () => Clicked(format, unitId, ad), () => CloseFullScreen(slot, format, unitId),
                    () => Schedule(0, new AdEvent(format, unitId, AdEventKind.Rewarded)));
                Schedule(0, new AdEvent(format, unitId, AdEventKind.Opened));
                break;
        }
    }

    private void CloseFullScreen(Slot slot, AdFormat format, string unitId)
    {
        if (slot.state != State.Showing)
            return;
        slot.view?.Remove();
        slot.view = null;
        slot.ad = null;
        slot.state = State.None;
        Schedule(0, new AdEvent(format, unitId, AdEventKind.Closed));
    }

    /// <summary>A click on an advert: reported, and its page (a web link only) opened in the browser.</summary>
    private void Clicked(AdFormat format, string unitId, HouseAd ad)
    {
        Schedule(0, new AdEvent(format, unitId, AdEventKind.Clicked));
        var url = HouseAdCatalogue.LinkOf(ad);
        if (url == null || !GameSocical.IsWebLink(url))
            return;
        Schedule(0, new AdEvent(format, unitId, AdEventKind.LeftApplication));
        GameSocical.Open(url);
    }

    public void Hide(AdFormat format, string unitId)
    {
        if (format == AdFormat.Banner && slots.TryGetValue((format, unitId), out var slot))
            slot.view?.Node.SetActive(false);
    }

    public void Destroy(AdFormat format, string unitId)
    {
        if (!slots.TryGetValue((format, unitId), out var slot))
            return;
        slot.generation++;
        slot.view?.Remove();
        slot.view = null;
        slot.native?.Destroy();
        slot.native = null;
        slot.ad = null;
        slot.state = State.None;
    }

    public NativeAd? GetNativeAd(string unitId)
    {
        var slot = SlotOf(AdFormat.Native, unitId);
        return slot.state == State.Loaded ? slot.native : null;
    }

    private void Schedule(float seconds, AdEvent e, Func<bool>? apply = null) => queue.Schedule(seconds, e, apply);

    public void Update(float realSeconds)
    {
        // The back key closes a full-screen advert, as its close button does (not before it may).
        var back = world != null && world.Input.GetKeyUp(Key.Escape);
        // A video watched by nobody earns nothing: its clock stands while the window is not in front.
        var watched = world?.Services.Window.HasFocus != false ? realSeconds : 0;
        foreach (var slot in slots.Values)
        {
            if (slot.view is not { IsGone: false } view)
                continue;
            view.Tick(watched);
            if (back && slot.state == State.Showing)
                view.Close();
        }
        queue.Advance(realSeconds, e => Events?.Invoke(e));
    }
}
