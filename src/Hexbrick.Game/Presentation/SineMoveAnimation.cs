using System;
using Hexbrick.Engine;
using Tesimor.Utility;

/// <summary>
/// Moves the object back and forth between the local positions <see cref="startPos"/> and <see cref="endPos"/>
/// along <see cref="ease"/>: 1 / <see cref="speed"/> seconds of game time each way. It starts on its first frame
/// and stops for good when disabled; a re-enabled object stays where it is.
/// </summary>
public class SineMoveAnimation : MonoBehaviour
{
    public float speed = 1f;
    public Vector3 startPos;
    public Vector3 endPos;

    /// <summary>Maps the position along the way, 0 to 1, onto the blend between the two points.</summary>
    public AnimationCurve ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private IDisposable? updater;
    private readonly ActionObserver frame;

    public SineMoveAnimation() => frame = new ActionObserver(Animate);

    protected override void Start() => updater = FrameTimers.EveryUpdate().Subscribe(frame);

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
        float u = Time.time * speed;
        float p = u - 2f * MathF.Floor(u / 2f);
        float q = 1f - MathF.Abs(p - 1f);
        float c = Mathf.Clamp01(ease is not null ? ease.Evaluate(q) : q);
        transform.localPosition = startPos + (endPos - startPos) * c;
    }
}
