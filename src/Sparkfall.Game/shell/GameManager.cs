using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// Lives across scenes: changes scene behind the loading cover and opens and closes dialogs. A dialog is
/// made from its template the first time its path is opened in a scene, kept in the scene's cache and
/// only shown and hidden after that; open dialogs are stacked in the order they were opened, the last
/// one drawn on top. Every scene change drops the cache (the dialogs go with their scene).
/// <para>
/// Nothing else opens a dialog or changes scene. The back key (Escape) comes here too: it closes the top
/// dialog, or, with none open, does what the scene does with it.
/// </para>
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Logged when a dialog path has no template.</summary>
    public const string MissingTemplateMessage = "CAN NOT LOAD DATA BY PATH: ";

    /// <summary>The cover is held this long, after it is up and before the new scene loads.</summary>
    public const float HoldSeconds = 0.2f;

    public readonly List<BaseDialog> baseDialogs = new();
    public readonly Dictionary<string, BaseDialog> tempDialog = new();
    public BaseScene? scene;
    public bool isLoadingScene;
    public Vector2 scrollPosition;
    public string message = "";

    /// <summary>Draw the on-screen log (the window's F12 does the same).</summary>
    public bool isLog
    {
        get => World.Log.Recent.Visible;
        set => World.Log.Recent.Visible = value;
    }

    private readonly Dictionary<BaseDialog, string> pathOf = new();
    private Node? looseDialogs;

    /// <summary>Raised when a dialog is taken off the open list, with the path it was opened by.</summary>
    public event Action<BaseDialog, string>? DialogClosed;

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    public override void Init()
    {
        var device = World.Services.Device;
        device.KeepScreenOn = true;
        device.TargetFrameRate = 60;
    }

    // ---- dialogs -----------------------------------------------------------------------------

    /// <summary>
    /// Opens the dialog whose template lies at <paramref name="path"/> and gives it, or none when there is
    /// no template or it holds no <typeparamref name="T"/>. A dialog that is already open comes to the front.
    /// </summary>
    public T? OnShowDialog<T>(string path, object? data = null, Action? callback = null) where T : BaseDialog
    {
        if (tempDialog.TryGetValue(path, out var cached) && !cached.IsDestroyed)
        {
            if (cached is not T kept)
                return null;
            baseDialogs.Remove(cached);
            Prepare(cached);
            baseDialogs.Add(cached);
            cached.OnShow(data, callback);
            return kept;
        }
        var template = LoaderUtility.Instance.GetAsset<Template>(path);
        if (template == null)
        {
            World.Log.Error(MissingTemplateMessage + path);
            return null;
        }
        var node = template.Instantiate(DialogContainer());
        var dialog = node.GetComponentInChildren<T>(includeInactive: true);
        if (dialog == null)
        {
            World.DestroyImmediate(node);
            return null;
        }
        Prepare(dialog);
        baseDialogs.Add(dialog);
        tempDialog[path] = dialog;
        pathOf[dialog] = path;
        dialog.OnShow(data, callback);
        return dialog;
    }

    /// <summary>Opens a dialog of any kind by path.</summary>
    public BaseDialog? OnShowDialog(string path, object? data = null, Action? callback = null) =>
        OnShowDialog<BaseDialog>(path, data, callback);

    /// <summary>Visible, at full size, at the container's centre and drawn above every dialog opened before it.</summary>
    private static void Prepare(BaseDialog dialog)
    {
        var node = dialog.Node;
        node.SetActive(true);
        node.LocalScale = Vector3.One;
        node.LocalPosition = Vector3.Zero;
        node.SetAsLastSibling();
    }

    private Node DialogContainer()
    {
        if (scene?.dialog is { IsDestroyed: false } own)
            return own;
        // A scene without its own container (a test scene, a tool) gets one that goes with the scene.
        if (looseDialogs == null || looseDialogs.IsDestroyed)
            looseDialogs = UiKit.Canvas(new Node("dialogs"), "canvas", SortingLayer.Popup);
        return looseDialogs;
    }

    /// <summary>Hides a dialog and takes it off the open list.</summary>
    public void OnHideDialog(BaseDialog dialog)
    {
        dialog.OnHide();
        if (baseDialogs.Remove(dialog))
            DialogClosed?.Invoke(dialog, pathOf.GetValueOrDefault(dialog, ""));
    }

    /// <summary>Hides the first open dialog of kind <typeparamref name="T"/>, if any.</summary>
    public void CloseDialog<T>() where T : BaseDialog
    {
        foreach (var d in baseDialogs)
            if (d is T)
            {
                OnHideDialog(d);
                return;
            }
    }

    public bool IsDialog<T>() where T : BaseDialog
    {
        foreach (var d in baseDialogs)
            if (d is T)
                return true;
        return false;
    }

    /// <summary>Closes every open dialog, the top one first, each through its own close.</summary>
    public void CloseAllDialog()
    {
        for (var i = baseDialogs.Count - 1; i >= 0; i--)
            if (i < baseDialogs.Count)
                baseDialogs[i].OnCloseDialog();
    }

    /// <summary>
    /// Forgets every dialog of the scene being left; they go with its nodes. A scene opened at once (a
    /// level restarted by a tool or a test) does this too, or a dialog of the old scene would still hold
    /// the board.
    /// </summary>
    public void DropDialogs()
    {
        baseDialogs.Clear();
        tempDialog.Clear();
        pathOf.Clear();
    }

    /// <summary>The dialog drawn on top, or none.</summary>
    public BaseDialog? TopDialog => baseDialogs.Count > 0 ? baseDialogs[^1] : null;

    /// <summary>Some dialog is open: the board under it takes no input.</summary>
    public bool HasOpenDialog => baseDialogs.Count > 0;

    /// <summary>An open dialog keeps the board from taking presses and keys (all but the booster in use do).</summary>
    public bool DialogOverBoard => baseDialogs.Exists(d => !d.LetsBoardTaps);

    /// <summary>The path a dialog was opened by.</summary>
    public string? PathOf(BaseDialog dialog) => pathOf.TryGetValue(dialog, out var p) ? p : null;

    // ---- scenes ------------------------------------------------------------------------------

    public BaseScene? GetScene() => scene;

    public void setBaseScene(BaseScene? value) => scene = value;

    /// <summary>The engine's name of the scene on screen.</summary>
    public string? GetCurrentScene() => World.Scenes.ActiveScene;

    /// <summary>
    /// Changes to <paramref name="sceneName"/> behind the cover: fade in (0.5 s), drop the dialogs and clear
    /// the old scene, hold 0.2 s, load the new scene, call back, fade out (0.5 s). The cover runs on real
    /// time, and the new scene starts at normal speed even when the old one was paused.
    /// Gives false, and nothing happens, while another change is under way or for an unknown scene;
    /// callers act on the change (a new selection, say) only when it was accepted.
    /// </summary>
    public bool OnLoadScene(string sceneName, object? data = null, Action? callback = null)
    {
        if (isLoadingScene)
            return false;
        if (!World.Scenes.Has(sceneName))
        {
            World.Log.Error($"Unknown scene \"{sceneName}\".");
            return false;
        }
        isLoadingScene = true;
        StartCoroutine(ChangeScene(sceneName, callback));
        return true;
    }

    private IEnumerator ChangeScene(string sceneName, Action? callback)
    {
        var loading = LoadingManager.Instance;
        var covered = false;
        loading.LoadScene(true, () => covered = true);
        yield return Wait.Until(() => covered);

        DropDialogs();
        var old = scene;
        try
        {
            old?.OnClear();
        }
        catch (Exception e) when (!World.RethrowErrors)
        {
            World.Log.Error($"{old} OnClear failed: {e}");
        }
        World.Time.timeScale = 1;
        yield return Wait.Realtime(HoldSeconds);

        var loaded = false;
        if (!World.Scenes.Load(sceneName, () => loaded = true))
            loaded = true;
        yield return Wait.Until(() => loaded);

        World.Time.timeScale = 1;
        callback?.Invoke();
        isLoadingScene = false;
        loading.LoadScene(false);
        loading.ShowLoading(false);
    }

    // ---- back key and the on-screen log ------------------------------------------------------

    protected override void Update()
    {
        if (Input.GetKeyUp(Key.Escape))
            BackKey();
    }

    /// <summary>Escape: close the top dialog, else let the scene decide. Nothing during a scene change.</summary>
    public void BackKey()
    {
        // A full-screen advert has the screen; the back key is its own (it closes it when it may).
        if (isLoadingScene || AdsProvider.InstanceOrNull?.IsShowingFullScreen == true)
            return;
        if (TopDialog is { } top)
            top.OnBackKey();
        else
            scene?.OnBackKey();
    }

    /// <summary>Adds a line to the on-screen log (F12 shows it); routine steps at the debug level stay off the console.</summary>
    public void LogMessage(string line, LogLevel level = LogLevel.Info)
    {
        message += line + "\n";
        // The text is for reading on screen; keep its newest part.
        if (message.Length > 20000)
            message = message[^16000..];
        World.Log.Write(level, line);
    }
}
