using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Sprites drawn by code at start-up: anti-aliased circles, rounded rectangles with a nine-slice border,
/// the joystick's ring and knob, and a soft shadow. White, so that images tint them with their colour.
/// Built once per run and shared.
/// </summary>
public static class ProceduralSprites
{
    private static readonly AssetCache<string, Sprite> cache = new(StringComparer.Ordinal);

    public static Sprite Circle => Get("circle", () => Make("Circle", 128, 128, (x, y) => Disc(x, y, 128, 63f, 1.2f), default));

    /// <summary>A rounded rectangle for panels and buttons; its nine-slice border keeps the corners round at any size.</summary>
    public static Sprite RoundedRect => Get("roundrect", () =>
        Make("RoundedRect", 96, 96, (x, y) => RoundedBox(x, y, 96, 96, 30f), new Vector4Border(34, 34, 34, 34)));

    /// <summary>The joystick's base: a ring with a faint filled middle.</summary>
    public static Sprite JoystickRing => Get("ring", () => Make("JoystickRing", 256, 256, (x, y) =>
    {
        float d = Dist(x, y, 256);
        float ring = Band(d, 112f, 124f, 1.5f);
        float fill = (1f - Smooth(100f, 124f, d)) * 0.22f;
        return new Color(1f, 1f, 1f, MathF.Max(ring, fill));
    }, default));

    /// <summary>The joystick's knob: a disc with a soft rim and a lighter top.</summary>
    public static Sprite JoystickKnob => Get("knob", () => Make("JoystickKnob", 128, 128, (x, y) =>
    {
        float a = Disc(x, y, 128, 60f, 1.5f).a;
        float shade = 0.86f + 0.14f * (y / 127f);
        return new Color(shade, shade, shade, a);
    }, default));

    /// <summary>A soft round shadow: opaque in the middle, fading out to the rim.</summary>
    public static Sprite SoftShadow => Get("shadow", () => Make("SoftShadow", 128, 128, (x, y) =>
    {
        float d = Dist(x, y, 128) / 64f;
        float a = 1f - Smooth(0.1f, 1f, d);
        return new Color(1f, 1f, 1f, a * a);
    }, default));

    /// <summary>A small four-pointed sparkle for rewards and highlights.</summary>
    public static Sprite Sparkle => Get("sparkle", () => Make("Sparkle", 64, 64, (x, y) =>
    {
        float dx = MathF.Abs(x + 0.5f - 32f) / 32f, dy = MathF.Abs(y + 0.5f - 32f) / 32f;
        float star = 1f - Smooth(0f, 0.12f, MathF.Min(dx * (0.2f + dy * 3f), dy * (0.2f + dx * 3f)));
        float core = 1f - Smooth(0f, 0.35f, MathF.Sqrt(dx * dx + dy * dy));
        return new Color(1f, 1f, 1f, Mathf.Clamp01(MathF.Max(star, core)));
    }, default));

    internal static Sprite Get(string key, Func<Sprite> build) => cache.Get(key, build);

    internal static Sprite Make(string name, int w, int h, Func<int, int, Color> pixel, Vector4Border border)
    {
        Texture2D tex = Texture2D.FromGenerator(name, w, h, pixel);
        Sprite s = Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, border);
        s.name = name;
        return s;
    }

    internal static float Dist(int x, int y, int size)
    {
        float c = size * 0.5f;
        float dx = x + 0.5f - c, dy = y + 0.5f - c;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    internal static Color Disc(int x, int y, int size, float radius, float edge) =>
        new(1f, 1f, 1f, 1f - Smooth(radius - edge, radius + edge * 0.5f, Dist(x, y, size)));

    internal static float Band(float d, float inner, float outer, float edge) =>
        Smooth(inner - edge, inner + edge, d) * (1f - Smooth(outer - edge, outer + edge, d));

    internal static Color RoundedBox(int x, int y, int w, int h, float radius)
    {
        float px = MathF.Abs(x + 0.5f - w * 0.5f) - (w * 0.5f - radius - 1f);
        float py = MathF.Abs(y + 0.5f - h * 0.5f) - (h * 0.5f - radius - 1f);
        float outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f)) + MathF.Min(MathF.Max(px, py), 0f) - radius;
        return new Color(1f, 1f, 1f, 1f - Smooth(-1f, 0.5f, outside));
    }

    internal static float Smooth(float a, float b, float v)
    {
        float t = Mathf.Clamp01((v - a) / (b - a));
        return t * t * (3f - 2f * t);
    }
}
