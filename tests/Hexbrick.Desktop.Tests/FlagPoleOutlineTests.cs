using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// The flag pole seen along horizontal rays from all around: its few-sided pole, knob and foot keep the outline of the
/// round shapes they stand for, and leaving out the hidden triangles where they meet opened no hole.
/// </summary>
public sealed class FlagPoleOutlineTests
{
    private const float Height = 1.8f;

    [Theory]
    [InlineData(0.03f, 0.14f)]               // the foot
    [InlineData(0.07f, 0.035f)]              // the pole just above the foot
    [InlineData(0.9f, 0.035f)]               // halfway up
    [InlineData(Height - 0.02f, 0.035f)]     // just below the knob
    [InlineData(Height + 0.04f, 0.07f)]      // the knob's widest
    public void Rays_from_every_side_meet_the_outline_of_the_round_shape(float y, float radius)
    {
        using var host = new Hexbrick.Engine.Hosting.HeadlessHost();
        Mesh pole = LookMeshes.FlagPole(Height);
        for (int step = 0; step < 48; step++)
        {
            float a = step * MathF.PI * 2f / 48f;
            var inward = new Vector3(-MathF.Sin(a), 0f, -MathF.Cos(a));
            float? hit = Nearest(pole, new Vector3(0f, y, 0f) - inward * 5f, inward);
            Assert.True(hit.HasValue, $"no hit at {step * 7.5f} degrees");
            float fromAxis = 5f - hit!.Value;
            Assert.True(fromAxis >= radius * 0.85f && fromAxis <= radius * 1.001f, $"{fromAxis} from the axis at {step * 7.5f} degrees");
        }
    }

    [Fact]
    public void The_knob_caps_the_pole()
    {
        using var host = new Hexbrick.Engine.Hosting.HeadlessHost();
        float? hit = Nearest(LookMeshes.FlagPole(Height), new Vector3(0f, 5f, 0f), Vector3.down);
        Assert.NotNull(hit);
        Assert.Equal(Height + 0.04f + 0.07f, 5f - hit!.Value, 3);
    }

    /// <summary>Distance along the ray to the nearest triangle, from either side.</summary>
    private static float? Nearest(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        float? best = null;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], e1 = v[t[i + 1]] - a, e2 = v[t[i + 2]] - a;
            Vector3 p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            Vector3 q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(direction, q) / det;
            // A little slack, so that a ray along an edge between two triangles meets them.
            const float slack = 1e-4f;
            if (u < -slack || w < -slack || u + w > 1f + slack) continue;
            float d = Vector3.Dot(e2, q) / det;
            if (d > 0f && (best is null || d < best)) best = d;
        }
        return best;
    }
}
