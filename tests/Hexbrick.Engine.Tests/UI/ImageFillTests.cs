using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.UI;

public sealed class ImageFillTests
{
    private static Vector2[] Fill(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var points = new Vector2[ImageFill.MaxPoints];
        int n = ImageFill.ComputePolygon(method, origin, amount, clockwise, points);
        return points.Take(n).ToArray();
    }

    /// <summary>Area of the fan around point 0, by the shoelace formula.</summary>
    private static float Area(Vector2[] p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            sum += a.x * b.y - b.x * a.y;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 1f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, 1f)]
    // Radial fills sweep an angle; at these amounts the swept part of the square has exactly that area.
    public void The_filled_area_is_the_fill_amount_of_the_square(FillMethod method, int origin, float amount)
    {
        Assert.Equal(amount, Area(Fill(method, origin, amount)), 3);
        Assert.Equal(amount, Area(Fill(method, origin, amount, clockwise: false)), 3);
    }

    [Fact]
    public void Fills_start_at_their_origin()
    {
        Vector2[] left = Fill(FillMethod.Horizontal, FillOrigin.Left, 0.25f);
        Assert.All(left, p => Assert.InRange(p.x, 0f, 0.25f));
        Vector2[] right = Fill(FillMethod.Horizontal, FillOrigin.Right, 0.25f);
        Assert.All(right, p => Assert.InRange(p.x, 0.75f, 1f));
        // A quarter of a clockwise radial fill from the top covers the upper right quarter.
        Vector2[] top = Fill(FillMethod.Radial360, FillOrigin.RadialTop, 0.25f);
        Assert.All(top, p => Assert.True(p.x >= 0.5f - 1e-4f && p.y >= 0.5f - 1e-4f, $"{p}"));
        Assert.Empty(Fill(FillMethod.Radial360, 0, 0f));
        // A quarter clockwise from the bottom sweeps through the lower left corner to the left edge.
        Assert.Equal(new[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0.5f) },
            Fill(FillMethod.Radial360, FillOrigin.RadialBottom, 0.25f));
    }
}
