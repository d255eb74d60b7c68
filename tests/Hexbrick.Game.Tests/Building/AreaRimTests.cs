using Hexbrick.Content.Building;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Meshes;

namespace Hexbrick.Game.Tests.Building;

/// <summary>
/// The area rim, one rounded profile swept round the hex with mitred corners, against what it stands for: six
/// whole straight bars of the rounded box's profile, one along each edge, overlapping at the corners. Rays from
/// cameras all round and above the hex, at every height from grazing to straight down, meet the same surface
/// along the edges and at the inner corners; only the bars' rounded outer corners are filled out to the mitre.
/// </summary>
public class AreaRimTests
{
    private const float Width = 0.16f, Height = 0.12f;

    [Theory]
    [InlineData(2.9f)]
    [InlineData(1.8f)]
    public void Rays_from_every_camera_meet_the_same_surface_as_on_six_whole_bars_along_the_edges_and_in_the_inner_corners(float radius)
    {
        List<Triangle> bars = Triangle.Of(WholeBars(radius));
        List<Triangle> ring = Triangle.Of(GameLook.RimRing(radius));
        float centre = radius - Width * 0.5f;

        Vector3[] outerCorners = Corners(centre + Width * 0.5f / MathF.Cos(30f * Mathf.Deg2Rad)).ToArray();
        bool NearAnOuterCorner(Vector3 origin, Vector3 dir, float? distance) =>
            distance is float d && outerCorners.Any(c => Vector3.Distance(new Vector3(c.x, 0f, c.z), Flat(origin + dir * d)) < 0.15f);

        int compared = 0;
        foreach (Vector3 target in AlongTheEdges(centre).Concat(InnerCorners(centre)))
        {
            foreach (Vector3 toCamera in CameraDirections())
            {
                Vector3 origin = target + toCamera * 15f;
                float? before = Triangle.NearestFrontHit(bars, origin, -toCamera), after = Triangle.NearestFrontHit(ring, origin, -toCamera);
                // A grazing ray may meet another edge's outer corner first, where the ring fills out the bars' ends.
                if (NearAnOuterCorner(origin, -toCamera, before) || NearAnOuterCorner(origin, -toCamera, after)) continue;
                Assert.True(before.HasValue == after.HasValue, $"hit {before} became {after} from {origin} towards {target}");
                if (before is float b && after is float a)
                {
                    // The two are cut into triangles differently along the edges and placed by different sums, so a
                    // ray that meets the round nearly edge on may meet it a hair apart; 3 mm is a fifth of a pixel
                    // where the cameras stand.
                    Assert.True(MathF.Abs(a - b) < 3e-3f, $"first surface at {b} became {a} from {origin} towards {target}");
                    compared++;
                }
            }
        }
        Assert.True(compared > 2000);
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    [Fact]
    public void At_the_outer_corners_the_ring_stays_within_the_rounding_of_the_bars_ends()
    {
        List<Triangle> bars = Triangle.Of(WholeBars(2.9f));
        List<Triangle> ring = Triangle.Of(GameLook.RimRing(2.9f));
        int compared = 0;
        foreach (Vector3 corner in Corners(2.9f - Width * 0.5f))
        {
            Vector3 outward = new Vector3(corner.x, 0f, corner.z).normalized;
            foreach (float across in new[] { 0f, 0.03f, 0.06f })
            {
                foreach (Vector3 toCamera in CameraDirections())
                {
                    Vector3 target = corner + outward * across + new Vector3(0f, 0.06f, 0f), origin = target + toCamera * 15f;
                    if (Triangle.NearestFrontHit(bars, origin, -toCamera) is float b && Triangle.NearestFrontHit(ring, origin, -toCamera) is float a)
                    {
                        Assert.True(MathF.Abs(a - b) < 0.08f, $"first surface at {b} became {a} from {origin} towards {target}");
                        compared++;
                    }
                }
            }
        }
        Assert.True(compared > 200);
    }

    [Fact]
    public void Each_edge_is_one_run_of_the_profile_and_nothing_lies_below_the_hex_top_or_faces_down_onto_it()
    {
        List<Triangle> ring = Triangle.Of(GameLook.RimRing(2.9f));
        // The profile: eight steps round each side, the flat top between them, no underside.
        Assert.Equal(6 * 17 * 2, ring.Count);
        foreach (Triangle t in ring)
        {
            Assert.True(MathF.Min(t.A.y, MathF.Min(t.B.y, t.C.y)) > -1e-4f);
            bool flatOnTheTop = MathF.Max(t.A.y, MathF.Max(t.B.y, t.C.y)) < 1e-3f;
            Assert.False(flatOnTheTop && Vector3.Cross(t.B - t.A, t.C - t.A).y < 0f, "a face pressed against the hex top was kept");
        }
    }

    /// <summary>Six rounded boxes of the rim's profile along the edges, reaching a little past the corners, whole.</summary>
    private static MeshBuilder WholeBars(float radius)
    {
        var b = new MeshBuilder();
        float r = radius - Width * 0.5f;
        for (int e = 0; e < 6; e++)
        {
            float a0 = (30f + 60f * e) * Mathf.Deg2Rad, a1 = (30f + 60f * (e + 1)) * Mathf.Deg2Rad;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * r;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * r;
            Vector3 edge = p1 - p0;
            float yaw = MathF.Atan2(edge.x, edge.z) * Mathf.Rad2Deg - 90f;
            MeshBuilder bar = Shapes.RoundedBox(new Vector3(edge.magnitude + Width * 0.6f, Height, Width), Width * 0.45f, Color.white, cornerSteps: 2, endSteps: 1);
            b.Append(bar, (p0 + p1) * 0.5f + new Vector3(0f, Height * 0.5f, 0f), Quaternion.Euler(0f, yaw, 0f), Vector3.one);
        }
        b.RemoveTriangles(LookMeshes.OnTheGround);
        return b;
    }

    /// <summary>
    /// Points over and beside the middle stretch of every edge, near the foot, the middle and the top, off the
    /// profile's own sample lines, so that no ray runs exactly along a row of vertices.
    /// </summary>
    private static IEnumerable<Vector3> AlongTheEdges(float centre)
    {
        Vector3[] corners = Corners(centre).ToArray();
        for (int e = 0; e < 6; e++)
        {
            Vector3 p0 = corners[e], p1 = corners[(e + 1) % 6], mid = (p0 + p1) * 0.5f, outward = new Vector3(mid.x, 0f, mid.z).normalized;
            foreach (float along in new[] { 0.2f, 0.5f, 0.8f })
            {
                foreach (float across in new[] { -0.1f, -0.055f, -0.015f, 0.005f, 0.025f, 0.065f, 0.1f })
                {
                    foreach (float y in new[] { 0.012f, 0.057f, 0.108f }) yield return Vector3.Lerp(p0, p1, along) + outward * across + new Vector3(0f, y, 0f);
                }
            }
        }
    }

    /// <summary>Points round the inside of every corner, where the bars meet on the hex's side of the mitre.</summary>
    private static IEnumerable<Vector3> InnerCorners(float centre)
    {
        foreach (Vector3 corner in Corners(centre))
        {
            Vector3 inward = -new Vector3(corner.x, 0f, corner.z).normalized;
            foreach (float depth in new[] { 0.04f, 0.07f, 0.1f, 0.14f })
            {
                foreach (float y in new[] { 0.012f, 0.057f, 0.108f }) yield return corner + inward * depth + new Vector3(0f, y, 0f);
            }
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
}

