using Hexbrick.Content.Game;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Levels;

namespace Hexbrick.Game.Tests.UI;

/// <summary>The keyboard on the upgrade buttons while a level waits for its first touch, and on the steering after it.</summary>
public class UpgradeFocusTests
{
    // Run speed costs 40 and then 60, stack capacity 30 and then 45; run speed is the left one.
    [Theory]
    [InlineData(29, "(none)", 29, "(none)")]
    [InlineData(30, "Capacity Upgrade", 0, "(none)")]
    [InlineData(40, "Speed Upgrade", 0, "(none)")]
    [InlineData(70, "Speed Upgrade", 30, "Capacity Upgrade")]
    [InlineData(100, "Speed Upgrade", 60, "Speed Upgrade")]
    public void Tab_reaches_only_affordable_upgrades_and_enter_buys_the_focused_one_without_starting_the_level(int coins, string focused, int left, string focusedAfter)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Currency0", coins);
        using GameRun run = GameRun.Start(store, new GameOptions());
        MenuFocus focus = MenuFocusTests.Focus();
        run.Host.TapKey(KeyCode.Tab);
        Assert.Equal(focused, MenuFocusTests.Name(focus.Focused));

        run.Host.TapKey(KeyCode.Return);
        run.Host.Step();
        Assert.Equal(left, run.Coins);
        Assert.Equal(focusedAfter, MenuFocusTests.Name(focus.Focused));
        Assert.True(run.Managers.Game.WaitingForFirstTouch);
        Assert.DoesNotContain("LevelStart", run.Events);
    }

    [Fact]
    public void On_the_upgrades_the_arrows_still_steer_they_start_the_level_which_hides_the_upgrades_and_the_focus()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Currency0", 100);
        using GameRun run = GameRun.Start(store, new GameOptions());
        MenuFocus focus = MenuFocusTests.Focus();
        run.Host.TapKey(KeyCode.Tab);
        Assert.Equal("Speed Upgrade", MenuFocusTests.Name(focus.Focused));

        // The backend feeds an arrow key both as a key and as the steering axis.
        Vector3 from = run.Player.transform.position;
        run.Host.PressKey(KeyCode.RightArrow);
        run.Host.SetAxes(1f, 0f);
        run.Host.Step();
        Assert.Contains("LevelStart", run.Events);
        run.Host.Step();
        Assert.Null(focus.Focused);
        Assert.False(focus.Ring.gameObject.activeInHierarchy);
        run.Host.RunFor(0.5f);
        Assert.True(run.Player.transform.position.x - from.x > 1f, "the player runs to the right");

        // During play neither the arrows nor Tab bring a focus up.
        run.Host.ReleaseKey(KeyCode.RightArrow);
        run.Host.PressKey(KeyCode.DownArrow);
        run.Host.SetAxes(0f, -1f);
        run.Host.Step();
        run.Host.TapKey(KeyCode.Tab);
        Assert.Null(focus.Focused);
        Assert.Equal(100, run.Coins);
        run.Host.ReleaseKey(KeyCode.DownArrow);
        run.Host.SetAxes(0f, 0f);
    }
}
