using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Ads;

/// <summary>Interstitials, the banner, native adverts and the start-up of the ads, on the scripted network.</summary>
public sealed class AdKindsTests
{
    private static LevelConfig Level1()
    {
        Assert.True(LevelConfig.TryLoad(1, out var config, out var error), error);
        return config!;
    }

    [Fact]
    public void Every_exit_from_a_level_to_the_map_shows_an_interstitial_and_the_next_one_loads_after_each()
    {
        using var t = new AdsTestGame();
        var level = Level1();
        for (var exit = 1; exit <= 3; exit++)
        {
            t.Game.StartLevel(level);
            // The pause dialog's way home, as the player takes it.
            LevelManager.Instance.gameStatus = GameState.Pause;
            var pause = GameManager.Instance.OnShowDialog<PauseDialog>(DialogPaths.Pause)!;
            t.Game.RunFor(0.4f);
            pause.ClickHome();
            Assert.True(t.Game.RunUntil(() => !GameManager.Instance.isLoadingScene, 5));
            Assert.Equal(exit, t.Count(AdFormat.Interstitial, t.Net.Shown));
            // The interstitial closes; the next is asked for a moment later and loads.
            t.Game.RunFor(t.Net.InterstitialSeconds + 0.5f);
            Assert.True(t.Ads.IsInsterstitial());
        }
    }

    [Fact]
    public void An_interstitial_that_is_not_loaded_is_not_shown_and_is_asked_for_once_while_it_loads()
    {
        using var t = new AdsTestGame(n => n.LoadSeconds = 3);
        for (var i = 0; i < 30; i++)
        {
            t.Ads.ShowInterstitial();
            Assert.False(t.Ads.IsInsterstitial());
            t.Game.Step();
        }
        Assert.Empty(t.Net.Shown);
        Assert.Equal(1, t.Count(AdFormat.Interstitial, t.Net.Loads));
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
        Assert.Null(t.Provider.banner);
        Assert.Equal(1, t.Count(AdFormat.Banner, t.Net.Destroyed));

        t.Game.StartLevel(level);
        t.Game.RunFor(0.3f);
        Assert.Equal(2, t.Count(AdFormat.Banner, t.Net.Loads));
        Assert.True(t.Net.IsShowing(AdFormat.Banner, t.Provider.banner!));
    }

    [Fact]
    public void A_native_advert_is_handed_over_when_loaded_and_the_next_one_loads_after_it_is_hidden()
    {
        using var t = new AdsTestGame();
        Assert.True(t.Ads.IsNativeAds());
        NativeAd? got = null;
        t.Ads.ShowNativeAds(ad => got = ad);
        Assert.NotNull(got);

        t.Ads.HideNativeAds();
        Assert.True(got.IsDestroyed);
        Assert.False(t.Ads.IsNativeAds());
        t.Game.RunFor(0.5f);
        Assert.True(t.Ads.IsNativeAds());
        Assert.Equal(2, t.Count(AdFormat.Native, t.Net.Loads));
    }

    [Fact]
    public void With_no_native_advert_loaded_the_panel_stays_empty_and_a_load_starts()
    {
        using var t = new AdsTestGame(n => n.Fill = false);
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
        t.Game.Step();
        var ad = Assert.IsType<NativeAd>(panel.Shown);
        Assert.Equal((ad.Headline, ad.CallToAction, ad.Body), (panel.adHeadline.text, panel.adCallToAction.text, panel.adBody.text));
        Assert.True(panel.adImage.Node.ActiveSelf);
        Assert.Equal(["body", "callToAction", "headline", "icon", "image"], ad.RegisteredViews.Order());
        Assert.Empty(panel.FailedRegistrations);
        panel.Click("callToAction");
        Assert.Same(ad, Assert.Single(t.Net.NativeClicks));

        // Hidden: the advert goes and the next one is on its way.
        panel.Node.SetActive(false);
        Assert.True(ad.IsDestroyed);
        panel.Click("callToAction");
        Assert.Single(t.Net.NativeClicks);
    }

    [Fact]
    public void The_network_coming_back_starts_the_ads_again_but_their_events_are_heard_once()
    {
        using var t = new AdsTestGame();
        var device = t.Game.Device;
        for (var i = 0; i < 3; i++)
        {
            device.IsNetworkReachable = false;
            t.Game.RunFor(UserProfile.NetworkPollSeconds + 0.1f);
            device.IsNetworkReachable = true;
            t.Game.RunFor(UserProfile.NetworkPollSeconds + 0.1f);
        }
        Assert.Equal(4, t.Net.Initializations);
        Assert.Equal(1, t.Net.ListenerCount);
        t.ShowVideo();
        t.Game.RunFor(3);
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
        Assert.Contains(AdsProvider.NoIdMessage + "\n" + AdsProvider.NoIdMessage + "\n", GameManager.Instance.message);
    }

    [Fact]
    public void The_ads_log_what_they_do_in_the_on_screen_log()
    {
        using var t = new AdsTestGame();
        t.ShowVideo();
        t.Game.RunFor(3);
        var log = GameManager.Instance.message;
        string[] inOrder = ["rewardVideo inited", "Reward video Loaded", "Show Video Reward", "Reward video get rewared",
            "Reward video closed. Shame", "Reward Video: True", "Request video reward"];
        var at = 0;
        foreach (var line in inOrder)
        {
            var next = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(next >= 0, $"\"{line}\" missing after position {at} of:\n{log}");
            at = next;
        }
    }
}
