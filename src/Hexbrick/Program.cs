using System;
using System.Collections.Generic;
using Stopwatch = System.Diagnostics.Stopwatch;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;

namespace Hexbrick;

public static class Program
{
    public static int Main(string[] args)
    {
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

        Debug.AddSink(new ConsoleLogSink());
        using FileLogSink fileLog = FileLogSink.InDataFolder();
        Debug.AddSink(fileLog);
        World world = World.CreateNew();
        using IKeyValueStore store = KeyValueStores.OpenDefault();
        PlayerPrefs.Use(store);
        if (options.Demo == "look") LookDemo.Build();
        return options.Headless ? RunHeadless(world, options) : RunWindow(world, options);
    }

    private static int RunHeadless(World world, CommandLine options)
    {
        const float frameDelta = 1f / 60f;
        int frames = (int)MathF.Ceiling(options.Seconds / frameDelta - 1e-4f);
        var work = new List<double>(options.ReportFrames ? frames : 0);
        var watch = new Stopwatch();
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            watch.Restart();
            world.Tick(frameDelta);
            if (options.ReportFrames) work.Add(watch.Elapsed.TotalMilliseconds);
        }
        world.Quit();
        Console.WriteLine($"Frames: {world.FrameCount}");
        if (options.ReportFrames) Console.WriteLine(FrameTimeReport.From(work));
        return 0;
    }

    private static int RunWindow(World world, CommandLine options)
    {
        var host = new RaylibWindowHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Antialiasing = !options.NoAntialiasing,
            FixedFrameSeconds = options.FixedStep ? 1f / 60f : null,
            MaxFrames = options.MaxFrames,
            CaptureFrames = options.CaptureFrames,
            ScreenshotFolder = options.ScreenshotFolder ?? DataFolder.Path,
        });
        host.Run(world);
        Console.WriteLine($"Frames: {host.FramesRun}");
        if (options.ReportFrames)
        {
            Console.WriteLine(host.FrameReport);
            Console.WriteLine("  of which engine frame: " + host.EngineReport);
            Console.WriteLine("  of which drawing and presenting: " + host.DrawReport);
        }
        return 0;
    }
}
