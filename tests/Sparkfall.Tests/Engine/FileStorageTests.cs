/*
 * Exercises FileStorage on real files: what a save leaves on disk, and what a later load makes of
 * it. Most tests save a known set of values, then cut a flush short through FaultPoint or spoil a
 * file, and open a second storage on the same path to stand for the next run of the game. Results
 * are compared as one-line snapshots against the same writes made to a MemoryStorage. The main
 * file, its backup and the temp file are the state that matters, so the number of flushes before
 * the damage decides which version each one holds.
 */
using System.Text;
using Sparkfall.Engine;

namespace Sparkfall.Tests.Engine;

public class FileStorageTests : IDisposable
{
    /// <summary>
    /// A type of its own, because Assert.Throws matches the exact type: the test then knows that
    /// the flush stopped at the chosen point and not on some other error.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder and the log start
    /// fresh each time. Within one test the log is shared by every storage that Open makes, so log
    /// assertions cover the earlier saves as well as the reload.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private string SavePath => folder.File("save/player.json");

    public void Dispose() => folder.Dispose();

    private FileStorage Open() => new(SavePath, log);

    private static void WriteOld(IKeyValueStorage s)
    {
        s.SetInt("level", 7);
        s.SetInt("coins", 120);
        s.SetString("name", "Ada");
    }

    /// <summary>
    /// Covers the kinds of change a save must carry: overwritten ints, a string with quotes, a
    /// non-ASCII letter and an angle bracket, a deleted key and a new key.
    /// </summary>
    private static void WriteNew(IKeyValueStorage s)
    {
        s.SetInt("level", 8);
        s.SetInt("coins", 95);
        s.SetString("name", "Ada Ł. \"Sparks\" <3");
        s.DeleteKey("tutorial");
        s.SetInt("hammers", 2);
    }

    /// <summary>
    /// The fallbacks make a missing key visible: without hammers the text reads hammers=-1. One
    /// string holds the whole state, so a mix of old and new values equals neither expected
    /// snapshot.
    /// </summary>
    private static string Snapshot(IKeyValueStorage s) =>
        $"level={s.GetInt("level", -1)} coins={s.GetInt("coins", -1)} name={s.GetString("name", "-")} hammers={s.GetInt("hammers", -1)} tutorial={s.HasKey("tutorial")}";

    /// <summary>
    /// Runs the writes on a MemoryStorage that begins with the tutorial key, just as
    /// SavedWithOldValues does, so that the DeleteKey in WriteNew has something to remove.
    /// </summary>
    private static string Expected(Action<IKeyValueStorage> write)
    {
        var m = new MemoryStorage();
        m.SetString("tutorial", "done");
        write(m);
        return Snapshot(m);
    }

    private static readonly string OldValues = Expected(WriteOld);
    private static readonly string NewValues = Expected(s => { WriteOld(s); WriteNew(s); });

    /// <summary>
    /// Flushes once, which leaves the old values in the main file. Tests that rely on a backup
    /// flush again, since it is the second save that turns the earlier main file into the backup.
    /// </summary>
    private FileStorage SavedWithOldValues()
    {
        var s = Open();
        s.SetString("tutorial", "done");
        WriteOld(s);
        s.Flush();
        return s;
    }

    [Fact]
    public void Values_survive_a_flush_and_a_fresh_load()
    {
        var s = SavedWithOldValues();
        WriteNew(s);
        // The coins key goes from int to string and back before the flush. Only the int may come
        // back, so the read of coins as a string below must find nothing.
        s.SetString("coins", "now text");
        s.SetInt("coins", 95);
        s.Flush();

        var reloaded = Open();

        Assert.Equal(NewValues, Snapshot(reloaded));
        Assert.Equal("", reloaded.GetString("coins"));
        Assert.False(File.Exists(reloaded.TempPath));
        Assert.DoesNotContain(log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_file_is_empty_storage_without_complaint()
    {
        var s = Open();

        Assert.False(s.HasKey("level"));
        Assert.Equal(0, log.Recent.Count);
    }

    /// <summary>
    /// The rename is the point of no return: a crash at any of the three earlier points must load
    /// the old values whole, and a crash just after it the new ones.
    /// </summary>
    [Theory]
    [InlineData("temp", false)]
    [InlineData("written", false)]
    [InlineData("backup", false)]
    [InlineData("renamed", true)]
    public void A_flush_cut_short_leaves_either_the_old_or_the_new_values(string point, bool newValuesKept)
    {
        var s = SavedWithOldValues();
        s.Flush(); // a backup exists too, as after any second save
        WriteNew(s);
        s.FaultPoint = p => { if (p == point) throw new SimulatedCrash(); };

        Assert.Throws<SimulatedCrash>(s.Flush);
        var reloaded = Open();

        Assert.Equal(newValuesKept ? NewValues : OldValues, Snapshot(reloaded));
        // The next save after the crash goes through.
        WriteNew(reloaded);
        reloaded.Flush();
        Assert.Equal(NewValues, Snapshot(Open()));
    }

    [Theory]
    [InlineData("temp")]
    [InlineData("written")]
    [InlineData("renamed")]
    public void The_very_first_save_cut_short_loads_as_empty_or_new_and_never_throws(string point)
    {
        var s = Open();
        s.SetString("tutorial", "done");
        WriteOld(s);
        s.FaultPoint = p => { if (p == point) throw new SimulatedCrash(); };

        Assert.Throws<SimulatedCrash>(s.Flush);
        var reloaded = Open();

        // With no earlier save to fall back on, the two acceptable results are a storage with no
        // keys and the complete first save; a partial one matches neither snapshot.
        Assert.Contains(Snapshot(reloaded), new[] { Snapshot(new MemoryStorage()), OldValues });
    }

    public enum Damage { Garbage, Truncated, Empty, Zeros, JsonNull }

    /// <summary>
    /// Truncated keeps the first half of the text, Zeros keeps the byte length but loses the
    /// content, and JsonNull is valid JSON that holds no object, so a parser accepts it without an
    /// error.
    /// </summary>
    private static void Spoil(string path, Damage damage)
    {
        var text = File.ReadAllText(path);
        switch (damage)
        {
            case Damage.Garbage: File.WriteAllText(path, "\u0001\u0002 not saved data ]]"); break;
            case Damage.Truncated: File.WriteAllText(path, text[..(text.Length / 2)]); break;
            case Damage.Empty: File.WriteAllBytes(path, []); break;
            case Damage.Zeros: File.WriteAllBytes(path, new byte[Encoding.UTF8.GetByteCount(text)]); break;
            case Damage.JsonNull: File.WriteAllText(path, "null"); break;
        }
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Zeros)]
    [InlineData(Damage.JsonNull)]
    public void A_damaged_file_falls_back_to_the_backup_and_says_so(Damage damage)
    {
        var s = SavedWithOldValues();
        WriteNew(s);
        s.Flush(); // main: new values, backup: old values
        Spoil(SavePath, damage);

        var reloaded = Open();

        Assert.Equal(OldValues, Snapshot(reloaded));
        // One line for the player: what happened, not each step.
        var error = Assert.Single(log.Recent.ToList(), e => e.Level == LogLevel.Error);
        Assert.Contains("previous save was restored", error.Message);
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    public void With_both_files_damaged_storage_starts_empty_logs_an_error_and_keeps_the_damaged_file(Damage damage)
    {
        var s = SavedWithOldValues();
        s.Flush();
        Spoil(SavePath, damage);
        Spoil(s.BackupPath, damage);
        // Taken before the reload, so the .damaged file can be compared byte for byte with what
        // the main file held when it was opened.
        var damagedBytes = File.ReadAllBytes(SavePath);

        var reloaded = Open();

        Assert.False(reloaded.HasKey("level"));
        Assert.Contains("No readable saved data", Assert.Single(log.Recent.ToList(), e => e.Level == LogLevel.Error).Message);
        Assert.Equal(damagedBytes, File.ReadAllBytes(SavePath + ".damaged"));
    }

    [Fact]
    public void A_crash_in_the_save_after_a_recovery_keeps_the_recovered_values()
    {
        var s = SavedWithOldValues();
        WriteNew(s);
        s.Flush(); // main: new values, backup: old values
        Spoil(SavePath, Damage.Truncated);
        var recovered = Open();
        Assert.Equal(OldValues, Snapshot(recovered));

        recovered.SetInt("coins", 500);
        // The main file is still the truncated one here and the backup is the only good copy. If
        // the flush copied the main file over the backup first, a crash at this point would lose
        // both.
        recovered.FaultPoint = p => { if (p == "backup") throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(recovered.Flush);

        var afterCrash = Open();
        // Level is 7 in the old values and in the save that was cut short, so either version
        // passes; with both files lost it would read -1.
        Assert.Equal(7, afterCrash.GetInt("level", -1));
    }

    /// <summary>
    /// Each case is well-formed JSON, so parsing alone does not reject it. The last one even
    /// carries a level of 3, which must not be taken in place of the 7 in the backup.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"strings\":null,\"ints\":{}}")]
    [InlineData("{\"strings\":{},\"ints\":null}")]
    [InlineData("{\"strings\":{\"name\":null},\"ints\":{}}")]
    [InlineData("{\"ints\":{\"level\":3}}")]
    public void A_file_without_the_members_the_storage_writes_is_damaged_and_never_becomes_the_backup(string stored)
    {
        var s = SavedWithOldValues();
        s.Flush(); // main and backup: old values
        var backupBefore = File.ReadAllText(s.BackupPath);
        File.WriteAllText(SavePath, stored);

        var reloaded = Open();
        Assert.Equal(OldValues, Snapshot(reloaded));
        Assert.True(log.Recent.Contains(LogLevel.Error, "damaged"));

        WriteNew(reloaded);
        reloaded.Flush();
        // The save after a recovery replaces the main file but must leave the backup text as it
        // was, because the file it replaces was the damaged one.
        Assert.Equal(backupBefore, File.ReadAllText(s.BackupPath));
        Assert.Equal(NewValues, Snapshot(Open()));
    }

    [Theory]
    [InlineData("backup-temp")]
    [InlineData("backup-written")]
    [InlineData("backup")]
    public void A_flush_cut_short_while_refreshing_the_backup_leaves_a_backup_that_reads(string point)
    {
        var s = SavedWithOldValues();
        WriteNew(s);
        s.Flush(); // main: new values, backup: old values
        s.SetInt("coins", 1);
        s.FaultPoint = p => { if (p == point) throw new SimulatedCrash(); };

        Assert.Throws<SimulatedCrash>(s.Flush);

        // Either file alone must load: spoil the main file and the backup still gives a whole version.
        File.WriteAllText(SavePath, "torn");
        var fromBackup = Open();
        // The backup may be the version from before or after the refresh. The unfinished save with
        // coins at 1 matches neither, so it must not have reached the backup.
        Assert.Contains(Snapshot(fromBackup), new[] { OldValues, NewValues });
    }

    [Fact]
    public void Values_said_to_hold_damage_are_not_made_the_backup_at_the_next_save()
    {
        var s = SavedWithOldValues();
        s.Flush();
        var goodBackup = File.ReadAllText(s.BackupPath);
        s.SetString("name", "broken value");
        s.Flush(); // the main file now holds a value the game cannot read; the backup still the old one
        Assert.Equal(goodBackup, File.ReadAllText(s.BackupPath));

        var reloaded = Open();
        Assert.True(reloaded.TryGetBackupString("name", out var fromBackup));
        Assert.Equal("Ada", fromBackup);
        // Here the file parses well and only the game knows that a value in it is bad. This call
        // makes the next flush leave the backup alone; otherwise the main file with the broken
        // value would replace the good copy.
        reloaded.DistrustLoaded();
        reloaded.SetString("name", "mended");
        reloaded.Flush();

        Assert.Equal(goodBackup, File.ReadAllText(s.BackupPath));
        Assert.Equal("mended", Open().GetString("name"));
    }

    [Fact]
    public void A_damaged_value_is_kept_in_a_file_beside_the_save()
    {
        var s = SavedWithOldValues();

        s.KeepDamaged("USER_DATA", "{\"half a rec");
        s.KeepDamaged("USER_DATA", "second");

        var kept = Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "player.json.broken-*").Order().ToList();
        Assert.Equal(2, kept.Count);
        // The file names do not matter, since the contents are sorted. In ordinal order '{' comes
        // after 's', so reversing puts the half record first.
        Assert.Equal(["{\"half a rec", "second"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal).Reverse());
    }

    [Fact]
    public void A_file_far_larger_than_any_save_is_not_read()
    {
        var s = SavedWithOldValues();
        s.Flush();
        // SetLength makes the file one byte too long without writing that much data.
        using (var f = File.Create(SavePath))
            f.SetLength(FileStorage.MaxFileBytes + 1);

        Assert.Equal(OldValues, Snapshot(Open()));
    }

    [Fact]
    public void The_folder_is_forced_to_disk_after_a_rename_where_the_system_allows()
    {
        if (OperatingSystem.IsWindows())
            return;
        Assert.True(FolderSync.Sync(folder.Path));
    }

    [Fact]
    public void A_writer_behind_the_game_writes_the_newest_values_in_order_and_all_of_them_when_disposed()
    {
        var path = folder.File("behind/save.json");
        var written = new List<long>();
        using (var s = new FileStorage(path, log, writeBehind: true))
        {
            for (var i = 1; i <= 200; i++)
            {
                s.SetInt("n", i);
                s.Flush();
                // Sampled while the writer may still be at work, so versions can repeat or skip,
                // but the list must not go down.
                written.Add(s.WrittenVersion);
            }
            Assert.True(s.WaitUntilWritten(100, TimeSpan.FromSeconds(30)));
            s.SetString("last", "yes");
            // No wait follows this flush: leaving the using block disposes the storage, which has
            // to finish the pending writes before the reload below reads them.
            s.Flush();
        }

        Assert.Equal(written.Order(), written);
        var reloaded = new FileStorage(path, log);
        Assert.Equal(200, reloaded.GetInt("n"));
        Assert.Equal("yes", reloaded.GetString("last"));
        Assert.False(File.Exists(reloaded.TempPath));
        Assert.DoesNotContain(log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }
}
