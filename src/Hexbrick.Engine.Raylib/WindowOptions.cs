namespace Hexbrick.Engine.Raylib;

/// <summary>How the desktop window starts and when a scripted run stops.</summary>
public sealed record WindowOptions
{
    /// <summary>The smallest window the panels are laid out for; <c>--size</c> refuses less and the window cannot be dragged smaller.</summary>
    public const int MinimumWidth = 200;
    public const int MinimumHeight = 300;

    /// <summary>The largest side <c>--size</c> takes.</summary>
    public const int MaximumSide = 8192;

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Hexbrick";

    /// <summary>Close after this many frames (0: run until the window is closed).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Folder for F12 screenshots and scripted captures.</summary>
    public string ScreenshotFolder { get; init; } = ".";

    /// <summary>Write one screenshot at each of these frame numbers (scripted runs and tests).</summary>
    public IReadOnlyList<int> CaptureFrames { get; init; } = [];

    /// <summary>
    /// When set, every frame advances the game by this many seconds whatever the real time, so scripted runs
    /// and tests see the same game moments at the same frame numbers.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Smooth edges with 4x multisampling. <see cref="AntialiasingMode.Auto"/> leaves it out on a
    /// software OpenGL renderer, where it costs about a third of the frame.</summary>
    public AntialiasingMode Antialiasing { get; init; } = AntialiasingMode.Auto;

    /// <summary>Where the GLSL programs are read from; null for Content/Shaders beside the executable.</summary>
    public string? ShaderFolder { get; init; }

    /// <summary>Stream the game's sound to the sound device; off, the game plays silent without opening one.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>The TrueType font for text that names none; null for Content/Fonts/Quicksand-Bold.ttf beside the executable.</summary>
    public string? FontFile { get; init; }
}

/// <summary>Whether the window draws with multisampling.</summary>
public enum AntialiasingMode
{
    /// <summary>On, except on a software OpenGL renderer.</summary>
    Auto,
    On,
    Off,
}
