using System.Diagnostics;
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// The window's faults as a new player meets them, each tried on the real executable under the display: where
/// screenshots go and what a failed one does, presses too short for a frame, and the display going away.
/// </summary>
public sealed class WindowFaultTests
{
    private const string Saved = "Screenshot saved: ";
    private const string NotSaved = "Screenshot not saved: ";

    // The window says which renderer it found once it is open and drawing (Xvfb renders in software).
    private const string WindowOpen = "OpenGL renders";

    [Fact]
    public void F12_writes_only_into_the_data_folder_never_into_the_folder_the_game_was_started_from()
    {
        GameProcess.RequireDisplay();
        string launch = Directory.CreateTempSubdirectory("hexbrick-launch-").FullName;
        using RunningGame game = GameProcess.Start(new GameProcess.Settings { WorkingDirectory = launch }, "--frames", "3000");
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        game.WaitForLine(l => l.StartsWith(WindowOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(30));

        // A held F12 is what the window library's own capture answers to; a quick one is seen by the game alone.
        int from = game.LineCount;
        window.Hold("F12", TimeSpan.FromMilliseconds(300));
        int savedAt = game.WaitForLine(l => l.StartsWith(Saved, StringComparison.Ordinal), TimeSpan.FromSeconds(20), from);
        window.QuickTap("F12");
        game.WaitForLine(l => l.StartsWith(Saved, StringComparison.Ordinal), TimeSpan.FromSeconds(20), savedAt + 1);
        Thread.Sleep(500);
        game.Stop();

        Assert.Empty(Directory.EnumerateFileSystemEntries(launch));
        string[] shots = Directory.GetFiles(game.DataFolder, "*.png");
        Assert.Equal(2, shots.Length);
        Assert.All(shots, s => Assert.StartsWith("screenshot-", Path.GetFileName(s), StringComparison.Ordinal));
    }

    public static TheoryData<string, string> UnwritableFolders => new()
    {
        // --screenshots at a file, --screenshots under a file, and a data folder (the default screenshot folder) under a file.
        { "screenshots-at-file", "is a file, not a folder" },
        { "screenshots-under-file", "is a file, not a folder" },
        { "data-under-file", "is a file, not a folder" },
        // The folder is there but the window library cannot write the file (a folder has its name): its own reason is given.
        { "file-name-taken", "the window library could not write" },
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_screenshot_that_cannot_be_written_is_one_warning_line_and_the_game_plays_on(string fault, string reason)
    {
        GameProcess.RequireDisplay();
        string scratch = Directory.CreateTempSubdirectory("hexbrick-unwritable-").FullName;
        string file = Path.Combine(scratch, "a-file");
        File.WriteAllText(file, "not a folder");
        var settings = new GameProcess.Settings { Quiet = true };
        var args = new List<string> { "--no-msaa", "--frames", "30", "--capture", "10,20" };
        switch (fault)
        {
            case "screenshots-at-file": args.AddRange(new[] { "--screenshots", file }); break;
            case "screenshots-under-file": args.AddRange(new[] { "--screenshots", Path.Combine(file, "shots") }); break;
            case "data-under-file": settings = settings with { DataFolder = Path.Combine(file, "data") }; break;
            case "file-name-taken":
                Directory.CreateDirectory(Path.Combine(scratch, "shots", "frame-00010.png"));
                args.AddRange(new[] { "--screenshots", Path.Combine(scratch, "shots") });
                break;
        }

        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), settings, args.ToArray());

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Frames: 30", run.Output);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        string[] failures = run.Output.Split('\n').Where(l => l.Contains(NotSaved, StringComparison.Ordinal)).ToArray();
        if (fault == "file-name-taken")
        {
            // Only the first capture's name is taken: one failure, naming the library's reason; the second capture is written.
            string failure = Assert.Single(failures);
            Assert.Contains(reason, failure);
            Assert.Contains("Failed to open file", failure);
            Assert.True(File.Exists(Path.Combine(scratch, "shots", "frame-00020.png")));
        }
        else
        {
            Assert.Equal(2, failures.Length);
            Assert.All(failures, f => Assert.Contains(reason, f));
        }
    }

    [Fact]
    public void F12_with_a_data_folder_that_cannot_be_made_is_one_warning_and_the_game_plays_on()
    {
        GameProcess.RequireDisplay();
        string file = Path.Combine(Directory.CreateTempSubdirectory("hexbrick-no-data-").FullName, "a-file");
        File.WriteAllText(file, "not a folder");
        using RunningGame game = GameProcess.Start(new GameProcess.Settings { DataFolder = Path.Combine(file, "data") }, "--frames", "3000");
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        game.WaitForLine(l => l.StartsWith(WindowOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(30));

        int from = game.LineCount;
        window.Tap("F12");
        int failedAt = game.WaitForLine(l => l.StartsWith(NotSaved, StringComparison.Ordinal), TimeSpan.FromSeconds(20), from);
        Assert.Contains("is a file, not a folder", game.LinesFrom(failedAt)[0]);
        // Still running and still taking keys: a second press is answered the same way.
        window.Tap("F12");
        game.WaitForLine(l => l.StartsWith(NotSaved, StringComparison.Ordinal), TimeSpan.FromSeconds(20), failedAt + 1);
        Assert.False(game.HasExited);
        Assert.DoesNotContain("Unhandled exception", game.Output);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void A_press_and_release_between_two_frames_still_starts_the_level(string input)
    {
        GameProcess.RequireDisplay();
        using RunningGame game = GameProcess.Start("--level", TestLevels.ThreeCorners, "--frames", "3000");
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        game.WaitForLine(l => l.StartsWith(WindowOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        Thread.Sleep(1000);
        Assert.DoesNotContain("LevelStart", game.Output);

        if (input == "click") window.QuickClick((270, 700));
        else window.QuickTap("s");

        game.WaitForLine(l => l == "LevelStart", TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_plain_start_with_the_bot_plays_the_game_by_itself()
    {
        GameProcess.RequireDisplay();
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--bot", "--fixed-step", "--no-msaa", "--frames", "240");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Level 0 started on the first touch", run.Output.Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Theory]
    [InlineData("server ends")]
    [InlineData("window killed")]
    [InlineData("window destroyed")]
    public void When_the_display_goes_away_the_game_logs_it_and_exits_with_its_own_code(string how)
    {
        using var display = PrivateDisplay.Start();
        var settings = new GameProcess.Settings { Environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name } };
        using RunningGame game = GameProcess.Start(settings);
        game.WaitForLine(l => l.StartsWith(WindowOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        Thread.Sleep(500);

        if (how == "server ends") display.Kill();
        else if (how == "window killed") display.OnGameWindow("windowkill");
        else display.OnGameWindow("windowclose");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game kept running without its display");
        Assert.Equal(RaylibWindowHost.DisplayLostExitCode, game.ExitCode);
        string line = how == "window destroyed" ? WindowGoneLine : DisplayConnectionLine;
        Assert.Contains(line, game.Output);
        Assert.Contains("ERROR: " + line, File.ReadAllLines(Path.Combine(game.DataFolder, "hexbrick.log")));
        Assert.DoesNotContain("XIO", game.Output);
    }

    private const string DisplayConnectionLine = "The connection to the display was lost (the X server ended or closed the window): the game ends.";
    private const string WindowGoneLine = "The window was destroyed from outside the game: the game ends.";

    /// <summary>An X server of the test's own, so that it can be ended under the game.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process server;

        private PrivateDisplay(Process server, string name)
        {
            this.server = server;
            Name = name;
        }

        public string Name { get; }

        public static PrivateDisplay Start()
        {
            // Random numbers over a wide range: a server killed on purpose by these tests leaves its lock behind, so
            // a short run of neighbouring numbers can all look taken on a machine that has run the suite many times.
            for (int attempt = 0; attempt < 20; attempt++)
            {
                int number = 140 + Random.Shared.Next(2000);
                if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
                var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string a in new[] { $":{number}", "-screen", "0", "1024x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                Process server;
                try
                {
                    server = Process.Start(info)!;
                }
                catch (System.ComponentModel.Win32Exception e)
                {
                    throw new InvalidOperationException("This test starts an X server of its own; install Xvfb (tools/setup.sh does).", e);
                }
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var watch = Stopwatch.StartNew();
                while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
                if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new PrivateDisplay(server, $":{number}");
                if (!server.HasExited) server.Kill();
                server.Dispose();
            }
            throw new InvalidOperationException("Xvfb did not start on any of twenty display numbers.");
        }

        /// <summary>Closes the game's connection from the server's side, as a window manager's "kill" does.</summary>
        /// <summary>Runs an xdotool window command (windowkill: the server drops the game's connection; windowclose: another client destroys the window).</summary>
        public void OnGameWindow(string command)
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = Name;
            foreach (string a in new[] { "search", "--sync", "--onlyvisible", "--name", "^Hexbrick$", command }) info.ArgumentList.Add(a);
            using Process tool = Process.Start(info)!;
            Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(20)), "xdotool did not find the game's window");
            Assert.True(tool.ExitCode == 0, tool.StandardError.ReadToEnd());
        }

        public void Kill()
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            // A killed server cannot remove its own lock and socket; they are ours, so clear them for later runs.
            string number = Name.TrimStart(':');
            foreach (string leftover in new[] { $"/tmp/.X{number}-lock", $"/tmp/.X11-unix/X{number}" })
            {
                try { File.Delete(leftover); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }

        public void Dispose()
        {
            Kill();
            server.Dispose();
        }
    }
}
