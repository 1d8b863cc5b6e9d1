using System.Text;
using System.Text.Json;

namespace Sparkfall.Engine;

/// <summary>Key-value storage held in memory (tests, and the backing of <see cref="FileStorage"/>).</summary>
public class MemoryStorage : IKeyValueStorage
{
    /// <summary>The text values.</summary>
    protected readonly Dictionary<string, string> strings = new();
    /// <summary>The integer values.</summary>
    protected readonly Dictionary<string, int> ints = new();

    /// <summary>How often <see cref="Flush"/> was called (tests check that a change was saved).</summary>
    public int FlushCount { get; private set; }

    /// <inheritdoc/>
    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key);
    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    /// <inheritdoc/>
    public void SetString(string key, string value) { ints.Remove(key); strings[key] = value; }
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    /// <inheritdoc/>
    public void SetInt(string key, int value) { strings.Remove(key); ints[key] = value; }
    /// <inheritdoc/>
    public void DeleteKey(string key) { strings.Remove(key); ints.Remove(key); }

    /// <inheritdoc/>
    public virtual void Flush() => FlushCount++;

    /// <summary>Values of the backup (tests set them to stand for a backup file).</summary>
    public Dictionary<string, string> BackupStrings { get; } = new();

    /// <summary>Damaged values kept, oldest first.</summary>
    public List<(string key, string text)> KeptDamaged { get; } = new();

    /// <summary>How often the loaded values were said to hold damage.</summary>
    public int DistrustCount { get; private set; }

    /// <inheritdoc/>
    public virtual bool TryGetBackupString(string key, out string value) => BackupStrings.TryGetValue(key, out value!);

    /// <inheritdoc/>
    public virtual void KeepDamaged(string key, string text) => KeptDamaged.Add((key, text));

    /// <inheritdoc/>
    public virtual void DistrustLoaded() => DistrustCount++;

    /// <summary>The values as the JSON text the storage writes.</summary>
    protected string Serialize()
    {
        var doc = new StoredValues { strings = new SortedDictionary<string, string>(strings), ints = new SortedDictionary<string, int>(ints) };
        return JsonSerializer.Serialize(doc, StoredValuesJson.Default.StoredValues);
    }

    /// <summary>Takes the values of a stored text; false (and nothing changed) when it is not one this storage writes.</summary>
    protected bool TryDeserialize(string text)
    {
        var doc = Parse(text);
        if (doc == null)
            return false;
        strings.Clear();
        ints.Clear();
        foreach (var kv in doc.strings!) strings[kv.Key] = kv.Value;
        foreach (var kv in doc.ints!) ints[kv.Key] = kv.Value;
        return true;
    }

    /// <summary>
    /// The values of a stored text, or none when it is not one this storage writes: both tables must be
    /// there (a bare <c>{}</c> or a null table is damage, not an empty storage) and no text may be null.
    /// </summary>
    internal static StoredValues? Parse(string text)
    {
        StoredValues? doc;
        try { doc = JsonSerializer.Deserialize(text, StoredValuesJson.Default.StoredValues); }
        catch (JsonException) { return null; }
        if (doc?.strings == null || doc.ints == null)
            return null;
        foreach (var kv in doc.strings)
            if (kv.Value == null)
                return null;
        return doc;
    }
}

internal sealed class StoredValues
{
    public SortedDictionary<string, string>? strings { get; set; }
    public SortedDictionary<string, int>? ints { get; set; }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(StoredValues))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StoredValuesJson : System.Text.Json.Serialization.JsonSerializerContext;
