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
    /// <summary>
    /// Held where it is and silent (the window is in the background); letting go goes on from there. A
    /// held voice still counts as playing. Playing a clip lets go.
    /// </summary>
    bool Paused { get => false; set { } }
}
