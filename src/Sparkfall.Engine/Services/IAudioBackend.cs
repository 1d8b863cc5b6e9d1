namespace Sparkfall.Engine;

/// <summary>Makes voices: the desktop's sound device, or a silent stand-in.</summary>
public interface IAudioBackend
{
    /// <summary>A new voice.</summary>
    IAudioVoice CreateVoice();
    /// <summary>Reads the sound file behind a clip; a host without sound returns false.</summary>
    bool Decode(AudioClip clip) => false;
}
