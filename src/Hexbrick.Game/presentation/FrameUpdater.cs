using System;

/// <summary>A per-frame observer that calls one method; made once per component so a subscription allocates nothing per frame.</summary>
internal sealed class FrameUpdater : IObserver<long>
{
    private readonly Action onFrame;

    public FrameUpdater(Action onFrame) => this.onFrame = onFrame;

    public void OnNext(long value) => onFrame();

    public void OnError(Exception error) => Hexbrick.Engine.Debug.LogException(error);

    public void OnCompleted()
    {
    }
}
