using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// Ray casts, overlap queries and settings of the current world's physics. Queries see every enabled
/// collider on an active object whose layer is in the mask, at its transform's current pose.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    [ThreadStatic] private static List<RaycastHit>? hitBuffer;
    [ThreadStatic] private static List<Collider>? colliderBuffer;

    static Physics() => GlobalState.RegisterReset(static () =>
    {
        hitBuffer = null;
        colliderBuffer = null;
    });

    private static PhysicsWorld World => PhysicsWorld.For(Engine.World.Current);

    /// <summary>Acceleration of every dynamic body that uses gravity; (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders when they do not say; true by default.</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    // ----- ray casts -----------------------------------------------------------------------------

    /// <summary>
    /// True when the ray from <paramref name="origin"/> along <paramref name="direction"/> meets a collider
    /// within <paramref name="maxDistance"/>. A collider that contains the origin is not hit, unless the
    /// origin lies on (or within a centimetre under) the surface the ray leaves through.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<RaycastHit> buffer = hitBuffer ??= new List<RaycastHit>();
        buffer.Clear();
        World.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, buffer);
        RaycastHit[] result = buffer.ToArray();
        buffer.Clear();
        return result;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's array; returns how many were written (nearest first).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        List<RaycastHit> buffer = hitBuffer ??= new List<RaycastHit>();
        buffer.Clear();
        World.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, buffer);
        int count = Math.Min(buffer.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = buffer[i];
        buffer.Clear();
        return count;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ----- overlaps ------------------------------------------------------------------------------

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<Collider> buffer = colliderBuffer ??= new List<Collider>();
        buffer.Clear();
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, buffer);
        Collider[] result = buffer.ToArray();
        buffer.Clear();
        return result;
    }

    /// <summary>Like <see cref="OverlapSphere"/> into a caller's array; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        List<Collider> buffer = colliderBuffer ??= new List<Collider>();
        buffer.Clear();
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, buffer);
        int count = Math.Min(buffer.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = buffer[i];
        buffer.Clear();
        return count;
    }

    /// <summary>True when any collider touches or lies inside the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<Collider> buffer = colliderBuffer ??= new List<Collider>();
        buffer.Clear();
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, buffer);
        bool any = buffer.Count > 0;
        buffer.Clear();
        return any;
    }

    /// <summary>Every collider touching or inside the box with the given half-size and orientation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<Collider> buffer = colliderBuffer ??= new List<Collider>();
        buffer.Clear();
        World.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, buffer);
        Collider[] result = buffer.ToArray();
        buffer.Clear();
        return result;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        OverlapBox(center, halfExtents, Quaternion.identity);

    // ----- settings ------------------------------------------------------------------------------

    /// <summary>Makes colliders on the two layers pass through each other (and not trigger each other).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// Makes physics bodies ahead of need, so that <paramref name="count"/> more colliders or rigidbodies can be
    /// switched on without the physics library allocating: for a level that loads what it may use during play.
    /// </summary>
    public static void ReserveBodies(int count) => World.ReserveBodies(count);

    /// <summary>
    /// Makes the physics shapes of every collider under <paramref name="root"/> now, active or not, so that
    /// switching them on later allocates none: for copies that a pool makes ahead of need.
    /// </summary>
    public static void PrepareColliders(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(true, colliders);
        PhysicsWorld.PrepareShapes(colliders);
    }

    /// <summary>Brings physics up to date with transform changes now (queries and steps do this themselves).</summary>
    public static void SyncTransforms() => World.EnsureSynced();
}
