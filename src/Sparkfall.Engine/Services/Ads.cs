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

/// <summary>What an advert tells the game about itself.</summary>
public enum AdEventKind
{
    /// <summary>An advert arrived and can be shown.</summary>
    Loaded,
    /// <summary>The load ended without an advert (no fill, a timeout); the message says which.</summary>
    FailedToLoad,
    /// <summary>A full-screen advert covers the game.</summary>
    Opened,
    /// <summary>A full-screen advert has gone; the game is in front again.</summary>
    Closed,
    /// <summary>A rewarded video was watched far enough to earn its reward.</summary>
    Rewarded,
    /// <summary>The player followed the advert's link out of the game.</summary>
    LeftApplication,
    /// <summary>The player clicked the advert.</summary>
    Clicked,
}

/// <summary>How a showing asked for with <see cref="IAdNetwork.Show(AdFormat, string, Action{AdResult})"/> ended.</summary>
public enum AdResult
{
    /// <summary>The advert was shown (a banner or native advert: made visible; the others: shown and closed).</summary>
    Shown,
    /// <summary>A rewarded video was watched far enough: the reward is earned.</summary>
    Rewarded,
    /// <summary>A rewarded video was closed before it earned its reward.</summary>
    Skipped,
    /// <summary>The showing went wrong.</summary>
    Failed,
    /// <summary>No advert was loaded, so none was shown.</summary>
    NotReady,
}

/// <summary>One thing that happened to the advert of <paramref name="UnitId"/> in <paramref name="Format"/>; <paramref name="Message"/> says why a load failed.</summary>
public readonly record struct AdEvent(AdFormat Format, string UnitId, AdEventKind Kind, string Message = "");

/// <summary>
/// A native advert: the parts the game draws itself (icon, pictures, headline, body, button text,
/// advertiser). The game registers the display objects that show it, so a click on any of them counts as
/// a click on the advert.
/// </summary>
public sealed class NativeAd
{
    /// <summary>The headline, in large letters.</summary>
    public string Headline = "";
    /// <summary>The text under the headline.</summary>
    public string Body = "";
    /// <summary>The words on the advert's button ("Install", "Open").</summary>
    public string CallToAction = "";
    /// <summary>Who the advert is for.</summary>
    public string Advertiser = "";
    /// <summary>Resource path of the icon picture, or none.</summary>
    public string? IconPath;
    /// <summary>Resource paths of the large pictures (may be empty).</summary>
    public List<string> ImagePaths = new();

    private readonly HashSet<string> registered = new(StringComparer.Ordinal);
    private readonly Action<NativeAd>? onClick;

    /// <summary>A native advert that calls <paramref name="onClick"/> when one of its registered parts is clicked.</summary>
    public NativeAd(Action<NativeAd>? onClick = null) => this.onClick = onClick;

    /// <summary>Whether the advert was thrown away; it then takes no registrations and no clicks.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The parts registered for clicks ("icon", "image", "headline", "body", "callToAction").</summary>
    public IReadOnlyCollection<string> RegisteredViews => registered;

    /// <summary>Registers a displayed part for clicks; false once the advert is destroyed.</summary>
    public bool RegisterView(string part)
    {
        if (IsDestroyed)
            return false;
        registered.Add(part);
        return true;
    }

    /// <summary>A click on a registered part; nothing once the advert is destroyed.</summary>
    public void Click(string part)
    {
        if (!IsDestroyed && registered.Contains(part))
            onClick?.Invoke(this);
    }

    /// <summary>Throws the advert away and forgets its registered parts.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        registered.Clear();
    }
}

/// <summary>
/// The advertising network as the game sees it. The desktop build shows the game's own house adverts;
/// tests script it. Each format keeps at most one advert per unit. The network never calls the game back
/// from inside one of these calls: every event comes out of <see cref="Update"/>, which the game calls
/// once a frame, so the game hears about adverts inside its frame loop and in the order they happened.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Where every advert's events go; attach once.</summary>
    event Action<AdEvent>? Events;

    /// <summary>Starts the network for the game's <paramref name="appId"/>.</summary>
    void Initialize(string appId);

    /// <summary>Asks for an advert (a new banner for the banner format); the answer is a Loaded or FailedToLoad event.</summary>
    void Load(AdFormat format, string unitId);

    /// <summary>Whether the unit has an advert loaded and ready to show (a banner stays loaded while it is shown).</summary>
    bool IsLoaded(AdFormat format, string unitId);

    /// <summary>Shows the loaded advert (a banner: makes it visible). Nothing when none is loaded.</summary>
    void Show(AdFormat format, string unitId);

    /// <summary>Hides a banner (it stays loaded). Other formats close themselves.</summary>
    void Hide(AdFormat format, string unitId);

    /// <summary>Throws away the advert of a unit, loaded, loading or shown.</summary>
    void Destroy(AdFormat format, string unitId);

    /// <summary>The loaded native advert of a unit, or none.</summary>
    NativeAd? GetNativeAd(string unitId);

    /// <summary>Advances the network's timers by real seconds and delivers the events that are due.</summary>
    void Update(float realSeconds);

    // The direct way to one advert, for screens that do not go through the game's ads service: it loads
    // nothing itself, and a showing reports once, when it ends.

    /// <summary>Whether <see cref="Show(AdFormat, string, Action{AdResult})"/> would show an advert now.</summary>
    bool IsReady(AdFormat format, string unitId) => IsLoaded(format, unitId);

    /// <summary>
    /// Shows the loaded advert and calls <paramref name="done"/> once with how it ended: at once for a banner or
    /// a native advert, and when it closes for the others. <see cref="AdResult.NotReady"/> at once when none is loaded.
    /// </summary>
    void Show(AdFormat format, string unitId, Action<AdResult> done)
    {
        if (!IsLoaded(format, unitId))
        {
            done(AdResult.NotReady);
            return;
        }
        if (format is AdFormat.Banner or AdFormat.Native)
        {
            Show(format, unitId);
            done(AdResult.Shown);
            return;
        }
        var earned = false;
        Action<AdEvent>? listener = null;
        listener = e =>
        {
            if (e.Format != format || e.UnitId != unitId)
                return;
            if (e.Kind == AdEventKind.Rewarded)
                earned = true;
            else if (e.Kind == AdEventKind.Closed)
            {
                Events -= listener;
                done(format == AdFormat.RewardedVideo ? (earned ? AdResult.Rewarded : AdResult.Skipped) : AdResult.Shown);
            }
        };
        Events += listener;
        Show(format, unitId);
    }
}

/// <summary>
/// The events a network owes the game, each due after a number of real seconds, handed out in time order
/// (ties in the order they were made). An event may change its advert's state as it is handed out, or be
/// dropped when the advert it was for has gone meanwhile.
/// </summary>
public sealed class AdEventSchedule
{
    private readonly List<(double at, long order, AdEvent e, Func<bool>? apply)> due = new();
    private long order;
    private double now;

    /// <summary>Real seconds since the queue was made.</summary>
    public double Now => now;

    /// <summary>An event due in <paramref name="seconds"/>; <paramref name="apply"/> runs first and may drop it by giving false.</summary>
    public void Schedule(float seconds, AdEvent e, Func<bool>? apply = null) => due.Add((now + seconds, order++, e, apply));

    /// <summary>Moves time on and hands every event that is due to <paramref name="deliver"/>.</summary>
    public void Advance(float realSeconds, Action<AdEvent> deliver)
    {
        now += realSeconds;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < due.Count; i++)
                if (due[i].at <= now + 1e-9 && (next < 0 || (due[i].at, due[i].order).CompareTo((due[next].at, due[next].order)) < 0))
                    next = i;
            if (next < 0)
                return;
            var (_, _, e, apply) = due[next];
            due.RemoveAt(next);
            if (apply != null && !apply())
                continue;
            deliver(e);
        }
    }
}

/// <summary>A network that never has an advert: every load fails.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    private readonly Queue<AdEvent> due = new();

    /// <inheritdoc/>
    public event Action<AdEvent>? Events;

    /// <inheritdoc/>
    public void Initialize(string appId) { }
    /// <inheritdoc/>
    public void Load(AdFormat format, string unitId) => due.Enqueue(new AdEvent(format, unitId, AdEventKind.FailedToLoad, "ads are off"));
    /// <inheritdoc/>
    public bool IsLoaded(AdFormat format, string unitId) => false;
    /// <inheritdoc/>
    public void Show(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public void Hide(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public void Destroy(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public NativeAd? GetNativeAd(string unitId) => null;

    /// <inheritdoc/>
    public void Update(float realSeconds)
    {
        while (due.Count > 0)
            Events?.Invoke(due.Dequeue());
    }
}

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
    public void Update(float realSeconds) => queue.Advance(realSeconds, e =>
    {
        Delivered.Add(e);
        Events?.Invoke(e);
    });
}
