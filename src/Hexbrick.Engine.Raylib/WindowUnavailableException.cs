namespace Hexbrick.Engine.Raylib;

/// <summary>The window could not be opened on the display; the message says why, in one sentence.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message) : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner) : base(message, inner)
    {
    }
}
