using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Buttons that pay, spend or change scene act once per showing of their dialog: the first press that
/// does something turns its button off until the dialog is shown again. A press while the dialog closes,
/// or a second click of a double click, finds it off.
/// </summary>
public sealed class OncePerShowing
{
    private readonly HashSet<string> used = new();
    private readonly Dictionary<string, Button> buttons = new();

    /// <summary>Ties an action name to the button that triggers it, so that the button shows it is spent.</summary>
    public Button Bind(string action, Button button)
    {
        buttons[action] = button;
        return button;
    }

    /// <summary>A new showing: every action is open again.</summary>
    public void Reset()
    {
        used.Clear();
        foreach (var b in buttons.Values)
            b.interactable = true;
    }

    /// <summary>Whether <paramref name="action"/> may still act in this showing (without spending it).</summary>
    public bool IsOpen(string action) => !used.Contains(action);

    /// <summary>True the first time in a showing, and the action is then spent; false after that.</summary>
    public bool TryUse(string action)
    {
        if (!used.Add(action))
            return false;
        if (buttons.TryGetValue(action, out var b))
            b.interactable = false;
        return true;
    }

    /// <summary>
    /// A button that leaves for <paramref name="scene"/>: true the first time in a showing when the change of
    /// scene is accepted, and the action is then spent; a refused change leaves the action open.
    /// </summary>
    public bool TryLeave(string action, string scene)
    {
        if (!TryUse(action))
            return false;
        if (GameManager.Instance.OnLoadScene(scene))
            return true;
        Release(action);
        return false;
    }

    /// <summary>Spends every action at once (the dialog is leaving: nothing on it may act any more).</summary>
    public void UseAll()
    {
        foreach (var name in buttons.Keys)
            TryUse(name);
    }

    /// <summary>Opens an action again (a video that did not play to the end may be asked for again).</summary>
    public void Release(string action)
    {
        used.Remove(action);
        if (buttons.TryGetValue(action, out var b))
            b.interactable = true;
    }
}
