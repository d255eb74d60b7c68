/*
 * Checks how the keyboard focus moves over the menu panels, what pressing the focused widget does,
 * and when the focus and its ring go away. Tests build a MenuRun, bring up a panel with Open, tap
 * keys through the host and read the MenuFocus that MenuKeys holds. Widgets are compared by the
 * names that Name returns. SettingsOrder, Focus, Name and Open also serve the gamepad tests, so
 * changing them affects both sets.
 */
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.UI;

/// <summary>The keyboard focus on the settings, the notes they open and the result panels.</summary>
public class MenuFocusTests
{
    /// <summary>
    /// Reading order from top to bottom. The switches appear under the names of their rows, and
    /// tests count on positions: 0 is the first widget, 6 the last, 4 the restart button.
    /// </summary>
    internal static readonly string[] SettingsOrder =
        { "CloseButton", "SoundRow", "MusicRow", "VibrationRow", "RestartButton", "PrivacyButton", "RatingButton" };

    /// <summary>
    /// Pairs a panel name that Open understands with the widgets Tab should visit there. A panel
    /// with one widget wraps onto itself at once.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        { "settings", SettingsOrder },
        { "privacy", new[] { "CloseButton" } },
        { "win", new[] { "NextLevelButton" } },
        { "fail", new[] { "RestartButton" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Tab_walks_the_panels_widgets_in_reading_order_and_wraps_and_shift_tab_walks_back(string panel, string[] expected)
    {
        using var run = new MenuRun();
        Open(run, panel);
        MenuFocus focus = Focus();
        Assert.Null(focus.Focused);
        Assert.False(focus.Ring.gameObject.activeSelf, "no focus shows before a key is used");

        var forwards = new List<string>();
        // One tap more than there are widgets, so the last shows the wrap: on the settings, the
        // eighth tap is back on the close button.
        for (int i = 0; i <= expected.Length; i++)
        {
            run.Host.TapKey(KeyCode.Tab);
            forwards.Add(Name(focus.Focused));
        }
        Assert.Equal(expected.Append(expected[0]), forwards);

        // The forward walk ended on the first widget, so the first step back already wraps to the
        // last. The eight steps on the settings thus give the reversed list and then the last
        // widget again.
        var backwards = new List<string>();
        for (int i = 0; i <= expected.Length; i++)
        {
            ShiftTab(run);
            backwards.Add(Name(focus.Focused));
        }
        // From the first, Shift+Tab wraps round to the last.
        Assert.Equal(expected.Reverse().Append(expected[^1]), backwards);
    }

    [Theory]
    [InlineData(KeyCode.Tab, false, 0)]
    [InlineData(KeyCode.Tab, true, 6)]
    [InlineData(KeyCode.DownArrow, false, 0)]
    [InlineData(KeyCode.RightArrow, false, 0)]
    [InlineData(KeyCode.UpArrow, false, 6)]
    [InlineData(KeyCode.LeftArrow, false, 6)]
    public void The_first_key_shows_the_focus_on_the_first_widget_or_going_back_on_the_last(KeyCode key, bool shift, int index)
    {
        using var run = new MenuRun();
        Open(run, "settings");
        if (shift) ShiftTab(run);
        else run.Host.TapKey(key);
        Assert.Equal(SettingsOrder[index], Name(Focus().Focused));
        // After Tab the second step uses an arrow in the same direction, which shows that Tab and
        // the arrows move one shared focus.
        run.Host.TapKey(key == KeyCode.Tab ? (shift ? KeyCode.UpArrow : KeyCode.DownArrow) : key);
        // One step on from the first widget or back from the last: (0 + 1 + 7) % 7 = 1 and (6 - 1
        // + 7) % 7 = 5.
        Assert.Equal(SettingsOrder[(index + (index == 0 ? 1 : -1) + 7) % 7], Name(Focus().Focused));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Enter_or_space_on_a_switch_flips_it_once_and_leaves_the_settings_open(KeyCode key)
    {
        using var run = new MenuRun();
        Open(run, "settings");
        SettingsManager settings = MainManager.Instance.SettingsManager;
        // The sound starts on, so the single press below turns it off and the held press later
        // turns it on again.
        Assert.True(settings.SoundFx);
        run.Host.TapKey(KeyCode.Tab);
        run.Host.TapKey(KeyCode.Tab);
        Assert.Equal("SoundRow", Name(Focus().Focused));

        run.Host.TapKey(key);
        run.RunFor(0.5f);
        Assert.False(settings.SoundFx);
        // The switch on screen has to follow the stored setting.
        Assert.False(((ECToggle)Focus().Focused!).value);
        Assert.True(settings.Music, "only the focused switch flips");
        Assert.True(run.Menus.SettingsPanel.IsOpen);

        // Held down, the key presses once.
        run.Host.PressKey(key);
        // Some 30 frames with the key down; a press that repeated would go on flipping the switch.
        run.RunFor(0.3f);
        run.Host.ReleaseKey(key);
        Assert.True(settings.SoundFx);
    }

    [Fact]
    public void Enter_on_the_focused_restart_restarts_once_closes_the_settings_and_clears_the_focus()
    {
        using var run = new MenuRun();
        Open(run, "settings");
        // The first Tab lands on index 0, so five taps reach index 4, the restart button.
        for (int i = 0; i < 5; i++) run.Host.TapKey(KeyCode.Tab);
        Assert.Equal("RestartButton", Name(Focus().Focused));
        run.Host.TapKey(KeyCode.Return);
        // By now the settings are closing and the focus is cleared, so this press must find
        // nothing to restart.
        run.Host.TapKey(KeyCode.Return);
        Assert.Equal(1, run.Count(EventTypes.OnRestartClick));
        Assert.Equal(1, run.Count(EventTypes.LoadSceneStart));
        Assert.False(run.Menus.SettingsPanel.IsOpen);
        Assert.Null(Focus().Focused);
        Assert.False(Focus().Ring.gameObject.activeSelf);
    }

    [Fact]
    public void The_ring_lies_round_the_focused_widget_follows_the_focus_and_goes_when_the_panel_closes()
    {
        using var run = new MenuRun();
        Open(run, "settings");
        MenuFocus focus = Focus();
        // Two rounds, so the ring is seen both appearing on a widget and moving on to the next.
        for (int step = 0; step < 2; step++)
        {
            run.Host.TapKey(KeyCode.Tab);
            var widget = (RectTransform)focus.Focused!.transform;
            // The ring becomes a child of the focused widget, which is how it stays with it.
            Assert.Same(widget, focus.Ring.parent);
            Assert.True(focus.Ring.gameObject.activeInHierarchy);
            Rect around = widget.GetScreenRect(), ring = focus.Ring.GetScreenRect();
            // The margin on one side is half the difference in width. With equal centres and the
            // same margin in height, the ring stands out evenly all round.
            float outset = (ring.width - around.width) * 0.5f;
            Assert.True(outset > 0f);
            Assert.Equal(around.center.x, ring.center.x, 2);
            Assert.Equal(around.center.y, ring.center.y, 2);
            Assert.Equal(outset, (ring.height - around.height) * 0.5f, 2);
        }

        run.Host.TapKey(KeyCode.Escape);
        Assert.Null(focus.Focused);
        Assert.False(focus.Ring.gameObject.activeSelf);
        // Looks two levels up: once the panel has closed, the ring may no longer hang from a
        // widget directly under the settings.
        Assert.NotSame(run.Menus.SettingsPanel.transform, focus.Ring.parent!.parent);

        // Opened again, the settings show no focus until a key moves it.
        run.RunFor(0.5f);
        Open(run, "settings");
        Assert.Null(focus.Focused);
        run.Host.TapKey(KeyCode.Tab);
        Assert.Equal("CloseButton", Name(focus.Focused));

        // A mouse press puts the focus away.
        run.Host.PointerDown(Vector2.zero);
        // A frame has to run between press and release for the menu to notice the pointer.
        run.Host.Step();
        run.Host.PointerUp();
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void On_a_note_over_the_settings_the_focus_stays_on_the_note()
    {
        using var run = new MenuRun();
        Open(run, "privacy");
        run.Host.TapKey(KeyCode.Tab);
        // The close button is the note's only widget, so this closes the note and leaves the
        // settings beneath it open.
        run.Host.TapKey(KeyCode.Return);
        run.RunFor(0.5f);
        Assert.False(run.Menus.SettingsPanel.privacyPanel!.gameObject.activeSelf);
        Assert.True(run.Menus.SettingsPanel.IsOpen);
        Assert.Null(Focus().Focused);
        run.Host.TapKey(KeyCode.Tab);
        Assert.Equal("CloseButton", Name(Focus().Focused));
        // Both panels have a widget named CloseButton, so the name alone proves nothing; the root
        // shows that the focus is now on the settings.
        Assert.Same(run.Menus.SettingsPanel.gameObject, Focus().Root);
    }

    [Fact]
    public void With_no_panel_open_the_focus_keys_do_nothing()
    {
        using var run = new MenuRun();
        run.RunFor(0.5f);
        EventRunner.LevelStart();
        // Return is included because, with no panel in front, it must not press a main button
        // either.
        foreach (KeyCode key in new[] { KeyCode.Tab, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Return })
        {
            run.Host.TapKey(key);
            Assert.Null(Focus().Focused);
        }
        Assert.False(run.Menus.SettingsPanel.IsOpen);
        Assert.Equal(0, run.Count(EventTypes.LoadSceneStart));
    }

    /// <summary>
    /// Searches the running scene, so a MenuRun or GameRun must exist first; without one the lookup
    /// fails on null.
    /// </summary>
    internal static MenuFocus Focus() => EngineObject.FindObjectOfType<MenuKeys>()!.focus!;

    /// <summary>A widget's name as laid out: a switch by the name of its row.</summary>
    internal static string Name(Component? widget) =>
        widget is null ? "(none)" : widget is ECToggle ? widget.transform.parent!.name : widget.name;

    private static void ShiftTab(MenuRun run)
    {
        // Shift has to stay down for the whole tap, or the Tab would count as a step forwards.
        run.Host.PressKey(KeyCode.LeftShift);
        run.Host.TapKey(KeyCode.Tab);
        run.Host.ReleaseKey(KeyCode.LeftShift);
    }

    /// <summary>
    /// Brings up the named panel and waits until it can be used. Settings must be closed
    /// beforehand, because Escape would otherwise close them. An unknown name opens nothing and
    /// only lets time pass.
    /// </summary>
    internal static void Open(MenuRun run, string panel)
    {
        run.RunFor(0.5f);
        switch (panel)
        {
            case "settings":
            case "privacy":
                run.Host.TapKey(KeyCode.Escape);
                run.RunFor(0.5f);
                if (panel == "privacy") run.Menus.SettingsPanel.Privacy();
                break;
            case "win":
                EventRunner.LevelStart();
                EventRunner.LevelSuccess();
                break;
            case "fail":
                EventRunner.LevelStart();
                EventRunner.LevelFail();
                break;
        }
        // Long enough for the result panels' delay and fade; the settings and the note get the
        // same wait.
        run.RunFor(3.2f);
    }
}
