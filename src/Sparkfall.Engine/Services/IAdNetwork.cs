namespace Sparkfall.Engine;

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
