using System.Diagnostics;
using System.Globalization;
using System.Threading;
using Hexbrick.Engine.Audio;
using Hexbrick.Engine.Raylib.Audio;
using Hexbrick.Engine.Raylib.Rumble;
using Hexbrick.Engine.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Hexbrick.Engine.Raylib;

using Hexbrick.Engine.Storage;
using Hexbrick.Engine.UserInput;

/// <summary>
/// Runs the engine's frame loop in a native window: input in, one engine frame, the world and the UI drawn,
/// until the window closes or the game quits. The host paces frames itself at the engine's target frame
/// rate (60 when unset), so the time it records per frame is the work alone, without the wait.
/// F11 toggles fullscreen (the window covering its monitor), F12 writes a screenshot into the screenshot
/// folder; a key or click shorter than a frame is still seen.
/// </summary>
public sealed class RaylibWindowHost
{
    private readonly WindowOptions options;
    private RaylibInput? input;
    private readonly RaylibAudioOutput sound = new();
    private EvdevRumble? rumble;
    private const int WarmUpFrames = 60;
    private readonly List<double> frameMilliseconds = new(1 << 14);
    private readonly List<double> engineMilliseconds = new(1 << 14);
    private readonly List<double> drawMilliseconds = new(1 << 14);

    /// <remarks>Folders are made absolute here, because the window changes the working directory when it opens.</remarks>
    public RaylibWindowHost(WindowOptions options) => this.options = options with
    {
        ScreenshotFolder = Path.GetFullPath(options.ScreenshotFolder),
        ShaderFolder = options.ShaderFolder is null ? null : Path.GetFullPath(options.ShaderFolder),
        FontFile = options.FontFile is null ? null : Path.GetFullPath(options.FontFile),
    };

    /// <summary>Milliseconds of work per frame (input, engine frame, drawing), excluding the wait for the next frame.</summary>
    public IReadOnlyList<double> FrameMilliseconds => frameMilliseconds;

    /// <summary>Called after the world has been drawn and before the buffer is shown, inside the drawing pass.</summary>
    public Action? DrawFrame { get; set; }

    /// <summary>The world renderer, available while the window is open.</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>The UI renderer, drawn over the world, available while the window is open.</summary>
    public UiRenderer? Ui { get; private set; }

    /// <summary>The summary of the per-frame work times so far.</summary>
    public FrameTimeReport FrameReport => FrameTimeReport.From(frameMilliseconds);

    /// <summary>The same for the engine frame alone (input, game code, simulation).</summary>
    public FrameTimeReport EngineReport => FrameTimeReport.From(engineMilliseconds);

    /// <summary>The same for drawing and presenting the frame.</summary>
    public FrameTimeReport DrawReport => FrameTimeReport.From(drawMilliseconds);

    public int FramesRun { get; private set; }

    /// <summary>The exit code of a run whose display went away under it (the run ends with an error line in the log).</summary>
    public const int DisplayLostExitCode = DisplayConnection.LostExitCode;

    /// <summary>Bytes the drawing code allocated after the first frames (steady drawing should allocate nothing).</summary>
    public long DrawingAllocatedBytes { get; private set; }

    /// <summary>Draw calls, triangles and state changes of the world drawing per frame, after the first frames.</summary>
    public DrawCounts DrawCounts { get; } = new();

    /// <summary>Frames counted in <see cref="DrawingAllocatedBytes"/>.</summary>
    public int DrawingFramesMeasured { get; private set; }

    public void Run(World world)
    {
        InputFrameSystem.Install(world);
        WindowLibraryLog.Attach();
        OpenWindow();
        LibraryCapture.Disable();
        DisplayConnection.EndRunWhenLost();
        SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        input = new RaylibInput();
        try
        {
            Renderer = new SceneRenderer(options.ShaderFolder ?? ShaderLibrary.DefaultFolder);
            Ui = new UiRenderer(options.FontFile ?? UiRenderer.DefaultFontFile, Renderer);
            if (options.Sound) sound.Open(AudioEngine.For(world));
            if (OperatingSystem.IsLinux()) rumble = new EvdevRumble();
            Hexbrick.Engine.Services.Haptics.Device = rumble is null ? null : rumble.Pulse;
            Loop(world);
        }
        finally
        {
            world.Quit();
            sound.Dispose();
            Hexbrick.Engine.Services.Haptics.Device = null;
            rumble?.Dispose();
            Ui?.Dispose();
            Ui = null;
            Renderer?.Dispose();
            Renderer = null;
            CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window. With automatic antialiasing it opens hidden and without multisampling first and asks
    /// the driver what renders: a software renderer keeps that window, shown; any other gets the window made
    /// again with multisampling, which a window cannot take on once made. The library adds each call's flags
    /// to those set before, so the second window is hidden too until it is shown.
    /// </summary>
    private void OpenWindow()
    {
        bool probe = options.Antialiasing == AntialiasingMode.Auto;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing == AntialiasingMode.On) flags |= ConfigFlags.Msaa4xHint;
        if (probe) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        OpenWindowOnDisplay();
        if (!probe) return;

        string? renderer = GraphicsDriver.RendererName();
        if (renderer is not null && GraphicsDriver.IsSoftware(renderer))
        {
            Debug.Log($"OpenGL renders in software ({renderer}): antialiasing is off for a steady frame rate; --msaa turns it on");
        }
        else
        {
            CloseWindow();
            SetConfigFlags(ConfigFlags.Msaa4xHint);
            OpenWindowOnDisplay();
        }
        ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private void OpenWindowOnDisplay() =>
        WindowOpening.Open(() =>
        {
            InitWindow(options.Width, options.Height, options.Title);
            return IsWindowReady();
        }, Thread.Sleep);

    private void Loop(World world)
    {
        var clock = Stopwatch.StartNew();
        double previousStart = -1.0;
        while (!WindowShouldClose() && !Application.QuitRequested)
        {
            double frameSeconds = 1.0 / TargetRate();
            double start = clock.Elapsed.TotalSeconds;
            float delta = options.FixedFrameSeconds ?? (previousStart < 0 ? (float)frameSeconds : (float)(start - previousStart));
            previousStart = start;

            (int width, int height) = RenderSize();
            Screen.SetSize(width, height);
            Application.isMinimized = IsWindowMinimized();
            input!.Poll();
            HandleWindowKeys();
            world.Tick(delta);
            sound.Pump();
            double ticked = clock.Elapsed.TotalSeconds;

            BeginDrawing();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Renderer!.Render(width, height);
            Ui!.Render(width, height);
            if (FramesRun >= WarmUpFrames)
            {
                DrawingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                DrawingFramesMeasured++;
                DrawCounts.Add(Renderer.LastDrawCount, Renderer.LastTriangleCount, Renderer.LastStateChanges);
            }
            DrawFrame?.Invoke();
            EndDrawing();
            double end = clock.Elapsed.TotalSeconds;
            frameMilliseconds.Add((end - start) * 1000.0);
            engineMilliseconds.Add((ticked - start) * 1000.0);
            double drawn = (end - ticked) * 1000.0;
            drawMilliseconds.Add(drawn);
            Renderer.FrameShown(drawn);

            FramesRun++;
            if (IsCaptureFrame(FramesRun)) Capture($"frame-{FramesRun:D5}.png");
            if (options.MaxFrames > 0 && FramesRun >= options.MaxFrames) break;
            WaitUntil(clock, start + frameSeconds);
        }
    }

    private bool IsCaptureFrame(int frame)
    {
        IReadOnlyList<int> frames = options.CaptureFrames;
        for (int i = 0; i < frames.Count; i++)
        {
            if (frames[i] == frame) return true;
        }
        return false;
    }

    private static int TargetRate()
    {
        int target = Application.targetFrameRate;
        return target > 0 ? Math.Min(target, 1000) : 60;
    }

    /// <summary>Sleeps most of the rest of the frame and spins the last moment, for even frame pacing.</summary>
    private static void WaitUntil(Stopwatch clock, double dueSeconds)
    {
        while (true)
        {
            double remaining = dueSeconds - clock.Elapsed.TotalSeconds;
            if (remaining <= 0) return;
            if (remaining > 0.002) Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
            else Thread.SpinWait(64);
        }
    }

    private void HandleWindowKeys()
    {
        if (input!.WasPressed(KeyboardKey.F11)) ToggleFullscreenWindow();
        if (input.WasPressed(KeyboardKey.F12)) Capture(UniqueScreenshotName());
    }

    /// <summary>
    /// F11: the window covers its monitor at the monitor's own resolution, without a frame, and F11 again gives
    /// back the window as it was. The library's exclusive fullscreen would keep the window's size as the screen
    /// size while the frame covers the monitor (the layout then sits in one corner), and may switch the
    /// monitor's video mode; a window the size of the monitor has neither fault.
    /// </summary>
    private static void ToggleFullscreenWindow()
    {
        ToggleBorderlessWindowed();
        Screen.fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>
    /// The size the frame is drawn at, in pixels: the layout, the cameras and screenshots follow it. Should the
    /// window ever be in the library's exclusive fullscreen, that is the monitor's size, not the screen size
    /// the library still reports.
    /// </summary>
    private static (int Width, int Height) RenderSize()
    {
        if (!IsWindowFullscreen()) return (GetRenderWidth(), GetRenderHeight());
        int monitor = GetCurrentMonitor();
        return (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
    }

    /// <summary>A name that no earlier screenshot in the folder has, so quick presses never overwrite each other.</summary>
    private string UniqueScreenshotName()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string name = $"screenshot-{stamp}.png";
        for (int n = 2; File.Exists(Path.Combine(options.ScreenshotFolder, name)); n++) name = $"screenshot-{stamp}-{n}.png";
        return name;
    }

    /// <summary>Names the file that stands where <paramref name="folder"/> or a folder above it should be; null when none does.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (string? path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path)) return $"\"{path}\" is a file, not a folder";
        }
        return null;
    }

    /// <summary>
    /// Writes what the window shows now to a PNG in the screenshot folder and returns its path. When the folder
    /// cannot be made or the file cannot be written, says so in one log line and returns null: the game plays on.
    /// </summary>
    public string? Capture(string fileName)
    {
        string folder = options.ScreenshotFolder;
        if (!DataFolder.TryCreate(folder, out string? error))
        {
            Hexbrick.Engine.Debug.LogWarning($"Screenshot not saved: the folder \"{folder}\" cannot be made ({FileInTheWay(folder) ?? error})");
            return null;
        }
        string path = Path.Combine(folder, fileName);
        var libraryLines = new List<string>();
        bool written;
        using (WindowLibraryLog.Hold(libraryLines))
        {
            RlImage image = LoadImageFromScreen();
            try
            {
                written = image.Width > 0 && ExportImage(image, path) && File.Exists(path);
            }
            finally
            {
                UnloadImage(image);
            }
        }
        if (!written)
        {
            string why = libraryLines.Count > 0 ? string.Join("; ", libraryLines) : "no reason given";
            Hexbrick.Engine.Debug.LogWarning($"Screenshot not saved: the window library could not write \"{path}\" ({why})");
            return null;
        }
        foreach (string line in libraryLines) Hexbrick.Engine.Debug.LogWarning(WindowLibraryLog.Prefix + line);
        Hexbrick.Engine.Debug.Log("Screenshot saved: " + path);
        return path;
    }
}
