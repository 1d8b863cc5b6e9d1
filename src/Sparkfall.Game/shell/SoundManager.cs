using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Plays sound effects and looping music by resource key through two pools of players, and keeps the two
/// mute flags the player sets in the settings. Both flags mean muted; the player record stores the
/// opposite ("enabled"), and <see cref="PlayerSettings"/> is the one place that turns one into the other.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public enum Setting
    {
        SOUND = 0,
        MUSIC = 1,
    }

    /// <summary>Music is muted.</summary>
    public bool isMusic;
    /// <summary>Sound effects are muted.</summary>
    public bool isSound;

    public SoundBase soundEffect = null!;
    public SoundBase soundBg = null!;

    private readonly List<Action<bool>> callbackMusics = new();
    private readonly List<Action<bool>> callbackSounds = new();

    protected override void OnSingletonAwake()
    {
        Node.DontDestroyOnLoad = true;
        soundEffect = new Node("effects", Node).AddComponent<SoundBase>();
        soundBg = new Node("music", Node).AddComponent<SoundBase>();
        isMusic = PlayerSettings.MusicMuted;
        isSound = PlayerSettings.SoundMuted;
        AddCallbackMusic(soundBg.OnChangeMusic);
        AddCallbackSounds(soundEffect.OnChangeSound);
    }

    protected override void OnDestroy()
    {
        RemoveCallbackMusic(soundBg.OnChangeMusic);
        RemoveCallbackSounds(soundEffect.OnChangeSound);
        base.OnDestroy();
    }

    /// <summary>The board's sound effects, read ahead so the first match does not wait for a file.</summary>
    public static readonly string[] BoardSounds =
    [
        "Sounds/newfx/Swap-Block", "Sounds/newfx/EndMove-Block", "Sounds/newfx/Break-Block", "Sounds/newfx/Break-Jar",
        "Sounds/newfx/Change-Item", "Sounds/newfx/Change-Star", "Sounds/newfx/Break-Line", "Sounds/newfx/Break-Line3",
        "Sounds/newfx/Break-Bomb", "Sounds/newfx/Break-Star", "Sounds/newfx/Break-Box", "Sounds/newfx/Break-Ice",
        "Sounds/newfx/Break-Cracker", "Sounds/newfx/Mission-Get",
    ];

    /// <summary>Loads and decodes sounds now rather than at their first play.</summary>
    public void Preload(IEnumerable<string> keys)
    {
        foreach (var key in keys)
            if (LoaderUtility.Instance.GetAsset<AudioClip>(key) is { } clip)
                World.Services.Audio.Decode(clip);
    }

    // ---- playing -----------------------------------------------------------------------------

    /// <summary>Plays effect <paramref name="key"/> once; an empty key plays nothing.</summary>
    public static AudioSource? Play(string key) => Instance.soundEffect.Play(key);

    public static AudioSource? PlayLoop(string key, int loop) => Instance.soundEffect.PlayLoop(key, loop);

    public static AudioSource? PlayLoop(string key, float loopTime) => null;

    public static void StopSound(string key) => Instance.soundEffect.StopSound(key);

    public static void StopSoundLoop(string key) => Instance.soundEffect.StopSoundLoop(key);

    public static AudioSource? PlayButtonClick() => Play(ShellSounds.Click);

    public static AudioSource? PlayOpenPopup() => Play(ShellSounds.PopUp);

    /// <summary>Plays <paramref name="key"/> looping on the music channel.</summary>
    public static AudioSource? PlayMusic(string key) => Instance.soundBg.PlayLoop(key);

    public static void StopMusic(string key) => Instance.soundBg.StopSound(key);

    // ---- muting ------------------------------------------------------------------------------

    public void OnChangeMusic(bool isMute)
    {
        isMusic = isMute;
        foreach (var c in callbackMusics.ToArray())
            c(isMute);
    }

    public void OnChangeSounds(bool isMute)
    {
        isSound = isMute;
        foreach (var c in callbackSounds.ToArray())
            c(isMute);
    }

    /// <summary>Listens to the music flag; the listener hears the current value at once.</summary>
    public void AddCallbackMusic(Action<bool> callback)
    {
        callbackMusics.Add(callback);
        callback(isMusic);
    }

    public void RemoveCallbackMusic(Action<bool> callback) => callbackMusics.Remove(callback);

    public void AddCallbackSounds(Action<bool> callback)
    {
        callbackSounds.Add(callback);
        callback(isSound);
    }

    public void RemoveCallbackSounds(Action<bool> callback) => callbackSounds.Remove(callback);

    /// <summary>The settings toggle: on mutes the channel. The choice is saved in the player record.</summary>
    public void ChangeSetting(Setting type, bool isOn)
    {
        if (type == Setting.MUSIC)
        {
            OnChangeMusic(isOn);
            PlayerSettings.MusicMuted = isOn;
        }
        else
        {
            OnChangeSounds(isOn);
            PlayerSettings.SoundMuted = isOn;
        }
        Save();
    }

    public void Save() => PlayerSettings.Save();

    /// <summary>Takes the flags from the record again (after the record was read at start-up).</summary>
    public void LoadFromRecord()
    {
        OnChangeMusic(PlayerSettings.MusicMuted);
        OnChangeSounds(PlayerSettings.SoundMuted);
    }

    /// <summary>Silences both channels while the window is in the background, without changing the player's choice.</summary>
    public void Suspend(bool value)
    {
        soundEffect.Suspend(value);
        soundBg.Suspend(value);
    }
}
