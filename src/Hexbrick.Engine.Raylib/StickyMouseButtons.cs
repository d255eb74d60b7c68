namespace Hexbrick.Engine.Raylib;

/// <summary>
/// Mouse presses that ended before the frame read them. The window library keeps only whether a button is down
/// when it polls, so a click whose press and release arrive in one poll leaves no trace there; its bundled GLFW
/// can keep a released button "sticky" until asked, which this turns on for the open window. Linux only (it
/// reaches GLFW through the library's symbol table); elsewhere <see cref="TryEnable"/> gives null.
/// </summary>
internal sealed unsafe class StickyMouseButtons
{
    private const int StickyMouseButtonsMode = 0x00033003;
    private const int Press = 1;

    private readonly IntPtr window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> getMouseButton;

    private StickyMouseButtons(IntPtr window, delegate* unmanaged[Cdecl]<IntPtr, int, int> getMouseButton)
    {
        this.window = window;
        this.getMouseButton = getMouseButton;
    }

    /// <summary>Turns sticky buttons on for the window the library has open; null when that cannot be done.</summary>
    public static StickyMouseButtons? TryEnable()
    {
        LocalSymbols? symbols = LocalSymbols.Of("libraylib", "InitWindow", new[] { "platform", "glfwSetInputMode", "glfwGetMouseButton" });
        if (symbols is null) return null;
        // The library's platform record starts with its GLFW window.
        IntPtr window = *(IntPtr*)symbols.Address("platform");
        if (window == IntPtr.Zero) return null;
        var setInputMode = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)symbols.Address("glfwSetInputMode");
        setInputMode(window, StickyMouseButtonsMode, 1);
        return new StickyMouseButtons(window, (delegate* unmanaged[Cdecl]<IntPtr, int, int>)symbols.Address("glfwGetMouseButton"));
    }

    /// <summary>True when the button is down or has been pressed since the last call; ask every frame.</summary>
    public bool PressedSinceLastRead(int button) => getMouseButton(window, button) == Press;
}
