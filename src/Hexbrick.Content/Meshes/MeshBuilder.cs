using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Meshes;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles are stored clockwise as seen from
/// their front, the engine's convention; the helpers take the outward direction of a face and order its
/// corners to match, so builders never have to think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> subMeshes = new() { new List<int>() };

    public int VertexCount => positions.Count;

    /// <summary>The sub-mesh that new triangles go to.</summary>
    public int CurrentSubMesh { get; private set; }

    public void BeginSubMesh(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (subMeshes.Count <= index) subMeshes.Add(new List<int>());
        CurrentSubMesh = index;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public Vector3 PositionOf(int index) => positions[index];

    /// <summary>A triangle of existing vertices, turned so that it faces <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        List<int> list = subMeshes[CurrentSubMesh];
        list.Add(a);
        if (Vector3.Dot(n, outward) >= 0f) { list.Add(b); list.Add(c); }
        else { list.Add(c); list.Add(b); }
    }

    /// <summary>A triangle of existing vertices whose front is the side the vertex normals point to.</summary>
    public void Triangle(int a, int b, int c) => Triangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>Two triangles over four existing vertices given in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    public void Quad(int a, int b, int c, int d) => Quad(a, b, c, d, normals[a] + normals[b] + normals[c] + normals[d]);

    /// <summary>A flat-shaded polygon (convex, corners in order) facing <paramref name="outward"/>, fanned from its first corner.</summary>
    public void FlatPolygon(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color, Func<Vector3, Vector2>? uvOf = null)
    {
        if (corners.Length < 3) return;
        Vector3 n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).normalized;
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int first = positions.Count;
        for (int i = 0; i < corners.Length; i++) AddVertex(corners[i], n, color, uvOf?.Invoke(corners[i]) ?? Vector2.zero);
        for (int i = 1; i + 1 < corners.Length; i++) Triangle(first, first + i, first + i + 1, n);
    }

    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, Func<Vector3, Vector2>? uvOf = null)
    {
        Span<Vector3> corners = stackalloc Vector3[4] { a, b, c, d };
        FlatPolygon(corners, outward, color, uvOf);
    }

    /// <summary>
    /// A smooth surface from a grid of points (rows × columns) with outward normals given per point.
    /// Columns wrap when <paramref name="wrapColumns"/> is set.
    /// </summary>
    public void Grid(Vector3[,] points, Vector3[,] pointNormals, Color color, bool wrapColumns)
    {
        int rows = points.GetLength(0), cols = points.GetLength(1);
        int first = positions.Count;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
                AddVertex(points[r, c], pointNormals[r, c], color, new Vector2(c / (float)Math.Max(1, cols - 1), r / (float)Math.Max(1, rows - 1)));
        }
        int colLimit = wrapColumns ? cols : cols - 1;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c < colLimit; c++)
            {
                int c2 = (c + 1) % cols;
                int a = first + r * cols + c, b = first + r * cols + c2, d = first + (r + 1) * cols + c, e = first + (r + 1) * cols + c2;
                Vector3 outward = pointNormals[r, c] + pointNormals[r, c2] + pointNormals[r + 1, c] + pointNormals[r + 1, c2];
                if (!Degenerate(a, b, e)) Triangle(a, b, e, outward);
                if (!Degenerate(a, e, d)) Triangle(a, e, d, outward);
            }
        }
    }

    /// <summary>Adds every vertex and triangle of <paramref name="other"/>, moved by a rotation, a scale and an offset.</summary>
    public void Append(MeshBuilder other, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        int baseIndex = positions.Count;
        bool mirrored = scale.x * scale.y * scale.z < 0f;
        var inverseScale = new Vector3(1f / NonZero(scale.x), 1f / NonZero(scale.y), 1f / NonZero(scale.z));
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(offset + rotation * Vector3.Scale(other.positions[i], scale));
            normals.Add((rotation * Vector3.Scale(other.normals[i], inverseScale)).normalized);
            colors.Add(other.colors[i]);
            uvs.Add(other.uvs[i]);
        }
        AppendTriangles(other, baseIndex, mirrored);
    }

    public void Append(MeshBuilder other, Vector3 offset) => Append(other, offset, Quaternion.identity, Vector3.one);

    /// <summary>
    /// Adds every vertex and triangle of <paramref name="other"/> as they are, to the bit: unlike a move by nothing,
    /// which normalises the normals again, a copy leaves the mesh drawn exactly as the parts it is made of.
    /// </summary>
    public void Append(MeshBuilder other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int baseIndex = positions.Count;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        colors.AddRange(other.colors);
        uvs.AddRange(other.uvs);
        AppendTriangles(other, baseIndex, mirrored: false);
    }

    private void AppendTriangles(MeshBuilder other, int baseIndex, bool mirrored)
    {
        for (int s = 0; s < other.subMeshes.Count; s++)
        {
            List<int> source = other.subMeshes[s];
            List<int> target = subMeshes[CurrentSubMesh];
            for (int t = 0; t + 2 < source.Count; t += 3)
            {
                target.Add(baseIndex + source[t]);
                if (mirrored) { target.Add(baseIndex + source[t + 2]); target.Add(baseIndex + source[t + 1]); }
                else { target.Add(baseIndex + source[t + 1]); target.Add(baseIndex + source[t + 2]); }
            }
        }
    }

    public int TriangleCount
    {
        get
        {
            int count = 0;
            foreach (List<int> list in subMeshes) count += list.Count / 3;
            return count;
        }
    }

    /// <summary>The corners of every triangle, in every sub-mesh, in their stored (front-side clockwise) order.</summary>
    public IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles()
    {
        foreach (List<int> list in subMeshes)
        {
            for (int t = 0; t + 2 < list.Count; t += 3) yield return (positions[list[t]], positions[list[t + 1]], positions[list[t + 2]]);
        }
    }

    /// <summary>
    /// Drops every triangle for which <paramref name="hidden"/> holds (given its corners), then the vertices no
    /// triangle uses any more, keeping the order of the rest.
    /// </summary>
    public void RemoveTriangles(Func<Vector3, Vector3, Vector3, bool> hidden)
    {
        ArgumentNullException.ThrowIfNull(hidden);
        var used = new bool[positions.Count];
        foreach (List<int> list in subMeshes)
        {
            int kept = 0;
            for (int t = 0; t + 2 < list.Count; t += 3)
            {
                int a = list[t], b = list[t + 1], c = list[t + 2];
                if (hidden(positions[a], positions[b], positions[c])) continue;
                list[kept++] = a;
                list[kept++] = b;
                list[kept++] = c;
                used[a] = used[b] = used[c] = true;
            }
            list.RemoveRange(kept, list.Count - kept);
        }
        var newIndex = new int[positions.Count];
        int next = 0;
        for (int i = 0; i < positions.Count; i++)
        {
            newIndex[i] = next;
            if (!used[i]) continue;
            positions[next] = positions[i];
            normals[next] = normals[i];
            colors[next] = colors[i];
            uvs[next] = uvs[i];
            next++;
        }
        int removed = positions.Count - next;
        positions.RemoveRange(next, removed);
        normals.RemoveRange(next, removed);
        colors.RemoveRange(next, removed);
        uvs.RemoveRange(next, removed);
        foreach (List<int> list in subMeshes)
        {
            for (int i = 0; i < list.Count; i++) list[i] = newIndex[list[i]];
        }
    }

    /// <summary>Multiplies the colour of every vertex from <paramref name="firstVertex"/> on.</summary>
    public void Tint(int firstVertex, Color tint)
    {
        for (int i = firstVertex; i < colors.Count; i++) colors[i] *= tint;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetUVs(0, uvs);
        mesh.subMeshCount = subMeshes.Count;
        for (int i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i], i);
        mesh.RecalculateBounds();
        return mesh;
    }

    private bool Degenerate(int a, int b, int c) =>
        Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).sqrMagnitude < 1e-14f;

    private static float NonZero(float v) => MathF.Abs(v) < 1e-8f ? 1e-8f : v;
}
