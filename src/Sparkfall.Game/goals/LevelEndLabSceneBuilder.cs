using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Review scenes for the end of a level (<c>--scene endlab:&lt;case&gt;</c>): a real level is played up to
/// the moment the case shows, through the same calls the game makes: the goals met with moves left (the
/// curtain, then the leftover moves turning striped), a win with one or three stars, out of moves, the
/// level failed, the gift, and the pause dialog with either of its panels.
/// </summary>
public static class LevelEndLabSceneBuilder
{
    public const string Prefix = "endlab:";

    /// <summary>A level with two kinds of goal and plenty of moves.</summary>
    public const int LabLevel = 7;

    public static readonly string[] Cases = ["curtain", "prewin", "complete1", "complete3", "fail", "missionfail", "gift", "pause", "pause+advert"];

    public static void Register(SceneManager scenes)
    {
        foreach (var name in Cases)
            scenes.Register(Prefix + name, () => Build(name));
    }

    private static Node Build(string name) =>
        LabLevelScene.Build(LabLevel, "end lab", popup => new LevelEndLabDirector { lab = name, popupAfter = popup });
}

/// <summary>Waits for play, then takes the level to the end its scene shows.</summary>
public sealed class LevelEndLabDirector : Component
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
            case "curtain":
            case "prewin":
                MeetEveryGoal(lm);
                lm.CheckWinLose();
                break;
            case "complete1":
            case "complete3":
            case "gift":
                LevelManager.Score = lab == "complete1" ? lm.star1 : lm.star3;
                lm.CheckStarScore();
                MeetEveryGoal(lm);
                lm.gameStatus = GameState.Win;
                if (lab == "gift")
                {
                    yield return Wait.Seconds(0.5f);
                    (GameManager.Instance.TopDialog as LevelCompleteDialogs)?.ClickGift();
                }
                break;
            case "fail":
            case "missionfail":
                lm.Limit = 0;
                lm.CheckWinLose();
                if (lab == "missionfail")
                {
                    yield return Wait.Seconds(0.5f);
                    (GameManager.Instance.TopDialog as LevelFailDialog)?.CloseMisisonFail();
                }
                break;
            case "pause":
                (GameManager.Instance.GetScene() as GameScene)?.ClickPause();
                break;
            case "pause+advert":
                lm.gameStatus = GameState.Pause;
                GameManager.Instance.OnShowDialog(DialogPaths.Pause, PauseDialog.AdvertSample);
                break;
        }
    }

    private static void MeetEveryGoal(LevelManager lm)
    {
        foreach (var kind in lm.Requirements.Keys.ToList())
            lm.Requirements[kind] = 0;
    }
}
