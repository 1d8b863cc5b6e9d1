/*
 * Tests the coin counter UserCoin: the balance it shows, when it listens to UserProfile, its layer
 * and its flying coins. Most tests create a counter under a bare node and change the balance
 * through UserProfile.Instance; the last one starts a separate game in a review scene and follows
 * its save. The expected numbers build on the 10,000 coins a new player has.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Player;

public class CoinCounterTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// This is the label's text, with dots between thousands, and not the number held in
    /// txtCoin.value.
    /// </summary>
    private static string Shown(UserCoin coin) => coin.txtCoin!.txtValue!.text;

    [Fact]
    public void The_counter_shows_the_balance_at_once_and_follows_every_change()
    {
        var coin = UserCoin.Create(new Node("screen"), Vector2.Zero);

        Assert.Equal("10.000", Shown(coin));
        Assert.Same(coin, UserCoin.Instance);
        // 10,000 + 1,234,567 = 1,244,567, enough for two separators.
        UserProfile.Instance.AddBooster(BoosterType.COIN, 1234567);
        Assert.Equal("1.244.567", Shown(coin));
        // UserBooster takes away from the balance; spending exactly all of it must show "0" and
        // not an empty label.
        UserProfile.Instance.UserBooster(BoosterType.COIN, 1244567);
        Assert.Equal("0", Shown(coin));
        Assert.Equal(0, coin.txtCoin!.value);
    }

    [Fact]
    public void A_disabled_counter_stops_listening_and_shows_the_balance_again_when_enabled()
    {
        var coin = UserCoin.Create(new Node("screen"), Vector2.Zero);
        var hub = UserProfile.Instance;

        coin.Node.SetActive(false);
        // A counter switched off gives up both its place in the listener list and the static
        // Instance.
        Assert.Equal(0, hub.boostes[BoosterType.COIN].Count);
        Assert.Null(UserCoin.Instance);
        hub.AddBooster(BoosterType.COIN, 500);
        // The balance is 10,500 by now, but the old text stands because nobody is listening.
        Assert.Equal("10.000", Shown(coin));

        coin.Node.SetActive(true);
        Assert.Equal("10.500", Shown(coin));
        // Exactly one listener: switching on again must not register the counter twice.
        Assert.Equal(1, hub.boostes[BoosterType.COIN].Count);

        coin.Node.Destroy();
        // Destroy is given a frame to take effect; the change that follows must find no listener
        // left.
        game.Step();
        hub.AddBooster(BoosterType.COIN, 1);
        Assert.Equal(0, hub.boostes[BoosterType.COIN].Count);
    }

    [Fact]
    public void A_reward_lifts_the_counter_above_the_dialogs_and_its_coins_land_and_go()
    {
        var coin = UserCoin.Create(new Node("screen"), new Vector2(0, 800));
        Assert.Equal((SortingLayer.Scene, 1), (coin.canvas!.sortingLayer, coin.canvas.sortingOrder));
        // Flying coins are recognised as children of the counter's canvas named "coin"; the
        // counter's other children are left out.
        int Flying() => coin.canvas!.Node.Children.Count(c => c.Name == "coin");

        coin.ShowCoins(UserCoin.RewardCoins);

        Assert.Equal((SortingLayer.Popup, 999), (coin.canvas.sortingLayer, coin.canvas.sortingOrder));
        Assert.Equal(UserCoin.RewardCoins, Flying());
        // After one second all the coins still exist, and after two they have removed themselves.
        game.RunFor(1.0f);
        Assert.Equal(UserCoin.RewardCoins, Flying());
        game.RunFor(1.0f);
        Assert.Equal(0, Flying());
        Assert.Contains(game.Audio.Played, p => p.Contains("Pop-FreeCoinStart"));

        coin.UpdateLayer("Scene", 1);
        Assert.Equal((SortingLayer.Scene, 1), (coin.canvas.sortingLayer, coin.canvas.sortingOrder));
    }

    [Fact]
    public void A_coin_trail_sends_its_coins_one_by_one_to_the_icon_and_clears_away()
    {
        var screen = new Node("screen");
        var coin = UserCoin.Create(screen, new Vector2(0, 800));
        // The trail sets out from a node 400 below the counter's canvas.
        var start = new Node("panel", coin.canvas!.Node) { LocalPosition = new Vector3(0, -400, 0) };
        int Flying() => coin.canvas!.Node.Children.Count(c => c.Name == "coin");

        coin.ShowAnimationCoins(start, 5);
        game.Step();
        // One frame lets out one coin or two, and 0.45 seconds later all five are there, which
        // shows that they start in turn and not together.
        Assert.InRange(Flying(), 1, 2);
        game.RunFor(0.45f);
        Assert.Equal(5, Flying());
        game.RunFor(1.2f);
        Assert.Equal(0, Flying());
    }

    [Theory]
    [InlineData(CoinCounterReview.Under)]
    [InlineData(CoinCounterReview.Over)]
    public void The_review_scenes_show_the_counter_following_the_coins_and_leave_the_save_as_it_was(string scene)
    {
        // A game of its own that starts in the review scene, so the counter is the one that scene
        // made.
        using var review = new HeadlessGame(scene: scene);
        var stored = review.Storage.GetString(GameDefine.USER_DATA);
        var counter = UserCoin.Instance!;

        review.RunFor(1.6f);
        // The shown balance has gone up by 3,750 while the stored text must stay as it was.
        Assert.Equal("13.750", Shown(counter));
        Assert.Equal(stored, review.Storage.GetString(GameDefine.USER_DATA));

        // Left half-way (a screenshot taken, the window closed): the player's coins are what they were.
        GameApp.SavePlayer(review.World);
        Assert.Equal(stored, review.Storage.GetString(GameDefine.USER_DATA));
        review.World.Scenes.LoadNow("home");
        review.Step();
        // Leaving the scene brings back the balance in memory too. Only then can an ordinary save
        // be made without writing the review's coins.
        Assert.Equal(10000, UserProfile.Instance.GetBooster(BoosterType.COIN));
        GameDataManager.Instance.SaveData();
        Assert.Contains("\"value\":10000", review.Storage.GetString(GameDefine.USER_DATA));
    }
}
