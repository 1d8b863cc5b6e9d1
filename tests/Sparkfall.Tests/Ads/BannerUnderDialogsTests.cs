/*
 * Starts level 1 on a headless game with the house ad network, opens one of three dialogs over it
 * and compares positions in the collected draw list. The banner's headline must have a lower index
 * than the dialog's shade, because a later command paints over an earlier one. IndexOf finds a
 * position and TextOf makes a command's text comparable with the headline.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Ads;

/// <summary>The house banner in a level is part of the screen under a dialog: the dialog's shade covers it.</summary>
public sealed class BannerUnderDialogsTests
{
    /// <summary>
    /// Returns the first match, or -1 when there is none; the test rules out -1 before it compares,
    /// since a missing banner would otherwise count as drawn first.
    /// </summary>
    private static int IndexOf(ReadOnlySpan<DrawCommand> items, Func<DrawCommand, bool> match)
    {
        for (var i = 0; i < items.Length; i++)
            if (match(items[i]))
                return i;
        return -1;
    }

    private static string TextOf(DrawCommand c) => c.Text == null ? "" : string.Concat(c.Text.Runs.Select(r => r.Text));

    [Theory]
    [InlineData("pause")]
    [InlineData("out of moves")]
    [InlineData("goal popup")]
    public void The_banner_is_drawn_under_the_shade_of_a_dialog_over_the_level(string dialog)
    {
        var net = new HouseAdNetwork(new HouseAdOptions { LoadSeconds = 0.1f });
        // The goal popup has no case in the switch: this flag makes the level start bring it up.
        using var game = new HeadlessGame(seed: 3, scene: SceneName.MAPS, adNetwork: net, goalPopup: dialog == "goal popup");
        game.RunFor(0.5f);
        Assert.True(LevelConfig.TryLoad(1, out var config, out var error), error);
        game.StartLevel(config!);
        game.RunFor(1f);
        var banner = net.ViewOf(AdFormat.Banner, AdsProvider.Instance.banner!);
        Assert.NotNull(banner);
        switch (dialog)
        {
            case "pause":
                ((GameScene)GameManager.Instance.GetScene()!).ClickPause();
                break;
            case "out of moves":
                var lm = LevelManager.Instance;
                lm.Limit = 0;
                lm.CheckWinLose();
                break;
        }
        game.RunFor(1f);
        Assert.NotNull(GameManager.Instance.TopDialog);

        var items = game.World.CollectDrawList().Items;
        var headline = IndexOf(items, c => TextOf(c) == banner!.Ad.headline);
        // The shade has no name in the draw list, so three traits together pick it out.
        var shade = IndexOf(items, c => c.Text == null && c.Layer == (int)SortingLayer.Popup && c.Color == UiKit.Dim);
        Assert.True(headline >= 0, "the banner is on screen");
        Assert.True(shade >= 0, "the dialog's shade is on screen");
        Assert.True(headline < shade, $"the banner (draw {headline}) comes after the shade (draw {shade})");
    }
}
