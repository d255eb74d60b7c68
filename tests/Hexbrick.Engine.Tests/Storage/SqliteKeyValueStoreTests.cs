/*
 * Drives the SQLite-backed key-value store against real files and checks what survives closing,
 * killing, locking and damage. Each test opens a store at a save path in its own scratch folder,
 * writes through it, and usually reopens the file to see what reached the disk. A second raw
 * connection plays another program, either holding an exclusive lock or inserting rows the store
 * would not write itself, and a child process plays a game that dies while writing. The log
 * capture collects engine errors for the whole test, so a count of errors covers all the sessions
 * opened in it.
 */
using System.Diagnostics;
using Hexbrick.Engine;
using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log
    /// capture are not shared between cases.
    /// </summary>
    private readonly ScratchFolder folder = new();
    private readonly LogCapture log = new();

    private string SavePath => folder.File("save.db");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Values_of_every_type_survive_closing_and_reopening()
    {
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath))
        {
            store.SetInt("Level", 12);
            store.SetInt("Currency0", int.MinValue);
            // 37.125 is 37 + 1/8, exact in binary, so the later equality check needs no tolerance.
            store.SetFloat("swordPrice", 37.125f);
            store.SetFloat("nan", float.NaN);
            store.SetString("LevelList", "{\"LevelIndexes\":[2,0,1]}");
            store.SetString("empty", "");
            store.SetInt("deleted", 1);
            store.DeleteKey("deleted");
            // One key written first as an int and then as a string: the later write must replace
            // both the value and its type.
            store.SetInt("retyped", 1);
            store.SetString("retyped", "now a string");
        }

        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(12, store.GetInt("Level"));
            Assert.Equal(int.MinValue, store.GetInt("Currency0"));
            Assert.Equal(37.125f, store.GetFloat("swordPrice"));
            // The default of 1 tells a stored NaN from a lost one, because a missing key would
            // come back as 1.
            Assert.True(float.IsNaN(store.GetFloat("nan", 1f)));
            Assert.Equal("{\"LevelIndexes\":[2,0,1]}", store.GetString("LevelList"));
            Assert.True(store.HasKey("empty"));
            // The default "x" would show if an empty string were stored as nothing.
            Assert.Equal("", store.GetString("empty", "x"));
            Assert.False(store.HasKey("deleted"));
            Assert.Equal("now a string", store.GetString("retyped"));

            // A wrong-type read is still only a read: the value stays for the right reader.
            Assert.Equal(5, store.GetInt("LevelList", 5));
        }
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath))
            Assert.Equal("{\"LevelIndexes\":[2,0,1]}", store.GetString("LevelList"));
        // One error is allowed over all three sessions, and the wrong-type read of LevelList is
        // the only irregular access in them.
        Assert.Single(log.Errors);
    }

    [Fact]
    public async Task A_writer_killed_mid_loop_leaves_a_store_that_opens_with_every_write_that_returned()
    {
        const int keysBeforeKill = 240;
        string writer = Path.Combine(AppContext.BaseDirectory, "Hexbrick.StoreWriter.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(SavePath);

        using Process child = Process.Start(start)!;
        // Errors are drained while the loops below read the output. Otherwise a child that fills
        // the error pipe would block, and both sides would wait for each other.
        Task<string> errors = child.StandardError.ReadToEndAsync();
        // Only a guard against a hung child: it is killed and the test fails on the missing keys.
        using var guard = new Timer(_ => KillQuietly(child), null, TimeSpan.FromMinutes(2), Timeout.InfiniteTimeSpan);

        var printed = new List<string>();
        string? line;
        // ReadLine gives null once the child's output closes, so a child that dies early ends the
        // loop with too few keys, and the count check below shows its errors.
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (line == "ready") continue;
            printed.Add(line);
            if (printed.Count == keysBeforeKill) break;
        }
        // Keys printed before the kill can still sit in the pipe. The loop after it collects them
        // too, since each one counts as a write that returned.
        child.Kill(); // SIGKILL on Unix, TerminateProcess on Windows: no clean-up code runs.
        while ((line = child.StandardOutput.ReadLine()) is not null) printed.Add(line);
        await child.WaitForExitAsync();
        string childErrors = await errors;

        Assert.True(printed.Count >= keysBeforeKill, $"the writer printed {printed.Count} keys; its errors: {childErrors}");
        // A zero exit code would mean that the writer finished by itself and the kill tested
        // nothing.
        Assert.NotEqual(0, child.ExitCode);

        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath);
        foreach (string key in printed)
        {
            // The number starts at the first digit of the key and runs to its end. A key ending in
            // 7 gives i = 7, and 7 % 3 = 1 selects the float check below. A key without a digit
            // would throw here.
            long i = long.Parse(key.AsSpan(key.IndexOfAnyInRange('0', '9')), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(store.HasKey(key), $"{key} was reported written but is missing after the kill");
            // The remainder has to select the same type as the writer did, and StoreWriterKeys
            // recomputes the expected value from i alone.
            switch (i % 3)
            {
                case 0: Assert.Equal(StoreWriterKeys.IntValue(i), store.GetInt(key)); break;
                case 1: Assert.Equal(StoreWriterKeys.FloatValue(i), store.GetFloat(key)); break;
                default: Assert.Equal(StoreWriterKeys.StringValue(i), store.GetString(key)); break;
            }
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_file_that_stops_taking_writes_moves_the_game_onto_memory_with_what_was_saved()
    {
        SqliteKeyValueStore store = SqliteKeyValueStore.TryOpen(SavePath, out _, out _, busySeconds: 1)!;
        using (store)
        {
            store.SetInt("Level", 4);
            store.SetString("LevelList", "order");

            // Another process holds the write lock for good.
            using var other = new SqliteConnection($"Data Source={SavePath};Pooling=False");
            other.Open();
            using (SqliteCommand begin = other.CreateCommand())
            {
                // EXCLUSIVE takes the lock at once instead of at the first write. It is held until
                // this connection is disposed at the end of the block, before the file is reopened
                // below.
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery();
            }

            // This write cannot reach the file, yet its value must not be lost to the running
            // game: the store moves to memory and answers 5 from there.
            store.SetInt("Level", 5);

            string error = log.SingleError();
            Assert.Contains(SavePath, error, StringComparison.Ordinal);
            Assert.Contains("\"Level\"", error, StringComparison.Ordinal);
            Assert.Contains("progress will not be kept", error, StringComparison.Ordinal);
            Assert.False(store.IsPersistent);
            Assert.Equal(5, store.GetInt("Level"));
            Assert.Equal("order", store.GetString("LevelList"));
            store.SetFloat("later", 1.5f);
            Assert.Equal(1.5f, store.GetFloat("later"));
            // Still one error after the write of "later": once in memory, further writes do not
            // log again.
            Assert.Single(log.Errors);
        }

        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(SavePath);
        // The file keeps 4, the last value written before the lock, while 5 and "later" existed
        // only in memory.
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("later"));
    }

    /// <summary>
    /// Another program holds the write lock for a second. A write during play gives it the moment that opening
    /// gives, not the seconds it would take to wait the lock out (had it waited, the write would have gone through
    /// once the lock was let go), and the game goes on in memory. Every kind of write.
    /// </summary>
    [Theory]
    [InlineData("SetInt")]
    [InlineData("SetFloat")]
    [InlineData("SetString")]
    [InlineData("DeleteKey")]
    [InlineData("DeleteAll")]
    public void A_write_during_play_that_meets_a_held_lock_gives_up_after_a_moment(string write)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath);
        store.SetInt("Level", 4);
        using var other = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        other.Open();
        Execute(other, "BEGIN EXCLUSIVE");
        // The lock is let go from another thread because the test thread is inside the write by
        // then. From Start to Join only that thread uses the connection.
        var release = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Execute(other, "COMMIT");
        });
        release.Start();

        var watch = Stopwatch.StartNew();
        // The default branch stands for DeleteAll, so a misspelt name in the inline data would run
        // DeleteAll without notice.
        switch (write)
        {
            case "SetInt": store.SetInt("Level", 5); break;
            case "SetFloat": store.SetFloat("swordPrice", 1.5f); break;
            case "SetString": store.SetString("LevelList", "order"); break;
            case "DeleteKey": store.DeleteKey("Level"); break;
            default: store.DeleteAll(); break;
        }
        watch.Stop();
        // Join comes before the end of the method, where the connection is disposed; the COMMIT on
        // the other thread still needs it open.
        release.Join();

        Assert.False(store.IsPersistent, $"the write waited {watch.ElapsedMilliseconds} ms and went through");
        Assert.Equal(SaveStatus.HeldByAnotherProgram, store.Status);
        Assert.Contains("the save file is held by another program", log.SingleError(), StringComparison.Ordinal);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void Values_that_cannot_be_read_are_reported_once_and_read_as_absent()
    {
        // This session creates the prefs table that the raw INSERT below relies on, and leaves one
        // good row beside the bad ones.
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath)) store.SetInt("Level", 3);
        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            other.Open();
            using SqliteCommand command = other.CreateCommand();
            // The second column tags the type: 1 goes with keys read as int, 2 with the one read
            // as float. The rows are text under an int tag, 2^40 (too large for an int), a tag of
            // 9 that must not be accepted, and a blob under the float tag.
            command.CommandText =
                "INSERT INTO prefs VALUES ('Currency0', 1, 'not a number'), ('big', 1, 1099511627776), " +
                "('odd', 9, 1), ('swordPrice', 2, x'00ff')";
            command.ExecuteNonQuery();
        }

        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath))
        {
            Assert.Equal(3, store.GetInt("Level"));
            Assert.False(store.HasKey("Currency0"));
            Assert.Equal(7, store.GetInt("Currency0", 7));
            Assert.False(store.HasKey("big"));
            Assert.False(store.HasKey("odd"));
            Assert.Equal(2.5f, store.GetFloat("swordPrice", 2.5f));
            Assert.Contains("4 stored values could not be read", log.SingleError(), StringComparison.Ordinal);

            // Writing to a key whose stored row was unreadable must replace that row, which the
            // next session proves by reading 12.
            store.SetInt("Currency0", 12);
        }
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath))
            Assert.Equal(12, store.GetInt("Currency0"));
    }

    [Fact]
    public void A_closed_store_refuses_use()
    {
        SqliteKeyValueStore store = SqliteKeyValueStore.Open(SavePath);
        store.Dispose();
        // The second Dispose must do nothing and must not throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Level", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("Level"));
    }

    /// <summary>
    /// Finds the executable that can run the writer's dll. If the tests themselves run under
    /// dotnet, that same file is used; under a process named testhost, for example, the name does
    /// not match, so DOTNET_HOST_PATH is tried and then "dotnet" from the search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    /// <summary>
    /// Called from the guard's timer thread, where an uncaught exception would bring down the test
    /// process. Kill throws InvalidOperationException when the Process object no longer stands for
    /// a process, and then there is nothing left to stop.
    /// </summary>
    private static void KillQuietly(Process process)
    {
        try { process.Kill(); }
        catch (InvalidOperationException) { }
    }
}
