/*
 * Checks the sound manager, which keeps one pool of players for music (soundBg) and one for
 * effects (soundEffect), each with its players listed by sound key. Every test starts on the map
 * scene with its music playing, then plays sounds through the static methods or changes settings
 * through the manager or the settings dialog. A player is taken again once its sound is over, so
 * many tests compare player objects and pool sizes. The storage is held apart from the game, so
 * that a second game can read what the first one saved.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.UI;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>The two player pools, the mute flags and the settings toggles, on the map scene.</summary>
public sealed class SoundTests : IDisposable
{
    private readonly MemoryStorage storage = new();
    /// <summary>
    /// Not readonly, because the restart test replaces it; Dispose ends whichever game is current.
    /// </summary>
    private HeadlessGame game;

    public SoundTests()
    {
        game = new HeadlessGame(seed: 5, scene: SceneName.MAPS, storage: storage);
        game.Step(2);
    }

    public void Dispose() => game.Dispose();

    private static SoundManager Sound => SoundManager.Instance;

    /// <summary>
    /// Fails unless exactly one player under the map key is playing. A muted player still counts as
    /// playing, so this also finds the music while it is turned off.
    /// </summary>
    private static AudioSource MapMusic() =>
        Assert.Single(Sound.soundBg.sounds[SoundKeys.MapMusic], p => p.isPlaying);

    [Fact]
    public void Muting_effects_mutes_the_playing_ones_and_later_ones_while_music_plays_on()
    {
        // A looping sound is used so that it is still playing when the flag changes.
        var long1 = SoundManager.PlayLoop("Sounds/newfx/Break-Bomb", -1)!;
        var music = MapMusic();
        Assert.False(long1.mute);

        // True means muted, not enabled.
        Sound.ChangeSetting(SoundManager.Setting.SOUND, true);
        Assert.True(long1.mute);
        // A sound started while effects are off still gets a player and runs, only muted, so it
        // can become audible when the flag is lifted.
        var later = SoundManager.Play("Sounds/newfx/Break-Ice")!;
        Assert.True(later.mute);
        Assert.True(music.isPlaying);
        Assert.False(music.mute);

        Sound.ChangeSetting(SoundManager.Setting.SOUND, false);
        Assert.False(long1.mute);
    }

    [Fact]
    public void Music_turned_off_stays_off_after_a_restart_and_the_settings_show_it()
    {
        Sound.ChangeSetting(SoundManager.Setting.MUSIC, true);
        Assert.True(MapMusic().mute);
        // Checked before the game is disposed, so the save must come from the change itself and
        // not from shutting down.
        Assert.True(storage.FlushCount > 0);

        game.Dispose();
        // The same storage goes into a new game, which stands for a restart: only what was saved
        // can carry over.
        game = new HeadlessGame(seed: 5, scene: SceneName.MAPS, storage: storage);
        game.Step(2);
        // Both flags mean muted: music is off and effects are still heard. The toggles and their
        // strike-through lines below follow the same sense.
        Assert.True(Sound.isMusic);
        Assert.False(Sound.isSound);
        Assert.True(MapMusic().mute);

        var settings = GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        Assert.True(settings.music.toggle.isOn);
        Assert.True(settings.music.line!.ActiveSelf);
        Assert.False(settings.sound.toggle.isOn);
        Assert.False(settings.sound.line!.ActiveSelf);
    }

    [Fact]
    public void The_settings_toggle_mutes_its_channel_saves_and_shows_the_strike_through_mark()
    {
        var settings = GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        game.RunFor(0.3f);
        var music = MapMusic();
        Assert.False(settings.music.toggle.isOn);
        Assert.False(settings.music.line!.ActiveSelf);

        game.TapCanvas(DialogManagerTests.Center(settings.music.Node));
        // One tap has to change the toggle, the mark, the playing music and the saved setting
        // together, and leave the effects flag alone.
        Assert.True(settings.music.toggle.isOn);
        Assert.True(settings.music.line.ActiveSelf);
        Assert.True(music.mute);
        Assert.True(PlayerSettings.MusicMuted);
        Assert.False(Sound.isSound);

        game.TapCanvas(DialogManagerTests.Center(settings.music.Node));
        Assert.False(music.mute);
        Assert.False(PlayerSettings.MusicMuted);
    }

    [Fact]
    public void Two_quick_clicks_use_two_players_and_the_first_is_used_again_once_it_has_finished()
    {
        var first = SoundManager.PlayButtonClick()!;
        // The first player is still busy, so the second click needs another. Once the first has
        // finished, the next click gets it back instead of making a third.
        var second = SoundManager.PlayButtonClick()!;
        Assert.NotSame(first, second);
        Assert.True(first.isPlaying && second.isPlaying);

        Assert.True(game.RunUntil(() => !first.isPlaying, 3));
        Assert.Same(first, SoundManager.PlayButtonClick());
    }

    [Fact]
    public void Sounds_held_while_the_window_is_away_go_on_from_where_they_were_and_are_not_taken_meanwhile()
    {
        var click = SoundManager.PlayButtonClick()!;
        var music = MapMusic();

        Sound.Suspend(true);
        Assert.True(click.paused && music.paused);
        // Long enough for a click to end if it were not held, as the other tests wait at most 3
        // for that.
        game.RunFor(3f);
        // Held, the click still has its sound to finish: a new sound takes another player.
        Assert.True(click.isPlaying);
        // A held player still reports isPlaying, which keeps the pool from handing it out. A sound
        // started during the hold gets its own player and is muted until the hold ends.
        var meanwhile = SoundManager.PlayButtonClick()!;
        Assert.NotSame(click, meanwhile);
        Assert.True(meanwhile.mute);

        Sound.Suspend(false);
        Assert.False(click.paused || music.paused || meanwhile.mute);
        Assert.True(click.isPlaying && music.isPlaying);
        Assert.True(game.RunUntil(() => !click.isPlaying, 3));
    }

    [Fact]
    public void Coming_back_to_a_scene_reuses_the_stopped_music_player()
    {
        var players = Sound.soundBg.soundEffects.Count;
        // Each reload of the map stops its music and starts it again. The pool must not grow from
        // this, and only one player in the whole pool may be playing at the end.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(GameManager.Instance.OnLoadScene(SceneName.MAPS));
            Assert.True(game.RunUntil(() => !GameManager.Instance.isLoadingScene, 5));
            game.Step(2);
        }
        Assert.Equal(players, Sound.soundBg.soundEffects.Count);
        Assert.Single(Sound.soundBg.soundEffects, p => p.isPlaying);
    }

    [Fact]
    public void Sounds_started_in_one_frame_each_sound_on_their_own_player_and_one_stopped_meanwhile_is_taken_again()
    {
        const string bomb = "Sounds/newfx/Break-Bomb", ice = "Sounds/newfx/Break-Ice";
        // No frame passes between the four calls, so a player must count as busy as soon as it
        // starts; otherwise two sounds would share one.
        var together = new[] { SoundManager.Play(bomb)!, SoundManager.Play(bomb)!, SoundManager.Play(ice)!, SoundManager.Play(ice)! };
        Assert.Equal(4, together.Distinct().Count());
        Assert.All(together, p => Assert.True(p.isPlaying));

        // Stopping the key frees both of its players, the first two in the array. The next ice
        // sound takes one of them: the pool keeps its size, the player leaves the bomb list, and
        // the ice list has 2 + 1 = 3 playing.
        SoundManager.StopSound(bomb);
        var players = Sound.soundEffect.soundEffects.Count;
        var next = SoundManager.Play(ice)!;
        Assert.Contains(next, together.Take(2));
        Assert.Equal(players, Sound.soundEffect.soundEffects.Count);
        Assert.DoesNotContain(next, Sound.soundEffect.sounds[bomb]);
        Assert.Equal(3, Sound.soundEffect.sounds[ice].Count(p => p.isPlaying));
    }

    [Fact]
    public void A_reused_player_is_not_stopped_by_the_key_it_played_before()
    {
        var click = SoundManager.PlayButtonClick()!;
        Assert.True(game.RunUntil(() => !click.isPlaying, 3));
        var loop = SoundManager.PlayLoop("Sounds/newfx/Break-Bomb", -1)!;
        Assert.Same(click, loop);
        // The player now runs the loop, so stopping its former key must not touch it; only the key
        // it plays now stops it.
        SoundManager.StopSound(SoundKeys.Click);
        Assert.True(loop.isPlaying);
        SoundManager.StopSound("Sounds/newfx/Break-Bomb");
        Assert.False(loop.isPlaying);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_key_plays_nothing(string? key) => Assert.Null(SoundManager.Play(key!));

    /// <summary>
    /// Unlike an empty key, which gives null, an unknown key gives a player without a clip, so a
    /// caller still receives an object to work with.
    /// </summary>
    [Fact]
    public void A_key_without_a_sound_plays_a_silent_player()
    {
        var player = SoundManager.Play("Sounds/Nowhere/Nothing");
        Assert.NotNull(player);
        Assert.Null(player.clip);
    }

    /// <summary>
    /// Adding the listener calls it at once with the current flag, false; the change to true is the
    /// second call. After the removal the change back to false is not heard, so the list stays
    /// [false, true].
    /// </summary>
    [Fact]
    public void Listeners_hear_the_current_flag_at_once_and_every_change_after()
    {
        var heard = new List<bool>();
        Action<object> listener = muted => heard.Add((bool)muted);
        Sound.AddCallbackMusic(listener);
        Sound.OnChangeMusic(true);
        Sound.RemoveCallbackMusic(listener);
        Sound.OnChangeMusic(false);
        Assert.Equal([false, true], heard);
    }

    [Fact]
    public void The_links_open_only_through_the_device_and_only_web_links()
    {
        var settings = GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        settings.ClickSupports();
        settings.ClickPolicy();
        // The device records each opened address, so the list shows both the targets and the order
        // of the clicks.
        Assert.Equal([GameSocical.URL_SUPPORTER, GameSocical.URL_POLICY], game.Device.OpenedUrls.ToArray());
        Assert.All(game.Device.OpenedUrls, u => Assert.StartsWith("https://", u, StringComparison.Ordinal));

        // Covers other schemes, text without a scheme, https without a host and an empty string.
        // Each must return false, and the count of 2 below shows that none reached the device.
        foreach (var bad in new[] { "file:///etc/passwd", "javascript:alert(1)", "ftp://example.org/", "notaurl", "https://", "" })
            Assert.False(GameSocical.Open(bad), bad);
        Assert.Equal(2, game.Device.OpenedUrls.Count);
    }

    [Fact]
    public void The_background_pause_toggle_is_kept_in_the_window_options()
    {
        var settings = GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        game.RunFor(0.3f);
        Assert.False(settings.pauseInBackground.isOn);
        game.TapCanvas(DialogManagerTests.Center(settings.pauseInBackground.Node));
        // The tap writes straight to the window options, the same flag that decides whether a
        // level pauses when focus is lost.
        Assert.True(game.World.Services.Window.PauseWhenInBackground);
    }
}
