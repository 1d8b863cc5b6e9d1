namespace Sparkfall.Engine;

/// <summary>An audio player on a node: the game's way to play a clip.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;
    /// <summary>Plays the clip again and again.</summary>
    public bool loop;

    private IAudioVoice Voice => voice ??= World.Services.Audio.CreateVoice();

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => Voice.Mute;
        set => Voice.Mute = value;
    }

    /// <summary>Volume from 0 to 1.</summary>
    public float volume
    {
        get => Voice.Volume;
        set => Voice.Volume = value;
    }

    /// <summary>Whether the clip is sounding.</summary>
    public bool isPlaying => voice?.IsPlaying ?? false;

    /// <summary>Plays <see cref="clip"/> from its beginning; nothing without a clip.</summary>
    public void Play()
    {
        if (clip == null)
            return;
        Voice.Play(clip, loop);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop() => voice?.Stop();

    /// <summary>Held where it is (see <see cref="IAudioVoice.Paused"/>); still counts as playing.</summary>
    public bool paused
    {
        get => voice?.Paused ?? false;
        set
        {
            if (voice != null)
                voice.Paused = value;
        }
    }

    /// <summary>Stops the sound with the component.</summary>
    protected override void OnDestroy() => voice?.Stop();
}
