using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Stands in for a dialog that is not built yet: its title and a close button. Result screens and the
/// pause dialog also offer the way out of the level, so a level can be played through to its end.
/// </summary>
public sealed class PlaceholderDialog : BaseDialog
{
    public enum Exit { None, Map, Home }

    public string title = "";
    public Exit exit;

    public static Func<Node> Builder(string title, Exit exit = Exit.None) => () => Build(title, exit);

    private static Node Build(string title, Exit exit)
    {
        var (root, dialog, panel) = DialogTemplates.Frame<PlaceholderDialog>("placeholder " + title, new Vector2(860, 640));
        dialog.title = title;
        dialog.exit = exit;
        UiKit.Ribbon(panel, title, 300);
        UiKit.Label(panel, "Coming soon", 48, new Vector2(0, 80), new Vector2(720, 120), UiKit.Ink);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(370, 270), 110, dialog.ClickCloseDialog);
        if (exit != Exit.None)
        {
            // A level left from a result screen goes back to the map; only the back key's close is refused.
            dialog.closeOnBack = exit == Exit.Home;
            UiKit.Button(panel, "exit", exit == Exit.Home ? "Home" : "Map", "Green", new Vector2(0, -170), new Vector2(420, 140), dialog.ClickExit);
        }
        return root;
    }

    /// <summary>The result screens' close leaves the level; there is nothing under them to go back to.</summary>
    public override void ClickCloseDialog()
    {
        if (exit == Exit.Map)
        {
            ClickExit();
            return;
        }
        base.ClickCloseDialog();
    }

    public void ClickExit()
    {
        SoundManager.PlayButtonClick();
        // Every way out of a level to the map offers an interstitial.
        if (GameManager.Instance.OnLoadScene(SceneName.MAPS))
            AdsManager.Instance.ShowInterstitial();
    }
}
