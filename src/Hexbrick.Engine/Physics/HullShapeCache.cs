using System;
using System.Collections.Generic;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// One worked-out convex hull shape per set of points. Making a hull shape works out its volume and inertia by
/// tessellating it, which costs far more than the rest of placing a collider; every hex of a level has the same
/// points, and so does every level of one hex size. A hull is handed out as a copy of the first one made from the
/// same points (the copy shares the points, which nothing changes, and takes the worked-out values).
/// </summary>
internal static class HullShapeCache
{
    /// <summary>Past this many point sets the cache starts again, so odd one-off hulls cannot grow it without end.</summary>
    private const int MaxHulls = 64;

    private static readonly Dictionary<PointSet, PointCloudShape> hulls = new();
    private static readonly object gate = new();

    /// <summary>A hull shape of <paramref name="vertices"/>, as <c>new PointCloudShape(vertices)</c> would make it.</summary>
    public static PointCloudShape Get(JVector[] vertices)
    {
        var key = new PointSet(vertices);
        lock (gate)
        {
            if (!hulls.TryGetValue(key, out PointCloudShape? first))
            {
                // Made before it is kept, so points that enclose no volume throw and leave nothing behind.
                first = new PointCloudShape(new ReadOnlySpan<JVector>(vertices));
                if (hulls.Count >= MaxHulls) hulls.Clear();
                hulls.Add(new PointSet((JVector[])vertices.Clone()), first);
            }
            return first.Clone();
        }
    }

    /// <summary>Points compared by their exact bits, in order.</summary>
    private readonly struct PointSet : IEquatable<PointSet>
    {
        private readonly JVector[] points;
        private readonly int hash;

        public PointSet(JVector[] points)
        {
            this.points = points;
            var h = new HashCode();
            foreach (JVector p in points)
            {
                h.Add(BitConverter.SingleToInt32Bits(p.X));
                h.Add(BitConverter.SingleToInt32Bits(p.Y));
                h.Add(BitConverter.SingleToInt32Bits(p.Z));
            }
            hash = h.ToHashCode();
        }

        public bool Equals(PointSet other)
        {
            if (other.points.Length != points.Length) return false;
            for (int i = 0; i < points.Length; i++)
            {
                JVector a = points[i], b = other.points[i];
                if (BitConverter.SingleToInt32Bits(a.X) != BitConverter.SingleToInt32Bits(b.X)
                    || BitConverter.SingleToInt32Bits(a.Y) != BitConverter.SingleToInt32Bits(b.Y)
                    || BitConverter.SingleToInt32Bits(a.Z) != BitConverter.SingleToInt32Bits(b.Z)) return false;
            }
            return true;
        }

        public override bool Equals(object? obj) => obj is PointSet other && Equals(other);

        public override int GetHashCode() => hash;
    }
}
