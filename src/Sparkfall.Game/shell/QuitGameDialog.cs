/*
 * Asks for confirmation before leaving the game, in a panel that Build puts together in code and
 * wires to the dialog's own click methods. Only the yes button leads to a quit; the stay and close
 * buttons both run the inherited close.
 */
using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Asks before the game closes: yes saves and quits, "More games" opens the store page link.</summary>
public sealed class QuitGameDialog : BaseDialog
{
    public static Node Build()
    {
        var (root, dialog, panel) = DialogTemplates.Frame<QuitGameDialog>("QuitGameDialog", new Vector2(860, 700));
        UiKit.Ribbon(panel, "Quit", 330);
        UiKit.Label(panel, "Leave Sparkfall for now? Your progress is kept.", 46, new Vector2(0, 120), new Vector2(700, 200), UiKit.Ink);
        UiKit.Button(panel, "yes", "Quit", "Orange", new Vector2(-190, -90), new Vector2(340, 140), dialog.ClickYes);
        UiKit.Button(panel, "no", "Stay", "Green", new Vector2(190, -90), new Vector2(340, 140), dialog.ClickCloseDialog);
        UiKit.Button(panel, "more games", "More games", "Blue", new Vector2(0, -250), new Vector2(460, 120), dialog.ClickMoreGames);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(370, 300), 110, dialog.ClickCloseDialog);
        return root;
    }

    public void ClickYes()
    {
        SoundManager.PlayButtonClick();
        GameApp.SaveAndQuit();
    }

    /// <summary>
    /// Opens the link without closing the dialog, so the question is still waiting for an answer
    /// when the player comes back.
    /// </summary>
    public void ClickMoreGames()
    {
        SoundManager.PlayButtonClick();
        GameSocical.Open(GameSocical.URL_MOREGAME);
    }
}
