using Hexbrick.Content.Building;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Meshes;

namespace Hexbrick.Game.Tests.Building;

/// <summary>
/// The area rim without the triangles nobody can see: rays from cameras all round and above the hex, at every
/// height from grazing to straight down, meet the same surface as on the whole rim wherever the pieces overlap.
/// </summary>
public class AreaRimTests
{
    [Theory]
    [InlineData(2.9f)]
    [InlineData(1.8f)]
    public void Rays_from_every_camera_above_the_ground_meet_the_same_surface_as_on_the_whole_rim(float radius)
    {
        List<Triangle> whole = Triangle.Of(GameLook.RimPieces(radius, leaveOutHidden: false));
        List<Triangle> cut = Triangle.Of(GameLook.RimPieces(radius));
        Assert.True(cut.Count < whole.Count);

        int compared = 0;
        // Two opposite corners, where the pieces overlap; a ray along a piece may meet the far end of it first.
        foreach (Vector3 corner in Corners(radius - 0.08f).Where((_, k) => k % 3 == 0))
        {
            foreach (Vector3 toCamera in CameraDirections())
            {
                foreach (Vector3 target in TargetsAround(corner))
                {
                    Vector3 origin = target + toCamera * 15f;
                    float? before = Triangle.NearestFrontHit(whole, origin, -toCamera), after = Triangle.NearestFrontHit(cut, origin, -toCamera);
                    Assert.True(before.HasValue == after.HasValue, $"hit {before} became {after} from {origin} towards {target}");
                    if (before is float b && after is float a)
                    {
                        Assert.True(MathF.Abs(a - b) < 1e-4f, $"first surface at {b} became {a} from {origin} towards {target}");
                        compared++;
                    }
                }
            }
        }
        Assert.True(compared > 2000);
    }

    [Fact]
    public void Nothing_of_the_rim_lies_below_the_hex_top_or_faces_down_onto_it()
    {
        foreach (Triangle t in Triangle.Of(GameLook.RimPieces(2.9f)))
        {
            Assert.True(MathF.Min(t.A.y, MathF.Min(t.B.y, t.C.y)) > -1e-4f);
            bool flatOnTheTop = MathF.Max(t.A.y, MathF.Max(t.B.y, t.C.y)) < 1e-3f;
            Assert.False(flatOnTheTop && Vector3.Cross(t.B - t.A, t.C - t.A).y < 0f, "a face pressed against the hex top was kept");
        }
    }

    private static IEnumerable<Vector3> Corners(float r)
    {
        for (int k = 0; k < 6; k++)
        {
            float a = (30f + 60f * k) * Mathf.Deg2Rad;
            yield return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
    }

    /// <summary>Towards the camera: from just above the ground to straight overhead, all the way round.</summary>
    private static IEnumerable<Vector3> CameraDirections()
    {
        foreach (float elevation in new[] { 3f, 20f, 45f, 70f, 90f })
        {
            for (int azimuth = 0; azimuth < 360; azimuth += 30)
            {
                float e = elevation * Mathf.Deg2Rad, a = azimuth * Mathf.Deg2Rad;
                yield return new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
            }
        }
    }

    private static IEnumerable<Vector3> TargetsAround(Vector3 corner)
    {
        for (int i = -2; i <= 2; i++)
        {
            for (int j = -2; j <= 2; j++)
            {
                foreach (float y in new[] { 0.01f, 0.06f, 0.11f }) yield return corner + new Vector3(i * 0.06f, y, j * 0.06f);
            }
        }
    }
}
