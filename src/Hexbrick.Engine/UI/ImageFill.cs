using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>
/// The visible shape of a filled image, in normalised rectangle coordinates (0..1, x right, y up), as a
/// triangle fan around point 0. The same coordinates serve as texture coordinates within the sprite.
/// </summary>
public static class ImageFill
{
    /// <summary>Enough room for any fill shape.</summary>
    public const int MaxPoints = 8;

    public static int ComputePolygon(Image image, Span<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.type != ImageType.Filled) return Quad(0f, 0f, 1f, 1f, points);
        return ComputePolygon(image.fillMethod, image.fillOrigin, image.fillAmount, image.fillClockwise, points);
    }

    /// <summary>Writes the fan into <paramref name="points"/> (at least <see cref="MaxPoints"/> long) and returns how many points it has; 0 when nothing shows.</summary>
    public static int ComputePolygon(FillMethod method, int origin, float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException($"Need room for {MaxPoints} points.", nameof(points));
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                return (origin & 1) == FillOrigin.Left ? Quad(0f, 0f, amount, 1f, points) : Quad(1f - amount, 0f, 1f, 1f, points);
            case FillMethod.Vertical:
                return (origin & 1) == FillOrigin.Bottom ? Quad(0f, 0f, 1f, amount, points) : Quad(0f, 1f - amount, 1f, 1f, points);
            case FillMethod.Radial90:
            {
                int o = origin & 3;
                Vector2 center = o switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) };
                // Clockwise sweeps start on the side reached first when turning clockwise from inside the square.
                float startCw = o switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                return Pie(center, clockwise ? startCw : startCw - 90f, (clockwise ? -90f : 90f) * amount, points);
            }
            case FillMethod.Radial180:
            {
                int o = origin & 3;
                Vector2 center = o switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
                float startCw = o switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => -90f };
                return Pie(center, clockwise ? startCw : startCw - 180f, (clockwise ? -180f : 180f) * amount, points);
            }
            default:
            {
                float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                return Pie(new Vector2(0.5f, 0.5f), start, (clockwise ? -360f : 360f) * amount, points);
            }
        }
    }

    private static int Quad(float x0, float y0, float x1, float y1, Span<Vector2> p)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x0, y1);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x1, y0);
        return 4;
    }

    /// <summary>The part of the unit square swept from <paramref name="center"/> by the angle range, as a fan.</summary>
    private static int Pie(Vector2 center, float startDegrees, float sweepDegrees, Span<Vector2> p)
    {
        int n = 0;
        p[n++] = center;
        p[n++] = Boundary(center, startDegrees);
        float dir = MathF.Sign(sweepDegrees);
        float sweep = MathF.Abs(sweepDegrees);

        // Corners of the square strictly inside the sweep, in sweep order.
        Span<float> rel = stackalloc float[4];
        Span<int> idx = stackalloc int[4];
        int found = 0;
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector2(c == 1 || c == 2 ? 1f : 0f, c >= 2 ? 1f : 0f);
            Vector2 d = corner - center;
            if (d.sqrMagnitude < 1e-10f) continue;
            float angle = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            float r = Mathf.Repeat((angle - startDegrees) * dir, 360f);
            if (r <= 1e-4f || r >= sweep - 1e-4f) continue;
            int k = found++;
            while (k > 0 && rel[k - 1] > r) { rel[k] = rel[k - 1]; idx[k] = idx[k - 1]; k--; }
            rel[k] = r;
            idx[k] = c;
        }
        for (int i = 0; i < found; i++)
        {
            int c = idx[i];
            p[n++] = new Vector2(c == 1 || c == 2 ? 1f : 0f, c >= 2 ? 1f : 0f);
        }
        p[n++] = Boundary(center, startDegrees + sweepDegrees);
        return n;
    }

    /// <summary>Where a ray from a point in (or on) the unit square leaves it.</summary>
    private static Vector2 Boundary(Vector2 from, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float t = float.PositiveInfinity;
        if (dx > 0f) t = MathF.Min(t, (1f - from.x) / dx);
        else if (dx < 0f) t = MathF.Min(t, -from.x / dx);
        if (dy > 0f) t = MathF.Min(t, (1f - from.y) / dy);
        else if (dy < 0f) t = MathF.Min(t, -from.y / dy);
        if (float.IsInfinity(t)) return from;
        return new Vector2(Mathf.Clamp01(from.x + dx * t), Mathf.Clamp01(from.y + dy * t));
    }
}
