using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Ads;

/// <summary>The game on the map with its adverts started: the network is reachable and the first adverts have loaded.</summary>
internal sealed class AdsTestGame : IDisposable
{
    public HeadlessGame Game { get; }
    public ScriptedAdNetwork Net => Game.Ads;

    public AdsTestGame(Action<ScriptedAdNetwork>? setUp = null, string scene = SceneName.MAPS, IAdNetwork? network = null, ulong seed = 5)
    {
        Game = new HeadlessGame(seed: seed, scene: scene, adNetwork: network);
        setUp?.Invoke(Game.Ads);
        // The first frame hears that the network is there and asks for the first adverts.
        Game.RunFor(0.5f);
    }

    public AdsManager Ads => AdsManager.Instance;
    public AdsProvider Provider => AdsProvider.Instance;
    public double Now => Game.World.Time.unscaledTime;

    /// <summary>What the caller heard, with the time it heard it.</summary>
    public List<(bool earned, double at)> Heard { get; } = new();

    public void ShowVideo() => Ads.ShowVideoReward(earned => Heard.Add((earned, Now)));

    public MessageBox? OpenMessageBox =>
        GameManager.Instance.baseDialogs.OfType<MessageBox>().FirstOrDefault(d => d.Node.ActiveSelf);

    public bool LoadingShown => LoadingManager.Instance.IsLoadingShown;

    public int Count(AdFormat format, List<(AdFormat format, string unit)> list) => list.Count(e => e.format == format);

    public void Dispose() => Game.Dispose();
}
