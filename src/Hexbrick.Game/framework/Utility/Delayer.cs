using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>
/// Runs an action once after some seconds of scaled game time, with an id that cancels the run. Each delay
/// is an async routine on the main thread that checks the clock once per frame, so it stands still while
/// the time scale is 0.
/// </summary>
public static class Delayer
{
    // Ids whose pending run is to be skipped. An id cancelled after its run, or never used, stays for the
    // rest of the run and is never handed out again.
    private static List<int> cancelledDelays = new();

    static Delayer() => GlobalState.RegisterReset(static () => cancelledDelays = new List<int>());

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

    private static async Task StartDelay(float duration, Action? action, int delayId)
    {
        float end = Time.time + duration;
        while (Time.time < end) await FrameTimers.NextFrame();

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
}
