/*
 * Checks how the game starts and plays on when its save can be read but not written: denied by
 * permissions, locked by another program, or on a full disk. Most tests first write a save through
 * a normal store, then set up the obstacle, open the save again and compare the values, the status
 * and the single log line. Permission cases run in a child process, since permissions do not stop
 * a test run as root; the others open the store in this process. Several tests also compare the
 * file's bytes and the folder's listing, so that reading is shown to leave the disk as it was.
 */
using System.Diagnostics;
using Hexbrick.Engine;
using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Tests.Storage;

/// <summary>
/// A save that can be read but not written is never thrown away: its values play on in memory, the log says in
/// one line that progress will not be kept and why, and the store tells the menus the same reason.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableSaveTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// The name has to be the one KeyValueStores uses, because the child process is given only the
    /// folder.
    /// </summary>
    private string SavePath => folder.File(KeyValueStores.SaveFileName);

    public void Dispose()
    {
        log.Dispose();
        // A normal user cannot delete files from a read-only folder, so the write permission comes
        // back before the folder is deleted.
        DeniedUser.AllowEveryone(folder.Path);
        folder.Dispose();
    }

    /// <summary>
    /// Each row holds the denial to set up, the status expected from it and the phrase the log line
    /// must contain.
    /// </summary>
    public static TheoryData<string, SaveStatus, string> Denials => new()
    {
        { "read-only folder", SaveStatus.ReadOnlyFolder, "the data folder is read-only" },
        { "read-only file", SaveStatus.ReadOnlyFile, "the save file is read-only" },
    };

    [Theory, MemberData(nameof(Denials))]
    public void A_save_the_user_may_not_write_is_read_and_played_on_in_memory(string denial, SaveStatus expected, string reason)
    {
        WriteSave(("Level", 7), ("Currency0", 120));
        // Read after WriteSave has closed its store, so these are the bytes of the finished file.
        byte[] original = File.ReadAllBytes(SavePath);
        if (denial == "read-only folder") DeniedUser.AllowReadOnly(folder.Path, isFolder: true);
        else
        {
            // The folder is opened to everyone so that only the file's own mode can be the cause;
            // otherwise the status could be ReadOnlyFolder.
            DeniedUser.AllowEveryone(folder.Path);
            DeniedUser.AllowReadOnly(SavePath, isFolder: false);
        }

        (int code, string output, string errors) = DeniedUser.RunStoreWriter("--open", folder.Path, "Level");

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.Contains("status: " + expected, output, StringComparison.Ordinal);
        Assert.Contains("Level=7", output, StringComparison.Ordinal);
        // The child prints its status again after trying a write, which must not change the reason
        // already given.
        Assert.Contains("after a write: " + expected, output, StringComparison.Ordinal);
        // The child logs to its own error stream, which the log capture of this process cannot
        // see. Empty pieces are dropped, so a trailing newline does not count as a second line.
        string error = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Contains("its 2 values are used for this run", error, StringComparison.Ordinal);
        Assert.Contains("progress will not be kept", error, StringComparison.Ordinal);

        // Nothing changed on disk, and a failed open leaves no empty log or shared-memory file behind.
        Assert.Equal(original, File.ReadAllBytes(SavePath));
        Assert.Equal(new[] { KeyValueStores.SaveFileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void An_immutable_read_gets_the_values_without_creating_anything_beside_the_save()
    {
        WriteSave(("Level", 4), ("LevelList", "{\"LevelIndexes\":[1,0]}"));
        var copy = new MemoryKeyValueStore();

        // The values go into the copy that is passed in, while the keys that could not be read
        // come back as the result.
        IReadOnlyList<string> unreadable = SaveFileReader.ReadImmutable(SavePath, copy);

        Assert.Empty(unreadable);
        Assert.Equal(4, copy.GetInt("Level"));
        Assert.Equal("{\"LevelIndexes\":[1,0]}", copy.GetString("LevelList"));
        // The folder is writable here, so it is the reader and not a permission that keeps extra
        // files away.
        Assert.Equal(new[] { KeyValueStores.SaveFileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_lock_held_by_another_program_costs_the_start_no_more_than_a_moment()
    {
        WriteSave(("Level", 3));
        using var other = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        other.Open();
        // The row is inserted but not committed, so the store must read the last committed state
        // and not see this key.
        Sql(other, "BEGIN EXCLUSIVE; INSERT INTO prefs VALUES ('uncommitted', 1, 1)");

        var watch = Stopwatch.StartNew();
        using (IKeyValueStore store = KeyValueStores.OpenFile(SavePath))
        {
            // Stopped as the first step in the block, so that only the open is timed and not the
            // reads and writes after it.
            watch.Stop();
            Assert.Equal(SaveStatus.HeldByAnotherProgram, store.Status);
            Assert.Equal(3, store.GetInt("Level"));
            Assert.False(store.HasKey("uncommitted"));
            store.SetInt("Level", 4);
            Assert.Equal(4, store.GetInt("Level"));
        }
        // Not a speed goal: the old open waited out a five-second busy timeout here and then dropped the save.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2.5), $"the open waited {watch.Elapsed.TotalSeconds:0.0} s for the lock");
        string error = log.SingleError();
        Assert.Contains("the save file is held by another program", error, StringComparison.Ordinal);
        Assert.Contains("its 1 values are used for this run", error, StringComparison.Ordinal);

        // The lock has to be gone before the next open, which must then find a save it can write
        // to.
        Sql(other, "ROLLBACK");
        other.Close();
        using IKeyValueStore later = KeyValueStores.OpenFile(SavePath);
        Assert.Equal(SaveStatus.Kept, later.Status);
        // Back to 3: the 4 was written while the store ran in memory and never reached the file.
        Assert.Equal(3, later.GetInt("Level"));
    }

    [Fact]
    public void A_full_disk_at_the_first_start_runs_in_memory_and_says_so()
    {
        // The page limit makes SQLite answer exactly as on a full disk when the table is created.
        using IKeyValueStore store = KeyValueStores.OpenFile(SavePath, DateTime.Now,
            beforeFirstWrite: c => Sql(c, "PRAGMA max_page_count = 1"));

        // A one-page database has room only for the page that holds the schema; a table needs a
        // page of its own, so creating it fails as full.
        Assert.Equal(SaveStatus.DiskFull, store.Status);
        store.SetInt("Level", 1);
        Assert.Equal(1, store.GetInt("Level"));
        string error = log.SingleError();
        Assert.Contains("the disk is full", error, StringComparison.Ordinal);
        Assert.Contains("progress will not be kept", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_on_a_full_disk_is_read_and_played_on_in_memory()
    {
        WriteSave(("Level", 9), ("swordPrice", 12.5f));
        byte[] original = File.ReadAllBytes(SavePath);

        using IKeyValueStore store = KeyValueStores.OpenFile(SavePath, DateTime.Now,
            beforeFirstWrite: _ => throw new SqliteException("database or disk is full", 13));

        // The hook throws SQLite's error code 13, the result for a full database or disk, in place
        // of the first write. The save already exists here, so its values must be carried into
        // memory.
        Assert.Equal(SaveStatus.DiskFull, store.Status);
        Assert.Equal("Progress will not be kept: the disk is full.", SaveStatusText.Notice(store.Status));
        Assert.Equal(9, store.GetInt("Level"));
        Assert.Equal(12.5f, store.GetFloat("swordPrice"));
        Assert.Contains("the disk is full", log.SingleError(), StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(SavePath));
        Assert.Equal(new[] { KeyValueStores.SaveFileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_fails_during_play_tells_why_progress_is_no_longer_kept()
    {
        // The busy timeout of one second is passed explicitly. The open is expected to succeed,
        // since a null store would fail at its first use below.
        SqliteKeyValueStore store = SqliteKeyValueStore.TryOpen(SavePath, out _, out _, busySeconds: 1)!;
        using (store)
        {
            Assert.Equal(SaveStatus.Kept, store.Status);
            using var other = new SqliteConnection($"Data Source={SavePath};Pooling=False");
            other.Open();
            Sql(other, "BEGIN EXCLUSIVE");

            // Opening went well, so the reason can only be learnt from this failing write, which
            // moves the status from Kept to HeldByAnotherProgram.
            store.SetInt("Level", 2);

            Assert.Equal(SaveStatus.HeldByAnotherProgram, store.Status);
            Assert.Contains("the save file is held by another program", log.SingleError(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Writes the entries through a real store and closes it before returning, so callers can read
    /// the bytes or lock the file at once. Only int, float and string values work: a double such as
    /// 12.5 without the f would fail the cast in the default branch.
    /// </summary>
    private void WriteSave(params (string Key, object Value)[] entries)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath);
        foreach ((string key, object value) in entries)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }
    }

    /// <summary>
    /// One call may hold several statements, as in the BEGIN EXCLUSIVE and INSERT pair above. It
    /// also serves as the body of a beforeFirstWrite hook.
    /// </summary>
    private static void Sql(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
