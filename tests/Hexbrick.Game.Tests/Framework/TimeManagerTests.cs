/*
 * Checks changes of the game's time scale, both eased over a duration and set at once. SetTime
 * starts a tween kept in the static timeTween, and the host's 0.05-second frames move it on. A
 * later SetTime must stop the running tween, so that two changes never compete for Time.timeScale.
 */
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Framework;

public sealed class TimeManagerTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_pause_reversed_within_its_duration_eases_back_from_where_it_had_got_to()
    {
        TimeManager.SetTime(0f, 0.3f, Ease.OutCirc);
        host.RunFor(0.1f);
        // A third of the way through, the circular curve stands at about 0.745, which leaves a
        // scale of about 0.255.
        float reached = 1f - Easing.Evaluate(Ease.OutCirc, 0.1f / 0.3f);
        Assert.Equal(reached, Time.timeScale, 5);
        Tween first = TimeManager.timeTween!;

        TimeManager.SetTime(1f, 0.3f, Ease.OutCirc);
        Assert.False(first.IsActive());
        Assert.Equal(reached, Time.timeScale, 5); // stopped where it was, not sent to 0

        host.Step();
        // The way back covers only the remaining distance to 1 but takes the full 0.3 seconds, so
        // one frame is a sixth of it.
        float expected = reached + (1f - reached) * Easing.Evaluate(Ease.OutCirc, 0.05f / 0.3f);
        Assert.Equal(expected, Time.timeScale, 5);

        host.RunFor(0.3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.NotNull(TimeManager.timeTween);
        // The finished tween stays in the field, so a non-null timeTween does not mean a change is
        // running.
        Assert.False(TimeManager.timeTween!.IsActive());
    }

    [Fact]
    public void Easing_to_zero_runs_on_real_time_and_stops_scaled_time()
    {
        TimeManager.SetTime(0f, 0.3f, Ease.OutCirc);
        host.RunFor(0.3f);
        Assert.Equal(0f, Time.timeScale);
        float gameTime = Time.time;
        // The host still runs for a second, yet at scale 0 none of it reaches game time.
        host.RunFor(1f);
        Assert.Equal(gameTime, Time.time);
    }

    [Fact]
    public void Setting_the_scale_at_once_stops_a_running_change()
    {
        TimeManager.SetTime(0f, 1f, Ease.Linear);
        host.Step(2);
        TimeManager.SetTime(0.5f);
        Assert.Equal(0.5f, Time.timeScale);
        host.RunFor(1f);
        Assert.Equal(0.5f, Time.timeScale);

        // Stopping again after the change ended does nothing.
        TimeManager.SetTime(1f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_new_run_forgets_the_last_change()
    {
        TimeManager.SetTime(0f, 1f, Ease.Linear);
        Assert.NotNull(TimeManager.timeTween);
        using var next = new HeadlessHost();
        Assert.Null(TimeManager.timeTween);
        Assert.Equal(1f, Time.timeScale);
    }
}
