namespace Sparkfall.Engine;

/// <summary>A loaded sound. <see cref="NativeHandle"/> is the host's decoded form.</summary>
public sealed class AudioClip
{
    public string Path { get; }
    public float Length { get; }
    public object? NativeHandle { get; set; }
    internal string? FilePath { get; }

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
    void Play(AudioClip clip, bool loop);
    void Stop();
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Mute { get; set; }
    /// <summary>
    /// Held where it is and silent (the window is in the background); letting go goes on from there. A
    /// held voice still counts as playing. Playing a clip lets go.
    /// </summary>
    bool Paused { get => false; set { } }
}

public interface IAudioBackend
{
    IAudioVoice CreateVoice();
    /// <summary>Reads the sound file behind a clip; a host without sound returns false.</summary>
    bool Decode(AudioClip clip) => false;
}

/// <summary>No sound device: voices keep time so that "is it still playing" answers as a real one would.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> now;

    public SilentAudioBackend(Func<double>? now = null) => this.now = now ?? (() => GameWorld.Current?.Time.unscaledTime ?? 0);

    public List<string> Played { get; } = new();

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

    public AudioClip? clip;
    public bool loop;

    private IAudioVoice Voice => voice ??= World.Services.Audio.CreateVoice();

    public bool mute
    {
        get => Voice.Mute;
        set => Voice.Mute = value;
    }

    public float volume
    {
        get => Voice.Volume;
        set => Voice.Volume = value;
    }

    public bool isPlaying => voice?.IsPlaying ?? false;

    public void Play()
    {
        if (clip == null)
            return;
        Voice.Play(clip, loop);
    }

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
