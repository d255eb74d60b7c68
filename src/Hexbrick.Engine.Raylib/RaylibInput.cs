using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hexbrick.Engine.Raylib;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.UserInput;

/// <summary>
/// Reads the window's keyboard, mouse, touch and gamepad once per frame and writes it to the engine's input
/// feed. Mouse and touch positions are flipped so that the origin is at the bottom left, as the engine expects.
/// WASD, the arrow keys and the first gamepad's left stick and direction pad feed the "Horizontal" and "Vertical"
/// axes; the gamepad's buttons and direction pad are also engine keys (<see cref="GamepadMap"/>).
/// </summary>
/// <remarks>
/// A key or button pressed and let go between two frames is no longer down when the frame reads it. Such a tap
/// is still seen: the window library's queue of key presses and, for the mouse, GLFW's sticky buttons show it, and the engine gets it as held for this frame and let go at the start of the next, so code that
/// reads held keys, pressed edges or released edges all see the tap once.
/// </remarks>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.2f;
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right };

    private readonly HashSet<KeyboardKey> pressedThisFrame = new();
    private readonly List<KeyCode> keysToRelease = new();
    private readonly bool[] buttonsToRelease = new bool[Buttons.Length];
    private readonly bool[] buttonsDown = new bool[Buttons.Length];
    private readonly StickyMouseButtons? sticky;

    /// <summary>Made once the window is open.</summary>
    public RaylibInput()
    {
        sticky = StickyMouseButtons.TryEnable();
        if (sticky is null) Debug.Log("A click whose press and release fall between two frames is not seen on this system.");
    }

    /// <summary>True when <paramref name="key"/> went down since the previous frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => pressedThisFrame.Contains(key);

    public void Poll()
    {
        ReleaseLastFrameTaps();
        pressedThisFrame.Clear();
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed()) pressedThisFrame.Add((KeyboardKey)key);

        int height = GetScreenHeight();
        foreach ((KeyboardKey key, KeyCode code) in KeyMap.Keys)
        {
            bool down = IsKeyDown(key);
            InputFeed.SetKey(code, down || WasPressed(key));
            if (!down && WasPressed(key)) keysToRelease.Add(code);
        }

        System.Numerics.Vector2 mouse = GetMousePosition();
        InputFeed.SetPointerPosition(new Vector2(mouse.X, height - mouse.Y));
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = IsMouseButtonDown(Buttons[i]);
            bool pressedSinceLastFrame = sticky?.PressedSinceLastRead(i) == true;
            bool tapped = !down && !buttonsDown[i] && pressedSinceLastFrame;
            buttonsDown[i] = down;
            InputFeed.SetPointerButton(i, down || tapped);
            buttonsToRelease[i] = tapped;
        }
        System.Numerics.Vector2 wheel = GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero) InputFeed.AddScroll(new Vector2(wheel.X, wheel.Y));

        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            System.Numerics.Vector2 p = GetTouchPosition(i);
            InputFeed.SetTouch(GetTouchPointId(i), new Vector2(p.X, height - p.Y), down: true);
        }

        bool gamepad = IsGamepadAvailable(0);
        foreach ((GamepadButton button, KeyCode code) in GamepadMap.Buttons) InputFeed.SetKey(code, gamepad && IsGamepadButtonDown(0, button));

        float h = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        float v = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        if (gamepad)
        {
            float gx = GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float gy = -GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(gx) > StickDeadZone) h += gx;
            if (MathF.Abs(gy) > StickDeadZone) v += gy;
            h += Pad(GamepadButton.LeftFaceRight) - Pad(GamepadButton.LeftFaceLeft);
            v += Pad(GamepadButton.LeftFaceUp) - Pad(GamepadButton.LeftFaceDown);
        }
        InputFeed.SetAxis("Horizontal", Math.Clamp(h, -1f, 1f));
        InputFeed.SetAxis("Vertical", Math.Clamp(v, -1f, 1f));
    }

    private void ReleaseLastFrameTaps()
    {
        foreach (KeyCode code in keysToRelease) InputFeed.SetKey(code, false);
        keysToRelease.Clear();
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (buttonsToRelease[i]) InputFeed.SetPointerButton(i, false);
            buttonsToRelease[i] = false;
        }
    }

    private static float Pad(GamepadButton button) => IsGamepadButtonDown(0, button) ? 1f : 0f;

    private float Axis(KeyboardKey a, KeyboardKey b) => IsKeyDown(a) || IsKeyDown(b) || WasPressed(a) || WasPressed(b) ? 1f : 0f;
}
