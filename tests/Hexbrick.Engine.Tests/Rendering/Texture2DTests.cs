/*
 * Checks when a generated texture calls its generator, using a 3 by 2 texture whose generator
 * counts its calls in a field. Any kind of read fills all six pixels once, and later reads use the
 * stored ones. Replacing every pixel first makes the generator unnecessary, while writing a single
 * pixel still needs it for the others.
 */
namespace Hexbrick.Engine.Tests.Rendering;

/// <summary>Generated textures: each pixel made once, when the pixels are first needed, bottom row first.</summary>
public sealed class Texture2DTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Counts generator calls over all textures of one test. xUnit makes a new instance per test
    /// case, so it starts at zero.
    /// </summary>
    private int calls;

    public void Dispose() => host.Dispose();

    private Texture2D Generated() => Texture2D.FromGenerator("g", 3, 2, (x, y) =>
    {
        calls++;
        // Red is 0, 0.5 or 1 by column and green is 0 or 1 by row, so a swapped axis or flipped
        // row shows up as a wrong colour.
        return new Color(x / 2f, y, 0.5f, 1f);
    });

    public static TheoryData<string> Reads => new() { "GetPixel", "GetPixels", "PixelData", "CopyRgba32TopDown", "GetPixelBilinear" };

    [Theory]
    [MemberData(nameof(Reads))]
    public void The_generator_runs_once_for_every_pixel_on_the_first_read_of_any_kind(string read)
    {
        Texture2D tex = Generated();
        Assert.Equal(0, calls);
        Assert.Equal(3, tex.width);
        Assert.Equal(2, tex.height);
        // Taken before the first read, because filling the pixels late must not count as a change
        // of the texture.
        int version = tex.Version;

        Color top = new(1f, 1f, 0.5f, 1f);
        // Each way of reading looks at the same pixel, x = 2 and y = 1. In the flat arrays that is
        // index 1 * 3 + 2 = 5.
        bool readBack = read switch
        {
            "GetPixel" => tex.GetPixel(2, 1) == top,
            "GetPixels" => tex.GetPixels()[5] == top,
            "PixelData" => tex.PixelData[5] == top,
            "CopyRgba32TopDown" => TopRowEndsWith(tex, top),
            _ => tex.GetPixelBilinear(1f, 1f) == top,
        };
        Assert.True(readBack);
        Assert.Equal(6, calls);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), tex.GetPixel(1, 0));
        Assert.Equal(6, calls);
        Assert.Equal(version, tex.Version);
    }

    private static bool TopRowEndsWith(Texture2D tex, Color c)
    {
        var bytes = new byte[3 * 2 * 4];
        tex.CopyRgba32TopDown(bytes);
        // The top row (y = 1) comes first; its third pixel is bytes 8 to 11.
        return bytes[8] == Color.ChannelByte(c.r) && bytes[9] == Color.ChannelByte(c.g)
            && bytes[10] == Color.ChannelByte(c.b) && bytes[11] == Color.ChannelByte(c.a);
    }

    [Fact]
    public void Replacing_every_pixel_before_any_read_never_runs_the_generator_and_a_wrong_count_changes_nothing()
    {
        Texture2D tex = Generated();
        // Five colours for six pixels are ignored, and the generator does not run for them either.
        tex.SetPixels(new Color[5]);
        Assert.Equal(0, calls);
        var red = Enumerable.Repeat(new Color(1f, 0f, 0f, 1f), 6).ToArray();
        tex.SetPixels(red);
        Assert.Equal(red, tex.GetPixels());
        Assert.Equal(0, calls);

        Texture2D other = Generated();
        other.SetPixel(0, 0, red[0]);
        // The other five pixels must hold generated colours, so all six are made before the one is
        // overwritten.
        Assert.Equal(6, calls);
        Assert.Equal(red[0], other.GetPixel(0, 0));
        Assert.Equal(new Color(1f, 0f, 0.5f, 1f), other.GetPixel(2, 0));
    }
}
