using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib.Audio;

/// <summary>
/// The ALSA library prints every failed device probe straight to the console (a dozen lines on a machine
/// without a sound card). Its error hook is pointed at a handler that drops them; the game says in one line
/// of its own whether it has sound.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Drop);
    }

    // ALSA's handler also takes variadic arguments after the format; they are ignored, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
