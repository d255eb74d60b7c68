using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// Ends the game cleanly when the connection to the X display is lost (the X server ended, or killed the
/// window's connection). Xlib ends the process on such a loss with its own message on the console only; this
/// writes an error line to the game's log first and exits with <see cref="LostExitCode"/>. Progress is safe:
/// every save is committed when it is made. Linux only; elsewhere, and without libX11, it does nothing.
/// </summary>
internal static unsafe class DisplayConnection
{
    /// <summary>The exit code of a run whose display went away under it.</summary>
    public const int LostExitCode = 5;

    public const string LostLine = "The connection to the display was lost (the X server ended or closed the window): the game ends.";

    /// <summary>Installs the handler; call once the window is open.</summary>
    public static void EndRunWhenLost()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out IntPtr setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setHandler)(&Lost);
    }

    /// <summary>Xlib's handler for a fatal connection error; it must not return to Xlib, which would exit on its own.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Lost(IntPtr display)
    {
        try
        {
            Debug.LogError(LostLine);
        }
        catch (Exception)
        {
        }
        Environment.Exit(LostExitCode);
        return 0;
    }
}
