using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Review scenes of the adverts on a real level: "adslab:video" (a rewarded video asked for once play has
/// begun), "adslab:interstitial" (an interstitial), "adslab:native" (the pause dialog once a native advert
/// has loaded). With --ads the same scenes show the wait for a video and the box that says there is none.
/// </summary>
public static class AdsLabSceneBuilder
{
    public const string Prefix = "adslab:";
    public const int LabLevel = 3;

    public static readonly string[] Cases = ["video", "interstitial", "native"];

    public static IEnumerable<string> SceneNames => Cases.Select(c => Prefix + c);

    public static void Register(SceneManager scenes)
    {
        foreach (var name in Cases)
            scenes.Register(Prefix + name, () => Build(name));
    }

    private static Node Build(string name) =>
        LabLevelScene.Build(LabLevel, "ads lab", popup => new AdsLabDirector { lab = name, popupAfter = popup });
}

/// <summary>Waits for play, then asks for the advert its scene shows.</summary>
public sealed class AdsLabDirector : Component
{
    public string lab = "";
    public bool popupAfter;

    /// <summary>What the video's caller heard, if anything.</summary>
    public bool? videoResult;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var lm = LevelManager.Instance;
        yield return Wait.Until(() => lm.gameStatus == GameState.Playing);
        GameApp.ShowGoalPopup = popupAfter;
        var ads = AdsManager.Instance;
        switch (lab)
        {
            case "video":
                // Asked for at once: with no video loaded yet the loading panel shows the wait.
                ads.ShowVideoReward(earned => videoResult = earned);
                break;
            case "interstitial":
                yield return Wait.Until(() => ads.IsInsterstitial());
                ads.ShowInterstitial();
                break;
            case "native":
                yield return Wait.Until(() => ads.IsNativeAds());
                (GameManager.Instance.GetScene() as GameScene)?.ClickPause();
                break;
        }
    }
}
