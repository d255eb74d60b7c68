using Hexbrick.Engine;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>Convex hulls made from the same points share their worked-out shape; any other points make their own.</summary>
public sealed class HullShapeTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    private static Rigidbody HullBody(Vector3 position, Vector3[] points)
    {
        var go = new GameObject("hull");
        go.transform.position = position;
        go.AddComponent<MeshCollider>().points = points;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    /// <summary>A hex prism whose last point (a bottom corner) is pulled down by <paramref name="drop"/> and out by
    /// <paramref name="outward"/>; with neither, the same points as every other plain prism.</summary>
    private static Vector3[] Prism(float drop = 0f, float outward = 0f)
    {
        Vector3[] points = MeshCollider.HexPrismPoints(1f, 0.5f);
        Vector3 last = points[^1];
        points[^1] = new Vector3(last.x, last.y - drop, last.z * (1f + outward));
        return points;
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 0.5f)]
    public void A_hull_whose_last_coordinate_differs_has_its_own_centre_of_mass_and_extent(float drop, float outward)
    {
        Rigidbody plain = HullBody(Vector3.zero, Prism());
        Rigidbody same = HullBody(new Vector3(5f, 0f, 0f), Prism());
        Rigidbody other = HullBody(new Vector3(10f, 0f, 0f), Prism(drop, outward));

        Assert.Equal(plain.centerOfMass, same.centerOfMass);
        Assert.NotEqual(plain.centerOfMass, other.centerOfMass);

        // Probed from below near the changed corner, each hull answers with its own shape.
        Vector3 corner = Prism(drop, outward)[^1];
        var near = new Vector3(corner.x * 0.9f, -2f, corner.z * 0.9f);
        Assert.True(PhysicsApi.Raycast(near + other.position, Vector3.up, out RaycastHit onOther, 5f));
        bool plainHit = PhysicsApi.Raycast(near + plain.position, Vector3.up, out RaycastHit onPlain, 5f);
        Assert.True(!plainHit || onPlain.distance > onOther.distance + 0.01f);
    }

    [Fact]
    public void Points_that_enclose_no_volume_leave_the_collider_out_every_time_without_spoiling_a_good_hull()
    {
        Vector3[] flat = Prism();
        for (int i = 0; i < flat.Length; i++) flat[i].y = 0f;

        for (int attempt = 0; attempt < 2; attempt++)
        {
            var go = new GameObject("flat");
            go.transform.position = new Vector3(0f, 0f, attempt * 5f);
            go.AddComponent<MeshCollider>().points = flat;
            Assert.False(PhysicsApi.Raycast(new Vector3(0.1f, 2f, attempt * 5f), Vector3.down, 5f));
        }
        Assert.Equal(2, host.Log.Lines.Count(line => line.Text.Contains("no usable shape")));

        Hex(new Vector3(0f, 0f, 20f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 2f, 20f), Vector3.down, out RaycastHit onHex, 5f));
        Assert.Equal(1.75f, onHex.distance, 3);
    }
}
