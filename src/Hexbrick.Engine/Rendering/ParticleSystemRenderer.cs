using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>How the backend draws the particles of the <see cref="ParticleSystem"/> on the same object.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderMode renderMode { get; set; } = ParticleSystemRenderMode.Billboard;

    /// <summary>Drawn per particle in mesh mode.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>Stretched billboards: length per unit of speed.</summary>
    public float velocityScale { get; set; }

    public float lengthScale { get; set; } = 2f;

    public override Bounds localBounds
    {
        get
        {
            ParticleSystem? ps = GetComponent<ParticleSystem>();
            if (ps is null || ps.particleCount == 0) return default;
            ReadOnlySpan<Particle> particles = ps.Particles;
            bool world = ps.main.simulationSpace == ParticleSystemSimulationSpace.World;
            var b = new Bounds(world ? transform.InverseTransformPoint(particles[0].position) : particles[0].position, Vector3.zero);
            for (int i = 1; i < particles.Length; i++)
                b.Encapsulate(world ? transform.InverseTransformPoint(particles[i].position) : particles[i].position);
            return b;
        }
    }
}
