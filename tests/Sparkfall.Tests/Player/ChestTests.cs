/*
 * Tests how chest points turn into boosters, how the free video chest waits, and how the shop pays
 * coins. Map stores the points and the last watch time before loading the map scene, and OpenChest
 * shows the chest dialog directly; tests then click, let game time run and compare balances from
 * before and after. Which boosters a chest gives is not fixed, so sums and counts are checked
 * instead of names. Dialogs and videos need game time through RunFor, while the five-hour wait
 * follows game.Clock, which the tests move by hand.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Game;
using Sparkfall.Testing;
using static Sparkfall.Tests.Shell.DialogManagerTests;

namespace Sparkfall.Tests.Player;

/// <summary>Chest points, the chest dialog, the free video chest and the shop, on a headless map.</summary>
public sealed class ChestTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 11);
    private static GameManager Gm => GameManager.Instance;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// fileTimeWatched is a UTC file time; the default 0 stands for a video never watched, which
    /// leaves the free chest ready. Both values are set before the scene loads, so the map opens
    /// with them.
    /// </summary>
    private MapScene Map(long points, long fileTimeWatched = 0)
    {
        var record = GameDataManager.Instance.Record;
        record.userDatas.SetValueCommodiy(BoosterType.BOX, points);
        record.userDatas.openBox.time = fileTimeWatched;
        game.World.Scenes.LoadNow(SceneName.MAPS);
        Assert.True(game.RunUntil(() => Gm.GetScene() is MapScene, 3));
        game.Step(2);
        return (MapScene)Gm.GetScene()!;
    }

    /// <summary>
    /// Chest points are kept as a booster balance like the others, under BOX.
    /// </summary>
    private static long Points => UserProfile.Instance.GetBooster(BoosterType.BOX);

    /// <summary>
    /// The order is fixed so that two snapshots can be zipped into gains: [3, 0, 1] before and [4,
    /// 1, 1] after give [1, 1, 0], a sum of 2.
    /// </summary>
    private static long[] Boosters() =>
        [UserProfile.Instance.GetBooster(BoosterType.HAMMER), UserProfile.Instance.GetBooster(BoosterType.SPECIAL_CROSS_BOMB), UserProfile.Instance.GetBooster(BoosterType.SPEICAL_RAINBOW)];

    /// <summary>
    /// Without data the chest costs points; FreeChest.Instance makes it free. The dialog gets 1.2
    /// seconds to finish opening before a test clicks in it.
    /// </summary>
    private OpenBoxDialog OpenChest(object? data = null)
    {
        var dialog = data == null ? Gm.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox)! : Gm.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox, data)!;
        game.RunFor(1.2f);
        return dialog;
    }

    [Theory]
    [InlineData(0, 0f, "0/50")]
    [InlineData(25, 0.5f, "25/50")]
    [InlineData(49, 0.98f, "49/50")]
    [InlineData(50, 1f, "50/50")]
    [InlineData(120, 1f, "120/50")]
    public void The_chest_bar_fills_by_the_share_of_fifty_points(long points, float fill, string text)
    {
        var map = Map(points);
        // The bar is points / 50 held at 1, but the text is not held: 120 points show a full bar
        // and "120/50".
        Assert.Equal(fill, map.chestCounter.imgProgress!.fillAmount, 3);
        Assert.Equal(text, map.chestCounter.txtValue!.text);
    }

    [Fact]
    public void With_49_points_the_counter_opens_the_not_enough_dialog_showing_49_of_50()
    {
        var map = Map(49);
        game.TapCanvas(Center(map.chestCounter.Node));
        game.RunFor(0.5f);
        // The same counter opens a chest at 50 points; one point less must lead to this dialog and
        // leave the balance alone.
        var dialog = Assert.IsType<OpenBoxNotEnoughDialog>(Gm.TopDialog);
        Assert.Equal("49/50", dialog.txtValue!.PlainText);
        Assert.Equal(49, Points);
    }

    [Fact]
    public void Fifty_points_open_one_chest_of_two_different_boosters_even_when_open_and_claim_are_pressed_twice()
    {
        // With 100 points a second chest could be paid for, so an Open click counted twice would
        // leave 0 instead of 50.
        var map = Map(100);
        var before = Boosters();
        game.TapCanvas(Center(map.chestCounter.Node));
        game.RunFor(1.2f);
        var dialog = Assert.IsType<OpenBoxDialog>(Gm.TopDialog);
        dialog.ClickOpen();
        dialog.ClickOpen();
        // The points are gone at the click, before the cards have turned.
        Assert.Equal(50, Points);
        game.RunFor(1.5f);
        Assert.True(dialog.cardOne.IsOpen && dialog.cardTwo.IsOpen);
        Assert.NotEqual(dialog.boosters[0].type, dialog.boosters[1].type);
        game.TapCanvas(Center(dialog.btClaim.Node));
        // The tap has already claimed; this direct call reaches the dialog while it is closing and
        // must pay nothing more.
        dialog.ClickClaim();
        game.RunFor(1.5f);
        Assert.False(Gm.HasOpenDialog);
        Assert.False(dialog.btClose.Node.ActiveSelf);
        // Open during the close does nothing either.
        dialog.ClickOpen();
        Assert.Equal(50, Points);
        var gained = Boosters().Zip(before, (a, b) => a - b).ToArray();
        Assert.Equal(2, gained.Sum());
        // Together with the sum of 2 this means one each of two kinds. A claim paid twice would
        // give two gains of 2.
        Assert.Equal(2, gained.Count(g => g == 1));
    }

    [Fact]
    public void A_video_doubles_both_rewards_and_120_points_open_two_chests_leaving_20()
    {
        Map(120);
        var before = Boosters();
        var first = OpenChest();
        first.ClickOpen();
        game.RunFor(1.5f);
        first.ClickDouble();
        // Clicked again during the same video: each reward must go from 1 to 2 and no further.
        first.ClickDouble();
        game.RunFor(4f);
        Assert.All(first.boosters, b => Assert.Equal(2, b.value));
        Assert.Equal("+2", first.cardOne.txtValue.text);
        first.ClickClaim();
        game.RunFor(1.5f);
        // Two boosters, doubled, make 4. The second chest is not doubled and adds 2, which gives
        // the 6 below.
        Assert.Equal(4, Boosters().Zip(before, (a, b) => a - b).Sum());

        var second = OpenChest();
        second.ClickOpen();
        game.RunFor(1.5f);
        second.ClickClaim();
        game.RunFor(1.5f);
        // 120 less twice 50.
        Assert.Equal(20, Points);
        Assert.Equal(6, Boosters().Zip(before, (a, b) => a - b).Sum());
    }

    [Fact]
    public void A_chest_earned_by_a_video_opens_free_with_10_points_and_a_chest_without_points_stays_shut()
    {
        Map(10);
        var before = Boosters();
        var shut = OpenChest();
        // Ten points don't pay for a chest, so the click must neither turn a card nor take points.
        shut.ClickOpen();
        game.RunFor(1.5f);
        Assert.False(shut.cardOne.IsOpen);
        Assert.Equal(10, Points);
        shut.ClickCloseDialog();
        game.RunFor(0.5f);

        var free = OpenChest(OpenBoxDialog.FreeChest.Instance);
        free.ClickOpen();
        game.RunFor(1.5f);
        free.ClickClaim();
        game.RunFor(1.5f);
        Assert.Equal(10, Points);
        Assert.Equal(2, Boosters().Zip(before, (a, b) => a - b).Sum());
    }

    /// <summary>
    /// The same form openBox.time is stored in, so the two can be compared exactly.
    /// </summary>
    private static long FileTime(DateTime utc) => utc.ToFileTimeUtc();

    [Fact]
    public void The_free_video_chest_is_there_for_a_new_player_then_waits_five_hours_on_the_real_clock()
    {
        var map = Map(0);
        var panel = map.videoChest;
        Assert.True(panel.isWatch && panel.btWatchAds.interactable);

        // Taken before the click, because the wait must count from the moment of the click and not
        // from the end of the video.
        var watched = game.Clock.UtcNow;
        panel.ClickWatchVideo();
        panel.ClickWatchVideo();
        game.RunFor(4f);
        var chest = Assert.IsType<OpenBoxDialog>(Gm.TopDialog);
        Assert.True(chest.IsFree);
        Assert.Equal(FileTime(watched), UserDatas.Instance.openBox.time);
        Assert.False(panel.isWatch);
        // Still the full five hours after four seconds of game time: RunFor doesn't move this
        // clock.
        Assert.Equal("05:00:00", panel.txtTimer.text);

        // The game paused (its time standing still) waits on the clock all the same.
        game.World.Time.timeScale = 0;
        // Five hours less 61 seconds is 04:58:59.
        game.Clock.Advance(TimeSpan.FromSeconds(61));
        game.Step();
        Assert.Equal("04:58:59", panel.txtTimer.text);
        game.World.Time.timeScale = 1;

        // Set from the moment of watching, to test both sides of the limit: one second before it
        // the chest is still shut, and exactly on it the chest is ready.
        game.Clock.UtcNow = watched + TimeSpan.FromSeconds(UserOpenBoxAds.TIME_WATCH_ADS - 1);
        game.Step();
        Assert.Equal(("00:00:01", false), (panel.txtTimer.text, panel.isWatch));
        game.Clock.UtcNow = watched + TimeSpan.FromSeconds(UserOpenBoxAds.TIME_WATCH_ADS);
        game.Step();
        Assert.True(panel.isWatch && panel.btWatchAds.interactable);
    }

    [Fact]
    public void After_the_clock_is_set_back_the_wait_never_shows_more_than_five_hours()
    {
        var now = game.Clock.UtcNow;
        // The last video lies a day ahead of the clock, so -86400 seconds have passed. Uncapped,
        // the wait would be 18000 + 86400 seconds, or 29 hours; it is held at five.
        var map = Map(0, FileTime(now + TimeSpan.FromDays(1)));
        Assert.False(map.videoChest.isWatch);
        Assert.Equal("05:00:00", map.videoChest.txtTimer.text);
        Assert.Equal(UserOpenBoxAds.TIME_WATCH_ADS, BoxOpenAds.Remaining(-86400));
    }

    [Fact]
    public void The_shop_gives_50_coins_per_video_with_no_limit_a_free_chest_for_the_other_and_puts_the_coins_back_on_close()
    {
        var map = Map(0);
        var coins = UserProfile.Instance.GetBooster(BoosterType.COIN);
        game.TapCanvas(Center(map.coinCounter.Node.Find("bar/plus")!));
        game.RunFor(0.5f);
        var shop = Assert.IsType<ShopDialog>(Gm.TopDialog);
        // The counter is lifted above the dialogs while the shop is open, so the coins stay in
        // sight.
        Assert.Equal((SortingLayer.Popup, 999), (map.coinCounter.canvas!.sortingLayer, map.coinCounter.canvas.sortingOrder));
        shop.ClickWatchVideoCoin();
        // This click falls within the first video and earns nothing. Three clicks thus make two
        // videos and 100 coins.
        shop.ClickWatchVideoCoin();
        game.RunFor(4f);
        shop.ClickWatchVideoCoin();
        game.RunFor(4f);
        Assert.Equal(coins + 100, UserProfile.Instance.GetBooster(BoosterType.COIN));

        shop.ClickWatchVideoBox();
        game.RunFor(4f);
        Assert.True(Assert.IsType<OpenBoxDialog>(Gm.TopDialog).IsFree);
        // The chest lies on top of the shop and is closed first. It was not opened, so it may go
        // without a claim.
        Gm.TopDialog!.ClickCloseDialog();
        game.RunFor(0.5f);
        shop.ClickCloseDialog();
        game.RunFor(0.5f);
        Assert.Equal((SortingLayer.Scene, 1), (map.coinCounter.canvas.sortingLayer, map.coinCounter.canvas.sortingOrder));
    }

    [Fact]
    public void A_shop_opened_in_a_level_puts_the_coin_counter_back_out_of_sight()
    {
        game.World.Scenes.LoadNow(SceneName.GAME);
        Assert.True(game.RunUntil(() => Gm.GetScene() is GameScene, 3));
        var coin = ((GameScene)Gm.GetScene()!).coinCounter;
        // Noted as found instead of written out, since the shop has to give back the layer the
        // counter had in this scene.
        var before = (coin.canvas!.sortingLayer, coin.canvas.sortingOrder);
        var shop = Gm.OnShowDialog<ShopDialog>(DialogPaths.Shop)!;
        game.RunFor(0.5f);
        Assert.Equal((SortingLayer.Popup, 999), (coin.canvas.sortingLayer, coin.canvas.sortingOrder));
        shop.ClickCloseDialog();
        game.RunFor(0.5f);
        Assert.Equal(before, (coin.canvas.sortingLayer, coin.canvas.sortingOrder));
    }

    [Fact]
    public void An_opened_chest_cannot_be_closed_without_its_rewards_and_the_back_key_claims_them()
    {
        Map(50);
        var before = Boosters();
        var chest = OpenChest();
        chest.ClickOpen();
        game.RunFor(1.5f);
        game.PressKey(Key.Escape);
        game.RunFor(1.5f);
        Assert.False(Gm.HasOpenDialog);
        // No points are left and both boosters are paid, though Claim was not clicked.
        Assert.Equal((0, 2), (Points, Boosters().Zip(before, (a, b) => a - b).Sum()));
    }
}
