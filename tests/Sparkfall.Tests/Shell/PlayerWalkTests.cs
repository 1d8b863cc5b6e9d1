/*
 * Plays one long visit as a script in which most steps wait for the state that the tap before
 * should lead to, so the statements must stay in the order of play. Closed dialogs are collected
 * through the DialogClosed event and counted at the end, together with the warnings and errors in
 * the log. The goal popup is controlled by a static switch that outlives the game, so it is turned
 * on for the run and restored in the finally block.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Shell.DialogManagerTests;

namespace Sparkfall.Tests.Shell;

/// <summary>
/// A new player's first visit, with the house adverts, the daily reward and the goal popup on: home, map,
/// the daily reward, level 1 with its popup and lesson played out by the demo player, the result, level 2
/// and back to the map. Every dialog opens once and the log stays clean.
/// </summary>
public sealed class PlayerWalkTests
{
    [Fact]
    public void A_first_visit_from_home_through_two_levels_and_back_to_the_map_opens_each_dialog_once_and_logs_no_fault()
    {
        var net = new HouseAdNetwork(new HouseAdOptions { LoadSeconds = 0.1f });
        using var game = new HeadlessGame(seed: 11, boot: false, adNetwork: net, dailyReward: true);
        var popupWas = GameApp.ShowGoalPopup;
        GameApp.ShowGoalPopup = true;
        try
        {
            var gm = GameManager.Instance;
            var closed = new List<string>();
            Assert.True(GameApp.Boot(game.World));
            gm.DialogClosed += (_, path) => closed.Add(path);
            // The same conditions as the helper in GameFlowTests, but with a longer limit.
            T WaitForScene<T>() where T : BaseScene
            {
                Assert.True(game.RunUntil(() => gm.GetScene() is T && !gm.isLoadingScene && !LoadingManager.Instance.IsCovering, 8), $"no {typeof(T).Name}");
                game.Step(2);
                return (T)gm.GetScene()!;
            }

            var home = WaitForScene<HomeScene>();
            Assert.True(game.RunUntil(() => home.IsReady, 3));
            game.TapCanvas(Center(home.btnPlay.Node));
            WaitForScene<MapScene>();
            // IsShown is part of the condition because a dialog can be on top before it has
            // finished coming in.
            Assert.True(game.RunUntil(() => gm.TopDialog is DailyRewardDialog { IsShown: true }, 3), "the daily reward is offered");
            game.RunFor(0.5f);
            game.TapCanvas(Center(((DailyRewardDialog)gm.TopDialog!).btClaim.Node));
            Assert.True(game.RunUntil(() => !gm.HasOpenDialog, 5), "the daily reward closes after its claim");

            var map = (MapScene)gm.GetScene()!;
            // The reward's dialog fades out before the map takes presses again.
            game.RunFor(1f);
            game.TapCanvas(Center(map.levelButtons[0].Node));
            var level = WaitForScene<GameScene>();
            Assert.True(game.RunUntil(() => gm.IsDialog<GoalDialogs>(), 3), "the goal popup opens");
            // No tap closes the goal popup here: it has to leave by itself before the lesson
            // opens.
            Assert.True(game.RunUntil(() => gm.TopDialog is TutorialDialogs, 6), "the lesson follows the popup");
            Assert.False(gm.IsDialog<GoalDialogs>(), "the lesson never opens over the goal popup");

            // The demo player need not sit below the level's own node, so the search starts from
            // the top of the tree. It is switched on while the lesson is still open and must get
            // past that as well.
            var root = level.Node;
            while (root.Parent != null)
                root = root.Parent;
            root.GetComponentInChildren<AutoPlayer>()!.playing = true;
            // The limit is long because a whole level is played out in this wait.
            Assert.True(game.RunUntil(() => gm.TopDialog is LevelCompleteDialogs { IsShown: true }, 180), "level 1 is won");
            game.RunFor(3f);
            game.TapCanvas(Center(((LevelCompleteDialogs)gm.TopDialog!).btnPlay.Node));
            // The finished level is a GameScene too, so the type alone would match at once; the
            // level number tells the new scene from the old one.
            Assert.True(game.RunUntil(() => gm.GetScene() is GameScene { levelManager.currentLevel: 2 } && !gm.isLoadingScene, 8), "the next level opens");
            // The variable has to be renewed, because the pause button tapped later belongs to the
            // new scene.
            level = (GameScene)gm.GetScene()!;
            Assert.True(game.RunUntil(() => gm.TopDialog is TutorialDialogs, 8), "level 2 opens its lesson");
            game.RunFor(0.5f);
            game.TapCanvas(Center(((TutorialDialogs)gm.TopDialog!).btnOk.Node));
            Assert.True(game.RunUntil(() => !gm.HasOpenDialog, 2));
            game.RunFor(0.5f);

            game.TapCanvas(Center(level.btnPause.Node));
            game.RunFor(0.5f);
            Assert.True(gm.TopDialog is PauseDialog, "the pause button opens the pause dialog");
            game.TapCanvas(Center(((PauseDialog)gm.TopDialog!).btnHome.Node));
            WaitForScene<MapScene>();

            foreach (var path in closed.Distinct())
            {
                // The goal popup and the lesson belong to a level and two levels are entered, so
                // each closes twice. The daily reward, the result and the pause dialog close once.
                var expected = path == DialogPaths.Goals || path == DialogPaths.Tutorials ? 2 : 1;
                Assert.True(closed.Count(p => p == path) == expected, $"{path} closed {closed.Count(p => p == path)} times: {string.Join(", ", closed)}");
            }
            // Warnings count as faults here too, and their messages become the failure text.
            var faults = game.Log.Recent.ToList().Where(e => e.Level is LogLevel.Warning or LogLevel.Error).Select(e => e.Message).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            GameApp.ShowGoalPopup = popupWas;
        }
    }
}
