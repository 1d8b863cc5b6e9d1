namespace Sparkfall.Engine;

/// <summary>
/// A network whose answers a test sets in advance: whether loads fill and how long they take, and what
/// each rewarded showing reports and when. Like a real network it answers later, from
/// <see cref="Update"/>, never from inside the call that asked.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    private enum State { None, Loading, Loaded, Showing }

    private sealed class Slot
    {
        public State state;
        public bool visible;
        public NativeAd? native;
    }

    private readonly Dictionary<(AdFormat, string), Slot> slots = new();
    private readonly AdEventSchedule queue = new();

    /// <inheritdoc/>
    public event Action<AdEvent>? Events;

    /// <summary>Loads end with an advert; false makes every load fail ("no fill").</summary>
    public bool Fill { get; set; } = true;
    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadSeconds { get; set; } = 0.1f;
    /// <summary>Seconds from showing an interstitial to its close.</summary>
    public float InterstitialSeconds { get; set; } = 1f;

    /// <summary>What a rewarded showing reports, each event this many seconds after the show.</summary>
    public static readonly (AdEventKind kind, float at)[] WatchedToTheEnd =
        [(AdEventKind.Opened, 0), (AdEventKind.Rewarded, 1), (AdEventKind.Closed, 1)];
    /// <summary>A rewarded showing closed half-way, before its reward.</summary>
    public static readonly (AdEventKind kind, float at)[] ClosedEarly = [(AdEventKind.Opened, 0), (AdEventKind.Closed, 0.5f)];
    /// <summary>Some networks report the close before the reward, in the same moment.</summary>
    public static readonly (AdEventKind kind, float at)[] ClosedThenRewarded =
        [(AdEventKind.Opened, 0), (AdEventKind.Closed, 1), (AdEventKind.Rewarded, 1)];

    /// <summary>The script of each coming rewarded showing, in turn; when empty, <see cref="WatchedToTheEnd"/>.</summary>
    public Queue<(AdEventKind kind, float at)[]> VideoScripts { get; } = new();

    /// <summary>How many times the network was started.</summary>
    public int Initializations { get; private set; }
    /// <summary>Every load that was started, in order (a load asked for while one is loaded or loading is not).</summary>
    public List<(AdFormat format, string unit)> Loads { get; } = new();
    /// <summary>Every showing of a loaded advert, in order.</summary>
    public List<(AdFormat format, string unit)> Shown { get; } = new();
    /// <summary>Every unit thrown away, in order.</summary>
    public List<(AdFormat format, string unit)> Destroyed { get; } = new();
    /// <summary>Every event delivered so far, in order.</summary>
    public List<AdEvent> Delivered { get; } = new();
    /// <summary>Native adverts handed out; clicks on them land here.</summary>
    public List<NativeAd> NativeClicks { get; } = new();

    /// <summary>How many handlers listen to the events (the game should attach exactly one).</summary>
    public int ListenerCount => Events?.GetInvocationList().Length ?? 0;

    private Slot SlotOf(AdFormat f, string unit)
    {
        if (!slots.TryGetValue((f, unit), out var s))
            slots[(f, unit)] = s = new Slot();
        return s;
    }

    /// <inheritdoc/>
    public void Initialize(string appId) => Initializations++;

    /// <inheritdoc/>
    public void Load(AdFormat format, string unitId)
    {
        var slot = SlotOf(format, unitId);
        if (slot.state != State.None)
            return;
        Loads.Add((format, unitId));
        slot.state = State.Loading;
        var fill = Fill;
        Schedule(LoadSeconds, new AdEvent(format, unitId, fill ? AdEventKind.Loaded : AdEventKind.FailedToLoad, fill ? "" : "no fill"), () =>
        {
            if (slot.state != State.Loading)
                return false;
            slot.state = fill ? State.Loaded : State.None;
            if (fill && format == AdFormat.Native)
                slot.native = new NativeAd(ad => NativeClicks.Add(ad))
                {
                    Headline = "Scripted headline", Body = "Scripted body", CallToAction = "Open", Advertiser = "Tests",
                    IconPath = "Sprites/Gems/Red", ImagePaths = ["Sprites/Gems/Blue"],
                };
            return true;
        });
    }

    /// <inheritdoc/>
    public bool IsLoaded(AdFormat format, string unitId) => SlotOf(format, unitId).state == State.Loaded;

    /// <summary>Whether the unit's advert is on screen: a banner made visible, or a full-screen advert not yet closed.</summary>
    public bool IsShowing(AdFormat format, string unitId) =>
        format == AdFormat.Banner ? SlotOf(format, unitId).visible : SlotOf(format, unitId).state == State.Showing;

    /// <inheritdoc/>
    public void Show(AdFormat format, string unitId)
    {
        var slot = SlotOf(format, unitId);
        if (slot.state != State.Loaded)
            return;
        Shown.Add((format, unitId));
        switch (format)
        {
            case AdFormat.Banner:
                slot.visible = true;
                return;
            case AdFormat.Native:
                return;
            case AdFormat.Interstitial:
                slot.state = State.Showing;
                Schedule(0, new AdEvent(format, unitId, AdEventKind.Opened));
                Schedule(InterstitialSeconds, new AdEvent(format, unitId, AdEventKind.Closed), () => End(slot));
                return;
            case AdFormat.RewardedVideo:
                slot.state = State.Showing;
                var script = VideoScripts.Count > 0 ? VideoScripts.Dequeue() : WatchedToTheEnd;
                foreach (var (kind, at) in script)
                    Schedule(at, new AdEvent(format, unitId, kind), kind == AdEventKind.Closed ? () => End(slot) : null);
                return;
        }
    }

    private static bool End(Slot slot)
    {
        if (slot.state == State.Showing)
            slot.state = State.None;
        return true;
    }

    /// <inheritdoc/>
    public void Hide(AdFormat format, string unitId) => SlotOf(format, unitId).visible = false;

    /// <inheritdoc/>
    public void Destroy(AdFormat format, string unitId)
    {
        var slot = SlotOf(format, unitId);
        Destroyed.Add((format, unitId));
        slot.native?.Destroy();
        slot.native = null;
        slot.state = State.None;
        slot.visible = false;
    }

    /// <inheritdoc/>
    public NativeAd? GetNativeAd(string unitId)
    {
        var slot = SlotOf(AdFormat.Native, unitId);
        return slot.state == State.Loaded ? slot.native : null;
    }

    private void Schedule(float seconds, AdEvent e, Func<bool>? apply = null) => queue.Schedule(seconds, e, apply);

    /// <inheritdoc/>
    public void Update(float realSeconds) => queue.Advance(realSeconds, deliver ??= Deliver);

    // Made once: the network is advanced every frame.
    private Action<AdEvent>? deliver;

    private void Deliver(AdEvent e)
    {
        Delivered.Add(e);
        Events?.Invoke(e);
    }
}
