/*
 * Decodes an image file with raylib into native memory, then copies its pixels into a managed
 * array that outlives the native image, which is freed even when a check fails.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Hexbrick.Engine.Raylib;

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
            // Converting to four bytes per pixel must come before the copy, whose size assumes it:
            // 2 by 3 pixels give 24 bytes.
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
