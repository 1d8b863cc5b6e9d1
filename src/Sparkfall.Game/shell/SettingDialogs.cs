/*
 * Lets the player change sound, window and speed settings, each written at the click with no
 * confirm step. Build creates the controls and wires them; OnShow then copies the window service's
 * present values into the tick box and the speed row whenever the dialog is shown. Their click
 * methods write straight back to that same service, so the dialog keeps no copy of its own. The
 * two sound channels take another road: SettingButton reads and changes them itself, so OnShow
 * leaves them alone.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The settings: sound and music toggles, whether a level pauses while the window is in the background,
/// the game speed, and the support and privacy-policy links.
/// </summary>
public sealed class SettingDialogs : BaseDialog
{
    public SettingButton sound = null!;
    public SettingButton music = null!;
    public Toggle pauseInBackground = null!;

    public static Node Build()
    {
        var (root, dialog, panel) = DialogTemplates.Frame<SettingDialogs>("SettingDialogs", new Vector2(900, 1240));
        UiKit.Ribbon(panel, "Settings", 600);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(390, 570), 110, dialog.ClickCloseDialog);

        dialog.sound = Channel(panel, "sound", "Sound", "Sprites/UI/Buttons/Sound", SoundManager.Setting.SOUND, new Vector2(-170, 360));
        dialog.music = Channel(panel, "music", "Music", "Sprites/UI/Buttons/Music", SoundManager.Setting.MUSIC, new Vector2(170, 360));

        dialog.pauseInBackground = Check(panel, "Pause when the window is not in front", new Vector2(0, 130), dialog.ClickPauseInBackground);

        UiKit.Label(panel, "Game speed", 44, new Vector2(0, -30), new Vector2(700, 70), UiKit.Ink, bold: true);
        for (var i = 0; i < GameSpeed.Choices.Length; i++)
        {
            // A separate variable per pass, so each button's handler keeps its own speed; a
            // handler that read i instead would see the loop's final value, one past the last
            // choice.
            var speed = GameSpeed.Choices[i];
            // Centres the row on its second button: indices 0, 1 and 2 land at -250, 0 and 250. A
            // fourth choice would sit at 500 and leave the row lopsided.
            var at = new Vector2((i - 1) * 250, -140);
            dialog.speedButtons.Add(UiKit.Button(panel, "speed " + GameSpeed.Label(speed), GameSpeed.Label(speed), "Green", at, new Vector2(220, 120),
                () => dialog.ClickSpeed(speed)));
        }

        UiKit.Button(panel, "support", "Support", "Blue", new Vector2(0, -320), new Vector2(520, 130), dialog.ClickSupports);
        UiKit.Button(panel, "policy", "Privacy policy", "Blue", new Vector2(0, -470), new Vector2(520, 130), dialog.ClickPolicy);
        return root;
    }

    /// <summary>The three game speeds, in the order of <see cref="GameSpeed.Choices"/>.</summary>
    public readonly List<Button> speedButtons = new();

    /// <summary>The chosen speed stands out by brightness, so it reads without colour too; the others are dimmed.</summary>
    private void ShowSpeed(float chosen)
    {
        for (var i = 0; i < speedButtons.Count; i++)
        {
            // An exact comparison of floats, so chosen has to equal one of the listed values or no
            // button stands out; both callers pass it through GameSpeed.Normalise first. Buttons
            // and choices match by index, as Build adds one button per choice in order.
            var on = GameSpeed.Choices[i] == chosen;
            if (speedButtons[i].Node.GetComponent<Image>() is { } img)
                img.color = on ? Color.white : new Color(0.45f, 0.45f, 0.5f);
            speedButtons[i].Node.LocalScale = Vector3.One * (on ? 1.08f : 1f);
        }
    }

    public void ClickSpeed(float speed)
    {
        World.Services.Window.GameSpeed = speed;
        // Read back from the window rather than taken from the argument, so the bright button
        // shows what the service now holds.
        ShowSpeed(GameSpeed.Normalise(World.Services.Window.GameSpeed));
        SoundManager.PlayButtonClick();
    }

    private static SettingButton Channel(Node panel, string name, string label, string icon, SoundManager.Setting type, Vector2 at)
    {
        var node = new Node(name, panel) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = GameWorld.Current!.Resources.LoadSprite(icon);
        img.size = new Vector2(170, 170);
        img.preserveAspect = true;
        var line = new Node("line", node);
        var strike = line.AddComponent<Image>();
        strike.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/Buttons/StrikeThrough");
        strike.size = new Vector2(170, 170);
        strike.preserveAspect = true;
        // The strike lies over the icon at the same size, so it has to let clicks through to the
        // image below.
        strike.raycastTarget = false;
        line.SetActive(false);
        var toggle = node.AddComponent<Toggle>();
        toggle.graphic = line;
        UiKit.Label(node, label, 40, new Vector2(0, -125), new Vector2(260, 60), UiKit.Ink, bold: true);
        // Type, line and toggle are set before the component joins the node, because its OnEnable
        // picks the channel by type and listens to the toggle.
        return (SettingButton)node.AddComponent(new SettingButton { type = type, line = line, toggle = toggle });
    }

    /// <summary>A box with a tick and its sentence beside it; the whole row takes the click.</summary>
    private static Toggle Check(Node panel, string label, Vector2 at, Action<bool> changed)
    {
        var row = new Node("pause in background", panel) { LocalPosition = new Vector3(at, 0) };
        var hit = row.AddComponent<Image>();
        hit.size = new Vector2(760, 150);
        // Unseen, but its 760 by 150 area is what makes the row clickable beyond the box; frame
        // and tick opt out of raycasts.
        hit.color = Color.clear;
        var box = new Node("box", row) { LocalPosition = new Vector3(-300, 0, 0) };
        var frame = box.AddComponent<Image>();
        frame.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/PanelInner");
        frame.type = ImageType.Sliced;
        frame.size = new Vector2(110, 110);
        frame.raycastTarget = false;
        var tick = new Node("tick", box);
        var mark = tick.AddComponent<Image>();
        mark.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/Star");
        mark.size = new Vector2(84, 84);
        mark.preserveAspect = true;
        mark.raycastTarget = false;
        tick.SetActive(false);
        UiKit.Label(row, label, 40, new Vector2(70, 0), new Vector2(600, 140), UiKit.Ink);
        var toggle = row.AddComponent<Toggle>();
        toggle.graphic = tick;
        toggle.onValueChanged.AddListener(changed);
        return toggle;
    }

    public override void OnShow(object? data = null, Action? callback = null)
    {
        // Set without notifying: an ordinary change would call ClickPauseInBackground, writing the
        // value back and playing a click as the dialog opens.
        pauseInBackground.SetIsOnWithoutNotify(World.Services.Window.PauseWhenInBackground);
        ShowSpeed(GameSpeed.Normalise(World.Services.Window.GameSpeed));
        base.OnShow(data, callback);
    }

    public void ClickPauseInBackground(bool isOn)
    {
        World.Services.Window.PauseWhenInBackground = isOn;
        SoundManager.PlayButtonClick();
    }

    public void ClickSupports()
    {
        SoundManager.PlayButtonClick();
        GameSocical.Open(GameSocical.URL_SUPPORTER);
    }

    public void ClickPolicy()
    {
        SoundManager.PlayButtonClick();
        GameSocical.Open(GameSocical.URL_POLICY);
    }

    public void ClickSound() { }
    public void ClickMusic() { }
    public void ClickRank() { }
}
