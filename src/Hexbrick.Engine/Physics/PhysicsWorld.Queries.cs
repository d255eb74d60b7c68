using System;
using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>The solver's pair filter and the ray and overlap queries.</summary>
internal sealed partial class PhysicsWorld
{
    // ----- the solver's pair filter ---------------------------------------------------------------

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        Collider ca = a.Owner, cb = b.Owner;
        if (ca.isTrigger || cb.isTrigger) return false;
        JBody? ba = a.RigidBody, bb = b.RigidBody;
        if (ba is null || bb is null) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        return LayersInteract(ca, cb);
    }

    // ----- queries -------------------------------------------------------------------------------

    private bool Accepts(Collider c)
    {
        if ((queryMask & (1 << c.gameObject.layer)) == 0) return false;
        return queryTriggers || !c.isTrigger;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s.Owner);

    /// <summary>
    /// A ray whose origin is inside a collider does not hit it, unless the origin is within
    /// <see cref="SurfaceSkin"/> of the surface it leaves through: a character standing on a floor still finds it.
    /// </summary>
    private bool RayPost(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f || result.Normal.LengthSquared() > 0f) return result.Lambda <= queryMaxDistance;
        return result.Entity is ColliderShape s && SurfaceNormalAtOrigin(s, out _);
    }

    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (result.Entity is not ColliderShape s) return false;
        float distance = result.Lambda;
        JVector normal = result.Normal;
        if (!ResolveStartInside(s, ref distance, ref normal)) return false;
        if (distance > queryMaxDistance) return false;
        queryHits!.Add(MakeHit(s.Owner, distance, normal));
        return false;
    }

    /// <summary>A hit at distance 0 with no normal means the ray began inside the shape: it counts only at the
    /// surface the ray leaves through, at distance 0 with that surface's normal.</summary>
    private bool ResolveStartInside(ColliderShape s, ref float distance, ref JVector normal)
    {
        if (distance > 0f || normal.LengthSquared() > 0f) return true;
        distance = 0f;
        return SurfaceNormalAtOrigin(s, out normal);
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private bool SurfaceNormalAtOrigin(ColliderShape s, out JVector normal)
    {
        JVector backed = queryOrigin - queryDirection * SurfaceSkin;
        if (s.RayCast(in backed, in queryDirection, out normal, out float lambda) && lambda > 0f && lambda <= SurfaceSkin * 1.001f)
            return true;
        normal = JVector.Zero;
        return false;
    }

    private RaycastHit MakeHit(Collider c, float distance, JVector normal)
    {
        Vector3 origin = queryOrigin.ToEngine(), dir = queryDirection.ToEngine();
        return new RaycastHit(c, origin + dir * distance, normal.ToEngine(), distance);
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (disposed) return false;
        Vector3 dir = direction.normalized;
        if (dir.sqrMagnitude < 0.5f || !(maxDistance >= 0f) || float.IsNaN(origin.x + origin.y + origin.z)) return false;
        EnsureSynced(layerMask);
        queryOrigin = origin.ToJ();
        queryDirection = dir.ToJ();
        queryMaxDistance = maxDistance;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers)) return false;
        if (!ColumnRaycast(maxDistance, out bool found, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
        {
            DynamicTree tree = jitter.DynamicTree;
            found = float.IsPositiveInfinity(maxDistance)
                ? tree.RayCast(queryOrigin, queryDirection, rayPre, rayPost, out proxy, out normal, out lambda)
                : tree.RayCast(queryOrigin, queryDirection, maxDistance + 1e-6f, rayPre, rayPost, out proxy, out normal, out lambda);
        }
        if (!found || proxy is not ColliderShape shape) return false;
        // The post filter only lets a start inside through when it found the surface.
        ResolveStartInside(shape, ref lambda, ref normal);
        hit = MakeHit(shape.Owner, MathF.Min(lambda, maxDistance), normal);
        return true;
    }

    /// <summary>
    /// Answers the prepared ray from the static colliders' columns when it goes straight up or down and no body has a
    /// collider on its layers (a character's floor ray): the shapes the tree's walk would test are those whose boxes
    /// hold the origin's x and z, so the column gives them, and each gets the same box and hit tests as in the walk.
    /// False, for the tree to answer, when the ray is not such a ray, or when the walk's order could decide: two hits
    /// at one distance, or a hit nearer than where the ray enters that shape's box.
    /// </summary>
    private bool ColumnRaycast(float maxDistance, out bool found, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        found = false;
        proxy = null;
        normal = JVector.Zero;
        lambda = 0f;
        if (!ColumnRays) return false;
        // Below this the box test treats an axis of the direction as zero, as the column lookup does.
        if (queryDirection.X * queryDirection.X >= 1e-24f || queryDirection.Z * queryDirection.Z >= 1e-24f) return false;
        if ((queryMask & LayersWithBodyColliders()) != 0) return false;
        DynamicTree tree = jitter.DynamicTree;
        // A tree of one leaf tests that leaf without its box.
        if (tree.Root < 0 || tree.Nodes[tree.Root].IsLeaf) return false;
        if (columnGridVersion != staticsVersion)
        {
            columnGrid.Rebuild(statics, tree);
            columnGridVersion = staticsVersion;
        }
        if (!columnGrid.Usable) return false;
        List<int>? column = columnGrid.Column(queryOrigin.X, queryOrigin.Z);
        if (column is null) return true;

        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        float best = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance + 1e-6f;
        float bestEnter = 0f;
        bool tie = false;
        for (int i = 0; i < column.Count; i++)
        {
            ColliderShape s = columnGrid.Shape(column[i]);
            if (!Accepts(s.Owner)) continue;
            if (!nodes[((IDynamicTreeProxy)s).NodePtr].ExpandedBox.RayIntersect(in queryOrigin, in queryDirection, out float enter)) continue;
            if (columnGrid.Passes(column[i], queryOrigin.X, queryOrigin.Z)) continue;
            if (!s.RayCast(in queryOrigin, in queryDirection, out JVector n, out float l)) continue;
            if (l == best && found) tie = true;
            if (!(l < best) || !RayPost(new DynamicTree.RayCastResult { Entity = s, Lambda = l, Normal = n })) continue;
            found = true;
            tie = false;
            best = l;
            bestEnter = enter;
            proxy = s;
            normal = n;
        }
        lambda = best;
        return !found || (!tie && bestEnter <= best);
    }

    /// <summary>The layers on which some body has a collider, worked out again after colliders joined or left bodies
    /// or any object changed its layer.</summary>
    private int LayersWithBodyColliders()
    {
        if (bodyLayersVersion == bodyCollidersVersion && bodyLayersLayerChanges == GameObject.LayerChanges) return bodyLayers;
        bodyLayersVersion = bodyCollidersVersion;
        bodyLayersLayerChanges = GameObject.LayerChanges;
        bodyLayers = 0;
        for (int i = 0; i < bodies.Count; i++) bodyLayers |= LayersOf(bodies[i]);
        return bodyLayers;
    }

    /// <summary>Every hit along the ray, nearest first, appended to <paramref name="results"/>.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers)) return;
        int start = results.Count;
        queryHits = results;
        try
        {
            jitter.DynamicTree.RayCast(queryOrigin, queryDirection, rayPre, rayCollect, out _, out _, out _);
        }
        finally
        {
            queryHits = null;
        }
        results.Sort(start, results.Count - start, HitDistanceComparer.Instance);
    }

    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public static readonly HitDistanceComparer Instance = new();

        public int Compare(RaycastHit a, RaycastHit b) => a.distance.CompareTo(b.distance);
    }

    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (c.Shape is null || c.Shape.RigidBody is null) return false;
        if (!PrepareRay(origin, direction, maxDistance, -1, QueryTriggerInteraction.Collide)) return false;
        ColliderShape s = c.Shape;
        if (!s.RayCast(in queryOrigin, in queryDirection, out JVector normal, out float lambda)) return false;
        if (!ResolveStartInside(s, ref lambda, ref normal)) return false;
        if (lambda > maxDistance) return false;
        hit = MakeHit(c, lambda, normal);
        return true;
    }

    /// <summary>Every collider overlapping the sphere, appended to <paramref name="results"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        if (!(radius >= 0f)) return;
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-5f));
        JVector c = center.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        Overlap(ref sphere, in identity, in c, in box, layerMask, triggers, results);
    }

    /// <summary>Every collider overlapping the box of the given half-size and turn, appended to <paramref name="results"/>.</summary>
    public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        Vector3 half = new(Collider.Positive(halfExtents.x), Collider.Positive(halfExtents.y), Collider.Positive(halfExtents.z));
        var shape = new SupportPrimitives.Box(half.ToJ());
        JVector c = center.ToJ();
        JQuaternion o = orientation.normalized.ToJ();
        ShapeHelper.CalculateBoundingBox(in shape, in o, in c, out JBoundingBox box);
        Overlap(ref shape, in o, in c, in box, layerMask, triggers, results);
    }

    private void Overlap<TShape>(ref TShape query, in JQuaternion orientation, in JVector position, in JBoundingBox box,
        int layerMask, QueryTriggerInteraction triggers, List<Collider> results) where TShape : ISupportMappable
    {
        if (disposed) return;
        EnsureSynced(layerMask);
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        candidates.Clear();
        var sink = new ProxySink { List = candidates };
        jitter.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape s || !Accepts(s.Owner)) continue;
            JBody body = s.RigidBody!;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (NarrowPhase.Overlap(in query, in s, in orientation, in ob, in position, in pb)) results.Add(s.Owner);
        }
        candidates.Clear();
    }
}
