using System.Collections;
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
        root.AddComponent<GameSceneController>().Setup(lm, bar, bg);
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
/// Runs the game scene: hands the chosen level to the session, starts play, keeps the placeholder bar up
/// to date, and offers the developer keys that move between levels (F5 previous, F6 next, F7 again).
/// </summary>
public sealed class GameSceneController : Component
{
    private LevelManager lm = null!;
    private Text bar = null!;
    private Node background = null!;
    private (int, GameState, int, int, int) lastKey = (-1, GameState.Map, -1, -1, -1);

    public void Setup(LevelManager manager, Text barText, Node bg)
    {
        lm = manager;
        bar = barText;
        background = bg;
    }

    protected override void Start()
    {
        var level = GameApp.SelectedLevel;
        if (GameApp.SelectedConfig == null)
        {
            World.Log.Error($"No level to play (level {level} is not loaded).");
            return;
        }
        // The board's sounds are read one a frame after the first frames, so neither the first frame
        // nor the first match waits for them.
        StartCoroutine(PreloadSounds());
        lm.currentLevel = level;
        lm.LoadLevel(GameApp.SelectedConfig);
        FitBackground(); // the level sizes the view

        Invoker.Invoke(lm.GameReady, 0.001f);
        StartCoroutine(StartPlayWhenBuilt());
    }

    private static IEnumerator PreloadSounds()
    {
        yield return Wait.Seconds(0.2f);
        foreach (var key in SoundManager.BoardSounds)
        {
            SoundManager.Instance.Preload([key]);
            yield return null;
        }
    }

    /// <summary>Until the goal popup exists, play starts a moment after the board is built.</summary>
    private IEnumerator StartPlayWhenBuilt()
    {
        yield return Wait.Until(() => lm.gameStatus == GameState.WaitForPopup);
        yield return Wait.Seconds(0.3f);
        if (lm.gameStatus == GameState.WaitForPopup)
            lm.gameStatus = GameState.Playing;
    }

    private void FitBackground()
    {
        var sr = background.GetComponent<SpriteRenderer>();
        if (sr?.sprite == null)
            return;
        var cam = World.Camera;
        var ws = sr.sprite.WorldSize;
        var s = MathF.Max(cam.HalfWidth * 2 / ws.X, cam.orthographicSize * 2 / ws.Y);
        background.LocalScale = new Vector3(s, s, 1);
    }

    private float endTimer = -1;
    private int endGoTo;

    /// <summary>
    /// Until the result dialogs exist, a won level says so and opens the next one; a lost level says so
    /// and starts again.
    /// </summary>
    private void WatchLevelEnd()
    {
        if (endTimer >= 0)
        {
            endTimer -= World.Time.unscaledDeltaTime;
            if (endTimer < 0)
                GameApp.OpenLevel(endGoTo);
            return;
        }
        if (lm.gameStatus == GameState.Map && lm.levelConfig != null && won)
        {
            endGoTo = LevelConfig.TryLoad(GameApp.SelectedLevel + 1, out _, out _) ? GameApp.SelectedLevel + 1 : 1;
            endTimer = 2.5f;
            banner = $"Level complete!  {new string('*', lm.stars)}";
        }
        else if (lm.gameStatus == GameState.PreFailed)
        {
            endGoTo = GameApp.SelectedLevel;
            endTimer = 2.5f;
            banner = "Out of moves - try again";
        }
    }

    private bool won;
    private string banner = "";

    protected override void OnEnable()
    {
        LevelManager.OnWin += Won;
        SoundManager.PlayMusic(GameMusic);
    }

    protected override void OnDisable()
    {
        LevelManager.OnWin -= Won;
        if (SoundManager.HasInstance)
            SoundManager.StopMusic(GameMusic);
    }

    /// <summary>The game scene's music; it stops when the scene is left.</summary>
    public const string GameMusic = "Sounds/BG/Bgm2";
    private void Won() => won = true;

    protected override void Update()
    {
        WatchLevelEnd();
        if (Input.GetKeyDown(Key.F5)) GameApp.OpenLevel(Math.Max(1, GameApp.SelectedLevel - 1));
        if (Input.GetKeyDown(Key.F6)) GameApp.OpenLevel(GameApp.SelectedLevel + 1);
        if (Input.GetKeyDown(Key.F7)) GameApp.OpenLevel(GameApp.SelectedLevel);
        // The bar's text is built only when something it shows has changed.
        var key = (lm.Limit, lm.gameStatus, lm.RequirementsVersion, lm.currentLevel, banner.Length);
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
        if (banner.Length > 0)
            return $"<color=yello>{banner}</color>";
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
