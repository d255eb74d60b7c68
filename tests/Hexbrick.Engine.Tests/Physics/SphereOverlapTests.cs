/*
 * Checks SphereOverlap.TryDecide, which returns whether it can settle a pair and hands out the
 * overlap only then. Most tests place a sphere trigger by a hex or another sphere, get both shapes
 * through ShapeOf and compare the answer with worked distances or with PhysicsWorld.Overlap. Close
 * to exact touching it must decline, so cases come just inside, at and just outside that distance.
 * The last test goes through whole simulation steps instead and watches which colliders a probe
 * reports.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Dynamics;
using Jitter2.LinearMath;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>The closed-form sphere overlaps used for trigger contacts, against the general test they stand in for.</summary>
public sealed class SphereOverlapTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Brings transform changes into the physics shapes before handing one out, so call it again
    /// after moving or scaling a collider; a shape fetched earlier is not enough by itself.
    /// </summary>
    private static ColliderShape ShapeOf(Collider c)
    {
        Hexbrick.Engine.Dynamics.Physics.SyncTransforms();
        return c.Shape!;
    }

    [Fact]
    public void Every_answer_matches_the_general_test_round_a_hex()
    {
        // The hex's top face is at 0.25; its sides are 0.87 out (the corners 1).
        ColliderShape hex = ShapeOf(Hex(new Vector3(0f, 0f, 0f)));
        SphereCollider sphere = Trigger(Vector3.zero, 0.6f);
        int decided = 0, total = 0;
        // The steps are powers of two, so the float sums are exact and both ends are included: 33
        // × 21 × 17 = 11781 positions, inside the hex, around it and clear of it.
        for (float x = -2f; x <= 2f; x += 0.125f)
        {
            for (float y = -1.25f; y <= 1.25f; y += 0.125f)
            {
                for (float z = -2f; z <= 2f; z += 0.25f)
                {
                    sphere.transform.position = new Vector3(x, y, z);
                    ColliderShape s = ShapeOf(sphere);
                    total++;
                    // An undecided pair is no error, so it is skipped here and only lowers the
                    // count checked at the end.
                    if (!SphereOverlap.TryDecide(s, hex, out bool overlap)) continue;
                    decided++;
                    Assert.True(PhysicsWorld.Overlap(s, hex) == overlap, $"at ({x}, {y}, {z}) the closed form says {overlap}");
                    // The order of the two shapes must change neither whether it decides nor the
                    // answer.
                    Assert.True(SphereOverlap.TryDecide(hex, s, out bool swapped) && swapped == overlap);
                }
            }
        }
        // Without this, a TryDecide that declined everything would pass.
        Assert.True(decided > total / 2, $"decided {decided} of {total}");
    }

    /// <summary>
    /// Touching is at 0.25 + 0.6 = 0.85: 2 mm either side is decided, the exact height is not. At
    /// height 0 the sphere's centre is inside the hex, which must count as an overlap.
    /// </summary>
    [Theory]
    [InlineData(0.25f + 0.6f - 0.002f, true, true)]
    [InlineData(0.25f + 0.6f, false, false)]
    [InlineData(0.25f + 0.6f + 0.002f, true, false)]
    [InlineData(0f, true, true)]
    public void Above_the_top_face_it_answers_outside_the_margin(float height, bool decides, bool overlaps)
    {
        ColliderShape hex = ShapeOf(Hex(new Vector3(0f, 0f, 0f)));
        ColliderShape sphere = ShapeOf(Trigger(new Vector3(0.3f, height, -0.2f), 0.6f));
        Assert.Equal(decides, SphereOverlap.TryDecide(sphere, hex, out bool overlap));
        if (decides) Assert.Equal(overlaps, overlap);
    }

    /// <summary>Diagonally out from the top edge on the side facing 30°: the nearest point is on that edge.</summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f - 0.002f, true)]
    [InlineData(0.6f, false)]
    [InlineData(0.6f + 0.002f, true)]
    [InlineData(1f, true)]
    public void Beside_a_top_edge_it_answers_outside_the_margin(float distance, bool decides)
    {
        var side = new Vector3(MathF.Cos(MathF.PI / 6f), 0f, MathF.Sin(MathF.PI / 6f));
        // Going t out and t up covers t·√2 = distance from the edge. For 0.6, t is 0.424, so the
        // centre is 1.290 out and 0.674 high.
        float t = distance / MathF.Sqrt(2f);
        ColliderShape hex = ShapeOf(Hex(new Vector3(0f, 0f, 0f)));
        ColliderShape sphere = ShapeOf(Trigger(side * (MathF.Sqrt(3f) / 2f + t) + new Vector3(0f, 0.25f + t, 0f), 0.6f));
        Assert.Equal(decides, SphereOverlap.TryDecide(sphere, hex, out bool overlap));
        if (!decides) return;
        Assert.Equal(distance < 0.6f, overlap);
        Assert.Equal(overlap, PhysicsWorld.Overlap(sphere, hex));
    }

    [Theory]
    [InlineData(1.1f - 0.002f, true, true)]
    [InlineData(1.1f, false, false)]
    [InlineData(1.1f + 0.002f, true, false)]
    public void Two_spheres_are_answered_outside_the_margin(float distance, bool decides, bool overlaps)
    {
        ColliderShape a = ShapeOf(Trigger(new Vector3(1f, 2f, 3f), 0.6f));
        // (0.6, 0, 0.8) has length 1, so distance is the true gap between the centres; touching is
        // at 0.6 + 0.5 = 1.1.
        ColliderShape b = ShapeOf(Trigger(new Vector3(1f, 2f, 3f) + new Vector3(0.6f, 0f, 0.8f) * distance, 0.5f));
        Assert.Equal(decides, SphereOverlap.TryDecide(a, b, out bool overlap));
        if (decides) Assert.Equal(overlaps, overlap);
    }

    [Fact]
    public void An_unevenly_scaled_sphere_is_left_to_the_general_test()
    {
        ColliderShape hex = ShapeOf(Hex(new Vector3(0f, 0f, 0f)));
        // The centre is only 0.25 above the top face, a plain overlap for an even sphere, so it is
        // the scale that makes it decline.
        SphereCollider sphere = Trigger(new Vector3(0f, 0.5f, 0f), 0.6f);
        sphere.transform.localScale = new Vector3(1f, 2f, 1f);
        Assert.False(SphereOverlap.TryDecide(ShapeOf(sphere), hex, out _));
    }

    [Fact]
    public void A_hull_placed_further_in_its_body_is_worked_out_again()
    {
        ColliderShape hex = ShapeOf(Hex(new Vector3(0f, 0f, 0f)));
        ColliderShape sphere = ShapeOf(Trigger(new Vector3(0f, 1.05f, 0f), 0.6f));
        // This first answer (0.8 above the top, radius 0.6) must come before the change, so that
        // anything kept from it would be out of date. Raised by 0.5, the top is at 0.75 and the
        // gap 0.3.
        Assert.True(SphereOverlap.TryDecide(sphere, hex, out bool before) && !before);
        hex.Translation = new JVector(0f, 0.5f, 0f);
        Assert.True(SphereOverlap.TryDecide(sphere, hex, out bool after) && after);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum HexChange { Moved, Turned, Scaled, Reshaped }

    /// <summary>
    /// A character's trigger rests 0.65 out from a hex's side (its boxes overlap the hex's, so the hex is tested every
    /// step) and reaches it only once the hex changes: moved 0.1 towards it, turned to point a corner at it, or made
    /// a tenth wider by its scale or by its points.
    /// </summary>
    [Theory]
    [InlineData(HexChange.Moved)]
    [InlineData(HexChange.Turned)]
    [InlineData(HexChange.Scaled)]
    [InlineData(HexChange.Reshaped)]
    public void A_trigger_meets_a_hex_that_changes_beside_it(HexChange change)
    {
        var side = new Vector3(MathF.Cos(MathF.PI / 6f), 0f, MathF.Sin(MathF.PI / 6f));
        MeshCollider hex = Hex(new Vector3(0f, 0f, 0f));
        // The centre is 1.516 out, leaving a gap of 0.05. Afterwards the hex reaches 0.966 when
        // moved, 1 when turned and 0.953 when widened, so the remaining distance is 0.55, 0.516 or
        // 0.563, each under 0.6.
        SphereCollider trigger = Trigger(side * (0.866f + 0.65f), 0.6f);
        trigger.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        TriggerProbe probe = trigger.gameObject.AddComponent<TriggerProbe>();
        // Several steps run with the pair apart, so the hex changes only after it has already been
        // tested and found clear.
        host.Step(3);
        Assert.Empty(probe.Stays);

        switch (change)
        {
            case HexChange.Moved: hex.transform.position = side * 0.1f; break;
            case HexChange.Turned: hex.transform.rotation = Quaternion.Euler(0f, 30f, 0f); break;
            case HexChange.Scaled: hex.transform.localScale = new Vector3(1.1f, 1f, 1.1f); break;
            default: hex.points = MeshCollider.HexPrismPoints(1.1f, 0.5f); break;
        }
        host.Step(2);
        Assert.NotEmpty(probe.Stays);
        Assert.All(probe.Stays, c => Assert.Same(hex, c));
    }
}
