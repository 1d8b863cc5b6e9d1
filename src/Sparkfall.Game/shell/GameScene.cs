using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// One level: hands the selected level to the board, plays the game music, makes the board ready a moment
/// later, and starts play once the goals have been shown. The pause button (and the back key) pause the
/// level under the pause dialog; closing that dialog resumes. While the window is in the background the
/// level can pause itself, if the player asked for that in the settings.
/// </summary>
public sealed class GameScene : BaseScene
{
    public LevelManager levelManager = null!;
    public Node background = null!;
    public Node panelWatchVideo = null!;
    public Button btnPause = null!;
    /// <summary>
    /// The coin counter. During play it waits on the lowest drawing layer, out of sight under the board;
    /// a reward lifts it above the dialogs while its coins fly in.
    /// </summary>
    public UserCoin coinCounter = null!;

    /// <summary>Goal tracking; until it exists, play starts a moment after the board is built.</summary>
    public ILevelGoalTracking? goalTracking;

    /// <summary>
    /// The tutorial of a level, by level number, or none; when play begins on a level that has one, the
    /// tutorial dialog opens with it. None until the game has tutorials.
    /// </summary>
    public Func<int, object?>? tutorialFor;

    /// <summary>The booster buttons under the board.</summary>
    public List<InGameBooster> boosterButtons = new();

    private bool endShown;
    private bool pausedForBackground;
    private float speedBeforeBackground = 1;

    /// <summary>The scene's own canvas: the pause button, the side panel and the dialog container.</summary>
    public void BuildHud(Node root)
    {
        var canvas = UiKit.Canvas(root, "scene ui", SortingLayer.Scene, 10);
        btnPause = UiKit.IconButton(canvas, "pause", "Sprites/UI/Buttons/Pause", new Vector2(450, 610), 110, ClickPause);
        var side = new Node("side", canvas) { LocalPosition = new Vector3(-540, -760, 0) };
        panelWatchVideo = new Node("panelWatchVideo", side) { LocalPosition = new Vector3(-300, 0, 0) };
        UiKit.IconButton(panelWatchVideo, "watch video", "Sprites/UI/Buttons/Video", Vector2.Zero, 120, ClickWatchVideoBooster);
        coinCounter = UserCoin.Create(root, new Vector2(-250, 610), SortingLayer.Default, 0);
        dialog = UiKit.Canvas(root, "dialogs", SortingLayer.Popup);
    }

    public override void OnParseData()
    {
        var level = GameApp.SelectedLevel;
        var config = GameApp.SelectedConfig;
        if (config == null)
        {
            World.Log.Error($"No level to play (level {level} is not loaded).");
            return;
        }
        UserCoin.Instance?.UpdateLayer(LayerName.DEFAULT, 0);
        PlayerSettings.ApplyToSound();
        SoundManager.PlayMusic(SoundKeys.GameMusic);
        // The board's sounds are read one a frame after the first frames, so neither the first frame
        // nor the first match waits for them.
        StartCoroutine(PreloadSounds());
        if (goalTracking != null)
            goalTracking.StartGame(config, StartGame);
        else
            StartCoroutine(StartPlayWhenBuilt());
        levelManager.currentLevel = level;
        levelManager.LoadLevel(config);
        FitBackground(); // the level sizes the view
        Invoker.Invoke(levelManager.GameReady, 0.001f);
    }

    private static IEnumerator PreloadSounds()
    {
        yield return Wait.Seconds(0.2f);
        foreach (var key in SoundKeys.Board)
        {
            SoundManager.Instance.Preload([key]);
            yield return null;
        }
    }

    private IEnumerator StartPlayWhenBuilt()
    {
        yield return Wait.Until(() => levelManager.gameStatus == GameState.WaitForPopup);
        yield return Wait.Seconds(0.3f);
        if (levelManager.gameStatus == GameState.WaitForPopup)
            levelManager.gameStatus = GameState.Playing;
        StartGame();
    }

    /// <summary>Play has begun: the side panel slides in, and a level with a tutorial opens it.</summary>
    public void StartGame()
    {
        Move(fromOutside: true);
        if (tutorialFor?.Invoke(GameApp.SelectedLevel) is { } tutorial)
            GameManager.Instance.OnShowDialog(DialogPaths.Tutorials, tutorial);
    }

    public void Move() => Move(fromOutside: false);

    private void Move(bool fromOutside)
    {
        panelWatchVideo.KillTweens();
        if (fromOutside)
            panelWatchVideo.LocalPosition = new Vector3(-300, 0, 0);
        panelWatchVideo.TweenLocalMoveX(80, 0.2f).SetEase(Ease.OutBack);
    }

    public void ClickWatchVideoBooster() { }

    /// <summary>Pauses the level under the pause dialog; only a level in play can be paused.</summary>
    public void ClickPause()
    {
        if (levelManager.gameStatus != GameState.Playing || GameManager.Instance.isLoadingScene)
            return;
        SoundManager.PlayButtonClick();
        levelManager.gameStatus = GameState.Pause;
        GameManager.Instance.OnShowDialog(DialogPaths.Pause);
    }

    protected override void OnEnable() => GameManager.Instance.DialogClosed += DialogClosed;

    protected override void OnDisable()
    {
        if (GameManager.InstanceOrNull is { } gm)
            gm.DialogClosed -= DialogClosed;
    }

    private void DialogClosed(BaseDialog closed, string path)
    {
        if (path == DialogPaths.Pause && levelManager.gameStatus == GameState.Pause)
            levelManager.gameStatus = GameState.Playing;
    }

    /// <summary>With no dialog open the back key pauses; it never leaves a level.</summary>
    /// <summary>The back key drops a gem picked on the board first; with none picked it pauses.</summary>
    public override void OnBackKey()
    {
        if (levelManager.Picks?.DropPick() == true)
            return;
        ClickPause();
    }

    public override void OnClear()
    {
        SoundManager.StopMusic(SoundKeys.GameMusic);
        if (pausedForBackground)
            SoundManager.Instance.Suspend(false);
        pausedForBackground = false;
    }

    protected override void Start()
    {
        base.Start();
        LevelManager.OnBoardHasNoMoves += NoMoves;
    }

    protected override void OnDestroy()
    {
        LevelManager.OnBoardHasNoMoves -= NoMoves;
        base.OnDestroy();
    }

    /// <summary>The level's board can have no move: the player goes back to the map, nothing lost.</summary>
    private void NoMoves() => noMoves = true;

    private bool noMoves;

    protected override void Update()
    {
        WatchLevelEnd();
        WatchWindowFocus();
    }

    /// <summary>A level whose board can have no move goes back to the map; its result dialogs open themselves.</summary>
    private void WatchLevelEnd()
    {
        if (endShown || !noMoves)
            return;
        endShown = true;
        GameManager.Instance.OnLoadScene(SceneName.MAPS);
    }

    /// <summary>
    /// While the window is in the background and the player asked for it, the level stands still and is
    /// silent; it goes on when the window is in front again, unless the player had paused it.
    /// </summary>
    private void WatchWindowFocus()
    {
        var window = World.Services.Window;
        var away = ReplayPlayback.Active is { } replay
            ? replay.Away
            : window.PauseWhenInBackground && !window.HasFocus && !GameManager.Instance.isLoadingScene;
        if (away == pausedForBackground)
            return;
        pausedForBackground = away;
        SoundManager.Instance.Suspend(away);
        if (away)
        {
            // The speed the level ran at comes back with the window (a player's faster play included).
            speedBeforeBackground = World.Time.timeScale > 0 ? World.Time.timeScale : 1;
            World.Time.timeScale = 0;
        }
        else if (levelManager.gameStatus != GameState.Pause)
        {
            World.Time.timeScale = speedBeforeBackground;
        }
    }

    /// <summary>The level is standing still because the window is in the background.</summary>
    public bool PausedForBackground => pausedForBackground;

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
}
