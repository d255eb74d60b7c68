/*
 * Runs the game as a separate process and compares what reaches the console with the lines in
 * hexbrick.log in its data folder. The first test plays a whole level and checks both sides line
 * by line. The second starts the game with no console at all, and so can judge it only by its exit
 * code and its log.
 */
using System.Diagnostics;

namespace Hexbrick.Desktop.Tests;

/// <summary>What a match prints on the console by default, against what its log file keeps.</summary>
public sealed class ConsoleLogTests
{
    [Fact]
    public void The_console_shows_only_warnings_and_errors_while_the_log_file_keeps_every_line()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), new GameProcess.Settings { Quiet = true },
            "--headless", "--level", TestLevels.ThreeCorners, "--bot", "--quit-on-outcome", "--seed", "1", "--seconds", "120");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        string[] log = File.ReadAllLines(Path.Combine(run.DataFolder, "hexbrick.log"));
        // On an array, Contains compares whole elements, so the log needs a line that is exactly
        // this text.
        Assert.Contains("LevelStart", log);
        Assert.Contains("LevelSuccess", log);
        Assert.True(log.Count(l => l == "area capture") > 1, "the diagnostic lines of a match are missing from the log file");

        string[] console = (run.Output + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Contains(console, l => l.StartsWith("Frames: ", StringComparison.Ordinal));
        // The console omits the severity that the log puts in front: a printed "x" must be logged
        // as "WARNING: x" or "ERROR: x". Only the frame summary is exempt.
        foreach (string line in console.Where(l => !l.StartsWith("Frames: ", StringComparison.Ordinal)))
            Assert.True(log.Contains("WARNING: " + line) || log.Contains("ERROR: " + line), $"the console printed a line that is no warning or error: {line}");
    }

    [Fact]
    public void A_game_started_with_its_console_closed_plays_on_and_keeps_its_log_file()
    {
        string data = GameProcess.NewDataFolder();
        // The shell closes standard output and error before it starts the game, as some launchers do.
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // With exec the game replaces the shell, so the wait and the exit code below are the
        // game's own. The path arrives as $0, which keeps spaces in it harmless.
        info.ArgumentList.Add("exec dotnet \"$0\" --verbose --headless --seconds 2 >&- 2>&-");
        info.ArgumentList.Add(GameProcess.ExecutablePath);
        info.Environment["HEXBRICK_DATA_DIR"] = data;
        using var process = Process.Start(info)!;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("Level 0 plays catalogue entry 0: Levels/01-first-steps.scene", File.ReadAllLines(Path.Combine(data, "hexbrick.log")));
    }
}
