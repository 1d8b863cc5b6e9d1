using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// A title and a text with an OK button, or with two buttons for a question. It opens through the dialog
/// manager like every dialog, so it stacks above what is open and the back key closes it, but it grows
/// out of the middle instead of dropping in.
/// </summary>
public sealed class MessageBox : BaseDialog
{
    public const string Path = "GUI/Dialogs/MessageBox";
    public const float PopSeconds = 0.3f;

    /// <summary>What a box shows; handed to the dialog as its data.</summary>
    public sealed record Sample(string Title, string Content);

    public Text txtTitle = null!;
    public Text txtContent = null!;
    public Button btnOk = null!;
    public Button btnLeft = null!;
    public Button btnRight = null!;
    public string title = "";
    public string content = "";
    public Action? callbackYes;
    public Action? callbackNo;

    /// <summary>Shows a box with an OK button and gives it (none when the dialog manager cannot make it).</summary>
    public static MessageBox? ShowMessageBox(string title, string content) =>
        GameManager.Instance.OnShowDialog<MessageBox>(Path, new Sample(title, content));

    public static Node Build()
    {
        var (root, box, panel) = DialogTemplates.Frame<MessageBox>("MessageBox", new Vector2(860, 620));
        box.txtTitle = UiKit.Ribbon(panel, "", 290);
        box.txtContent = UiKit.Label(panel, "", 46, new Vector2(0, 60), new Vector2(720, 260), UiKit.Ink);
        box.btnOk = UiKit.Button(panel, "ok", "OK", "Green", new Vector2(0, -190), new Vector2(380, 140), box.OnClickOk);
        box.btnLeft = UiKit.Button(panel, "yes", "Yes", "Green", new Vector2(-195, -190), new Vector2(340, 140), box.OnClickYes);
        box.btnRight = UiKit.Button(panel, "no", "No", "Orange", new Vector2(195, -190), new Vector2(340, 140), box.OnClickCancel);
        return root;
    }

    public override void OnShow(object? data = null, Action? callback = null)
    {
        if (data is Sample s)
        {
            title = s.Title;
            content = s.Content;
        }
        txtTitle.text = title;
        txtContent.text = content;
        callbackYes = callbackNo = null;
        ShowButtons(two: false);
        base.OnShow(data, callback);
    }

    public override void AnimationShow()
    {
        KillAnimations();
        panel.LocalPosition = Vector3.Zero;
        panel.LocalScale = new Vector3(0, 0, 1);
        if (canvasGroup != null)
            canvasGroup.alpha = 0;
        SoundManager.PlayOpenPopup();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panel.TweenScale(new Vector3(1, 1, 1), PopSeconds).SetEase(Ease.Linear));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(1, PopSeconds).SetEase(Ease.Linear));
        seq.SetUnscaled();
        seq.OnComplete(OnCompleteShow);
    }

    public override void AnimationHide()
    {
        KillAnimations();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panel.TweenScale(new Vector3(0, 0, 1), PopSeconds).SetEase(Ease.Linear));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(0, PopSeconds).SetEase(Ease.Linear));
        seq.SetUnscaled();
        seq.OnComplete(OnCompleteHide);
    }

    /// <summary>The yes action, with the OK button only.</summary>
    public void SetEvent(Action? yes)
    {
        callbackYes = yes;
        ShowButtons(two: false);
    }

    /// <summary>Both actions, with yes and no buttons instead of OK.</summary>
    public void SetEvent(Action? yes, Action? no)
    {
        callbackYes = yes;
        callbackNo = no;
        ShowButtons(two: true);
    }

    private void ShowButtons(bool two)
    {
        btnOk.Node.SetActive(!two);
        btnLeft.Node.SetActive(two);
        btnRight.Node.SetActive(two);
    }

    public void OnClickOk() => OnClickYes();

    public void OnClickYes()
    {
        var yes = callbackYes;
        CloseMessageBox();
        yes?.Invoke();
        SoundManager.PlayButtonClick();
    }

    public void OnClickCancel()
    {
        var no = callbackNo;
        CloseMessageBox();
        no?.Invoke();
        SoundManager.PlayButtonClick();
    }

    public override void ClickCloseDialog() => OnClickCancel();

    public void CloseMessageBox()
    {
        callbackYes = null;
        callbackNo = null;
        GameManager.Instance.OnHideDialog(this);
    }
}
