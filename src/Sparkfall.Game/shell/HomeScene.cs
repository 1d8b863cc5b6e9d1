using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The first scene: the title over the home picture while the player record is read behind the loading
/// panel, then the play button that goes to the map. The back key asks before quitting.
/// </summary>
public sealed class HomeScene : BaseScene
{
    /// <summary>The loading panel stays this long after the record is read, so it does not flicker.</summary>
    public const float LoadingHoldSeconds = 0.5f;

    public Button btnPlay = null!;

    /// <summary>The record has been read and the play button works.</summary>
    public bool IsReady { get; private set; }

    public static Node Build()
    {
        var world = GameWorld.Current!;
        world.Camera.position = Vector2.Zero;
        world.Camera.backgroundColor = new Color(0.36f, 0.62f, 0.86f);
        var root = new Node(SceneName.HOME);
        var canvas = UiKit.Canvas(root, "canvas", SortingLayer.Scene);
        UiKit.FullScreen(canvas, "background", Color.white, world.Resources.LoadSprite("Sprites/UI/HomeBackground"), catchPointer: false);
        var title = new Node("title", canvas) { LocalPosition = new Vector3(0, 480, 0) };
        var img = title.AddComponent<Image>();
        img.sprite = world.Resources.LoadSprite("Sprites/UI/Title");
        img.size = new Vector2(1000, 420);
        img.preserveAspect = true;
        img.raycastTarget = false;
        if (img.sprite == null)
            UiKit.Label(title, "Sparkfall", 120, Vector2.Zero, new Vector2(1000, 200), Color.white, bold: true);

        var scene = root.AddComponent<HomeScene>();
        scene.btnPlay = UiKit.IconButton(canvas, "play", "Sprites/UI/Buttons/Play", new Vector2(0, -520), 420, scene.ClickPlay);
        scene.btnPlay.Node.GetComponent<Image>()!.size = new Vector2(480, 187);
        // The button appears once the record is read; the loading panel stands in its place until then.
        scene.btnPlay.Node.SetActive(false);
        scene.dialog = UiKit.Canvas(root, "dialogs", SortingLayer.Popup);
        return root;
    }

    public override void OnParseData() => StartCoroutine(LoadRecord());

    private IEnumerator LoadRecord()
    {
        var loading = LoadingManager.Instance;
        loading.ShowLoading(true);
        yield return Wait.EndOfFrame;
        yield return PlayerSettings.OnLoadData();
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(LoadingHoldSeconds);
        LoadingDone();
    }

    public void LoadingDone()
    {
        LoadingManager.Instance.ShowLoading(false);
        btnPlay.Node.SetActive(true);
        btnPlay.Node.LocalScale = new Vector3(0.6f, 0.6f, 1);
        btnPlay.Node.TweenScale(new Vector3(1, 1, 1), 0.3f).SetEase(Ease.OutBack);
        IsReady = true;
    }

    public void ClickPlay()
    {
        if (GameManager.Instance.OnLoadScene(SceneName.MAPS))
            SoundManager.PlayButtonClick();
    }

    public override void OnBackKey() => GameManager.Instance.OnShowDialog<QuitGameDialog>(DialogPaths.QuitGame);
}
