/*
 * Buffers what a backend or test feeds between frames, in static state shared by the whole
 * process. Keys, pointer buttons and axes pass straight on to Input, which stores them under its
 * own lock, while pointer position, scroll and touches wait here. Input.BeginFrame then reads the
 * pointer, takes the scroll, copies the touches and lastly calls AdvanceTouchPhases. That order
 * matters: advancing before the copy would drop ended touches and hide Began.
 */
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UserInput;

/// <summary>Raw input written by a backend or a test; read by <see cref="Input"/> once per frame.</summary>
public static class InputFeed
{
    private static readonly List<Touch> pendingTouches = new();
    private static Vector2 scroll;

    static InputFeed() => GlobalState.RegisterReset(() => { pendingTouches.Clear(); PendingPointer = Vector2.zero; scroll = Vector2.zero; });

    internal static Vector2 PendingPointer { get; private set; }
    internal static List<Touch> PendingTouches => pendingTouches;

    public static void SetKey(KeyCode key, bool down) => Input.FeedKey(key, down);

    public static void SetPointerPosition(Vector2 screenPosition) => PendingPointer = screenPosition;

    /// <summary>
    /// Buttons share the key set: button 1 becomes KeyCode.Mouse1, so Input's down and up latching
    /// covers them too.
    /// </summary>
    public static void SetPointerButton(int button, bool down) => Input.FeedKey(KeyCode.Mouse0 + button, down);

    public static void AddScroll(Vector2 delta) => scroll += delta;

    public static void SetAxis(string name, float value) => Input.FeedAxis(name, value);

    /// <summary>Sets a finger's state; a new finger begins, a known one moves, <paramref name="down"/> false ends it.</summary>
    public static void SetTouch(int fingerId, Vector2 position, bool down)
    {
        for (int i = 0; i < pendingTouches.Count; i++)
        {
            Touch t = pendingTouches[i];
            if (t.fingerId != fingerId) continue;
            t.deltaPosition = position - t.position;
            t.position = position;
            t.phase = down ? (t.deltaPosition.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary) : TouchPhase.Ended;
            // Touch is a struct, so t is a copy and must be written back.
            pendingTouches[i] = t;
            return;
        }
        // An unknown finger reported as up is ignored.
        if (down) pendingTouches.Add(new Touch { fingerId = fingerId, position = position, phase = TouchPhase.Began });
    }

    internal static Vector2 TakeScroll()
    {
        Vector2 s = scroll;
        scroll = Vector2.zero;
        return s;
    }

    internal static void AdvanceTouchPhases()
    {
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited.
        for (int i = pendingTouches.Count - 1; i >= 0; i--)
        {
            Touch t = pendingTouches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { pendingTouches.RemoveAt(i); continue; }
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.zero;
            pendingTouches[i] = t;
        }
    }
}
