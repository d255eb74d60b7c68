using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Walkable faces of an object for the navigation surfaces: convex polygons in the object's local space (a hex
/// top, a bridge plank). A surface build places them with the object's transform as it is at that moment. Only
/// enabled sources on active objects take part.
/// </summary>
public sealed class NavMeshSource : MonoBehaviour
{
    /// <summary>Most corners one polygon may have.</summary>
    public const int MaxPolygonVertices = 32;

    private Vector3[] verts = new Vector3[12];
    private int[] first = new int[2];
    private int[] counts = new int[2];
    private int vertCount;
    private int polyCount;

    // The polygons in world space as last placed, and the transform version they were placed at (-1: not placed
    // since the polygons last changed).
    private Vector3[] worldVerts = new Vector3[12];
    private int worldVersion = -1;

    // The modifiers above this object as last gathered, good while no modifier has been made since and the
    // transform (and so the line of parents) has not changed.
    private NavMeshModifier[] modifierChain = new NavMeshModifier[1];
    private int modifierCount;
    private int chainVersion = -1;
    private int chainMade = -1;

    public int polygonCount => polyCount;

    /// <summary>The corners of polygon <paramref name="index"/> in local space.</summary>
    public ReadOnlySpan<Vector3> GetPolygon(int index)
    {
        if ((uint)index >= (uint)polyCount) throw new ArgumentOutOfRangeException(nameof(index));
        return verts.AsSpan(first[index], counts[index]);
    }

    /// <summary>
    /// Adds a convex polygon (local space, either winding). A polygon that is not convex, has fewer than three or
    /// more than <see cref="MaxPolygonVertices"/> corners, or no area is refused with an error line; returns
    /// whether it was added.
    /// </summary>
    public bool AddPolygon(params Vector3[] localVertices) => AddPolygon((ReadOnlySpan<Vector3>)localVertices);

    public bool AddPolygon(ReadOnlySpan<Vector3> localVertices)
    {
        string? problem = Validate(localVertices);
        if (problem is not null)
        {
            Debug.LogError($"NavMeshSource on \"{name}\": polygon refused, {problem}.");
            return false;
        }
        NavMeshBuilder.Grow(ref verts, vertCount + localVertices.Length);
        NavMeshBuilder.Grow(ref first, polyCount + 1);
        NavMeshBuilder.Grow(ref counts, polyCount + 1);
        localVertices.CopyTo(verts.AsSpan(vertCount));
        first[polyCount] = vertCount;
        counts[polyCount] = localVertices.Length;
        vertCount += localVertices.Length;
        polyCount++;
        worldVersion = -1;
        return true;
    }

    /// <summary>Adds a hex top of the given corner radius around the local origin at height <paramref name="height"/>.</summary>
    public bool AddHexTop(float radius, bool pointyTop = true, float height = 0f) => AddPolygon(HexTopPolygon(radius, pointyTop, height));

    /// <summary>Adds a rectangle centred on the local origin: <paramref name="width"/> along x, <paramref name="length"/> along z.</summary>
    public bool AddRectangle(float width, float length, float height = 0f) => AddPolygon(RectanglePolygon(width, length, height));

    public void ClearPolygons()
    {
        vertCount = 0;
        polyCount = 0;
    }

    /// <summary>
    /// The six corners of a hex top. Pointy tops have a corner on ±z (corners at 30°, 90° …); flat tops have
    /// corners on ±x (0°, 60° …). Angles run from +x toward +z.
    /// </summary>
    public static Vector3[] HexTopPolygon(float radius, bool pointyTop = true, float height = 0f)
    {
        var corners = new Vector3[6];
        for (int k = 0; k < 6; k++)
        {
            float a = ((pointyTop ? 30f : 0f) + 60f * k) * Mathf.Deg2Rad;
            corners[k] = new Vector3(radius * MathF.Cos(a), height, radius * MathF.Sin(a));
        }
        return corners;
    }

    public static Vector3[] RectanglePolygon(float width, float length, float height = 0f)
    {
        float hx = width * 0.5f, hz = length * 0.5f;
        return new[] { new Vector3(-hx, height, -hz), new Vector3(hx, height, -hz), new Vector3(hx, height, hz), new Vector3(-hx, height, hz) };
    }

    private static string? Validate(ReadOnlySpan<Vector3> v)
    {
        int n = v.Length;
        if (n < 3) return "it has fewer than three corners";
        if (n > MaxPolygonVertices) return $"it has more than {MaxPolygonVertices} corners";
        for (int i = 0; i < n; i++)
        {
            if (!float.IsFinite(v[i].x) || !float.IsFinite(v[i].y) || !float.IsFinite(v[i].z)) return "a corner is not a finite number";
        }
        float area2 = NavGeometry.SignedArea2(v);
        if (MathF.Abs(area2) < 1e-8f) return "it has no area seen from above";
        float sign = MathF.Sign(area2);
        for (int i = 0; i < n; i++)
        {
            Vector3 a = v[i], b = v[(i + 1) % n], c = v[(i + 2) % n];
            float turn = NavGeometry.Cross2(b.x - a.x, b.z - a.z, c.x - b.x, c.z - b.z);
            if (turn * sign < -1e-6f) return "it is not convex";
        }
        return null;
    }

    /// <summary>
    /// The area of this object's faces for a build, as <see cref="NavMeshModifier.Resolve"/> finds it walking up the
    /// hierarchy, from the modifiers found there last time when nothing can have changed which they are.
    /// </summary>
    internal bool ResolveArea(int agentTypeID, int defaultArea, out int area, out bool marked, out bool overridden)
    {
        Transform t = transform;
        if (chainVersion >= 0 && chainVersion == t.Version && chainMade == NavMeshModifier.Made &&
            NavMeshModifier.TryResolve(modifierChain, modifierCount, agentTypeID, defaultArea, out bool include, out area, out marked, out overridden))
            return include;
        modifierCount = NavMeshModifier.GatherChain(t, ref modifierChain);
        chainVersion = t.Version;
        chainMade = NavMeshModifier.Made;
        return NavMeshModifier.Resolve(t, agentTypeID, defaultArea, out area, out marked, out overridden);
    }

    /// <summary>Writes the polygons in world space through <paramref name="emit"/>'s builder, with the given area.</summary>
    internal void EmitWorld(NavMeshBuilder builder, int area)
    {
        Transform t = transform;
        if (worldVersion < 0 || worldVersion != t.Version) PlaceInWorld(t);
        for (int p = 0; p < polyCount; p++) builder.AddPolygon(worldVerts.AsSpan(first[p], counts[p]), area);
    }

    private void PlaceInWorld(Transform t)
    {
        Vector3 position = t.position;
        Quaternion rotation = t.rotation;
        Vector3 scale = t.lossyScale;
        NavMeshBuilder.Grow(ref worldVerts, vertCount);
        for (int i = 0; i < vertCount; i++) worldVerts[i] = position + rotation * Vector3.Scale(scale, verts[i]);
        worldVersion = t.Version;
    }

    protected internal override void OnEnable() => NavigationSystem.Current.AddSource(this);

    protected internal override void OnDisable() => NavigationSystem.Current.RemoveSource(this);
}
