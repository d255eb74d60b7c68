/*
 * Checks the triangles of rounded boxes by their corner positions, turned into whole-number keys
 * so that corners computed on different faces compare equal. One test counts how often each edge
 * is used, the other compares the corner sets of two boxes.
 */
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Meshes;

/// <summary>Rounded boxes with their ends cut into fewer steps than their profile: still closed, the same across.</summary>
public class RoundedBoxTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 1)]
    [InlineData(1, 4)]
    public void Every_edge_is_shared_by_exactly_two_triangles_so_the_box_has_no_cracks(int cornerSteps, int endSteps)
    {
        MeshBuilder box = Shapes.RoundedBox(new Vector3(2.9f, 0.12f, 0.16f), 0.072f, Color.white, cornerSteps, endSteps);
        var uses = new Dictionary<(Key, Key), int>();
        foreach ((Vector3 a, Vector3 b, Vector3 c) in box.Triangles())
        {
            foreach ((Vector3 p, Vector3 q) in new[] { (a, b), (b, c), (c, a) })
            {
                Key kp = Key.Of(p), kq = Key.Of(q);
                // The smaller key goes first, so an edge walked p to q by one triangle and q to p
                // by its neighbour falls under one entry.
                var edge = kp.CompareTo(kq) < 0 ? (kp, kq) : (kq, kp);
                uses[edge] = uses.GetValueOrDefault(edge) + 1;
            }
        }
        Assert.All(uses, pair => Assert.Equal(2, pair.Value));
    }

    [Fact]
    public void Fewer_end_steps_leave_the_profile_along_the_length_as_it_was()
    {
        var size = new Vector3(2.9f, 0.12f, 0.16f);
        // Only corners with |x| up to 1.45 - 0.06 = 1.39 (and a little slack) count, which leaves
        // out the rounded ends.
        HashSet<Key> Profile(int endSteps) =>
            Shapes.RoundedBox(size, 0.06f, Color.white, 3, endSteps).Triangles()
                .SelectMany(t => new[] { t.A, t.B, t.C })
                .Where(p => MathF.Abs(p.x) <= size.x * 0.5f - 0.06f + 1e-4f)
                .Select(Key.Of).ToHashSet();
        Assert.True(Profile(3).SetEquals(Profile(1)));
    }

    /// <summary>A position rounded to a tenth of a micrometre of the mesh's units, to match corners across faces.</summary>
    private readonly record struct Key(int X, int Y, int Z) : IComparable<Key>
    {
        /// <summary>
        /// For example, 0.072 and 0.072001 both become 7200.
        /// </summary>
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.x * 1e5f), (int)MathF.Round(p.y * 1e5f), (int)MathF.Round(p.z * 1e5f));

        public int CompareTo(Key other) => (X, Y, Z).CompareTo((other.X, other.Y, other.Z));
    }
}
