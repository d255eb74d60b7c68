/*
 * Places one box or sphere collider under a moved and rolled parent, steps the headless host, and
 * then works out the world box of the collider's shape in two ways. The shape's own calculation is
 * compared with the one ShapeHelper makes from support points, within a small tolerance on each
 * axis. The box stored on the shape must equal the first result exactly.
 */
using Hexbrick.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>The closed-form boxes of box and sphere colliders agree with the library's own support-point bounds.</summary>
public sealed class ColliderBoundsTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(false, 37f, 1f, 1f, 1f, 0f)]
    [InlineData(false, 37f, 0.6f, 0.6f, 0.6f, 0f)]
    [InlineData(false, 37f, 2f, 0.5f, 1.5f, 0f)]
    [InlineData(false, 37f, 2f, 0.5f, 1.5f, 50f)]
    [InlineData(true, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(true, 37f, 0.6f, 0.6f, 0.6f, 0f)]
    [InlineData(true, 37f, 2f, 0.5f, 1.5f, 0f)]
    [InlineData(true, 37f, 2f, 0.5f, 1.5f, 50f)]
    public void A_turned_or_scaled_collider_is_bounded_as_by_its_support_points(bool sphere, float yaw, float sx, float sy, float sz, float parentRoll)
    {
        // Scaled, turned, under a turned parent, and with the collider's centre off its object's origin.
        var parent = new GameObject("parent");
        // The parent keeps unit scale, so the child's uneven scale acts along the child's own axes
        // and no shear arises.
        parent.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 0f, parentRoll));
        var go = new GameObject("collider");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(0.5f, -0.25f, 2f);
        go.transform.localRotation = Quaternion.Euler(10f, yaw, 0f);
        go.transform.localScale = new Vector3(sx, sy, sz);
        Collider collider;
        if (sphere)
        {
            SphereCollider s = go.AddComponent<SphereCollider>();
            s.radius = 0.7f;
            s.center = new Vector3(0.1f, 0.2f, -0.3f);
            collider = s;
        }
        else
        {
            BoxCollider b = go.AddComponent<BoxCollider>();
            // The three sides differ, so mixed-up axes would show: scaled by (2, 0.5, 1.5) they
            // become 1.4, 0.14 and 0.6.
            b.size = new Vector3(0.7f, 0.28f, 0.4f);
            b.center = new Vector3(0.1f, 0.2f, -0.3f);
            collider = b;
        }
        host.Step();

        ColliderShape shape = collider.Shape!;
        JQuaternion orientation = shape.RigidBody!.Orientation;
        JVector position = shape.RigidBody.Position;
        shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox closed);
        ShapeHelper.CalculateBoundingBox(shape, in orientation, in position, out JBoundingBox searched);

        AssertNear(searched.Min, closed.Min);
        AssertNear(searched.Max, closed.Max);
        // Compared without tolerance: the stored box must match this calculation at the body's
        // current pose, not merely lie close to it.
        Assert.Equal(closed, shape.WorldBoundingBox);
    }

    private static void AssertNear(JVector expected, JVector actual)
    {
        Assert.InRange(actual.X, expected.X - 1e-4f, expected.X + 1e-4f);
        Assert.InRange(actual.Y, expected.Y - 1e-4f, expected.Y + 1e-4f);
        Assert.InRange(actual.Z, expected.Z - 1e-4f, expected.Z + 1e-4f);
    }
}
