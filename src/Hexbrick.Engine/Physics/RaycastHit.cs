using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>What a ray cast met: the collider, the world point and surface normal, and the distance along the ray.</summary>
public struct RaycastHit
{
    internal Collider? hitCollider;
    internal Vector3 hitPoint;
    internal Vector3 hitNormal;
    internal float hitDistance;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        hitCollider = collider;
        hitPoint = point;
        hitNormal = normal;
        hitDistance = distance;
    }

    /// <summary>The collider that was hit; empty for a default value.</summary>
    public readonly Collider collider => hitCollider!;

    public Vector3 point
    {
        readonly get => hitPoint;
        set => hitPoint = value;
    }

    /// <summary>Unit normal of the surface at <see cref="point"/>, facing the ray.</summary>
    public Vector3 normal
    {
        readonly get => hitNormal;
        set => hitNormal = value;
    }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance
    {
        readonly get => hitDistance;
        set => hitDistance = value;
    }

    public readonly Transform transform => hitCollider!.transform;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => hitCollider?.attachedRigidbody;
}
