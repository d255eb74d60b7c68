/*
 * Checks that the static PlayerPrefs class forwards its calls to whichever store is in use, and
 * starts with one in memory. The current store is process-wide state, so tests reset it on both
 * sides and swap stores through PlayerPrefs.Use. Calls go in through PlayerPrefs and are checked
 * on the store itself, or the other way round.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so this clears whatever store an earlier test
    /// class left in use.
    /// </summary>
    public PlayerPrefsTests() => GlobalState.ResetAll();

    public void Dispose() => GlobalState.ResetAll();

    [Fact]
    public void Starts_on_a_working_in_memory_store()
    {
        Assert.IsType<MemoryKeyValueStore>(PlayerPrefs.Current);
        PlayerPrefs.SetInt("Level", 2);
        PlayerPrefs.SetFloat("swordPrice", 1.5f);
        PlayerPrefs.SetString("LevelList", "[]");
        Assert.Equal(2, PlayerPrefs.GetInt("Level"));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("swordPrice"));
        Assert.Equal("[]", PlayerPrefs.GetString("LevelList"));
        Assert.Equal(1, PlayerPrefs.GetInt("MusicState", 1));
    }

    [Fact]
    public void Every_call_goes_to_the_store_in_use()
    {
        // Locals declared with using are disposed in reverse order, so the save closes before its
        // folder is deleted.
        using var folder = new ScratchFolder();
        using SqliteKeyValueStore save = SqliteKeyValueStore.Open(folder.File("save.db"));
        // Written straight to the save before it is in use, so reading 9 through PlayerPrefs
        // proves that no copy or other store answers.
        save.SetInt("Level", 9);

        PlayerPrefs.Use(save);
        Assert.Same(save, PlayerPrefs.Current);
        Assert.True(PlayerPrefs.HasKey("Level"));
        Assert.Equal(9, PlayerPrefs.GetInt("Level"));
        PlayerPrefs.SetString("LevelList", "order");
        PlayerPrefs.SetFloat("axePrice", 3f);
        Assert.Equal("order", save.GetString("LevelList"));
        Assert.Equal(3f, save.GetFloat("axePrice"));

        PlayerPrefs.DeleteKey("Level");
        Assert.False(save.HasKey("Level"));
        PlayerPrefs.DeleteAll();
        Assert.False(save.HasKey("LevelList"));
    }

    [Fact]
    public void A_reset_puts_back_a_fresh_in_memory_store_and_leaves_the_old_one_open()
    {
        var used = new MemoryKeyValueStore();
        used.SetInt("Level", 4);
        PlayerPrefs.Use(used);

        GlobalState.ResetAll();

        Assert.NotSame(used, PlayerPrefs.Current);
        Assert.IsType<MemoryKeyValueStore>(PlayerPrefs.Current);
        Assert.False(PlayerPrefs.HasKey("Level"));
        // The old store still answers, so a reset does not dispose or empty it; whoever created a
        // store remains responsible for closing it.
        Assert.Equal(4, used.GetInt("Level"));
    }

    /// <summary>
    /// Refusing null at once keeps the failure here, not in some later read or write.
    /// </summary>
    [Fact]
    public void Using_no_store_is_refused() => Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Use(null!));
}
