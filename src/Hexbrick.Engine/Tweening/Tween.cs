using System;
using System.Runtime.CompilerServices;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// A running value animation: the base of every tween and of <see cref="Sequence"/>. Settings are made
/// with the fluent methods of <see cref="TweenSettings"/> right after creation. A tween reads its start
/// value when it first runs (the first frame after its delay), advances once per frame in the tween phase
/// and ends by itself after its last round. A handle stays valid after the tween ended: <see cref="IsActive"/>
/// then reports false and every command on it does nothing. The exception is a tween marked
/// <see cref="TweenSettings.SetRecyclable{T}"/>: once it has ended, its object may carry the next tween made,
/// so such a tween is kept only as a <see cref="TweenHandle"/>.
/// </summary>
public abstract class Tween
{
    internal TweenManager? Manager;
    internal Sequence? Parent;

    internal float Position;
    private float lastRendered;

    internal float DelaySeconds;
    internal float LoopDuration;
    internal Ease EaseType;
    internal float Overshoot;
    internal float Period;
    internal int Loops;
    internal LoopType LoopKind;
    internal bool Unscaled;
    internal int IntId;
    internal bool HasIntId;
    internal string? StringId;
    internal object? TargetObject;
    internal EngineObject? EngineTarget;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    internal bool Started;
    internal bool Killed;
    internal bool Paused;
    internal bool AdvancedThisFrame;
    private bool completedOnce;
    internal bool Recyclable;

    /// <summary>Counts the lives of this object: it goes up each time the object is recycled, so that a
    /// <see cref="TweenHandle"/> taken in an earlier life no longer reaches it.</summary>
    internal int Version;

    private protected Tween(float duration)
    {
        ResetState();
        SetDuration(duration);
    }

    /// <summary>A new tween, or a recycled one of the kind, with its duration set.</summary>
    private protected static T Rent<T>(float duration) where T : Tween, new()
    {
        T tween = TweenManager.Current.TakeRecycled<T>() ?? new T();
        tween.SetDuration(duration);
        return tween;
    }

    private protected void SetDuration(float duration) =>
        LoopDuration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;

    /// <summary>A handle to this tween that stops reaching it once the tween has ended and been recycled.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration => LoopDuration;

    /// <summary>Seconds played since the delay ended, across all rounds.</summary>
    public float Elapsed
    {
        get
        {
            float t = Position - DelaySeconds;
            if (t <= 0f) return 0f;
            float span = PlaySpan;
            return t > span ? span : t;
        }
    }

    /// <summary>The object this tween animates, when it has one.</summary>
    public object? Target => TargetObject;

    /// <summary>False once the tween has ended (completed or killed).</summary>
    public bool IsActive() => !Killed;

    /// <summary>True while the tween is alive and not paused.</summary>
    public bool IsPlaying() => !Killed && !Paused;

    /// <summary>True once the tween has reached its end.</summary>
    public bool IsComplete() => completedOnce;

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion callback. The kill callback runs in both cases. Safe to call from any callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete && Parent is null)
        {
            Complete();
            if (Killed) return;
        }
        KillInternal();
    }

    /// <summary>Jumps to the end value at once, runs the update and completion callbacks and ends the tween.
    /// A tween inside a sequence follows its sequence and ignores this.</summary>
    public void Complete()
    {
        if (Killed || Parent is not null) return;
        if (TargetGone)
        {
            KillInternal();
            return;
        }
        try
        {
            if (!Started) Start();
            if (Killed) return;
            // An endless tween completes the round it is in.
            int finalLoop = Loops < 0 ? CurrentLoop(Position - DelaySeconds) : Loops - 1;
            Position = DelaySeconds + (finalLoop + 1) * LoopDuration;
            Render(forceComplete: true, finalLoop);
        }
        catch (Exception ex)
        {
            World.Current.ReportException(ex);
            KillInternal();
        }
    }

    /// <summary>Stops advancing the tween where it is.</summary>
    public void Pause() => Paused = true;

    /// <summary>Lets a paused tween go on.</summary>
    public void Play() => Paused = false;

    // ----- internals ------------------------------------------------------------------------------

    /// <summary>Seconds of all rounds (infinity for endless loops).</summary>
    internal float PlaySpan => Loops < 0 ? float.PositiveInfinity : LoopDuration * Loops;

    /// <summary>Delay plus all rounds: the span this tween takes inside a sequence.</summary>
    internal float TotalSpan => DelaySeconds + PlaySpan;

    internal bool TargetGone => EngineTarget is not null && !EngineTarget.IsAlive;

    private int CurrentLoop(float t)
    {
        if (LoopDuration <= 0f || t <= 0f) return 0;
        return (int)(t / LoopDuration);
    }

    /// <summary>Reads the start value; called once, when the tween first runs.</summary>
    internal void Start()
    {
        Started = true;
        OnStart();
    }

    /// <summary>Reads whatever the tween needs from the world when it begins running.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows the tween at <paramref name="local"/> seconds into round <paramref name="loop"/>.</summary>
    private protected abstract void RenderLoop(int loop, float local, bool complete);

    /// <summary>Shows the tween at <see cref="Position"/> and runs its callbacks.</summary>
    internal void Render(bool forceComplete = false, int forcedLoop = 0)
    {
        if (!Started)
        {
            if (Position < DelaySeconds && !forceComplete) return;
            Start();
            if (Killed) return;
        }
        if (!forceComplete && Position == lastRendered) return;
        lastRendered = Position;

        float t = Position - DelaySeconds;
        if (t < 0f) t = 0f;
        bool complete;
        int loop;
        float local;
        if (LoopDuration <= 0f)
        {
            complete = true;
            loop = Loops > 0 ? Loops - 1 : 0;
            local = 0f;
        }
        else if (forceComplete)
        {
            complete = true;
            loop = forcedLoop;
            local = LoopDuration;
        }
        else if (Loops >= 0 && t >= LoopDuration * Loops)
        {
            complete = true;
            loop = Loops - 1;
            local = LoopDuration;
        }
        else
        {
            complete = false;
            loop = CurrentLoop(t);
            if (Loops > 0 && loop >= Loops) loop = Loops - 1;
            local = t - loop * LoopDuration;
            if (local > LoopDuration) local = LoopDuration;
        }

        RenderLoop(loop, local, complete);
        if (Killed) return;
        if (UpdateCallback is not null)
        {
            Invoke(UpdateCallback);
            if (Killed) return;
        }
        if (!complete)
        {
            completedOnce = false;
            return;
        }
        if (completedOnce) return;
        completedOnce = true;
        Invoke(CompleteCallback);
        if (Parent is null) KillInternal();
    }

    /// <summary>Forgets what was last shown, so the next render draws again (used when a sequence rewinds).</summary>
    internal void ForgetRendered()
    {
        lastRendered = float.NaN;
        completedOnce = false;
    }

    /// <summary>Brings an ended tween back to the state of a new one, drops what it pointed at, and starts
    /// its next life. Called by the tween manager once nothing runs it any more.</summary>
    internal void Recycle()
    {
        ResetState();
        Version++;
        ForgetTargets();
    }

    /// <summary>The state of a tween just made: no settings, callbacks or targets, not started.</summary>
    private void ResetState()
    {
        Manager = null;
        Parent = null;
        Position = 0f;
        lastRendered = float.NaN;
        DelaySeconds = 0f;
        LoopDuration = 0f;
        EaseType = Ease.Unset;
        Overshoot = Easing.DefaultOvershoot;
        Period = 0f;
        Loops = 1;
        LoopKind = LoopType.Restart;
        Unscaled = false;
        IntId = 0;
        HasIntId = false;
        StringId = null;
        TargetObject = null;
        EngineTarget = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Started = false;
        Killed = false;
        Paused = false;
        AdvancedThisFrame = false;
        completedOnce = false;
        Recyclable = false;
    }

    /// <summary>Lets go of the objects and values the tween drove, so a recycled tween keeps nothing alive.</summary>
    private protected abstract void ForgetTargets();

    /// <summary>Ends the tween without completing it. The kill callback runs.</summary>
    internal virtual void KillInternal()
    {
        if (Killed) return;
        Killed = true;
        Manager?.NoteEnded(this);
        Invoke(KillCallback);
    }

    private protected void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            World.Current.ReportException(ex);
        }
    }

    /// <summary>The eased progress of a simple tween for one round: reversed on the way back of a yoyo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected float Progress(int loop, float local, bool complete, out float linear)
    {
        linear = complete || LoopDuration <= 0f ? 1f : local / LoopDuration;
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1) linear = 1f - linear;
        return Easing.Evaluate(EaseType, linear, Overshoot, Period);
    }
}
