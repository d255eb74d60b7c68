/*
 * Paints filled shapes over one another into a byte array. Each Fill method turns its shape into a
 * bounding box and an inside test, and Paint samples that test across the box and blends the
 * colour in through Set, so later shapes cover earlier ones.
 */
using System;
using Hexbrick.Engine;

namespace Hexbrick.LevelTools;

/// <summary>An RGBA picture that convex polygons and discs are painted into, with their edges smoothed by 4 × 4 samples.</summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Samples along each side of a pixel, so coverage comes in steps of one sixteenth.
    /// </summary>
    private const int Samples = 4;

    public PixelCanvas(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        // Full strength replaces the zeroed bytes outright, so later blending starts from the
        // background and not from black.
        for (int i = 0; i < width * height; i++) Set(i, background, 1f);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Paints a convex polygon given in pixel coordinates (x right, y down), corners in either turning order.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector2 c in corners)
        {
            x0 = MathF.Min(x0, c.x); x1 = MathF.Max(x1, c.x);
            y0 = MathF.Min(y0, c.y); y1 = MathF.Max(y1, c.y);
        }
        // A lambda cannot capture a span, so the corners are copied to an array.
        Vector2[] points = corners.ToArray();
        Paint(x0, y0, x1, y1, color, (x, y) => Inside(points, x, y));
    }

    public void FillDisc(Vector2 centre, float radius, Color color) =>
        Paint(centre.x - radius, centre.y - radius, centre.x + radius, centre.y + radius, color,
            (x, y) => (x - centre.x) * (x - centre.x) + (y - centre.y) * (y - centre.y) <= radius * radius);

    /// <summary>A band <paramref name="width"/> wide from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void FillBand(Vector2 a, Vector2 b, float width, Color color)
    {
        Vector2 along = (b - a).normalized;
        // The direction turned by a quarter and scaled to half the width. From (0,0) to (10,0)
        // with width 4 it is (0,2), giving corners (0,2), (10,2), (10,-2), (0,-2), in order round
        // the outline as Inside needs.
        var side = new Vector2(-along.y, along.x) * (width / 2f);
        Span<Vector2> quad = stackalloc Vector2[] { a + side, b + side, b - side, a - side };
        FillPolygon(quad, color);
    }

    private void Paint(float x0, float y0, float x1, float y1, Color color, Func<float, float, bool> inside)
    {
        // The box is cut to the canvas, so shapes may reach past its edges and one wholly outside
        // paints nothing.
        int px0 = Math.Max(0, (int)MathF.Floor(x0)), py0 = Math.Max(0, (int)MathF.Floor(y0));
        int px1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), py1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int py = py0; py <= py1; py++)
        {
            for (int px = px0; px <= px1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (inside(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples)) hits++;
                    }
                }
                // Coverage scales the colour's own alpha: 8 hits of 16 with alpha 1 blend at one
                // half.
                if (hits > 0) Set(py * Width + px, color, color.a * hits / (float)(Samples * Samples));
            }
        }
    }

    /// <summary>
    /// The cross product's sign tells which side of an edge the point lies on. Mixed signs mean
    /// outside; zero, on the edge's line, rules nothing out.
    /// </summary>
    private static bool Inside(Vector2[] p, float x, float y)
    {
        bool positive = false, negative = false;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            float cross = (b.x - a.x) * (y - a.y) - (b.y - a.y) * (x - a.x);
            if (cross > 0) positive = true;
            else if (cross < 0) negative = true;
            if (positive && negative) return false;
        }
        return true;
    }

    private void Set(int index, Color c, float alpha)
    {
        int i = index * 4;
        Pixels[i] = Blend(Pixels[i], c.r, alpha);
        Pixels[i + 1] = Blend(Pixels[i + 1], c.g, alpha);
        Pixels[i + 2] = Blend(Pixels[i + 2], c.b, alpha);
        // The result stays opaque, since alpha only weighs the blend.
        Pixels[i + 3] = 255;
    }

    /// <summary>
    /// Mixes a 0–255 byte with a 0–1 channel: 100 under 0.4 at alpha 0.5 gives 50 + 51 = 101.
    /// </summary>
    private static byte Blend(byte under, float over, float alpha) =>
        (byte)Math.Clamp((int)MathF.Round(under * (1f - alpha) + Math.Clamp(over, 0f, 1f) * 255f * alpha), 0, 255);
}
