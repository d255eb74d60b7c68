using System;
using System.Collections.Generic;
using Stopwatch = System.Diagnostics.Stopwatch;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Sandbox;
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;
using Hexbrick.Simulation;

namespace Hexbrick;

public static class Program
{
    /// <summary>The exit code when no window can be opened on this machine (the reason is printed).</summary>
    public const int NoWindowExitCode = 4;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == MatchWorker.Option) return MatchWorker.Run(Console.In, Console.Out);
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

        if (!options.Headless && WindowPrerequisites.Problem() is string problem)
        {
            Console.Error.WriteLine("Hexbrick: " + problem);
            return NoWindowExitCode;
        }

        Debug.AddSink(options.Verbose ? new ConsoleLogSink() : new FilteredLogSink(new ConsoleLogSink(), LogKind.Warning));
        using DataFolderSession session = DataFolderSession.Open(DataFolder.Path, options.Headless);
        if (!session.MayRun) return DataFolderSession.AlreadyRunningExitCode;
        World world = World.CreateNew();
        PlayerPrefs.Use(session.Store);
        GameRandom.InitState(options.Seed ?? Environment.TickCount);
        global::DevelopmentShortcuts.Enabled = options.DevelopmentShortcuts;
        if (options.Demo == "look") LookDemo.Build();
        SandboxMatch? sandbox = options.Level == "sandbox"
            ? SandboxBuilder.Build(new SandboxOptions { Bot = options.Bot, QuitOnOutcome = options.QuitOnOutcome })
            : null;
        Time.timeScale = options.Speed;
        return options.Headless ? RunHeadless(world, options, sandbox) : RunWindow(world, options, sandbox);
    }

    private static int RunHeadless(World world, CommandLine options, SandboxMatch? sandbox)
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
        if (sandbox is not null && options.PrintState)
        {
            var state = new SandboxState(sandbox);
            state.Take(world.FrameCount);
            state.Write(Console.Out);
        }
        world.Quit();
        Console.WriteLine($"Frames: {world.FrameCount}");
        if (options.ReportFrames) Console.WriteLine(FrameTimeReport.From(work));
        return 0;
    }

    private static int RunWindow(World world, CommandLine options, SandboxMatch? sandbox)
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
        if (sandbox is not null && options.PrintState) host.DrawFrame = StatePrinter(host, new SandboxState(sandbox), options.CaptureFrames);
        host.Run(world);
        Console.WriteLine($"Frames: {host.FramesRun}");
        if (options.ReportFrames)
        {
            Console.WriteLine(host.FrameReport);
            Console.WriteLine("  of which engine frame: " + host.EngineReport);
            Console.WriteLine("  of which drawing and presenting: " + host.DrawReport);
            Console.WriteLine($"Drawing allocated {host.DrawingAllocatedBytes} bytes over {host.DrawingFramesMeasured} frames after the first 60");
        }
        return 0;
    }

    /// <summary>
    /// Records the sandbox's state every drawn frame and prints it with each screenshot: at a scripted capture
    /// the state of that frame, at F12 the state of the frame before (the one the window keys saved).
    /// </summary>
    private static Action StatePrinter(RaylibWindowHost host, SandboxState state, IReadOnlyList<int> captureFrames)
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
