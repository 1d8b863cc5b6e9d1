/*
 * Drives the house ad network through whole showings with an option string per test. Start parses
 * the string, builds the network and hands it to AdsTestGame, which runs the first half second, so
 * a load of 0.2 s is finished when the test body begins. Tests then ask for adverts through
 * AdsManager, fetch the view on screen by format and unit id, and step the game to move its clock.
 * The failure-rate test leaves the facade out and feeds time to the network by hand.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Tests.Ads;

/// <summary>
/// The house-ad network the desktop runs, headless on the fixed step: its load times and failures, the
/// video's countdown and close button, the interstitial's close delay, clicks, and the "no ads" path.
/// </summary>
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// A malformed option string fails the test with the parser's own message. The game comes back
    /// with 0.5 s already run, so a load of 1.5 s still has one second to go.
    /// </summary>
    private static AdsTestGame Start(string options, out HouseAdNetwork net, string scene = SceneName.MAPS)
    {
        Assert.True(HouseAdOptions.TryParse(options, out var o, out var error), error);
        net = new HouseAdNetwork(o);
        return new AdsTestGame(network: net, scene: scene);
    }

    /// <summary>
    /// Both ids are read through the AdsProvider singleton, so a game must have been started before
    /// they are used.
    /// </summary>
    private static string VideoUnit => AdsProvider.Instance.adsId!.rewardVideo;
    private static string InterstitialUnit => AdsProvider.Instance.adsId!.instertitial;

    [Fact]
    public void A_video_counts_down_on_real_time_and_pays_at_the_end_even_in_a_paused_level()
    {
        using var t = Start("load=0.2,video=5", out var net);
        // With the time scale at zero, scaled time stands still, so the countdown can only move on
        // unscaled time.
        t.Game.World.Time.timeScale = 0;
        t.ShowVideo();
        t.Game.Step();
        var view = net.ViewOf(AdFormat.RewardedVideo, VideoUnit)!;
        Assert.Equal("Reward in 5 s", view.Countdown!.text);
        t.Game.RunFor(2.5f);
        // About 2.5 s of the 5 have passed, and the 3 shows that a part second is rounded up.
        Assert.Equal("Reward in 3 s", view.Countdown.text);
        Assert.Empty(t.Heard);

        // This brings the total just past 5.5 s: the reward is paid and about half a second of the
        // end card is used up, so a further EndCardSeconds is sure to pass its end.
        t.Game.RunFor(3);
        Assert.Equal("Reward earned!", view.Countdown.text);
        Assert.Equal([true], t.Heard.Select(h => h.earned));
        // The end card stays a moment, then the video closes itself; the close adds nothing.
        Assert.False(view.IsGone);
        t.Game.RunFor(HouseAdView.EndCardSeconds);
        Assert.True(view.IsGone);
        Assert.Single(t.Heard);
        Assert.Null(net.ViewOf(AdFormat.RewardedVideo, VideoUnit));
        Assert.Contains("Reward video closed", GameManager.Instance.message);
    }

    [Fact]
    public void A_videos_clock_stands_while_the_window_is_not_in_front()
    {
        using var t = Start("load=0.2,video=5", out var net);
        t.ShowVideo();
        t.Game.RunFor(1);
        t.Game.Window.HasFocus = false;
        // Ten seconds is twice the length of the video, so a clock that ran on without focus would
        // have paid by now. Only the first second counts, which leaves 4 s.
        t.Game.RunFor(10);
        var view = net.ViewOf(AdFormat.RewardedVideo, VideoUnit)!;
        Assert.Equal("Reward in 4 s", view.Countdown!.text);
        Assert.Empty(t.Heard);
        t.Game.Window.HasFocus = true;
        // Covers the 4 s left, with half a second over for the answer to reach the caller.
        t.Game.RunFor(4.5f);
        Assert.Equal([true], t.Heard.Select(h => h.earned));
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_the_next_video_loads()
    {
        using var t = Start("load=0.2,video=5", out var net);
        t.ShowVideo();
        t.Game.RunFor(2);
        net.ViewOf(AdFormat.RewardedVideo, VideoUnit)!.Close();
        t.Game.RunFor(1);
        Assert.Equal([false], t.Heard.Select(h => h.earned));
        // The one second since the close was enough to request the next video and load it in 0.2
        // s.
        Assert.True(t.Ads.IsVideoReward());
    }

    /// <summary>
    /// The false row is the control: it proves that the tap hits the level button, so the true row
    /// cannot pass by missing it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_panel_takes_every_press_so_nothing_under_it_can_be_tapped(bool video)
    {
        using var t = Start("load=0.2", out _);
        var map = (MapScene)GameManager.Instance.GetScene()!;
        var levelOne = map.levelButtons[0].Node.Position;
        if (video)
            t.ShowVideo();
        t.Game.Step();
        t.Game.TapCanvas(new Vector2(levelOne.X, levelOne.Y));
        // Without the panel the same tap opens level 1.
        Assert.Equal(!video, GameManager.Instance.isLoadingScene);
    }

    [Fact]
    public void The_back_key_closes_the_video_and_not_the_dialog_under_it()
    {
        using var t = Start("load=0.2,video=5", out var net);
        var settings = GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        t.Game.RunFor(0.5f);
        t.ShowVideo();
        t.Game.RunFor(1);
        // One press must act on the topmost thing only. It ends the video about 1 s into its 5, so
        // the caller hears false, and the settings dialog needs a second press.
        t.Game.PressKey(Key.Escape);
        t.Game.RunFor(1);
        Assert.Null(net.ViewOf(AdFormat.RewardedVideo, VideoUnit));
        Assert.Equal([false], t.Heard.Select(h => h.earned));
        Assert.True(GameManager.Instance.IsDialog<SettingDialogs>());

        t.Game.PressKey(Key.Escape);
        t.Game.RunFor(0.5f);
        Assert.False(GameManager.Instance.IsDialog<SettingDialogs>());
        Assert.False(settings.Node.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_delay()
    {
        using var t = Start("load=0.2,close=3", out var net);
        Assert.True(t.Ads.IsInsterstitial());
        t.Ads.ShowInterstitial();
        t.Game.Step();
        var view = net.ViewOf(AdFormat.Interstitial, InterstitialUnit)!;
        Assert.False(view.CloseButton!.Node.ActiveSelf);
        // The delay is kept by Close itself and not just by hiding the button: a direct call this
        // early is ignored, and the view is still there a second later.
        view.Close();
        t.Game.RunFor(1);
        Assert.False(view.IsGone);
        // Asking for the next one meanwhile leaves this one on screen.
        Assert.False(t.Ads.IsInsterstitial());
        t.Ads.ShowInterstitial();
        t.Game.Step();
        Assert.False(view.IsGone);

        // With the second and the two single steps already run, this passes the 3 s delay by about
        // a tenth.
        t.Game.RunFor(2.1f);
        Assert.True(view.CloseButton.Node.ActiveSelf);
        view.Close();
        t.Game.RunFor(0.5f);
        Assert.True(view.IsGone);
        Assert.True(t.Ads.IsInsterstitial());
    }

    /// <summary>
    /// Each row gives a time before the answer and one after it, counted from the request: 1.5 s
    /// lies between 1.0 and 1.7, and the 3 s timeout between 2.5 and 3.2.
    /// </summary>
    [Theory]
    [InlineData("load=1.5", 1.0f, 1.7f)]
    [InlineData("load=0.2,slow=1,timeout=3", 2.5f, 3.2f)]
    public void Loads_take_their_time_and_a_load_that_never_answers_fails_at_its_timeout(string options, float notYet, float answered)
    {
        using var t = Start(options, out _);
        // Start has already run 0.5 s since the request, so that is taken off. For the first row
        // the next call runs 0.5 s to reach 1.0, and the later one 0.7 s to reach 1.7.
        var askedAt = t.Now - 0.5;
        t.Game.RunFor((float)(askedAt + notYet - t.Now));
        Assert.DoesNotContain("Reward video Loaded", GameManager.Instance.message);
        Assert.DoesNotContain("Reward video fail to load", GameManager.Instance.message);
        t.Game.RunFor(answered - notYet);
        Assert.Contains(options.Contains("slow") ? "Reward video fail to load" : "Reward video Loaded", GameManager.Instance.message);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.3, 0.0)]
    [InlineData(0.2, 0.3)]
    [InlineData(1.0, 0.0)]
    public void Loads_fail_at_the_rate_asked_for(double fail, double slow)
    {
        using var game = new Sparkfall.Testing.HeadlessGame(seed: 1);
        var net = new HouseAdNetwork(new HouseAdOptions { FailRate = fail, SlowRate = slow, LoadSeconds = 0.1f, TimeoutSeconds = 0.5f });
        var outcomes = new List<AdEvent>();
        net.Events += outcomes.Add;
        const int loads = 1000;
        for (var i = 0; i < loads; i++)
        {
            net.Load(AdFormat.Interstitial, "unit");
            // 0.6 s is longer than both the load time of 0.1 and the timeout of 0.5, so each pass
            // ends with exactly one event. Destroy then clears the unit for the next load and must
            // raise no event itself, or the count below would be off.
            net.Update(0.6f);
            net.Destroy(AdFormat.Interstitial, "unit");
        }
        Assert.Equal(loads, outcomes.Count);
        var noFill = outcomes.Count(e => e.Message == "no fill") / (double)loads;
        var timeouts = outcomes.Count(e => e.Message == "timeout") / (double)loads;
        // Both rates are shares of all loads. In the row with 0.2 and 0.3, drawing slow loads only
        // from those that did not fail would give 0.8 * 0.3 = 0.24, which is below the lower limit
        // of 0.26.
        Assert.InRange(noFill, fail - 0.04, fail + 0.04);
        Assert.InRange(timeouts, slow - 0.04, slow + 0.04);
    }

    [Fact]
    public void With_every_load_failing_each_video_request_ends_in_the_no_ads_box_and_the_game_goes_on()
    {
        using var t = Start("fail=1,load=0.2", out _);
        // Repeating the request shows that a failed one leaves no pending state behind to block
        // the next.
        for (var i = 0; i < 3; i++)
        {
            t.ShowVideo();
            Assert.True(t.Game.RunUntil(() => t.OpenMessageBox != null, 4));
            var box = t.OpenMessageBox!;
            Assert.Equal(AdsManager.NoAdsText, box.txtContent.text);
            t.Game.RunFor(0.5f);
            box.OnClickOk();
            t.Game.RunFor(0.5f);
        }
        // A request that ends in the box does not call back at all, not even with false.
        Assert.Empty(t.Heard);
        Assert.False(t.LoadingShown);

        Assert.True(LevelConfig.TryLoad(1, out var level, out _));
        var lm = t.Game.StartLevel(level!);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        // Fails only if a banner exists and is also flagged as showing; either one alone passes.
        Assert.Null(AdsProvider.Instance.banner is { } b && AdsProvider.Instance.isBanner ? b : null);
    }

    [Fact]
    public void A_click_opens_the_adverts_page_through_the_device_and_an_advert_without_a_page_opens_nothing()
    {
        using var t = Start("load=0.2,video=1", out var net);
        var opened = t.Game.Device.OpenedUrls;
        // Gathers whether each advert had a page. Both answers must turn up within the six
        // showings, or one side of the check was not exercised.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 6; i++)
        {
            t.ShowVideo();
            t.Game.Step();
            var view = net.ViewOf(AdFormat.RewardedVideo, VideoUnit)!;
            var ad = view.Ad;
            var before = opened.Count;
            view.ActionButton!.onClick.Invoke();
            var link = HouseAdCatalogue.LinkOf(ad);
            seen.Add(link != null);
            Assert.Equal(link == null ? before : before + 1, opened.Count);
            if (link != null)
                Assert.StartsWith("https://", opened[^1]);
            // Takes the 1 s video past its end; the second after the close leaves time for the
            // next one to load.
            t.Game.RunFor(1.5f);
            view.Close();
            t.Game.RunFor(1);
        }
        Assert.Equal(2, seen.Count);
        Assert.Contains("Reward video leaving", GameManager.Instance.message);
    }

    [Fact]
    public void Adverts_never_change_what_the_board_deals()
    {
        using var plain = new AdsTestGame(seed: 9);
        // Reading Value moves the generator on, so both games read it once. With the same seed,
        // equal values mean that the house network took no draw from the world's generator,
        // although a fail rate of 0.5 makes it decide by chance, and that the extra second on the
        // map took none either.
        var expected = plain.Game.World.Random.Value;
        using var house = new AdsTestGame(network: new HouseAdNetwork(new HouseAdOptions { FailRate = 0.5, LoadSeconds = 0.1f }), seed: 9);
        house.Ads.IsInsterstitial();
        house.Ads.IsNativeAds();
        house.Game.RunFor(1);
        Assert.Equal(expected, house.Game.World.Random.Value);
    }
}
