namespace Sparkfall.Engine;

/// <summary>One player of sounds, like a speaker the game can start and stop.</summary>
public interface IAudioVoice
{
    /// <summary>Starts <paramref name="clip"/> from its beginning, again and again with <paramref name="loop"/>.</summary>
    void Play(AudioClip clip, bool loop);
    /// <summary>Stops the voice.</summary>
    void Stop();
    /// <summary>Whether a clip is sounding (a silent voice keeps the clip's time all the same).</summary>
    bool IsPlaying { get; }
    /// <summary>Volume from 0 to 1.</summary>
    float Volume { get; set; }
    /// <summary>Silences the voice without stopping it.</summary>
    bool Mute { get; set; }
}

/// <summary>Makes voices: the desktop's sound device, or a silent stand-in.</summary>
public interface IAudioBackend
{
    /// <summary>A new voice.</summary>
    IAudioVoice CreateVoice();
    /// <summary>Reads the sound file behind a clip; a host without sound returns false.</summary>
    bool Decode(AudioClip clip) => false;
}
