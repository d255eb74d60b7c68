using System.Diagnostics;

namespace Hexbrick.Desktop.Tests;

/// <summary>Starts the built game executable as a child process and collects what it prints.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, string DataFolder);

    /// <summary>
    /// How a game is started besides its options. By default the game gets a fresh data folder and prints every
    /// log line (--verbose), because the tests follow the game through its info lines; <see cref="Quiet"/> leaves
    /// the console as a player sees it. An environment value of null removes that variable.
    /// </summary>
    public sealed record Settings
    {
        public IReadOnlyDictionary<string, string?> Environment { get; init; } = new Dictionary<string, string?>();
        public string? WorkingDirectory { get; init; }
        public string? DataFolder { get; init; }
        public bool Quiet { get; init; }

        /// <summary>Another copy of the game's Hexbrick.dll to start instead of the built one.</summary>
        public string? Executable { get; init; }
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Hexbrick.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, new Settings(), args);

    /// <summary>The same with extra environment variables for the game.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(timeout, new Settings { Environment = environment.ToDictionary(e => e.Key, e => (string?)e.Value) }, args);

    public static Result Run(TimeSpan timeout, Settings settings, params string[] args)
    {
        string data = settings.DataFolder ?? NewDataFolder();
        ProcessStartInfo info = StartInfo(data, settings, args);
        using var process = Process.Start(info)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Hexbrick did not finish within {timeout}: {stdout.Result}{stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result, data);
    }

    /// <summary>
    /// Starts the executable and returns at once; what it prints is collected as it comes, so a test can wait
    /// for a line while it drives the window. Each game gets its own data folder (screenshots taken with F12
    /// land there).
    /// </summary>
    public static RunningGame Start(params string[] args) => Start(new Settings(), args);

    public static RunningGame Start(Settings settings, params string[] args)
    {
        string data = settings.DataFolder ?? NewDataFolder();
        return new RunningGame(Process.Start(StartInfo(data, settings, args))!, data);
    }

    /// <summary>The same in a data folder the test has prepared (a save written beforehand).</summary>
    public static RunningGame StartIn(string dataFolder, params string[] args) => Start(new Settings { DataFolder = dataFolder }, args);

    /// <summary>The same in a data folder the test has prepared, with extra environment variables.</summary>
    public static RunningGame Start(string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(new Settings { DataFolder = dataFolder, Environment = environment.ToDictionary(e => e.Key, e => (string?)e.Value) }, args);

    /// <summary>A fresh data folder for a game that the test fills first (a save with stored switches).</summary>
    public static string NewDataFolder() => NewTempFolder("desktop-tests");

    /// <summary>A fresh folder name under the temporary folder for one test's files (the game makes it when it writes).</summary>
    public static string NewTempFolder(string purpose) => Path.Combine(Path.GetTempPath(), $"hexbrick-{purpose}-{Guid.NewGuid():N}");

    /// <summary>The executable with its output captured and a data folder of its own.</summary>
    private static ProcessStartInfo StartInfo(string dataFolder, Settings settings, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (settings.WorkingDirectory is not null) info.WorkingDirectory = settings.WorkingDirectory;
        info.ArgumentList.Add(settings.Executable ?? ExecutablePath);
        if (!settings.Quiet) info.ArgumentList.Add("--verbose");
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["HEXBRICK_DATA_DIR"] = dataFolder;
        foreach ((string name, string? value) in settings.Environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return info;
    }

    /// <summary>Window tests need a display; under CI they run inside xvfb-run.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("Window tests need a display: run them under xvfb-run (see README).");
    }
}

/// <summary>A game started by <see cref="GameProcess.Start"/>: its output so far, and an end that never leaves it running.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly object gate = new();

    public RunningGame(Process process, string dataFolder)
    {
        this.process = process;
        DataFolder = dataFolder;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataFolder { get; }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public int LineCount
    {
        get { lock (gate) return lines.Count; }
    }

    /// <summary>Everything printed so far, one line each.</summary>
    public string Output
    {
        get { lock (gate) return string.Join("\n", lines); }
    }

    public IReadOnlyList<string> LinesFrom(int first)
    {
        lock (gate) return lines.GetRange(Math.Min(first, lines.Count), Math.Max(0, lines.Count - first)).ToArray();
    }

    /// <summary>Waits until a line from <paramref name="first"/> on satisfies <paramref name="match"/>; its index, or throws on timeout or exit.</summary>
    public int WaitForLine(Func<string, bool> match, TimeSpan timeout, int first = 0)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            lock (gate)
            {
                for (int i = first; i < lines.Count; i++)
                {
                    if (match(lines[i])) return i;
                }
            }
            if (process.HasExited)
            {
                process.WaitForExit();
                lock (gate)
                {
                    for (int i = first; i < lines.Count; i++)
                    {
                        if (match(lines[i])) return i;
                    }
                }
                throw new InvalidOperationException($"Hexbrick exited ({process.ExitCode}) before the expected line:\n{Output}");
            }
            if (watch.Elapsed > timeout) throw new TimeoutException($"No expected line within {timeout}:\n{Output}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the process to end by itself; false on timeout (the process is then ended).</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (process.WaitForExit(timeout))
        {
            process.WaitForExit();
            return true;
        }
        Stop();
        return false;
    }

    public void Stop()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (gate) lines.Add(line);
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }
}
