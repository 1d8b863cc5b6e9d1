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

    /// <summary>Told the new muted state of the music (a bool) whenever it changes.</summary>
    public readonly CallbackEventObject callbackMusics = new();
    /// <summary>Told the new muted state of the effects (a bool) whenever it changes.</summary>
    public readonly CallbackEventObject callbackSounds = new();

    private Action<object> musicPool = null!;
    private Action<object> effectsPool = null!;

    protected override void OnSingletonAwake()
    {
        Node.DontDestroyOnLoad = true;
        soundEffect = new Node("effects", Node).AddComponent<SoundBase>();
        soundBg = new Node("music", Node).AddComponent<SoundBase>();
        // Until the record is read (the home scene's start-up), nothing is muted.
        if (PlayerSettings.IsLoaded)
        {
            isMusic = PlayerSettings.MusicMuted;
            isSound = PlayerSettings.SoundMuted;
        }
        musicPool = muted => soundBg.OnChangeMusic((bool)muted);
        effectsPool = muted => soundEffect.OnChangeSound((bool)muted);
        AddCallbackMusic(musicPool);
        AddCallbackSounds(effectsPool);
    }

    protected override void OnDestroy()
    {
        RemoveCallbackMusic(musicPool);
        RemoveCallbackSounds(effectsPool);
        base.OnDestroy();
    }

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

    public static AudioSource? PlayButtonClick() => Play(SoundKeys.Click);

    public static AudioSource? PlayOpenPopup() => Play(SoundKeys.PopUp);

    /// <summary>Plays <paramref name="key"/> looping on the music channel.</summary>
    public static AudioSource? PlayMusic(string key) => Instance.soundBg.PlayLoop(key);

    public static void StopMusic(string key) => Instance.soundBg.StopSound(key);

    // ---- muting ------------------------------------------------------------------------------

    public void OnChangeMusic(bool isMute)
    {
        isMusic = isMute;
        callbackMusics.Invoke(isMute);
    }

    public void OnChangeSounds(bool isMute)
    {
        isSound = isMute;
        callbackSounds.Invoke(isMute);
    }

    /// <summary>Listens to the music flag; the listener hears the current value at once.</summary>
    public void AddCallbackMusic(Action<object> callback)
    {
        callbackMusics.AddListener(callback);
        callback(isMusic);
    }

    public void RemoveCallbackMusic(Action<object> callback) => callbackMusics.RemoveListener(callback);

    public void AddCallbackSounds(Action<object> callback)
    {
        callbackSounds.AddListener(callback);
        callback(isSound);
    }

    public void RemoveCallbackSounds(Action<object> callback) => callbackSounds.RemoveListener(callback);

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

    /// <summary>Takes the flags from the record's settings (at every start), telling every player of each channel.</summary>
    public void LoadFromRecord(UserSettingData setting)
    {
        OnChangeMusic(PlayerSettings.MutedOf(setting.isMusic));
        OnChangeSounds(PlayerSettings.MutedOf(setting.isSound));
    }

    /// <summary>Silences both channels while the window is in the background, without changing the player's choice.</summary>
    public void Suspend(bool value)
    {
        soundEffect.Suspend(value);
        soundBg.Suspend(value);
    }
}
