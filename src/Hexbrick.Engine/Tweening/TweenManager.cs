using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// The tweens of one world. Advances every running top-level tween once per frame in
/// <see cref="FramePhase.Tweens"/>: first each tween's clock moves on and the tweens whose delay has
/// run out read their start values, then every running tween shows its new value. So two tweens of
/// one value that begin in the same frame both start from the value that frame had. Tweens made
/// during the tween phase (in a callback) first run in the next frame. Ended tweens leave the list
/// at the end of the phase; the list keeps its capacity, so steady play allocates nothing.
/// </summary>
internal sealed class TweenManager : IFrameSystem
{
    private readonly World world;
    private readonly List<Tween> tweens = new(256);
    private readonly Dictionary<Type, Stack<Tween>> recycled = new();
    private int liveCount;
    private int unstarted;
    private int renderIndex;
    private bool needsCompaction;

    private TweenManager(World world) => this.world = world;

    internal static TweenManager For(World world) => world.GetService(static w =>
    {
        var manager = new TweenManager(w);
        w.RegisterSystem(manager, FramePhase.Tweens);
        return manager;
    });

    internal static TweenManager Current => For(World.Current);

    /// <summary>Live tweens that run on their own (tweens inside a sequence are counted by their sequence).</summary>
    public int ActiveCount => liveCount;

    public void Add(Tween tween)
    {
        tween.Manager = this;
        tweens.Add(tween);
        liveCount++;
        unstarted++;
    }

    /// <summary>A tween ended, or went into a sequence, which drives it from now on.</summary>
    public void NoteEnded(Tween tween)
    {
        if (tween.Manager != this) return;
        tween.Manager = null;
        liveCount--;
        needsCompaction = true;
    }

    public void OnFrame(FramePhase phase)
    {
        if (tweens.Count == 0) return;
        FrameClock clock = world.Clock;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        int count = tweens.Count;

        // Tweens that have not begun yet move their clocks first and, once their delay is over, read
        // their start values before any tween writes this frame.
        if (unstarted > 0)
        {
            int stillWaiting = 0;
            for (int i = 0; i < count; i++)
            {
                Tween t = tweens[i];
                if (t.Manager != this || t.Started) continue;
                if (t.Paused)
                {
                    stillWaiting++;
                    continue;
                }
                if (t.TargetGone)
                {
                    t.KillInternal();
                    continue;
                }
                t.Position += t.Unscaled ? unscaled : scaled;
                if (t.Position < t.DelaySeconds)
                {
                    stillWaiting++;
                    continue;
                }
                t.AdvancedThisFrame = true;
                try
                {
                    t.Start();
                }
                catch (Exception ex)
                {
                    world.ReportException(ex);
                    t.KillInternal();
                }
            }
            // Tweens made after the snapshot are counted for the next frame.
            for (int i = count; i < tweens.Count; i++)
            {
                if (!tweens[i].Started) stillWaiting++;
            }
            unstarted = stillWaiting;
        }

        // One try around the whole loop (resumed after a failure) keeps the loop itself lean.
        int next = 0;
        while (next < count)
        {
            try
            {
                next = RenderFrom(next, count, scaled, unscaled);
            }
            catch (Exception ex)
            {
                world.ReportException(ex);
                tweens[renderIndex].KillInternal();
                next = renderIndex + 1;
            }
        }

        if (needsCompaction) Compact();
    }

    /// <summary>Advances and shows tweens from <paramref name="from"/>; returns where it stopped (the end).
    /// When a tween throws, <see cref="renderIndex"/> holds its index.</summary>
    private int RenderFrom(int from, int count, float scaled, float unscaled)
    {
        for (int i = from; i < count; i++)
        {
            renderIndex = i;
            Tween t = tweens[i];
            if (t.Manager != this || t.Paused || !t.Started) continue;
            if (t.AdvancedThisFrame)
            {
                t.AdvancedThisFrame = false;
            }
            else
            {
                if (t.TargetGone)
                {
                    t.KillInternal();
                    continue;
                }
                t.Position += t.Unscaled ? unscaled : scaled;
            }
            t.Render();
        }
        return count;
    }

    private void Compact()
    {
        needsCompaction = false;
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            Tween t = tweens[read];
            if (t.Manager == this)
            {
                tweens[write++] = t;
                continue;
            }
            // Ended and no longer driven by anything: a recyclable tween waits for the next one of its kind.
            if (t.Recyclable && t.Killed && t.Parent is null) Keep(t);
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }

    private void Keep(Tween t)
    {
        Type kind = t.GetType();
        if (!recycled.TryGetValue(kind, out Stack<Tween>? spare))
        {
            spare = new Stack<Tween>(32);
            recycled[kind] = spare;
        }
        t.Recycle();
        spare.Push(t);
    }

    /// <summary>A recycled tween of the given kind, or null when none waits.</summary>
    public T? TakeRecycled<T>() where T : Tween =>
        recycled.TryGetValue(typeof(T), out Stack<Tween>? spare) && spare.TryPop(out Tween? t) ? (T)t : null;

    // ----- queries and bulk commands ----------------------------------------------------------------

    /// <summary>Which tweens a bulk command reaches: by integer tag, string tag, target, or all of them.</summary>
    private enum MatchKind { IntId, StringId, Target, All }

    private readonly struct Match
    {
        private readonly MatchKind kind;
        private readonly int intId;
        private readonly object? key;

        private Match(MatchKind kind, int intId, object? key)
        {
            this.kind = kind;
            this.intId = intId;
            this.key = key;
        }

        public static Match ByIntId(int id) => new(MatchKind.IntId, id, null);
        public static Match ByStringId(string id) => new(MatchKind.StringId, 0, id);
        public static Match ByTarget(object target) => new(MatchKind.Target, 0, target);
        public static Match All => new(MatchKind.All, 0, null);

        public bool Reaches(Tween t) => kind switch
        {
            MatchKind.IntId => t.HasIntId && t.IntId == intId,
            MatchKind.StringId => string.Equals(t.StringId, (string)key!, StringComparison.Ordinal),
            MatchKind.Target => ReferenceEquals(t.TargetObject, key),
            _ => true,
        };
    }

    public int KillById(int id, bool complete) => KillWhere(Match.ByIntId(id), complete);

    public int KillById(string id, bool complete) => KillWhere(Match.ByStringId(id), complete);

    public int KillByTarget(object target, bool complete) => KillWhere(Match.ByTarget(target), complete);

    public int KillAll(bool complete) => KillWhere(Match.All, complete);

    public bool AnyWithId(int id) => AnyWhere(Match.ByIntId(id));

    public bool AnyWithId(string id) => AnyWhere(Match.ByStringId(id));

    public bool AnyWithTarget(object target) => AnyWhere(Match.ByTarget(target));

    /// <summary>Ends the running tweens the match reaches, as they stood when the call began (tweens made by
    /// their callbacks are left alone); returns how many.</summary>
    private int KillWhere(Match match, bool complete)
    {
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (t.Manager != this || !match.Reaches(t)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private bool AnyWhere(Match match)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.Manager == this && match.Reaches(t)) return true;
        }
        return false;
    }
}
