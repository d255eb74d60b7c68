using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// The few OpenGL calls the window library does not offer, taken from the system's OpenGL library and made on
/// the current context. Each is a no-op when the library or the call cannot be found.
/// </summary>
internal static unsafe class GlFunctions
{
    private static readonly string[] LibraryNames = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static bool resolved;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<int, int, int, int, void*, void> getTexImage;
    private static delegate* unmanaged<int, int, void> pixelStore;

    /// <summary>Whether <see cref="GetTexImage"/> can read textures back.</summary>
    public static bool CanReadTextures
    {
        get
        {
            Resolve();
            return getTexImage != null && pixelStore != null;
        }
    }

    /// <summary>glFlush: sends the commands queued so far on to be carried out, without waiting for them.</summary>
    public static void Flush()
    {
        Resolve();
        if (flush != null) flush();
    }

    /// <summary>glGetTexImage of the bound 2D texture's <paramref name="level"/>, rows packed without padding.</summary>
    public static void GetTexImage(int level, uint format, uint type, void* pixels)
    {
        Resolve();
        if (getTexImage == null || pixelStore == null) return;
        const int Texture2D = 0x0DE1, PackAlignment = 0x0D05;
        pixelStore(PackAlignment, 1);
        getTexImage(Texture2D, level, (int)format, (int)type, pixels);
    }

    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        foreach (string name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glFlush", out IntPtr f)) flush = (delegate* unmanaged<void>)f;
            if (NativeLibrary.TryGetExport(gl, "glGetTexImage", out IntPtr g)) getTexImage = (delegate* unmanaged<int, int, int, int, void*, void>)g;
            if (NativeLibrary.TryGetExport(gl, "glPixelStorei", out IntPtr p)) pixelStore = (delegate* unmanaged<int, int, void>)p;
            return;
        }
    }
}
