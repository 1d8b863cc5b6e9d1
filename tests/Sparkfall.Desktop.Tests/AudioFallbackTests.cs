/*
 * Drives FallbackAudioBackend with a factory that either throws NoDevice or returns a recording
 * fake, then checks IsSilent, the voices' state and the warnings in the log. The predicate given
 * to the constructor decides which exceptions mean a lost device; others leave the backend live.
 * Tests steer failures through FakeBackend.FailPlay, which a fake voice reads from its owner at
 * each Play, so a change reaches voices that already exist.
 */
using Sparkfall.Desktop.Audio;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Tests;

/// <summary>Without a sound device the game still runs, silently, and says so once.</summary>
public class AudioFallbackTests
{
    private sealed class NoDevice(string message) : Exception(message);

    private sealed class FakeBackend : IAudioBackend
    {
        public Exception? FailPlay;
        public readonly List<string> Played = new();
        public IAudioVoice CreateVoice() => new Voice(this);

        private sealed class Voice(FakeBackend owner) : IAudioVoice
        {
            public void Play(AudioClip clip, bool loop)
            {
                if (owner.FailPlay != null)
                    throw owner.FailPlay;
                // Comes after the failure check, so a Play that throws leaves both Played and
                // IsPlaying as they were.
                owner.Played.Add(clip.Path);
                IsPlaying = true;
            }

            public void Stop() => IsPlaying = false;
            public bool IsPlaying { get; private set; }
            public float Volume { get; set; } = 1;
            public bool Mute { get; set; }
        }
    }

    private static readonly AudioClip Clip = new("Sounds/Pop", 0.5f);

    private static int Warnings(Log log) => log.Recent.ToList().Count(e => e.Level == LogLevel.Warning);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_device_at_start_means_silent_voices_and_one_warning(bool inBackground)
    {
        var log = new Log();
        var audio = new FallbackAudioBackend(() => throw new NoDevice("no card"), log, e => e is NoDevice, inBackground);
        var voice = audio.CreateVoice();
        voice.Volume = 0.5f;
        voice.Play(Clip, loop: true);
        // Nothing waits before this line, so with inBackground true the silence must already show
        // once CreateVoice and Play have returned.
        Assert.True(audio.IsSilent);
        Assert.True(voice.IsPlaying, "a silent voice still keeps the clip's time");
        Assert.Equal(0.5f, voice.Volume);
        audio.CreateVoice().Play(Clip, false);
        Assert.Equal(1, Warnings(log));
        Assert.True(log.Recent.Contains(LogLevel.Warning, "no card"));
    }

    [Fact]
    public void A_device_that_goes_away_turns_the_game_silent_and_the_sound_still_counts_as_playing()
    {
        var log = new Log();
        var real = new FakeBackend();
        var audio = new FallbackAudioBackend(() => real, log, e => e is NoDevice);
        var voice = audio.CreateVoice();
        voice.Play(Clip, false);
        Assert.Equal(["Sounds/Pop"], real.Played);

        // The voice was made while the device worked; its next Play throws inside the fake, and
        // the caller must see no exception.
        real.FailPlay = new NoDevice("unplugged");
        voice.Mute = true;
        voice.Play(Clip, loop: true);
        Assert.True(audio.IsSilent);
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Mute, "the voice keeps its settings across the switch");
        Assert.Equal(1, Warnings(log));
    }

    [Fact]
    public void Other_failures_cost_one_sound_and_one_warning_per_kind()
    {
        var log = new Log();
        var real = new FakeBackend { FailPlay = new InvalidOperationException("too many voices") };
        var audio = new FallbackAudioBackend(() => real, log, e => e is NoDevice);
        var voice = audio.CreateVoice();
        // Five identical failures must log one warning. Once FailPlay is cleared the same voice
        // plays again, which gives the single entry in Played.
        for (var i = 0; i < 5; i++)
            voice.Play(Clip, false);
        Assert.False(audio.IsSilent);
        Assert.Equal(1, Warnings(log));

        real.FailPlay = null;
        voice.Play(Clip, false);
        Assert.Equal(["Sounds/Pop"], real.Played);
    }
}
