using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// The result of a path query: its status and its corners, start first. One instance can be reused for any
/// number of queries; its corner buffer only grows.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] buffer = new Vector3[8];
    private int count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners (allocates; use <see cref="GetCornersNonAlloc"/> or <see cref="GetCorner"/> in per-frame code).</summary>
    public Vector3[] corners => count == 0 ? Array.Empty<Vector3>() : buffer.AsSpan(0, count).ToArray();

    public int cornerCount => count;

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return buffer[index];
    }

    /// <summary>The corners without copying; valid until the next query into this path.</summary>
    public ReadOnlySpan<Vector3> Corners => buffer.AsSpan(0, count);

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(count, results.Length);
        Array.Copy(buffer, results, n);
        return n;
    }

    /// <summary>Length of the polyline through the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < count; i++) sum += Vector3.Distance(buffer[i - 1], buffer[i]);
            return sum;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal Vector3 LastCorner => count > 0 ? buffer[count - 1] : new Vector3(float.NaN, float.NaN, float.NaN);

    internal void AddCorner(in Vector3 corner)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = corner;
    }

    internal void SetLastCorner(in Vector3 corner) => buffer[count - 1] = corner;

    internal void CopyFrom(NavMeshPath other)
    {
        if (buffer.Length < other.count) buffer = new Vector3[Math.Max(other.count, buffer.Length * 2)];
        Array.Copy(other.buffer, buffer, other.count);
        count = other.count;
        status = other.status;
    }
}
