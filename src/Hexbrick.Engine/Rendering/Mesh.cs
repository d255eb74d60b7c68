using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>
/// Geometry built by code: vertices with optional normals, texture coordinates and colours, and one or
/// more lists of triangles (sub-meshes; a renderer's material i draws sub-mesh i). Array properties
/// return copies and setting them copies, so a mesh never changes behind its own back; the backend
/// reads the spans and re-uploads when <see cref="Version"/> changes. Inconsistent input (a triangle
/// index past the vertices, an attribute array of the wrong length) is refused with an error line and
/// leaves the mesh as it was.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color[] colorArray = Array.Empty<Color>();
    private int[][] subMeshes = { Array.Empty<int>() };
    private Bounds meshBounds;

    public Mesh() => name = "Mesh";

    public Mesh(string name) => this.name = name;

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public int vertexCount => vertexArray.Length;

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            int count = Math.Max(1, value);
            if (count == subMeshes.Length) return;
            int[][] next = new int[count][];
            for (int i = 0; i < count; i++) next[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
            subMeshes = next;
            Version++;
        }
    }

    public Bounds bounds
    {
        get => meshBounds;
        set { meshBounds = value; Version++; }
    }

    /// <summary>
    /// A coarser mesh of the same outer shape to draw instead of this one as its <see cref="Outline"/> hull, which
    /// only ever shows as a ring round the silhouette: parts that sit on the surface or inside it (a face on a
    /// head, studs on a brick) and fine rounding cost triangles in the hull without showing there. The hull is
    /// still pushed out from this mesh's own centre. Null draws this mesh itself as the hull.
    /// </summary>
    public Mesh? outlineHull { get; set; }

    /// <summary>Setting vertices recalculates the bounds.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])vertexArray.Clone();
        set => SetVertices(value);
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalArray.Clone();
        set
        {
            if (!CheckAttribute(value, nameof(normals))) return;
            normalArray = (Vector3[])value.Clone();
            Version++;
        }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvArray.Clone();
        set
        {
            if (!CheckAttribute(value, nameof(uv))) return;
            uvArray = (Vector2[])value.Clone();
            Version++;
        }
    }

    public Color[] colors
    {
        get => (Color[])colorArray.Clone();
        set
        {
            if (!CheckAttribute(value, nameof(colors))) return;
            colorArray = (Color[])value.Clone();
            Version++;
        }
    }

    /// <summary>All triangles of every sub-mesh, in order; setting makes it a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Length == 1) return (int[])subMeshes[0].Clone();
            int total = 0;
            foreach (int[] s in subMeshes) total += s.Length;
            int[] all = new int[total];
            int o = 0;
            foreach (int[] s in subMeshes) { Array.Copy(s, 0, all, o, s.Length); o += s.Length; }
            return all;
        }
        set
        {
            if (!CheckTriangles(value, 0)) return;
            subMeshes = new[] { (int[])value.Clone() };
            Version++;
        }
    }

    public ReadOnlySpan<Vector3> VertexData => vertexArray;
    public ReadOnlySpan<Vector3> NormalData => normalArray;
    public ReadOnlySpan<Vector2> UvData => uvArray;
    public ReadOnlySpan<Color> ColorData => colorArray;
    public ReadOnlySpan<int> GetTriangleData(int subMesh) => subMeshes[subMesh];

    public void SetVertices(Vector3[] newVertices)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        for (int s = 0; s < subMeshes.Length; s++)
        {
            foreach (int index in subMeshes[s])
            {
                if (index >= newVertices.Length)
                {
                    Debug.LogError($"Mesh '{name}': {newVertices.Length} vertices are too few for the triangles already set (index {index}); call Clear first.");
                    return;
                }
            }
        }
        bool sizeChanged = newVertices.Length != vertexArray.Length;
        vertexArray = (Vector3[])newVertices.Clone();
        if (sizeChanged)
        {
            // Attributes of another length no longer describe these vertices.
            if (normalArray.Length != vertexArray.Length) normalArray = Array.Empty<Vector3>();
            if (uvArray.Length != vertexArray.Length) uvArray = Array.Empty<Vector2>();
            if (colorArray.Length != vertexArray.Length) colorArray = Array.Empty<Color>();
        }
        RecalculateBounds();
    }

    public void SetVertices(List<Vector3> newVertices) => SetVertices(newVertices.ToArray());
    public void SetNormals(List<Vector3> newNormals) => normals = newNormals.ToArray();
    public void SetUVs(int channel, List<Vector2> newUvs)
    {
        if (channel != 0) { Debug.LogWarning($"Mesh '{name}': only texture channel 0 is kept."); return; }
        uv = newUvs.ToArray();
    }
    public void SetColors(List<Color> newColors) => colors = newColors.ToArray();
    public void GetVertices(List<Vector3> result) { result.Clear(); result.AddRange(vertexArray); }

    public void SetTriangles(int[] newTriangles, int subMesh)
    {
        if (subMesh < 0 || subMesh >= subMeshes.Length)
        {
            Debug.LogError($"Mesh '{name}': sub-mesh {subMesh} does not exist (there are {subMeshes.Length}); set subMeshCount first.");
            return;
        }
        if (!CheckTriangles(newTriangles, subMesh)) return;
        subMeshes[subMesh] = (int[])newTriangles.Clone();
        Version++;
    }

    public void SetTriangles(List<int> newTriangles, int subMesh) => SetTriangles(newTriangles.ToArray(), subMesh);

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertexArray = Array.Empty<Vector3>();
        normalArray = Array.Empty<Vector3>();
        uvArray = Array.Empty<Vector2>();
        colorArray = Array.Empty<Color>();
        subMeshes = new[] { Array.Empty<int>() };
        meshBounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { meshBounds = default; Version++; return; }
        Vector3 lo = vertexArray[0], hi = vertexArray[0];
        for (int i = 1; i < vertexArray.Length; i++)
        {
            lo = Vector3.Min(lo, vertexArray[i]);
            hi = Vector3.Max(hi, vertexArray[i]);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        meshBounds = b;
        Version++;
    }

    /// <summary>
    /// Smooth normals per vertex from the faces that use it, weighted by face area. Faces are taken as
    /// wound clockwise when seen from their front, the engine's convention (+X right, +Y up, +Z away).
    /// </summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexArray.Length];
        foreach (int[] tris in subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 n = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (int i = 0; i < result.Length; i++) result[i] = result[i].normalized;
        normalArray = result;
        Version++;
    }

    private bool CheckAttribute<T>(T[] values, string what)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0 || values.Length == vertexArray.Length) return true;
        Debug.LogError($"Mesh '{name}': {what} has {values.Length} entries but the mesh has {vertexArray.Length} vertices; left unchanged.");
        return false;
    }

    private bool CheckTriangles(int[] values, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length % 3 != 0)
        {
            Debug.LogError($"Mesh '{name}': sub-mesh {subMesh} needs a multiple of 3 indices, got {values.Length}; left unchanged.");
            return false;
        }
        foreach (int index in values)
        {
            if (index < 0 || index >= vertexArray.Length)
            {
                Debug.LogError($"Mesh '{name}': triangle index {index} is outside the {vertexArray.Length} vertices; left unchanged.");
                return false;
            }
        }
        return true;
    }
}
