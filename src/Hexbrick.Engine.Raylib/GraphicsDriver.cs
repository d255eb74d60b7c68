using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// What the OpenGL driver of the current context says of itself. Used to tell a software renderer (Mesa's
/// llvmpipe on a machine without a graphics card, a virtual machine's fallback) from a real GPU, because
/// multisampling costs a software renderer a third of its frame.
/// </summary>
internal static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render driver", "gdi generic",
    };

    private static readonly string[] LibraryNames =
    {
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    };

    /// <summary>Names a renderer in place of the driver's own, so that the window's choice for a graphics card
    /// can be tried on a machine that renders in software.</summary>
    public const string OverrideVariable = "HEXBRICK_RENDERER";

    /// <summary>The renderer name of the current context (or of <see cref="OverrideVariable"/> when set), or
    /// null when it cannot be read.</summary>
    public static unsafe string? RendererName()
    {
        string? named = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(named)) return named;
        foreach (string library in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(library, out IntPtr handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export)) continue;
            var getString = (delegate* unmanaged<uint, IntPtr>)export;
            IntPtr text = getString(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        return null;
    }

    /// <summary>True when the renderer name is one of the known software renderers.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (string name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}
