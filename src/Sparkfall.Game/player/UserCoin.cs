using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The coin counter at the top of a screen. It shows the player's coins and follows every change through
/// the profile hub while it is enabled. It draws on a canvas of its own, so a reward can lift it above the
/// dialogs (layer "Popup", order 999) while coins fly into it; a screen or dialog puts it back.
/// </summary>
public sealed class UserCoin : Component
{
    /// <summary>Rewards show this many coins flying, whatever the amount.</summary>
    public const int RewardCoins = 10;

    private static readonly WorldLocal<Holder> current = new();

    private sealed class Holder
    {
        public UserCoin? coin;
    }

    public TextCurrency? txtCoin;
    public Canvas? canvas;

    /// <summary>The counter enabled last (none when there is none).</summary>
    public static UserCoin? Instance
    {
        get
        {
            var c = current.ValueOrNull?.coin;
            return c is { IsDestroyed: false } ? c : null;
        }
    }

    /// <summary>Builds a counter as a child of <paramref name="parent"/> at <paramref name="at"/> (canvas units of its own canvas).</summary>
    public static UserCoin Create(Node parent, Vector2 at, SortingLayer layer = SortingLayer.Scene, int order = 1)
    {
        var resources = GameWorld.Current!.Resources;
        var root = new Node("user coin", parent);
        var ownCanvas = root.AddComponent<Canvas>();
        ownCanvas.sortingLayer = layer;
        ownCanvas.sortingOrder = order;

        var bar = new Node("bar", root) { LocalPosition = new Vector3(at, 0) };
        var barImage = bar.AddComponent<Image>();
        barImage.sprite = resources.LoadSprite("Sprites/UI/PanelInner");
        barImage.type = ImageType.Sliced;
        barImage.size = new Vector2(360, 100);
        barImage.color = barImage.sprite == null ? new Color(0.2f, 0.12f, 0.25f, 0.8f) : Color.white;
        barImage.raycastTarget = false;

        var icon = new Node("icon", bar) { LocalPosition = new Vector3(-160, 0, 0) };
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = resources.LoadSprite("Sprites/UI/Coin");
        iconImage.size = new Vector2(120, 120);
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;

        var label = new Node("value", bar) { LocalPosition = new Vector3(10, 4, 0) };
        var text = label.AddComponent<Text>();
        text.size = new Vector2(230, 90);
        text.fontSize = 58;
        text.bold = true;
        text.color = Color.white;
        text.outlineColor = UiKit.LabelOutline;
        text.outlineWidth = 4;
        text.wrap = false;

        var currency = (TextCurrency)bar.AddComponent(new TextCurrency { txtValue = text, imgIcon = iconImage });
        var coin = (UserCoin)root.AddComponent(new UserCoin { txtCoin = currency, canvas = ownCanvas });
        UiKit.IconButton(bar, "plus", "Sprites/UI/Buttons/Plus", new Vector2(165, 0), 84, coin.ClickCoin);
        return coin;
    }

    protected override void OnEnable()
    {
        current.Value.coin = this;
        UserProfile.Instance.AddCallbackBooster(BoosterType.COIN, OnCoins);
    }

    protected override void OnDisable()
    {
        if (UserProfile.InstanceOrNull is { } hub)
            hub.RemoveCallbackBooster(BoosterType.COIN, OnCoins);
        if (current.ValueOrNull is { } holder && holder.coin == this)
            holder.coin = null;
    }

    /// <summary>A change of the balance, read through its text form as a whole number (0 when it is none).</summary>
    private void OnCoins(object value)
    {
        if (!long.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins))
            coins = 0;
        txtCoin?.ParseData(coins);
    }

    public void UpdateLayer(string name, int order)
    {
        if (canvas == null)
            return;
        if (Enum.TryParse<SortingLayer>(name, out var layer))
            canvas.sortingLayer = layer;
        else
            World.Log.Warning($"No drawing layer \"{name}\"; the coin counter stays on {canvas.sortingLayer}.");
        canvas.sortingOrder = order;
    }

    /// <summary>The coin icon's position in the world (where flying rewards go).</summary>
    public Vector2 CoinIcon()
    {
        var icon = txtCoin?.imgIcon?.Node;
        if (icon == null)
            return Vector2.Zero;
        var world = World.Camera.CanvasToWorld(new Vector2(icon.Position.X, icon.Position.Y));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// The reward effect: the counter rises above every dialog and <paramref name="count"/> coins burst out
    /// below the middle of the screen and fly into its icon. Only a picture: the coins were added already.
    /// </summary>
    public void ShowCoins(int count)
    {
        UpdateLayer(nameof(SortingLayer.Popup), 999);
        var template = LoaderUtility.Instance.GetAsset<Template>(TemplatePaths.Coin);
        if (template != null && count > 0 && canvas != null)
        {
            var cam = World.Camera;
            var root = canvas.Node;
            var icon = txtCoin?.imgIcon?.Node;
            var target = icon != null ? root.InverseTransformPoint(icon.Position) : Vector3.Zero;
            for (var i = 0; i < count; i++)
            {
                var coin = template.Instantiate(canvas.Node);
                coin.LocalPosition = new Vector3(cam.WorldToCanvas(new Vector3(0, -2, 0)), 0);
                var angle = Engine.Random.Range(0f, MathF.Tau);
                var radius = 1.5f * MathF.Sqrt(Engine.Random.value);
                var burst = cam.WorldToCanvas(new Vector3(MathF.Cos(angle) * radius, 1 + MathF.Sin(angle) * radius, 0));
                var delay = 0.5f + 0.2f + Engine.Random.Range(0.05f, 0.2f);
                coin.TweenLocalMove(new Vector3(burst, 0), 0.5f).SetEase(Ease.OutBack);
                coin.TweenLocalMove(target, 0.8f).SetDelay(delay).SetEase(Ease.InBack).OnComplete(() =>
                {
                    SoundManager.Play(SoundKeys.FreeCoinEnd);
                    coin.Destroy();
                });
            }
        }
        SoundManager.Play(SoundKeys.FreeCoinStart);
    }

    /// <summary>
    /// A trail of <paramref name="total"/> coins from <paramref name="panelStart"/> to the icon, one every
    /// tenth of a second, each drifting across in a straight line while it rises and falls in a gentle curve.
    /// </summary>
    public void ShowAnimationCoins(Node panelStart, int total) => StartCoroutine(CoinTrail(panelStart, total));

    private IEnumerator CoinTrail(Node panelStart, int total)
    {
        var template = LoaderUtility.Instance.GetAsset<Template>(TemplatePaths.CoinTrail);
        if (template == null || canvas == null || txtCoin?.imgIcon == null)
            yield break;
        var root = canvas.Node;
        for (var i = 0; i < total; i++)
        {
            if (panelStart.IsDestroyed)
                yield break;
            var coin = template.Instantiate(root);
            coin.LocalPosition = root.InverseTransformPoint(panelStart.Position);
            var target = root.InverseTransformPoint(txtCoin.imgIcon.Node.Position);
            coin.TweenLocalMoveX(target.X, 1f).SetEase(Ease.Linear).OnComplete(() => coin.Destroy());
            coin.TweenLocalMoveY(target.Y, 1f).SetEase(Ease.InOutSine);
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>Opens the shop.</summary>
    public void ClickCoin()
    {
        SoundManager.Play(SoundKeys.Click);
        GameManager.Instance.OnShowDialog<BaseDialog>(DialogPaths.Shop);
    }

    /// <summary>The flying coin and the coin of a trail: the coin picture on a canvas.</summary>
    internal static void RegisterTemplate(ResourceStore resources)
    {
        resources.RegisterTemplate(TemplatePaths.Coin, BuildCoin);
        resources.RegisterTemplate(TemplatePaths.CoinTrail, BuildCoin);
    }

    private static Node BuildCoin()
    {
        var node = new Node("coin");
        var img = node.AddComponent<Image>();
        img.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/Coin");
        img.size = new Vector2(96, 96);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return node;
    }
}
