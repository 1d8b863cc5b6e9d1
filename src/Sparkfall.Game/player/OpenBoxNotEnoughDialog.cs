/*
 * Tells the player how many chest points they have when a chest can't be opened yet. Build lays
 * out the panel with an empty points label, and each OnShow reads the profile and writes that
 * label, so the number is current at every show.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>Says how many chest points there are of the 50 a chest needs.</summary>
public sealed class OpenBoxNotEnoughDialog : BaseDialog
{
    public Text? txtValue;

    public static Node Build()
    {
        var (root, dialog, panel) = DialogTemplates.Frame<OpenBoxNotEnoughDialog>("OpenBoxNotEnoughDialog", new Vector2(860, 700));
        UiKit.Ribbon(panel, "Chest", 330);
        ChestArt.Picture(panel, "Sprites/UI/Chest", new Vector2(0, 140), 220);
        dialog.txtValue = UiKit.Label(panel, "", 70, new Vector2(0, -40), new Vector2(600, 100), UiKit.Ink, bold: true);
        UiKit.Label(panel, "Win stars on levels to fill the chest.", 40, new Vector2(0, -150), new Vector2(700, 80), UiKit.Ink);
        UiKit.Button(panel, "ok", "OK", "Green", new Vector2(0, -260), new Vector2(320, 120), dialog.ClickCloseDialog);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(370, 300), 110, dialog.ClickCloseDialog);
        return root;
    }

    public override void OnShow(object? data = null, Action? callback = null)
    {
        base.OnShow(data, callback);
        // A negative balance shows as 0, but nothing caps the top. With 12 points the label reads
        // 12/50, the 12 in orange.
        var points = Math.Max(0, UserProfile.Instance.GetBooster(BoosterType.BOX));
        // Relies on the label that Build assigned.
        txtValue!.text = string.Format(CultureInfo.InvariantCulture, "<color=orange>{0}</color>/{1}", points, GameDefine.DEFAULT_OPEN_BOX);
    }
}
