using System;
using System.Collections.Generic;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// Puts an object under physics. A dynamic body falls, collides and is pushed by forces; after every
/// fixed step its pose is written to the transform. A kinematic body follows its transform (scripts, tweens,
/// a moving parent) and pushes dynamic bodies without being pushed. Setting the transform of a dynamic
/// body teleports it and keeps its velocity. The colliders of the object and of its children (up to the
/// next body) make up the body's shape; its mass is <see cref="mass"/>, spread over their volume.
/// Deactivating the object takes the body out of physics and forgets its velocity.
/// </summary>
public sealed class Rigidbody : Component, ITransformObserver
{
    private bool kinematic;
    private bool gravity = true;
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private RigidbodyConstraints constraintsValue;
    private CollisionDetectionMode detectionMode;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal PhysicsWorld? System;
    internal JBody? Body;
    internal bool Pending;
    internal int BodyIndex = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal int SyncedVersion = int.MinValue;
    internal bool SyncQueued;
    internal bool MassDirty;
    internal float AppliedStep;

    // How long a kinematic body has stood still, counted by the engine: the physics library is not stepped while
    // nothing is dynamic, so it cannot tell.
    internal int RestVersion = int.MinValue;
    internal float RestTime;

    // Changes whenever the body's pose, its shapes or their trigger flags change. The trigger pass passes over a body
    // whose colliders touched nothing when it last looked, as long as this and the static triggers stayed the same.
    internal int ContactVersion;
    internal int TriggersSeenVersion = -1;
    internal int TriggersSeenGeneration = -1;
    internal bool TouchedNothing;
    internal TriggerListeners Listeners = new();

    void ITransformObserver.TransformChanged(Transform moved) => System?.BodyMoved(this);

    /// <summary>Centre of mass in the body's local frame (rotated with the object, not scaled).</summary>
    internal Vector3 ComLocal;

    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasPendingForces;

    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            RestTime = 0f;
            RestVersion = int.MinValue;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            if (!value)
            {
                System?.MassChanged(this);
                Body.SetActivationState(true);
            }
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Mass in kilograms (at least 1e-7).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            float m = value > 1e-7f ? value : 1e-7f;
            if (m == massValue) return;
            massValue = m;
            if (Body is not null) System?.MassChanged(this);
        }
    }

    /// <summary>Linear damping per second: velocity loses this fraction of itself each second (roughly).</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = value > 0f ? value : 0f; AppliedStep = 0f; }
    }

    public float linearDamping { get => drag; set => drag = value; }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = value > 0f ? value : 0f; AppliedStep = 0f; }
    }

    public float angularDamping { get => angularDrag; set => angularDrag = value; }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set { constraintsValue = value; if (Body is not null) Body.AllowedMotion = ToMotionAxes(value); }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionMode;
        set { detectionMode = value; if (Body is not null) Body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>World-space velocity in units per second; zero for a kinematic body and setting it is ignored there.</summary>
    public Vector3 velocity
    {
        get
        {
            if (kinematic) return Vector3.zero;
            return Body is not null ? Body.Velocity.ToEngine() : storedVelocity;
        }
        set
        {
            if (kinematic) return;
            if (Body is not null) Body.Velocity = value.ToJ();
            else storedVelocity = value;
        }
    }

    public Vector3 linearVelocity { get => velocity; set => velocity = value; }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            if (kinematic) return Vector3.zero;
            return Body is not null ? Body.AngularVelocity.ToEngine() : storedAngularVelocity;
        }
        set
        {
            if (kinematic) return;
            if (Body is not null) Body.AngularVelocity = value.ToJ();
            else storedAngularVelocity = value;
        }
    }

    /// <summary>The body's position: its transform's position. Setting it teleports the body.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>The body's rotation: its transform's rotation. Setting it teleports the body.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            System?.EnsureSynced();
            Vector3 s = transform.lossyScale;
            return new Vector3(Div(ComLocal.x, s.x), Div(ComLocal.y, s.y), Div(ComLocal.z, s.z));
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            System?.EnsureSynced();
            if (Body is not null) return Body.Position.ToEngine();
            return transform.position + transform.rotation * ComLocal;
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active) PhysicsWorld.For(World.Current).AddRigidbody(this);
        else System?.RemoveRigidbody(this);
    }

    internal override void DestroyComponentNow()
    {
        System?.RemoveRigidbody(this);
        base.DestroyComponentNow();
    }

    internal override void OnOwnerDestroyed()
    {
        System?.RemoveRigidbody(this);
        base.OnOwnerDestroyed();
    }

    /// <summary>Adds a force for the next fixed step (see <see cref="ForceMode"/>). Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsAlive) return;
        if (!float.IsFinite(force.x) || !float.IsFinite(force.y) || !float.IsFinite(force.z)) return;
        float step = Time.fixedDeltaTime;
        Vector3 change = mode switch
        {
            ForceMode.Force => force * (step / massValue),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / massValue,
            _ => force,
        };
        PendingVelocityChange += change;
        HasPendingForces = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.rotation * force, mode);

    /// <summary>Adds a turning force about a world axis for the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsAlive) return;
        if (!float.IsFinite(torque.x) || !float.IsFinite(torque.y) || !float.IsFinite(torque.z)) return;
        float step = Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * step; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocityChange += torque * step; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        HasPendingForces = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.rotation * torque, mode);

    /// <summary>Adds a force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsAlive) return;
        AddForce(force, mode);
        Vector3 arm = position - worldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force: AddTorque(torque, ForceMode.Force); break;
            case ForceMode.Impulse: AddTorque(torque, ForceMode.Impulse); break;
            // Mass-free modes: scale the turn by the mass so that heavier bodies are not treated differently.
            case ForceMode.Acceleration: AddTorque(torque * massValue, ForceMode.Force); break;
            default: AddTorque(torque * massValue, ForceMode.Impulse); break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The force falls off
    /// linearly from full at the centre to nothing at <paramref name="explosionRadius"/>, measured to the
    /// nearest point of the body's colliders; a radius of 0 applies the full force at any distance. The
    /// direction runs from the centre, lowered by <paramref name="upwardsModifier"/>, to the centre of mass.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsAlive) return;
        Vector3 com = worldCenterOfMass;
        Vector3 nearest = com;
        bool any = false;
        var box = new Bounds();
        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider c = Colliders[i];
            if (c.isTrigger) continue;
            if (!any) { box = c.bounds; any = true; }
            else box.Encapsulate(c.bounds);
        }
        if (any) nearest = box.ClosestPoint(explosionPosition);
        float distance = Vector3.Distance(explosionPosition, nearest);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition;
        from.y -= upwardsModifier;
        Vector3 dir = com - from;
        dir = dir.sqrMagnitude > 1e-12f ? dir.normalized : Vector3.up;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="target"/> during the next fixed step, pushing dynamic bodies
    /// on its way. A dynamic body is placed there at the next step.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!HasMoveTarget) MoveTargetRotation = transform.rotation;
        HasMoveTarget = true;
        MoveTargetPosition = target;
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> during the next fixed step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!HasMoveTarget) MoveTargetPosition = transform.position;
        HasMoveTarget = true;
        MoveTargetRotation = target.normalized;
    }

    /// <summary>Lets the body rest until something touches or wakes it.</summary>
    public void Sleep()
    {
        if (Body is null) return;
        if (!kinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            RestVersion = SyncedVersion;
            RestTime = MathF.Max(RestTime, SleepDelay(Body));
        }
        Body.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (Body is null) return;
        RestTime = 0f;
        Body.SetActivationState(true);
    }

    /// <summary>
    /// True while the body rests: a dynamic body the physics library has put to sleep, or a kinematic body that has
    /// not moved for the library's deactivation time (or was told to <see cref="Sleep"/> and has not moved since).
    /// </summary>
    public bool IsSleeping()
    {
        if (Body is null) return false;
        return kinematic ? RestTime >= SleepDelay(Body) : !Body.IsActive;
    }

    private static float SleepDelay(JBody body) => (float)body.DeactivationTime.TotalSeconds;

    // ----- plumbing for the physics world ---------------------------------------------------------

    internal void TakeStoredVelocities(out Vector3 linear, out Vector3 angular)
    {
        linear = storedVelocity;
        angular = storedAngularVelocity;
        storedVelocity = Vector3.zero;
        storedAngularVelocity = Vector3.zero;
    }

    internal void ForgetMotion()
    {
        storedVelocity = Vector3.zero;
        storedAngularVelocity = Vector3.zero;
        PendingVelocityChange = Vector3.zero;
        PendingAngularImpulse = Vector3.zero;
        PendingAngularVelocityChange = Vector3.zero;
        HasPendingForces = false;
        HasMoveTarget = false;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static float Div(float a, float b) => b > 1e-12f || b < -1e-12f ? a / b : 0f;
}
