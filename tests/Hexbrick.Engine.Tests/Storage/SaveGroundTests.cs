/*
 * Checks what KeyValueStores.OpenFile does with leftovers at the paths of the save, its
 * write-ahead log and its shared-memory file. Helpers build the starting state: WriteSave makes a
 * cleanly closed save, and LeaveCrashedSave one whose data is still in the log. A test then spoils
 * some part, opens the store with a fixed clock, and checks status, values, the error line and the
 * files kept aside. Damaged logs and things that are not files get different suffixes, both built
 * from that clock.
 */
using Hexbrick.Engine;
using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Tests.Storage;

/// <summary>
/// What lies where the save belongs is looked at before SQLite opens it: write-ahead logs SQLite would silently
/// throw away, and things that are not files, are reported and kept aside; nothing the player had is lost.
/// </summary>
public sealed class SaveGroundTests : IDisposable
{
    private static readonly DateTime now = new(2026, 12, 23, 2, 15, 0);

    private readonly ScratchFolder folder = new();
    private readonly LogCapture log = new();

    private string SavePath => folder.File(KeyValueStores.SaveFileName);
    private string WalPath => SavePath + "-wal";
    private string CorruptAside => SavePath + ".corrupt-20261223-021500";
    /// <summary>
    /// Takes the path as an argument because the save, its log or its shared-memory file may each
    /// be the one moved.
    /// </summary>
    private string NotAFileAside(string path) => path + ".not-a-file-20261223-021500";

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_log_holding_changes_that_were_never_copied_back_is_read()
    {
        // The row is in the log and not yet in the database file, so reading 6 shows that the log
        // was replayed.
        LeaveCrashedSave(("Level", 6));

        using IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now);

        Assert.Equal(SaveStatus.Kept, store.Status);
        Assert.Equal(6, store.GetInt("Level"));
        Assert.Empty(log.Errors);
    }

    public static TheoryData<string> LogDamage => new() { "salt changed", "magic overwritten", "cut short" };

    [Theory, MemberData(nameof(LogDamage))]
    public void A_log_with_a_damaged_header_is_kept_aside_with_a_copy_of_its_save(string damage)
    {
        LeaveCrashedSave(("Level", 6));
        byte[] wal = File.ReadAllBytes(WalPath);
        switch (damage)
        {
            // Byte 17 lies in the salt, which the header checksum covers. Byte 0 begins the magic
            // number, and 20 bytes is less than the 32-byte header, so the three cases fail for
            // different reasons.
            case "salt changed": wal[17] ^= 0x40; break;
            case "magic overwritten": wal[0] = 0; break;
            default: wal = wal[..20]; break;
        }
        File.WriteAllBytes(WalPath, wal);
        // Read before opening, as the store goes on using this path and changes the file with the
        // write below.
        byte[] database = File.ReadAllBytes(SavePath);

        using (IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now))
        {
            Assert.Equal(SaveStatus.Kept, store.Status);
            store.SetInt("Level", 1);
        }

        string error = log.SingleError();
        Assert.Contains($"\"{WalPath}\"", error, StringComparison.Ordinal);
        Assert.Contains($"\"{CorruptAside}-wal\"", error, StringComparison.Ordinal);
        Assert.Equal(wal, File.ReadAllBytes(CorruptAside + "-wal"));
        // The database is copied beside its log because the two belong together: the log's pages
        // mean little without the file they were meant for.
        Assert.Equal(database, File.ReadAllBytes(CorruptAside));
    }

    [Fact]
    public void A_log_left_without_its_save_is_kept_aside()
    {
        LeaveCrashedSave(("Level", 6));
        // Leaves a healthy log with no database, so the missing file is the only thing wrong.
        File.Delete(SavePath);
        byte[] wal = File.ReadAllBytes(WalPath);

        using (IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now))
        {
            Assert.Equal(SaveStatus.Kept, store.Status);
            // The value must not reappear, since a log without its database cannot simply be
            // applied to a fresh one.
            Assert.False(store.HasKey("Level"));
        }

        string error = log.SingleError();
        Assert.Contains("no save file beside it", error, StringComparison.Ordinal);
        Assert.Equal(wal, File.ReadAllBytes(CorruptAside + "-wal"));
        // There was no database to copy, so nothing may appear under the save's own aside name.
        Assert.False(File.Exists(CorruptAside));
    }

    [Fact]
    public void The_header_check_accepts_what_SQLite_writes_and_nothing_else()
    {
        LeaveCrashedSave(("Level", 6));
        // A SQLite write-ahead log starts with a 32-byte header; the page frames after it are not
        // part of this check.
        byte[] header = File.ReadAllBytes(WalPath)[..32];
        Assert.Null(WalHeader.Problem(header));

        // Flips the lowest bit of one byte at a time. Byte 3 is the subtle one: the magic number
        // may end in 0x82 or 0x83, so its flip gives the other legal value and the checksum has to
        // catch it.
        for (int i = 0; i < 32; i++)
        {
            // A fresh copy each round keeps the damage to a single byte; flips that piled up would
            // hide which one was missed.
            byte[] damaged = (byte[])header.Clone();
            damaged[i] ^= 0x01;
            // Bytes 12-15 (the checkpoint sequence) are covered by the checksum like every other byte.
            Assert.NotNull(WalHeader.Problem(damaged));
        }
    }

    /// <summary>
    /// Pairs a situation with text its report must contain. The test parses the first string: the
    /// words before " in place" choose what to create, and the ending chooses where.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "folder in place of the save", "There is a folder where the save file" },
        { "dangling link in place of the save", "which does not exist" },
        { "loop of links in place of the save", "which does not exist" },
        { "link to a folder in place of the save", "a link to the folder" },
        { "folder in place of the log", "There is a folder where the save's write-ahead log" },
        { "dangling link in place of the log", "The save's write-ahead log" },
        { "folder in place of the shared memory", "There is a folder where the save's shared-memory file" },
    };

    [Theory, MemberData(nameof(NotFiles))]
    public void Something_other_than_a_file_is_reported_for_what_it_is_and_moved_aside(string what, string finding)
    {
        bool inPlaceOfSave = what.EndsWith("the save", StringComparison.Ordinal);
        // When only a side file is blocked, a real save is written first, because its value must
        // survive the move. A blocked save path has to stay free for the obstacle.
        if (!inPlaceOfSave) WriteSave(("Level", 5));
        string blocked = inPlaceOfSave ? SavePath : what.EndsWith("log", StringComparison.Ordinal) ? WalPath : SavePath + "-shm";
        // Cuts the description at " in place", so "dangling link in place of the log" becomes
        // "dangling link".
        switch (what[..what.IndexOf(" in place", StringComparison.Ordinal)])
        {
            case "folder":
                // Creating the inner folder creates the blocked one too and leaves it non-empty,
                // so it has to be moved with its contents.
                Directory.CreateDirectory(Path.Combine(blocked, "inside"));
                break;
            case "dangling link":
                // "gone" is never created, so the link itself exists while its target does not.
                File.CreateSymbolicLink(blocked, folder.File("gone"));
                break;
            case "loop of links":
                // The two links point at each other, so following them never reaches a file.
                File.CreateSymbolicLink(blocked, folder.File("other"));
                File.CreateSymbolicLink(folder.File("other"), blocked);
                break;
            default:
                Directory.CreateDirectory(folder.File("elsewhere"));
                Directory.CreateSymbolicLink(blocked, folder.File("elsewhere"));
                break;
        }

        using (IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now))
        {
            Assert.Equal(SaveStatus.Kept, store.Status);
            // A replaced save starts empty and reads as 0, while a blocked side file must not cost
            // the player the stored 5.
            Assert.Equal(inPlaceOfSave ? 0 : 5, store.GetInt("Level"));
            store.SetInt("Level", 8);
        }

        string error = log.SingleError();
        Assert.Contains(finding, error, StringComparison.Ordinal);
        Assert.Contains($"\"{NotAFileAside(blocked)}\"", error, StringComparison.Ordinal);
        // What was kept may be a link or a folder, and File.Exists is false for a folder, so it
        // cannot be used here.
        Assert.True(SaveGround.Exists(NotAFileAside(blocked)), "nothing was kept aside");
        // The path must now hold a normal save: the 8 is found again and no second report is
        // logged.
        using (IKeyValueStore reopened = KeyValueStores.OpenFile(SavePath, now))
            Assert.Equal(8, reopened.GetInt("Level"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_link_to_a_save_elsewhere_is_followed()
    {
        string elsewhere = folder.File("elsewhere.db");
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(elsewhere)) store.SetInt("Level", 11);
        // Unlike the links above, this one leads to a real save, so it must be used and not moved
        // aside.
        File.CreateSymbolicLink(SavePath, elsewhere);

        using (IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now))
        {
            Assert.Equal(11, store.GetInt("Level"));
            store.SetInt("Level", 12);
        }

        // Opens the target directly to show that the 12 went through the link and did not replace
        // it with a new file.
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(elsewhere)) Assert.Equal(12, store.GetInt("Level"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_zero_byte_save_starts_fresh_with_a_log_line()
    {
        // SQLite itself takes a zero-byte file for a new, empty database, so without a check of
        // its own the game would start over without a word.
        File.WriteAllBytes(SavePath, Array.Empty<byte>());

        using (IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now))
        {
            Assert.Equal(SaveStatus.Kept, store.Status);
            store.SetInt("Level", 2);
        }

        Assert.Contains("is empty (zero bytes); a fresh save was started", log.SingleError(), StringComparison.Ordinal);
        // The file is no longer empty, so this opening must find the 2 and add no second line.
        using (IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now)) Assert.Equal(2, store.GetInt("Level"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Unreadable_values_are_named_by_their_keys()
    {
        WriteSave(("Level", 3));
        // Goes round the store to insert rows it would not write itself: text under the kind used
        // for integers, and a row of kind 9. The readable "Level" row must not be counted, which
        // leaves two.
        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            other.Open();
            using SqliteCommand command = other.CreateCommand();
            command.CommandText = "INSERT INTO prefs VALUES ('Currency0', 1, 'not a number'), ('odd', 9, 1)";
            command.ExecuteNonQuery();
        }

        using IKeyValueStore store = KeyValueStores.OpenFile(SavePath, now);

        string error = log.SingleError();
        Assert.Contains("2 stored values could not be read (\"Currency0\", \"odd\")", error, StringComparison.Ordinal);
    }

    /// <summary>A save whose last writes are still in its log, as a killed game leaves it.</summary>
    private void LeaveCrashedSave(params (string Key, int Value)[] entries)
    {
        // Built under another name, so the files at SavePath are plain copies that no connection
        // has open.
        string source = folder.File("live.db");
        using (var writer = new SqliteConnection($"Data Source={source};Pooling=False"))
        {
            writer.Open();
            Sql(writer, "PRAGMA journal_mode = WAL");
            // Turns automatic checkpoints off, so that SQLite does not copy the changes into the
            // database file before the files are copied.
            Sql(writer, "PRAGMA wal_autocheckpoint = 0");
            // Repeats the table layout and version the store expects; if those change, this has to
            // follow, or the save will be refused for the wrong reason.
            Sql(writer, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; PRAGMA user_version = 1");
            foreach ((string key, int value) in entries) Sql(writer, $"INSERT INTO prefs VALUES ('{key}', 1, {value})");
            // Copied while the writer is open: the database and its log as they are on disk at a crash.
            File.Copy(source, SavePath);
            // Must happen inside the using block: closing the last connection checkpoints the log
            // and deletes it, and there would be nothing left to copy.
            File.Copy(source + "-wal", WalPath);
        }
        File.Delete(source);
        // Guards the setup. A log of 32 bytes or less is at most a header, and the tests would
        // then pass or fail without any pending change.
        Assert.True(new FileInfo(WalPath).Length > 32, "the log holds no changes");
    }

    private void WriteSave(params (string Key, int Value)[] entries)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath);
        // The store is disposed on return, so the save is closed before a test puts something in
        // the way of its side files.
        foreach ((string key, int value) in entries) store.SetInt(key, value);
    }

    private static void Sql(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        // The text runs as it stands, so a call may hold several statements split by semicolons,
        // as the table setup does.
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
