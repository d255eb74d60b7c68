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
