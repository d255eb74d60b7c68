using System.Diagnostics;

namespace Hexbrick.Desktop.Tests;

/// <summary>Starts the built game executable as a child process and collects what it prints.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Hexbrick.dll");

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["HEXBRICK_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "hexbrick-desktop-tests-" + Guid.NewGuid().ToString("N"));

        using var process = Process.Start(info)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Hexbrick did not finish within {timeout}: {stdout.Result}{stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Window tests need a display; under CI they run inside xvfb-run.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("Window tests need a display: run them under xvfb-run (see README).");
    }
}
