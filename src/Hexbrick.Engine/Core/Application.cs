using System;

namespace Hexbrick.Engine;

public static class Application
{
    private static int targetRate = -1;

    static Application() => GlobalState.RegisterReset(() => { targetRate = -1; QuitRequested = false; quitting = null; isMinimized = false; });

    /// <summary>Frames per second the frame loop aims for; -1 lets the platform decide.</summary>
    public static int targetFrameRate
    {
        get => targetRate;
        set => targetRate = value;
    }

    public static bool isPlaying => true;

    public static string productName => "Hexbrick";

    public static bool QuitRequested { get; private set; }

    /// <summary>The window is minimised: nobody sees the game. The window host sets it each frame.</summary>
    public static bool isMinimized { get; set; }

    public static event Action? quitting;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting() => quitting?.Invoke();
}
