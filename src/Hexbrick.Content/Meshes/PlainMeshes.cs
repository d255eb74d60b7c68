/*
 * Builds boxes and hex prisms directly from vertex and index arrays. Both methods fill the arrays
 * first and then have the mesh derive its normals and bounds from them, so those calls must come
 * last. Neighbouring faces share corner vertices, so each corner holds a single normal.
 */
using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Meshes;

/// <summary>Plain meshes for the plain look: boxes and upright hex prisms with pointy tops.</summary>
public static class PlainMeshes
{
    public static Mesh Box(string name, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var v = new Vector3[8];
        // Bits 0, 1 and 2 of the index choose the +x, +y and +z sides: corner 5 is (h.x, -h.y,
        // h.z). The triangle table relies on this numbering.
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -h.x : h.x, (i & 2) == 0 ? -h.y : h.y, (i & 4) == 0 ? -h.z : h.z);
        int[] t =
        {
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4,
            2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
        };
        var mesh = new Mesh(name) { vertices = v, triangles = t };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A hex prism whose top face lies at y = 0, corners at 30°, 90° … from +x toward +z.</summary>
    public static Mesh HexPrism(string name, float radius, float height)
    {
        // Vertices 0 to 5 are the top rim, 6 to 11 the bottom rim beneath them, 12 and 13 the
        // centres.
        var v = new Vector3[14];
        for (int k = 0; k < 6; k++)
        {
            float a = (30f + 60f * k) * Mathf.Deg2Rad;
            float x = radius * MathF.Cos(a), z = radius * MathF.Sin(a);
            v[k] = new Vector3(x, 0f, z);
            v[k + 6] = new Vector3(x, -height, z);
        }
        v[12] = Vector3.zero;
        v[13] = new Vector3(0f, -height, 0f);
        var t = new int[6 * 12];
        int n = 0;
        for (int k = 0; k < 6; k++)
        {
            // Wraps the last edge from corner 5 back to 0.
            int k1 = (k + 1) % 6;
            t[n++] = 12; t[n++] = k1; t[n++] = k;
            t[n++] = 13; t[n++] = k + 6; t[n++] = k1 + 6;
            t[n++] = k; t[n++] = k1; t[n++] = k + 6;
            t[n++] = k1; t[n++] = k1 + 6; t[n++] = k + 6;
        }
        var mesh = new Mesh(name) { vertices = v, triangles = t };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
