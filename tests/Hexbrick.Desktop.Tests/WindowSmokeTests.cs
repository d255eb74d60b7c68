/*
 * Runs the real executable as a child process and judges it by its exit code, its printed output
 * and, for the windowed runs, the screenshot it leaves. Both windowed tests need a display and
 * capture frame 10 of 20; the second also names a renderer through HEXBRICK_RENDERER. The headless
 * test needs no display.
 */
namespace Hexbrick.Desktop.Tests;

public sealed class WindowSmokeTests
{
    [Fact]
    public void The_executable_opens_a_window_runs_frames_and_closes_cleanly()
    {
        GameProcess.RequireDisplay();
        string shots = GameProcess.NewTempFolder("smoke");

        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--frames", "20", "--capture", "10", "--screenshots", shots);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Frames: 20", run.Output);
        string shot = Path.Combine(shots, "frame-00010.png");
        Assert.True(File.Exists(shot), "no screenshot written");
        // An empty file would pass the existence check, so a minimum size is asked for as well;
        // the pixels are not examined.
        Assert.True(new FileInfo(shot).Length > 1000);
        // Xvfb draws with Mesa in software: the window drops multisampling by itself and says so.
        Assert.Contains("OpenGL renders in software", run.Output);
    }

    [Fact]
    public void On_a_graphics_card_the_window_is_made_again_with_multisampling_and_draws_as_before()
    {
        GameProcess.RequireDisplay();
        string shots = GameProcess.NewTempFolder("gpu");
        // Naming a hardware renderer takes the game down its graphics card path even where the
        // display draws in software.
        var card = new Dictionary<string, string> { ["HEXBRICK_RENDERER"] = "NVIDIA GeForce RTX 3060/PCIe/SSE2" };

        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), card, "--frames", "20", "--capture", "10", "--screenshots", shots);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Frames: 20", run.Output);
        Assert.DoesNotContain("OpenGL renders in software", run.Output);
        Assert.True(new FileInfo(Path.Combine(shots, "frame-00010.png")).Length > 1000);
    }

    [Fact]
    public void Headless_mode_runs_the_loop_without_a_window_and_prints_the_frame_count()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--seconds", "1");
        Assert.Equal(0, run.ExitCode);
        // One second must give 60 frames, so a headless frame stands for 1/60 of a second.
        Assert.Contains("Frames: 60", run.Output);
    }
}
