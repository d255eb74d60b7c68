using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Hexbrick.Engine.Raylib;

using Hexbrick.Engine.Mathematics;

/// <summary>The pixels of a screenshot: RGBA bytes, rows from the top of the image.</summary>
public sealed record ScreenshotPixels(int Width, int Height, byte[] Rgba)
{
    /// <summary>The colour at (x, y), y counted from the top, 0 to 1 per channel.</summary>
    public Color At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }
}

/// <summary>Reads screenshots back (PNG files written by the window), for tests and tools.</summary>
public static unsafe class Screenshots
{
    public static ScreenshotPixels Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No screenshot at " + path, path);
        RlImage image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0) throw new InvalidDataException("Unreadable screenshot " + path);
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ScreenshotPixels(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
