using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// Ends the game cleanly when the connection to the X display is lost (the X server ended, or killed the
/// window's connection). Xlib ends the process on such a loss with its own message on the console only; this
/// writes an error line to the game's log first and exits with <see cref="LostExitCode"/>. Progress is safe:
/// every save is committed when it is made. A protocol error Xlib would end the process on is logged the same way.
/// Linux only; elsewhere, and without libX11, it does nothing.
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
        if (NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out IntPtr setErrorHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>, IntPtr>)setErrorHandler)(&Refused);
    }

    public const string WindowGoneLine = "The window was destroyed from outside the game: the game ends.";

    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    /// <summary>Xlib's error event (the fields up to the codes, as laid out by Xlib).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>
    /// Xlib's handler for a protocol error the window library did not expect (it catches the ones it does with a
    /// handler of its own). Xlib's default prints the error and exits with code 1; this logs it first. A window
    /// destroyed by another program (its drawable gone) ends the run like a lost display.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Refused(IntPtr display, XErrorEvent* error)
    {
        bool windowGone = error->ErrorCode is BadWindow or BadDrawable;
        try
        {
            Debug.LogError(windowGone
                ? WindowGoneLine
                : $"The X server refused a request of the window (error {error->ErrorCode}, request {error->RequestCode}.{error->MinorCode}): the game ends.");
        }
        catch (Exception)
        {
        }
        Environment.Exit(windowGone ? LostExitCode : 1);
        return 0;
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
