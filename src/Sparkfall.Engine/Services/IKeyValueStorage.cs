namespace Sparkfall.Engine;

/// <summary>Text and integer values by key, written out on <see cref="Flush"/>.</summary>
public interface IKeyValueStorage
{
    /// <summary>Whether a value (text or integer) is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);
    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>Stores a text under <paramref name="key"/>, replacing any value; kept in memory until <see cref="Flush"/>.</summary>
    void SetString(string key, string value);
    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value; kept in memory until <see cref="Flush"/>.</summary>
    void SetInt(string key, int value);
    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);
    /// <summary>Writes every value out (for the desktop, to its file, atomically).</summary>
    void Flush();

    /// <summary>The value <paramref name="key"/> had in the storage's backup, when it keeps one that reads.</summary>
    bool TryGetBackupString(string key, out string value)
    {
        value = "";
        return false;
    }

    /// <summary>Keeps a damaged value beside the storage (for the player or a developer to look at).</summary>
    void KeepDamaged(string key, string text) { }

    /// <summary>
    /// Says that what was loaded holds a damaged value, so the storage must not make it its backup
    /// when it next writes.
    /// </summary>
    void DistrustLoaded() { }
}
