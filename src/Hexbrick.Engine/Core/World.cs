/*
 * Owns the state of one engine run and drives it frame by frame through Tick, whose fixed order of
 * phases other code depends on. Behaviours come in through EnableBehaviour, which awakens them,
 * puts them on the frame lists they need and queues their Start; DisableBehaviour and
 * TearDownBehaviour undo this. Exceptions from systems and lifecycle callbacks go to
 * ReportException, so the frame carries on and Tick can rethrow the first one at its end. Deferred
 * lifecycle lets a group of objects be built completely before any of them is activated.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Entry = Hexbrick.Engine.LifecycleTable.Entry;

namespace Hexbrick.Engine;

/// <summary>
/// Everything that lives in one run of the engine: clocks, scenes, the behaviours that receive frame calls,
/// deferred work and the engine systems. There is one current world; <see cref="CreateNew"/> replaces it
/// and clears every registered static holder.
/// </summary>
public sealed class World
{
    private static World? current;

    private readonly BehaviourList updates = new(BehaviourList.Kind.Update);
    private readonly BehaviourList lateUpdates = new(BehaviourList.Kind.LateUpdate);
    private readonly BehaviourList fixedUpdates = new(BehaviourList.Kind.FixedUpdate);
    private readonly List<Behaviour> pendingStarts = new();
    /// <summary>
    /// RunStarts walks this copy, leaving pendingStarts free to take behaviours that a Start method
    /// enables.
    /// </summary>
    private readonly List<Behaviour> startBatch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<EngineObject> destroyBatch = new();
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = new();
    private readonly List<GameObject> deferredObjects = new();
    /// <summary>
    /// Indexed by the numeric value of the phase, so the FramePhase values have to run from 0 to
    /// one less than their count.
    /// </summary>
    private readonly List<IFrameSystem>[] systems;
    private readonly Dictionary<Type, object> services = new();
    private int deferDepth;
    private Exception? firstError;
    private int lastInstanceId;

    private World()
    {
        Clock = new FrameClock();
        Scenes = new SceneRegistry(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Context = new MainThreadContext(this);
        int phaseCount = Enum.GetValues<FramePhase>().Length;
        systems = new List<IFrameSystem>[phaseCount];
        for (int i = 0; i < phaseCount; i++) systems[i] = new List<IFrameSystem>();
    }

    /// <summary>The world that engine calls act on; created on first use.</summary>
    public static World Current => current ??= CreateNewInternal();

    internal FrameClock Clock { get; }
    internal SceneRegistry Scenes { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }

    public MainThreadContext Context { get; }

    /// <summary>When set, the first exception thrown by game code in a frame is rethrown at the end of that frame.</summary>
    public bool RethrowExceptions { get; set; }

    public int FrameCount => Clock.FrameCount;

    /// <summary>
    /// The world's own random generator, behind <see cref="GameRandom"/>: seeded 0 when the world is made, so two
    /// worlds given the same seed and input draw the same numbers.
    /// </summary>
    internal System.Random Random { get; private set; } = new(0);

    internal void SeedRandom(int seed) => Random = new System.Random(seed);

    /// <summary>The next instance id: counted per world, so a second world numbers its objects as the first did.</summary>
    internal int NextInstanceId() => Interlocked.Increment(ref lastInstanceId);

    /// <summary>Throws away the current world and every static holder, and starts an empty one.</summary>
    public static World CreateNew()
    {
        // The old world stays current during its shutdown, so code run by the unloading still
        // reaches it. Static holders are reset after that, and only then is the new world made.
        if (current is not null) current.Shutdown();
        GlobalState.ResetAll();
        current = CreateNewInternal();
        return current;
    }

    private static World CreateNewInternal()
    {
        var world = new World();
        // Lets awaits in game code on this thread resume through Context, which Tick drains once
        // per frame.
        SynchronizationContext.SetSynchronizationContext(world.Context);
        return world;
    }

    private void Shutdown()
    {
        // A failed unload is logged, and the schedulers and services are still cleared. Services
        // go last because objects may still use them while their scene unloads.
        try { Scenes.UnloadAll(); }
        catch (Exception ex) { Debug.LogException(ex); }
        Coroutines.Clear();
        Invokes.Clear();
        foreach (object service in services.Values) (service as IDisposable)?.Dispose();
        services.Clear();
    }

    // ----- engine systems -------------------------------------------------------------------------

    public void RegisterSystem(IFrameSystem system, params FramePhase[] phases)
    {
        foreach (FramePhase phase in phases)
        {
            List<IFrameSystem> list = systems[(int)phase];
            // Registering twice for a phase has no effect. Within a phase, systems run in the
            // order they were registered.
            if (!list.Contains(system)) list.Add(system);
        }
    }

    public void UnregisterSystem(IFrameSystem system)
    {
        foreach (List<IFrameSystem> list in systems) list.Remove(system);
    }

    /// <summary>A per-world facility (physics, tweens, navigation...), created on first request.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        // The key is the type argument, not the type of the object made, so asking by an interface
        // and by its class gives two separate services.
        if (services.TryGetValue(typeof(T), out object? existing)) return (T)existing;
        T made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public bool TryGetService<T>(out T? service) where T : class
    {
        bool found = services.TryGetValue(typeof(T), out object? existing);
        service = existing as T;
        return found;
    }

    private void RunSystems(FramePhase phase)
    {
        List<IFrameSystem> list = systems[(int)phase];
        // The count is read again on each pass, so a system registered for this phase while it
        // runs still gets its call in the same frame.
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnFrame(phase); }
            catch (Exception ex) { ReportException(ex); }
        }
    }

    // ----- the frame ------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        // Set again each frame because the caller may tick from a different thread. Context
        // compares thread ids to decide whether a post can skip its lock, so the id has to match
        // the thread that drains.
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        current = this;
        firstError = null;

        RunSystems(FramePhase.Input);
        Clock.Advance(realDeltaSeconds);
        Scenes.ProcessRequests();
        // Runs once per frame and ahead of the updates; a behaviour enabled after this point gets
        // its Start in the next frame.
        RunStarts();
        RunFixedSteps();
        updates.Run<UpdateCall>(this);
        RunSystems(FramePhase.AfterUpdate);
        Coroutines.Tick();
        Invokes.Tick();
        RunSystems(FramePhase.Timers);
        Context.Drain();
        RunSystems(FramePhase.Tweens);
        lateUpdates.Run<LateUpdateCall>(this);
        RunSystems(FramePhase.AfterLateUpdate);
        RunSystems(FramePhase.Draw);
        // Comes last so that objects queued for destruction during the frame stay usable up to and
        // including the draw phase.
        RunDestroys();

        // The rest of the frame has already run by now. Later exceptions of the same frame are
        // only logged.
        if (RethrowExceptions && firstError is not null)
        {
            Exception error = firstError;
            firstError = null;
            throw new GameCodeException("Game code failed during the frame.", error);
        }
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        foreach (Behaviour b in startBatch)
        {
            // Cleared before the checks so that a behaviour which is disabled now can be queued
            // again by EnableBehaviour.
            b.StartQueued = false;
            if (!b.IsAlive || b.HasStarted) continue;
            if (!b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again.
            b.HasStarted = true;
            updates.MarkStarted(b);
            lateUpdates.MarkStarted(b);
            fixedUpdates.MarkStarted(b);
            if (b.Lifecycle.Has(Entry.Start)) SafeCall(b, static x => x.Start());
        }
        startBatch.Clear();
    }

    private void RunFixedSteps()
    {
        // A frame may hold no fixed step, one or several, depending on what the clock reports as
        // due.
        while (Clock.NextFixedStepDue())
        {
            Clock.FixedTime += Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try
            {
                fixedUpdates.Run<FixedUpdateCall>(this);
                RunSystems(FramePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            // Goes backwards because RemoveAt shifts only the entries that have already been
            // looked at.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= Clock.Time)
                {
                    EngineObject.Destroy(delayedDestroys[i].Target);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Repeats until the queue stays empty, so objects queued by destruction code go in the
        // same frame. The batch copy keeps the list being walked from changing.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (EngineObject obj in destroyBatch)
            {
                obj.IsDestroyPending = false;
                try { EngineObject.DestroyImmediate(obj); }
                catch (Exception ex) { ReportException(ex); }
            }
        }
        destroyBatch.Clear();
    }

    /// <summary>Tells every behaviour that the application quits, as the last thing of a run.</summary>
    public void Quit()
    {
        Application.RaiseQuitting();
        foreach (Scene scene in Scenes.ToArrayCopy())
        {
            foreach (Behaviour b in scene.CollectBehaviours())
            {
                // Checked for each behaviour in turn, because an earlier quit callback may have
                // destroyed this one.
                if (b.IsAlive && b.HasAwoken && b.Lifecycle.Has(Entry.OnApplicationQuit)) SafeCall(b, static x => x.OnApplicationQuit());
            }
        }
    }

    // ----- lifecycle plumbing ---------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>
    /// Measured on the game clock: a delay of 2 asked for at time 10 is met in the first frame
    /// whose time reaches 12.
    /// </summary>
    internal void QueueDelayedDestroy(EngineObject obj, float delay) => delayedDestroys.Add((obj, Clock.Time + delay));

    /// <summary>
    /// Calls may nest; only the End that brings the depth back to zero activates the collected
    /// objects.
    /// </summary>
    internal void BeginDeferredLifecycle() => deferDepth++;

    internal void EndDeferredLifecycle()
    {
        if (--deferDepth > 0) return;
        deferDepth = 0;
        if (deferredObjects.Count == 0) return;
        // Copied and cleared first, because callbacks below may open another deferral and collect
        // new objects.
        GameObject[] built = deferredObjects.ToArray();
        deferredObjects.Clear();
        // All flags are dropped before the first notification, so no object in the group still
        // counts as under construction when callbacks begin.
        foreach (GameObject go in built) go.DeferredBuild = false;
        foreach (GameObject go in built)
        {
            // Callbacks of an earlier object may have destroyed or deactivated this one.
            if (!go.IsAlive || !go.activeInHierarchy) continue;
            go.NotifyComponentsActive(true);
        }
    }

    internal void NoteCreated(GameObject go)
    {
        if (deferDepth <= 0) return;
        go.DeferredBuild = true;
        deferredObjects.Add(go);
    }

    internal void AwakeBehaviour(Behaviour b)
    {
        if (b.HasAwoken) return;
        // Set before the call, so Awake runs once even if it throws or leads back here.
        b.HasAwoken = true;
        if (b.Lifecycle.Has(Entry.Awake)) SafeCall(b, static x => x.Awake());
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.IsEnabledInWorld || !b.IsAlive) return;
        if (!b.HasAwoken) AwakeBehaviour(b);
        // Awake may have destroyed, disabled or deactivated the behaviour, in which case it must
        // not enter the frame lists.
        if (!b.IsAlive || !b.enabled || !b.gameObject.activeInHierarchy) return;
        b.IsEnabledInWorld = true;
        Entry e = b.Lifecycle;
        if (e.Has(Entry.Update)) updates.Add(b);
        if (e.Has(Entry.LateUpdate)) lateUpdates.Add(b);
        if (e.Has(Entry.FixedUpdate)) fixedUpdates.Add(b);
        // Queued even without a Start override, because RunStarts also marks the behaviour as
        // started in the frame lists.
        if (!b.HasStarted && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStarts.Add(b);
        }
        if (e.Has(Entry.OnEnable)) SafeCall(b, static x => x.OnEnable());
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.IsEnabledInWorld) return;
        // Cleared before OnDisable runs, so disabling again from inside that callback does
        // nothing.
        b.IsEnabledInWorld = false;
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        if (b.Lifecycle.Has(Entry.OnDisable)) SafeCall(b, static x => x.OnDisable());
    }

    internal void TearDownBehaviour(Behaviour b)
    {
        if (!b.IsAlive) return;
        // Disabling first gives the order OnDisable, then OnDestroy. A behaviour that never awoke
        // gets no OnDestroy.
        if (b.IsEnabledInWorld) DisableBehaviour(b);
        if (b is MonoBehaviour mb)
        {
            Coroutines.StopAll(mb);
            Invokes.Cancel(mb, null);
        }
        if (b.HasAwoken && b.Lifecycle.Has(Entry.OnDestroy)) SafeCall(b, static x => x.OnDestroy());
    }

    /// <summary>
    /// The behaviour is passed as an argument so that callers can use static lambdas, which capture
    /// nothing and need no new delegate per call.
    /// </summary>
    internal void SafeCall(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { ReportException(ex); }
    }

    internal void ReportException(Exception ex)
    {
        Debug.LogException(ex);
        // Keeps only the first error, as later ones are often consequences of it; Tick clears it
        // when a frame begins.
        firstError ??= ex;
    }
}

/// <summary>Wraps an exception that game code threw inside a frame run with rethrowing on.</summary>
public sealed class GameCodeException : Exception
{
    public GameCodeException(string message, Exception inner) : base(message, inner) { }
    public GameCodeException() { }
    public GameCodeException(string message) : base(message) { }
}
