using System.Text;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// The window library has an F12 capture of its own that writes screenshot000.png, screenshot001.png ... (and,
/// with Ctrl, a GIF recording) into the folder the game was started from, starting again at 000 every run. It
/// cannot be switched off, but it writes below the library's storage folder, which it keeps as a pointer into
/// the buffer its GetWorkingDirectory fills. Pointing that folder at a file that is never a folder makes every
/// such write fail, so nothing lands outside the data and screenshot folders; the game's own capture is the
/// one players get. Calling the library's GetWorkingDirectory or ChangeDirectory afterwards would undo this.
/// </summary>
internal static unsafe class LibraryCapture
{
    // The library's path buffer holds at least 256 bytes on every system.
    private const int BufferBytes = 256;

    private static string? blockedFolder;

    /// <summary>Call after every opening of the window (opening sets the storage folder again).</summary>
    public static void Disable()
    {
        string? notAFolder = OperatingSystem.IsWindows() ? Environment.ProcessPath : "/dev/null";
        byte[] bytes = Encoding.UTF8.GetBytes((notAFolder ?? "") + "\0");
        if (notAFolder is null || bytes.Length > BufferBytes)
        {
            Debug.LogWarning("The window library's own F12 screenshots cannot be turned away; they land in the working directory.");
            return;
        }
        sbyte* buffer = Raylib_cs.Raylib.GetWorkingDirectory();
        if (buffer == null) return;
        bytes.CopyTo(new Span<byte>(buffer, bytes.Length));
        blockedFolder = notAFolder;
    }

    /// <summary>True for the library's own lines about the captures turned away here (nothing to report).</summary>
    public static bool Explains(string message) =>
        blockedFolder is not null && message.Contains(blockedFolder + "/", StringComparison.Ordinal);
}
