namespace Hexbrick.Engine.Animation;

/// <summary>A cross-fade in progress.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float duration)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
    }

    /// <summary>Progress 0 to 1: the weight of the next state.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds.</summary>
    public float duration { get; }
}
