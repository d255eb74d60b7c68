/*
 * Drives the menus with gamepad keys through the headless host and checks focus, pause state and
 * raised events. Most tests run on a MenuRun, open a panel and then tap buttons; the last one runs
 * a whole GameRun, because it needs coins and the wait for the first touch. Widget names, their
 * order and the opening of panels come from MenuFocusTests, so a change to the settings layout
 * there changes the expectations here too.
 */
using Hexbrick.Content.Game;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Levels;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.UI;

/// <summary>The menus on a gamepad: start, the shoulders, the direction pad and the A and B buttons.</summary>
public class GamepadMenuTests
{
    /// <summary>
    /// The first and second numbers in the theory below are indexes into this order, 0 being the
    /// close button and 6 the rating button.
    /// </summary>
    private static readonly string[] Order = MenuFocusTests.SettingsOrder;

    [Theory]
    [InlineData(KeyCode.JoystickButton5, 0, 1)]
    [InlineData(KeyCode.JoystickButton4, 6, 5)]
    [InlineData(KeyCode.JoystickDpadDown, 0, 1)]
    [InlineData(KeyCode.JoystickDpadRight, 0, 1)]
    [InlineData(KeyCode.JoystickDpadUp, 6, 5)]
    [InlineData(KeyCode.JoystickDpadLeft, 6, 5)]
    public void Shoulders_and_direction_pad_move_the_focus_on_the_settings(KeyCode key, int first, int second)
    {
        using var run = new MenuRun();
        OpenWithStart(run);
        MenuFocus focus = MenuFocusTests.Focus();
        // The first tap only makes the focus appear, on the first widget going forwards or the
        // last going back; the second moves it one on. JoystickButton4 therefore gives 6 and then
        // 5.
        run.Host.TapKey(key);
        Assert.Equal(Order[first], MenuFocusTests.Name(focus.Focused));
        run.Host.TapKey(key);
        Assert.Equal(Order[second], MenuFocusTests.Name(focus.Focused));
    }

    [Fact]
    public void Start_opens_and_closes_the_settings_and_b_backs_out_of_them_but_opens_nothing()
    {
        using var run = new MenuRun();
        run.RunFor(0.5f);
        // Nothing is open yet, so this tap must leave the settings closed.
        run.Host.TapKey(KeyCode.JoystickButton1);
        run.RunFor(0.5f);
        Assert.False(run.Menus.SettingsPanel.IsOpen, "B is only a way back");

        OpenWithStart(run);
        Assert.True(run.Menus.SettingsPanel.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        run.Host.TapKey(KeyCode.JoystickButton7);
        run.RunFor(0.5f);
        Assert.False(run.Menus.SettingsPanel.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        OpenWithStart(run);
        run.Host.TapKey(KeyCode.JoystickButton1);
        run.RunFor(0.5f);
        Assert.False(run.Menus.SettingsPanel.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_flips_the_focused_switch_once()
    {
        using var run = new MenuRun();
        OpenWithStart(run);
        SettingsManager settings = MainManager.Instance.SettingsManager;
        run.Host.TapKey(KeyCode.JoystickButton5);
        // The first tap lands on the close button, the second on the sound switch.
        run.Host.TapKey(KeyCode.JoystickButton5);
        Assert.Equal("SoundRow", MenuFocusTests.Name(MenuFocusTests.Focus().Focused));
        // The button stays down for about 30 frames of 0.01 seconds, so a press that repeated
        // while held would flip the switch more than once.
        run.Host.PressKey(KeyCode.JoystickButton0);
        run.RunFor(0.3f);
        run.Host.ReleaseKey(KeyCode.JoystickButton0);
        Assert.False(settings.SoundFx);
        Assert.True(settings.Music);
        Assert.True(run.Menus.SettingsPanel.IsOpen);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    public void A_with_nothing_focused_presses_the_result_panels_main_button_once(string panel)
    {
        using var run = new MenuRun();
        MenuFocusTests.Open(run, panel);
        run.Host.TapKey(KeyCode.JoystickButton0);
        // A second tap while the first is still being handled must not request another scene load,
        // hence the count of 1 below.
        run.Host.TapKey(KeyCode.JoystickButton0);
        run.RunFor(0.5f);
        Assert.Equal(1, run.Count(EventTypes.LoadSceneStart));
        // The argument tells the outcomes apart: true goes on after a win, false replays after a
        // fail.
        Assert.Equal(panel == "win", ((BoolArgs)run.Raised.Last(r => r.Type == EventTypes.LoadSceneStart).Args!).value);
    }

    [Fact]
    public void Before_the_first_touch_the_shoulders_reach_the_upgrades_and_the_direction_pad_stays_with_the_steering()
    {
        var store = new MemoryKeyValueStore();
        // The upgrade takes 40 of these 100 coins, which leaves the 60 checked at the end.
        store.SetInt("Currency0", 100);
        using GameRun run = GameRun.Start(store, new GameOptions());
        MenuFocus focus = MenuFocusTests.Focus();
        run.Host.TapKey(KeyCode.JoystickDpadRight);
        Assert.Null(focus.Focused);

        run.Host.TapKey(KeyCode.JoystickButton5);
        Assert.Equal("Speed Upgrade", MenuFocusTests.Name(focus.Focused));
        run.Host.TapKey(KeyCode.JoystickButton0);
        run.Host.Step();
        Assert.Equal(60, run.Coins);
        // Buying an upgrade must not count as the first touch, or the level would start behind the
        // player's back.
        Assert.True(run.Managers.Game.WaitingForFirstTouch);
        Assert.DoesNotContain("LevelStart", run.Events);
    }

    private static void OpenWithStart(MenuRun run)
    {
        // The wait before the tap lets the start-up fades pass; the one after it lets the pause
        // finish easing, so callers can expect a time scale of exactly 0.
        run.RunFor(0.5f);
        run.Host.TapKey(KeyCode.JoystickButton7);
        run.RunFor(0.5f);
    }
}
