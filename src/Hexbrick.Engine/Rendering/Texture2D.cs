using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>
/// RGBA pixels held in memory, row 0 at the bottom. Pixel writes take effect for drawing after
/// <see cref="Apply"/>, which bumps <see cref="Texture.Version"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int texWidth;
    private readonly int texHeight;
    private Color[]? pixelStore;
    private Func<int, int, Color>? generator;

    public Texture2D(int width, int height)
        : this(width, height, null)
    {
    }

    private Texture2D(int width, int height, Func<int, int, Color>? generator)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        texWidth = width;
        texHeight = height;
        this.generator = generator;
        if (generator is null) pixelStore = new Color[width * height];
        name = "Texture2D";
    }

    /// <summary>
    /// A texture whose pixels come from <paramref name="generator"/>(x, y), evaluated once, when they are first
    /// read or drawn: a texture nothing shows (every one in a headless run) costs no time at start-up.
    /// </summary>
    public static Texture2D FromGenerator(string name, int width, int height, Func<int, int, Color> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        var tex = new Texture2D(width, height, generator) { name = name };
        tex.Apply();
        return tex;
    }

    private Color[] pixels => pixelStore ?? MakePixels();

    private Color[] MakePixels()
    {
        var made = new Color[texWidth * texHeight];
        for (int y = 0; y < texHeight; y++)
        {
            for (int x = 0; x < texWidth; x++) made[y * texWidth + x] = generator!(x, y);
        }
        generator = null;
        pixelStore = made;
        return made;
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture2D Solid(string name, int width, int height, Color color)
    {
        var tex = new Texture2D(width, height) { name = name };
        Array.Fill(tex.pixels, color);
        tex.Apply();
        return tex;
    }

    public override int width => texWidth;
    public override int height => texHeight;

    /// <summary>The pixel at (x, y); coordinates outside are clamped to the edge.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    /// <summary>Bilinear sample at normalised coordinates (0..1), clamped to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Mathf.Clamp01(u) * texWidth - 0.5f, fy = Mathf.Clamp01(v) * texHeight - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        Color b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    /// <summary>A copy of every pixel, row by row from the bottom.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        int count = texWidth * texHeight;
        if (colors.Length != count)
        {
            Debug.LogError($"Texture '{name}': SetPixels needs {count} colours, got {colors.Length}; pixels left unchanged.");
            return;
        }
        // Every pixel is replaced: pixels not made yet need not be made.
        pixelStore ??= new Color[count];
        generator = null;
        Array.Copy(colors, pixelStore, count);
    }

    /// <summary>The pixels as they are, for the backend; row 0 at the bottom.</summary>
    public ReadOnlySpan<Color> PixelData => pixels;

    /// <summary>Writes the pixels as 8-bit RGBA, rows from the top (the usual image order), into <paramref name="destination"/>.</summary>
    public void CopyRgba32TopDown(Span<byte> destination)
    {
        Color[] source = pixels;
        if (destination.Length < source.Length * 4)
            throw new ArgumentException($"Need {source.Length * 4} bytes, got {destination.Length}.", nameof(destination));
        int o = 0;
        for (int y = texHeight - 1; y >= 0; y--)
        {
            for (int x = 0; x < texWidth; x++)
            {
                Color c = source[y * texWidth + x];
                destination[o++] = Color.ChannelByte(c.r);
                destination[o++] = Color.ChannelByte(c.g);
                destination[o++] = Color.ChannelByte(c.b);
                destination[o++] = Color.ChannelByte(c.a);
            }
        }
    }



    /// <summary>Marks the pixels as changed for drawing.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y) => Math.Clamp(y, 0, texHeight - 1) * texWidth + Math.Clamp(x, 0, texWidth - 1);
}
