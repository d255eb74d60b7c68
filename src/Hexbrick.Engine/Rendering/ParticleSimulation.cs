/*
 * Holds the particle systems registered with a world, steps each one per frame and then runs the
 * stop actions that fell due.
 */
using System.Collections.Generic;

namespace Hexbrick.Engine.Rendering;

/// <summary>Steps every enabled particle system of one world after the late updates.</summary>
internal sealed class ParticleSimulation : IFrameSystem
{
    public readonly List<ParticleSystem> Systems = new();
    private readonly List<ParticleSystem> due = new();

    public static ParticleSimulation For(World world) => world.GetService(static w =>
    {
        var sim = new ParticleSimulation();
        w.RegisterSystem(sim, FramePhase.AfterLateUpdate);
        return sim;
    });

    public void OnFrame(FramePhase phase)
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        for (int i = 0; i < Systems.Count; i++)
        {
            ParticleSystem ps = Systems[i];
            if (ps.Simulate(ps.main.useUnscaledTime ? unscaled : scaled)) due.Add(ps);
        }
        if (due.Count == 0) return;
        // Stop actions wait until the stepping loop is over, because disabling an object removes
        // its system from Systems and would shift the indices. An earlier action may also destroy
        // a later entry, hence the IsAlive test.
        for (int i = 0; i < due.Count; i++)
        {
            if (due[i].IsAlive) due[i].RunStopAction();
        }
        due.Clear();
    }
}
