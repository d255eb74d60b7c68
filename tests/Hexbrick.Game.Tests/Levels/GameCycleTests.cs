/*
 * Plays the real game without a window and checks what a player would notice: levels advance,
 * coins arrive, losses replay, progress survives a quit or a kill, and upgrades work. GameRun
 * starts the game and brings it to the first touch; the tests then let the bot play, raise level
 * events themselves or press on the screen. Results are read from the managers, the key-value
 * store, the recorded events and the SDK notifications. Tests that pass a plain GameOptions play
 * without the bot, so the player moves only when told to.
 */
using EC.GameMechanics.IncrementalIdle;
using Hexbrick.Content.Game;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Scene;

namespace Hexbrick.Game.Tests.Levels;

/// <summary>The whole game headless over the real catalogue, with the bot playing.</summary>
public class GameCycleTests
{
    [Fact]
    public void The_bot_wins_level_after_level_and_the_level_number_and_coins_go_up()
    {
        using GameRun run = GameRun.Start();
        Assert.Equal(0, run.LoadedIndex);
        var played = new List<int>();
        for (int n = 0; n < 3; n++)
        {
            Assert.Equal(n, run.StoredLevel);
            played.Add(run.LoadedIndex);
            int coins = run.Coins;
            // Counted before play, so that the check after the outcome shows this level started
            // exactly once.
            int starts = run.Events.Count(e => e == "LevelStart");
            Assert.True(run.PlayToOutcome(), $"The bot lost level number {n}.");
            Assert.Equal(starts + 1, run.Events.Count(e => e == "LevelStart"));
            // The level number is stored as soon as the level is won, before the player leaves it.
            Assert.Equal(n + 1, run.StoredLevel);
            // The reward's coins leave 1.3 s after the win and land a second later.
            run.Host.RunFor(2.5f);
            Assert.Equal(coins + PlayerMovement.RewardPieces * PlayerMovement.RewardPieceValue, run.Coins);
            run.Leave(next: true);
            // The iris closes over real time and then ends the level, which opens the level loader.
            Assert.True(run.Host.RunUntil(() => SceneManager.GetSceneByName(LevelLoader.SceneName) is not null, 3f));
            Assert.True(run.WaitForTouch(), $"Level number {n + 1} did not load.");
            Assert.NotNull(SceneManager.GetSceneByPath(GameCatalogue.Levels[run.LoadedIndex].ScenePath));
            // The last entry of played is the level just won; its scene has to be gone once the
            // next one is loaded.
            Assert.Null(SceneManager.GetSceneByPath(GameCatalogue.Levels[played[^1]].ScenePath));
        }
        Assert.Equal(new[] { 0, 1, 2 }, played);
        Assert.Equal(new[] { 0, 1, 2 }, PublisherSdk.Notifications.Where(n => n.Kind == PublisherEventKind.LevelCompleted).Select(n => n.Level));
    }

    /// <summary>Seconds after the win: before the reward sets off (1.3 s), on its way (it lands a second later), landed.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.29f)]
    [InlineData(1.8f)]
    [InlineData(2.5f)]
    public void Quitting_after_a_win_keeps_the_whole_reward_whether_it_has_landed_or_not(float quitAfter)
    {
        var store = new MemoryKeyValueStore();
        using GameRun run = GameRun.Start(store);
        run.TouchPlayArea();
        // The win is raised directly, so the time to the quit is counted from a known moment. With
        // departure at 1.3 s and landing at about 2.3 s, 0.5 and 1.29 quit before departure, 1.8
        // in flight and 2.5 after landing.
        EventRunner.LevelSuccess();
        run.Host.RunFor(quitAfter);
        run.Host.World.Quit();
        // The store began empty, so the balance has to equal the reward exactly; paying it both at
        // the win and on landing would show here as well.
        Assert.Equal(PlayerMovement.RewardPieces * PlayerMovement.RewardPieceValue, store.GetInt("Currency0", 0));
        Assert.Equal(1, store.GetInt("Level", 0));
    }

    [Fact]
    public void A_lost_level_replays_the_same_catalogue_entry()
    {
        using GameRun run = GameRun.Start(options: new GameOptions());
        run.TouchPlayArea();
        Assert.Contains("LevelStart", run.Events);
        // Left standing, the player is knocked out by the opponents.
        Assert.False(run.PlayToOutcome(timeout: 600f));
        run.Leave(next: false);
        Assert.True(run.WaitForTouch());
        Assert.Equal(0, run.LoadedIndex);
        Assert.Equal(0, run.StoredLevel);
        // The replayed level is loaded but not touched yet, so it has not added a second
        // LevelStarted.
        Assert.Equal(new[] { PublisherEventKind.LevelStarted, PublisherEventKind.LevelFailed }, PublisherSdk.Notifications.Select(n => n.Kind));
    }

    [Fact]
    public void A_run_killed_after_a_win_starts_again_at_the_stored_level_with_the_stored_coins()
    {
        string path = Path.Combine(Path.GetTempPath(), $"hexbrick-save-{Guid.NewGuid():N}.db");
        int coins;
        IKeyValueStore first = KeyValueStores.OpenFile(path);
        using (GameRun run = GameRun.Start(first))
        {
            Assert.True(run.PlayToOutcome());
            run.Host.RunFor(2.5f);
            coins = run.Coins;
            // Without this check, a reward that never arrived would let 0 equal 0 in the second
            // run.
            Assert.True(coins > 0);
        }
        // The first store is never closed, as after a killed process.
        using IKeyValueStore second = KeyValueStores.OpenFile(path);
        using (GameRun again = GameRun.Start(second))
        {
            Assert.Equal(1, again.StoredLevel);
            Assert.Equal(1, again.LoadedIndex);
            Assert.Equal(coins, again.Coins);
        }
        first.Dispose();
    }

    [Fact]
    public void An_upgrade_button_press_before_the_first_touch_buys_without_starting_the_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Currency0", 100);
        using GameRun run = GameRun.Start(store, new GameOptions());
        UpgradeButton button = run.Managers.SpeedButton;
        Assert.True(button.gameObject.activeInHierarchy);
        run.Click((RectTransform)button.transform);
        // The first step costs 40, so 100 coins become 60. The price of 60 checked below is that
        // of the next step and only happens to equal the coins left.
        Assert.Equal(60, run.Coins);
        Assert.Equal(1, run.Managers.RunSpeed.currentLevel);
        // The press lands on a button, so it must not count as the first touch that starts the
        // level.
        Assert.DoesNotContain("LevelStart", run.Events);
        Assert.True(run.Managers.Game.WaitingForFirstTouch);
        Assert.Equal("1", button.level!.text);
        Assert.Equal("60", button.price!.text);

        run.TouchPlayArea();
        Assert.Contains("LevelStart", run.Events);
        Assert.False(button.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Compares two separate runs that differ only in the purchase; both use the same seed, level
    /// and starting coins.
    /// </summary>
    [Fact]
    public void A_bought_run_speed_upgrade_makes_the_player_cover_more_ground()
    {
        float plain = DistanceInHalfASecond(buy: false);
        float upgraded = DistanceInHalfASecond(buy: true);
        // One step of five toward ×1.5: ×1.1.
        Assert.Equal(1.1f, upgraded / plain, 2);
    }

    private static float DistanceInHalfASecond(bool buy)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Currency0", 100);
        using GameRun run = GameRun.Start(store, new GameOptions());
        if (buy) Assert.True(run.Managers.RunSpeed.Upgrade());
        // The touch comes before the steering because the level does not start until it is
        // touched.
        run.TouchPlayArea();
        Vector3 from = run.Player.transform.position;
        run.Managers.Steering.SetInput(new Vector2(0f, 1f));
        run.Host.RunFor(0.5f);
        Vector3 d = run.Player.transform.position - from;
        // Height is dropped so that only distance along the ground counts.
        d.y = 0f;
        return d.magnitude;
    }

    [Fact]
    public void A_bought_capacity_upgrade_lets_the_player_carry_more()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Currency0", 100);
        using GameRun run = GameRun.Start(store, new GameOptions());
        Assert.Equal(50, run.Player.backpackController!.playerCapacity);
        Assert.True(run.Managers.StackCapacity.Upgrade());
        // The player already standing in the level gets the new limit at once, from 50 to 60,
        // without a reload.
        Assert.Equal(60, run.Player.backpackController.playerCapacity);
    }
}
