/*
 * Runs particle systems under a headless host and checks how many particles live, where they are
 * and what they look like after a known span of simulated time. The host steps 0.02 seconds per
 * frame, so the spans in the tests turn into frame counts and no real clock is involved. One-shot
 * cases get their effect from Puff, while steady ones build their own with a rate. Effects play
 * without a Play call, and their state is read after Step or RunFor, except for Emit, Clear, Stop
 * and deactivation, which are checked at once.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// At 0.02 seconds a frame, one second is 50 steps and RunFor(0.4f) is about 20. The limits
    /// below leave room for a frame or so of rounding.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.02f);
    public void Dispose() => host.Dispose();

    /// <summary>A one-shot effect: no rate, a burst at the start, a fixed lifetime.</summary>
    private static ParticleSystem Puff(int burst = 12, float lifetime = 0.5f, bool active = true)
    {
        var go = new GameObject("poof");
        // The active state is set before the component is added, so with active false the system
        // is born on a sleeping object and does not start.
        go.SetActive(active);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = 1f;
        ps.main.loop = false;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 2f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, burst) });
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_and_the_particles_die_after_their_lifetime()
    {
        ParticleSystem ps = Puff(12, 0.5f);
        Assert.True(ps.isPlaying);
        host.Step();
        Assert.Equal(12, ps.particleCount);
        // About 0.42 seconds have passed, short of the 0.5 second lifetime, so the whole burst
        // still lives. A further 0.15 goes past the lifetime, and the last 0.6 brings the total to
        // about 1.17, beyond the duration of 1, which is when a system that does not loop stops.
        host.RunFor(0.4f);
        Assert.Equal(12, ps.particleCount);
        host.RunFor(0.15f);
        Assert.Equal(0, ps.particleCount);
        host.RunFor(0.6f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_particles_per_second_and_a_loop_keeps_going()
    {
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.main.startLifetime = 10f;
        ps.main.duration = 0.5f;
        ps.emission.rateOverTime = 20f;
        host.RunFor(2f);
        // 20 per second over 2 seconds is 40, and 39 allows for a fraction still being carried.
        // The lifetime of 10 means none has died, and the duration of 0.5 means the count needs
        // about four loops.
        Assert.InRange(ps.particleCount, 39, 40);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Particles_move_by_their_speed_and_fall_with_gravity_on_scaled_time()
    {
        ParticleSystem ps = Puff(1, 5f);
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        // A box without size emits from a single point, which leaves speed and gravity as the
        // causes of the movement measured below.
        ps.shape.scale = Vector3.zero;
        ps.main.gravityModifier = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.transform.position = new Vector3(0, 10, 0);
        host.Step();
        Vector3 start = ps.GetWorldPosition(0);
        // With the time scale at zero the frames still run but simulated time stands still, so the
        // position must be exactly equal, not just near.
        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(start, ps.GetWorldPosition(0));
        Time.timeScale = 1f;
        host.RunFor(1f);
        Vector3 p = ps.GetWorldPosition(0);
        Assert.InRange(p.z - start.z, 1.9f, 2.1f);      // forward at 2 units per second
        Assert.InRange(start.y - p.y, 4.5f, 5.2f);      // about g/2 after one second
    }

    [Fact]
    public void Emit_adds_particles_at_once_up_to_the_buffer_size()
    {
        ParticleSystem ps = Puff(0, 1f);
        ps.main.maxParticles = 5;
        ps.Emit(3);
        // No frame is stepped in this test, so the count shows that Emit and Clear act inside the
        // call. Asking for 10 more with room for 2 fills the buffer to 5 and drops the rest.
        Assert.Equal(3, ps.particleCount);
        ps.Emit(10);
        Assert.Equal(5, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_the_live_particles_finish_and_the_disable_action_deactivates_the_object_after_them()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.main.startLifetime = 0.3f;
        ps.emission.rateOverTime = 50f;
        ps.main.stopAction = ParticleSystemStopAction.Disable;
        host.RunFor(0.5f);
        int alive = ps.particleCount;
        Assert.True(alive > 0);

        ps.Stop();
        Assert.False(ps.isEmitting);
        host.Step();
        // The upper bound shows that nothing new is emitted after Stop, the lower one that the
        // live particles are not wiped. The object must stay active until they are gone.
        Assert.InRange(ps.particleCount, 1, alive);
        Assert.True(ps.gameObject.activeSelf);
        // Longer than the 0.3 second lifetime, so even the youngest particle has died and the stop
        // action has run.
        host.RunFor(0.35f);
        Assert.False(ps.gameObject.activeSelf);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Activating_a_pooled_effect_plays_it_again_from_the_start()
    {
        ParticleSystem ps = Puff(8, 0.2f, active: false);
        host.Step();
        Assert.Equal(0, ps.particleCount);

        ps.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(8, ps.particleCount);

        ps.gameObject.SetActive(false);
        // Deactivation empties the system at once, without a frame, so a reused effect cannot show
        // leftovers. The 8 after the next activation are therefore a fresh burst.
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_change_what_is_drawn()
    {
        ParticleSystem ps = Puff(1, 1f);
        ps.main.startColor = Color.red;
        ps.main.startSize = 2f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(Color.white, new Color(1, 1, 1, 0));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        host.Step();
        host.RunFor(0.5f);
        Particle p = ps.Particles[0];
        // Around half of the one second life is over: alpha falls from 1 to 0 and is near 0.5, and
        // the start size 2 times a curve value near 0.5 gives about 1. Red stays 1 because white
        // multiplies it unchanged.
        Assert.InRange(p.color.a, 0.4f, 0.6f);
        Assert.Equal(1f, p.color.r);
        Assert.InRange(p.size, 0.8f, 1.2f);
    }

    [Fact]
    public void Stepping_a_running_effect_allocates_nothing()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = 200f;
        ps.colorOverLifetime.enabled = true;
        ps.sizeOverLifetime.enabled = true;
        // A second of running first lets one-off allocations happen before the measurement begins.
        host.RunFor(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Guards the result below: a system without particles would allocate nothing and prove
        // nothing.
        Assert.True(ps.particleCount > 100);
        Assert.Equal(0, after - before);
    }
}
