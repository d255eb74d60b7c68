using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>How a virtual camera's follow offset is read.</summary>
public enum FollowBinding
{
    /// <summary>The offset is in world axes: the view keeps its direction when the target turns.</summary>
    WorldSpace,
    /// <summary>The offset turns with the target's yaw only.</summary>
    LockToTargetWithWorldUp,
    /// <summary>The offset turns with the target's full rotation.</summary>
    LockToTarget,
}

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> can put its camera into. While it has a
/// <see cref="Follow"/> target it holds <see cref="followOffset"/> from it (optionally damped); with a
/// <see cref="LookAt"/> target it turns to face it, otherwise it keeps its own rotation. Of the active
/// (enabled, on an active object) virtual cameras, the one with the highest <see cref="Priority"/> is live;
/// among equal priorities the one activated last wins. Switching is done by activating objects.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private Vector3 dampedPosition;
    private bool hasDampedPosition;

    /// <summary>Higher wins.</summary>
    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Where the camera sits relative to <see cref="Follow"/>.</summary>
    public Vector3 followOffset = new(0f, 0f, -10f);

    public FollowBinding bindingMode { get; set; } = FollowBinding.WorldSpace;

    /// <summary>
    /// Seconds, per axis, to make up most (99 %) of a change of the follow position; 0 follows rigidly.
    /// </summary>
    public Vector3 followDamping = Vector3.zero;

    /// <summary>Added to the look-at target's position.</summary>
    public Vector3 lookAtOffset = Vector3.zero;

    public float fieldOfView { get; set; } = 60f;

    public float orthographicSize { get; set; } = 5f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Roll about the view direction, degrees.</summary>
    public float dutch { get; set; }

    internal long ActivationSequence;

    /// <summary>True while this is the live camera of some brain.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The placement this camera asks for now (also written to its own transform).</summary>
    public CameraState State { get; private set; }

    /// <summary>Forgets the damping history so that the next update jumps straight to the target.</summary>
    public void OnTargetObjectWarped() => hasDampedPosition = false;

    /// <summary>Brings the placement up to date for this frame.</summary>
    internal void UpdateState(float deltaTime, bool firstFrameLive)
    {
        Transform own = transform;
        Vector3 position = own.position;
        if (Follow is not null && IsAlive && EngineObject.Exists(Follow))
        {
            Vector3 goal = Follow.position + BoundOffset(Follow);
            if (firstFrameLive || !hasDampedPosition)
            {
                dampedPosition = goal;
            }
            else
            {
                dampedPosition = new Vector3(
                    Damp(dampedPosition.x, goal.x, followDamping.x, deltaTime),
                    Damp(dampedPosition.y, goal.y, followDamping.y, deltaTime),
                    Damp(dampedPosition.z, goal.z, followDamping.z, deltaTime));
            }
            hasDampedPosition = true;
            position = dampedPosition;
        }
        else
        {
            hasDampedPosition = false;
        }

        Quaternion rotation = own.rotation;
        if (LookAt is not null && EngineObject.Exists(LookAt))
        {
            Vector3 dir = LookAt.position + lookAtOffset - position;
            if (dir.sqrMagnitude > 1e-10f) rotation = Quaternion.LookRotation(dir, Vector3.up);
        }
        if (dutch != 0f) rotation *= Quaternion.AngleAxis(dutch, Vector3.forward);

        own.SetPositionAndRotation(position, rotation);
        State = new CameraState(position, rotation, fieldOfView, orthographicSize, nearClipPlane, farClipPlane);
    }

    private Vector3 BoundOffset(Transform target)
    {
        switch (bindingMode)
        {
            case FollowBinding.LockToTarget:
                return target.rotation * followOffset;
            case FollowBinding.LockToTargetWithWorldUp:
                Vector3 f = target.forward;
                float yaw = MathF.Atan2(f.x, f.z) * Mathf.Rad2Deg;
                return Quaternion.Euler(0f, yaw, 0f) * followOffset;
            default:
                return followOffset;
        }
    }

    private static float Damp(float current, float goal, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime <= 0f) return dampTime <= 0f ? goal : current;
        // Decays the gap to 1 % after dampTime seconds, independent of the frame rate.
        float k = 4.6051702f / dampTime;
        return goal + (current - goal) * MathF.Exp(-k * deltaTime);
    }

    protected internal override void OnEnable()
    {
        CameraDirector director = CameraDirector.For(World.Current);
        ActivationSequence = ++director.ActivationCounter;
        director.VirtualCameras.Add(this);
        hasDampedPosition = false;
    }

    protected internal override void OnDisable()
    {
        CameraDirector.For(World.Current).VirtualCameras.Remove(this);
        IsLive = false;
    }
}

/// <summary>A camera placement and lens.</summary>
public readonly record struct CameraState(
    Vector3 position, Quaternion rotation, float fieldOfView, float orthographicSize, float nearClipPlane, float farClipPlane)
{
    public static CameraState FromCamera(Camera camera) => new(
        camera.transform.position, camera.transform.rotation, camera.fieldOfView,
        camera.orthographicSize, camera.nearClipPlane, camera.farClipPlane);

    public static CameraState Lerp(CameraState a, CameraState b, float t) => new(
        Vector3.LerpUnclamped(a.position, b.position, t),
        Quaternion.SlerpUnclamped(a.rotation, b.rotation, t),
        Mathf.LerpUnclamped(a.fieldOfView, b.fieldOfView, t),
        Mathf.LerpUnclamped(a.orthographicSize, b.orthographicSize, t),
        Mathf.LerpUnclamped(a.nearClipPlane, b.nearClipPlane, t),
        Mathf.LerpUnclamped(a.farClipPlane, b.farClipPlane, t));
}

public enum CameraBlendStyle { Cut, EaseInOut, EaseIn, EaseOut, Linear }

/// <summary>How a brain moves from one live virtual camera to the next.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle style, float time)
{
    public static CameraBlendDefinition Default => new(CameraBlendStyle.EaseInOut, 0.5f);

    public float Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}

/// <summary>
/// Sits on a <see cref="Camera"/> and puts it where the live virtual camera asks, after every frame's
/// late updates. When the live virtual camera changes, the camera eases from where it was to the new one
/// over <see cref="defaultBlend"/> (0.5 s ease in-out by default); a blend interrupted by another switch
/// starts again from wherever the camera had got to. The very first live camera is taken at once.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private CameraState blendFrom;
    private float blendElapsed;
    private float blendDuration;
    private CameraBlendStyle blendStyle;

    public CameraBlendDefinition defaultBlend { get; set; } = CameraBlendDefinition.Default;

    /// <summary>Blend and damp on real time instead of game time.</summary>
    public bool ignoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => ActiveVirtualCamera is not null && blendDuration > 0f && blendElapsed < blendDuration;

    /// <summary>Progress of the running blend, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending ? blendElapsed / blendDuration : 1f;

    public Camera? OutputCamera => GetComponent<Camera>();

    /// <summary>Fired when the live virtual camera changes: (incoming, outgoing).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    internal void Step(List<VirtualCamera> candidates)
    {
        Camera? camera = OutputCamera;
        if (camera is null) return;
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;

        VirtualCamera? live = PickLive(candidates);
        VirtualCamera? previous = ActiveVirtualCamera is not null && EngineObject.Exists(ActiveVirtualCamera) ? ActiveVirtualCamera : null;
        bool switched = !ReferenceEquals(live, ActiveVirtualCamera);
        if (switched)
        {
            if (previous is not null) previous.IsLive = false;
            bool blend = previous is not null && live is not null && defaultBlend.style != CameraBlendStyle.Cut && defaultBlend.time > 0f;
            if (blend)
            {
                blendFrom = CameraState.FromCamera(camera);
                blendElapsed = 0f;
                blendDuration = defaultBlend.time;
                blendStyle = defaultBlend.style;
            }
            else
            {
                blendDuration = 0f;
            }
            ActiveVirtualCamera = live;
            if (live is not null) live.IsLive = true;
            CameraActivated?.Invoke(live, previous);
        }
        if (live is null) return;

        live.UpdateState(dt, switched);
        CameraState target = live.State;
        if (blendDuration > 0f && blendElapsed < blendDuration)
        {
            if (!switched) blendElapsed += dt;
            float t = new CameraBlendDefinition(blendStyle, blendDuration).Evaluate(blendElapsed / blendDuration);
            if (blendElapsed >= blendDuration) { blendDuration = 0f; t = 1f; }
            target = CameraState.Lerp(blendFrom, target, t);
        }
        Apply(camera, target);
    }

    private static VirtualCamera? PickLive(List<VirtualCamera> candidates)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            VirtualCamera v = candidates[i];
            if (!v.isActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority || v.Priority == best.Priority && v.ActivationSequence > best.ActivationSequence)
                best = v;
        }
        return best;
    }

    private static void Apply(Camera camera, CameraState state)
    {
        camera.transform.SetPositionAndRotation(state.position, state.rotation);
        camera.fieldOfView = state.fieldOfView;
        camera.orthographicSize = state.orthographicSize;
        camera.nearClipPlane = state.nearClipPlane;
        camera.farClipPlane = state.farClipPlane;
    }

    protected internal override void OnEnable() => CameraDirector.For(World.Current).Brains.Add(this);

    protected internal override void OnDisable() => CameraDirector.For(World.Current).Brains.Remove(this);
}

/// <summary>Drives every brain of one world after the late updates.</summary>
internal sealed class CameraDirector : IFrameSystem
{
    public readonly List<VirtualCamera> VirtualCameras = new();
    public readonly List<CameraBrain> Brains = new();
    public long ActivationCounter;

    public static CameraDirector For(World world) => world.GetService(static w =>
    {
        var director = new CameraDirector();
        w.RegisterSystem(director, FramePhase.AfterLateUpdate);
        return director;
    });

    public void OnFrame(FramePhase phase)
    {
        for (int i = 0; i < Brains.Count; i++) Brains[i].Step(VirtualCameras);
    }
}
