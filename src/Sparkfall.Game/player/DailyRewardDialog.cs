/*
 * Shows a seven-day reward week and pays the current day's entry into the player's profile. Build
 * lays out seven day cards from a fixed table, and each showing re-reads the streak from the
 * player record to mark the cards and pick the entry to pay. A claim runs on two tracks: the
 * matching card sends copies of its icons flying, which is only visual, while a coroutine adds the
 * rewards, advances the daily record and closes the dialog. The two share no signal, only timing,
 * so their durations have to be changed together. The video coins go through a separate request
 * that touches neither the streak nor the claim.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>What one day of the seven-day cycle gives.</summary>
public sealed class DailyRewardConfig
{
    public int day;
    /// <summary>
    /// The list belongs to this entry, but the commodities in it are the same objects the
    /// constructor was given.
    /// </summary>
    public List<BoosterCommodity> boosters = new();

    public DailyRewardConfig(int day, params BoosterCommodity[] boosters)
    {
        this.day = day;
        this.boosters.AddRange(boosters);
    }
}

/// <summary>One day of the reward week: "DAY n", its rewards, and whether it is passed or today.</summary>
public sealed class DailyRewardItem : Component
{
    public Text txtDay = null!;
    public Node panelComplete = null!;
    public Node panelCurrent = null!;
    /// <summary>The reward slots, each a booster icon with its amount.</summary>
    public readonly List<IBooster> boosters = new();
    /// <summary>
    /// Null until ParseData runs; Collect does nothing before that.
    /// </summary>
    public DailyRewardConfig? config;

    /// <summary>
    /// Gives -1 for a card that was never filled, which matches no day of the table, so a search by
    /// day passes over it.
    /// </summary>
    public int day => config?.day ?? -1;

    /// <summary>
    /// The slot count is fixed here. ParseData later hides slots the day doesn't fill, and rewards
    /// beyond the count are not shown, so a longer table entry needs a larger count in Build.
    /// </summary>
    public static DailyRewardItem Create(Node parent, Vector2 at, Vector2 size, int slots)
    {
        var resources = GameWorld.Current!.Resources;
        var node = new Node("day", parent) { LocalPosition = new Vector3(at, 0) };
        var item = node.AddComponent<DailyRewardItem>();
        item.panelCurrent = new Node("current", node);
        // 26 wider and higher than the card, so 13 units of it stick out on each side as a rim.
        var glow = UiKit.Panel(item.panelCurrent, size + new Vector2(26, 26), sprite: "Sprites/UI/Buttons/Orange");
        glow.raycastTarget = false;
        var card = UiKit.Panel(node, size, sprite: "Sprites/UI/PanelInner");
        card.raycastTarget = false;
        item.txtDay = UiKit.Label(node, "DAY 1", 34, new Vector2(0, size.Y / 2 - 34), new Vector2(size.X - 20, 50), Color.white, bold: true);
        item.txtDay.outlineColor = UiKit.LabelOutline;
        item.txtDay.outlineWidth = 3;
        for (var i = 0; i < slots; i++)
        {
            // Centres the row on the card. Two slots on a 210 wide card are 105 apart, at -52.5
            // and 52.5; three on a 770 wide card stand at about -256.7, 0 and 256.7.
            var x = slots == 1 ? 0 : (i - (slots - 1) / 2f) * (size.X / slots);
            var slot = new Node("slot " + (i + 1), node) { LocalPosition = new Vector3(x, -6, 0) };
            var icon = slot.AddComponent<Image>();
            icon.size = new Vector2(86, 86);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            var value = UiKit.Label(slot, "", 32, new Vector2(0, -62), new Vector2(110, 44), Color.white, bold: true);
            value.outlineColor = UiKit.LabelOutline;
            value.outlineWidth = 3;
            var widget = slot.AddComponent<IBooster>();
            widget.imgBooster = icon;
            widget.txtValue = value;
            item.boosters.Add(widget);
        }
        item.panelComplete = new Node("complete", node);
        var shade = UiKit.Panel(item.panelComplete, size, sprite: "Sprites/UI/White");
        shade.color = new Color(0.1f, 0.05f, 0.15f, 0.45f);
        shade.raycastTarget = false;
        var tick = new Node("tick", item.panelComplete);
        var tickImg = tick.AddComponent<Image>();
        tickImg.sprite = resources.LoadSprite("Sprites/UI/Goals/Tick");
        tickImg.size = new Vector2(90, 90);
        tickImg.preserveAspect = true;
        tickImg.raycastTarget = false;
        return item;
    }

    /// <summary>The picture of a commodity: coins, chest points or a booster.</summary>
    public static Sprite? IconOf(BoosterType type) => type switch
    {
        BoosterType.COIN => GameWorld.Current!.Resources.LoadSprite("Sprites/UI/Coin"),
        BoosterType.BOX => GameWorld.Current!.Resources.LoadSprite("Sprites/UI/ChestPoint"),
        _ => GameAssetConfigs.Instance.GetBooster(type)?.spr,
    };

    public void ParseData(DailyRewardConfig config, bool isComplete, bool isCurrent)
    {
        this.config = config;
        txtDay.text = string.Format(CultureInfo.InvariantCulture, "DAY {0}", config.day);
        panelComplete.SetActive(isComplete);
        panelCurrent.SetActive(isCurrent);
        for (var i = 0; i < boosters.Count; i++)
        {
            // Day 1 has one reward and two slots, so its second slot is switched off. It is
            // switched on again if a later call brings a longer list.
            var on = i < config.boosters.Count;
            boosters[i].Node.SetActive(on);
            if (!on)
                continue;
            var reward = config.boosters[i];
            // Coins and chest points have no booster picture in the catalogue: theirs goes in first.
            boosters[i].imgBooster!.sprite = IconOf(reward.type);
            boosters[i].ParseBooster(reward, "x");
            // Written after ParseBooster so that the money format is what stays on the label,
            // whatever text that call put there.
            boosters[i].txtValue!.text = "x" + GameUtils.FormatMoney(reward.value);
        }
    }

    /// <summary>Copies of the day's icons grow, then fly to the coin counter or to the matching counter of the dialog.</summary>
    public void Collect(IReadOnlyList<(BoosterType type, Node icon)> counters)
    {
        if (config == null)
            return;
        for (var i = 0; i < config.boosters.Count && i < boosters.Count; i++)
        {
            var reward = config.boosters[i];
            // Stays null when there is no coin counter, or when the dialog has no counter of the
            // reward's type: FirstOrDefault then gives a default tuple whose icon is null, and the
            // pattern rejects it.
            Vector3? target = null;
            if (reward.type == BoosterType.COIN)
            {
                if (UserCoin.Instance?.txtCoin?.imgIcon?.Node is { } coinIcon)
                    target = coinIcon.Position;
            }
            else if (counters.FirstOrDefault(c => c.type == reward.type).icon is { } icon)
                target = icon.Position;
            var source = boosters[i].imgBooster!;
            // The canvas is a child of the slot's icon, so the copy starts exactly over the
            // picture it repeats, sorted at order 999 of the popup layer.
            var copyCanvas = UiKit.Canvas(source.Node, "flying", SortingLayer.Popup, 999);
            var copy = new Node("icon", copyCanvas);
            var img = copy.AddComponent<Image>();
            img.sprite = source.sprite;
            img.size = source.size;
            img.preserveAspect = true;
            img.raycastTarget = false;
            if (target is not { } to)
                continue;
            // Takes 0.1 + 0.2 + 0.3 = 0.6 seconds in unscaled time. Claiming closes the dialog
            // after 0.2 + 0.8 = 1 second of real time, so the flight ends first; lengthening it
            // past that would cut it off.
            var seq = Tweening.Sequence();
            seq.Append(copy.TweenScale(1.5f, 0.1f).SetEase(Ease.OutBack));
            seq.AppendInterval(0.2f);
            seq.Append(copy.TweenMove(to, 0.3f).SetEase(Ease.Linear));
            seq.SetUnscaled();
            // Destroying the canvas takes the flying icon with it, since the icon is its child.
            seq.OnComplete(() => copyCanvas.Destroy());
        }
    }
}

/// <summary>
/// The daily reward: the week of seven days with today's marked, Claim that adds today's rewards once,
/// and a video for 50 coins.
/// </summary>
public sealed class DailyRewardDialog : BaseDialog
{
    /// <summary>
    /// Used for both the button's label and the payment, so the two can't disagree.
    /// </summary>
    public const long VideoCoins = 50;

    /// <summary>The week: coins every day, boosters from the second day, the most on day 7.</summary>
    public static IReadOnlyList<DailyRewardConfig> Table { get; } =
    [
        new(1, new BoosterCommodity(BoosterType.COIN, 100)),
        new(2, new BoosterCommodity(BoosterType.COIN, 150), new BoosterCommodity(BoosterType.HAMMER, 1)),
        new(3, new BoosterCommodity(BoosterType.COIN, 200), new BoosterCommodity(BoosterType.SPECIAL_CROSS_BOMB, 1)),
        new(4, new BoosterCommodity(BoosterType.COIN, 250), new BoosterCommodity(BoosterType.SPEICAL_RAINBOW, 1)),
        new(5, new BoosterCommodity(BoosterType.COIN, 300), new BoosterCommodity(BoosterType.HAMMER, 2)),
        new(6, new BoosterCommodity(BoosterType.COIN, 400), new BoosterCommodity(BoosterType.SPECIAL_CROSS_BOMB, 2)),
        new(7, new BoosterCommodity(BoosterType.COIN, 1000), new BoosterCommodity(BoosterType.HAMMER, 2),
            new BoosterCommodity(BoosterType.SPEICAL_RAINBOW, 2)),
    ];

    /// <summary>
    /// Runs parallel to the day cards: entry i is shown by card i, so both lists must be filled in
    /// the same order.
    /// </summary>
    public readonly List<DailyRewardConfig> configs = new();
    public readonly List<DailyRewardItem> days = new();
    /// <summary>The dialog's booster counters, where flying booster icons land.</summary>
    public readonly List<(BoosterType type, Node icon)> boosters = new();
    public Button btClaim = null!, btVideo = null!;
    /// <summary>
    /// The entry still to be paid in this showing. Null when no table day equals the streak, and
    /// again once Claiming has taken it; a claim then adds nothing.
    /// </summary>
    public DailyRewardConfig? current;
    private readonly VideoRequest video = new();

    public static Node Build()
    {
        var (root, dialog, panel) = DialogTemplates.Frame<DailyRewardDialog>("DailyRewards", new Vector2(980, 1240));
        dialog.configs.AddRange(Table);
        UiKit.Ribbon(panel, "Daily reward", 600, 820);
        var size = new Vector2(210, 250);
        for (var i = 0; i < 6; i++)
        {
            // Two rows of three. Card 0 is at (-280, 380) and card 4 at (0, 90), because the
            // integer division i / 3 gives the row and i % 3 the column.
            var at = new Vector2((i % 3 - 1) * 280, 380 - (i / 3) * 290);
            dialog.days.Add(DailyRewardItem.Create(panel, at, size, 2));
        }
        // Day 7 is added last to keep the list in day order, with three slots because its entry
        // has three rewards.
        dialog.days.Add(DailyRewardItem.Create(panel, new Vector2(0, -200), new Vector2(770, 250), 3));
        // The booster counters along the bottom.
        var types = new[] { BoosterType.HAMMER, BoosterType.SPECIAL_CROSS_BOMB, BoosterType.SPEICAL_RAINBOW };
        for (var i = 0; i < types.Length; i++)
        {
            // Puts the three counters at x = -360, -210 and -60.
            var counter = new Node("counter " + types[i], panel) { LocalPosition = new Vector3((i - 1) * 150 - 210, -390, 0) };
            var img = counter.AddComponent<Image>();
            img.sprite = DailyRewardItem.IconOf(types[i]);
            img.size = new Vector2(80, 80);
            img.preserveAspect = true;
            img.raycastTarget = false;
            dialog.boosters.Add((types[i], counter));
        }
        dialog.btClaim = UiKit.Button(panel, "claim", "Claim", "Green", new Vector2(-190, -520), new Vector2(360, 140), dialog.ClickClaim);
        dialog.btVideo = UiKit.Button(panel, "video", "+" + VideoCoins.ToString(CultureInfo.InvariantCulture) + " Video", "Blue",
            new Vector2(210, -520), new Vector2(360, 140), dialog.ClickWatchVideo);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(430, 580), 110, dialog.ClickCloseDialog);
        return root;
    }

    public override void OnShow(object? data = null, Action? callback = null)
    {
        base.OnShow(data, callback);
        // The same dialog can be shown again, and an earlier claim left the button off.
        btClaim.interactable = true;
        ParseData();
    }

    /// <summary>Today's entry comes from the table, whether or not a day shows it; passed days are marked.</summary>
    public void ParseData()
    {
        // With a streak of 3, days 1 and 2 are marked passed, day 3 is marked current, and days 4
        // to 7 get neither mark.
        var d = UserDatas.Instance.dailyReward.streak;
        current = configs.Find(c => c.day == d);
        for (var i = 0; i < configs.Count && i < days.Count; i++)
            days[i].ParseData(configs[i], configs[i].day < d, configs[i].day == d);
    }

    /// <summary>Adds today's rewards once: the button turns off at the first press.</summary>
    public void ClickClaim()
    {
        SoundManager.PlayButtonClick();
        if (!btClaim.interactable)
            return;
        btClaim.interactable = false;
        if (current == null)
            return;
        // Only starts the icons flying; the rewards themselves are added in Claiming.
        days.Find(d => d.day == current.day)?.Collect(boosters);
        StartCoroutine(Claiming());
    }

    private IEnumerator Claiming()
    {
        // Real time, like the unscaled flight, so a changed game time scale doesn't pull the two
        // apart.
        yield return Wait.Realtime(0.2f);
        if (current != null)
        {
            // Fresh commodities, because the entry comes from the static table that every showing
            // shares, and a change to its amounts would last for the whole run.
            var reward = current.boosters.Select(b => new BoosterCommodity(b.type, b.value)).ToList();
            // Cleared before the rewards are added, so a second run of this routine would find
            // nothing to pay.
            current = null;
            UserProfile.Instance.AddBoosters(reward);
            UserDatas.Instance.dailyReward.RewardDaily();
        }
        yield return Wait.Realtime(0.8f);
        OnCloseDialog();
    }

    /// <summary>50 coins for a video; one request at a time.</summary>
    public void ClickWatchVideo() => video.Ask(() => VideoRequest.PayCoins(VideoCoins));

    public override void AnimationHide()
    {
        // Puts the coin counter on the scene layer at order 1 before the hiding animation starts;
        // without a counter nothing happens.
        UserCoin.Instance?.UpdateLayer(nameof(SortingLayer.Scene), 1);
        base.AnimationHide();
    }
}
