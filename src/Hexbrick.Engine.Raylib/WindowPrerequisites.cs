using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// What a Linux machine must have before the window can open: the X11 and OpenGL libraries the window library
/// loads, and a display. Checked before opening, so that a bare server is told in one line what to install
/// instead of failing deep inside the window library.
/// </summary>
public static class WindowPrerequisites
{
    /// <summary>The Debian and Ubuntu packages that bring the libraries.</summary>
    public const string DebianPackages = "libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1";

    /// <summary>What keeps the window from opening here, in one sentence; null when nothing does.</summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, name => NativeLibrary.TryLoad(name, out _));

    /// <summary>The same for a given system, environment and library loader (tests try every case).</summary>
    public static string? Problem(bool linux, Func<string, string?> environment, Func<string, bool> canLoad)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(canLoad);
        if (!linux) return null;
        var missing = new List<string>();
        if (!canLoad("libX11.so.6")) missing.Add("X11 (libX11.so.6)");
        // GLFW takes the GLX vendor library where there is one and libGL otherwise.
        if (!canLoad("libGLX.so.0") && !canLoad("libGL.so.1")) missing.Add("OpenGL (libGL.so.1)");
        if (missing.Count > 0)
            return $"the window needs the {string.Join(" and ", missing)} libraries, which this machine lacks; on Debian or Ubuntu: sudo apt-get install {DebianPackages} (or run with --headless)";
        if (string.IsNullOrEmpty(environment("DISPLAY")))
            return "there is no display to open the window on (DISPLAY is not set): start the game in a desktop session or under xvfb-run, or run it with --headless";
        return null;
    }
}
