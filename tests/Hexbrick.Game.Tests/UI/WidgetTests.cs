/*
 * Drives the menu and debug widgets through a running menu and checks what they show: switches,
 * currency counters, debug labels and bars, the safe area and the tutorial hints. Each test builds
 * its own MenuRun, acts on a widget directly or through a key or event, then advances frames where
 * the result takes time. Time scale, screen size, preferences and managers are reached through
 * statics, so the run has to exist before a test touches them. Counter and Debugger prepare the
 * widgets that several tests share.
 */
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Audio;
using Tesimor.Managers.Events;
using Tesimor.Managers.Menu;
using Tesimor.Utility.Debugger;

namespace Hexbrick.Game.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void A_press_on_the_music_switch_slides_its_knob_over_real_time_stores_the_switch_and_fades_the_music_out()
    {
        using var run = new MenuRun(sound: true);
        ECToggle music = run.Menus.SettingsPanel.musicToggle;
        Assert.True(music.value);
        Assert.Equal(music.enabledPosition, music.icon.rectTransform.anchoredPosition);
        // With game time stopped, the knob can arrive only if its slide runs on unscaled time.
        Time.timeScale = 0f;
        music.OnPointerUp(new PointerEventData(EventSystem.current));
        Assert.False(music.value);
        Assert.Same(music.passiveSprite, music.icon.sprite);
        // The default of 1 makes a missing key fail here, so the 0 must really have been stored.
        Assert.Equal(0, PlayerPrefs.GetInt("MusicState", 1));
        // At 0.2 s the slide must still be under way, and at 0.45 s it must have ended. The fade
        // of the mixer is read 0.1 s later, at 0.55 s.
        run.RunFor(0.2f);
        Assert.NotEqual(music.disablePosition, music.icon.rectTransform.anchoredPosition);
        run.RunFor(0.25f);
        Assert.Equal(music.disablePosition, music.icon.rectTransform.anchoredPosition);
        AudioManager audio = MainManager.Instance.AudioManager!;
        run.RunFor(0.1f);
        Assert.True(audio.MusicMixer.GetFloat(AudioManager.MusicVolume, out float db) && db == AudioManager.OffDecibels);
    }

    [Fact]
    public void Switching_vibration_off_announces_it_twice_and_the_pulses_stop()
    {
        using var run = new MenuRun(sound: true);
        run.Menus.SettingsPanel.vibToggle.Flip();
        // The count is exact: one announcement more or fewer fails, so listeners can rely on two
        // per flip.
        Assert.Equal(2, run.Raised.Count(r => r.Type == EventTypes.VibrationChange && r.Args is BoolArgs { value: false }));
        // Pulses sit in a static list, so it is emptied first and the assert then speaks only for
        // the MediumImpact call.
        Haptics.ClearPulses();
        Haptics.MediumImpact();
        Assert.Empty(Haptics.Pulses);
    }

    [Fact]
    public void Setup_puts_the_knob_at_once_and_calls_no_one()
    {
        using var run = new MenuRun();
        ECToggle toggle = run.Menus.SettingsPanel.soundToggle;
        int calls = 0;
        toggle.Setup(false, _ => calls++);
        // No frame is stepped after Setup, so a knob that slid into place would still be on its
        // way here.
        Assert.Equal(toggle.disablePosition, toggle.icon.rectTransform.anchoredPosition);
        Assert.Same(toggle.passiveSprite, toggle.icon.sprite);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Makes a counter from its prefab under the game panel, starting at 100 with the sign "$". The
    /// second that follows lets any movement from the set-up end, so callers start from a resting
    /// scale and a shown value of 100.
    /// </summary>
    private static CurrencyUI Counter(MenuRun run)
    {
        ObjectTemplate template = MainManager.Instance.AssetManager.GetPrefab("CurrencyUI")!;
        GameObject copy = EngineObject.Instantiate(template, run.Menus.GamePanel.currencyParent.transform);
        CurrencyUI counter = copy.GetComponent<CurrencyUI>()!;
        counter.Initialize(null, "$", 100);
        run.Host.RunFor(1f);
        return counter;
    }

    [Fact]
    public void A_counter_shows_its_value_and_sign_and_punches_only_when_the_value_changes()
    {
        using var run = new MenuRun();
        CurrencyUI counter = Counter(run);
        Assert.Equal("100$", counter.currencyAmountText.text);
        // Setting the value already shown must leave the scale at one. The change to 120 updates
        // the text before any frame passes, while the punch shows five frames later and is over
        // after another 0.6 s.
        counter.SetCurrency(100);
        run.Host.Step(5);
        Assert.Equal(Vector3.one, counter.transform.localScale);
        counter.SetCurrency(120);
        Assert.Equal("120$", counter.currencyAmountText.text);
        run.Host.Step(5);
        Assert.NotEqual(Vector3.one, counter.transform.localScale);
        run.RunFor(0.6f);
        Assert.Equal(Vector3.one, counter.transform.localScale);
    }

    [Theory]
    [InlineData(100, 150)]
    [InlineData(150, 100)]
    public void Counting_moves_fast_then_slow_toward_the_new_value_and_ends_on_it_in_about_half_a_second(int from, int to)
    {
        using var run = new MenuRun();
        CurrencyUI counter = Counter(run);
        counter.SetCurrency(from);
        // Going from 100 to 150 sets off a punch of its own; the wait keeps it apart from the
        // count measured next.
        run.RunFor(0.6f);
        counter.SetCurrencyIncremental(to);
        var shown = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step();
            shown.Add(counter.CurrencyAmount);
        }
        Assert.Equal(to, counter.CurrencyAmount);
        // The assert above proves that the last sample equals the target, so FindIndex cannot
        // return -1. Sample 0 is taken after the first step, so the index is one less than the
        // frames passed.
        int reached = shown.FindIndex(v => v == to);
        // Truncation toward zero holds an upward count back and hurries a downward one; neither takes longer than half a second.
        Assert.InRange(reached * MenuRun.Frame, 0.1f, 0.56f);
        // Compares the distance covered by the first six frames with that of five frames later on.
        // The check after it rules out overshoot, as no sample may leave the span between the two
        // values.
        Assert.True(Math.Abs(shown[5] - from) > Math.Abs(shown[25] - shown[20]), "the count starts fast and slows down");
        Assert.All(shown, v => Assert.InRange(v, Math.Min(from, to), Math.Max(from, to)));
    }

    [Fact]
    public void A_second_count_stops_the_first_and_counts_from_the_value_shown_then()
    {
        using var run = new MenuRun();
        CurrencyUI counter = Counter(run);
        counter.SetCurrencyIncremental(200);
        run.Host.Step(10);
        int midway = counter.CurrencyAmount;
        // Both ends are left out, so the first count is proven to be under way when the second
        // call comes.
        Assert.InRange(midway, 101, 199);
        counter.SetCurrencyIncremental(50);
        run.Host.Step();
        // One frame later the value may not exceed midway. A first count still climbing, or a
        // restart from its target of 200, would break that.
        Assert.InRange(counter.CurrencyAmount, 50, midway);
        run.RunFor(1f);
        Assert.Equal(50, counter.CurrencyAmount);
    }

    /// <summary>
    /// Finds the canvas even while it is inactive, which it is until F3 is pressed, and switches it
    /// on for drawing. Single throws unless exactly one exists.
    /// </summary>
    private static ECDebuggerCanvas Debugger()
    {
        ECDebuggerCanvas debugger = EngineObject.FindObjectsOfType<ECDebuggerCanvas>(true).Single();
        debugger.gameObject.SetActive(true);
        return debugger;
    }

    [Fact]
    public void A_debug_text_drawn_twice_is_one_label_at_its_first_place_with_the_second_text()
    {
        using var run = new MenuRun();
        ECDebuggerCanvas debugger = Debugger();
        debugger.DrawText("info", new Rect(10f, -20f, 300f, 60f), Anchors.TopLeft, "first", Color.white, 30, FontStyle.Normal);
        // The name is the identity: the same "info" updates text, size and style on the existing
        // label, while the new rectangle and anchor are ignored. The label stays at (10, -20),
        // pinned to the top left, which is (0, 1).
        debugger.DrawText("info", new Rect(99f, -99f, 100f, 10f), Anchors.Middle, "second", Color.red, 40, FontStyle.Bold);
        Text label = Assert.Single(debugger.texts);
        Assert.Equal(("second", 40, FontStyle.Bold), (label.text, label.fontSize, label.fontStyle));
        Assert.Equal(new Vector2(10f, -20f), label.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(0f, 1f), label.rectTransform.anchorMin);

        // Removing an unknown name logs a message instead of throwing, and the test matches that
        // wording letter for letter.
        debugger.RemoveText("never");
        Assert.True(run.Host.Log.Contains("'never' text not founded!"));
        debugger.RemoveProgress("nor this");
        Assert.True(run.Host.Log.Contains("'nor this' progress not founded!"));
    }

    [Theory]
    [InlineData(Anchors.TopRight, 1f, 1f)]
    [InlineData(Anchors.MidLeft, 0f, 0.5f)]
    [InlineData(Anchors.BottomMid, 0.5f, 0f)]
    [InlineData((Anchors)9, 0f, 0f)]
    public void Debug_widgets_are_pinned_to_their_anchors_point_and_an_unknown_anchor_pins_to_the_bottom_left(Anchors anchor, float x, float y)
    {
        using var run = new MenuRun();
        ECDebuggerCanvas debugger = Debugger();
        debugger.DrawText("pinned", new Rect(0f, 0f, 100f, 40f), anchor, "x", Color.white, 20, FontStyle.Normal);
        RectTransform rect = debugger.texts[0].rectTransform;
        // Anchors and pivot share one point, measured from the bottom left, so TopRight is (1, 1)
        // and BottomMid is (0.5, 0). With both anchors equal, the widget keeps its size when its
        // parent is resized.
        Assert.Equal((new Vector2(x, y), new Vector2(x, y), new Vector2(x, y)), (rect.anchorMin, rect.anchorMax, rect.pivot));
    }

    [Fact]
    public void A_progress_bar_takes_its_maximum_before_its_value_and_shows_its_title_only_when_asked()
    {
        using var run = new MenuRun();
        ECDebuggerCanvas debugger = Debugger();
        debugger.DrawProgress("load", new Rect(0f, 0f, 300f, 40f), Anchors.TopLeft, 8f, 10f, false);
        ECDebuggerProgress bar = Assert.Single(debugger.progressBars);
        // The 8 survives only if the maximum of 10 is set first; a slider that clamps would cut it
        // to the maximum it had before.
        Assert.Equal((8f, 10f), (bar.Slider.value, bar.Slider.maxValue));
        Assert.False(bar.Title.gameObject.activeSelf);
        debugger.DrawProgress("load", new Rect(0f, 0f, 300f, 40f), Anchors.TopLeft, 3f, 10f, true);
        Assert.Single(debugger.progressBars);
        Assert.True(bar.Title.gameObject.activeSelf);
        Assert.Equal("load :", bar.Title.text);
        debugger.RemoveProgress("load");
        Assert.Empty(debugger.progressBars);
    }

    [Fact]
    public void F3_shows_the_overlay_with_the_frame_rate_and_its_bars_and_hides_it_again()
    {
        using var run = new MenuRun();
        ECDebuggerCanvas debugger = EngineObject.FindObjectsOfType<ECDebuggerCanvas>(true).Single();
        Assert.False(debugger.gameObject.activeSelf);
        run.Host.TapKey(KeyCode.F3);
        run.RunFor(1f);
        Assert.True(debugger.gameObject.activeSelf);
        Text rate = debugger.texts.Single(t => t.name == DebugOverlay.RateName);
        Assert.Equal("FPS 100", rate.text);
        // The order is part of the check, because the lines below read the frame bar at index 0
        // and the time scale bar at index 1.
        Assert.Equal(new[] { DebugOverlay.FrameName, DebugOverlay.TimeScaleName, DebugOverlay.BricksName }, debugger.progressBars.Select(b => b.name).ToArray());
        // The bar agrees with the rate: 1000 ms / 100 frames = 10 ms a frame. Stopping game time
        // must leave the rate at 100, so it is measured in real time, while the time scale bar
        // drops to 0.
        Assert.Equal(10f, debugger.progressBars[0].Slider.value, 1);
        Time.timeScale = 0f;
        run.RunFor(0.5f);
        Assert.Equal("FPS 100", rate.text);
        Assert.Equal(0f, debugger.progressBars[1].Slider.value);
        run.Host.TapKey(KeyCode.F3);
        Assert.False(debugger.gameObject.activeSelf);
    }

    [Fact]
    public void The_safe_area_anchors_are_its_rectangle_over_the_screen_and_follow_a_resize()
    {
        using var run = new MenuRun();
        SafeArea safe = EngineObject.FindObjectOfType<SafeArea>()!;
        Screen.SetSize(1080, 2340);
        // The area starts at 90 and is 2160 high, so its top is at 2250. The anchors become 90 /
        // 2340, about 0.038, and 2250 / 2340, about 0.962.
        Screen.safeArea = new Rect(0f, 90f, 1080f, 2160f);
        run.Host.Step();
        var rect = (RectTransform)safe.transform;
        Assert.Equal(0f, rect.anchorMin.x);
        Assert.Equal(90f / 2340f, rect.anchorMin.y, 4);
        Assert.Equal(1f, rect.anchorMax.x);
        Assert.Equal(2250f / 2340f, rect.anchorMax.y, 4);

        // No new safe area is set, yet the anchors must span the whole screen; the old rectangle
        // would give 1080 / 200 = 5.4.
        Screen.SetSize(200, 300);
        run.Host.Step();
        Assert.Equal((Vector2.zero, Vector2.one), (rect.anchorMin, rect.anchorMax));
    }

    [Theory]
    [InlineData(ControllerType.Swipe, 2)]
    [InlineData(ControllerType.None, -1)]
    public void The_tutorial_shows_the_hint_of_the_control_type(ControllerType type, int index)
    {
        using var run = new MenuRun();
        TutorialPanel tutorial = run.Menus.TutorialPanel;
        // Hints are cleared first, so one that is active afterwards was switched on by Initialize.
        // The control type must be set before that call.
        foreach (GameObject hint in tutorial.tutorialPanels) hint.SetActive(false);
        MainManager.Instance.editorGameSettings.controllerType = type;
        tutorial.Initialize();
        Assert.Equal(index, tutorial.tutorialId);
        // For None the index is -1, which no i equals, so every hint must be off.
        for (int i = 0; i < tutorial.tutorialPanels.Length; i++) Assert.Equal(i == index, tutorial.tutorialPanels[i].activeSelf);

        EventRunner.LevelStart();
        Assert.False(tutorial.gameObject.activeSelf);
        EventRunner.LevelRestart();
        Assert.True(tutorial.gameObject.activeSelf);
    }
}
