using System;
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
        return options.Headless ? RunHeadless(world, options) : RunWindow(world, options);
    }

    private static int RunHeadless(World world, CommandLine options)
    {
        const float frameDelta = 1f / 60f;
        int frames = (int)MathF.Ceiling(options.Seconds / frameDelta - 1e-4f);
        for (int i = 0; i < frames && !Application.QuitRequested; i++) world.Tick(frameDelta);
        world.Quit();
        Console.WriteLine($"Frames: {world.FrameCount}");
        return 0;
    }

    private static int RunWindow(World world, CommandLine options)
    {
        var host = new RaylibWindowHost(new WindowOptions
        {
            MaxFrames = options.MaxFrames,
            CaptureFrames = options.CaptureFrames,
            ScreenshotFolder = options.ScreenshotFolder ?? DataFolder.Path,
        });
        host.Run(world);
        Console.WriteLine($"Frames: {host.FramesRun}");
        return 0;
    }
}
