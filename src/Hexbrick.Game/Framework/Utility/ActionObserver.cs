using System;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>An observer of timer ticks that runs one action on each; failures go to the log, completion is
/// ignored. Made once per subscriber, so a subscription allocates nothing per tick.</summary>
internal sealed class ActionObserver : IObserver<long>
{
    private readonly Action action;

    public ActionObserver(Action action) => this.action = action ?? throw new ArgumentNullException(nameof(action));

    public void OnNext(long value) => action();

    public void OnError(Exception error) => Debug.LogException(error);

    public void OnCompleted()
    {
    }
}
