using Microsoft.Xna.Framework.Audio;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Audio;

/// <summary>Sound through the framework's sound effects: clips decoded from WAV once and kept on the clip.</summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private sealed class DecodeFailure
    {
        public static readonly DecodeFailure Instance = new();
    }

    private readonly Log log;

    public MonoGameAudioBackend(Log log) => this.log = log;

    /// <summary>Touches the sound device; throws when there is none.</summary>
    public static void Probe() => _ = SoundEffect.MasterVolume;

    public IAudioVoice CreateVoice() => new Voice(this);

    public bool Decode(AudioClip clip) => Effect(clip) != null;

    internal SoundEffect? Effect(AudioClip clip)
    {
        switch (clip.NativeHandle)
        {
            case SoundEffect e when !e.IsDisposed:
                return e;
            case DecodeFailure:
                return null;
        }
        if (clip.FilePath == null)
        {
            clip.NativeHandle = DecodeFailure.Instance;
            return null;
        }
        try
        {
            using var stream = File.OpenRead(clip.FilePath);
            var effect = SoundEffect.FromStream(stream);
            clip.NativeHandle = effect;
            return effect;
        }
        catch (NoAudioHardwareException)
        {
            throw;
        }
        catch (Exception e) // a damaged sound file costs that sound, not the game
        {
            log.Error($"Could not read sound \"{clip.Path}\": {e.Message}");
            clip.NativeHandle = DecodeFailure.Instance;
            return null;
        }
    }

    private sealed class Voice(MonoGameAudioBackend owner) : IAudioVoice
    {
        private SoundEffectInstance? instance;
        private AudioClip? instanceClip;
        private float volume = 1;
        private bool mute;
        private bool paused;

        public void Play(AudioClip clip, bool loop)
        {
            var effect = owner.Effect(clip);
            if (effect == null)
                return;
            if (instance == null || instance.IsDisposed || instanceClip != clip)
            {
                instance?.Dispose();
                instance = effect.CreateInstance();
                instanceClip = clip;
            }
            instance.Stop();
            instance.IsLooped = loop;
            paused = false;
            Apply();
            instance.Play();
        }

        public void Stop()
        {
            paused = false;
            // Give the device's voice back; the next play makes a new one.
            instance?.Dispose();
            instance = null;
            instanceClip = null;
        }

        // Only this voice pauses its instance, so a paused one is a held voice: still playing.
        public bool IsPlaying => instance is { IsDisposed: false, State: SoundState.Playing or SoundState.Paused };

        public bool Paused
        {
            get => paused;
            set
            {
                paused = value;
                if (instance is not { IsDisposed: false })
                    return;
                if (value && instance.State == SoundState.Playing)
                    instance.Pause();
                else if (!value && instance.State == SoundState.Paused)
                    instance.Resume();
            }
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                Apply();
            }
        }

        // Muted voices keep playing silently, so unmuting picks the music up where it would be.
        public bool Mute
        {
            get => mute;
            set
            {
                mute = value;
                Apply();
            }
        }

        private void Apply()
        {
            if (instance is { IsDisposed: false })
                instance.Volume = mute ? 0 : volume;
        }
    }
}
