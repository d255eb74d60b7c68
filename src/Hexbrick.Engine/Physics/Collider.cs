using System;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// Base of every collider shape. An enabled collider on an active object takes part in physics: it is
/// solid unless <see cref="isTrigger"/> is set, ray casts and overlap queries see it, and it belongs to
/// the nearest <see cref="Rigidbody"/> on its object or an ancestor, or else stands still as a static
/// collider. The object's layer decides which layer masks see it.
/// </summary>
public abstract class Collider : Behaviour, ITransformObserver
{
    private bool trigger;

    /// <summary>
    /// A trigger does not collide; instead the behaviours of both objects receive
    /// <see cref="ITriggerStayHandler.OnTriggerStay"/> every fixed step while another collider overlaps it.
    /// One of the two colliders must belong to a <see cref="Rigidbody"/> (a kinematic one is enough).
    /// </summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            if (Slot == ColliderSlot.Static) System?.StaticTriggersChanged();
            else if (Slot == ColliderSlot.Attached && Host is not null) Host.ContactVersion++;
        }
    }

    internal PhysicsWorld? System;
    internal ColliderSlot Slot;
    internal ColliderShape? Shape;
    internal bool ShapeDirty = true;

    /// <summary>The body this collider is part of, while <see cref="Slot"/> is Attached.</summary>
    internal Rigidbody? Host;

    /// <summary>The collider's own static body, while <see cref="Slot"/> is Static.</summary>
    internal JBody? StaticBody;

    internal int StaticIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal bool SyncQueued;
    internal Vector3 AppliedScale;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.identity;
    internal JVector RawTranslation;

    /// <summary>For a solid collider of a body: the static triggers it touched when last looked at.</summary>
    internal StaticTriggerCache? TouchedStaticTriggers;
    internal TriggerListeners Listeners = new();

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (Slot == ColliderSlot.Attached && Host is not null) return Host;
            if (!IsAlive) return null;
            Rigidbody? rb = GetComponentInParent<Rigidbody>();
            return rb is not null && rb.IsAlive ? rb : null;
        }
    }

    /// <summary>The world-space box around the collider; empty at the object's position while disabled.</summary>
    public Bounds bounds
    {
        get
        {
            System?.EnsureSynced();
            if (Shape is not null && Shape.RigidBody is JBody body && Slot is ColliderSlot.Static or ColliderSlot.Attached)
            {
                JQuaternion o = body.Orientation;
                JVector p = body.Position;
                Shape.CalculateBoundingBox(in o, in p, out JBoundingBox box);
                return box.ToBounds();
            }
            return new Bounds(IsAlive ? transform.position : Vector3.zero, Vector3.zero);
        }
    }

    /// <summary>Casts a ray against this collider alone (trigger or not, whatever its layer).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (System is null) return false;
        System.EnsureSynced();
        return System.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    void ITransformObserver.TransformChanged(Transform moved) => System?.ColliderMoved(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.For(World.Current).AddCollider(this);

    protected internal sealed override void OnDisable() => System?.RemoveCollider(this);

    protected internal sealed override void OnTransformParentChanged() => System?.ParentChanged(this);

    /// <summary>
    /// Builds the collider's primitive in its own unscaled local frame, centred on the origin. A collider
    /// type without geometry (one declared outside the engine, say as a test stand-in) returns null and
    /// takes no part in physics.
    /// </summary>
    internal virtual RigidBodyShape? CreateInnerShape() => null;

    /// <summary>Offset of the primitive in the collider's local space, before scaling.</summary>
    internal virtual Vector3 LocalCenter => Vector3.zero;

    /// <summary>Turn applied to the primitive inside the collider's local space (a capsule's axis).</summary>
    internal virtual JMatrix InnerBasis => JMatrix.Identity;

    /// <summary>Called by a shape parameter setter: the physics shape is rebuilt before the next query or step.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        System?.ReplaceCollider(this);
    }

    /// <summary>Keeps sizes away from zero, where the physics library has no volume to work with.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), PhysicsWorld.MinExtent);
}

/// <summary>Where a collider currently lives inside the physics world.</summary>
internal enum ColliderSlot
{
    /// <summary>Not registered (disabled, inactive or destroyed).</summary>
    None,
    /// <summary>Enabled; gets its shape and body at the next flush.</summary>
    Pending,
    /// <summary>Has its own static body.</summary>
    Static,
    /// <summary>Part of a <see cref="Rigidbody"/>'s body.</summary>
    Attached,
    /// <summary>Enabled but its geometry cannot make a shape; retried when its parameters change.</summary>
    Broken,
}
