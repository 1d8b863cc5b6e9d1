/*
 * Ends a lost level with three ways on: replay, a rewarded video that pays a booster and then
 * replays, or home to the map. ParseData draws the missing goals through LevelFailDialog's icon
 * helpers. The video's answer arrives through a callback, perhaps after the dialog has gone, so it
 * checks IsShown before touching the guard or replaying. Once a scene change is accepted, the
 * OncePerShowing guard closes the remaining actions, so a second change cannot be requested from
 * these buttons.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>The level is lost: the goals that were missing, a replay, or a rainbow booster for a video and then the replay.</summary>
public sealed class MissionFailDialog : BaseDialog
{
    public const int VideoRainbows = 1;

    public Template? goalPrefab;
    public Node? panelGoal;
    public Button btnReplay = null!, btnVideo = null!, btnHome = null!;
    public readonly OncePerShowing once = new();
    private readonly List<ISquare> icons = new();

    public IReadOnlyList<ISquare> Icons => icons;

    public override void OnShow(object? data = null, Action? callback = null)
    {
        once.Reset();
        base.OnShow(data, callback);
        if (data is IReadOnlyList<(int kind, int count)> sample)
            ParseData(sample);
    }

    public void ParseData(IReadOnlyList<(int kind, int count)> goals)
    {
        LevelFailDialog.ClearIcons(icons);
        foreach (var (kind, count) in goals)
            AddGoal(kind, count);
        LevelEndTemplates.LayOutRow(icons, 200, 600);
    }

    public void AddGoal(int id, int value) => LevelFailDialog.AddIcon(goalPrefab, panelGoal, icons, id, value);

    /// <summary>The same level again.</summary>
    public void ClickReplay()
    {
        if (!once.TryUse(nameof(ClickReplay)))
            return;
        Replay();
    }

    /// <summary>
    /// Both callers spend ClickReplay before coming here, so a refused scene change has to open it
    /// again, or the player could not retry. After a video the booster stays paid and the video
    /// stays spent; only the replay reopens.
    /// </summary>
    private void Replay()
    {
        if (!GameManager.Instance.OnLoadScene(SceneName.GAME))
        {
            once.Release(nameof(ClickReplay));
            return;
        }
        once.UseAll();
        GameManager.Instance.OnHideDialog(this);
        SoundManager.PlayButtonClick();
    }

    /// <summary>A rainbow booster for a video watched to the end, then the replay; one request at a time.</summary>
    public void ClickWatchVideo()
    {
        // The replay is tested first, without spending it: once a replay is under way, the press
        // must not use up the video. While a request is pending the video button is off, but
        // Replay still works.
        if (!once.IsOpen(nameof(ClickReplay)) || !once.TryUse(nameof(ClickWatchVideo)))
            return;
        SoundManager.PlayButtonClick();
        LevelEndAds.ShowRewardedVideo(watched =>
        {
            if (!watched)
            {
                // A closed dialog keeps its actions spent; the next OnShow opens them.
                if (IsShown)
                    once.Release(nameof(ClickWatchVideo));
                return;
            }
            // A watched video pays even when the dialog went meanwhile; only the replay needs it on screen.
            UserProfile.Instance.AddBooster(BoosterType.SPEICAL_RAINBOW, VideoRainbows);
            // TryUse fails when Replay is already spent, so the level is not loaded a second time.
            if (IsShown && once.TryUse(nameof(ClickReplay)))
                Replay();
        });
    }

    /// <summary>Back to the map (a way out besides the replay).</summary>
    public void ClickHome()
    {
        // A refused scene change reopens Home inside TryLeave and stops here, so no advert is
        // offered to a player who stays.
        if (!once.TryLeave(nameof(ClickHome), SceneName.MAPS))
            return;
        once.UseAll();
        SoundManager.PlayButtonClick();
        LevelEndAds.ShowInterstitial();
    }

    public override void OnBackKey() { }

    public override void OnHide()
    {
        once.UseAll();
        base.OnHide();
    }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        var (root, d, panel) = DialogTemplates.Frame<MissionFailDialog>("MissionFails", new Vector2(880, 800));
        UiKit.Ribbon(panel, "Level failed", 370);
        UiKit.Label(panel, "So close! These were missing:", 44, new Vector2(0, 240), new Vector2(740, 70), UiKit.Ink, bold: true);
        d.panelGoal = new Node("goals", panel) { LocalPosition = new Vector3(0, 105, 0), LocalScale = new Vector3(1.2f, 1.2f, 1) };
        d.goalPrefab = LevelEndTemplates.GoalIcon;
        d.btnVideo = d.once.Bind(nameof(ClickWatchVideo), UiKit.Button(panel, "watch video", "      Free rainbow", "Blue", new Vector2(0, -70), new Vector2(560, 130), d.ClickWatchVideo));
        LevelEndTemplates.Picture(d.btnVideo.Node, "rainbow", "Sprites/Boosters/RainbowIcon", new Vector2(90, 90), new Vector2(-200, 4));
        d.btnReplay = d.once.Bind(nameof(ClickReplay), UiKit.Button(panel, "replay", "Replay", "Green", new Vector2(60, -230), new Vector2(440, 150), d.ClickReplay));
        d.btnHome = d.once.Bind(nameof(ClickHome), UiKit.IconButton(panel, "home", "Sprites/UI/Buttons/Home", new Vector2(-260, -230), 130, d.ClickHome));
        root.SetActive(false);
        return root;
    }

    public static object SampleData() => LevelEndTemplates.SampleGoals;
}
