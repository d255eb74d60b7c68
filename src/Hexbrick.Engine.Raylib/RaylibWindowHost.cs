using System.Diagnostics;
using System.Globalization;
using Hexbrick.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// Runs the engine's frame loop in a native window: input in, one engine frame, the frame drawn, until the
/// window closes or the game quits. F11 toggles fullscreen, F12 writes a screenshot.
/// </summary>
public sealed class RaylibWindowHost
{
    private readonly WindowOptions options;
    private readonly RaylibInput input = new();
    private readonly List<double> frameMilliseconds = new();

    public RaylibWindowHost(WindowOptions options) => this.options = options;

    /// <summary>Milliseconds of work per frame (input, engine frame, drawing), excluding the wait for the next frame.</summary>
    public IReadOnlyList<double> FrameMilliseconds => frameMilliseconds;

    /// <summary>Called after the engine frame and before the buffer is shown, inside the drawing pass.</summary>
    public Action? DrawFrame { get; set; }

    public int FramesRun { get; private set; }

    public void Run(World world)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.Width, options.Height, options.Title);
        SetWindowMinSize(180, 320);
        SetExitKey(KeyboardKey.Null);
        try
        {
            Loop(world);
        }
        finally
        {
            world.Quit();
            CloseWindow();
        }
    }

    private void Loop(World world)
    {
        var watch = new Stopwatch();
        while (!WindowShouldClose() && !Application.QuitRequested)
        {
            ApplyFrameRate();
            watch.Restart();
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            HandleWindowKeys();
            input.Poll();
            world.Tick(GetFrameTime());

            BeginDrawing();
            ClearBackground(new RlColor(24, 28, 40, 255));
            DrawFrame?.Invoke();
            EndDrawing();
            watch.Stop();
            frameMilliseconds.Add(watch.Elapsed.TotalMilliseconds);

            FramesRun++;
            if (options.CaptureFrames.Contains(FramesRun)) Capture($"frame-{FramesRun:D5}.png");
            if (options.MaxFrames > 0 && FramesRun >= options.MaxFrames) break;
        }
    }

    private static void ApplyFrameRate()
    {
        int target = Application.targetFrameRate;
        SetTargetFPS(target > 0 ? target : 60);
    }

    private void HandleWindowKeys()
    {
        if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (IsKeyPressed(KeyboardKey.F12))
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            Capture($"screenshot-{stamp}.png");
        }
    }

    /// <summary>Writes what the window shows now to a PNG in the screenshot folder.</summary>
    public string Capture(string fileName)
    {
        Directory.CreateDirectory(options.ScreenshotFolder);
        string path = Path.Combine(options.ScreenshotFolder, fileName);
        RlImage image = LoadImageFromScreen();
        try
        {
            ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
        Hexbrick.Engine.Debug.Log("Screenshot saved: " + path);
        return path;
    }
}
