using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine;

public static class Application
{
    private static int targetRate = -1;

    static Application() => GlobalState.RegisterReset(() => { targetRate = -1; QuitRequested = false; quitting = null; });

    /// <summary>Frames per second the frame loop aims for; -1 lets the platform decide.</summary>
    public static int targetFrameRate
    {
        get => targetRate;
        set => targetRate = value;
    }

    public static bool isPlaying => true;

    public static string productName => "Hexbrick";

    public static bool QuitRequested { get; private set; }

    public static event Action? quitting;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting() => quitting?.Invoke();
}

public static class QualitySettings
{
    static QualitySettings() => GlobalState.RegisterReset(() => vSyncCount = 1);

    /// <summary>0 leaves frames unsynchronised with the display.</summary>
    public static int vSyncCount { get; set; } = 1;
}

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
