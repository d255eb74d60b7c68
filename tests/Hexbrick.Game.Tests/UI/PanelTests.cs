/*
 * Checks the fading that panels share through PanelManager: opacity, touches and the active flag
 * as Appear and Disappear are called, interrupted or repeated. Each test takes panels from a fresh
 * MenuRun and steps real time by fractions of the panel's own appearTime and disappearTime, so it
 * still holds when those times are changed. A reversed fade has to go on from the opacity it had
 * reached.
 */
using Hexbrick.Engine;
using Tesimor.Managers.Menu;

namespace Hexbrick.Game.Tests.UI;

public class PanelTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_panel_fades_in_and_out_over_its_times_of_real_time_whatever_the_time_scale(float timeScale)
    {
        using var run = new MenuRun();
        PanelManager panel = run.Menus.FailPanel;
        // Set before the fade starts. Time scale 0 is the case that would hang if fades ran on
        // game time.
        Time.timeScale = timeScale;
        panel.Appear(null);
        run.RunFor(panel.appearTime * 0.5f);
        Assert.InRange(panel.Group.alpha, 0.3f, 0.7f);
        Assert.False(panel.Group.interactable || panel.Group.blocksRaycasts, "a panel takes touches only once fully faded in");
        // The second half of the fade and two frames more, so rounding in the steps cannot leave
        // the opacity just below 1.
        run.RunFor(panel.appearTime * 0.5f + 2 * MenuRun.Frame);
        Assert.Equal(1f, panel.Group.alpha);
        Assert.True(panel.Group.interactable && panel.Group.blocksRaycasts);

        panel.Disappear();
        run.RunFor(panel.disappearTime * 0.5f);
        Assert.True(panel.gameObject.activeSelf && panel.Group.blocksRaycasts, "a fading-out panel keeps its touches");
        run.RunFor(panel.disappearTime * 0.5f + 2 * MenuRun.Frame);
        // Once faded out, the object is switched off as well, and touches are let go only then.
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.Group.alpha);
        Assert.False(panel.Group.interactable || panel.Group.blocksRaycasts);
    }

    [Fact]
    public void Appear_during_a_fade_out_reverses_from_the_opacity_reached_and_keeps_the_touches_throughout()
    {
        using var run = new MenuRun();
        PanelManager panel = run.Menus.SuccessPanel;
        panel.Appear(null);
        // The fade-out has to start from a fully shown panel, or the halfway range below would
        // mean nothing.
        run.RunFor(1f);
        panel.Disappear();
        run.RunFor(panel.disappearTime * 0.5f);
        float reached = panel.Group.alpha;
        Assert.InRange(reached, 0.2f, 0.8f);

        panel.Appear(null);
        run.Host.Step();
        // After one frame the opacity may have risen by at most 0.2, which rules out both a
        // restart from 0 and a jump to 1.
        Assert.InRange(panel.Group.alpha, reached, reached + 0.2f);
        Assert.True(panel.Group.blocksRaycasts && panel.Group.interactable);
        run.RunFor(panel.appearTime);
        Assert.Equal(1f, panel.Group.alpha);
        Assert.True(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_appear_during_the_fade_in_goes_on_from_where_it_was_and_disappear_on_an_inactive_panel_does_nothing()
    {
        using var run = new MenuRun();
        PanelManager panel = run.Menus.FailPanel;
        panel.Appear(null);
        run.RunFor(panel.appearTime * 0.5f);
        float reached = panel.Group.alpha;
        panel.Appear(null);
        run.Host.Step();
        Assert.True(panel.Group.alpha >= reached, $"{panel.Group.alpha} after {reached}: a second open must not start again from 0");

        PanelManager hidden = run.Menus.SettingsPanel;
        Assert.False(hidden.gameObject.activeSelf);
        // An opacity that no finished fade leaves behind, so any change made by Disappear would
        // show.
        hidden.Group.alpha = 0.4f;
        hidden.Disappear();
        run.RunFor(0.5f);
        Assert.Equal(0.4f, hidden.Group.alpha);
        Assert.False(hidden.gameObject.activeSelf);
    }

    [Fact]
    public void The_game_and_tutorial_panels_fade_in_at_start_up_the_result_and_settings_panels_wait_hidden()
    {
        using var run = new MenuRun();
        // No call opens these panels here; a second is enough for the start-up fades to finish.
        run.RunFor(1f);
        Assert.True(run.Menus.GamePanel.IsShown);
        Assert.True(run.Menus.TutorialPanel.IsShown);
        Assert.All(new PanelManager[] { run.Menus.FailPanel, run.Menus.SuccessPanel, run.Menus.SettingsPanel }, p => Assert.False(p.gameObject.activeSelf));
    }
}
