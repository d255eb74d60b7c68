namespace Hexbrick.Engine;

/// <summary>
/// Where an engine system runs in the frame. One frame is: input, clocks, scene requests, Start of new
/// behaviours, fixed steps (FixedUpdate, then <see cref="FixedStep"/> systems such as physics), Update,
/// <see cref="AfterUpdate"/> systems (navigation agents), coroutines, named calls, <see cref="Timers"/>
/// systems, await continuations, <see cref="Tweens"/>, LateUpdate, <see cref="Draw"/>, deferred destroys.
/// </summary>
public enum FramePhase
{
    Input,
    FixedStep,
    AfterUpdate,
    Timers,
    Tweens,
    AfterLateUpdate,
    Draw,
}
