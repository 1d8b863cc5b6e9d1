using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Where the player goes when coins run short: 50 coins for a video, or a chest for a video. The coin
/// counter stays in sight above the dialog while it is open.
/// </summary>
public sealed class ShopDialog : BaseDialog
{
    public const long VideoCoins = 50;

    public Button btCoin = null!, btBox = null!;
    private readonly VideoRequest video = new();
    /// <summary>Where the coin counter was before the shop lifted it (the map keeps it in the scene, a level out of sight).</summary>
    private (SortingLayer layer, int order)? counterWas;

    public static Node Build()
    {
        var (root, dialog, panel) = DialogTemplates.Frame<ShopDialog>("ShopDialogs", new Vector2(920, 1000));
        UiKit.Ribbon(panel, "Shop", 480);
        Offer(panel, new Vector2(0, 200), "Sprites/UI/Coin", "+" + VideoCoins.ToString(CultureInfo.InvariantCulture) + " coins");
        dialog.btCoin = UiKit.Button(panel, "video coins", "Watch", "Green", new Vector2(220, 200), new Vector2(280, 130), dialog.ClickWatchVideoCoin);
        Offer(panel, new Vector2(0, -120), "Sprites/UI/Chest", "A chest");
        dialog.btBox = UiKit.Button(panel, "video chest", "Watch", "Blue", new Vector2(220, -120), new Vector2(280, 130), dialog.ClickWatchVideoBox);
        UiKit.Label(panel, "Watch a short video for a reward.", 40, new Vector2(0, -350), new Vector2(760, 80), UiKit.Ink);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(400, 450), 110, dialog.ClickCloseDialog);
        return root;
    }

    private static void Offer(Node panel, Vector2 at, string sprite, string label)
    {
        var row = new Node("offer", panel) { LocalPosition = new Vector3(at, 0) };
        var back = UiKit.Panel(row, new Vector2(780, 260), sprite: "Sprites/UI/PanelInner");
        back.raycastTarget = false;
        ChestArt.Picture(row, sprite, new Vector2(-270, 0), 190);
        var text = UiKit.Label(row, label, 50, new Vector2(-40, 0), new Vector2(300, 100), Color.white, bold: true);
        text.outlineColor = UiKit.LabelOutline;
        text.outlineWidth = 3;
    }

    public override void OnShow(object? data = null, Action? callback = null)
    {
        if (UserCoin.Instance?.canvas is { } canvas)
        {
            counterWas ??= (canvas.sortingLayer, canvas.sortingOrder);
            UserCoin.Instance.UpdateLayer(nameof(SortingLayer.Popup), 999);
        }
        base.OnShow(data, callback);
    }

    public override void OnCloseDialog()
    {
        var (layer, order) = counterWas ?? (SortingLayer.Scene, 1);
        counterWas = null;
        UserCoin.Instance?.UpdateLayer(layer.ToString(), order);
        base.OnCloseDialog();
    }

    public void ClickWatchVideoCoin() => video.Ask(() => VideoRequest.PayCoins(VideoCoins));

    /// <summary>A video, then a chest over the shop that opens without points.</summary>
    public void ClickWatchVideoBox() =>
        video.Ask(() => GameManager.Instance.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox, OpenBoxDialog.FreeChest.Instance));
}
