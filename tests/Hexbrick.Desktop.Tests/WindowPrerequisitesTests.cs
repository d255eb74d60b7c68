/*
 * Checks WindowPrerequisites.Problem against made-up machines, then the real executable started
 * without a display. Problem gets the platform, an environment lookup and a library lookup as
 * arguments, so its cases do not depend on what the test machine has installed. It answers null
 * when nothing is lacking and otherwise a single line of text.
 */
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

/// <summary>A machine that cannot open the window is told in one line what it lacks, before the window library fails.</summary>
public sealed class WindowPrerequisitesTests
{
    /// <summary>
    /// Either libGL.so.1 or libGLX.so.0 is enough for OpenGL, two missing libraries are named
    /// together, and an empty DISPLAY counts as unset.
    /// </summary>
    [Theory]
    [InlineData("libX11.so.6,libGL.so.1", ":0", null)]
    [InlineData("libX11.so.6,libGLX.so.0", ":0", null)]
    [InlineData("libGL.so.1", ":0", "X11 (libX11.so.6)")]
    [InlineData("libX11.so.6", ":0", "OpenGL (libGL.so.1)")]
    [InlineData("", ":0", "X11 (libX11.so.6) and OpenGL (libGL.so.1)")]
    [InlineData("libX11.so.6,libGL.so.1", "", "DISPLAY is not set")]
    [InlineData("libX11.so.6,libGL.so.1", null, "DISPLAY is not set")]
    public void Linux_needs_the_libraries_and_a_display(string present, string? display, string? problem)
    {
        var libraries = present.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        string? said = WindowPrerequisites.Problem(linux: true, name => name == "DISPLAY" ? display : null, libraries.Contains);
        if (problem is null)
        {
            Assert.Null(said);
            return;
        }
        Assert.NotNull(said);
        Assert.Contains(problem, said);
        Assert.DoesNotContain('\n', said);
        // Packages cannot supply a missing DISPLAY, so the install hint is expected only when a
        // library is lacking.
        if (!problem.Contains("DISPLAY", StringComparison.Ordinal)) Assert.Contains("apt-get install " + WindowPrerequisites.DebianPackages, said);
    }

    /// <summary>
    /// Both lookups report nothing present, so only the platform flag can make the answer null.
    /// </summary>
    [Fact]
    public void Other_systems_are_left_to_the_window_library() =>
        Assert.Null(WindowPrerequisites.Problem(linux: false, _ => null, _ => false));

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits()
    {
        var noDisplay = new GameProcess.Settings { Quiet = true, Environment = new Dictionary<string, string?> { ["DISPLAY"] = null } };
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), noDisplay);
        Assert.Equal(4, run.ExitCode);
        Assert.Equal("", run.Output);
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY is not set", line);
    }
}
