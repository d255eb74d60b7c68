/*
 * Follows the menus from a level's outcome to its end or replay, and through the pause under the
 * settings. Each test builds its own MenuRun, which records the bus events in the order raised
 * together with their real time, then raises events or calls panels directly and steps time. A
 * result button raises LoadSceneStart, the iris closes, and only the closed iris raises
 * LevelFinish or LevelRestart; LoadSceneFinish opens it again. Result delays run on scaled time,
 * while the iris and the settings' pause run on real time, so many checks depend on
 * Time.timeScale.
 */
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Menu;

namespace Hexbrick.Game.Tests.UI;

public class MenuFlowTests
{
    [Fact]
    public void The_first_outcome_of_a_level_shows_its_panel_after_its_delay_and_a_later_one_is_only_logged()
    {
        using var run = new MenuRun();
        EventRunner.LevelStart();
        // Both outcomes arrive before any frame runs. The first one decides the level, so the
        // success must not replace the fail panel.
        EventRunner.LevelFail();
        EventRunner.LevelSuccess();
        Assert.False(run.Menus.GamePanel.settingsButton.activeSelf);
        float delay = MainManager.Instance.EditorGameSettings.failPanelAppearTime;
        run.RunFor(delay - 0.1f);
        Assert.False(run.Menus.FailPanel.gameObject.activeSelf);
        // The previous run stopped 0.1 seconds short of the delay. This one passes it by 0.1 and
        // adds the fade-in time, so the panel is fully shown.
        run.RunFor(0.2f + run.Menus.FailPanel.appearTime);
        Assert.True(run.Menus.FailPanel.IsShown);
        Assert.False(run.Menus.SuccessPanel.gameObject.activeSelf);
        Assert.True(run.Host.Log.Contains("Fail") && run.Host.Log.Contains("Success"));

        // A new level start makes room for a new outcome; without it the success would again be
        // only logged.
        EventRunner.LevelStart();
        EventRunner.LevelSuccess();
        run.RunFor(MainManager.Instance.EditorGameSettings.successPanelAppearTime + 0.5f);
        Assert.True(run.Menus.SuccessPanel.IsShown);
    }

    [Fact]
    public void While_the_game_is_paused_the_result_panel_waits()
    {
        using var run = new MenuRun();
        EventRunner.LevelStart();
        EventRunner.LevelSuccess();
        Time.timeScale = 0f;
        // Ten seconds of frames pass, but at time scale 0 the delay does not run down, however
        // long the pause lasts.
        run.RunFor(10f);
        Assert.False(run.Menus.SuccessPanel.gameObject.activeSelf);
        Time.timeScale = 1f;
        run.RunFor(MainManager.Instance.EditorGameSettings.successPanelAppearTime + 0.5f);
        Assert.True(run.Menus.SuccessPanel.IsShown);
    }

    [Theory]
    [InlineData(4, "Level 5", "Level 5")]
    [InlineData(0, "Level 1", "Level 1")]
    public void The_level_texts_show_the_one_based_number_of_the_level_played(int stored, string gameAndFail, string winAfterAdvance)
    {
        using var run = new MenuRun();
        PlayerPrefs.SetInt("Level", stored);
        // The game panel takes its text from this event, while the result panels below take theirs
        // when they appear.
        MainManager.Instance.EventManager.InvokeEvent(EventTypes.LevelLoaded, null);
        Assert.Equal(gameAndFail, run.Menus.GamePanel.levelText!.text);
        run.Menus.FailPanel.Appear(null);
        Assert.Equal(gameAndFail, ((FailPanel)run.Menus.FailPanel).levelText!.text);
        // The game manager has advanced the stored number by the time the win panel shows.
        PlayerPrefs.SetInt("Level", stored + 1);
        run.Menus.SuccessPanel.Appear(null);
        // The win panel shows the stored number as it is, where the others add one. With 4 stored
        // they show 4 + 1 = 5; the number is then advanced to 5, and the win panel shows 5 too.
        Assert.Equal(winAfterAdvance, ((WinPanel)run.Menus.SuccessPanel).levelText!.text);
    }

    [Theory]
    [InlineData(true, EventTypes.LevelFinish)]
    [InlineData(false, EventTypes.LevelRestart)]
    public void The_result_panels_button_closes_the_iris_on_real_time_and_the_closed_iris_ends_the_level(bool won, EventTypes ending)
    {
        using var run = new MenuRun();
        LooneyToonsScript iris = run.Menus.LoadingPanel.looneyToons;
        // MenuRun has already raised the end of loading, so this wait lets the iris finish opening
        // before its width is compared.
        run.RunFor(1.5f);
        Assert.Equal(iris.OpenWidth, iris.Width);

        // With the game stopped, the iris can only move if it runs on real time.
        Time.timeScale = 0f;
        if (won) ((WinPanel)run.Menus.SuccessPanel).HandleNextLevel();
        else ((FailPanel)run.Menus.FailPanel).HandleRestartButton();
        // Taken from the unscaled clock, the same one MenuRun stamps its events with, so the two
        // can be subtracted.
        float pressed = Time.unscaledTime;
        Assert.Equal(won, ((BoolArgs)run.Raised.Last(r => r.Type == EventTypes.LoadSceneStart).Args!).value);
        run.RunFor(run.Menus.LoadingPanel.appearTime * 0.5f);
        // Halfway through, the hole must be truly between open and closed, and the level must not
        // have ended yet.
        Assert.InRange(iris.Width, 1f, iris.OpenWidth - 1f);
        Assert.Equal(0, run.Count(ending));
        // Two extra frames, 0.02 seconds, absorb rounding in the frame steps.
        run.RunFor(run.Menus.LoadingPanel.appearTime * 0.5f + 2 * MenuRun.Frame);
        Assert.Equal(0f, iris.Width);
        Assert.Equal(1, run.Count(ending));
        Assert.InRange(run.Raised.Single(r => r.Type == ending).RealTime - pressed, run.Menus.LoadingPanel.appearTime - 0.02f, run.Menus.LoadingPanel.appearTime + 0.03f);

        // Half a second of real time later the game panel is back; the iris opens when loading has finished.
        run.RunFor(MenuManager.PostLevelRestartSeconds + run.Menus.GamePanel.appearTime + 0.1f);
        Assert.True(run.Menus.GamePanel.IsShown);
        EventRunner.LoadSceneFinish();
        run.RunFor(run.Menus.LoadingPanel.disappearTime + 0.05f);
        Assert.Equal(iris.OpenWidth, iris.Width);
    }

    [Fact]
    public void The_game_starts_behind_the_closed_iris_and_the_first_end_of_loading_opens_it()
    {
        // Without the end of loading being raised, nothing opens the iris, so it must still be
        // closed after a second.
        using var run = new MenuRun(open: false);
        LooneyToonsScript iris = run.Menus.LoadingPanel.looneyToons;
        run.RunFor(1f);
        Assert.Equal(0f, iris.Width);
        Assert.True(iris.OpenWidth > 2203f, "open, the hole is wider than the reference screen's diagonal");
        EventRunner.LoadSceneFinish();
        run.RunFor(run.Menus.LoadingPanel.disappearTime * 0.5f);
        Assert.InRange(iris.Width, 1f, iris.OpenWidth - 1f);
        run.RunFor(run.Menus.LoadingPanel.disappearTime * 0.5f + 0.02f);
        Assert.Equal(iris.OpenWidth, iris.Width);
        // Opening ends no level; only a completed closing does.
        Assert.Equal(0, run.Count(EventTypes.LevelFinish) + run.Count(EventTypes.LevelRestart));
    }

    [Fact]
    public void An_iris_opened_before_it_has_closed_reverses_from_its_width_and_ends_no_level()
    {
        using var run = new MenuRun();
        LooneyToonsScript iris = run.Menus.LoadingPanel.looneyToons;
        run.RunFor(1.5f);
        // The flag chooses the event raised once closed: true for LevelFinish, false for
        // LevelRestart.
        iris.CloseTheCircle(0.6f, true);
        run.RunFor(0.3f);
        float reached = iris.Width;
        Assert.InRange(reached, 1f, iris.OpenWidth - 1f);
        iris.OpenTheCircle(0.7f);
        run.Host.Step(2);
        // Two frames into the opening, the hole may not be narrower than where the closing left
        // it, which rules out a restart from 0.
        Assert.InRange(iris.Width, reached, iris.OpenWidth);
        // Runs well past the moment the abandoned closing would have completed, so an ending left
        // pending would show in the counts below.
        run.RunFor(1.5f);
        Assert.Equal(iris.OpenWidth, iris.Width);
        Assert.Equal(0, run.Count(EventTypes.LevelFinish) + run.Count(EventTypes.LevelRestart));
    }

    [Fact]
    public void A_double_close_raises_only_the_second_closings_event_and_closing_a_closed_iris_still_takes_its_time()
    {
        using var run = new MenuRun();
        LooneyToonsScript iris = run.Menus.LoadingPanel.looneyToons;
        run.RunFor(1.5f);
        iris.CloseTheCircle(0.6f, true);
        run.RunFor(0.2f);
        // The first closing would have completed at 0.6 seconds. This one starts at 0.2 and
        // completes at 0.8, and the run goes on to 0.9, past both.
        iris.CloseTheCircle(0.6f, false);
        run.RunFor(0.7f);
        Assert.Equal((0, 1), (run.Count(EventTypes.LevelFinish), run.Count(EventTypes.LevelRestart)));

        iris.CloseTheCircle(0.5f, true);
        // The iris is already at width 0, yet the event must wait the full 0.5 seconds: none at
        // 0.4, one at 0.55.
        run.RunFor(0.4f);
        Assert.Equal(0, run.Count(EventTypes.LevelFinish));
        run.RunFor(0.15f);
        Assert.Equal(1, run.Count(EventTypes.LevelFinish));
    }

    [Fact]
    public void Settings_pause_the_game_over_real_time_and_closing_them_within_the_ease_reverses_it_from_where_it_was()
    {
        using var run = new MenuRun();
        SettingsPanel settings = run.Menus.SettingsPanel;
        settings.Open();
        Assert.Equal(1, run.Count(EventTypes.OnPause));
        // Stops partway through the ease, so the time scale is neither 1 nor 0 and a reversal can
        // be told from a fresh start.
        run.RunFor(0.15f);
        float half = Time.timeScale;
        Assert.InRange(half, 0.01f, 0.9f);
        settings.Exit();
        Assert.Equal(1, run.Count(EventTypes.OnResume));
        run.Host.Step();
        // One frame after closing, the scale must go on from the value reached. The lower bound
        // leaves 0.05 of slack but rules out a drop to 0.
        Assert.InRange(Time.timeScale, half - 0.05f, 1f);
        run.RunFor(0.35f);
        Assert.Equal(1f, Time.timeScale);

        settings.Open();
        run.RunFor(0.35f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(settings.IsShown);
    }

    [Fact]
    public void Restart_from_the_paused_settings_raises_restart_click_then_the_replay_request_then_resume_and_the_level_restarts()
    {
        using var run = new MenuRun();
        SettingsPanel settings = run.Menus.SettingsPanel;
        settings.Open();
        run.RunFor(0.5f);
        Assert.Equal(0f, Time.timeScale);
        // Remembers how many events there were, so that only those raised by Restart are examined.
        int from = run.Raised.Count;
        settings.Restart();
        // The filter drops unrelated events but keeps the order they were raised in. The replay
        // request has to come before the resume.
        EventTypes[] order = run.Raised.Skip(from).Select(r => r.Type).Where(t => t is EventTypes.OnRestartClick or EventTypes.LoadSceneStart or EventTypes.OnResume).ToArray();
        Assert.Equal(new[] { EventTypes.OnRestartClick, EventTypes.LoadSceneStart, EventTypes.OnResume }, order);
        Assert.False(((BoolArgs)run.Raised.Last(r => r.Type == EventTypes.LoadSceneStart).Args!).value);
        // The restart comes from the closing iris, as it does after the result panels' buttons, so
        // the iris needs its full closing time first.
        run.RunFor(run.Menus.LoadingPanel.appearTime + 0.05f);
        Assert.Equal(1, run.Count(EventTypes.LevelRestart));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(settings.gameObject.activeSelf);
    }

    [Fact]
    public void Minimising_the_window_during_play_pauses_under_the_settings_which_stay_open_when_it_is_restored()
    {
        using var run = new MenuRun();
        run.RunFor(0.5f);
        // The level has to be in play, since minimising opens the settings as a pause.
        EventRunner.LevelStart();
        Application.isMinimized = true;
        run.RunFor(0.5f);
        Assert.True(run.Menus.SettingsPanel.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        Application.isMinimized = false;
        run.RunFor(0.5f);
        Assert.True(run.Menus.SettingsPanel.IsOpen, "the player closes the settings when back");

        // Minimised again with the settings already open: they stay open, not toggled shut.
        Application.isMinimized = true;
        run.RunFor(0.5f);
        Assert.True(run.Menus.SettingsPanel.IsOpen);
        Application.isMinimized = false;
        // Escape toggles, so it closes the settings here; the next step then starts from a running
        // game.
        run.Host.TapKey(KeyCode.Escape);
        run.RunFor(0.5f);
        Assert.Equal(1f, Time.timeScale);

        // A decided level has no settings to open.
        EventRunner.LevelSuccess();
        Application.isMinimized = true;
        // Half a second is enough for the settings to open, as the first minimising showed, so
        // finding them closed means they were refused.
        run.RunFor(0.5f);
        Assert.False(run.Menus.SettingsPanel.IsOpen);
    }

    [Fact]
    public void Escape_opens_and_closes_the_settings_and_enter_presses_the_front_panels_main_button()
    {
        using var run = new MenuRun();
        run.RunFor(0.5f);
        run.Host.TapKey(KeyCode.Escape);
        run.RunFor(0.5f);
        Assert.True(run.Menus.SettingsPanel.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        run.Host.TapKey(KeyCode.Escape);
        run.RunFor(0.5f);
        Assert.False(run.Menus.SettingsPanel.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        EventRunner.LevelStart();
        EventRunner.LevelSuccess();
        run.Host.TapKey(KeyCode.Escape);
        Assert.False(run.Menus.SettingsPanel.IsOpen, "the settings button is gone once the level is decided");
        // The key needs a panel that is up, so the result delay and half a second for the fade
        // pass first.
        run.RunFor(MainManager.Instance.EditorGameSettings.successPanelAppearTime + 0.5f);
        run.Host.TapKey(KeyCode.Return);
        Assert.True(((BoolArgs)run.Raised.Last(r => r.Type == EventTypes.LoadSceneStart).Args!).value);

        EventRunner.LevelStart();
        EventRunner.LevelFail();
        run.RunFor(MainManager.Instance.EditorGameSettings.failPanelAppearTime + 0.5f);
        run.Host.TapKey(KeyCode.Space);
        Assert.False(((BoolArgs)run.Raised.Last(r => r.Type == EventTypes.LoadSceneStart).Args!).value);
        // One request from Return on the win panel and one from Space on the fail panel; neither
        // key may press twice.
        Assert.Equal(2, run.Count(EventTypes.LoadSceneStart));
    }
}
