namespace Sparkfall.Engine;

public enum AdFormat { Banner, Interstitial, RewardedVideo, Native }

public enum AdResult { Shown, Rewarded, Skipped, Failed, NotReady }

/// <summary>
/// The advertising network as the game sees it. The desktop build shows the game's own house adverts;
/// tests script it.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string appId);
    void Load(AdFormat format, string unitId);
    bool IsReady(AdFormat format, string unitId);
    /// <summary>Shows an advert; <paramref name="done"/> is called later, inside the frame loop.</summary>
    void Show(AdFormat format, string unitId, Action<AdResult> done);
    void Hide(AdFormat format, string unitId);
}

/// <summary>A network that never has an advert.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public void Initialize(string appId) { }
    public void Load(AdFormat format, string unitId) { }
    public bool IsReady(AdFormat format, string unitId) => false;
    public void Show(AdFormat format, string unitId, Action<AdResult> done) => done(AdResult.NotReady);
    public void Hide(AdFormat format, string unitId) { }
}

/// <summary>A network whose answers a test sets in advance.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public Queue<AdResult> NextResults { get; } = new();
    public bool Ready { get; set; } = true;
    public List<(AdFormat format, string unit)> Shown { get; } = new();

    public void Initialize(string appId) { }
    public void Load(AdFormat format, string unitId) { }
    public bool IsReady(AdFormat format, string unitId) => Ready;

    public void Show(AdFormat format, string unitId, Action<AdResult> done)
    {
        Shown.Add((format, unitId));
        done(NextResults.Count > 0 ? NextResults.Dequeue() : AdResult.Rewarded);
    }

    public void Hide(AdFormat format, string unitId) { }
}
