using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Meshes;

/// <summary>
/// The coarser stand-ins that the look's meshes have their outline hulls drawn from: far fewer triangles, and from
/// every side within about a pixel of the mesh's own surface, so that the ring round it keeps its width.
/// </summary>
public class OutlineHullTests
{
    // How far the stand-in may stand off the mesh, either way: about a pixel where the play camera stands, which
    // shows a character some 110 pixels tall (1.6 units of these meshes, drawn 1.3 times their size).
    private const float Off = 0.016f;

    public static TheoryData<string> Meshes => new() { "head", "body", "arm", "leg", "cap", "backpack" };

    private static Mesh MeshOf(string name) => name switch
    {
        "head" => LookMeshes.CharacterHead(),
        "body" => LookMeshes.CharacterBody(),
        "backpack" => LookMeshes.Backpack(),
        "arm" => LookMeshes.CharacterArm(),
        "leg" => LookMeshes.CharacterLeg(),
        _ => LookMeshes.CharacterCap(),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_stand_in_follows_the_outer_shape_of_the_mesh_from_every_side(string name)
    {
        Mesh mesh = MeshOf(name);
        Mesh hull = Assert.IsType<Mesh>(mesh.outlineHull);
        Assert.True(hull.triangles.Length < mesh.triangles.Length * 3 / 4, $"{hull.triangles.Length / 3} triangles in the stand-in of {mesh.triangles.Length / 3}");

        List<Triangle> whole = TrianglesOf(mesh), standIn = TrianglesOf(hull);
        Vector3 centre = mesh.bounds.center;
        float widest = 0f, narrowest = 0f;
        foreach (Vector3 toCamera in Directions(400))
        {
            Vector3 origin = centre + toCamera * 5f;
            if (Triangle.NearestFront(whole, origin, -toCamera) is not (float onMesh, Triangle face)) continue; // the cap's open underside
            float? onHull = Triangle.NearestFrontHit(standIn, origin, -toCamera);
            Assert.True(onHull.HasValue, $"the stand-in has a hole towards {toCamera}");
            // Across the surface rather than along the ray, which meets it aslant.
            float off = (onHull!.Value - onMesh) * Vector3.Dot(face.Normal, toCamera);
            widest = MathF.Min(widest, off);
            narrowest = MathF.Max(narrowest, off);
        }
        Assert.True(widest > -Off, $"the stand-in reaches {-widest} outside the mesh");
        Assert.True(narrowest < Off, $"the stand-in falls {narrowest} short of the mesh");
    }

    private static List<Triangle> TrianglesOf(Mesh mesh)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        var list = new List<Triangle>(t.Length / 3);
        for (int i = 0; i + 2 < t.Length; i += 3) list.Add(new Triangle(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        return list;
    }

    /// <summary>Directions spread evenly over the sphere (a golden-angle spiral).</summary>
    private static IEnumerable<Vector3> Directions(int count)
    {
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / count, r = MathF.Sqrt(1f - y * y);
            yield return new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }
    }
}
