using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>
/// Runs an action once after some seconds of scaled game time, with an id that cancels the run. Each delay
/// is a wait on the main thread that checks the clock once per frame, resumed through the engine's
/// continuation pass, so it stands still while the time scale is 0. The waits are pooled objects: a delay
/// costs nothing new once the pool has grown to the number pending at once.
/// </summary>
public static class Delayer
{
    // Ids whose pending run is to be skipped. An id cancelled after its run, or never used, stays for the
    // rest of the run and is never handed out again.
    private static List<int> cancelledDelays = new();

    static Delayer() => GlobalState.RegisterReset(static () =>
    {
        cancelledDelays = new List<int>();
        PendingDelay.ForgetPool();
    });

    internal static IReadOnlyList<int> CancelledDelays => cancelledDelays;

    /// <summary>
    /// Schedules <paramref name="action"/> after <paramref name="duration"/> seconds of game time and returns
    /// the id that cancels it. With a duration of 0 or less the action has run when this returns.
    /// </summary>
    public static int Delay(float duration, Action? action)
    {
        int id;
        do id = GameRandom.Range(0, int.MaxValue);
        while (cancelledDelays.Contains(id));
        DelayAsync(duration, action, id);
        return id;
    }

    /// <summary>Marks the id as cancelled; an id is stored once however often it is cancelled.</summary>
    public static void CancelDelay(int delayId)
    {
        if (!cancelledDelays.Contains(delayId)) cancelledDelays.Add(delayId);
    }

    private static void DelayAsync(float duration, Action? action, int delayId) => _ = StartDelay(duration, action, delayId);

    /// <summary>Starts the wait; the task completes when the wait is over (after the action ran or was skipped).
    /// The wait runs at once up to its first pause.</summary>
    private static ValueTask StartDelay(float duration, Action? action, int delayId) =>
        PendingDelay.Take(duration, action, delayId).Begin();

    /// <summary>The end of a wait: skipped when its id was cancelled, otherwise the action runs.</summary>
    private static void Finish(Action? action, int delayId)
    {
        if (cancelledDelays.Remove(delayId)) return;
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            // Ends this delay only; the others go on.
            Debug.LogError($"Delayer: the delayed action {delayId} failed: {ex}");
        }
    }

    /// <summary>
    /// One pending delay: its duration, action, id and end time. It posts itself to the main thread's
    /// continuation pass once per frame until its end time has come, then finishes and goes back to the pool,
    /// at once when nobody awaits its task, or when its awaiter has read the result.
    /// </summary>
    private sealed class PendingDelay : IValueTaskSource
    {
        private static readonly SendOrPostCallback resume = static state => ((PendingDelay)state!).Check();
        private static Stack<PendingDelay> pool = new();

        private ManualResetValueTaskSourceCore<bool> completion;
        private float duration;
        private Action? action;
        private int delayId;
        private double end;
        private bool awaited;

        public static void ForgetPool() => pool = new Stack<PendingDelay>();

        public static PendingDelay Take(float duration, Action? action, int delayId)
        {
            PendingDelay wait = pool.Count > 0 ? pool.Pop() : new PendingDelay();
            wait.duration = duration;
            wait.action = action;
            wait.delayId = delayId;
            wait.awaited = false;
            wait.completion.Reset();
            return wait;
        }

        public ValueTask Begin()
        {
            var task = new ValueTask(this, completion.Version);
            end = Time.timeAsDouble + duration;
            Check();
            return task;
        }

        private void Check()
        {
            if (Time.timeAsDouble < end)
            {
                World.Current.Context.Post(resume, this);
                return;
            }
            Action? run = action;
            int id = delayId;
            action = null;
            try
            {
                Finish(run, id);
            }
            finally
            {
                bool release = !awaited;
                completion.SetResult(true);
                if (release) pool.Push(this);
            }
        }

        public ValueTaskSourceStatus GetStatus(short token) => completion.GetStatus(token);

        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
        {
            awaited = true;
            completion.OnCompleted(continuation, state, token, flags);
        }

        public void GetResult(short token)
        {
            completion.GetResult(token);
            if (awaited) pool.Push(this);
        }
    }
}
