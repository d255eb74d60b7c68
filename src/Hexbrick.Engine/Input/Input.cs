using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UserInput;

/// <summary>
/// Keyboard, pointer, touch and axis state of the current frame. A backend (the window or the headless
/// host) writes raw state through <see cref="InputFeed"/>; the frame loop latches it once per frame so
/// that key-down and button-down hold for exactly one frame. Pointer positions are in screen pixels with
/// the origin at the bottom left.
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyCode> held = new();
    private static readonly HashSet<KeyCode> pressedSinceLastFrame = new();
    private static readonly HashSet<KeyCode> releasedSinceLastFrame = new();
    private static readonly HashSet<KeyCode> downThisFrame = new();
    private static readonly HashSet<KeyCode> upThisFrame = new();
    private static readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private static readonly List<Touch> touches = new();
    private static readonly System.Threading.Lock gate = new();

    static Input() => GlobalState.RegisterReset(ResetAll);

    public static Vector2 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static bool anyKey => held.Count > 0;
    public static bool anyKeyDown => downThisFrame.Count > 0;
    public static int touchCount => touches.Count;

    public static Touch GetTouch(int index) => touches[index];

    public static bool GetKey(KeyCode key) => held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => downThisFrame.Contains(key);
    public static bool GetKeyUp(KeyCode key) => upThisFrame.Contains(key);

    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>A named axis such as "Horizontal" or "Vertical", -1 to 1; 0 when nothing feeds it.</summary>
    public static float GetAxis(string axisName) => axes.TryGetValue(axisName, out float v) ? v : 0f;

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    internal static void BeginFrame()
    {
        lock (gate)
        {
            downThisFrame.Clear();
            upThisFrame.Clear();
            foreach (KeyCode k in pressedSinceLastFrame) downThisFrame.Add(k);
            foreach (KeyCode k in releasedSinceLastFrame) upThisFrame.Add(k);
            pressedSinceLastFrame.Clear();
            releasedSinceLastFrame.Clear();
            mousePosition = InputFeed.PendingPointer;
            mouseScrollDelta = InputFeed.TakeScroll();
            touches.Clear();
            touches.AddRange(InputFeed.PendingTouches);
            InputFeed.AdvanceTouchPhases();
        }
    }

    internal static void FeedKey(KeyCode key, bool down)
    {
        lock (gate)
        {
            if (down)
            {
                if (held.Add(key)) pressedSinceLastFrame.Add(key);
            }
            else if (held.Remove(key))
            {
                releasedSinceLastFrame.Add(key);
            }
        }
    }

    internal static void FeedAxis(string name, float value)
    {
        lock (gate) axes[name] = Math.Clamp(value, -1f, 1f);
    }

    private static void ResetAll()
    {
        lock (gate)
        {
            held.Clear(); pressedSinceLastFrame.Clear(); releasedSinceLastFrame.Clear();
            downThisFrame.Clear(); upThisFrame.Clear(); axes.Clear(); touches.Clear();
            mousePosition = Vector2.zero;
            mouseScrollDelta = Vector2.zero;
        }
    }
}
