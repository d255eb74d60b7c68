/*
 * Checks the store that runs its opening function on a worker thread and makes callers wait for
 * the result. One test holds the opening back with an event, so that a write is issued before any
 * file exists, then follows later calls into the real SQLite file. The other disposes the store
 * without using it.
 */
namespace Hexbrick.Engine.Tests.Storage;

/// <summary>A store opened on a worker: calls made before the opening ends wait for it, then reach the opened store.</summary>
public sealed class OpeningKeyValueStoreTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_call_made_while_the_file_opens_waits_for_it_and_every_call_reaches_the_opened_file()
    {
        using var release = new ManualResetEventSlim();
        string path = folder.File("save.db");
        var store = new OpeningKeyValueStore(() =>
        {
            // The time limit lets the worker end even if the test fails before it sets the event.
            release.Wait(Patience);
            return SqliteKeyValueStore.Open(path);
        });
        // The call blocks until the opening ends, so it runs on another thread; made here, it
        // would keep the test from reaching release.Set.
        Task write = Task.Run(() => store.SetString("name", "kept"));
        Assert.False(write.IsCompleted);

        release.Set();
        await write.WaitAsync(Patience);
        store.SetInt("level", 7);
        store.SetFloat("volume", 0.5f);
        Assert.Equal(("kept", 7, 0.5f), (store.GetString("name"), store.GetInt("level"), store.GetFloat("volume")));
        Assert.True(store.IsPersistent);
        Assert.Equal(SaveStatus.Kept, store.Status);
        store.DeleteKey("volume");
        Assert.False(store.HasKey("volume"));
        // Closes the SQLite file inside, so the reopening below reads what was saved and not a
        // live connection's state.
        store.Dispose();

        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(path);
        Assert.Equal(("kept", 7, false), (reopened.GetString("name"), reopened.GetInt("level"), reopened.HasKey("volume")));
    }

    [Fact]
    public void Disposing_a_store_never_used_closes_the_file_it_opened()
    {
        string path = folder.File("save.db");
        SqliteKeyValueStore? inner = null;
        var store = new OpeningKeyValueStore(() => inner = SqliteKeyValueStore.Open(path));
        // The assertions read inner straight after this call, so Dispose must wait for the opening
        // to finish and then close its result, or the file would stay open with no owner.
        store.Dispose();
        Assert.NotNull(inner);
        Assert.False(inner.IsPersistent);
        Assert.Equal(SaveStatus.Unavailable, inner.Status);
    }
}
