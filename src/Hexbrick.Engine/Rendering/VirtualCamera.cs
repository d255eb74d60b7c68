using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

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

public enum CameraBlendStyle { Cut, EaseInOut, EaseIn, EaseOut, Linear }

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
