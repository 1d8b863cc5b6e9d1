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
    private static UserSettingData Setting => GameDataManager.Instance.Record.userDatas.setting;

    /// <summary>The record's "enabled" as the sound manager's "muted".</summary>
    public static bool MutedOf(bool enabled) => !enabled;

    /// <summary>Music is muted (the record holds "music enabled").</summary>
    public static bool MusicMuted
    {
        get => MutedOf(Setting.isMusic);
        set => Setting.isMusic = MutedOf(value);
    }

    /// <summary>Sound effects are muted (the record holds "sound enabled").</summary>
    public static bool SoundMuted
    {
        get => MutedOf(Setting.isSound);
        set => Setting.isSound = MutedOf(value);
    }

    /// <summary>Writes the record out (at once, and forced to the storage).</summary>
    public static void Save()
    {
        if (GameDataManager.HasInstance)
            GameDataManager.Instance.SaveData();
    }

    /// <summary>The record has been read (it is read at the home scene, or on first use).</summary>
    public static bool IsLoaded => GameDataManager.HasInstance && GameDataManager.Instance.GameDatas != null;

    /// <summary>
    /// Hands the record's choices to the sound manager (reading the record first if nobody has), so a
    /// scene opened straight from the command line, without the home scene's start-up, already plays
    /// its music as the player chose.
    /// </summary>
    public static void ApplyToSound() => SoundManager.Instance.LoadFromRecord(Setting);

    /// <summary>The record's start-up, which also hands its sound choices to the sound manager.</summary>
    public static IEnumerator OnLoadData() => GameDataManager.Instance.OnLoadData();
}
