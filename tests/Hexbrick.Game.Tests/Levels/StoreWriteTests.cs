/*
 * Counts writes to a CountingStore, so that a needless or missing save shows up even when the
 * stored values are right. The first two tests play a LevelFlow through wins and losses; the last
 * plays a whole GameRun with a bot. Counts are cleared after setup wherever its writes would mix
 * with those under test.
 */
using Hexbrick.Content.Game;
using Tesimor.Managers;

namespace Hexbrick.Game.Tests.Levels;

/// <summary>The store is written exactly when the game's rules say: counted key by key.</summary>
public class StoreWriteTests
{
    [Fact]
    public void The_level_number_is_written_once_per_win_and_the_order_at_the_catalogue_size_and_after_each_pass()
    {
        var store = new CountingStore();
        using var flow = new LevelFlow(levels: 10, loopStartIndex: 2, store: store);
        Assert.Equal(1, store.WritesOf("LevelList"));
        Assert.Equal(0, store.WritesOf("Level"));
        var orderWrittenAt = new List<int>();
        for (int n = 0; n < 27; n++)
        {
            // Comparing the count before and after each win ties an order write to the number that
            // the win has just reached.
            int before = store.WritesOf("LevelList");
            flow.WinAndGoOn();
            if (store.WritesOf("LevelList") > before) orderWrittenAt.Add(flow.StoredLevel);
        }
        // The number goes from 0 to 27. The last win, one past the rebuild at 26, shows that the
        // order is not written again straight afterwards.
        Assert.Equal(27, store.WritesOf("Level"));
        // Rebuilt when the number reaches the catalogue size (10), then after every pass of the 8 looping levels.
        Assert.Equal(new[] { 10, 18, 26 }, orderWrittenAt);
    }

    [Fact]
    public void Losing_writes_nothing_and_a_first_start_writes_only_the_order()
    {
        var store = new CountingStore();
        using var flow = new LevelFlow(levels: 3, store: store, controller: ControllerType.HoldDown);
        Assert.Equal(new[] { "LevelList" }, store.Log);
        // Clearing also empties the log of keys, so whatever it holds later comes from the two
        // losses.
        store.ClearCounts();
        flow.LoseAndReplay();
        flow.LoseAndReplay();
        Assert.Empty(store.Log);
    }

    [Fact]
    public void A_win_writes_the_level_once_each_reward_piece_once_and_resets_both_upgrades_a_purchase_writes_balance_level_and_price()
    {
        var store = new CountingStore();
        store.SetInt("Currency0", 100);
        using GameRun run = GameRun.Start(store, new GameOptions { Bot = true });
        // Drops the seeded balance and the writes of the start, leaving only the purchase. The log
        // is compared in order: balance first, then level, then price.
        store.ClearCounts();

        Assert.True(run.Managers.SpeedButton.Item.Upgrade());
        Assert.Equal(new[] { "Currency0", "RunSpeedlvl", "RunSpeedPrice" }, store.Log);
        store.ClearCounts();

        run.Managers.Touch.OnPointerDown(new Hexbrick.Engine.UI.PointerEventData(null) { position = new Vector2(270f, 480f) });
        Assert.True(run.PlayToOutcome());
        // The reward is paid piece by piece, with one balance write for each, so the run goes on
        // after the outcome to let the pieces arrive.
        run.Host.RunFor(3f);
        Assert.Equal(1, store.WritesOf("Level"));
        Assert.Equal(PlayerMovement.RewardPieces, store.WritesOf("Currency0"));
        // Only the speed upgrade was bought, yet the win writes level and price of both upgrades.
        Assert.Equal(1, store.WritesOf("RunSpeedlvl"));
        Assert.Equal(1, store.WritesOf("RunSpeedPrice"));
        Assert.Equal(1, store.WritesOf("StackCapacitylvl"));
        Assert.Equal(1, store.WritesOf("StackCapacityPrice"));
        Assert.Equal(0, store.WritesOf("LevelList"));
        Assert.Equal(0, store.WritesOf("VibrationState") + store.WritesOf("SoundFxState") + store.WritesOf("MusicState"));
    }
}
