using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace Sparkfall.Engine;

/// <summary>
/// Key-value storage in one JSON file, with the version before it kept as a backup. Every file is
/// replaced the same way: the new text goes to a temporary file, is forced to disk, is renamed over the
/// old file, and the folder is forced to disk after the rename. So a write cut short at any point (a
/// kill, a power cut) leaves each of the two files either as it was or as it was meant to be, never torn.
///
/// The backup is refreshed, before the main file is replaced, with the text the main file holds, and
/// only with a text known to be good: one this storage wrote, or one that loaded cleanly and was not said
/// to hold damage. A main file that did not load cleanly is never made the backup.
///
/// With <see cref="WriteBehind"/> a flush only hands the newest values to a writer thread, which writes
/// one version at a time, always the newest waiting, in order; <see cref="Dispose"/> waits for the last.
/// </summary>
public sealed class FileStorage : MemoryStorage, IDisposable
{
    /// <summary>A save file larger than this is no file of ours; it is not even read.</summary>
    public const long MaxFileBytes = 32L << 20;

    private readonly Log? log;

    /// <summary>The save file.</summary>
    public string FilePath { get; }
    /// <summary>The backup: the last good version before the save file's.</summary>
    public string BackupPath => FilePath + ".bak";
    /// <summary>Where the save file's next version is written before it is renamed over it.</summary>
    public string TempPath => FilePath + ".tmp";
    /// <summary>Where the backup's next version is written before it is renamed over it.</summary>
    public string BackupTempPath => FilePath + ".bak.tmp";
    /// <summary>Flushes hand the values to a writer thread instead of writing before they return.</summary>
    public bool WriteBehind { get; }

    /// <summary>
    /// Test seam: called at each step of a flush ("backup-temp", "backup-written", "backup", "temp", "written",
    /// "renamed");
    /// throwing simulates a crash there.
    /// </summary>
    internal Action<string>? FaultPoint { get; set; }

    // What the two files hold when they are known to be good; only the writing side changes them, under writeLock.
    private readonly object writeLock = new();
    private string? mainGood;
    private string? backupGood;
    private readonly Dictionary<string, string> backupValues = new();

    // The write-behind queue: at most one version waits, always the newest.
    private readonly object queueLock = new();
    private Thread? writer;
    private string? pending;
    private long pendingVersion;
    private long requestedVersion;
    private long writtenVersion;
    private bool stopping;
    private readonly ConcurrentQueue<string> writerErrors = new();

    /// <summary>Opens the storage of <paramref name="filePath"/>, loading the save file (or its backup when the save file is damaged); problems go to <paramref name="log"/>.</summary>
    public FileStorage(string filePath, Log? log = null, bool writeBehind = false)
    {
        FilePath = filePath;
        this.log = log;
        WriteBehind = writeBehind;
        Load();
    }

    /// <summary>The newest version handed to <see cref="Flush"/> (write-behind), counted from 1.</summary>
    public long RequestedVersion { get { lock (queueLock) return requestedVersion; } }

    /// <summary>The newest version that is on disk; every version up to it is either on disk or replaced by a newer one.</summary>
    public long WrittenVersion { get { lock (queueLock) return writtenVersion; } }

    private void Load()
    {
        var backupText = ReadIfSound(BackupPath, out var backupDoc);
        if (backupDoc != null)
        {
            backupGood = backupText;
            foreach (var kv in backupDoc.strings!)
                backupValues[kv.Key] = kv.Value;
        }

        var mainText = ReadIfSound(FilePath, out _);
        if (mainText != null && TryDeserialize(mainText))
        {
            mainGood = mainText;
            return;
        }
        // One line on screen says what happened; the steps on the way go to the log only.
        var mainDamaged = File.Exists(FilePath);
        if (mainDamaged)
            log?.Warning($"Saved data in {Path.GetFileName(FilePath)} is damaged; trying the backup.");
        if (backupText != null && TryDeserialize(backupText))
        {
            if (mainDamaged)
                log?.Error($"Saved data in {Path.GetFileName(FilePath)} was damaged; the previous save was restored.");
            else
                log?.Warning("Saved data restored from the backup.");
            // The backup is good and the main file is not: the next save replaces the main file only.
            mainGood = backupText;
            return;
        }
        if (mainDamaged || File.Exists(BackupPath))
            log?.Error("No readable saved data; starting with empty storage. The damaged file is kept beside it.");
        PreserveDamaged(FilePath);
    }

    /// <summary>The text of a file when it holds stored values of ours; none when it is missing, too large or damaged.</summary>
    private static string? ReadIfSound(string path, out StoredValues? doc)
    {
        doc = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes)
                return null;
            var text = File.ReadAllText(path, Encoding.UTF8);
            doc = Parse(text);
            return doc == null ? null : text;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private void PreserveDamaged(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Copy(path, path + ".damaged", overwrite: true);
        }
        catch (IOException e)
        {
            log?.Warning($"Could not keep the damaged file: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public override bool TryGetBackupString(string key, out string value) => backupValues.TryGetValue(key, out value!);

    /// <summary>Writes the damaged value into a file of its own beside the save, named by the time.</summary>
    public override void KeepDamaged(string key, string text)
    {
        base.KeepDamaged(key, text);
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var path = FilePath + ".broken-" + stamp;
            for (var n = 2; File.Exists(path); n++)
                path = FilePath + ".broken-" + stamp + "-" + n;
            File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            log?.Warning($"The damaged {key} is kept in {Path.GetFileName(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not keep the damaged {key}: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public override void DistrustLoaded()
    {
        base.DistrustLoaded();
        lock (writeLock)
            mainGood = null;
    }

    /// <inheritdoc/>
    public override void Flush()
    {
        base.Flush();
        ReportWriterErrors();
        var text = Serialize();
        if (!WriteBehind)
        {
            lock (writeLock)
                Write(text);
            return;
        }
        lock (queueLock)
        {
            if (stopping)
            {
                // The writer has stopped (the game is closing): what is saved now is written at once.
                lock (writeLock)
                    Write(text);
                return;
            }
            pending = text;
            pendingVersion = ++requestedVersion;
            if (writer == null)
            {
                writer = new Thread(WriterLoop) { IsBackground = true, Name = "save writer" };
                writer.Start();
            }
            Monitor.PulseAll(queueLock);
        }
    }

    /// <summary>Waits until <paramref name="version"/> (or a newer one) is on disk; false when the time ran out.</summary>
    public bool WaitUntilWritten(long version, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (queueLock)
        {
            while (writtenVersion < version)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || (writer == null && pending == null))
                    return writtenVersion >= version;
                Monitor.Wait(queueLock, left);
            }
            return true;
        }
    }

    /// <summary>Writes what is still waiting and stops the writer (the game calls this when it quits).</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (queueLock)
        {
            stopping = true;
            thread = writer;
            Monitor.PulseAll(queueLock);
        }
        thread?.Join();
        ReportWriterErrors();
    }

    private void WriterLoop()
    {
        while (true)
        {
            string text;
            long version;
            lock (queueLock)
            {
                while (pending == null && !stopping)
                    Monitor.Wait(queueLock);
                if (pending == null)
                    return;
                text = pending;
                version = pendingVersion;
                pending = null;
            }
            lock (writeLock)
                Write(text);
            lock (queueLock)
            {
                writtenVersion = version;
                Monitor.PulseAll(queueLock);
            }
        }
    }

    private void ReportWriterErrors()
    {
        while (writerErrors.TryDequeue(out var message))
            log?.Error(message);
    }

    /// <summary>One save: the backup takes the main file's good text, then the main file takes the new text.</summary>
    private void Write(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            if (mainGood != null && mainGood != backupGood)
            {
                FaultPoint?.Invoke("backup-temp");
                Replace(BackupTempPath, BackupPath, mainGood, "backup-written");
                backupGood = mainGood;
            }
            FaultPoint?.Invoke("backup");
            FaultPoint?.Invoke("temp");
            Replace(TempPath, FilePath, text, "written");
            mainGood = text;
            FaultPoint?.Invoke("renamed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var message = $"Could not save data: {e.Message}";
            if (WriteBehind)
                writerErrors.Enqueue(message);
            else
                log?.Error(message);
        }
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="temp"/>, forces it to disk, renames it over <paramref name="target"/> and forces the folder.</summary>
    private void Replace(string temp, string target, string text, string? midPoint)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var half = bytes.Length / 2;
            fs.Write(bytes, 0, half);
            if (midPoint != null)
                FaultPoint?.Invoke(midPoint);
            fs.Write(bytes, half, bytes.Length - half);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
        FolderSync.Sync(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }
}

/// <summary>
/// Forces a folder's entries to disk, so a rename inside it survives a power cut. Windows makes renames
/// durable by itself; elsewhere the folder is opened and synced through the C library.
/// </summary>
internal static class FolderSync
{
    private static int unavailable;

    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows() || Volatile.Read(ref unavailable) != 0)
            return false;
        try
        {
            var fd = OperatingSystem.IsMacOS() ? MacOs.open(folder, 0) : Linux.open(folder, 0);
            if (fd < 0)
                return false;
            try
            {
                return (OperatingSystem.IsMacOS() ? MacOs.fsync(fd) : Linux.fsync(fd)) == 0;
            }
            finally
            {
                _ = OperatingSystem.IsMacOS() ? MacOs.close(fd) : Linux.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref unavailable, 1);
            return false;
        }
    }

    private static class Linux
    {
        [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fsync(int fd);

        [DllImport("libc.so.6", EntryPoint = "close")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int close(int fd);
    }

    private static class MacOs
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int close(int fd);
    }
}
