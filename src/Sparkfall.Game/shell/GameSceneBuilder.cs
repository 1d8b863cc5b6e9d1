using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The game scene: the board container fitted to the portrait window below room for the goal bar, the
/// level session with the board's templates, and a plain bar of moves and goals.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The board's width in world units once fitted (9 squares of 1.2 units, scaled).</summary>
    public const float BoardWorldWidth = 7.5f;
    /// <summary>Where the board's centre sits, leaving room for the goal bar above and the boosters below.</summary>
    public const float BoardCentreY = -0.35f;

    public static Node Build()
    {
        var world = GameWorld.Current!;
        world.Camera.position = Vector2.Zero;
        world.Camera.backgroundColor = new Color(0.42f, 0.66f, 0.42f);
        var root = new Node("Game");

        var bgSprite = world.Resources.LoadSprite("Sprites/Layers/BoardBackground");
        var bg = new Node("background", root);
        var bgr = bg.AddComponent<SpriteRenderer>();
        bgr.sprite = bgSprite;
        bgr.sortingLayer = SortingLayer.Scene;
        bgr.sortingOrder = -100;

        var managerNode = new Node("LevelManager", root);
        var field = new Node("GameField", root);
        var scale = BoardWorldWidth / (GameDefine.MAX_COL * 1.2f);
        field.LocalScale = new Vector3(scale, scale, 1);
        field.LocalPosition = new Vector3(-4 * 1.2f * scale, BoardCentreY + 4 * 1.2f * scale, 0);
        field.SetActive(false);
        // Pieces entering from outside the board are hidden until they cross its edge.
        var mask = field.AddComponent<RectMask>();
        const float margin = 1.1f, span = 9 * 1.2f + 2 * (margin - 0.6f);
        mask.size = new Vector2(span, span);
        mask.pivot = new Vector2(margin / span, 1 - margin / span);

        var lm = new LevelManagerBuilder(field).Attach(managerNode);
        BoardTemplates.Assign(lm, world.Resources);

        new Node("callouts", root).AddComponent(new BoardCallouts { lm = lm });
        var mission = BuildGoalBar(root, world, lm);
        var scene = (GameScene)root.AddComponent(new GameScene { levelManager = lm, background = bg, goalTracking = mission });
        scene.BuildHud(root);
        scene.boosterButtons = BoosterTemplates.BoosterBar(root.Find("scene ui")!, lm);
        // The lesson follows the goal popup; a level opened without it (a review, a test) starts straight away.
        scene.tutorialFor = level => GameApp.ShowGoalPopup ? TutorialConfigs.Instance.GetTutorial(level) : null;
        root.AddComponent<ReplayRecorder>();
        root.AddComponent<AutoPlayer>().playing = GameApp.AutoPlay;
        if (GameApp.DeveloperMode)
            root.AddComponent(new DeveloperKeys { session = lm, goalBar = mission });
        return root;
    }

    /// <summary>Adds the manager with its board container already in place, so its start-up finds it.</summary>
    private readonly struct LevelManagerBuilder(Node field)
    {
        public LevelManager Attach(Node node)
        {
            var manager = new LevelManager { GameField = field, preWin = new LevelEndCelebration(), boosters = new BoardBoosters(), startSpecials = new LevelStartSpecials() };
            node.AddComponent(manager);
            return manager;
        }
    }

    /// <summary>The goal bar, drawn above the board and under the goal pictures flying to it.</summary>
    private static GoalMission BuildGoalBar(Node root, GameWorld world, LevelManager lm)
    {
        var hudNode = new Node("hud", root);
        var hud = hudNode.AddComponent<Canvas>();
        hud.sortingLayer = SortingLayer.Game;
        hud.sortingOrder = LevelManager.GoalFlightOrder - 100;
        var mission = GoalTemplates.GoalBar(hudNode, world.Resources);
        lm.goals = mission;
        return mission;
    }
}
