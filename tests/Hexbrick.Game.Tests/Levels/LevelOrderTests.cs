/*
 * Checks how a stored level number and a stored order together choose the catalogue entry to play.
 * Tests either win through a fresh LevelFlow, or fill a MemoryKeyValueStore first and let the
 * LevelFlow constructor read, repair or rebuild what it finds. The "Level" and "LevelList" keys
 * must therefore be set before the flow is built. Results are read back through StoredLevel,
 * StoredOrder and Loaded, and repairs also through the host's log lines.
 */
using Tesimor.Managers;
using Tesimor.Managers.Scene;

namespace Hexbrick.Game.Tests.Levels;

public class LevelOrderTests
{
    /// <summary>The catalogue entries that level numbers 0 to <paramref name="count"/> − 1 play, winning each.</summary>
    private static List<int> Play(LevelFlow flow, int count)
    {
        // Needs a flow whose stored number is 0, since the number is compared with n on each turn.
        // Loaded is read before the win, because winning moves on to the next entry.
        var played = new List<int>();
        for (int n = 0; n < count; n++)
        {
            Assert.Equal(n, flow.StoredLevel);
            played.Add(flow.Loaded);
            flow.WinAndGoOn();
        }
        return played;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_pass_is_the_catalogue_then_each_pass_plays_every_looping_level_once(bool shuffle)
    {
        using var flow = new LevelFlow(levels: 10, loopStartIndex: 2, shuffle: shuffle);
        Assert.Equal(Enumerable.Range(0, 10), flow.StoredOrder);
        // 34 numbers are the first pass of 10 and three passes of the 8 looping entries: 10 + 3 ×
        // 8.
        List<int> played = Play(flow, 34);

        Assert.Equal(Enumerable.Range(0, 10), played.Take(10));
        for (int pass = 0; pass < 3; pass++)
        {
            // The passes start at numbers 10, 18 and 26. Sorting the slice lets one check serve
            // both modes: entries 2 to 9, none missing or repeated.
            List<int> slice = played.Skip(10 + 8 * pass).Take(8).ToList();
            Assert.Equal(Enumerable.Range(2, 8), slice.OrderBy(i => i));
        }
        if (!shuffle)
        {
            // Number 10 plays entry 10 mod 8 = 2 of the order 2..9.
            Assert.Equal(new[] { 4, 5, 6, 7, 8, 9, 2, 3 }, played.Skip(10).Take(8));
        }
    }

    /// <summary>
    /// Number 5 is still below the 10 stored entries, so the order grows to 12 and 5 mod 12 plays
    /// entry 5. Number 15 is past them, so the 10 entries stay and 15 mod 10 also gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 12)]
    [InlineData(15, 10)]
    public void A_catalogue_that_grows_is_picked_up_only_during_the_first_pass(int storedLevel, int expectedEntries)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", storedLevel);
        store.SetString("LevelList", LevelListJson.Write(new LevelList { levels = Enumerable.Range(0, 10).ToList() }));
        using var flow = new LevelFlow(levels: 12, store: store);
        Assert.Equal(expectedEntries, flow.StoredOrder.Count);
        Assert.Equal(storedLevel % expectedEntries, flow.Loaded);
    }

    [Fact]
    public void A_lost_level_replays_the_same_catalogue_entry()
    {
        using var flow = new LevelFlow(levels: 4);
        flow.WinAndGoOn();
        Assert.Equal(1, flow.Loaded);
        // Two losses in a row show that repeated replays do not let the number or the entry drift.
        flow.LoseAndReplay();
        flow.LoseAndReplay();
        Assert.Equal(1, flow.Loaded);
        Assert.Equal(1, flow.StoredLevel);
    }

    /// <summary>
    /// With three levels the valid entries are 0 to 2, so 7 and -1 fall outside. The last two cases
    /// are valid JSON of the wrong shape: a text element, and a bare array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"levels\":[]}")]
    [InlineData("{\"levels\":[0,1,7]}")]
    [InlineData("{\"levels\":[0,-1,2]}")]
    [InlineData("{\"levels\":[0,\"one\"]}")]
    [InlineData("[0,1,2]")]
    public void A_stored_order_that_is_unreadable_empty_or_outside_the_catalogue_is_made_again(string stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("LevelList", stored);
        store.SetInt("Level", 1);
        using var flow = new LevelFlow(levels: 3, store: store);
        Assert.Equal(new[] { 0, 1, 2 }, flow.StoredOrder);
        Assert.Equal(1, flow.Loaded);
        Assert.Contains(flow.Host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("stored level order", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every entry here is within range, so only repetition can reject an order. The permutation 2,
    /// 0, 1 is kept without an error, and number 1 then plays its second entry, 0.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\":[0,0,0]}", new[] { 0, 1, 2 }, 1, true)]
    [InlineData("{\"levels\":[2,1,2]}", new[] { 0, 1, 2 }, 1, true)]
    [InlineData("{\"levels\":[2,0,1]}", new[] { 2, 0, 1 }, 0, false)]
    public void A_stored_order_holding_a_level_twice_is_made_again(string stored, int[] order, int loaded, bool reported)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("LevelList", stored);
        store.SetInt("Level", 1);
        using var flow = new LevelFlow(levels: 3, store: store);
        Assert.Equal(order, flow.StoredOrder);
        Assert.Equal(loaded, flow.Loaded);
        Assert.Equal(reported, flow.Host.Log.Lines.Any(l => l.Kind == LogKind.Error && l.Text.Contains("twice", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_negative_stored_level_number_plays_level_0_with_an_error_line()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", -4);
        using var flow = new LevelFlow(levels: 3, store: store);
        Assert.Equal(0, flow.Loaded);
        Assert.Contains(flow.Host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("-4", StringComparison.Ordinal));
        // The win counts on from the corrected 0, giving 1 rather than -3.
        flow.WinAndGoOn();
        Assert.Equal(1, flow.StoredLevel);
    }

    [Fact]
    public void A_huge_stored_level_number_is_read_within_its_range_so_a_win_cannot_overflow_it()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", int.MaxValue);
        using var flow = new LevelFlow(levels: 3, store: store);
        Assert.Contains(flow.Host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("2147483647", StringComparison.Ordinal));
        flow.WinAndGoOn();
        // The number was read as StoredLevel.Highest, so one win gives Highest + 1. Adding 1 to
        // int.MaxValue itself would wrap to a negative number.
        Assert.Equal(StoredLevel.Highest + 1, flow.StoredLevel);
    }

    [Fact]
    public void A_first_run_writes_the_catalogue_order_with_its_log_line()
    {
        using var flow = new LevelFlow(levels: 10, loopStartIndex: 2);
        // The loop start of 2 does not shorten the first order: entries 0 and 1 are still written.
        Assert.Equal("{\"levels\":[0,1,2,3,4,5,6,7,8,9]}", Hexbrick.Engine.Storage.PlayerPrefs.GetString("LevelList"));
        Assert.Contains(flow.Host.Log.Lines, l => l.Text == "Create level List");
        Assert.Equal(0, flow.Loaded);
    }
}
