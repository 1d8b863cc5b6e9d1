using Sparkfall.Engine;

namespace Sparkfall.Desktop.Audio;

/// <summary>
/// Plays through a real backend until the machine turns out to have no sound device (at the first call,
/// or later when the device goes away); from then on every voice is silent but keeps time, and the
/// player is told once.
/// </summary>
public sealed class FallbackAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend silent = new();
    private readonly Log log;
    private readonly Func<Exception, bool> meansNoDevice;
    private Task<IAudioBackend>? starting;
    private IAudioBackend? real;
    private readonly HashSet<Type> warnedKinds = new();

    /// <param name="createReal">Makes the real backend and touches the device; throwing means there is no sound.</param>
    /// <param name="meansNoDevice">Which failures after start mean the device is gone (others only cost one sound).</param>
    /// <param name="startInBackground">Open the device on another thread (it is slow); the first sound waits for it.</param>
    public FallbackAudioBackend(Func<IAudioBackend> createReal, Log log, Func<Exception, bool> meansNoDevice, bool startInBackground = false)
    {
        this.log = log;
        this.meansNoDevice = meansNoDevice;
        if (startInBackground)
        {
            starting = Task.Run(createReal);
            return;
        }
        try
        {
            real = createReal();
        }
        catch (Exception e)
        {
            GoSilent(e);
        }
    }

    /// <summary>The real backend once the device is open; none when there is no sound.</summary>
    private IAudioBackend? Real
    {
        get
        {
            if (starting != null)
            {
                try
                {
                    real = starting.GetAwaiter().GetResult();
                }
                catch (Exception e)
                {
                    GoSilent(e);
                }
                starting = null;
            }
            return silentNow ? null : real;
        }
    }

    private bool silentNow;

    /// <summary>Every voice is silent (there was no sound device, or it went away).</summary>
    public bool IsSilent => Real == null;

    public IAudioVoice CreateVoice() => new GuardedVoice(this);

    public bool Decode(AudioClip clip)
    {
        if (Real is not { } backend)
            return false;
        try
        {
            return backend.Decode(clip);
        }
        catch (Exception e)
        {
            Failed(e);
            return false;
        }
    }

    private void GoSilent(Exception e)
    {
        if (silentNow)
            return;
        silentNow = true;
        log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs without sound.");
    }

    private void Failed(Exception e)
    {
        if (meansNoDevice(e))
        {
            GoSilent(e);
            return;
        }
        // Say each kind of trouble once; a full mixer at every explosion would flood the log.
        if (warnedKinds.Add(e.GetType()))
        {
            log.Warning($"A sound could not play: {e.GetType().Name}: {e.Message}");
        }
    }

    private sealed class GuardedVoice(FallbackAudioBackend owner) : IAudioVoice
    {
        private IAudioVoice? inner;
        private bool innerIsSilent;
        private float volume = 1;
        private bool mute;

        private IAudioVoice Inner
        {
            get
            {
                var backend = owner.Real;
                var wantSilent = backend == null;
                if (inner == null || innerIsSilent != wantSilent)
                {
                    if (inner != null && !innerIsSilent)
                        TryQuietly(inner.Stop);
                    inner = backend?.CreateVoice() ?? owner.silent.CreateVoice();
                    innerIsSilent = wantSilent;
                    var fresh = inner;
                    Guard(() =>
                    {
                        fresh.Volume = volume;
                        fresh.Mute = mute;
                    });
                }
                return inner;
            }
        }

        private static void TryQuietly(Action a)
        {
            try { a(); }
            catch (Exception) { /* the device is already gone */ }
        }

        private void Guard(Action a)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                owner.Failed(e);
            }
        }

        public void Play(AudioClip clip, bool loop)
        {
            try
            {
                Inner.Play(clip, loop);
            }
            catch (Exception e)
            {
                owner.Failed(e);
                if (owner.IsSilent)
                    Inner.Play(clip, loop); // the silent voice keeps the clip's time
            }
        }

        public void Stop() => Guard(() => Inner.Stop());

        public bool IsPlaying
        {
            get
            {
                try
                {
                    return Inner.IsPlaying;
                }
                catch (Exception e)
                {
                    owner.Failed(e);
                    return false;
                }
            }
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                Guard(() => Inner.Volume = value);
            }
        }

        public bool Mute
        {
            get => mute;
            set
            {
                mute = value;
                Guard(() => Inner.Mute = value);
            }
        }

        public bool Paused
        {
            get
            {
                try
                {
                    return Inner.Paused;
                }
                catch (Exception e)
                {
                    owner.Failed(e);
                    return false;
                }
            }
            set => Guard(() => Inner.Paused = value);
        }
    }
}
