using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Review scenes of the coin counter with a dialog over it: "coins:under" leaves the counter on the
/// screen's layer, under the dialog; "coins:over" lifts it above the dialog while coins fly in. In both
/// the balance rises a little every half second, then falls back to where it was, so a picture shows the
/// counter following the record. Nothing of it is stored: the player's save keeps the coins it had,
/// however early the scene is left.
/// </summary>
public sealed class CoinCounterReview : Component
{
    public const string Under = "coins:under";
    public const string Over = "coins:over";
    public const long Step = 1250;

    public bool lift;
    public UserCoin? counter;

    public static void Register(GameWorld world)
    {
        UserCoin.RegisterTemplate(world.Resources);
        world.Scenes.Register(Under, () => Build(lift: false));
        world.Scenes.Register(Over, () => Build(lift: true));
    }

    private static Node Build(bool lift)
    {
        var world = GameWorld.Current!;
        world.Camera.position = Vector2.Zero;
        var root = new Node("coin counter review");
        var screen = UiKit.Canvas(root, "screen", SortingLayer.Scene);
        UiKit.FullScreen(screen, "background", Color.white, world.Resources.LoadSprite("Sprites/UI/Map/Background"), catchPointer: false);
        // Half over the panel's top edge: under the dialog its lower half is hidden, over it the whole counter shows.
        var counter = UserCoin.Create(root, new Vector2(220, 750));

        var dialog = UiKit.Canvas(root, "dialog", SortingLayer.Popup);
        UiKit.FullScreen(dialog, "dim", UiKit.Dim, catchPointer: false);
        UiKit.Panel(dialog, new Vector2(880, 900), new Vector2(0, 300));
        UiKit.Ribbon(dialog, lift ? "Over the dialog" : "Under the dialog", 690, 720);
        UiKit.Label(dialog, "The counter follows the coins.", 54, new Vector2(0, 300), new Vector2(760, 200), UiKit.Ink, bold: true);

        root.AddComponent(new CoinCounterReview { lift = lift, counter = counter });
        return root;
    }

    private long coinsBefore = -1;

    protected override void Start()
    {
        var manager = GameDataManager.Instance;
        _ = manager.Record;
        manager.SavesSuspended = true;
        coinsBefore = UserProfile.Instance.GetBooster(BoosterType.COIN);
        StartCoroutine(Rise());
    }

    protected override void OnDestroy()
    {
        if (coinsBefore < 0 || !GameDataManager.HasInstance)
            return;
        var manager = GameDataManager.Instance;
        manager.Record.userDatas.SetValueCommodiy(BoosterType.COIN, coinsBefore);
        if (UserProfile.InstanceOrNull is { } hub)
            hub.ChangeBoosterValue(BoosterType.COIN, coinsBefore);
        manager.SavesSuspended = false;
    }

    private IEnumerator Rise()
    {
        if (lift)
            counter?.ShowCoins(UserCoin.RewardCoins);
        var added = 0;
        for (var i = 0; i < 4; i++)
        {
            yield return Wait.Seconds(0.5f);
            if (UserProfile.Instance.AddBooster(BoosterType.COIN, Step) != null)
                added++;
        }
        yield return Wait.Seconds(2f);
        for (; added > 0; added--)
        {
            yield return Wait.Seconds(0.5f);
            UserProfile.Instance.UserBooster(BoosterType.COIN, Step);
        }
    }
}
