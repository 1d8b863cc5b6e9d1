using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The full-screen cover that hides a scene change, and the loading panel shown while the home scene
/// reads the player record. Both are drawn above everything else and survive scene changes. The cover
/// takes every press while it is up, so nothing under it can be tapped during a change.
/// </summary>
public sealed class LoadingManager : MonoSingleton<LoadingManager>
{
    public const float FadeSeconds = 0.5f;

    public Image imgLoadingScene = null!;
    public Node panelLoading = null!;

    protected override void OnSingletonAwake()
    {
        Node.DontDestroyOnLoad = true;
        if (imgLoadingScene == null)
            Build();
    }

    private void Build()
    {
        var canvas = UiKit.Canvas(Node, "loading canvas", SortingLayer.Loading);
        imgLoadingScene = UiKit.FullScreen(canvas, "cover", Color.white, World.Resources.LoadSprite("Sprites/UI/LoadingCover"));
        if (imgLoadingScene.sprite == null)
            imgLoadingScene.color = new Color(0.2f, 0.12f, 0.3f);
        imgLoadingScene.color = imgLoadingScene.color.WithAlpha(0);
        imgLoadingScene.Node.SetActive(false);

        panelLoading = new Node("panelLoading", canvas) { LocalPosition = new Vector3(0, -500, 0) };
        var label = UiKit.Label(panelLoading, "Loading…", 60, Vector2.Zero, new Vector2(700, 110), Color.white, bold: true);
        label.outlineColor = UiKit.LabelOutline;
        label.outlineWidth = 4;
        var spinner = new Node("spinner", panelLoading) { LocalPosition = new Vector3(0, -120, 0) };
        var gem = spinner.AddComponent<Image>();
        gem.sprite = World.Resources.LoadSprite("Sprites/Gems/Red");
        gem.size = new Vector2(90, 90);
        gem.preserveAspect = true;
        gem.raycastTarget = false;
        this.spinner = spinner;
        panelLoading.SetActive(false);
    }

    /// <summary>The cover is up or on its way.</summary>
    public bool IsCovering => imgLoadingScene.Node.ActiveSelf;

    /// <summary>Fades the cover in (<paramref name="isShow"/>) or out over half a second of real time, then calls back.</summary>
    public void LoadScene(bool isShow, Action? callback = null)
    {
        imgLoadingScene.KillTweens();
        if (isShow)
            imgLoadingScene.Node.SetActive(true);
        imgLoadingScene.TweenFade(isShow ? 1 : 0, FadeSeconds).SetEase(Ease.Linear).SetUnscaled().OnComplete(() =>
        {
            if (!isShow)
                imgLoadingScene.Node.SetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>Shows or hides the loading panel at once.</summary>
    public void ShowLoading(bool isShow, Action? callback = null)
    {
        panelLoading.SetActive(isShow);
        spinner.KillTweens();
        if (isShow)
            spinner.TweenRotate(spinner.LocalRotation - 360, 1.2f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
    }

    private Node spinner = null!;

    public bool IsLoadingShown => panelLoading.ActiveSelf;
}
