using System;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;

namespace Hexbrick.LevelTools;

/// <summary>
/// A level seen from above in the game's team palette: each hex in its owner's colour with a light rim, its
/// holders as dots in the owner's dot colour, bridges as planks (closed ones paler, with posts at their ends),
/// and each character's starting point as a disc in its team colour ringed in white (the player's ringed twice).
/// North (+z) is up.
/// </summary>
public static class LevelRenderer
{
    private static readonly Color Background = Color.FromRgb255(58, 96, 150);
    private static readonly Color Rim = Color.FromRgb255(250, 248, 242);
    private static readonly Color Plank = Color.FromRgb255(176, 122, 74);
    private static readonly Color ClosedPlank = Color.FromRgb255(214, 186, 150);
    private static readonly Color Post = Color.FromRgb255(120, 80, 50);
    private static readonly Color Ink = Color.FromRgb255(30, 28, 50);

    /// <summary>The tallest picture drawn, as high as the widest one asked for is wide.</summary>
    public const int MaxHeight = 4096;

    public static PixelCanvas Render(LevelDescription level, int width = 480)
    {
        float radius = level.HexRadius;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (HexDescription h in level.HexList)
        {
            Vector3 c = HexGeometry.Centre(h.Q, h.R, radius, level.HexSpacing);
            minX = MathF.Min(minX, c.x - radius); maxX = MathF.Max(maxX, c.x + radius);
            minZ = MathF.Min(minZ, c.z - radius); maxZ = MathF.Max(maxZ, c.z + radius);
        }
        float margin = radius * 0.5f;
        float across = maxX - minX + 2 * margin, down = maxZ - minZ + 2 * margin;
        // A tall, narrow level is drawn smaller and centred, so the picture keeps its width and stays within MaxHeight.
        float scale = MathF.Min((width - 1) / across, (MaxHeight - 1) / down);
        float inset = (width - 1 - across * scale) / 2f;
        int height = Math.Clamp((int)MathF.Ceiling(down * scale), 1, MaxHeight);
        var canvas = new PixelCanvas(width, height, Background);
        Vector2 ToPixel(Vector3 w) => new((w.x - minX + margin) * scale + inset, (maxZ - w.z + margin) * scale);

        foreach (BridgeDescription b in level.BridgeList)
        {
            Vector3 from = HexGeometry.Centre(b.FromQ, b.FromR, radius, level.HexSpacing);
            Vector3 to = HexGeometry.Centre(b.ToQ, b.ToR, radius, level.HexSpacing);
            canvas.FillBand(ToPixel(from), ToPixel(to), 1.6f * scale, b.Open ? Plank : ClosedPlank);
            Vector3 along = (to - from).normalized;
            float apothem = HexGeometry.Apothem(radius);
            var side = new Vector3(along.z, 0f, -along.x);
            foreach (Vector3 end in new[] { from + along * apothem, to - along * apothem })
            {
                canvas.FillDisc(ToPixel(end + side), 0.22f * scale, Post);
                canvas.FillDisc(ToPixel(end - side), 0.22f * scale, Post);
            }
        }

        Span<Vector2> corners = stackalloc Vector2[6];
        foreach (HexDescription h in level.HexList)
        {
            Vector3 c = HexGeometry.Centre(h.Q, h.R, radius, level.HexSpacing);
            Corners(corners, c, radius - AreaLook.Gap, ToPixel);
            canvas.FillPolygon(corners, Rim);
            Corners(corners, c, radius - AreaLook.Gap - 0.18f, ToPixel);
            canvas.FillPolygon(corners, TeamPalette.For(h.Owner));
            foreach (Vector3 p in h.Holders.Positions(radius))
            {
                canvas.FillDisc(ToPixel(c + p), 0.34f * scale, Ink);
                canvas.FillDisc(ToPixel(c + p), 0.27f * scale, TeamPalette.DotFor(h.Owner));
            }
        }

        foreach (CharacterDescription ch in level.CharacterList)
        {
            Vector2 at = ToPixel(HexGeometry.Centre(ch.Q, ch.R, radius, level.HexSpacing));
            float r = (ch.IsPlayer ? 0.85f : 0.7f) * scale;
            canvas.FillDisc(at, r + 0.12f * scale, Ink);
            canvas.FillDisc(at, r, Color.white);
            if (ch.IsPlayer)
            {
                canvas.FillDisc(at, r * 0.8f, Ink);
                canvas.FillDisc(at, r * 0.7f, Color.white);
            }
            canvas.FillDisc(at, r * (ch.IsPlayer ? 0.55f : 0.72f), TeamPalette.For(ch.Team));
        }
        return canvas;
    }

    private static void Corners(Span<Vector2> corners, Vector3 centre, float radius, Func<Vector3, Vector2> toPixel)
    {
        for (int k = 0; k < 6; k++)
        {
            float a = (30f + 60f * k) * Mathf.Deg2Rad;
            corners[k] = toPixel(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
        }
    }
}
