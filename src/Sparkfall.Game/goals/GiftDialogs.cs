/*
 * Builds a small gift popup in code, hanging its ribbon, pictures, text and buttons on one framed
 * panel, and leaves showing and closing to BaseDialog.
 */
using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>A gift from the level's result: shown, and closed.</summary>
public sealed class GiftDialogs : BaseDialog
{
    public static Node Build()
    {
        var (root, d, panel) = DialogTemplates.Frame<GiftDialogs>("GiftDialogs", new Vector2(820, 760));
        d.transitionTime = 0.2f;
        UiKit.Ribbon(panel, "A gift!", 340);
        // Shares the gift's centre, so its larger box reaches (520 - 300) / 2 = 110 units past the
        // gift's on each side.
        LevelEndTemplates.Picture(panel, "glow", "Sprites/UI/StarGlow", new Vector2(520, 520), new Vector2(0, 70));
        LevelEndTemplates.Picture(panel, "gift", "Sprites/UI/Gift", new Vector2(300, 300), new Vector2(0, 70));
        UiKit.Label(panel, "Win more levels to fill your chest and open surprises.", 40, new Vector2(0, -150), new Vector2(680, 120), UiKit.Ink);
        UiKit.Button(panel, "ok", "OK", "Green", new Vector2(0, -280), new Vector2(320, 130), d.ClickCloseDialog);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(360, 320), 110, d.ClickCloseDialog);
        // Returned inactive, so the popup stays hidden until its root is activated.
        root.SetActive(false);
        return root;
    }
}
