using System;

namespace Hexbrick.Engine;

/// <summary>A scene load or unload in progress; a coroutine can yield it to wait until it is done.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? completedHandlers;

    public bool isDone { get; private set; }
    public float progress { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        completedHandlers?.Invoke(this);
        completedHandlers = null;
    }

    internal override bool KeepWaiting => !isDone;
}
