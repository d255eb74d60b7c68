using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>Replays the demo's effects, so that a screenshot at any moment shows some of them.</summary>
public sealed class DemoEffects : MonoBehaviour
{
    public ParticleSystem[] effects = Array.Empty<ParticleSystem>();
    private float next = 0.3f;

    protected override void Update()
    {
        next -= Time.deltaTime;
        if (next > 0f) return;
        next = 1.6f;
        foreach (ParticleSystem ps in effects)
        {
            if (EngineObject.Exists(ps)) { ps.Stop(); ps.Play(); }
        }
    }
}
