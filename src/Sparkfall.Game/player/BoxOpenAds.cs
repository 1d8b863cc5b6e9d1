using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The free video chest: once every five hours a video gives a chest that opens without points. The wait
/// counts down on the real clock and never shows more than five hours, even after the clock was set back.
/// </summary>
public sealed class BoxOpenAds : Component
{
    public Text txtTimer = null!;
    public Button btWatchAds = null!;
    public Node panelWatch = null!;
    /// <summary>Seconds elapsed since the last video chest.</summary>
    public double timeRemain;
    public bool isWatch;
    private bool pending;

    public static BoxOpenAds Create(Node parent, Vector2 at)
    {
        var node = new Node("box open ads", parent) { LocalPosition = new Vector3(at, 0) };
        var panel = node.AddComponent<BoxOpenAds>();
        ChestArt.Back(node);
        panel.btWatchAds = node.AddComponent<Button>();
        panel.btWatchAds.onClick.AddListener(panel.ClickWatchVideo);
        ChestArt.Picture(node, "Sprites/UI/Gift", new Vector2(-140, 4), 120);
        panel.panelWatch = new Node("watch", node);
        var video = ChestArt.Picture(panel.panelWatch, "Sprites/UI/Buttons/Video", new Vector2(-95, -30), 60);
        video.raycastTarget = false;
        panel.txtTimer = UiKit.Label(node, "", 42, new Vector2(45, 0), new Vector2(260, 80), Color.white, bold: true);
        panel.txtTimer.outlineColor = UiKit.LabelOutline;
        panel.txtTimer.outlineWidth = 3;
        panel.ParseData();
        return panel;
    }

    protected override void OnEnable()
    {
        if (txtTimer != null)
            ParseData();
    }

    /// <summary>Seconds left before the next video chest: never below 0 nor above five hours.</summary>
    public static double Remaining(double elapsed) => Math.Clamp(UserOpenBoxAds.TIME_WATCH_ADS - elapsed, 0, UserOpenBoxAds.TIME_WATCH_ADS);

    public void ParseData()
    {
        var box = UserDatas.Instance.openBox;
        timeRemain = 0;
        isWatch = box.IsCanWatch(RecordClock.UtcNow, ref timeRemain);
        panelWatch.SetActive(true);
        btWatchAds.interactable = isWatch && !pending;
        Refresh();
    }

    private void Refresh() =>
        txtTimer.text = isWatch ? "Free chest!" : GameUtils.ConvertFloatToTime(Remaining(timeRemain), "hh':'mm':'ss");

    protected override void Update()
    {
        if (isWatch)
            return;
        // The real clock, not the game's (scaled) time: a paused or sped-up game waits the same five hours.
        var box = UserDatas.Instance.openBox;
        timeRemain = 0;
        if (box.IsCanWatch(RecordClock.UtcNow, ref timeRemain))
        {
            ParseData();
            return;
        }
        Refresh();
    }

    /// <summary>A video, then a chest that opens without points; one request at a time.</summary>
    public void ClickWatchVideo()
    {
        SoundManager.PlayButtonClick();
        if (!isWatch || pending || AdsManager.Instance.IsVideoBusy)
            return;
        pending = true;
        btWatchAds.interactable = false;
        AdsManager.Instance.ShowVideoReward(earned =>
        {
            pending = false;
            if (earned)
            {
                UserDatas.Instance.openBox.WatchAds();
                GameManager.Instance.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox, OpenBoxDialog.FreeChest.Instance);
            }
            if (!IsDestroyed)
                ParseData();
        });
    }
}
