using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine;

/// <summary>The size of the drawing surface in pixels and the part of it that is safe for controls.</summary>
public static class Screen
{
    static Screen() => GlobalState.RegisterReset(() => SetSize(540, 960));

    public static int width { get; private set; } = 540;
    public static int height { get; private set; } = 960;
    public static float dpi { get; set; } = 96f;
    public static Rect safeArea { get; set; } = new(0, 0, 540, 960);
    public static bool fullScreen { get; set; }

    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        safeArea = new Rect(0, 0, width, height);
    }
}
