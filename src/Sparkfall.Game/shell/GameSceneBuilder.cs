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

        var bar = BuildPlaceholderBar(root);
        var scene = root.AddComponent(new GameScene { levelManager = lm, background = bg });
        ((GameScene)scene).BuildHud(root);
        root.AddComponent<GameSceneController>().Setup(lm, bar);
        root.AddComponent<AutoPlayer>().playing = GameApp.AutoPlay;
        return root;
    }

    /// <summary>Adds the manager with its board container already in place, so its start-up finds it.</summary>
    private readonly struct LevelManagerBuilder(Node field)
    {
        public LevelManager Attach(Node node)
        {
            var manager = new LevelManager { GameField = field };
            node.AddComponent(manager);
            return manager;
        }
    }

    private static Text BuildPlaceholderBar(Node root)
    {
        var canvasNode = new Node("hud", root);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.sortingLayer = SortingLayer.Popup;
        var panel = new Node("bar", canvasNode) { LocalPosition = new Vector3(0, 840, 0) };
        var img = panel.AddComponent<Image>();
        img.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/GoalBar");
        img.type = ImageType.Sliced;
        img.size = new Vector2(1040, 220);
        img.color = img.sprite == null ? new Color(0.1f, 0.15f, 0.25f, 0.75f) : Color.white;
        img.raycastTarget = false;
        var t = new Node("text", panel).AddComponent<Text>();
        t.size = new Vector2(980, 200);
        t.fontSize = 40;
        t.bold = true;
        t.color = Color.white;
        t.outlineColor = new Color(0.15f, 0.1f, 0.05f, 0.9f);
        t.outlineWidth = 3;
        return t;
    }
}

/// <summary>
/// The plain bar of moves and goals above the board, and the developer keys that move between levels
/// (F5 previous, F6 next, F7 again).
/// </summary>
public sealed class GameSceneController : Component
{
    private LevelManager lm = null!;
    private Text bar = null!;
    private (int, GameState, int, int) lastKey = (-1, GameState.Map, -1, -1);

    public void Setup(LevelManager manager, Text barText)
    {
        lm = manager;
        bar = barText;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F5)) GameApp.OpenLevel(Math.Max(1, GameApp.SelectedLevel - 1));
        if (Input.GetKeyDown(Key.F6)) GameApp.OpenLevel(GameApp.SelectedLevel + 1);
        if (Input.GetKeyDown(Key.F7)) GameApp.OpenLevel(GameApp.SelectedLevel);
        // The bar's text is built only when something it shows has changed.
        var key = (lm.Limit, lm.gameStatus, lm.RequirementsVersion, lm.currentLevel);
        if (key != lastKey)
        {
            lastKey = key;
            bar.text = BarText();
        }
    }

    private string BarText()
    {
        var goals = string.Join("   ", lm.Requirements.Select(kv => $"{GoalName(kv.Key)} <color=yello>{kv.Value}</color>"));
        var state = lm.gameStatus == GameState.Pause ? "   <color=orange>PAUSED</color>" : "";
        return $"Level {lm.currentLevel}   Moves <color=yello>{lm.Limit}</color>{state}\n{(goals.Length > 0 ? goals : "Score goal")}";
    }

    private static string GoalName(AllThingEnum kind) => kind switch
    {
        AllThingEnum.HeartTile => "Hearts",
        AllThingEnum.BiscuitBox => "Biscuits",
        AllThingEnum.BoxColored => "Colour boxes",
        AllThingEnum.GrillCracker => "Grills",
        AllThingEnum.WhiteCat => "White cats",
        AllThingEnum.BrownCat => "Brown cats",
        AllThingEnum.MilkBottle => "Milk",
        AllThingEnum.BearBottle => "Bear bottles",
        _ => kind.ToString(),
    };
}
