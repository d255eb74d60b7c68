using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Hexbrick.Bench.Startup;

/// <summary>
/// How long the game takes to start, against a hello-world started the same way (this program with
/// <c>--hello</c>, which prints one line and exits): the median wall time of a headless one-frame run and, when a
/// display is there, of a window that shows one frame and closes (an upper bound of the time to the first frame).
/// Run it with <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --startup [path to the game's executable]</c>,
/// under <c>xvfb-run</c> for the window row.
/// </summary>
internal static class StartupTimes
{
    private const int Runs = 11;

    public static void Run(string[] args)
    {
        string game = args.Length > 1 ? args[1] : DefaultGamePath();
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own executable is not known.");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"No game executable at {game}: build it first or pass its path.");
            return;
        }

        double hello = Median(self, "--hello");
        double headless = Median(game, "--headless --seconds 0.0167");
        Console.WriteLine($"game: {game}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hello-world                 {hello,8:F1} ms   1.00"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless one-frame run      {headless,8:F1} ms   {headless / hello:F2}"));
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            double window = Median(game, "--frames 1");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window, one frame and close {window,8:F1} ms   {window / hello:F2}"));
        }
    }

    /// <summary>The release build of the game beside this repository's benchmark build.</summary>
    private static string DefaultGamePath()
    {
        string dir = AppContext.BaseDirectory;
        for (int i = 0; i < 6 && dir is not null; i++)
        {
            string candidate = Path.Combine(dir, "src", "Hexbrick", "bin", "Release", "net10.0", "Hexbrick");
            if (File.Exists(candidate)) return candidate;
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar))!;
        }
        return "Hexbrick";
    }

    private static double Median(string file, string arguments)
    {
        var times = new List<double>();
        for (int i = 0; i < Runs + 1; i++)
        {
            var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var watch = Stopwatch.StartNew();
            using Process process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + file);
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (i > 0) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
