using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// Sends the window library's own warnings and errors into the engine's log (and so into the log file), each
/// line starting with "Window library: ". While <see cref="Hold"/> is in force, they are collected instead,
/// for a caller that reports a failure in one line of its own.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    public const string Prefix = "Window library: ";

    [ThreadStatic] private static List<string>? held;

    /// <summary>Routes the library's lines of warning level and above here; call before the window opens.</summary>
    public static void Attach()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Collects the library's lines into <paramref name="into"/> until disposed.</summary>
    public static Holding Hold(List<string> into)
    {
        List<string>? previous = held;
        held = into;
        return new Holding(previous);
    }

    public readonly struct Holding : IDisposable
    {
        private readonly List<string>? previous;

        internal Holding(List<string>? previous) => this.previous = previous;

        public void Dispose() => held = previous;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        // Nothing may be thrown back into native code.
        try
        {
            string message = Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments).TrimEnd();
            if (LibraryCapture.Explains(message)) return;
            if (held is not null)
            {
                held.Add(message);
                return;
            }
            if (level >= (int)TraceLogLevel.Error) Debug.LogError(Prefix + message);
            else if (level == (int)TraceLogLevel.Warning) Debug.LogWarning(Prefix + message);
            else Debug.Log(Prefix + message);
        }
        catch (Exception)
        {
        }
    }
}
