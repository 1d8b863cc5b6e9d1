using System.Text;
using System.Text.Json;

namespace Sparkfall.Engine;

/// <summary>Key-value storage held in memory (tests, and the backing of <see cref="FileStorage"/>).</summary>
public class MemoryStorage : IKeyValueStorage
{
    protected readonly Dictionary<string, string> strings = new();
    protected readonly Dictionary<string, int> ints = new();

    public int FlushCount { get; private set; }

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) { ints.Remove(key); strings[key] = value; }
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { strings.Remove(key); ints[key] = value; }
    public void DeleteKey(string key) { strings.Remove(key); ints.Remove(key); }

    public virtual void Flush() => FlushCount++;

    /// <summary>Values of the backup (tests set them to stand for a backup file).</summary>
    public Dictionary<string, string> BackupStrings { get; } = new();

    /// <summary>Damaged values kept, oldest first.</summary>
    public List<(string key, string text)> KeptDamaged { get; } = new();

    /// <summary>How often the loaded values were said to hold damage.</summary>
    public int DistrustCount { get; private set; }

    public virtual bool TryGetBackupString(string key, out string value) => BackupStrings.TryGetValue(key, out value!);

    public virtual void KeepDamaged(string key, string text) => KeptDamaged.Add((key, text));

    public virtual void DistrustLoaded() => DistrustCount++;

    protected string Serialize()
    {
        var doc = new StoredValues { strings = new SortedDictionary<string, string>(strings), ints = new SortedDictionary<string, int>(ints) };
        return JsonSerializer.Serialize(doc, StoredValuesJson.Default.StoredValues);
    }

    protected bool TryDeserialize(string text)
    {
        StoredValues? doc;
        try { doc = JsonSerializer.Deserialize(text, StoredValuesJson.Default.StoredValues); }
        catch (JsonException) { return false; }
        if (doc == null)
            return false;
        strings.Clear();
        ints.Clear();
        foreach (var kv in doc.strings ?? new()) strings[kv.Key] = kv.Value;
        foreach (var kv in doc.ints ?? new()) ints[kv.Key] = kv.Value;
        return true;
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

/// <summary>
/// Key-value storage in one JSON file. A flush writes a temporary file beside it, forces it to disk and
/// renames it over the old file, after copying the old file to a backup; so a write cut short at any
/// point leaves either the old or the new file. On load a broken file falls back to the backup.
/// </summary>
public sealed class FileStorage : MemoryStorage
{
    private readonly Log? log;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";

    /// <summary>Test seam: called at each step of a flush ("temp", "written", "backup", "renamed"); throwing simulates a crash there.</summary>
    internal Action<string>? FaultPoint { get; set; }

    public FileStorage(string filePath, Log? log = null)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    /// <summary>
    /// Whether the file on disk is one this storage read or wrote. When it is damaged it must not be
    /// copied over a good backup at the next flush.
    /// </summary>
    private bool mainFileIsGood;

    private void Load()
    {
        if (TryLoad(FilePath))
        {
            mainFileIsGood = true;
            return;
        }
        if (File.Exists(FilePath))
            log?.Error($"Saved data in {Path.GetFileName(FilePath)} is damaged; trying the backup.");
        if (TryLoad(BackupPath))
        {
            log?.Warning("Saved data restored from the backup.");
            return;
        }
        if (File.Exists(FilePath) || File.Exists(BackupPath))
            log?.Error("No readable saved data; starting with empty storage. The damaged file is kept beside it.");
        PreserveDamaged(FilePath);
    }

    private bool TryLoad(string path)
    {
        try
        {
            if (!File.Exists(path))
                return false;
            return TryDeserialize(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static void PreserveDamaged(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Copy(path, path + ".damaged", overwrite: true);
        }
        catch (IOException) { }
    }

    public override void Flush()
    {
        base.Flush();
        var text = Serialize();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            FaultPoint?.Invoke("temp");
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                var half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                FaultPoint?.Invoke("written");
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath) && mainFileIsGood)
                File.Copy(FilePath, BackupPath, overwrite: true);
            FaultPoint?.Invoke("backup");
            File.Move(TempPath, FilePath, overwrite: true);
            mainFileIsGood = true;
            FaultPoint?.Invoke("renamed");
        }
        catch (IOException e)
        {
            log?.Error($"Could not save data: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            log?.Error($"Could not save data: {e.Message}");
        }
    }
}
