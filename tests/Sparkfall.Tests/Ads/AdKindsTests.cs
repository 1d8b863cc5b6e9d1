/*
 * Plays the game headlessly and checks when interstitials, banners and native adverts are loaded,
 * shown and destroyed. Most tests build an AdsTestGame, whose Net keeps lists of loads, shows and
 * destroyed adverts; they act through dialogs, scenes or the ads objects, let game time run, and
 * then count entries in those lists. Time passes only through Step, RunFor and RunUntil or calls
 * that drive the game themselves, so the waits after an action are what let loads and closing
 * adverts finish. The managers are reached through static instances, which is why a test creates
 * its game before touching them.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Ads;

/// <summary>Interstitials, the banner, native adverts and the start-up of the ads, on the scripted network.</summary>
public sealed class AdKindsTests
{
    /// <summary>
    /// The load is asserted here so that a missing or faulty level fails with its own message
    /// instead of a null further on.
    /// </summary>
    private static LevelConfig Level1()
    {
        Assert.True(LevelConfig.TryLoad(1, out var config, out var error), error);
        return config!;
    }

    /// <summary>The ways out of a level to the map, each as the player takes it.</summary>
    public static TheoryData<string> Exits => new() { "pause home", "level complete close", "mission fail home" };

    private static void LeaveBy(string exit)
    {
        // A new name in Exits needs its own case, because any name not listed falls through to the
        // mission-fail dialog.
        var gm = GameManager.Instance;
        switch (exit)
        {
            case "pause home":
                // The dialog is opened directly and not through the pause button, so the paused
                // state is set by hand first.
                LevelManager.Instance.gameStatus = GameState.Pause;
                gm.OnShowDialog<PauseDialog>(DialogPaths.Pause)!.ClickHome();
                break;
            case "level complete close":
                gm.OnShowDialog<LevelCompleteDialogs>(DialogPaths.LevelComplete, LevelCompleteDialogs.SampleData())!.ClickCloseLevelComplete();
                break;
            default:
                gm.OnShowDialog<MissionFailDialog>(DialogPaths.MissionFail, MissionFailDialog.SampleData())!.ClickHome();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_exit_from_a_level_to_the_map_shows_an_interstitial_and_the_next_one_loads_after_each(string exit)
    {
        using var t = new AdsTestGame();
        var level = Level1();
        // Three rounds show that the cycle repeats. In round n the total must be exactly n, so a
        // missing interstitial and a doubled one both fail.
        for (var n = 1; n <= 3; n++)
        {
            t.Game.StartLevel(level);
            t.Game.RunFor(0.2f);
            LeaveBy(exit);
            // RunUntil gives false if the scene is still loading after 5 seconds, which turns a
            // hang into a failed test.
            Assert.True(t.Game.RunUntil(() => !GameManager.Instance.isLoadingScene, 5));
            Assert.Equal(SceneName.MAPS, GameManager.Instance.GetCurrentScene());
            Assert.Equal(n, t.Count(AdFormat.Interstitial, t.Net.Shown));
            // The interstitial closes; the next is asked for a moment later and loads.
            t.Game.RunFor(t.Net.InterstitialSeconds + 0.5f);
            Assert.True(t.Ads.IsInsterstitial());
        }
    }

    [Fact]
    public void An_interstitial_that_is_not_loaded_is_not_shown_and_is_asked_for_once_while_it_loads()
    {
        // A load of 3 seconds outlasts the 30 steps below, so each call to ShowInterstitial meets
        // one that is still loading.
        using var t = new AdsTestGame(n => n.LoadSeconds = 3);
        for (var i = 0; i < 30; i++)
        {
            t.Ads.ShowInterstitial();
            Assert.False(t.Ads.IsInsterstitial());
            t.Game.Step();
        }
        Assert.Empty(t.Net.Shown);
        Assert.Equal(1, t.Count(AdFormat.Interstitial, t.Net.Loads));
        // The load began no later than the first call in the loop, so 3 more seconds are enough
        // however long a step is.
        t.Game.RunFor(3);
        Assert.True(t.Ads.IsInsterstitial());
    }

    [Fact]
    public void Show_hide_show_of_the_banner_makes_a_new_banner_each_level()
    {
        using var t = new AdsTestGame();
        var level = Level1();
        t.Game.StartLevel(level);
        t.Game.RunFor(0.3f);
        Assert.True(t.Provider.isBanner);
        Assert.True(t.Net.IsShowing(AdFormat.Banner, t.Provider.banner!));

        Assert.True(GameManager.Instance.OnLoadScene(SceneName.MAPS));
        Assert.True(t.Game.RunUntil(() => !GameManager.Instance.isLoadingScene, 5));
        // Leaving the level must both clear the provider's reference and destroy the banner on the
        // network; the second level then needs a load of its own, making two.
        Assert.Null(t.Provider.banner);
        Assert.Equal(1, t.Count(AdFormat.Banner, t.Net.Destroyed));

        t.Game.StartLevel(level);
        t.Game.RunFor(0.3f);
        Assert.Equal(2, t.Count(AdFormat.Banner, t.Net.Loads));
        Assert.True(t.Net.IsShowing(AdFormat.Banner, t.Provider.banner!));
    }

    [Fact]
    public void Without_the_network_a_level_still_gets_its_banner_and_a_video_still_pays()
    {
        using var game = new HeadlessGame(seed: 4, scene: SceneName.MAPS);
        // Set before the level starts and before any time runs, so the ads find no network when
        // they first look; the zero initializations below depend on it.
        game.Device.IsNetworkReachable = false;
        game.StartLevel(Level1());
        game.RunFor(0.5f);
        Assert.Equal(0, game.Ads.Initializations);
        Assert.True(AdsProvider.Instance.isBanner);
        Assert.True(game.Ads.IsShowing(AdFormat.Banner, AdsProvider.Instance.banner!));

        var heard = new List<bool>();
        AdsManager.Instance.ShowVideoReward(heard.Add);
        game.RunFor(4);
        // The exact list also catches a callback that runs twice.
        Assert.Equal([true], heard);
    }

    [Fact]
    public void A_native_advert_is_handed_over_when_loaded_and_the_next_one_loads_after_it_is_hidden()
    {
        using var t = new AdsTestGame();
        Assert.True(t.Ads.IsNativeAds());
        NativeAd? got = null;
        // No step follows before the check, so an advert that is already loaded has to be handed
        // over within the call itself.
        t.Ads.ShowNativeAds(ad => got = ad);
        Assert.NotNull(got);

        t.Ads.HideNativeAds();
        Assert.True(got.IsDestroyed);
        Assert.False(t.Ads.IsNativeAds());
        t.Game.RunFor(0.5f);
        Assert.True(t.Ads.IsNativeAds());
        // One load for the advert handed over and one for its successor.
        Assert.Equal(2, t.Count(AdFormat.Native, t.Net.Loads));
    }

    [Fact]
    public void With_no_native_advert_loaded_the_panel_stays_empty_and_a_load_starts()
    {
        using var t = new AdsTestGame(n => n.Fill = false);
        // The question on the next line is not a pure query: with nothing loaded it also starts a
        // load, so the count has to be taken first.
        var loadsBefore = t.Count(AdFormat.Native, t.Net.Loads);
        Assert.False(t.Ads.IsNativeAds());
        Assert.Equal(loadsBefore + 1, t.Count(AdFormat.Native, t.Net.Loads));
        var panel = NativeAdPanel.Build(new Node("host"), default);
        t.Game.Step();
        Assert.Null(panel.Shown);
        Assert.Equal("", panel.adHeadline.text);
    }

    [Fact]
    public void The_native_panel_shows_the_advert_registers_its_parts_and_passes_clicks_on()
    {
        using var t = new AdsTestGame();
        var panel = NativeAdPanel.Build(new Node("host"), default);
        // The panel picks up its advert when the game steps, not while it is being built.
        t.Game.Step();
        var ad = Assert.IsType<NativeAd>(panel.Shown);
        Assert.Equal((ad.Headline, ad.CallToAction, ad.Body), (panel.adHeadline.text, panel.adCallToAction.text, panel.adBody.text));
        Assert.True(panel.adImage.Node.ActiveSelf);
        // The names are sorted before comparing, so the order of registration does not matter but
        // a missing or extra view does.
        Assert.Equal(["body", "callToAction", "headline", "icon", "image"], ad.RegisteredViews.Order());
        Assert.Empty(panel.FailedRegistrations);
        panel.Click("callToAction");
        Assert.Same(ad, Assert.Single(t.Net.NativeClicks));

        // Hidden: the advert goes and the next one is on its way.
        panel.Node.SetActive(false);
        Assert.True(ad.IsDestroyed);
        // With the advert gone a click must not reach the network, so the list still holds only
        // the earlier one.
        panel.Click("callToAction");
        Assert.Single(t.Net.NativeClicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_dialog_shows_the_native_advert_when_one_is_loaded_and_its_other_panel_otherwise(bool fill)
    {
        using var t = new AdsTestGame(n => n.Fill = fill);
        t.Game.StartLevel(Level1());
        // Counted after the level has started, so that only loads caused by the pause make the
        // difference.
        var nativeLoads = t.Count(AdFormat.Native, t.Net.Loads);
        var scene = (GameScene)GameManager.Instance.GetScene()!;
        scene.ClickPause();
        t.Game.RunFor(0.3f);
        var pause = Assert.IsType<PauseDialog>(GameManager.Instance.TopDialog);
        // Without an advert the panel's parent is inactive, and a search that skips inactive nodes
        // would find nothing.
        var panel = pause.panelAds!.GetComponentInChildren<NativeAdPanel>(includeInactive: true)!;
        Assert.Equal(fill, pause.panelAds.ActiveSelf);
        Assert.Equal(!fill, pause.panelPackage!.ActiveSelf);
        if (!fill)
        {
            // No advert: a load has started for the next pause.
            Assert.True(t.Count(AdFormat.Native, t.Net.Loads) > nativeLoads);
            Assert.Null(panel.Shown);
            return;
        }
        var ad = Assert.IsType<NativeAd>(panel.Shown);
        Assert.Equal(ad.Headline, panel.adHeadline.text);

        pause.ClickResume();
        // This leaves time for the dialog to close, which destroys the advert, and for the next
        // one to load.
        t.Game.RunFor(0.6f);
        Assert.True(ad.IsDestroyed);
        Assert.True(t.Ads.IsNativeAds());
        Assert.NotSame(ad, t.Provider.adNative);
    }

    [Fact]
    public void The_network_coming_back_starts_the_ads_again_but_their_events_are_heard_once()
    {
        using var t = new AdsTestGame();
        var device = t.Game.Device;
        // Each wait is a little longer than the poll interval, so at least one poll sees each
        // state of the network.
        for (var i = 0; i < 3; i++)
        {
            device.IsNetworkReachable = false;
            t.Game.RunFor(UserProfile.NetworkPollSeconds + 0.1f);
            device.IsNetworkReachable = true;
            t.Game.RunFor(UserProfile.NetworkPollSeconds + 0.1f);
        }
        // One start with the game plus three returns of the network make four, while the listeners
        // must not pile up with them.
        Assert.Equal(4, t.Net.Initializations);
        Assert.Equal(1, t.Net.ListenerCount);
        t.ShowVideo();
        t.Game.RunFor(3);
        // A single video must give a single answer; listeners added again at each restart would
        // give several.
        Assert.Equal([true], t.Heard.Select(h => h.earned));
    }

    [Fact]
    public void Without_the_unit_file_banner_and_interstitial_say_so_and_no_advert_is_asked_for()
    {
        using var t = new AdsTestGame();
        t.Provider.adsId = null;
        var loads = t.Net.Loads.Count;
        t.Ads.ShowBanner();
        t.Provider.InitInterstitial();
        t.Provider.InitNativeAds();
        Assert.Equal(loads, t.Net.Loads.Count);
        // Two messages in a row are expected, for the banner and the interstitial. The native call
        // is held only to the unchanged number of loads.
        Assert.Contains(AdsProvider.NoIdMessage + "\n" + AdsProvider.NoIdMessage + "\n", GameManager.Instance.message);
    }

    [Fact]
    public void The_ads_log_what_they_do_in_the_on_screen_log()
    {
        using var t = new AdsTestGame();
        t.ShowVideo();
        t.Game.RunFor(3);
        var log = GameManager.Instance.message;
        // Other lines may stand between these, but the order and the exact letters count, odd
        // spellings included.
        string[] inOrder = ["rewardVideo inited", "Reward video Loaded", "Show Video Reward", "Reward video get rewared",
            "Reward video closed. Shame", "Reward Video: True", "Request video reward"];
        var at = 0;
        foreach (var line in inOrder)
        {
            var next = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(next >= 0, $"\"{line}\" missing after position {at} of:\n{log}");
            // The search resumes at the start of the line just found, so two equal neighbours in
            // the list would both match one log line.
            at = next;
        }
    }
}
