using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The level paused: resume, play it again, or go home. Under the buttons the advert panel when an
/// advert is ready, the booster panel otherwise. It appears and goes without moving.
/// </summary>
public sealed class PauseDialog : BaseDialog
{
    public Node? panelPackage;
    public Node? panelAds;
    public Button btnResume = null!, btnReplay = null!, btnHome = null!;
    public readonly OncePerShowing once = new();

    /// <summary>Shown with this, the dialog shows its advert panel whatever the network says (for review).</summary>
    public static readonly object AdvertSample = new();

    public override void OnShow(object? data = null, Action? callback = null)
    {
        once.Reset();
        var advert = data == AdvertSample || LevelEndAds.NativeReady;
        panelAds?.SetActive(advert);
        panelPackage?.SetActive(!advert);
        base.OnShow(data, callback);
    }

    public override void AnimationShow()
    {
        KillAnimations();
        panel.LocalPosition = Vector3.Zero;
        if (canvasGroup != null)
            canvasGroup.alpha = 1;
        SoundManager.PlayOpenPopup();
        OnCompleteShow();
    }

    public override void AnimationHide()
    {
        KillAnimations();
        OnCompleteHide();
    }

    public override void OnHide()
    {
        once.UseAll();
        base.OnHide();
    }

    public void ClickResume()
    {
        if (!once.TryUse(nameof(ClickResume)))
            return;
        SoundManager.PlayButtonClick();
        OnCloseDialog();
    }

    public void ClickReplay()
    {
        if (!once.TryLeave(nameof(ClickReplay), SceneName.GAME))
            return;
        SoundManager.PlayButtonClick();
        OnCloseDialog();
    }

    public void ClickHome()
    {
        if (!once.TryLeave(nameof(ClickHome), SceneName.MAPS))
            return;
        once.UseAll();
        SoundManager.PlayButtonClick();
        LevelEndAds.ShowInterstitial();
    }

    public override void OnCloseDialog()
    {
        UserCoin.Instance?.UpdateLayer(LayerName.DEFAULT, 1);
        base.OnCloseDialog();
    }

    public override void ClickCloseDialog() => ClickResume();

    public override void OnBackKey() => ClickResume();

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        var (root, d, panel) = DialogTemplates.Frame<PauseDialog>("PauseDialogs", new Vector2(860, 1160));
        UiKit.Ribbon(panel, "Paused", 550);
        d.btnResume = d.once.Bind(nameof(ClickResume), UiKit.Button(panel, "resume", "Resume", "Green", new Vector2(0, 330), new Vector2(520, 150), d.ClickResume));
        d.btnReplay = d.once.Bind(nameof(ClickReplay), UiKit.IconButton(panel, "replay", "Sprites/UI/Buttons/Replay", new Vector2(-130, 150), 150, d.ClickReplay));
        d.btnHome = d.once.Bind(nameof(ClickHome), UiKit.IconButton(panel, "home", "Sprites/UI/Buttons/Home", new Vector2(130, 150), 150, d.ClickHome));
        UiKit.Label(panel, "Replay", 34, new Vector2(-130, 50), new Vector2(220, 50), UiKit.Ink, bold: true);
        UiKit.Label(panel, "Home", 34, new Vector2(130, 50), new Vector2(220, 50), UiKit.Ink, bold: true);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(380, 530), 110, d.ClickResume);

        // The booster panel: what helps when a level is hard.
        var pack = new Node("panelPackage", panel) { LocalPosition = new Vector3(0, -270, 0) };
        UiKit.Panel(pack, new Vector2(720, 420), sprite: "Sprites/UI/PanelInner");
        UiKit.Label(pack, "Stuck? Boosters help!", 42, new Vector2(0, 140), new Vector2(640, 60), UiKit.Ink, bold: true);
        var icons = new[] { "Sprites/Boosters/HammerIcon", "Sprites/Boosters/CrossBombIcon", "Sprites/Boosters/RainbowIcon" };
        for (var i = 0; i < icons.Length; i++)
            LevelEndTemplates.Picture(pack, "booster", icons[i], new Vector2(150, 150), new Vector2((i - 1) * 200, -20));
        UiKit.Label(pack, "Find them in the shop on the map.", 34, new Vector2(0, -150), new Vector2(640, 50), UiKit.Ink);
        d.panelPackage = pack;

        // The advert panel: the native advert the advertising service has loaded, drawn in its frame. It
        // takes its advert when it is switched on, so it is made under the switched-off dialog and left off.
        root.SetActive(false);
        var ads = NativeAdPanel.Build(panel, new Vector2(0, -290), new Vector2(740, 500));
        ads.Node.SetActive(false);
        d.panelAds = ads.Node;
        return root;
    }
}
