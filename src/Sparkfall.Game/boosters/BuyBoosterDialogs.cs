using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The offer of a pack of three boosters for 1,200 coins, shown when the player presses a booster whose
/// stock is empty. Without the coins the shop opens. A bought booster is not armed: the player presses its
/// button again.
/// </summary>
public sealed class BuyBoosterDialogs : BaseDialog
{
    public const long BUY_BOOSTER = Boosters.BUY_BOOSTER;

    public Text? txtDescription, txtName;
    public TextCurrency? txtValue;
    public Image? imgIcon;
    public BoosterType booster = BoosterType.NONE;
    public Button btnBuy = null!;
    public readonly OncePerShowing once = new();

    public override void OnShow(object? data = null, Action? callback = null)
    {
        once.Reset();
        base.OnShow(data, callback);
        if (data is BoosterType sample)
            BuyBooster(sample);
    }

    public override void OnHide()
    {
        once.UseAll();
        base.OnHide();
    }

    /// <summary>Fills the offer for <paramref name="type"/>; a kind without a description is shown as it was.</summary>
    public void BuyBooster(BoosterType type)
    {
        booster = type;
        var config = GameAssetConfigs.Instance.GetBooster(type);
        if (config == null)
            return;
        if (imgIcon != null)
            imgIcon.sprite = config.sprUse;
        if (txtDescription != null)
            txtDescription.text = config.description;
        if (txtName != null)
            txtName.text = string.Format(CultureInfo.InvariantCulture, "{0} × {1}", config.name, Boosters.PACK);
        txtValue?.ParseData(new BoosterCommodity(BoosterType.COIN, BUY_BOOSTER));
    }

    /// <summary>Buy: once per showing. Pays only when the pack can be added to the record.</summary>
    public void ClickBuy()
    {
        if (!once.TryUse(nameof(ClickBuy)))
            return;
        var profile = UserProfile.Instance;
        if (profile.GetBooster(booster) < 0 || IngameBonusManager.ArmedKind(booster) == BoostType.None)
        {
            // The record has nowhere to put the pack: taking the coins would lose them.
            World.Log.Error($"The record keeps no count of {booster}; nothing is bought.");
            GameManager.Instance.OnHideDialog(this);
            SoundManager.PlayButtonClick();
            return;
        }
        if (profile.UserBooster(BoosterType.COIN, BUY_BOOSTER))
        {
            profile.AddBooster(booster, Boosters.PACK);
            GameManager.Instance.OnHideDialog(this);
        }
        else
        {
            GameManager.Instance.OnHideDialog(this);
            GameManager.Instance.OnShowDialog(DialogPaths.Shop);
        }
        SoundManager.PlayButtonClick();
    }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        var (root, d, panel) = DialogTemplates.Frame<BuyBoosterDialogs>("BuyBoosterDialogs", new Vector2(860, 1000));
        UiKit.Ribbon(panel, "Get more", 470);
        var iconNode = new Node("icon", panel) { LocalPosition = new Vector3(0, 200, 0) };
        var icon = iconNode.AddComponent<Image>();
        icon.size = new Vector2(300, 300);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        d.imgIcon = icon;
        d.txtName = UiKit.Label(panel, "", 52, new Vector2(0, 10), new Vector2(700, 80), UiKit.Ink, bold: true);
        d.txtDescription = UiKit.Label(panel, "", 40, new Vector2(0, -90), new Vector2(700, 110), UiKit.Ink);
        d.btnBuy = d.once.Bind(nameof(ClickBuy), UiKit.Button(panel, "buy", "Buy", "Green", new Vector2(0, -300), new Vector2(520, 160), d.ClickBuy));
        // The price on the button: the coin and the amount.
        var priceNode = new Node("price", d.btnBuy.Node) { LocalPosition = new Vector3(0, 0, 0) };
        var price = priceNode.AddComponent<TextCurrency>();
        var coin = new Node("coin", priceNode) { LocalPosition = new Vector3(60, 6, 0) }.AddComponent<Image>();
        coin.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/Coin");
        coin.size = new Vector2(70, 70);
        coin.raycastTarget = false;
        price.imgIcon = coin;
        price.txtValue = UiKit.Label(priceNode, "", 50, new Vector2(160, 6), new Vector2(160, 80), Color.white, bold: true);
        price.txtValue.outlineColor = UiKit.LabelOutline;
        price.txtValue.outlineWidth = 3;
        d.txtValue = price;
        // The button's own label moves left of the price.
        d.btnBuy.Node.Find("label")!.LocalPosition = new Vector3(-110, 6, 0);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(380, 450), 110, d.ClickCloseDialog);
        root.SetActive(false);
        return root;
    }

    public static object? SampleData() => BoosterType.SPECIAL_CROSS_BOMB;
}
