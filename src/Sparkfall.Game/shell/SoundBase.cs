using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// A pool of audio players for one channel (effects or music). A sound takes the first player that is
/// not playing, or a new one, so a new sound never cuts a playing one short; stopped players, looping
/// ones included, are used again, so a scene visited often does not keep adding players.
/// </summary>
public sealed class SoundBase : Component
{
    public readonly List<AudioSource> soundEffects = new();
    /// <summary>The players each key is playing on (a player is listed under the key it last played).</summary>
    public readonly Dictionary<string, List<AudioSource>> sounds = new();

    private bool muted;
    private bool suspended;

    public AudioSource? Play(string key) => Start(key, loop: false);

    /// <summary>Plays <paramref name="key"/> looping; the count is not used.</summary>
    public AudioSource? PlayLoop(string key, int loop = -1) => Start(key, loop: true);

    /// <summary>Timed loops are not offered.</summary>
    public AudioSource? PlayLoop(string key, float loopTime) => null;

    public void StopSound(string key)
    {
        allBusyFrame = -1;
        if (sounds.TryGetValue(key, out var list))
            foreach (var p in list)
                p.Stop();
    }

    public void StopSoundLoop(string key) => StopSound(key);

    /// <summary>The first player that is free to play, or none.</summary>
    public AudioSource? GetSoundEffect(string key)
    {
        foreach (var p in soundEffects)
            if (!p.isPlaying)
                return p;
        return null;
    }

    public void OnChangeMusic(bool isMute) => SetMuted(isMute);

    public void OnChangeSound(bool isMute) => SetMuted(isMute);

    public bool Muted => muted;

    private void SetMuted(bool isMute)
    {
        muted = isMute;
        Apply();
    }

    /// <summary>
    /// Holds every sound of the channel where it is, and keeps any sound started meanwhile silent, without
    /// touching the player's choice (the window is in the background); letting go goes on from there.
    /// </summary>
    public void Suspend(bool value)
    {
        suspended = value;
        foreach (var p in soundEffects)
            p.paused = value;
        Apply();
    }

    private void Apply()
    {
        foreach (var p in soundEffects)
            p.mute = muted || suspended;
    }

    public void Clear()
    {
        World.Log.Warning("Cleared sound!");
        allBusyFrame = -1;
        foreach (var p in soundEffects)
            p.Stop();
    }

    /// <summary>Players that are sounding now.</summary>
    public int PlayingCount => soundEffects.Count(p => p.isPlaying);

    // A chain reaction starts dozens of sounds in one frame while every player is still sounding: once a
    // frame found them all busy, the sounds after it in that frame take new players without asking each
    // one again (a player that ends within the frame is used from the next).
    private int allBusyFrame = -1;

    // The key each player is listed under.
    private readonly Dictionary<AudioSource, string> listedUnder = new();

    private AudioSource? Start(string key, bool loop)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        var frame = World.FrameCount;
        var player = allBusyFrame == frame ? null : GetSoundEffect(key);
        if (player == null)
        {
            allBusyFrame = frame;
            player = new Node("player " + soundEffects.Count, Node).AddComponent<AudioSource>();
            soundEffects.Add(player);
        }
        else if (listedUnder.TryGetValue(player, out var before) && sounds.TryGetValue(before, out var list))
        {
            // Listed under the key it played before, a reused player would be stopped by that key.
            list.Remove(player);
        }
        player.clip = LoaderUtility.Instance.GetAsset<AudioClip>(key);
        player.loop = loop;
        player.mute = muted || suspended;
        player.Play();
        if (!sounds.TryGetValue(key, out var players))
            sounds[key] = players = new List<AudioSource>();
        players.Add(player);
        listedUnder[player] = key;
        return player;
    }
}
