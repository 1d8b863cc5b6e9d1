using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Review scenes of the map and its dialogs, for looking at them in a window (<c>--scene maplab:&lt;name&gt;</c>):
/// the list scrolled to its end, the daily reward before and after its claim, a chest turned open, the shop,
/// and the free video chest counting down. Nothing done in them reaches the player's save.
/// </summary>
public sealed class MapReview : Component
{
    public const string Prefix = "maplab:";
    public static readonly string[] Names = ["end", "daily", "claimed", "chest", "shop", "timed"];

    public string mode = "";

    public static void Register(SceneManager scenes)
    {
        foreach (var name in Names)
            scenes.Register(Prefix + name, () => Build(name));
    }

    private static Node Build(string mode)
    {
        GameDataManager.Instance.SavesSuspended = true;
        var root = MapScene.Build();
        root.GetComponent<MapScene>()!.dailyOffered = true;
        root.AddComponent(new MapReview { mode = mode });
        return root;
    }

    protected override void Start() => StartCoroutine(Play());

    protected override void OnDestroy()
    {
        if (GameDataManager.InstanceOrNull is { } data)
            data.SavesSuspended = false;
    }

    private IEnumerator Play()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        var map = Node.GetComponent<MapScene>()!;
        var gm = GameManager.Instance;
        switch (mode)
        {
            case "end":
                map.mapManager.ScrollToOffset(map.mapManager.MaxOffset);
                break;
            case "daily":
            case "claimed":
                UserDatas.Instance.dailyReward.isReward = true;
                var daily = gm.OnShowDialog<DailyRewardDialog>(DialogPaths.DailyRewards);
                if (mode == "claimed" && daily != null)
                {
                    yield return Wait.Realtime(0.6f);
                    daily.ClickClaim();
                }
                break;
            case "chest":
                var chest = gm.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox, OpenBoxDialog.FreeChest.Instance);
                yield return Wait.Realtime(1.4f);
                chest?.ClickOpen();
                break;
            case "shop":
                gm.OnShowDialog<ShopDialog>(DialogPaths.Shop);
                break;
            case "timed":
                UserDatas.Instance.openBox.time = (RecordClock.UtcNow - TimeSpan.FromMinutes(72)).ToFileTimeUtc();
                map.videoChest.ParseData();
                break;
        }
    }
}
