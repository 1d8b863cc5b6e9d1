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

        public void Play(AudioClip clip, bool loop)
        {
            owner.Played.Add(clip.Path);
            looping = loop;
            endsAt = owner.now() + Math.Max(clip.Length, 0.01);
        }

        public void Stop()
        {
            looping = false;
            endsAt = double.NegativeInfinity;
        }

        public bool IsPlaying => looping || owner.now() < endsAt;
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

    protected override void OnDestroy() => voice?.Stop();
}
