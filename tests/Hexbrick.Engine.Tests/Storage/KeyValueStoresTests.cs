/*
 * Checks what KeyValueStores.OpenDefault does with the state it finds on disk. A damaged save is
 * renamed and replaced by a fresh persistent one, while an unusable folder or a newer format
 * leaves the file alone and falls back to memory. Tests put the bad state in a scratch folder,
 * open and close the store, then compare the files and the captured error lines. Many open a
 * second time, because a recovery counts only if the next start finds a healthy save and logs
 * nothing more.
 */
using System.Text;
using Hexbrick.Engine;
using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Tests.Storage;

/// <summary>Opening the save: damaged files, unwritable folders and newer formats never stop the game.</summary>
public sealed class KeyValueStoresTests : IDisposable
{
    /// <summary>
    /// Passed in as the clock so that the name of a moved save can be known in advance; AsidePath
    /// spells out the same moment as yyyyMMdd-HHmmss.
    /// </summary>
    private static readonly DateTime now = new(2026, 12, 23, 2, 15, 0);

    private readonly ScratchFolder folder = new();
    private readonly LogCapture log = new();

    private string SavePath => folder.File(KeyValueStores.SaveFileName);
    private string AsidePath => SavePath + ".corrupt-20261223-021500";

    public void Dispose()
    {
        // The log capture ends first, then the folder and the saves in it are removed.
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_new_folder_gets_a_fresh_persistent_save()
    {
        // Neither "a" nor "b" exists yet, so opening has to create the whole chain of folders.
        string nested = Path.Combine(folder.Path, "a", "b");
        using (IKeyValueStore store = KeyValueStores.OpenDefault(nested))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("Level", 3);
        }
        // The first store is closed by now, so the 3 can only come from disk.
        using (IKeyValueStore store = KeyValueStores.OpenDefault(nested))
            Assert.Equal(3, store.GetInt("Level"));
        Assert.Empty(log.Errors);
    }

    public static TheoryData<string> Damage => new()
    {
        "text", "random bytes", "sqlite header then garbage", "overwritten pages", "foreign database", "wrong columns",
    };

    [Theory, MemberData(nameof(Damage))]
    public void A_damaged_save_is_moved_aside_and_a_fresh_one_started(string damage)
    {
        MakeDamaged(damage);
        // Taken before opening, so the moved file can be compared byte for byte: damage is set
        // aside, not repaired or trimmed.
        byte[] original = File.ReadAllBytes(SavePath);

        using (IKeyValueStore store = KeyValueStores.OpenDefault(folder.Path, now))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("Level"));
            store.SetInt("Level", 1);
        }

        string error = log.SingleError();
        // The report must stay on one line, even if the underlying error message spans several.
        Assert.DoesNotContain('\n', error);
        Assert.Contains($"\"{SavePath}\"", error, StringComparison.Ordinal);
        Assert.Contains($"\"{AsidePath}\"", error, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(AsidePath));
        // Fails only when a shared-memory file and an empty write-ahead log are both left behind
        // after the store has closed.
        Assert.False(File.Exists(SavePath + "-shm") && new FileInfo(SavePath + "-wal") is { Exists: true, Length: 0 });

        // The second opening must find the replacement healthy: the value is there and the error
        // count stays at one.
        using (IKeyValueStore store = KeyValueStores.OpenDefault(folder.Path, now))
            Assert.Equal(1, store.GetInt("Level"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Damage_found_twice_in_one_second_keeps_both_damaged_files()
    {
        File.WriteAllText(SavePath, "first garbage, long enough to be taken for a database file by nobody at all");
        KeyValueStores.OpenDefault(folder.Path, now).Dispose();
        // The first opening left a fresh save at this path, which must go before the second piece
        // of garbage takes its place.
        File.Delete(SavePath);
        File.WriteAllText(SavePath, "second garbage, also long enough to be taken for a database file by nobody");
        KeyValueStores.OpenDefault(folder.Path, now).Dispose();

        Assert.StartsWith("first", File.ReadAllText(AsidePath), StringComparison.Ordinal);
        // Both openings get the same clock and so want the same name. The second file takes "-2"
        // instead of overwriting the first.
        Assert.StartsWith("second", File.ReadAllText(AsidePath + "-2"), StringComparison.Ordinal);
        Assert.Contains(AsidePath + "-2", log.Errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_stale_journal_beside_a_damaged_save_does_not_leak_into_the_fresh_one()
    {
        File.WriteAllText(SavePath, "garbage in place of the save, with more than a few bytes in it for sure");
        // SQLite pairs a database with a "-wal" file by name alone, so a log left here would sit
        // beside the fresh save as if it were its own.
        File.WriteAllBytes(SavePath + "-wal", Encoding.ASCII.GetBytes(new string('w', 5000)));

        using (IKeyValueStore store = KeyValueStores.OpenDefault(folder.Path, now))
        {
            Assert.False(store.HasKey("LevelList"));
            store.SetString("LevelList", "fresh");
        }
        // Reopening proves that the fresh save and its own log agree on disk, not just in the
        // first connection.
        using (IKeyValueStore store = KeyValueStores.OpenDefault(folder.Path, now))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal("fresh", store.GetString("LevelList"));
        }
        Assert.Single(log.Errors);
    }

    public static TheoryData<string> UnwritableFolders => new() { "under a file", "is a file" };

    [Theory, MemberData(nameof(UnwritableFolders))]
    public void An_unwritable_data_folder_runs_on_memory_and_says_progress_will_not_be_kept(string how)
    {
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a regular file");
        // Gives two kinds of failure: a folder whose parent is a regular file, and a data folder
        // path that is itself a regular file.
        string dataFolder = how == "under a file" ? Path.Combine(blocker, "Hexbrick") : blocker;

        using IKeyValueStore store = KeyValueStores.OpenDefault(dataFolder, now);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.False(store.IsPersistent);
        // The fallback must work as a normal store for this session, so the game can go on without
        // checking which one it got.
        store.SetInt("Level", 2);
        Assert.Equal(2, store.GetInt("Level"));
        string error = log.SingleError();
        Assert.Contains(dataFolder, error, StringComparison.Ordinal);
        Assert.Contains("progress will not be kept", error, StringComparison.Ordinal);
        // The file in the way is not the game's to move or overwrite, so its content must be
        // unchanged.
        Assert.Equal("a regular file", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_from_a_newer_version_is_left_untouched()
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while the test reads it and reopens the save.
        using (var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            // The table has the key, kind and value columns, so the version number 99 is what
            // marks this save as newer.
            command.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value); PRAGMA user_version = 99;";
            command.ExecuteNonQuery();
        }
        byte[] original = File.ReadAllBytes(SavePath);

        using (IKeyValueStore store = KeyValueStores.OpenDefault(folder.Path, now))
        {
            Assert.False(store.IsPersistent);
            // This write goes to memory. The byte comparison below would show it if it reached the
            // newer save.
            store.SetInt("Level", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(SavePath));
        // A newer save is not damaged, so it must not be renamed either; the newer game still has
        // to find it.
        Assert.False(File.Exists(AsidePath));
        string error = log.SingleError();
        Assert.Contains("newer version", error, StringComparison.Ordinal);
        Assert.Contains("progress will not be kept", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes one kind of damage at SavePath, from plain text to valid databases of the wrong
    /// shape. Each case closes its file before returning, since the caller reads it straight away.
    /// An unknown name writes nothing, and that read would then fail.
    /// </summary>
    private void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(SavePath, "Level=3\nLevelList=[1,2,3]\nThis was never a database.\n");
                break;
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "sqlite header then garbage":
                var file = new byte[4096];
                // The text with its NUL is the 16 bytes that begin a SQLite 3 file. A check of
                // those alone would pass, while the fields after them are nonsense.
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(file, 0);
                for (int i = 16; i < file.Length; i++) file[i] = 0xA5;
                File.WriteAllBytes(SavePath, file);
                break;
            case "overwritten pages":
                // The 600 rows hold over 24,000 characters of values, so the file extends well
                // past the range overwritten below, and closing the store first leaves nothing
                // pending.
                using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath))
                    for (int i = 0; i < 600; i++) store.SetString("key" + i, new string('v', 40) + i);
                using (FileStream stream = File.OpenWrite(SavePath))
                {
                    // Skips the first 4096 bytes, so the file header stays intact and the damage
                    // covers offsets 4096 to 12287, where only reading further into the database
                    // meets it.
                    stream.Position = 4096;
                    stream.Write(Enumerable.Repeat((byte)0x55, 8192).ToArray());
                }
                break;
            case "foreign database":
                // A sound SQLite file without a prefs table: nothing is corrupt, yet it is not a
                // save.
                Sql("CREATE TABLE inventory (item TEXT, count INTEGER); INSERT INTO inventory VALUES ('rope', 2);");
                break;
            case "wrong columns":
                // The table name is right but the columns are not, so looking for the name alone
                // would accept it.
                Sql("CREATE TABLE prefs (name TEXT, data BLOB);");
                break;
        }
    }

    private void Sql(string sql)
    {
        // Creates the database file if it is missing. Pooling is off so the file is released on
        // return and can be renamed.
        using var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
