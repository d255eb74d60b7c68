using System;
using Hexbrick.Engine;
using Tesimor.Utility;

/// <summary>
/// Rocks the object's local rotation from the Euler angles <see cref="from"/> to <see cref="to"/> along
/// <see cref="ease"/>, then jumps back and starts again: one sweep every 1 / <see cref="speed"/> seconds of game
/// time, shifted by <see cref="offset"/> seconds.
/// </summary>
public class RotateAnimation : MonoBehaviour
{
    public float speed = 1f;

    /// <summary>Seconds added to the game time, so several objects can rock out of step.</summary>
    public float offset;

    public Vector3 from;
    public Vector3 to;

    /// <summary>Maps the sweep's progress, 0 to 1, onto the blend between the two angles.</summary>
    public AnimationCurve ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private IDisposable? updater;
    private readonly ActionObserver frame;

    public RotateAnimation() => frame = new ActionObserver(Animate);

    protected override void OnEnable()
    {
        updater?.Dispose();
        updater = FrameTimers.EveryUpdate().Subscribe(frame);
    }

    protected override void OnDisable()
    {
        updater?.Dispose();
        updater = null;
    }

    protected override void OnDestroy()
    {
        updater?.Dispose();
        updater = null;
    }

    private void Animate()
    {
        float u = (Time.time + offset) * speed;
        float a = u - MathF.Floor(u);
        float d = Mathf.Clamp01(ease is not null ? ease.Evaluate(a) : a);
        transform.localRotation = Quaternion.Euler(from + (to - from) * d);
    }
}
