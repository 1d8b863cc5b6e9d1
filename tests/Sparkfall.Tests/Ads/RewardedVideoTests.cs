/*
 * Checks the contract of AdsManager.ShowVideoReward against a network that plays scripted, timed
 * events. AdsTestGame sets the network up, runs the first half second and records each answer with
 * its unscaled time in Heard. The tests cover a video that is ready, one that arrives during the
 * loading panel's wait, and none at all, along with a second request made while the first is open.
 * The last two close the dialog that asked before the reward arrives, and check that the reward is
 * still booked.
 */
using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Tests.Ads;

/// <summary>
/// Rewarded videos through the facade, on the scripted network and the fixed step: what the caller hears,
/// when, and how often, for every way a showing can end.
/// </summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// Rows carry the name of a script, and Script turns it back into the events. A close followed
    /// by a reward still counts as earned.
    /// </summary>
    public static TheoryData<string, bool> Endings => new()
    {
        { nameof(ScriptedAdNetwork.WatchedToTheEnd), true },
        { nameof(ScriptedAdNetwork.ClosedThenRewarded), true },
        { nameof(ScriptedAdNetwork.ClosedEarly), false },
    };

    /// <summary>
    /// Any name without its own arm falls through to ClosedEarly, so a new row in Endings needs an
    /// arm here too.
    /// </summary>
    private static (AdEventKind, float)[] Script(string name) => name switch
    {
        nameof(ScriptedAdNetwork.WatchedToTheEnd) => ScriptedAdNetwork.WatchedToTheEnd,
        nameof(ScriptedAdNetwork.ClosedThenRewarded) => ScriptedAdNetwork.ClosedThenRewarded,
        _ => ScriptedAdNetwork.ClosedEarly,
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_caller_hears_once_from_the_game_loop_a_moment_after_the_video_ends(string ending, bool earned)
    {
        using var t = new AdsTestGame(n => n.VideoScripts.Enqueue(Script(ending)));
        Assert.True(t.Ads.IsVideoReward());
        var shownAt = t.Now;
        t.ShowVideo();
        // The network answers later, never from inside the show.
        Assert.Empty(t.Heard);
        t.Game.RunFor(3);

        // Single fails both when the caller heard nothing and when it heard twice, as it might
        // from a script with both a close and a reward.
        var (heard, at) = Assert.Single(t.Heard);
        Assert.Equal(earned, heard);
        var lastEvent = Script(ending).Max(e => e.Item2);
        // The delivery delay may count from the first reward or close, or from a later event, so
        // the window opens after the first deciding event and ends after the last event of the
        // script.
        var firstDeciding = Script(ending).Where(e => e.Item1 is AdEventKind.Rewarded or AdEventKind.Closed).Min(e => e.Item2);
        Assert.InRange(at - shownAt, firstDeciding + AdsProvider.DeliverySeconds - 0.02, lastEvent + AdsProvider.DeliverySeconds + 0.1);
        Assert.False(t.Provider.videoPending);
    }

    [Fact]
    public void After_a_video_the_next_one_is_asked_for_and_can_be_shown()
    {
        using var t = new AdsTestGame();
        t.ShowVideo();
        t.Game.RunFor(3);
        // One load was asked for at the start and one after the showing; a count of two also rules
        // out repeated requests.
        Assert.Equal(2, t.Count(AdFormat.RewardedVideo, t.Net.Loads));
        Assert.True(t.Ads.IsVideoReward());
        t.ShowVideo();
        t.Game.RunFor(3);
        Assert.Equal([true, true], t.Heard.Select(h => h.earned));
    }

    [Fact]
    public void A_second_show_while_one_is_showing_is_refused_and_the_reward_goes_to_the_first_caller()
    {
        using var t = new AdsTestGame();
        var second = new List<bool>();
        t.ShowVideo();
        // Half a second in, the first video is still running. The refusal is silent: no answer, no
        // second showing and no message box.
        t.Game.RunFor(0.5f);
        t.Ads.ShowVideoReward(second.Add);
        t.Game.RunFor(3);

        Assert.Equal([true], t.Heard.Select(h => h.earned));
        Assert.Empty(second);
        Assert.Single(t.Net.Shown, s => s.format == AdFormat.RewardedVideo);
        Assert.Null(t.OpenMessageBox);
    }

    [Fact]
    public void With_no_video_loaded_the_loading_panel_waits_and_shows_one_that_arrives_within_two_seconds()
    {
        // The constructor uses up 0.5 s of the 1.5, so the video arrives about one second into the
        // wait, inside the two-second limit.
        using var t = new AdsTestGame(n => n.LoadSeconds = 1.5f);
        // 0.5 s in: the first video is still a second away.
        Assert.False(t.Ads.IsVideoReward());
        t.ShowVideo();
        t.Game.Step(2);
        Assert.True(t.LoadingShown);
        Assert.Empty(t.Net.Shown);

        Assert.True(t.Game.RunUntil(() => !t.LoadingShown, 3));
        Assert.Single(t.Net.Shown, s => s.format == AdFormat.RewardedVideo);
        t.Game.RunFor(2);
        Assert.Equal([true], t.Heard.Select(h => h.earned));
        Assert.Null(t.OpenMessageBox);
    }

    [Fact]
    public void With_no_video_at_all_the_loading_panel_shows_two_seconds_then_the_message_box_and_the_caller_never_hears()
    {
        // No load is ever filled, so the wait has to run out. The caller then gets the message box
        // instead of an answer.
        using var t = new AdsTestGame(n => n.Fill = false);
        var asked = t.Now;
        t.ShowVideo();
        t.Game.Step(2);
        Assert.True(t.LoadingShown);
        Assert.True(t.Game.RunUntil(() => !t.LoadingShown, 4));
        Assert.InRange(t.Now - asked, AdsManager.VideoWaitSeconds, AdsManager.VideoWaitSeconds + 0.1);

        var box = t.OpenMessageBox;
        Assert.NotNull(box);
        Assert.Equal((AdsManager.NoAdsTitle, AdsManager.NoAdsText), (box.txtTitle.text, box.txtContent.text));
        t.Game.RunFor(5);
        Assert.Empty(t.Heard);
        Assert.Empty(t.Net.Shown);

        // The player closes the box and carries on; a later video that does come is shown.
        box.OnClickOk();
        t.Net.Fill = true;
        t.Game.RunFor(1);
        Assert.Null(t.OpenMessageBox);
        // The result is dropped: the call and the half second after it give a video the chance to
        // load, now that the network fills requests again.
        t.Ads.IsVideoReward();
        t.Game.RunFor(0.5f);
        t.ShowVideo();
        t.Game.RunFor(3);
        Assert.Equal([true], t.Heard.Select(h => h.earned));
    }

    [Fact]
    public void A_second_request_during_the_wait_for_a_video_is_refused()
    {
        using var t = new AdsTestGame(n => n.LoadSeconds = 1.5f);
        var second = new List<bool>();
        t.ShowVideo();
        // Five steps in, the loading panel is still waiting and no video is on screen, so this
        // refusal is about the wait and not about a running video.
        t.Game.Step(5);
        t.Ads.ShowVideoReward(second.Add);
        t.Game.RunFor(5);
        Assert.Equal([true], t.Heard.Select(h => h.earned));
        Assert.Empty(second);
    }

    [Fact]
    public void A_reward_that_arrives_after_its_dialog_was_closed_and_its_scene_left_still_reaches_the_record()
    {
        using var t = new AdsTestGame();
        var settings = GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        var coins = UserProfile.Instance.GetBooster(BoosterType.COIN);
        var shownOnDialog = 0;
        // The first callback books the coins and must run whatever happens to the dialog. The
        // second belongs to the dialog passed as the last argument and must be skipped once that
        // is closed.
        t.Ads.ShowVideoReward(earned => UserProfile.Instance.AddBooster(BoosterType.COIN, earned ? 100 : 0),
            earned => shownOnDialog++, settings);
        t.Game.RunFor(0.3f);
        settings.ClickCloseDialog();
        Assert.True(GameManager.Instance.OnLoadScene(SceneName.HOME));
        t.Game.RunFor(4);

        // Leaving the scene may destroy the dialog or only deactivate it; either will do.
        Assert.True(settings.IsDestroyed || !settings.Node.ActiveInHierarchy);
        Assert.Equal(coins + 100, UserProfile.Instance.GetBooster(BoosterType.COIN));
        Assert.Equal(0, shownOnDialog);
    }

    [Fact]
    public void The_failed_levels_rainbow_is_granted_even_when_its_dialog_closed_before_the_video_ended()
    {
        using var t = new AdsTestGame();
        Assert.True(LevelConfig.TryLoad(1, out var level, out _));
        t.Game.StartLevel(level!);
        var dialog = GameManager.Instance.OnShowDialog<MissionFailDialog>(DialogPaths.MissionFail, MissionFailDialog.SampleData())!;
        t.Game.RunFor(0.6f);
        var rainbows = UserProfile.Instance.GetBooster(BoosterType.SPEICAL_RAINBOW);
        dialog.ClickWatchVideo();
        // Two steps let the request go out before the dialog is hidden, so the answer comes back
        // to a closed dialog.
        t.Game.Step(2);
        GameManager.Instance.OnHideDialog(dialog);
        t.Game.RunFor(3);
        Assert.Equal(rainbows + MissionFailDialog.VideoRainbows, UserProfile.Instance.GetBooster(BoosterType.SPEICAL_RAINBOW));
        // Nothing of the closed dialog acted: no replay began.
        Assert.False(GameManager.Instance.isLoadingScene);
    }
}
