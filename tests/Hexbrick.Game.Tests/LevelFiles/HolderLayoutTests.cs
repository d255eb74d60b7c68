/*
 * Checks where holders are placed on a hex for the three ways of describing them: rings, a grid or
 * a plain count. Each test builds a layout, asks for its positions on a hex of radius 3 and
 * compares the number of points and the outermost or first ones.
 */
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Game.Tests.LevelFiles;

/// <summary>The spawner's holder layouts as a level file gives them.</summary>
public class HolderLayoutTests
{
    [Theory]
    [InlineData(1, 2f, 120f, 3)]
    [InlineData(2, 2f, 90f, 8)]
    [InlineData(1, 2f, 360f, 1)]
    [InlineData(1, 2f, 100f, 4)]
    [InlineData(0, 2f, 90f, 0)]
    public void Rings_lay_a_holder_every_angle_on_each_ring(int rings, float radius, float angle, int expected)
    {
        var layout = new HolderLayout { Kind = HolderLayoutKind.Rings, Rings = rings, Radius = radius, Angle = angle };
        var points = layout.Positions(3f);
        // Holders per ring are the angles below 360: a step of 100 gives 0, 100, 200 and 300, so
        // four. Two rings at 90 give eight.
        Assert.Equal(expected, points.Count);
        // With no rings there is no first point to read.
        if (expected == 0) return;
        // The first holder of ring 1 lies along +x at radius / rings; the outer ring at the full radius.
        Assert.Equal(radius / rings, points[0].x, 4);
        Assert.Equal(0f, points[0].z, 4);
        Assert.Equal(radius, points[^1].magnitude, 4);
    }

    [Fact]
    public void A_grid_is_centred_on_the_hex_with_its_spacing_between_neighbours()
    {
        var points = new HolderLayout { Kind = HolderLayoutKind.Grid, Columns = 3, Rows = 2, Spacing = 1f }.Positions(3f);
        Assert.Equal(6, points.Count);
        // Three columns span 2 units and two rows span 1, so centring puts the corners at plus or
        // minus 1 and 0.5.
        Assert.Equal((-1f, -0.5f), (points[0].x, points[0].z));
        Assert.Equal((1f, 0.5f), (points[^1].x, points[^1].z));
    }

    [Fact]
    public void A_count_keeps_the_ring_at_half_the_radius_with_the_first_holder_toward_plus_z()
    {
        var points = HolderLayout.OfCount(4).Positions(3f);
        Assert.Equal(4, points.Count);
        Assert.Equal(0f, points[0].x, 4);
        Assert.Equal(1.5f, points[0].z, 4);
    }
}
