namespace Hexbrick.Engine.Animation;

/// <summary>Where an animator is in one state: which state, how far (1 = one play-through), how fast.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        State = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>The controller's state; null when the animator has none.</summary>
    public AnimatorState? State { get; }

    public string name => State?.name ?? "";
    public int shortNameHash => State?.nameHash ?? 0;
    public int fullPathHash => shortNameHash;
    public int tagHash => State?.tagHash ?? 0;

    /// <summary>Play-throughs so far: 0.5 is half way through the first, 2.25 a quarter into the third.</summary>
    public float normalizedTime { get; }

    public float length => State?.length ?? 0f;
    public float speed => State?.speed ?? 0f;
    public float speedMultiplier { get; }
    public bool loop => State?.loop ?? false;

    public bool IsName(string stateName) => State is not null && State.name == stateName;
    public bool IsTag(string stateTag) => State is not null && State.tag == stateTag;
}
