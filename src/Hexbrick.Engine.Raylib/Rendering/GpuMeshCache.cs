/*
 * Keeps one GpuMesh per engine mesh, looked up by object reference and checked against the mesh's
 * version. Get returns the kept copy while the versions match, and otherwise unloads it and builds
 * a new one through Upload, which fills raylib's vertex arrays sub-mesh by sub-mesh. Nothing
 * leaves the cache by itself when a mesh dies, so ReleaseDead has to be called from time to time,
 * and Dispose frees whatever is left.
 */
using RlMesh = Raylib_cs.Mesh;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU once per mesh version and keeps them until the mesh changes or dies.
/// Vertices without normals get an up normal and vertices without colours are white. Sub-meshes with
/// more vertices than 16-bit indices reach are drawn unindexed.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> sweep = new();

    public int Count => cache.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it when new or changed; null for an empty mesh.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out GpuMesh? gpu))
        {
            // A mesh with nothing to draw is kept too, as a GpuMesh without parts, so it costs one
            // lookup per call until its version moves.
            if (gpu.Version == mesh.Version) return gpu.Parts.Length == 0 ? null : gpu;
            // Frees the old buffers before the new upload, so a GpuMesh returned earlier for this
            // mesh must not be drawn any more.
            Unload(gpu);
            cache.Remove(mesh);
        }
        gpu = Upload(mesh);
        cache[mesh] = gpu;
        return gpu.Parts.Length == 0 ? null : gpu;
    }

    /// <summary>Frees the GPU copies of destroyed meshes; call now and then, not every frame.</summary>
    public void ReleaseDead()
    {
        sweep.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> pair in cache)
        {
            if (!pair.Key.IsAlive) sweep.Add(pair.Key);
        }
        // Removal waits until the walk over the dictionary is over, so the dictionary isn't
        // changed while it is enumerated.
        foreach (Mesh m in sweep)
        {
            Unload(cache[m]);
            cache.Remove(m);
        }
        // Emptied again so that the list doesn't hold on to destroyed meshes until the next sweep.
        sweep.Clear();
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        ReadOnlySpan<Vector3> v = mesh.VertexData;
        ReadOnlySpan<Vector3> n = mesh.NormalData;
        ReadOnlySpan<Vector2> uv = mesh.UvData;
        ReadOnlySpan<Color> c = mesh.ColorData;
        var parts = new List<RlMesh>(mesh.subMeshCount);
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangleData(s);
            // A skipped sub-mesh leaves no gap: if the second of three is empty, Parts[1] holds
            // the third.
            if (tris.Length < 3 || v.Length == 0) continue;
            // With 65535 vertices the highest index is 65534, which a ushort holds; from 65536 on
            // the sub-mesh goes unindexed.
            RlMesh part = v.Length <= ushort.MaxValue ? Indexed(v, n, uv, c, tris) : Unindexed(v, n, uv, c, tris);
            // Uploading writes the GPU ids into the struct, so it must come before the list takes
            // its copy.
            Raylib_cs.Raylib.UploadMesh(ref part, false);
            parts.Add(part);
        }
        return new GpuMesh(mesh.Version, parts.ToArray(), mesh.bounds.center, BoxOf(v));
    }

    /// <summary>The box round the vertices themselves (measured, since a mesh's bounds may be set by hand).</summary>
    internal static Bounds BoxOf(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0) return default;
        Vector3 lo = vertices[0], hi = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            lo = Vector3.Min(lo, vertices[i]);
            hi = Vector3.Max(hi, vertices[i]);
        }
        // Corners (0,0,0) and (2,4,6) give centre (1,2,3) and size (2,4,6).
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    private static RlMesh Indexed(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c, ReadOnlySpan<int> tris)
    {
        RlMesh m = Allocate(v.Length, tris.Length / 3, indexed: true);
        for (int i = 0; i < v.Length; i++) WriteVertex(ref m, i, i, v, n, uv, c);
        // Indices that make no whole triangle are dropped: of 8, the first 6 are copied.
        for (int i = 0; i < tris.Length - tris.Length % 3; i++) m.Indices[i] = (ushort)tris[i];
        return m;
    }

    /// <summary>
    /// Writes one vertex per index, so vertices shared between triangles are repeated.
    /// </summary>
    private static RlMesh Unindexed(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c, ReadOnlySpan<int> tris)
    {
        int count = tris.Length - tris.Length % 3;
        RlMesh m = Allocate(count, count / 3, indexed: false);
        for (int i = 0; i < count; i++) WriteVertex(ref m, i, tris[i], v, n, uv, c);
        return m;
    }

    /// <summary>
    /// The arrays come from raylib's allocator because UnloadMesh later frees them with raylib's
    /// own.
    /// </summary>
    private static RlMesh Allocate(int vertexCount, int triangleCount, bool indexed)
    {
        var m = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 4)),
        };
        if (indexed) m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
        return m;
    }

    private static void WriteVertex(ref RlMesh m, int at, int from, ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c)
    {
        Vector3 p = v[from];
        m.Vertices[at * 3] = p.x;
        m.Vertices[at * 3 + 1] = p.y;
        m.Vertices[at * 3 + 2] = p.z;
        // Normals, like UVs and colours below, count only when there is one per vertex; 8 normals
        // for 10 vertices are all ignored.
        Vector3 normal = n.Length == v.Length ? n[from] : Vector3.up;
        m.Normals[at * 3] = normal.x;
        m.Normals[at * 3 + 1] = normal.y;
        m.Normals[at * 3 + 2] = normal.z;
        Vector2 t = uv.Length == v.Length ? uv[from] : Vector2.zero;
        m.TexCoords[at * 2] = t.x;
        m.TexCoords[at * 2 + 1] = t.y;
        Color col = c.Length == v.Length ? c[from] : Color.white;
        m.Colors[at * 4] = Color.ChannelByte(col.r);
        m.Colors[at * 4 + 1] = Color.ChannelByte(col.g);
        m.Colors[at * 4 + 2] = Color.ChannelByte(col.b);
        m.Colors[at * 4 + 3] = Color.ChannelByte(col.a);
    }



    private static void Unload(GpuMesh gpu)
    {
        foreach (RlMesh part in gpu.Parts) Raylib_cs.Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in cache.Values) Unload(gpu);
        cache.Clear();
    }
}
