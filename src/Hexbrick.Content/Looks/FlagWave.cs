/*
 * Each LateUpdate clamps the animator's blend, sets the cloth pivot's height from it and turns the
 * pivot by sine waves, shifted in time per flag.
 */
using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>Moves a flag's cloth up its pole by the animator's "Blend" and lets it sway.</summary>
public sealed class FlagWave : MonoBehaviour
{
    public const float LowY = 0.52f;
    public const float HighY = FlagLook.PoleHeight - 0.02f;
    private static readonly int BlendId = Animator.StringToHash("Blend");

    public Animator? animator;
    public Transform? clothPivot;
    private float seed;

    /// <summary>The height shown now, 0 lowered to 1 raised.</summary>
    public float Shown { get; private set; }

    /// <summary>
    /// The remainder is at most 96, so the time offset runs from 0 to 35.52 and flags with
    /// different remainders sway out of step.
    /// </summary>
    protected override void Awake() => seed = (Math.Abs(gameObject.InstanceId) % 97) * 0.37f;

    protected override void LateUpdate()
    {
        if (clothPivot is null) return;
        float blend = animator is not null && EngineObject.Exists(animator) ? Mathf.Clamp01(animator.GetFloat(BlendId)) : 0f;
        Shown = blend;
        float t = Time.time + seed;
        clothPivot.localPosition = new Vector3(0.03f, Mathf.Lerp(LowY, HighY, blend), 0f);
        // The two waves add up to at most 13 degrees; the blend factor below cuts that to 5.2 for
        // a lowered flag.
        float sway = MathF.Sin(t * 2.3f) * 10f + MathF.Sin(t * 5.1f) * 3f;
        clothPivot.localRotation = Quaternion.Euler(0f, sway * (0.4f + 0.6f * blend), MathF.Sin(t * 3.7f) * 2f);
    }
}
