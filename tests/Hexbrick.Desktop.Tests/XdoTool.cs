using System.Diagnostics;
using System.Globalization;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// Real input for a window on the X display, through xdotool (the XTEST extension): key presses and mouse
/// drags arrive at the game exactly as a player's would, through the window backend's own input.
/// </summary>
internal sealed class XdoTool
{
    private XdoTool(string window) => Window = window;

    public string Window { get; }

    /// <summary>Waits for the game's window to be mapped and gives it the keyboard focus.</summary>
    public static XdoTool FindGameWindow(TimeSpan timeout)
    {
        string found = Run(timeout, "search", "--sync", "--onlyvisible", "--name", "^Hexbrick$").Trim();
        string window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("xdotool found no Hexbrick window.");
        var tool = new XdoTool(window);
        Run(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);
        return tool;
    }

    /// <summary>
    /// Holds <paramref name="key"/> down for <paramref name="held"/> on the focused window (keys pressed and let go
    /// at once can fall into one frame).
    /// </summary>
    public void Hold(string key, TimeSpan held)
    {
        Run(TimeSpan.FromSeconds(10), "keydown", key);
        Thread.Sleep(held);
        Run(TimeSpan.FromSeconds(10), "keyup", key);
    }

    public void Tap(string key) => Hold(key, TimeSpan.FromMilliseconds(150));

    /// <summary>Resizes the game's window to <paramref name="width"/> x <paramref name="height"/> pixels, as a player dragging its edge would.</summary>
    public void Resize(int width, int height) => Run(TimeSpan.FromSeconds(10), "windowsize", Window, S(width), S(height));

    /// <summary>Presses and lets go of <paramref name="key"/> in one xdotool call: both reach the window at once.</summary>
    public void QuickTap(string key) => Run(TimeSpan.FromSeconds(10), "keydown", "--delay", "0", key, "keyup", "--delay", "0", key);

    /// <summary>A left click at <paramref name="at"/> (window pixels) whose press and release reach the window at once.</summary>
    public void QuickClick((int X, int Y) at) =>
        Run(TimeSpan.FromSeconds(10), "mousemove", "--window", Window, S(at.X), S(at.Y), "mousedown", "1", "mouseup", "1");

    /// <summary>
    /// Presses the left button at <paramref name="from"/> (window pixels), moves to <paramref name="to"/> in a few
    /// steps, holds there for <paramref name="held"/> and lets go: a held joystick drag.
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, TimeSpan held, int steps = 4)
    {
        Run(TimeSpan.FromSeconds(10), "mousemove", "--window", Window, S(from.X), S(from.Y));
        Run(TimeSpan.FromSeconds(10), "mousedown", "1");
        Thread.Sleep(80);
        for (int i = 1; i <= steps; i++)
        {
            int x = from.X + (to.X - from.X) * i / steps, y = from.Y + (to.Y - from.Y) * i / steps;
            Run(TimeSpan.FromSeconds(10), "mousemove", "--window", Window, S(x), S(y));
            Thread.Sleep(30);
        }
        Thread.Sleep(held);
        Run(TimeSpan.FromSeconds(10), "mouseup", "1");
    }

    /// <summary>A left click at <paramref name="at"/> (window pixels), held briefly so that a frame sees it down.</summary>
    public void Click((int X, int Y) at)
    {
        Run(TimeSpan.FromSeconds(10), "mousemove", "--window", Window, S(at.X), S(at.Y));
        Thread.Sleep(60);
        Run(TimeSpan.FromSeconds(10), "mousedown", "1");
        Thread.Sleep(80);
        Run(TimeSpan.FromSeconds(10), "mouseup", "1");
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs xdotool; a missing tool fails with the way to install it.</summary>
    private static string Run(TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The window tests drive the game with xdotool; install it (tools/setup.sh does).", e);
        }
        using (process)
        {
            Task<string> stdout = process.StandardOutput.ReadToEndAsync();
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {timeout}.");
            }
            if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
            return stdout.Result;
        }
    }
}
