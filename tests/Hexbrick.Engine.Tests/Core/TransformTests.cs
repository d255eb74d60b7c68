/*
 * Tests transform arithmetic: rotation direction, parent and child composition, reparenting,
 * LookAt and Euler angles. No frames are stepped, so every value must be right as soon as it is
 * set. Near compares positions and directions with a small tolerance, because the rotations bring
 * in rounding errors.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_yaw_of_ninety_degrees_turns_forward_into_right()
    {
        Near(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        var go = new GameObject("a");
        go.transform.rotation = Quaternion.Euler(0, 90, 0);
        Near(Vector3.right, go.transform.forward);
        // The same quarter turn that takes forward to right takes right to back.
        Near(Vector3.back, go.transform.right);
    }

    [Fact]
    public void Child_world_values_compose_with_the_parent()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by the
        // parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);

        child.position = new Vector3(10, 4, 0);
        // The way back: the offset from the parent is (0, 4, 0), the yaw leaves it alone, and the
        // scale of 2 halves it.
        Near(new Vector3(0, 2, 0), child.localPosition);
    }

    [Fact]
    public void SetParent_keeps_the_world_place_when_asked_and_the_local_values_otherwise()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 0);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 1, 1);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), child.position);
        // The world place is kept, so the local x becomes 1 - 5 = -4.
        Near(new Vector3(-4, 1, 1), child.localPosition);

        child.SetParent(null, true);
        var other = new GameObject("c2").transform;
        other.localPosition = new Vector3(1, 1, 1);
        other.SetParent(parent, worldPositionStays: false);
        // Here the local values are kept, so the parent's 5 is added and the world x becomes 6.
        Near(new Vector3(6, 1, 1), other.position);
    }

    [Fact]
    public void LookAt_faces_the_target()
    {
        var t = new GameObject("a").transform;
        t.position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.forward, t.forward);
        // The target is at the same z and 4 units lower in x, so forward must point along negative
        // x.
        t.LookAt(new Vector3(-3, 0, 1));
        Near(Vector3.left, t.forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(10f, 200f, 15f)]
    [InlineData(0f, 270f, 80f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Quaternion back = Quaternion.Euler(q.eulerAngles);
        // Compares the rotations and not the angles, since different sets of Euler angles can
        // describe the same rotation.
        Assert.True(Quaternion.Angle(q, back) < 0.05f, $"{q.eulerAngles}");
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_child()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Accepting this would make a loop, with each transform the parent of the other.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
