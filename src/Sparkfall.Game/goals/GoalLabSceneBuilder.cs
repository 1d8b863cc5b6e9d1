using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Review scenes of the goal bar on a real level, each set up in the state worth looking at:
/// "goallab:flights" (several goal pictures in the air), "goallab:fivemoves" (the badge),
/// "goallab:stars1" and "goallab:stars3" (one and three stars lit), "goallab:counts" (the goal popup with
/// three-digit counts, then the bar with them).
/// </summary>
public static class GoalLabSceneBuilder
{
    public const string Prefix = "goallab:";

    /// <summary>A level with two kinds of goal (boxes and glass).</summary>
    public const int LabLevel = 7;

    public static readonly string[] Cases = ["flights", "fivemoves", "stars1", "stars3", "counts"];

    public static IEnumerable<string> SceneNames => Cases.Select(c => Prefix + c);

    public static void Register(SceneManager scenes)
    {
        foreach (var name in Cases)
            scenes.Register(Prefix + name, () => Build(name));
    }

    private static Node Build(string name) =>
        LabLevelScene.Build(LabLevel, "goal lab", popup => new GoalLabDirector { lab = name, popupAfter = popup },
            adjust: name == "counts" ? ThreeDigitCounts : null, withPopup: name == "counts");

    private static void ThreeDigitCounts(LevelConfig config)
    {
        var counts = config.mapData[0].m_ct;
        for (var i = 0; i < counts.Count; i++)
            counts[i] = 345 + 309 * i;
    }
}

/// <summary>Waits for play, then puts the goal bar into the state its scene shows.</summary>
public sealed class GoalLabDirector : Component
{
    public string lab = "";
    public bool popupAfter;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var lm = LevelManager.Instance;
        yield return Wait.Until(() => lm.gameStatus == GameState.Playing);
        GameApp.ShowGoalPopup = popupAfter;
        yield return Wait.Seconds(0.2f);
        switch (lab)
        {
            case "flights":
                // Pictures leave the board from several places a little after each other.
                var kinds = lm.Requirements.Keys.ToList();
                for (var i = 0; i < 7 && kinds.Count > 0; i++)
                {
                    var kind = kinds[i % kinds.Count];
                    var square = lm.GetSquare(1 + i % 7, 8 - i % 5);
                    var picture = GameAssetConfigs.Instance.GetCandyMission((CandyMissionType)kind)?.sprOthers.FirstOrDefault();
                    lm.CheckCollectedTarget(square, kind, picture);
                    yield return Wait.Seconds(0.12f);
                }
                break;
            case "fivemoves":
                lm.Limit = 5;
                lm.NotifyMovesChanged();
                break;
            case "stars1":
                lm.UpdateScore(lm.star1 + (lm.star2 - lm.star1) / 3);
                break;
            case "stars3":
                lm.UpdateScore(lm.star2 + 10);
                yield return Wait.Seconds(0.6f);
                lm.UpdateScore(lm.star3);
                break;
        }
    }
}
