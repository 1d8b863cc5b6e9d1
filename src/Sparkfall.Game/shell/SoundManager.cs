using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Plays sound effects and music by resource key through pools of players. A new effect never cuts a
/// playing one short: a free player is taken, or a new one made.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    private readonly List<AudioSource> effects = new();
    private readonly List<AudioSource> music = new();
    private readonly Dictionary<string, List<AudioSource>> played = new();

    /// <summary>Both mean muted.</summary>
    public bool isMusic;
    public bool isSound;

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    /// <summary>The board's sound effects, read ahead so the first match does not wait for a file.</summary>
    public static readonly string[] BoardSounds =
    [
        "Sounds/newfx/Swap-Block", "Sounds/newfx/EndMove-Block", "Sounds/newfx/Break-Block", "Sounds/newfx/Break-Jar",
        "Sounds/newfx/Change-Item", "Sounds/newfx/Change-Star", "Sounds/newfx/Break-Line", "Sounds/newfx/Break-Line3",
        "Sounds/newfx/Break-Bomb", "Sounds/newfx/Break-Star", "Sounds/newfx/Break-Box", "Sounds/newfx/Break-Ice",
        "Sounds/newfx/Break-Cracker", "Sounds/newfx/Mission-Get",
    ];

    /// <summary>Loads and decodes sounds now rather than at their first play.</summary>
    public void Preload(IEnumerable<string> keys)
    {
        foreach (var key in keys)
            if (LoaderUtility.Instance.GetAsset<AudioClip>(key) is { } clip)
                World.Services.Audio.Decode(clip);
    }

    /// <summary>Plays effect <paramref name="key"/> once; an empty key plays nothing.</summary>
    public static AudioSource? Play(string key) => Instance.PlayOn(key, loop: false, pool: Instance.effects, muted: Instance.isSound);

    public static AudioSource? PlayMusic(string key) => Instance.PlayOn(key, loop: true, pool: Instance.music, muted: Instance.isMusic);

    public static void StopMusic(string key) => Instance.StopAll(key);

    public static void StopSound(string key) => Instance.StopAll(key);

    private AudioSource? PlayOn(string key, bool loop, List<AudioSource> pool, bool muted)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        AudioSource? player = null;
        foreach (var p in pool)
            if (!p.isPlaying && !p.loop)
            {
                player = p;
                break;
            }
        if (player == null)
        {
            player = new Node("sound", Node).AddComponent<AudioSource>();
            pool.Add(player);
        }
        player.clip = LoaderUtility.Instance.GetAsset<AudioClip>(key);
        player.loop = loop;
        player.mute = muted;
        player.Play();
        if (!played.TryGetValue(key, out var list))
            played[key] = list = new List<AudioSource>();
        if (!list.Contains(player))
            list.Add(player);
        return player;
    }

    private void StopAll(string key)
    {
        if (played.TryGetValue(key, out var list))
            foreach (var p in list)
                p.Stop();
    }
}
