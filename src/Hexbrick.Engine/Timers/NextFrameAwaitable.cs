namespace Hexbrick.Engine.Timers;

/// <summary>
/// Awaiting it resumes the routine in the main thread's next continuation pass of the current world: later in
/// this frame when awaited before that pass (from Update, say), in the next frame when awaited inside it.
/// It posts to the world's context whatever context the caller runs under.
/// </summary>
public readonly struct NextFrameAwaitable
{
    public NextFrameAwaiter GetAwaiter() => default;
}
