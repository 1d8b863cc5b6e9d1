using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Review scenes of the boosters on a real level: "boosterlab:counts" (the buttons with 0, 3 and 12),
/// "boosterlab:buy" (the offer of a pack), "boosterlab:armed" (the hammer armed over the board),
/// "boosterlab:hammer", "boosterlab:cross" and "boosterlab:rainbow" (the booster frozen just before it lands).
/// The stock shown is set in the record of the run.
/// </summary>
public static class BoosterLabSceneBuilder
{
    public const string Prefix = "boosterlab:";
    public const int LabLevel = 3;

    public static readonly string[] Cases = ["counts", "buy", "armed", "hammer", "cross", "rainbow"];

    public static void Register(SceneManager scenes)
    {
        foreach (var name in Cases)
            scenes.Register(Prefix + name, () => Build(name));
    }

    private static Node Build(string name) =>
        LabLevelScene.Build(LabLevel, "booster lab", popup => new BoosterLabDirector { lab = name, popupAfter = popup });

    /// <summary>Sets the stock of <paramref name="type"/> to <paramref name="count"/> through the profile.</summary>
    public static void SetStock(BoosterType type, long count)
    {
        var profile = UserProfile.Instance;
        var have = Math.Max(0, profile.GetBooster(type));
        if (count > have)
            profile.AddBooster(type, count - have);
        else if (count < have)
            profile.UserBooster(type, have - count);
    }
}

/// <summary>Waits for play, then puts the boosters into the state its scene shows.</summary>
public sealed class BoosterLabDirector : Component
{
    public string lab = "";
    public bool popupAfter;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var lm = LevelManager.Instance;
        yield return Wait.Until(() => lm.gameStatus == GameState.Playing);
        GameApp.ShowGoalPopup = popupAfter;
        BoosterLabSceneBuilder.SetStock(BoosterType.HAMMER, lab == "counts" ? 0 : 3);
        BoosterLabSceneBuilder.SetStock(BoosterType.SPECIAL_CROSS_BOMB, 3);
        BoosterLabSceneBuilder.SetStock(BoosterType.SPEICAL_RAINBOW, 12);
        yield return Wait.Seconds(0.4f);
        switch (lab)
        {
            case "buy":
                BoosterLabSceneBuilder.SetStock(BoosterType.HAMMER, 0);
                Boosters.Arm(BoosterType.HAMMER);
                break;
            case "armed":
                Boosters.Arm(BoosterType.HAMMER);
                break;
            case "hammer" or "cross" or "rainbow":
                var type = lab switch
                {
                    "cross" => BoosterType.SPECIAL_CROSS_BOMB,
                    "rainbow" => BoosterType.SPEICAL_RAINBOW,
                    _ => BoosterType.HAMMER,
                };
                Boosters.Arm(type);
                yield return Wait.Seconds(0.3f);
                Boosters.UseOn(4, 4);
                // Just before the strike: the picture is over the piece and nothing has gone off yet.
                yield return Wait.Seconds(0.4f);
                World.Time.timeScale = 0;
                break;
        }
    }
}
