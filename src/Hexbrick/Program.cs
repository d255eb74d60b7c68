using System;
using System.Collections.Generic;
using Stopwatch = System.Diagnostics.Stopwatch;
using Hexbrick.Content.Game;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Building;
using Hexbrick.Content.Play;
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;

namespace Hexbrick;

public static class Program
{
    /// <summary>The exit code when no window can be opened on this machine (the reason is printed).</summary>
    public const int NoWindowExitCode = 4;

    public static int Main(string[] args)
    {
        // The tools' printed output is their result, so only the game itself plays on when the console is lost.
        if (args.Length > 0 && Commands.Find(args[0]) is { } command) return command(args[1..]);
        LossTolerantConsole.Install();
        // Workers ready SQLite, open the save and the analytics log and read the level files while the main thread goes on.
        KeyValueStores.PrepareInBackground();
        CommandLine options = CommandLine.Parse(args, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine("Hexbrick: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Demo != "look" && options.Level is null) GameCatalogue.ReadInBackground();

        if (!options.Headless && WindowPrerequisites.Problem() is string problem)
        {
            Console.Error.WriteLine("Hexbrick: " + problem);
            return NoWindowExitCode;
        }

        Debug.AddSink(options.Verbose ? new ConsoleLogSink() : new FilteredLogSink(new ConsoleLogSink(), LogKind.Warning));
        using DataFolderSession session = DataFolderSession.Open(DataFolder.Path, options.Headless);
        if (!session.MayRun) return DataFolderSession.AlreadyRunningExitCode;
        World world = World.CreateNew();
        InputFrameSystem.Install(world);
        PlayerPrefs.Use(session.Store);
        GameRandom.InitState(options.Seed ?? Environment.TickCount);
        global::DevelopmentShortcuts.Enabled = options.DevelopmentShortcuts;
        using AnalyticsLog? analytics = session.HoldsFolder ? AnalyticsLog.OpenDefaultInBackground() : null;
        analytics?.Attach();
        BuiltLevel? level = null;
        if (options.Demo == "look") LookDemo.Build();
        else if (options.Level is not null)
        {
            level = LevelChoice.Start(options.Level, new LevelPlayOptions { Bot = options.Bot, QuitOnOutcome = options.QuitOnOutcome });
            if (level is null) return LevelChoice.CannotPlayExitCode;
        }
        else if (!StartGame(options)) return LevelChoice.CannotPlayExitCode;
        Time.timeScale = options.Speed;
        return options.Headless ? RunHeadless(world, options, level) : RunWindow(world, options, level);
    }

    /// <summary>
    /// The game: "ManagerScene" with every manager, which opens the level the save asks for. False, with the reason
    /// logged, when the level catalogue cannot be used at all.
    /// </summary>
    private static bool StartGame(CommandLine options)
    {
        try
        {
            GameScenes.Register(SceneManager.Catalogue, new GameOptions { Bot = options.Bot, AutoContinue = options.Headless });
        }
        catch (LevelFileException e)
        {
            Debug.LogError(e.Message);
            return false;
        }
        SceneManager.LoadScene(GameScenes.ManagerScene);
        return true;
    }

    private static int RunHeadless(World world, CommandLine options, BuiltLevel? level)
    {
        const float frameDelta = 1f / 60f;
        int frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? CommandLine.DefaultSeconds) * 60.0 - 1e-4);
        var work = new List<double>(options.ReportFrames ? frames : 0);
        var watch = new Stopwatch();
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            watch.Restart();
            world.Tick(frameDelta);
            if (options.ReportFrames) work.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (level is not null && options.PrintState)
        {
            var state = new LevelStateReport(level);
            state.Take(world.FrameCount);
            state.Write(Console.Out);
        }
        world.Quit();
        Console.WriteLine($"Frames: {world.FrameCount}");
        if (options.ReportFrames) Console.WriteLine(FrameTimeReport.From(work));
        return 0;
    }

    private static int RunWindow(World world, CommandLine options, BuiltLevel? level)
    {
        var host = new RaylibWindowHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Antialiasing = options.Antialiasing,
            FixedFrameSeconds = options.FixedStep ? 1f / 60f : null,
            MaxFrames = options.Frames ?? 0,
            CaptureFrames = options.CaptureFrames,
            ScreenshotFolder = options.ScreenshotFolder ?? DataFolder.Path,
        });
        if (level is not null && options.PrintState) host.DrawFrame = StatePrinter(host, new LevelStateReport(level), options.CaptureFrames);
        try
        {
            host.Run(world);
        }
        catch (WindowUnavailableException refused)
        {
            Debug.LogError("Hexbrick: " + refused.Message);
            return NoWindowExitCode;
        }
        Console.WriteLine($"Frames: {host.FramesRun}");
        if (options.ReportFrames)
        {
            Console.WriteLine(host.FrameReport);
            Console.WriteLine("  of which engine frame: " + host.EngineReport);
            Console.WriteLine("  of which drawing and presenting: " + host.DrawReport);
            Console.WriteLine($"Drawing allocated {host.DrawingAllocatedBytes} bytes over {host.DrawingFramesMeasured} frames after the first 60");
            Console.WriteLine(host.DrawCounts);
        }
        return 0;
    }

    /// <summary>
    /// Records the level's state every drawn frame and prints it with each screenshot: at a scripted capture
    /// the state of that frame, at F12 the state of the frame before (the one the window keys saved).
    /// </summary>
    private static Action StatePrinter(RaylibWindowHost host, LevelStateReport state, IReadOnlyList<int> captureFrames)
    {
        var captures = new HashSet<int>(captureFrames);
        return () =>
        {
            int frame = host.FramesRun + 1;
            if (Input.GetKeyDown(KeyCode.F12)) state.Write(Console.Out);
            state.Take(frame);
            if (captures.Contains(frame)) state.Write(Console.Out);
        };
    }
}
