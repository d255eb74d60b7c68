using System;

namespace Hexbrick.Engine;

/// <summary>Something a coroutine yields to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Asked once per frame; the coroutine resumes on the first frame it is false.</summary>
    internal virtual bool KeepWaiting => false;
}

/// <summary>Waits the given number of seconds of scaled game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits the given number of seconds of unscaled real time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes in the next frame, after that frame's updates.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Base of waits decided by code each frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
    internal override bool KeepWaiting => keepWaiting;
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine; yielding it waits until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour owner) => Owner = owner;
    internal MonoBehaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    internal override bool KeepWaiting => IsRunning;
}
