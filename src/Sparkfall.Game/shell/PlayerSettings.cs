using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// What the shell keeps in the player record: the two sound choices, saving, and the start-up read.
/// The record says whether a channel is enabled; the sound manager speaks of muting. This is the one
/// place that turns one into the other.
/// </summary>
public static class PlayerSettings
{
    private const string MusicKey = "Settings.isMusic";
    private const string SoundKey = "Settings.isSound";

    private static IKeyValueStorage Storage => GameWorld.Current!.Services.Storage;

    /// <summary>Music is muted (the record holds "music enabled").</summary>
    public static bool MusicMuted
    {
        get => Storage.GetInt(MusicKey, 1) == 0;
        set => Storage.SetInt(MusicKey, value ? 0 : 1);
    }

    /// <summary>Sound effects are muted (the record holds "sound enabled").</summary>
    public static bool SoundMuted
    {
        get => Storage.GetInt(SoundKey, 1) == 0;
        set => Storage.SetInt(SoundKey, value ? 0 : 1);
    }

    /// <summary>Writes the record out.</summary>
    public static void Save() => Storage.Flush();

    /// <summary>The record's start-up: read (or make) it, then hand its sound choices to the sound manager.</summary>
    public static IEnumerator OnLoadData()
    {
        yield return null;
        Save();
        SoundManager.Instance.LoadFromRecord();
    }
}
