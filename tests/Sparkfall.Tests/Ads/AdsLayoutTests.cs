/*
 * Checks the advert layout against the shipped levels, the parsing of the house network's options,
 * and the house adverts themselves. The layout test starts the shipped levels one after another in
 * a single headless game and compares rectangles in canvas units, with y growing upwards. The
 * option and table tests need no game: they pass text to a parser and look at the values, the
 * error or the log. The content test loads the shipped catalogue through the game's resources and
 * follows each advert to its sprites and link.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Ads;

/// <summary>Where the banner goes, and how the house network is set from the command line.</summary>
public sealed class AdsLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 10 and one starting there are apart.
    /// </summary>
    private static bool Overlap((float left, float bottom, float right, float top) a, (float left, float bottom, float right, float top) b) =>
        a.left < b.right && b.left < a.right && a.bottom < b.top && b.bottom < a.top;

    [Fact]
    public void The_banner_covers_nothing_of_the_goal_bar_the_pause_button_or_the_board_of_any_shipped_level()
    {
        var banner = AdsLayout.BannerRect;
        // Reaches from the lower edge of the goal bar to the top of the canvas, so the space above
        // the bar is kept free as well.
        var bar = (-Screen.CanvasWidth / 2, GoalTemplates.BarY - GoalTemplates.BarHeight / 2, Screen.CanvasWidth / 2, Screen.CanvasHeight / 2);
        Assert.False(Overlap(banner, bar), "over the goal bar");

        using var game = new HeadlessGame(seed: 2);
        var levels = MapScene.ShippedLevelCount(game.World.Resources);
        // With no levels found the loop would check nothing and the test would pass.
        Assert.True(levels > 0);
        for (var level = 1; level <= levels; level++)
        {
            Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
            var lm = game.StartLevel(config!, level);
            var scene = (GameScene)GameManager.Instance.GetScene()!;
            var pause = scene.btnPause.Node.Position;
            // A square of 110 units around the button. Its position is used as it is, while the
            // board's squares are in world units and go through the camera first.
            var pauseRect = (pause.X - 55, pause.Y - 55, pause.X + 55, pause.Y + 55);
            Assert.False(Overlap(banner, pauseRect), $"level {level}: over the pause button");

            var cam = game.World.Camera;
            var half = new Vector2(lm.squareWidth, lm.squareHeight) / 2;
            // The board's frame reaches a little beyond its squares.
            const float frame = 12;
            foreach (var sq in lm.squaresArray)
            {
                // Holes in the board draw no square, so the banner may lie over them.
                if (sq == null || sq.squareType == AllThingEnum.NoSquare)
                    continue;
                var lo = cam.WorldToCanvas(sq.Node.Position - new Vector3(half, 0));
                var hi = cam.WorldToCanvas(sq.Node.Position + new Vector3(half, 0));
                // Min and Max put the corners in order whichever way the camera maps them, since
                // Overlap needs left below right and bottom below top; the frame then widens every
                // side by 12.
                var rect = (MathF.Min(lo.X, hi.X) - frame, MathF.Min(lo.Y, hi.Y) - frame, MathF.Max(lo.X, hi.X) + frame, MathF.Max(lo.Y, hi.Y) + frame);
                Assert.False(Overlap(banner, rect), $"level {level}: over the square ({sq.col}, {sq.row}) {rect} {sq.squareType} cam {cam.position} {cam.orthographicSize}");
            }
        }
    }

    /// <summary>
    /// An empty text gives the defaults, no failures with 0.6 and 5 seconds, and an option that is
    /// not named keeps its own. Spaces around an entry are ignored, and the limits fail=1 and
    /// load=0 are accepted.
    /// </summary>
    [Theory]
    [InlineData("", false, 0, 0.6f, 5f)]
    [InlineData("off", true, 0, 0.6f, 5f)]
    [InlineData("fail=0.3,load=0.5", false, 0.3, 0.5f, 5f)]
    [InlineData("fail=1", false, 1, 0.6f, 5f)]
    [InlineData(" video=2.5 , load=0 ", false, 0, 0f, 2.5f)]
    public void Ads_options_are_read(string text, bool off, double fail, float load, float video)
    {
        Assert.True(HouseAdOptions.TryParse(text, out var o, out var error), error);
        Assert.Equal((off, fail, load, video), (o.Off, o.FailRate, o.LoadSeconds, o.VideoSeconds));
    }

    /// <summary>
    /// NaN is refused although it can be parsed as a number. An empty entry between two commas is a
    /// mistake, while a wholly empty text is not.
    /// </summary>
    [Theory]
    [InlineData("fail=1.5", "fail")]
    [InlineData("fail=-0.1", "fail")]
    [InlineData("load=soon", "load")]
    [InlineData("load=NaN", "load")]
    [InlineData("speed=2", "speed")]
    [InlineData("fail", "name=value")]
    [InlineData("fail=0.1,,load=1", "name=value")]
    public void A_mistaken_ads_option_is_named_in_one_sentence(string text, string named)
    {
        Assert.False(HouseAdOptions.TryParse(text, out _, out var error));
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error);
    }
}

/// <summary>The house adverts shipped in content: each can be drawn and its page, if any, is a configured web link.</summary>
public sealed class HouseAdContentTests
{
    [Fact]
    public void Every_house_advert_has_its_pictures_and_a_page_that_is_a_web_link_of_the_game()
    {
        using var game = new HeadlessGame(seed: 1);
        var ads = HouseAdCatalogue.Load(game.World);
        Assert.True(ads.Count >= 3);
        // Fewer distinct ids than adverts would mean that two share one.
        Assert.Equal(ads.Count, ads.Select(a => a.id).Distinct().Count());
        foreach (var ad in ads)
        {
            Assert.NotNull(game.World.Resources.LoadSprite(ad.picture));
            Assert.NotNull(game.World.Resources.LoadSprite(ad.icon));
            // An advert may do without a link; only one that has a link must lead to a configured
            // page.
            if (ad.link != null)
                Assert.True(GameSocical.IsWebLink(HouseAdCatalogue.LinkOf(ad)), $"{ad.id}: {ad.link} is no configured page");
        }
        Assert.NotNull(AdsId.Load());
    }
}

/// <summary>A house-advert table that is damaged or incomplete costs only the adverts it cannot give.</summary>
public sealed class HouseAdTableTests
{
    /// <summary>
    /// An entry without a button is dropped and its neighbour kept, while explicit nulls for
    /// picture and body are accepted silently. A null entry counts as no advert, and valid JSON of
    /// the wrong shape is reported like a text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads\": [ { \"headline\": \"A\", \"button\": \"Go\" }, { \"headline\": \"B\" } ] }", 1, "no headline or no button")]
    [InlineData("{ \"ads\": [ { \"headline\": \"A\", \"button\": \"Go\", \"picture\": null, \"body\": null } ] }", 1, null)]
    [InlineData("{ \"ads\": [ null ] }", 0, "lists none")]
    [InlineData("{ }", 0, "lists none")]
    [InlineData("{ \"ads\": [ { \"headline\": ", 0, "cannot be read")]
    [InlineData("[1, 2]", 0, "cannot be read")]
    public void A_table_gives_the_adverts_it_can_and_says_what_it_cannot(string json, int usable, string? said)
    {
        var log = new Log();
        var ads = HouseAdCatalogue.Parse(json, log);
        Assert.Equal(usable, ads.Count);
        Assert.All(ads, a => Assert.NotNull(a.picture + a.body + a.icon + a.id));
        var lines = string.Join("\n", log.Recent.ToList().Select(l => l.Message));
        // A table with nothing wrong must leave the log empty, not merely free of one message.
        if (said == null)
            Assert.Equal(0, log.Recent.Count);
        else
            Assert.Contains(said, lines);
    }
}
