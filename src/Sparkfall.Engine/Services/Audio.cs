namespace Sparkfall.Engine;

/// <summary>A loaded sound. <see cref="NativeHandle"/> is the host's decoded form.</summary>
public sealed class AudioClip
{
    /// <summary>The resource path the sound was loaded from.</summary>
    public string Path { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>The host's decoded sound, once <see cref="IAudioBackend.Decode"/> has read it.</summary>
    public object? NativeHandle { get; set; }
    internal string? FilePath { get; }

    /// <summary>A sound of <paramref name="length"/> seconds at a resource path, read from <paramref name="filePath"/> when decoded.</summary>
    public AudioClip(string path, float length, string? filePath = null)
    {
        Path = path;
        Length = length;
        FilePath = filePath;
    }

    public override string ToString() => Path;
}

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

/// <summary>Makes voices: the desktop's sound device, or a silent stand-in.</summary>
public interface IAudioBackend
{
    /// <summary>A new voice.</summary>
    IAudioVoice CreateVoice();
    /// <summary>Reads the sound file behind a clip; a host without sound returns false.</summary>
    bool Decode(AudioClip clip) => false;
}

/// <summary>No sound device: voices keep time so that "is it still playing" answers as a real one would.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> now;

    /// <summary>A silent backend whose voices keep time by <paramref name="now"/> (the current world's real time by default).</summary>
    public SilentAudioBackend(Func<double>? now = null) => this.now = now ?? (() => GameWorld.Current?.Time.unscaledTime ?? 0);

    /// <summary>The path of every clip started, in order (tests read it).</summary>
    public List<string> Played { get; } = new();

    /// <inheritdoc/>
    public IAudioVoice CreateVoice() => new SilentVoice(this);

    private sealed class SilentVoice(SilentAudioBackend owner) : IAudioVoice
    {
        private double endsAt = double.NegativeInfinity;
        private bool looping;
        private bool paused;
        private double heldLeft;

        public void Play(AudioClip clip, bool loop)
        {
            owner.Played.Add(clip.Path);
            looping = loop;
            paused = false;
            endsAt = owner.now() + Math.Max(clip.Length, 0.01);
        }

        public void Stop()
        {
            looping = false;
            paused = false;
            endsAt = double.NegativeInfinity;
        }

        public bool IsPlaying => looping || (paused ? heldLeft > 0 : owner.now() < endsAt);

        public bool Paused
        {
            get => paused;
            set
            {
                if (value == paused)
                    return;
                paused = value;
                if (value)
                    heldLeft = endsAt - owner.now();
                else
                    endsAt = owner.now() + heldLeft;
            }
        }
        public float Volume { get; set; } = 1;
        public bool Mute { get; set; }
    }
}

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

    protected override void OnDestroy() => voice?.Stop();
}
