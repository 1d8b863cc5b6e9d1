using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The armed booster: its picture, name and what it does, over the goal bar, while the player picks the
/// piece to use it on. Unlike every other dialog it leaves the board open to the pointer. Closing it puts
/// the booster away.
/// </summary>
public sealed class UseBoosterDialog : BaseDialog
{
    /// <summary>How far above its place the panel waits, in canvas units.</summary>
    public const float PanelTravel = 700;

    public Node panelBooster = null!;
    public Image? imgIcon;
    public Text? txtName, txtDescription;
    public BoosterType type = BoosterType.NONE;

    public override bool LetsBoardTaps => true;

    protected override void Awake()
    {
        base.Awake();
        panel = panelBooster;
    }

    /// <summary>Shows <paramref name="booster"/> and arms it.</summary>
    public void UseBooster(BoosterType booster)
    {
        type = booster;
        var config = GameAssetConfigs.Instance.GetBooster(booster);
        if (config != null)
        {
            if (imgIcon != null)
                imgIcon.sprite = config.sprUse;
            if (txtDescription != null)
                txtDescription.text = config.description;
            if (txtName != null)
                txtName.text = config.name;
        }
        IngameBonusManager.Instance.ChooseBooster(booster);
    }

    public override void AnimationShow()
    {
        KillAnimations();
        if (canvasGroup != null)
            canvasGroup.alpha = 0;
        panelBooster.LocalPosition = new Vector3(0, PanelTravel, 0);
        SoundManager.Play(SoundKeys.Dialog);
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panelBooster.TweenLocalMoveY(0, transitionTime).SetEase(Ease.OutBack));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(1, transitionTime).SetEase(Ease.Linear));
        seq.SetUnscaled();
        seq.OnComplete(OnCompleteShow);
    }

    /// <summary>Leaving, for whatever reason, puts the booster away first.</summary>
    public override void AnimationHide()
    {
        IngameBonusManager.Instance.ChooseBooster(BoostType.None);
        KillAnimations();
        SoundManager.Play(SoundKeys.Dialog);
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panelBooster.TweenLocalMoveY(PanelTravel, transitionTime).SetEase(Ease.Linear));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(0, transitionTime).SetEase(Ease.Linear));
        seq.SetUnscaled();
        seq.OnComplete(OnCompleteHide);
    }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        // No blocker: the board under it must take the tap that uses the booster.
        var root = new Node("UseBoosterDialogs");
        var fade = root.AddComponent<FadeGroup>();
        var holder = new Node("place", root) { LocalPosition = new Vector3(0, 640, 0) };
        var panelNode = new Node("panel", holder);
        UiKit.Panel(panelNode, new Vector2(960, 330));
        var d = (UseBoosterDialog)root.AddComponent(new UseBoosterDialog { canvasGroup = fade, panelBooster = panelNode, panel = panelNode });
        var iconNode = new Node("icon", panelNode) { LocalPosition = new Vector3(-330, 0, 0) };
        var icon = iconNode.AddComponent<Image>();
        icon.size = new Vector2(250, 250);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        d.imgIcon = icon;
        d.txtName = UiKit.Label(panelNode, "Booster", 56, new Vector2(110, 90), new Vector2(600, 80), UiKit.Ink, bold: true);
        d.txtDescription = UiKit.Label(panelNode, "", 38, new Vector2(110, 0), new Vector2(600, 100), UiKit.Ink);
        UiKit.Label(panelNode, "Tap a piece on the board", 34, new Vector2(110, -95), new Vector2(600, 60), new Color(0.55f, 0.35f, 0.1f), bold: true);
        UiKit.IconButton(panelNode, "close", "Sprites/UI/Buttons/Close", new Vector2(440, 130), 100, d.ClickCloseDialog);
        root.SetActive(false);
        return root;
    }

    /// <summary>For looking at the dialog on its own: the hammer.</summary>
    public static object? SampleData() => BoosterType.HAMMER;

    public override void OnShow(object? data = null, Action? callback = null)
    {
        base.OnShow(data, callback);
        if (data is BoosterType sample)
            UseBooster(sample);
    }
}
