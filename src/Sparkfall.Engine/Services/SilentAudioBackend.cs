namespace Sparkfall.Engine;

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
