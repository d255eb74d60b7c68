/*
 * Checks the small helpers for lists, numbers, layers, vectors, physics and component lookup. Most
 * tests call a helper directly and compare its result, and the random ones rely on a seeded
 * generator so that each run gives the same numbers. Only the RandomDash test needs simulated
 * time, and it makes a second host with its own frame length for that.
 */
using Hexbrick.Engine;
using Tesimor.Extensions;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Framework;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 1234);
    public void Dispose() => host.Dispose();

    private sealed class Marker : MonoBehaviour
    {
    }

    [Fact]
    public void Shuffle_yields_every_permutation_of_four_values_about_equally_often()
    {
        // Four values have 24 orders, so 24000 runs give 1000 expected occurrences of each.
        const int runs = 24000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < runs; i++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            IList<int> shuffled = list.Shuffle();
            Assert.Same(list, shuffled);
            string key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(24, counts.Count);
        // Sorting each key back to 0,1,2,3 proves that no shuffle lost or repeated a value.
        Assert.All(counts.Keys, k => Assert.Equal("0,1,2,3", string.Join(",", k.Split(',').Order())));
        double expected = runs / 24.0;
        // Each order adds its squared deviation over the expected count: one seen 1100 times adds
        // 100 * 100 / 1000 = 10.
        double chiSquare = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        // 23 degrees of freedom: 49.7 is the 0.1 % tail; a biased shuffle lands far beyond it.
        Assert.True(chiSquare < 60, $"chi-square {chiSquare:F1}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Shuffle_draws_exactly_n_minus_one_numbers_with_shrinking_ranges(int n)
    {
        GameRandom.InitState(99);
        Enumerable.Range(0, n).ToList().Shuffle();
        int nextAfterShuffle = GameRandom.Range(0, 1_000_000);

        GameRandom.InitState(99);
        // Replays the draws a shuffle should make from the same seed: for 7 values the ranges 7
        // down to 2, six draws, and for 0 or 1 values none. The number drawn next matches only if
        // the shuffle used up the generator equally.
        for (int size = n; size >= 2; size--) GameRandom.Range(0, size);
        Assert.Equal(GameRandom.Range(0, 1_000_000), nextAfterShuffle);
    }

    [Fact]
    public void Swap_exchanges_two_elements_and_EC_Remove_drops_only_the_first_equal_one()
    {
        var list = new List<string> { "a", "b", "c", "b" };
        list.Swap(0, 2);
        Assert.Equal(new[] { "c", "b", "a", "b" }, list);

        Assert.Equal("b", list.EC_Remove("b"));
        Assert.Equal(new[] { "c", "a", "b" }, list);

        // A value that is not in the list is still returned, so the result does not tell whether
        // anything was removed.
        Assert.Equal("z", list.EC_Remove("z"));
        Assert.Equal(new[] { "c", "a", "b" }, list);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(12f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(7f, 4f, 4f, 1f, 2f, 1f)]
    [InlineData(2.5f, 10f, 0f, 0f, 1f, 0.75f)]
    public void Remap_maps_and_clamps(float v, float x1, float y1, float x2, float y2, float expected)
    {
        // A reversed source range works: 2.5 from 10..0 is (2.5 - 10) / (0 - 10) = 0.75. A source
        // range of zero width, 4..4, gives the start of the target range, and values outside the
        // source stop at the nearer target end.
        Assert.Equal(expected, ECMathf.Remap(v, x1, y1, x2, y2), 5);
    }

    [Fact]
    public void FindClosest_picks_the_nearest_and_the_earlier_of_a_tie()
    {
        Marker At(float x) { var m = new GameObject("m" + x).AddComponent<Marker>(); m.transform.position = new Vector3(x, 0f, 0f); return m; }
        Marker left = At(-2f), right = At(2f), far = At(9f), near = At(1.5f);

        // The markers at -2 and 2 are equally far from the origin; this call and the next swap
        // their order, so the winner depends on position in the list and not on side.
        Assert.Same(left, ECMathf.FindClosest(Vector3.zero, new[] { far, left, right }));
        Assert.Same(right, ECMathf.FindClosest(Vector3.zero, new List<Marker> { far, right, left }));
        Assert.Same(near, ECMathf.FindClosest(Vector3.zero, new[] { left, right, near }));
        // An empty collection gives null, so callers have to check the result.
        Assert.Null(ECMathf.FindClosest(Vector3.zero, Array.Empty<Marker>()));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(0, true)]
    [InlineData(40, true)]
    [InlineData(31, false)]
    public void LayerMask_Contains_tests_the_layer_bit_modulo_32(int layer, bool expected)
    {
        // Layers 0 and 8 are in the mask. Layer 40 counts as contained because 40 modulo 32 is 8.
        LayerMask mask = (1 << 0) | (1 << 8);
        Assert.Equal(expected, mask.Contains(layer));
    }

    [Theory]
    [InlineData(2.9f, -2.9f, 2, -2)]
    [InlineData(-0.5f, 0.99f, 0, 0)]
    [InlineData(7f, -7f, 7, -7)]
    public void ECVector2Int_truncates_toward_zero(float x, float y, int ex, int ey)
    {
        // Truncation and flooring differ for negatives: -2.9 becomes -2, not -3. The constructor
        // and SetFromVector2 must agree on this.
        var v = new ECVector2Int(new Vector2(x, y));
        Assert.Equal((ex, ey), (v.X, v.Y));
        var w = new ECVector2Int(100, 100);
        w.SetFromVector2(new Vector2(x, y));
        Assert.Equal((ex, ey), (w.X, w.Y));
    }

    [Fact]
    public void ECVector2Int_adds_in_place_and_converts_to_a_float_vector()
    {
        var v = new ECVector2Int(2, -3);
        v.Add(new ECVector2Int(5, 1));
        Assert.Equal((7, -2), (v.X, v.Y));
        Assert.Equal(new Vector2(7f, -2f), v.GetVector2());
    }

    [Fact]
    public void GetRandomValue_keeps_the_magnitude_in_range_and_takes_either_sign()
    {
        var values = Enumerable.Range(0, 400).Select(_ => RigidbodyExtension.GetRandomValue(2f, 5f)).ToList();
        // The sign is drawn as well, so the range applies to the absolute value; 400 draws make
        // both signs practically certain to appear.
        Assert.All(values, v => Assert.InRange(MathF.Abs(v), 2f, 5f));
        Assert.Contains(values, v => v < 0f);
        Assert.Contains(values, v => v > 0f);
    }

    [Fact]
    public void RandomDash_pushes_the_body_once_with_x_y_z_drawn_in_that_order()
    {
        // Made before the body, because this is the host that steps it; its frame of 0.02 seconds
        // is the step used in the expected velocities.
        using var physics = new HeadlessHost(seed: 7, frameDelta: 0.02f);
        var go = new GameObject("brick");
        go.AddComponent<BoxCollider>().size = Vector3.one;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;

        GameRandom.InitState(21);
        // C# evaluates arguments from left to right, so x, y and z take the first, second and
        // third draw. Resetting the seed afterwards lets RandomDash make the same draws, and a
        // different order inside it would fail the test.
        var expected = new Vector3(
            RigidbodyExtension.GetRandomValue(50f, 100f),
            RigidbodyExtension.GetRandomValue(50f, 100f),
            RigidbodyExtension.GetRandomValue(50f, 100f));
        GameRandom.InitState(21);
        rb.RandomDash(50f, 100f);
        physics.Step();

        // A force acts for one fixed step: the velocity changes by force * step / mass.
        Vector3 v = rb.velocity;
        // The mass is left out because it is 1 by default: a force of 75 would give a velocity of
        // 1.5.
        Assert.Equal(expected.x * 0.02f, v.x, 2);
        Assert.Equal(expected.y * 0.02f, v.y, 2);
        Assert.Equal(expected.z * 0.02f, v.z, 2);
    }

    [Fact]
    public void Components_in_children_without_the_parents_own_skip_the_first_and_inactive_ones()
    {
        var root = new GameObject("root");
        var own = root.AddComponent<Marker>();
        Marker Child(string name, Transform parent, bool active = true)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            // The object is deactivated before its Marker is added, so the hidden Marker is never
            // active.
            go.SetActive(active);
            return go.AddComponent<Marker>();
        }
        Marker a = Child("a", root.transform);
        Marker a1 = Child("a1", a.transform);
        Child("hidden", root.transform, active: false);
        Marker b = Child("b", root.transform);

        // The expected order is depth first: a, then its child a1, then its sibling b.
        Assert.Equal(new[] { a, a1, b }, own.GetComponentsInChildrensWithoutParent<Marker>());
        Assert.Empty(a1.GetComponentsInChildrensWithoutParent<Marker>());
    }
}
