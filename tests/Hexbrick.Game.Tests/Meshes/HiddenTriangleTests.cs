using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Meshes;

/// <summary>Telling the points deep inside a closed mesh, and dropping triangles with the vertices only they used.</summary>
public class HiddenTriangleTests
{
    // A box 2 wide, 1 high and 4 deep about the origin: its nearest face is 0.5 away, above and below.
    private static ClosedSurface Box() => new(Shapes.RoundedBox(new Vector3(2f, 1f, 4f), 0f, Color.white));

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]        // exactly as deep as asked
    [InlineData(0f, 0f, 0f, 0.5001f, false)]
    [InlineData(0.9f, 0f, 1.9f, 0.099f, true)]   // 0.1 from two faces at once
    [InlineData(0.9f, 0f, 1.9f, 0.101f, false)]
    [InlineData(0.8f, 0.3f, 1.8f, 0.19f, true)]
    [InlineData(1.5f, 0f, 0f, 0f, false)]       // outside
    [InlineData(0.9f, 0.4f, 1.9f, -0.2f, true)] // a negative depth reaches out past the faces
    [InlineData(1.1f, 0f, 0f, -0.2f, true)]     // even past the box round the corners
    [InlineData(1.1f, 0f, 0f, -0.05f, false)]
    public void A_point_is_enclosed_when_it_lies_at_least_the_depth_behind_every_face(float x, float y, float z, float depth, bool enclosed) =>
        Assert.Equal(enclosed, Box().Encloses(new Vector3(x, y, z), depth));

    [Fact]
    public void A_triangle_is_enclosed_only_when_all_three_corners_are()
    {
        ClosedSurface box = Box();
        Vector3 a = new(-0.5f, 0f, 0f), b = new(0.5f, 0f, 0f);
        Assert.True(box.Encloses(a, b, new Vector3(0f, 0f, 1.5f), 0.1f));
        Assert.False(box.Encloses(a, b, new Vector3(0f, 0f, 1.95f), 0.1f));
    }

    [Fact]
    public void Removing_triangles_drops_the_vertices_only_they_used_and_keeps_the_rest_with_their_attributes()
    {
        var b = new MeshBuilder();
        b.BeginSubMesh(1);
        b.FlatQuad(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(0f, 0f, 1f), Vector3.up, Color.red);
        b.BeginSubMesh(0);
        b.FlatQuad(new Vector3(0f, 5f, 0f), new Vector3(1f, 5f, 0f), new Vector3(1f, 5f, 1f), new Vector3(0f, 5f, 1f), Vector3.up, Color.blue);

        b.RemoveTriangles((p, q, r) => p.y < 1f);

        Mesh mesh = b.ToMesh("kept");
        Assert.Equal(4, mesh.vertexCount);
        Assert.All(mesh.vertices, v => Assert.Equal(5f, v.y));
        Assert.All(mesh.colors, c => Assert.Equal(Color.blue, c));
        Assert.Empty(mesh.GetTriangles(1));
        int[] kept = mesh.GetTriangles(0);
        Assert.Equal(6, kept.Length);
        Assert.All(kept, i => Assert.InRange(i, 0, 3));
    }
}
