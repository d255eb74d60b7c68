using System;
using System.Collections.Generic;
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

    private void CollectTriggerPairs()
    {
        DynamicTree tree = jitter.DynamicTree;
        var sink = new ProxySink { List = candidates };
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            List<Collider> cols = bodies[bi].Colliders;
            for (int ci = 0; ci < cols.Count; ci++)
            {
                Collider self = cols[ci];
                ColliderShape shape = self.Shape!;
                JBoundingBox box = shape.WorldBoundingBox;
                candidates.Clear();
                tree.Query(ref sink, in box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not ColliderShape otherShape) continue;
                    Collider other = otherShape.Owner;
                    if (other == self || !(self.isTrigger || other.isTrigger)) continue;
                    if (other.Slot == ColliderSlot.Attached)
                    {
                        // Two colliders of one body never touch each other; a pair of bodies is handled once.
                        if (other.Host == self.Host || other.InstanceId < self.InstanceId) continue;
                    }
                    if (!LayersInteract(self, other)) continue;
                    long key = PairKey(self, other);
                    if (currentPairs.ContainsKey(key)) continue;
                    JBody a = shape.RigidBody!, b = otherShape.RigidBody!;
                    JQuaternion oa = a.Orientation, ob = b.Orientation;
                    JVector pa = a.Position, pb = b.Position;
                    if (!NarrowPhase.Overlap(in shape, in otherShape, in oa, in ob, in pa, in pb)) continue;
                    var pair = new TriggerPair { A = self, B = other, Key = key };
                    currentPairs.Add(key, pair);
                    pairs.Add(pair);
                }
            }
        }
        candidates.Clear();
    }

    private enum TriggerEvent { Enter, Stay, Exit }

    private static bool IsLive(Collider c) => c.IsAlive && c.Slot != ColliderSlot.None && c.Slot != ColliderSlot.Broken;

    private void Send(Collider self, Collider other, TriggerEvent kind)
    {
        if (!IsLive(self) || !IsLive(other)) return;
        GameObject go = self.gameObject;
        SendTo(go, self, other, kind);
        Rigidbody? host = self.Host;
        if (host is not null && host.IsAlive && host.gameObject != go) SendTo(host.gameObject, self, other, kind);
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
