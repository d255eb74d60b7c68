using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Storage;

/// <summary>A fresh folder under the temporary folder, deleted afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hexbrick-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Captures the engine log for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Debug.AddSink(Sink);

    public CapturingLogSink Sink { get; } = new();

    public IReadOnlyList<string> Errors =>
        Sink.Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text).ToList();

    public string SingleError() => Assert.Single(Errors);

    public void Dispose() => Debug.RemoveSink(Sink);
}

/// <summary>
/// Runs the store writer in a child process as a user whom a folder's permissions deny. Tests that run as root
/// (where permissions deny nothing) start the child as the unprivileged "nobody" through setpriv; tests that run
/// as a normal user start it as themselves.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class DeniedUser
{
    private const int Nobody = 65534;
    private const string Setpriv = "/usr/bin/setpriv";

    /// <summary>A folder or file made readable by the child but not writable, whoever the tests run as.</summary>
    public static void AllowReadOnly(string path, bool isFolder) =>
        File.SetUnixFileMode(path, isFolder
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute |
              UnixFileMode.OtherRead | UnixFileMode.OtherExecute
            : UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

    /// <summary>A folder everyone may write, so that only the file inside it is denied.</summary>
    public static void AllowEveryone(string folder) =>
        File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("777", 8));

    /// <summary>Runs <c>Hexbrick.StoreWriter args</c>; returns its exit code, output and errors.</summary>
    public static (int Code, string Output, string Errors) RunStoreWriter(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string dotnet = DotnetHost();
        if (Environment.IsPrivilegedProcess)
        {
            Assert.True(File.Exists(Setpriv), "the tests run as root, where permissions deny nothing, and setpriv is missing to run the check as another user");
            start.FileName = Setpriv;
            foreach (string a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", dotnet }) start.ArgumentList.Add(a);
        }
        else start.FileName = dotnet;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hexbrick.StoreWriter.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

        using var child = System.Diagnostics.Process.Start(start)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(60_000)) child.Kill();
        return (child.ExitCode, output, errors.Result);
    }

    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
