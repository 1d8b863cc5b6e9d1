using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The base of every dialog: it drops its <see cref="panel"/> into place from above while its fade group fades in,
/// runs the show callback once it is at rest, and slides away again when hidden. The instance is kept by
/// <see cref="GameManager"/> for the rest of the scene and only shown and hidden after that.
/// <para>
/// The animations run on real time, so a dialog opened while the game is paused (time scale 0) still
/// arrives and leaves.
/// </para>
/// <para>
/// A new dialog: derive from this class, lay the template out in a static builder (see
/// <see cref="DialogTemplates"/>), and put the builder in that table under the dialog's path in place of
/// its placeholder. The builder returns the dialog's root node, carrying the dialog component and a
/// <see cref="FadeGroup"/>, with a full-screen blocker so that nothing under the dialog takes the pointer,
/// and the node that slides as <see cref="panel"/>. <see cref="DialogTemplates.Frame"/> makes that
/// skeleton.
/// </para>
/// </summary>
public abstract class BaseDialog : Component
{
    /// <summary>How far above its rest place the panel starts and ends, in canvas units.</summary>
    public const float SlideDistance = 1000f;

    public FadeGroup? canvasGroup;
    public object? data;
    public Node panel = null!;
    public float transitionTime = 0.2f;
    public Action? callbackShow;

    /// <summary>The back key closes this dialog. Result screens turn this off or handle the key themselves.</summary>
    public bool closeOnBack = true;

    /// <summary>
    /// Presses on the board reach it while this dialog is open (the booster in use waits for its square);
    /// every other dialog keeps the board still under it.
    /// </summary>
    public virtual bool LetsBoardTaps => false;

    /// <summary>Shown and not hiding.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        canvasGroup ??= Node.GetComponent<FadeGroup>();
        panel ??= Node.Find("panel") ?? Node;
    }

    public virtual void OnShow(object? data = null, Action? callback = null)
    {
        Node.SetActive(true);
        IsShown = true;
        this.data = data;
        callbackShow = callback;
        AnimationShow();
    }

    public virtual void AnimationShow()
    {
        KillAnimations();
        if (canvasGroup != null)
            canvasGroup.alpha = 0;
        panel.LocalPosition = new Vector3(0, SlideDistance, panel.LocalPosition.Z);
        SoundManager.PlayOpenPopup();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panel.TweenLocalMoveY(0, transitionTime).SetEase(Ease.OutBack));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(1, transitionTime).SetEase(Ease.Linear));
        seq.SetUnscaled();
        seq.OnComplete(OnCompleteShow);
    }

    public virtual void OnCompleteShow()
    {
        var callback = callbackShow;
        callbackShow = null;
        callback?.Invoke();
    }

    public virtual void OnHide()
    {
        IsShown = false;
        AnimationHide();
    }

    public virtual void AnimationHide()
    {
        KillAnimations();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panel.TweenLocalMoveY(SlideDistance, transitionTime).SetEase(Ease.OutBack));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(0, transitionTime).SetEase(Ease.Linear));
        seq.SetUnscaled();
        seq.OnComplete(OnCompleteHide);
    }

    /// <summary>Hidden: the node goes inactive and waits in the scene's cache.</summary>
    public virtual void OnCompleteHide()
    {
        if (!IsShown)
            Node.SetActive(false);
    }

    public virtual void OnCloseDialog() => GameManager.Instance.OnHideDialog(this);

    /// <summary>The close button.</summary>
    public virtual void ClickCloseDialog()
    {
        OnCloseDialog();
        SoundManager.PlayButtonClick();
    }

    /// <summary>The back key while this is the top dialog.</summary>
    public virtual void OnBackKey()
    {
        if (closeOnBack)
            ClickCloseDialog();
    }

    /// <summary>Stops a show or hide that is under way (a dialog reopened while it slides away).</summary>
    protected void KillAnimations()
    {
        Tweening.Kill(this);
        panel.KillTweens();
        if (canvasGroup != null)
            canvasGroup.KillTweens();
    }
}
