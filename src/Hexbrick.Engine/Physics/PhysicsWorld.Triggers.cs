using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hexbrick.Engine.Dynamics;

/// <summary>Trigger contacts: which triggers overlap what, and telling the behaviours of both objects.</summary>
internal sealed partial class PhysicsWorld
{
    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>
    /// Finds every overlap between a trigger and another collider where at least one of the two belongs to a
    /// body, then tells the behaviours of both objects (and of their bodies' objects).
    /// </summary>
    private void ReportTriggers()
    {
        (currentPairs, previousPairs) = (previousPairs, currentPairs);
        currentPairs.Clear();
        pairs.Clear();
        exits.Clear();
        CollectTriggerPairs();

        if (previousPairs.Count > 0)
        {
            foreach (KeyValuePair<long, TriggerPair> entry in previousPairs)
            {
                if (!currentPairs.ContainsKey(entry.Key)) exits.Add(entry.Value);
            }
        }
        if (pairs.Count == 0 && exits.Count == 0) return;

        for (int i = 0; i < pairs.Count; i++)
        {
            TriggerPair p = pairs[i];
            if (!previousPairs.ContainsKey(p.Key))
            {
                Send(p.A, p.B, TriggerEvent.Enter);
                Send(p.B, p.A, TriggerEvent.Enter);
            }
            Send(p.A, p.B, TriggerEvent.Stay);
            Send(p.B, p.A, TriggerEvent.Stay);
        }
        for (int i = 0; i < exits.Count; i++)
        {
            TriggerPair p = exits[i];
            Send(p.A, p.B, TriggerEvent.Exit);
            Send(p.B, p.A, TriggerEvent.Exit);
        }
        pairs.Clear();
        exits.Clear();
    }

    /// <summary>Static triggers were added, removed, moved, resized or switched, or layers changed: every cached
    /// look-up is stale.</summary>
    internal void StaticTriggersChanged() => staticTriggerGeneration++;

    /// <summary>
    /// Every pair holds a trigger and a body's collider. A body's trigger looks up everything its box overlaps. A
    /// body's solid collider can only pair with a static trigger (a body's trigger finds it from its own side); it
    /// looks those up and tests them again only when it or the static triggers moved or layers changed, and a body
    /// whose solid colliders touched nothing (on layers that meet) is passed over until then. The pairs each collider finds are taken in the order of the other
    /// collider's instance id, so the order does not depend on the broadphase.
    /// </summary>
    private void CollectTriggerPairs()
    {
        if (seenLayerChanges != GameObject.LayerChanges)
        {
            seenLayerChanges = GameObject.LayerChanges;
            StaticTriggersChanged();
        }
        if (countedTriggerGeneration != staticTriggerGeneration)
        {
            countedTriggerGeneration = staticTriggerGeneration;
            staticTriggerLayers = 0;
            for (int i = 0; i < statics.Count; i++)
            {
                if (statics[i].isTrigger) staticTriggerLayers |= 1 << statics[i].gameObject.layer;
            }
        }
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            Rigidbody rb = bodies[bi];
            if (rb.TouchedNothing && rb.TriggersSeenVersion == rb.ContactVersion && rb.TriggersSeenGeneration == staticTriggerGeneration) continue;
            bool touchedNothing = true;
            List<Collider> cols = rb.Colliders;
            for (int ci = 0; ci < cols.Count; ci++)
            {
                Collider self = cols[ci];
                ColliderShape shape = self.Shape!;
                int first = pairs.Count;
                if (self.isTrigger)
                {
                    touchedNothing = false;
                    QueryTree(shape.WorldBoundingBox);
                    for (int k = 0; k < candidates.Count; k++)
                    {
                        if (candidates[k] is ColliderShape other) TryPair(self, shape, other);
                    }
                }
                else if ((staticTriggerLayers & ~ignoredLayers[self.gameObject.layer]) != 0)
                {
                    List<ColliderShape> touched = StaticTriggersTouching(self, shape);
                    for (int k = 0; k < touched.Count; k++) TryPair(self, shape, touched[k], touching: true);
                    if (touched.Count > 0) touchedNothing = false;
                }
                if (pairs.Count - first > 1) CollectionsMarshal.AsSpan(pairs)[first..].Sort(ByOtherId);
            }
            rb.TouchedNothing = touchedNothing;
            rb.TriggersSeenVersion = rb.ContactVersion;
            rb.TriggersSeenGeneration = staticTriggerGeneration;
        }
        candidates.Clear();
    }

    private void QueryTree(in JBoundingBox box)
    {
        var sink = new ProxySink { List = candidates };
        candidates.Clear();
        jitter.DynamicTree.Query(ref sink, in box);
    }

    private List<ColliderShape> StaticTriggersTouching(Collider self, ColliderShape shape)
    {
        StaticTriggerCache cache = self.TouchedStaticTriggers ??= new StaticTriggerCache();
        if (cache.IsFor(shape, staticTriggerGeneration)) return cache.Touching;
        cache.Reset(shape, staticTriggerGeneration);
        QueryTree(shape.WorldBoundingBox);
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is ColliderShape other && other.Owner.Slot == ColliderSlot.Static && other.Owner.isTrigger
                && LayersInteract(self, other.Owner) && Overlap(shape, other))
                cache.Touching.Add(other);
        }
        return cache.Touching;
    }

    /// <summary>Whether two shapes overlap: in closed form where a sphere meets a sphere or a static hull clearly,
    /// by the general test otherwise.</summary>
    internal static bool Overlaps(ColliderShape shape, ColliderShape otherShape) =>
        SphereOverlap.TryDecide(shape, otherShape, out bool overlap) ? overlap : Overlap(shape, otherShape);

    internal static bool Overlap(ColliderShape shape, ColliderShape otherShape)
    {
        JBody a = shape.RigidBody!, b = otherShape.RigidBody!;
        JQuaternion oa = a.Orientation, ob = b.Orientation;
        JVector pa = a.Position, pb = b.Position;
        return NarrowPhase.Overlap(in shape, in otherShape, in oa, in ob, in pa, in pb);
    }

    /// <summary>Adds the pair unless a rule keeps it out; <paramref name="touching"/> says the shapes are already
    /// known to overlap.</summary>
    private void TryPair(Collider self, ColliderShape shape, ColliderShape otherShape, bool touching = false)
    {
        Collider other = otherShape.Owner;
        if (other == self || !(self.isTrigger || other.isTrigger)) return;
        if (other.Slot == ColliderSlot.Attached)
        {
            // Two colliders of one body never touch each other; two bodies' triggers meet once, from the lower id.
            if (other.Host == self.Host) return;
            if (other.isTrigger && other.InstanceId < self.InstanceId) return;
        }
        else if (other.Slot != ColliderSlot.Static) return;
        if (!LayersInteract(self, other)) return;
        long key = PairKey(self, other);
        if (currentPairs.ContainsKey(key)) return;
        if (!touching && !Overlaps(shape, otherShape)) return;
        var pair = new TriggerPair { A = self, B = other, Key = key };
        currentPairs.Add(key, pair);
        pairs.Add(pair);
    }

    private static readonly Comparison<TriggerPair> ByOtherId = static (x, y) => x.B.InstanceId.CompareTo(y.B.InstanceId);

    private enum TriggerEvent { Enter, Stay, Exit }

    private static bool IsLive(Collider c) => c.IsAlive && c.Slot != ColliderSlot.None && c.Slot != ColliderSlot.Broken;

    private void Send(Collider self, Collider other, TriggerEvent kind)
    {
        if (!IsLive(self) || !IsLive(other)) return;
        GameObject go = self.gameObject;
        if (self.Listeners.Any(go)) SendTo(go, self, other, kind);
        Rigidbody? host = self.Host;
        if (host is not null && host.IsAlive && host.gameObject != go && host.Listeners.Any(host.gameObject))
            SendTo(host.gameObject, self, other, kind);
    }

    private void SendTo(GameObject go, Collider self, Collider other, TriggerEvent kind)
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!IsLive(self) || !IsLive(other)) return;
            if (comps[i] is not Behaviour b || !b.IsEnabledInWorld) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Stay:
                        if (b is ITriggerStayHandler stay) stay.OnTriggerStay(other);
                        break;
                    case TriggerEvent.Enter:
                        if (b is ITriggerEnterHandler enter) enter.OnTriggerEnter(other);
                        break;
                    default:
                        if (b is ITriggerExitHandler exit) exit.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                owner.ReportException(ex);
            }
        }
    }

}
