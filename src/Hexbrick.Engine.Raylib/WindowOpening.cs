namespace Hexbrick.Engine.Raylib;

/// <summary>
/// Opens the window, trying again a few times when the display refuses the connection: the X server now and
/// then turns down a connection that follows right after one was closed (the window made again with
/// multisampling). A display that keeps refusing ends the run with <see cref="WindowUnavailableException"/>.
/// </summary>
public static class WindowOpening
{
    /// <summary>How many times the window is tried before the run gives up.</summary>
    public const int Attempts = 5;

    /// <summary>The wait before the second try; each later try waits one more of it.</summary>
    public static readonly TimeSpan RetryWait = TimeSpan.FromMilliseconds(100);

    /// <param name="tryOpen">Opens the window once; true when it is open.</param>
    /// <param name="wait">Waits the given time before the next try.</param>
    public static void Open(Func<bool> tryOpen, Action<TimeSpan> wait)
    {
        ArgumentNullException.ThrowIfNull(tryOpen);
        ArgumentNullException.ThrowIfNull(wait);
        for (int attempt = 1; ; attempt++)
        {
            if (tryOpen()) return;
            if (attempt == Attempts)
                throw new WindowUnavailableException($"the display refused the window {Attempts} times; see the window library's lines above");
            Debug.LogWarning($"The display refused the window (try {attempt} of {Attempts}); trying again");
            wait(RetryWait * attempt);
        }
    }
}
