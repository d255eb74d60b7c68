using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Makes a carried stack feel alive: a brick that joins pops (swells and settles) and the bricks beneath it
/// give a little bounce that runs down the stack. Only each brick's "Visual" child moves; the game's bricks,
/// their tweens and their places in the stack are left alone.
/// </summary>
public sealed class StackBounce : MonoBehaviour
{
    public BackpackController? backpack;
    public float popSeconds = 0.28f;
    public float bounceSeconds = 0.4f;
    public float bounceHeight = 0.09f;

    private int known;
    private float since = float.PositiveInfinity;

    protected override void LateUpdate()
    {
        BackpackController? b = backpack;
        if (b is null || !EngineObject.Exists(b)) return;
        var bricks = b.collectedObjects;
        if (bricks.Count > known) since = 0f;
        known = bricks.Count;
        if (since > MathF.Max(popSeconds, bounceSeconds) + 0.1f) return;
        since += Time.deltaTime;
        for (int i = 0; i < bricks.Count; i++)
        {
            Transform? visual = EngineObject.Exists(bricks[i]) ? bricks[i].transform.Find("Visual") : null;
            if (visual is null) continue;
            bool newest = i == bricks.Count - 1;
            // The bounce reaches lower bricks a little later, so it runs down the stack.
            float u = Mathf.Clamp01((since - (bricks.Count - 1 - i) * 0.025f) / bounceSeconds);
            float lift = MathF.Sin(u * MathF.PI) * (1f - u) * bounceHeight;
            visual.localPosition = new Vector3(0f, lift, 0f);
            float pop = newest ? 1f + 0.45f * MathF.Sin(Mathf.Clamp01(since / popSeconds) * MathF.PI) * (1f - Mathf.Clamp01(since / popSeconds) * 0.5f) : 1f;
            visual.localScale = new Vector3(pop, pop, pop);
        }
    }
}
