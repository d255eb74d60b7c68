/*
 * Checks the tweens that act on a Transform: moves, scales, rotations, punches, paths and jumps,
 * in world and local space. A test makes game objects in the world of its host, starts tweens
 * through the Transform methods, steps frames and then reads the transform back. End values are
 * mostly compared exactly with Equals, while results that pass through rotations or curve sampling
 * get a tolerance. Some tests call the punch offset and the path curve directly, without running
 * frames. Tests that look at the shape of a motion set a much shorter FrameDelta first, so that
 * peaks and knots are not stepped over.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.125f);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by the distance between the two points, not channel by channel, and puts both into
    /// the failure message.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Moves_scales_and_turns_reach_their_ends_in_world_and_local_space()
    {
        var parent = new GameObject("parent");
        // The parent is shifted and turned, so a world value and the same local value give
        // different places; mixing up the two spaces would fail below.
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var a = new GameObject("a");
        a.transform.SetParent(parent.transform, false);
        var b = new GameObject("b");
        b.transform.SetParent(parent.transform, false);

        a.transform.TweenMove(new Vector3(1f, 2f, 3f), 0.5f);
        b.transform.TweenLocalMove(new Vector3(1f, 2f, 3f), 0.5f);
        a.transform.TweenScale(2f, 0.5f);
        b.transform.TweenLocalRotate(new Vector3(0f, 45f, 0f), 0.5f);
        a.transform.TweenRotate(Quaternion.Euler(0f, 180f, 0f), 0.5f);
        host.RunFor(0.5f);

        // The world position is converted through the turned parent, which can round, so it gets a
        // tolerance; the local position and scale must be exact.
        Near(new Vector3(1f, 2f, 3f), a.transform.position);
        Assert.True(b.transform.localPosition.Equals(new Vector3(1f, 2f, 3f)));
        Assert.True(a.transform.localScale.Equals(new Vector3(2f, 2f, 2f)));
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 45f, 0f), b.transform.localRotation) < 0.01f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 180f, 0f), a.transform.rotation) < 0.01f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_rotation_goes_the_short_way_round()
    {
        var go = new GameObject("r");
        go.transform.rotation = Quaternion.Euler(0f, 350f, 0f);
        // From 350 to 10 degrees the short way is 20 degrees, so half-way lies at 0, the identity.
        // The long way round would be at 180 degrees there.
        go.transform.TweenRotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        Assert.True(Quaternion.Angle(Quaternion.identity, go.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_destroyed_transform_ends_its_tweens_without_an_error()
    {
        var go = new GameObject("brick");
        int completed = 0;
        Tween move = go.transform.TweenMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completed++);
        Tween path = go.transform.TweenPath(new[] { Vector3.up, Vector3.right }, 1f);
        Tween punch = go.transform.TweenPunchScale(Vector3.one, 1f);
        // The Transform methods set the transform as the tween's target; this link is what lets
        // the tweens end when the object is destroyed.
        Assert.Same(go.transform, move.Target);
        host.Step();
        EngineObject.Destroy(go);
        // The object goes at the end of the frame in which it is destroyed, so a few frames are
        // run before the tweens are checked.
        host.Step(3);
        Assert.False(move.IsActive());
        Assert.False(path.IsActive());
        Assert.False(punch.IsActive());
        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void Kill_target_reaches_every_tween_of_a_transform()
    {
        var go = new GameObject("t");
        go.transform.TweenMove(Vector3.one, 1f);
        go.transform.TweenScale(3f, 1f);
        host.Step();
        Assert.True(Tweens.IsTweeningTarget(go.transform));
        // Neither tween was given a target by hand, yet both are found by the transform. With
        // complete set, both jump to their ends after a single frame.
        Assert.Equal(2, Tweens.KillTarget(go.transform, complete: true));
        Assert.True(go.transform.position.Equals(Vector3.one));
        Assert.True(go.transform.localScale.Equals(new Vector3(3f, 3f, 3f)));
    }

    [Theory]
    [InlineData(10, 1f, Ease.Unset)]
    [InlineData(6, 1f, Ease.Linear)]
    [InlineData(3, 0.5f, Ease.OutBack)]
    [InlineData(1, 0f, Ease.InOutSine)]
    public void A_punch_swings_and_returns_exactly_to_its_origin(int vibrato, float elasticity, Ease ease)
    {
        var go = new GameObject("button");
        // These scales have no exact binary form, so adding and removing an offset could leave a
        // rounding error; the exact check at the end demands that the origin itself is restored.
        Vector3 origin = new(0.9f, 1.1f, 1f);
        go.transform.localScale = origin;
        go.transform.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.3f, vibrato, elasticity).SetEase(ease);
        host.FrameDelta = 0.01f;
        float largest = 0f;
        // 29 frames of 0.01 s stay just inside the 0.3 s punch, so only the swings are measured;
        // the five frames after the loop carry it past its end.
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            largest = MathF.Max(largest, (go.transform.localScale - origin).magnitude);
        }
        host.Step(5);
        // The full punch has a length of about 0.17 (0.1 times the root of 3); the low limit
        // leaves room for the different eases and swing counts of the cases.
        Assert.True(largest > 0.05f, $"punch too small: {largest}");
        Assert.True(go.transform.localScale.Equals(origin));
    }

    [Fact]
    public void Punch_elasticity_sets_how_far_the_swings_go_against_the_punch()
    {
        Assert.Equal(0f, PunchScaleTween.Offset(0f, 10, 1f));
        Assert.Equal(0f, PunchScaleTween.Offset(1f, 10, 1f));
        float below1 = 0f, below0 = 0f, above = 0f;
        // Samples 0.001 to 0.999; the two ends, where the offset must be exactly 0, are checked
        // above.
        for (int i = 1; i < 1000; i++)
        {
            float p = i / 1000f;
            below1 = MathF.Min(below1, PunchScaleTween.Offset(p, 4, 1f));
            below0 = MathF.Min(below0, PunchScaleTween.Offset(p, 4, 0f));
            above = MathF.Max(above, PunchScaleTween.Offset(p, 4, 1f));
        }
        // With elasticity 0 the offset does not go below zero, so the punch only swings to its own
        // side.
        Assert.Equal(0f, below0);
        Assert.InRange(below1, -0.8f, -0.6f); // second swing, faded to 3/4 (sampled)
        Assert.InRange(above, 0.85f, 0.9f);   // first swing, faded to 7/8
    }

    [Fact]
    public void Completing_a_punch_early_leaves_the_origin()
    {
        var go = new GameObject("p");
        go.transform.TweenPunchScale(Vector3.one, 1f).SetId(5);
        host.Step(3);
        // Makes sure the punch is away from its origin when it is ended; otherwise the last check
        // would prove nothing.
        Assert.False(go.transform.localScale.Equals(Vector3.one));
        Tweens.Kill(5, complete: true);
        Assert.True(go.transform.localScale.Equals(Vector3.one));
    }

    [Fact]
    public void A_path_passes_through_every_point_in_3d_and_ends_on_the_last()
    {
        var parent = new GameObject("backpack");
        parent.transform.position = new Vector3(3f, 1f, -2f);
        var go = new GameObject("brick");
        go.transform.SetParent(parent.transform, false);
        Vector3 p0 = new(0.5f, 0f, 0.2f);
        go.transform.localPosition = p0;
        Vector3 b = new(0f, 0.4f, -0.6f);
        Vector3 mid = (p0 + b) / 2f + new Vector3(0f, 3.3f, 0f);
        // The first point equals the start position, so the path begins with a stretch of no
        // length, which must not upset the curve or its timing.
        Vector3[] points = { p0, mid, b + new Vector3(1f, 0.2f, 0.5f), new Vector3(-2f, 1f, 2f) };

        go.transform.TweenLocalPath(points, 1f, 10).SetEase(Ease.Linear);
        // The straight lines between the points add up to about 10.2, so a frame moves the object
        // roughly 0.005. With linear ease some frame then falls well within 0.01 of each point.
        host.FrameDelta = 1f / 2000f;
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        // 2000 frames make up the one second; the 100 more let the tween reach its exact end
        // despite rounding in the frame times.
        for (int i = 0; i < 2100; i++)
        {
            host.Step();
            for (int k = 0; k < points.Length; k++)
                closest[k] = MathF.Min(closest[k], (go.transform.localPosition - points[k]).magnitude);
        }
        foreach (float d in closest) Assert.True(d < 0.01f, $"missed a point by {d}");
        Assert.True(go.transform.localPosition.Equals(points[^1]));
    }

    [Theory]
    [InlineData(10, 1.25f)]
    [InlineData(50, 1.05f)]
    public void The_path_curve_meets_its_knots_and_more_samples_walk_it_more_evenly(int resolution, float unevenness)
    {
        // The 4 counts the start as a knot beside the three points.
        var path = new CatmullRomPath(4, resolution);
        Vector3 start = new(0f, 0f, 0f);
        Vector3[] points = { new(1f, 2f, 0f), new(3f, -1f, 4f), new(4f, 0f, 4f) };
        path.Build(start, points);
        Assert.Equal(4, path.KnotCount);
        Assert.True(path.AtDistanceFraction(0f).Equals(start));
        for (int k = 1; k < 4; k++)
        {
            // Segment k - 1 ends on knot k, which is points[k - 1] because the start is knot 0.
            // Evaluate must hit it exactly, the lookup by distance only nearly.
            Assert.True(path.Evaluate(k - 1, 1f).Equals(points[k - 1]));
            Near(points[k - 1], path.AtDistanceFraction(path.FractionAtKnot(k)));
        }
        Assert.True(path.AtDistanceFraction(1f).Equals(points[^1]));

        // Even speed: equal fractions of the length cover nearly equal stretches of the curve
        // (each stretch measured finely along the curve).
        const int stretches = 50, fine = 40;
        float min = float.MaxValue, max = 0f;
        // The last sample of one stretch is kept as the first of the next, so no part of the curve
        // is left out between them.
        Vector3 prev = path.AtDistanceFraction(0f);
        for (int i = 0; i < stretches; i++)
        {
            float arc = 0f;
            for (int j = 1; j <= fine; j++)
            {
                Vector3 p = path.AtDistanceFraction((i * fine + j) / (float)(stretches * fine));
                arc += (p - prev).magnitude;
                prev = p;
            }
            min = MathF.Min(min, arc);
            max = MathF.Max(max, arc);
        }
        // The longest stretch over the shortest: 10 samples may differ by up to 25 percent, 50
        // samples by 5 percent.
        Assert.True(max / min < unevenness, $"uneven: {min}..{max}");
        // The straight lines between the knots add up to about 9.04, and a curve through them
        // cannot be shorter.
        Assert.InRange(path.Length, 9f, 11f);
    }

    [Fact]
    public void A_path_starts_from_where_the_object_is_when_it_first_runs()
    {
        var go = new GameObject("m");
        go.transform.TweenPath(new[] { new Vector3(0f, 0f, 4f) }, 1f).SetEase(Ease.Linear);
        // Moved after the path was made but before its first frame: half-way from 2 to 4 is 3,
        // where a start taken at creation would give 2.
        go.transform.position = new Vector3(0f, 0f, 2f);
        host.RunFor(0.5f);
        Near(new Vector3(0f, 0f, 3f), go.transform.position);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 0.75f)]
    public void A_jump_lands_exactly_on_its_end_with_arcs_of_the_given_height(int jumps, float power)
    {
        var go = new GameObject("coin");
        go.transform.position = new Vector3(1f, 0.5f, 0f);
        Vector3 end = new(4f, 0.5f, -2f);
        go.transform.TweenJump(end, power, jumps, 1.2f);
        host.FrameDelta = 1f / 600f;
        float top = float.MinValue;
        int peaks = 0;
        float prevY = 0.5f, prevRise = 0f;
        // The jump takes 720 frames (1.2 s at 600 per second); the rest let it land and stay
        // there.
        for (int i = 0; i < 740; i++)
        {
            host.Step();
            float y = go.transform.position.y;
            top = MathF.Max(top, y);
            float rise = y - prevY;
            if (prevRise > 0f && rise <= 0f) peaks++;
            if (rise != 0f) prevRise = rise;
            prevY = y;
        }
        Assert.True(go.transform.position.Equals(end));
        // Start and end share the height 0.5, so the top shows the arc alone: 1.25 for a power of
        // 0.75, in each case within three decimals.
        Assert.Equal(0.5f + power, top, 3);
        Assert.Equal(jumps, peaks);
    }

    [Fact]
    public void A_local_jump_moves_the_local_position()
    {
        var parent = new GameObject("counter");
        // The far-off parent makes a jump written to the world position show up as a wrong local
        // one.
        parent.transform.position = new Vector3(100f, 0f, 0f);
        var go = new GameObject("icon");
        go.transform.SetParent(parent.transform, false);
        go.transform.TweenLocalJump(new Vector3(0f, 0f, 5f), 1f, 1, 0.5f);
        host.RunFor(0.5f);
        Assert.True(go.transform.localPosition.Equals(new Vector3(0f, 0f, 5f)));
    }
}
