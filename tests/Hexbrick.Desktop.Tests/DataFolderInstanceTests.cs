using System.Diagnostics;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// Copies of the game on one data folder: the first holds it for its whole run; a second window is refused with a
/// clear message, a second headless run plays on a private in-memory store, and no run's log is moved or
/// overwritten while that run goes on.
/// </summary>
public sealed class DataFolderInstanceTests : IDisposable
{
    private readonly string data = GameProcess.NewTempFolder("instances");

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    private string InData(string name) => Path.Combine(data, name);

    [Fact]
    public void A_second_copy_leaves_the_running_ones_save_and_log_alone()
    {
        GameProcess.RequireDisplay();
        using (RunningGame first = Start())
        {
            WaitUntilHeld(first);
            string firstHeader = File.ReadLines(InData("hexbrick.log")).First();

            (int headlessCode, string headlessOut, _) = Run("--headless", "--seconds", "0.5");
            (int windowCode, _, string windowErrors) = Run();

            Assert.Equal(0, headlessCode);
            Assert.Contains("private in-memory store", headlessOut, StringComparison.Ordinal);
            Assert.Equal(3, windowCode);
            Assert.Contains($"already running with the data folder \"{data}\"", windowErrors, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first copy stopped: " + first.Output);

            // The first copy still writes its own log in its place; each later run's log is kept beside it.
            Assert.Equal(firstHeader, File.ReadLines(InData("hexbrick.log")).First());
            Assert.False(File.Exists(InData("hexbrick.prev.log")));
            Assert.Contains("private in-memory store", File.ReadAllText(InData("hexbrick-2.prev.log")), StringComparison.Ordinal);
            Assert.Contains("already running", File.ReadAllText(InData("hexbrick-2.log")), StringComparison.Ordinal);
            first.Stop();
        }

        // Once the first copy is gone the folder is free again, and its log becomes the previous one.
        string firstLog = File.ReadAllText(InData("hexbrick.log"));
        (int code, string output, _) = Run("--headless", "--seconds", "0.5");
        Assert.Equal(0, code);
        Assert.DoesNotContain("private in-memory store", output, StringComparison.Ordinal);
        Assert.Equal(firstLog, File.ReadAllText(InData("hexbrick.prev.log")));
    }

    [Fact]
    public void A_headless_run_beside_a_running_copy_keeps_nothing_of_its_own_in_the_folder()
    {
        using (Hexbrick.Engine.Storage.DataFolderLock held = Hexbrick.Engine.Storage.DataFolderLock.Acquire(data))
        {
            (int code, string output, string errors) = Run("--headless", "--bot", "--seconds", "30");

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.Contains("private in-memory store", output, StringComparison.Ordinal);
        }
        // The bot played levels, yet neither the save nor the analytics of the folder's holder were touched.
        Assert.False(File.Exists(InData("save.db")));
        Assert.False(File.Exists(InData("analytics.db")));
        Assert.Contains("started on the first touch", File.ReadAllText(InData("hexbrick-2.log")), StringComparison.Ordinal);
    }

    private RunningGame Start() => new(Process.Start(StartInfo(Array.Empty<string>()))!, data);

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var process = Process.Start(StartInfo(args))!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60))) process.Kill(entireProcessTree: true);
        return (process.ExitCode, output, errors.Result);
    }

    private ProcessStartInfo StartInfo(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProcess.ExecutablePath);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["HEXBRICK_DATA_DIR"] = data;
        return info;
    }

    /// <summary>Waits until the game has locked its data folder and begun its log.</summary>
    private void WaitUntilHeld(RunningGame game)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(game.HasExited, "the first copy ended early: " + game.Output);
            if (File.Exists(InData("hexbrick.log")) && File.ReadLines(InData("hexbrick.log")).Any()
                && File.Exists(InData("hexbrick.lock")) && IsLocked(InData("hexbrick.lock"))) return;
            Thread.Sleep(50);
        }
        throw new TimeoutException("the first copy never locked its data folder: " + game.Output);
    }

    private static bool IsLocked(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
