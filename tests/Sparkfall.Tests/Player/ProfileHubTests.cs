/*
 * Checks how UserProfile passes changes on to its listeners and into storage. Each test runs in
 * its own HeadlessGame, registers listeners that write "name=value" into heard, makes changes
 * through Hub, and compares the exact order of what was heard. Registering a booster listener
 * already triggers calls, so most tests clear heard before the change they are about. Stored()
 * reads the saved text back, which shows that a change reached storage and not just memory.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Player;

public class ProfileHubTests : IDisposable
{
    private readonly HeadlessGame game = new();
    private readonly List<string> heard = new();
    /// <summary>
    /// A property rather than a field, so the instance is looked up at each use, after the test's
    /// game has been created.
    /// </summary>
    private static UserProfile Hub => UserProfile.Instance;

    public void Dispose() => game.Dispose();

    private Action<object> Listener(string name) => v => heard.Add($"{name}={v}");

    /// <summary>
    /// Parses the text in storage afresh, so a change that was made in memory but not saved fails
    /// the test. A parse failure shows its reason as the assertion message.
    /// </summary>
    private GameDatas Stored()
    {
        Assert.True(PlayerRecord.TryParse(game.Storage.GetString(GameDefine.USER_DATA), out var d, out var reason), reason);
        return d!;
    }

    [Fact]
    public void Registering_tells_every_listener_of_the_kind_the_current_balance()
    {
        Hub.AddCallbackBooster(BoosterType.COIN, Listener("a"));
        Hub.AddCallbackBooster(BoosterType.COIN, Listener("b"));
        Hub.AddCallbackBooster(BoosterType.NONE, Listener("none"));

        // The second registration tells "a" again along with "b", hence two entries for "a". NONE
        // has no counter, and its listener gets -1.
        Assert.Equal(["a=10000", "a=10000", "b=10000", "none=-1"], heard);
    }

    [Fact]
    public void Every_change_is_stored_at_once_and_told_to_its_kind_only()
    {
        Hub.AddCallbackBooster(BoosterType.COIN, Listener("coin"));
        Hub.AddCallbackBooster(BoosterType.HAMMER, Listener("hammer"));
        heard.Clear();

        Hub.AddBooster(BoosterType.COIN, 250);
        Assert.Equal(10250, Stored().userDatas.GetBoosterCommodity(BoosterType.COIN)!.value);
        // Spends the exact balance, 10000 + 250, so the stored count must reach 0. The hammer
        // listener stays silent throughout.
        Assert.True(Hub.UserBooster(BoosterType.COIN, 10250));
        Assert.Equal(0, Stored().userDatas.GetBoosterCommodity(BoosterType.COIN)!.value);

        Assert.Equal(["coin=10250", "coin=0"], heard);
    }

    [Fact]
    public void A_spend_the_balance_cannot_cover_changes_nothing_and_tells_nobody()
    {
        UserDatas.Instance.SetValueCommodiy(BoosterType.COIN, 400);
        Hub.AddCallbackBooster(BoosterType.COIN, Listener("coin"));
        heard.Clear();
        // Taken after the balance was set to 400, so only flushes caused by the refused spends
        // would show.
        var flushes = game.Storage.FlushCount;

        Assert.False(Hub.UserBooster(BoosterType.COIN, 500));
        // Each entry fits into 400 alone, but together they need 500. IsHasBoosters has to add up
        // entries of one kind in the same way, or it would promise a spend that is then refused.
        Assert.False(Hub.UserBoosters([new(BoosterType.COIN, 300), new(BoosterType.COIN, 200)]));
        Assert.False(Hub.IsHasBoosters([new(BoosterType.COIN, 300), new(BoosterType.COIN, 200)]));

        Assert.Equal(400, Hub.GetBooster(BoosterType.COIN));
        Assert.Empty(heard);
        Assert.Equal(flushes, game.Storage.FlushCount);
    }

    [Fact]
    public void A_list_of_gains_tells_each_kind_once_in_order_and_saves_once()
    {
        Hub.AddCallbackBooster(BoosterType.HAMMER, Listener("hammer"));
        Hub.AddCallbackBooster(BoosterType.SPECIAL_CROSS_BOMB, Listener("cross"));
        heard.Clear();
        var flushes = game.Storage.FlushCount;

        Hub.AddBoosters([new(BoosterType.HAMMER, 1), new(BoosterType.SPECIAL_CROSS_BOMB, 1)]);

        Assert.Equal(["hammer=1", "cross=1"], heard);
        // Two kinds change, yet storage is flushed once for the whole list.
        Assert.Equal(flushes + 1, game.Storage.FlushCount);
        Assert.Equal(1, Stored().userDatas.GetBoosterCommodity(BoosterType.SPECIAL_CROSS_BOMB)!.value);
    }

    [Fact]
    public void A_listener_that_stops_listening_while_told_leaves_the_others_their_turn()
    {
        // Declared before the lambda is assigned, because the lambda has to name itself in order
        // to be removed.
        Action<object>? quitter = null;
        quitter = v =>
        {
            heard.Add($"quitter={v}");
            Hub.RemoveCallbackBooster(BoosterType.COIN, quitter!);
        };
        Action<object> late = Listener("late");
        Hub.AddCallbackBooster(BoosterType.COIN, quitter);
        Hub.AddCallbackBooster(BoosterType.COIN, Listener("a"));
        Hub.AddCallbackBooster(BoosterType.COIN, v =>
        {
            heard.Add($"remover={v}");
            // Removes a listener that stands later in the same round, so it must be skipped even
            // though the round has already begun.
            Hub.RemoveCallbackBooster(BoosterType.COIN, late);
        });
        Hub.AddCallbackBooster(BoosterType.COIN, late);
        heard.Clear();

        Hub.AddBooster(BoosterType.COIN, 1);
        Hub.AddBooster(BoosterType.COIN, 1);

        // Registering tells listeners too, so quitter may already have left before the first
        // change. Its entries are filtered out here, and only its silence at the second change is
        // required.
        Assert.Equal(["a=10001", "remover=10001", "a=10002", "remover=10002"], heard.Where(h => !h.StartsWith("quitter")).ToList());
        Assert.DoesNotContain("quitter=10002", heard);
    }

    [Fact]
    public void A_listener_removed_during_a_call_that_notifies_again_inside_is_not_called_afterwards()
    {
        Action<object> removed = Listener("removed");
        var nested = true; // quiet while registering
        Hub.AddCallbackBooster(BoosterType.COIN, v =>
        {
            heard.Add($"spender={v}");
            if (nested)
                return;
            // Set before spending, because the spend notifies this same listener again and would
            // otherwise recurse.
            nested = true;
            Hub.RemoveCallbackBooster(BoosterType.COIN, removed);
            Hub.UserBooster(BoosterType.COIN, 1);
        });
        Hub.AddCallbackBooster(BoosterType.COIN, removed);
        heard.Clear();
        nested = false;

        Hub.AddBooster(BoosterType.COIN, 10);

        // Adding 10 tells spender 10010; it removes the other listener and spends 1, which tells
        // it 10009. When the outer round goes on, the removed listener must not get its 10010.
        Assert.Equal(["spender=10010", "spender=10009"], heard);
        Assert.Equal(10009, Hub.GetBooster(BoosterType.COIN));
    }

    /// <summary>
    /// A listener whose delegate belongs to a component, so the hub can find out that its owner is
    /// gone. The cast requires a boxed long; a boxed int would throw.
    /// </summary>
    private sealed class Counter : Component
    {
        public readonly List<long> shown = new();
        public void Show(object v) => shown.Add((long)v);
    }

    [Fact]
    public void A_listener_of_a_destroyed_display_is_dropped_rather_than_called()
    {
        var node = new Node("counter");
        var counter = node.AddComponent<Counter>();
        Hub.AddCallbackBooster(BoosterType.COIN, counter.Show);
        Hub.AddCallbackBooster(BoosterType.COIN, Listener("other"));
        node.Destroy();
        // Runs a frame after Destroy, before the next change is told.
        game.Step();

        Hub.AddBooster(BoosterType.COIN, 5);

        // Both entries come from the registrations, its own and that of "other"; the 10005 never
        // arrives. The count of 1 below shows that the dead listener was taken off the list, not
        // just skipped.
        Assert.Equal([10000L, 10000L], counter.shown);
        Assert.Equal("other=10005", heard[^1]);
        Assert.Equal(1, Hub.boostes[BoosterType.COIN].Count);
    }

    [Fact]
    public void The_network_is_told_on_change_only_and_a_new_listener_hears_it_alone()
    {
        Hub.AddCallbackNetwork(Listener("first"));
        game.Step();
        // The listener hears 0 on registering and 2 after the first frame, when the device has
        // been asked.
        Assert.Equal(["first=0", "first=2"], heard);
        Assert.True(Hub.IsNetwork());

        Hub.AddCallbackNetwork(Listener("second"));
        Assert.Equal("second=2", heard[^1]);
        heard.Clear();

        Hub.ChangeNetWork(0);
        Hub.ChangeNetWork(1);
        Assert.Equal(["first=0", "second=0", "first=1", "second=1"], heard);

        // The desktop is always reachable; it is asked now and then, not every frame.
        heard.Clear();
        game.Device.IsNetworkReachable = false;
        game.Step(10);
        Assert.Empty(heard);
        // The ten frames above fall inside the polling interval and report nothing. The extra
        // tenth of a second carries the clock past it, so the lost connection is noticed.
        game.RunFor(UserProfile.NetworkPollSeconds + 0.1f);
        Assert.Equal(["first=0", "second=0"], heard);
    }

    [Fact]
    public void Nickname_and_avatar_are_stored_and_told()
    {
        Hub.AddCallbackInfo(UserProfile.UserTypeInfo.NICKNAME, Listener("nick"));

        Hub.ChangeNickname("Ada");
        Hub.ChangeAvatar("3");

        // The avatar is stored but not told to the nickname listener.
        Assert.Equal(["nick=Ada"], heard);
        Assert.Equal(("Ada", "3"), (Stored().userDatas.info.nickname, Stored().userDatas.info.avatar));
        Assert.Equal("Ada", Hub.GetValueInfoByType(UserProfile.UserTypeInfo.NICKNAME));
        // A value with no text behind it gives an empty string instead of an exception.
        Assert.Equal("", Hub.GetValueInfoByType((UserProfile.UserTypeInfo)7));
    }
}
