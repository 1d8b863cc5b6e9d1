using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// A sound or music toggle of the settings: on means the channel is muted, and the strike-through mark
/// shows exactly while it is on. Opening the settings shows the saved choice.
/// </summary>
public sealed class SettingButton : Component
{
    public SoundManager.Setting type;
    public Node? line;
    public Toggle toggle = null!;

    private bool listening;

    protected override void Awake() => toggle ??= Node.GetComponent<Toggle>()!;

    protected override void OnEnable()
    {
        toggle.onValueChanged.AddListener(ValueChanged);
        listening = true;
        var muted = type == SoundManager.Setting.MUSIC ? PlayerSettings.MusicMuted : PlayerSettings.SoundMuted;
        if (muted)
            toggle.SetIsOnWithoutNotify(true);
        line?.SetActive(toggle.isOn);
    }

    protected override void OnDisable()
    {
        if (listening)
            toggle.onValueChanged.RemoveListener(ValueChanged);
        listening = false;
    }

    private void ValueChanged(bool isOn)
    {
        line?.SetActive(isOn);
        ClickChangeSetting(isOn);
    }

    /// <summary>The player flipped the toggle.</summary>
    public void ClickChangeSetting(bool isOn)
    {
        SoundManager.Instance.ChangeSetting(type, isOn);
        SoundManager.PlayButtonClick();
    }
}
