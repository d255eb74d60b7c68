using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Keeps characters' figures from standing inside each other: where two characters come closer than
/// <see cref="minimumGap"/>, their figures (the models under the steered roots) lean apart, each by half the overlap,
/// easing back once they part. Only the figures move; where the game puts the characters is left alone.
/// </summary>
public sealed class CharacterSpacing : MonoBehaviour
{
    public float minimumGap = 1.1f;

    /// <summary>How quickly a figure moves to its leaning offset, per second.</summary>
    public float responsiveness = 10f;

    public readonly List<Transform> roots = new();
    public readonly List<Transform> figures = new();

    private readonly List<Vector3> pushes = new();
    private readonly List<Vector3> offsets = new();

    protected override void LateUpdate()
    {
        while (offsets.Count < figures.Count) { offsets.Add(Vector3.zero); pushes.Add(Vector3.zero); }
        for (int i = 0; i < pushes.Count; i++) pushes[i] = Vector3.zero;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!Standing(i)) continue;
            for (int j = i + 1; j < roots.Count; j++)
            {
                if (!Standing(j)) continue;
                Vector3 d = roots[j].position - roots[i].position;
                d.y = 0f;
                float distance = d.magnitude;
                if (distance >= minimumGap) continue;
                // Exactly on top of each other: part them along a fixed direction.
                Vector3 away = distance > 1e-4f ? d / distance : new Vector3(1f, 0f, 0f);
                Vector3 half = away * ((minimumGap - distance) * 0.5f);
                pushes[i] -= half;
                pushes[j] += half;
            }
        }
        float k = 1f - MathF.Exp(-responsiveness * MathF.Max(Time.deltaTime, 0f));
        for (int i = 0; i < figures.Count && i < roots.Count; i++)
        {
            if (!EngineObject.Exists(figures[i]) || !EngineObject.Exists(roots[i])) continue;
            offsets[i] = Vector3.Lerp(offsets[i], pushes[i], k);
            figures[i].localPosition = roots[i].InverseTransformDirection(offsets[i]);
        }
    }

    private bool Standing(int i) => EngineObject.Exists(roots[i]) && roots[i].gameObject.activeInHierarchy;
}
