using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Meshes;

/// <summary>
/// The look's meshes joined from overlapping parts without what the parts bury of each other: no camera anywhere
/// round them sees a difference, the tints stay on their parts, and only a closed part buries anything.
/// </summary>
public class BuriedPartTests
{
    public static TheoryData<string> Meshes => new() { "head", "body", "arm", "leg", "cap", "clouds" };

    private static MeshParts PartsOf(string mesh) => mesh switch
    {
        "head" => LookMeshes.HeadParts(),
        "body" => LookMeshes.BodyParts(),
        "arm" => LookMeshes.ArmParts(),
        "leg" => LookMeshes.LegParts(),
        "cap" => LookMeshes.CapParts(),
        _ => LookMeshes.CloudParts(),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Rays_from_every_side_at_every_part_of_the_surface_meet_the_same_surface_as_on_the_whole_mesh(string mesh)
    {
        MeshParts parts = PartsOf(mesh);
        List<Triangle> whole = Triangle.Of(parts.Join(leaveOutBuried: false)), cut = Triangle.Of(parts.Join());
        Assert.True(cut.Count < whole.Count);

        // Aimed at the middles of the whole mesh's triangles, the buried ones too, from the six sides, the twelve
        // edges and the eight corners of a cube round them; not at the slivers of the fans round the poles of a
        // round part, whose middles lie on the edges of their neighbours.
        List<Triangle> targets = whole.Where(t => !t.Sliver).ToList();
        int step = Math.Max(1, targets.Count / 300);
        float away = 2f * Extent(whole) + 1f;
        int hits = 0;
        for (int i = 0; i < targets.Count; i += step)
        {
            Vector3 target = targets[i].Centre;
            foreach (Vector3 toCamera in CubeDirections())
            {
                Vector3 origin = target + toCamera * away;
                float? before = Triangle.NearestFrontHit(whole, origin, -toCamera), after = Triangle.NearestFrontHit(cut, origin, -toCamera);
                Assert.True(before.HasValue == after.HasValue, $"hit {before} became {after} from {origin} towards {target}");
                if (before is float b && after is float a)
                {
                    Assert.True(MathF.Abs(a - b) < 1e-3f, $"first surface at {b} became {a} from {origin} towards {target}");
                    hits++;
                }
            }
        }
        Assert.True(hits > 2000);
    }

    [Fact]
    public void Every_kept_vertex_keeps_the_tint_of_its_own_part()
    {
        Color red = new(1f, 0.2f, 0.2f, 1f), blue = new(0.2f, 0.2f, 1f, 1f);
        var left = new Vector3(-0.9f, 0f, 0f);
        var right = new Vector3(0.9f, 0f, 0f);
        MeshParts parts = new MeshParts()
            .Add(Shapes.Sphere(0.5f, Color.white), left, red)
            .Add(Shapes.Sphere(1f, Color.white), Vector3.zero)
            .Add(Shapes.Sphere(0.5f, Color.white), right, blue);
        MeshBuilder whole = parts.Join(leaveOutBuried: false), cut = parts.Join();
        Assert.True(cut.TriangleCount < whole.TriangleCount - 40, "each sphere loses what lies in the other");

        Mesh mesh = cut.ToMesh("three spheres");
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Vector3 p = mesh.vertices[i];
            Color expected = MathF.Abs((p - left).magnitude - 0.5f) < 1e-4f ? red : MathF.Abs((p - right).magnitude - 0.5f) < 1e-4f ? blue : Color.white;
            Assert.Equal(expected, mesh.colors[i]);
        }
    }

    [Theory]
    [InlineData(0f, true)]         // exactly as deep as a buried triangle must lie
    [InlineData(-0.0001f, false)]  // a hair less deep
    [InlineData(0.2f, true)]
    public void A_triangle_goes_when_it_lies_at_least_the_buried_depth_inside_another_part(float deeper, bool buried)
    {
        // Under the top face (y = 0.5) of a box 2 by 1 by 4.
        float y = 0.5f - LookMeshes.BuriedDepth - deeper;
        var flake = new MeshBuilder();
        flake.FlatPolygon(new[] { new Vector3(-0.5f, y, 0f), new Vector3(0.5f, y, 0f), new Vector3(0f, y, 1f) }, Vector3.up, Color.white);
        MeshBuilder joined = new MeshParts()
            .Add(Shapes.RoundedBox(new Vector3(2f, 1f, 4f), 0f, Color.white), Vector3.zero)
            .AddOpen(flake, Vector3.zero, Quaternion.identity, Vector3.one)
            .Join();
        Assert.Equal(buried ? 12 : 13, joined.TriangleCount);
    }

    [Fact]
    public void An_open_part_buries_nothing_under_it()
    {
        // A cap over the top of a ball: the ball shows through the cap's open underside.
        var ball = Shapes.Sphere(0.2f, Color.white, 6, 10);
        MeshBuilder joined = new MeshParts()
            .AddOpen(Shapes.EllipsoidCap(new Vector3(1f, 1f, 1f), 10f, Color.white), Vector3.zero, Quaternion.identity, Vector3.one)
            .Add(ball, new Vector3(0f, 0.4f, 0f))
            .Add(ball, new Vector3(0f, -0.6f, 0f))
            .Join();
        Assert.Equal(Shapes.EllipsoidCap(new Vector3(1f, 1f, 1f), 10f, Color.white).TriangleCount + 2 * ball.TriangleCount, joined.TriangleCount);
    }

    [Fact]
    public void A_part_that_is_not_convex_buries_what_lies_deep_in_it_but_nothing_in_its_notch()
    {
        // An L-shaped block, one unit high, over (0, 0) to (2, 2) with the corner (1..2, 1..2) cut out.
        var ball = Shapes.Sphere(0.2f, Color.white, 6, 10);
        MeshBuilder joined = new MeshParts()
            .Add(LBlock(), Vector3.zero)
            .Add(ball, new Vector3(0.5f, 0.5f, 0.5f))  // deep in the block's corner
            .Add(ball, new Vector3(1.5f, 0.5f, 1.5f))  // in the notch, outside the block yet inside its hull
            .Join();
        Assert.Equal(LBlock().TriangleCount + ball.TriangleCount, joined.TriangleCount);
        Assert.All(joined.Triangles(), t => Assert.False(Vector3.Distance(t.A, new Vector3(0.5f, 0.5f, 0.5f)) < 0.3f));
    }

    private static MeshBuilder LBlock()
    {
        var b = new MeshBuilder();
        foreach (float y in new[] { 0f, 1f })
        {
            Vector3 outward = y > 0f ? Vector3.up : Vector3.down;
            b.FlatQuad(new Vector3(0f, y, 0f), new Vector3(2f, y, 0f), new Vector3(2f, y, 1f), new Vector3(0f, y, 1f), outward, Color.white);
            b.FlatQuad(new Vector3(0f, y, 1f), new Vector3(1f, y, 1f), new Vector3(1f, y, 2f), new Vector3(0f, y, 2f), outward, Color.white);
        }
        (float X, float Z)[] outline = { (0f, 0f), (2f, 0f), (2f, 1f), (1f, 1f), (1f, 2f), (0f, 2f) };
        for (int i = 0; i < outline.Length; i++)
        {
            (float x0, float z0) = outline[i];
            (float x1, float z1) = outline[(i + 1) % outline.Length];
            // Going round anticlockwise seen from above, the outside is on the right.
            var outward = new Vector3(z1 - z0, 0f, -(x1 - x0));
            b.FlatQuad(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x1, 1f, z1), new Vector3(x0, 1f, z0), outward, Color.white);
        }
        return b;
    }

    private static float Extent(List<Triangle> triangles)
    {
        Vector3 low = triangles[0].A, high = triangles[0].A;
        foreach (Triangle t in triangles)
        {
            low = Vector3.Min(low, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            high = Vector3.Max(high, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }
        return (high - low).magnitude;
    }

    private static IEnumerable<Vector3> CubeDirections()
    {
        for (int x = -1; x <= 1; x++)
        {
            for (int y = -1; y <= 1; y++)
            {
                for (int z = -1; z <= 1; z++)
                {
                    if (x != 0 || y != 0 || z != 0) yield return new Vector3(x, y, z).normalized;
                }
            }
        }
    }
}
