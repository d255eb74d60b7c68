/*
 * Tests the mesh data rules: bounds, normals, sub-meshes, refusal of bad input and copying by the
 * MeshFilter. Nearly all of it works on one unit quad from Quad, whose four vertices and two
 * triangles make the expected numbers easy to derive. The last two tests attach the quad to an
 * object, to check bounds in world space and the separation of own and shared mesh.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        // The vertices must be set before the triangles, since indices beyond the vertex count are
        // refused.
        mesh.vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) };
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_normals_face_the_viewer_of_clockwise_faces()
    {
        Mesh mesh = Quad();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.bounds.center);
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.bounds.size);
        mesh.RecalculateNormals();
        // The first face has edges (0, 1, 0) and (1, 1, 0), whose cross product is (0, 0, -1),
        // that is Vector3.back.
        foreach (Vector3 n in mesh.normals) Assert.Equal(Vector3.back, n);
    }

    /// <summary>
    /// Three separate refusals: index 7 with four vertices, three uvs for four vertices, and two
    /// vertices while triangles still use index 3. Each logs one error with the mesh name, and the
    /// unchanged version shows that nothing was partly applied.
    /// </summary>
    [Fact]
    public void Inconsistent_geometry_is_refused_with_an_error_and_the_mesh_stays_as_it_was()
    {
        Mesh mesh = Quad();
        int version = mesh.Version;
        mesh.triangles = new[] { 0, 1, 7 };
        mesh.uv = new Vector2[3];
        mesh.vertices = new Vector3[2];
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.triangles);
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(3, host.Log.Lines.Count(l => l.Kind == LogKind.Error && l.Text.Contains("quad")));
    }

    [Fact]
    public void Sub_meshes_are_kept_apart_and_joined_in_triangles()
    {
        Mesh mesh = Quad();
        mesh.subMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        Assert.Equal(new[] { 0, 2, 3 }, mesh.GetTriangles(1));
        // The whole list is the sub-meshes joined in index order, 0 and then 1.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.triangles);
    }

    [Fact]
    public void Renderer_bounds_are_the_mesh_bounds_placed_in_the_world()
    {
        var go = new GameObject("m");
        go.AddComponent<MeshFilter>().sharedMesh = Quad();
        MeshRenderer mr = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 2);
        Bounds b = mr.bounds;
        Assert.True((b.min - new Vector3(10, 0, 0)).magnitude < 1e-4f);
        // Scaled by 2 and then moved by 10, the local x range 0 to 1 becomes 10 to 12.
        Assert.True((b.max - new Vector3(12, 2, 0)).magnitude < 1e-4f);
    }

    [Fact]
    public void The_filter_own_mesh_is_a_copy_of_the_shared_one()
    {
        var go = new GameObject("m");
        MeshFilter filter = go.AddComponent<MeshFilter>();
        Mesh shared = Quad();
        filter.sharedMesh = shared;
        Mesh own = filter.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        // Keeps four vertices so that the existing triangles stay valid and the change is
        // accepted. The own mesh now reaches x = 5 while the shared one must stay 1 wide.
        own.vertices = new[] { Vector3.zero, Vector3.up, Vector3.one, Vector3.right * 5 };
        Assert.Equal(1f, shared.bounds.size.x, 4);
    }
}
