namespace Sparkfall.Engine;

/// <summary>The kinds of advert: a strip at the bottom, a full-screen break, a video that rewards the player, one laid out by the game.</summary>
public enum AdFormat { Banner, Interstitial, RewardedVideo, Native }

/// <summary>How a showing ended: seen, seen to the end of a rewarded video, closed early, failed, or nothing to show.</summary>
public enum AdResult { Shown, Rewarded, Skipped, Failed, NotReady }

/// <summary>
/// The advertising network as the game sees it. The desktop build shows the game's own house adverts;
/// tests script it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network for the game's application id; called once at start-up.</summary>
    void Initialize(string appId);
    /// <summary>Starts fetching an advert of <paramref name="format"/> for the placement <paramref name="unitId"/>.</summary>
    void Load(AdFormat format, string unitId);
    /// <summary>Whether an advert is loaded and can be shown now.</summary>
    bool IsReady(AdFormat format, string unitId);
    /// <summary>Shows an advert; <paramref name="done"/> is called later, inside the frame loop.</summary>
    void Show(AdFormat format, string unitId, Action<AdResult> done);
    /// <summary>Takes a shown banner away.</summary>
    void Hide(AdFormat format, string unitId);
}

/// <summary>A network that never has an advert.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    /// <inheritdoc/>
    public void Initialize(string appId) { }
    /// <inheritdoc/>
    public void Load(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public bool IsReady(AdFormat format, string unitId) => false;
    /// <inheritdoc/>
    public void Show(AdFormat format, string unitId, Action<AdResult> done) => done(AdResult.NotReady);
    /// <inheritdoc/>
    public void Hide(AdFormat format, string unitId) { }
}

/// <summary>A network whose answers a test sets in advance.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>The results of the next showings, in order; a showing with none left is rewarded.</summary>
    public Queue<AdResult> NextResults { get; } = new();
    /// <summary>What <see cref="IsReady"/> answers.</summary>
    public bool Ready { get; set; } = true;
    /// <summary>Every showing asked for, in order.</summary>
    public List<(AdFormat format, string unit)> Shown { get; } = new();

    /// <inheritdoc/>
    public void Initialize(string appId) { }
    /// <inheritdoc/>
    public void Load(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public bool IsReady(AdFormat format, string unitId) => Ready;

    /// <inheritdoc/>
    public void Show(AdFormat format, string unitId, Action<AdResult> done)
    {
        Shown.Add((format, unitId));
        done(NextResults.Count > 0 ? NextResults.Dequeue() : AdResult.Rewarded);
    }

    /// <inheritdoc/>
    public void Hide(AdFormat format, string unitId) { }
}
