using System;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using static Hexbrick.Content.Looks.ProceduralSprites;

namespace Hexbrick.Content.Menus;

/// <summary>The menus' icons, drawn by code: the coin, the gear, the close cross, the switch knobs, the iris's hole, a star.</summary>
public static class MenuSprites
{
    private static readonly Color Gold = new(1f, 0.80f, 0.26f, 1f);
    private static readonly Color GoldDark = new(0.80f, 0.52f, 0.10f, 1f);
    private static readonly Color GoldLight = new(1f, 0.94f, 0.62f, 1f);

    /// <summary>A gold coin with a raised rim and a hexagon stamped in its face.</summary>
    public static Sprite Coin => Get("menu-coin", () => Make("Coin", 128, 128, (x, y) =>
    {
        float d = Dist(x, y, 128);
        float alpha = 1f - Smooth(61f, 63f, d);
        float rim = Smooth(48f, 51f, d);
        float hex = Hexagon(x + 0.5f - 64f, y + 0.5f - 64f, 26f);
        float light = 0.5f + 0.5f * (y / 127f);
        Color face = Color.Lerp(GoldDark, Gold, light);
        Color c = Color.Lerp(face, Color.Lerp(GoldDark, GoldLight, light), rim);
        c = Color.Lerp(c, GoldDark, (1f - Smooth(-1.2f, 1.2f, hex)) * 0.55f);
        c = Color.Lerp(c, GoldLight, (1f - Smooth(-1.2f, 1.2f, hex + 6f)) * 0.5f);
        return new Color(c.r, c.g, c.b, alpha);
    }, default));

    /// <summary>A gear with eight teeth and a hole, for the settings button.</summary>
    public static Sprite Gear => Get("menu-gear", () => Make("Gear", 128, 128, (x, y) =>
    {
        float dx = x + 0.5f - 64f, dy = y + 0.5f - 64f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx);
        float tooth = MathF.Cos(angle * 8f) > 0.2f ? 58f : 46f;
        float outer = 1f - Smooth(tooth - 1.5f, tooth + 1.5f, d);
        float hole = Smooth(18f, 21f, d);
        return new Color(1f, 1f, 1f, outer * hole);
    }, default));

    /// <summary>A bold cross for close buttons.</summary>
    public static Sprite Cross => Get("menu-cross", () => Make("Cross", 96, 96, (x, y) =>
    {
        float px = x + 0.5f - 48f, py = y + 0.5f - 48f;
        float a = MathF.Abs(px - py) / MathF.Sqrt(2f), b = MathF.Abs(px + py) / MathF.Sqrt(2f);
        float len = MathF.Max(MathF.Abs(px), MathF.Abs(py));
        float bar = 1f - Smooth(8f, 10f, MathF.Min(a, b));
        return new Color(1f, 1f, 1f, bar * (1f - Smooth(30f, 33f, len)));
    }, default));

    /// <summary>A switch knob that is on: a disc with a tick.</summary>
    public static Sprite KnobOn => Get("menu-knob-on", () => Make("KnobOn", 128, 128, (x, y) =>
    {
        Color disc = Disc(x, y, 128, 60f, 1.5f);
        float tick = Tick(x + 0.5f - 64f, y + 0.5f - 64f);
        Color green = new(0.30f, 0.78f, 0.42f, 1f);
        Color c = Color.Lerp(Color.white, green, tick);
        return new Color(c.r, c.g, c.b, disc.a);
    }, default));

    /// <summary>A switch knob that is off: a plain disc with a short bar.</summary>
    public static Sprite KnobOff => Get("menu-knob-off", () => Make("KnobOff", 128, 128, (x, y) =>
    {
        Color disc = Disc(x, y, 128, 60f, 1.5f);
        float px = MathF.Abs(x + 0.5f - 64f), py = MathF.Abs(y + 0.5f - 64f);
        float bar = (1f - Smooth(20f, 23f, px)) * (1f - Smooth(5f, 8f, py));
        Color grey = new(0.62f, 0.64f, 0.70f, 1f);
        Color c = Color.Lerp(Color.white, grey, bar);
        return new Color(c.r, c.g, c.b, disc.a);
    }, default));

    /// <summary>The iris's opening: a clear disc in an opaque square, with a soft edge.</summary>
    public static Sprite IrisHole => Get("menu-iris", () => Make("IrisHole", 512, 512, (x, y) =>
        new Color(1f, 1f, 1f, Smooth(252f, 256f, Dist(x, y, 512))), default));

    /// <summary>A five-pointed star for the win panel.</summary>
    public static Sprite Star => Get("menu-star", () => Make("Star", 128, 128, (x, y) =>
    {
        float px = x + 0.5f - 64f, py = y + 0.5f - 60f;
        float angle = MathF.Atan2(px, py);
        float d = MathF.Sqrt(px * px + py * py);
        float k = MathF.Cos(MathF.PI / 5f) / MathF.Cos((angle % (2f * MathF.PI / 5f) + 2f * MathF.PI / 5f) % (2f * MathF.PI / 5f) - MathF.PI / 5f);
        float radius = 30f + 28f * (k - MathF.Cos(MathF.PI / 5f)) / (1f - MathF.Cos(MathF.PI / 5f));
        return new Color(1f, 1f, 1f, 1f - Smooth(radius - 1.5f, radius + 1f, d));
    }, default));

    /// <summary>
    /// The keyboard focus ring: a rounded outline, white in its core so an image tints it, edged in dark ink on both
    /// sides so it reads on light buttons and dark cards alike; its nine-slice border keeps the corners at any size.
    /// </summary>
    public static Sprite FocusRing => Get("menu-focus-ring", () => Make("FocusRing", 96, 96, (x, y) =>
    {
        float px = MathF.Abs(x + 0.5f - 48f) - (48f - 34f);
        float py = MathF.Abs(y + 0.5f - 48f) - (48f - 34f);
        float outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f)) + MathF.Min(MathF.Max(px, py), 0f) - 32f;
        float edge = Smooth(-16f, -15f, outside) * (1f - Smooth(-1f, 0.5f, outside));
        float core = Smooth(-12.5f, -11.5f, outside) * (1f - Smooth(-4.5f, -3.5f, outside));
        float shade = 0.12f + 0.88f * core;
        return new Color(shade, shade, shade * 1.1f, edge * (0.75f + 0.25f * core));
    }, new Vector4Border(40, 40, 40, 40)));

    /// <summary>Signed distance to a flat-topped hexagon of circumradius <paramref name="r"/> (negative inside).</summary>
    private static float Hexagon(float px, float py, float r)
    {
        px = MathF.Abs(px);
        py = MathF.Abs(py);
        float apothem = r * 0.8660254f;
        return MathF.Max(py - apothem, (px * 0.8660254f + py * 0.5f) - apothem);
    }

    private static float Tick(float px, float py)
    {
        float a = Segment(px, py, -24f, 2f, -8f, -16f);
        float b = Segment(px, py, -8f, -16f, 26f, 20f);
        return 1f - Smooth(6f, 8.5f, MathF.Min(a, b));
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float vx = bx - ax, vy = by - ay, wx = px - ax, wy = py - ay;
        float t = Mathf.Clamp01((wx * vx + wy * vy) / (vx * vx + vy * vy));
        float dx = wx - vx * t, dy = wy - vy * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
