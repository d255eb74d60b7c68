using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hexbrick.Engine.Raylib;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.UserInput;

/// <summary>
/// Reads the window's keyboard, mouse, touch and gamepad once per frame and writes it to the engine's input
/// feed. Mouse and touch positions are flipped so that the origin is at the bottom left, as the engine expects.
/// WASD, the arrow keys and the first gamepad's left stick feed the "Horizontal" and "Vertical" axes.
/// </summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.2f;

    public void Poll()
    {
        int height = GetScreenHeight();
        foreach ((KeyboardKey key, KeyCode code) in KeyMap.Keys) InputFeed.SetKey(code, IsKeyDown(key));

        System.Numerics.Vector2 mouse = GetMousePosition();
        InputFeed.SetPointerPosition(new Vector2(mouse.X, height - mouse.Y));
        InputFeed.SetPointerButton(0, IsMouseButtonDown(MouseButton.Left));
        InputFeed.SetPointerButton(1, IsMouseButtonDown(MouseButton.Right));
        System.Numerics.Vector2 wheel = GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero) InputFeed.AddScroll(new Vector2(wheel.X, wheel.Y));

        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            System.Numerics.Vector2 p = GetTouchPosition(i);
            InputFeed.SetTouch(GetTouchPointId(i), new Vector2(p.X, height - p.Y), down: true);
        }

        float h = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        float v = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        if (IsGamepadAvailable(0))
        {
            float gx = GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float gy = -GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(gx) > StickDeadZone) h += gx;
            if (MathF.Abs(gy) > StickDeadZone) v += gy;
        }
        InputFeed.SetAxis("Horizontal", Math.Clamp(h, -1f, 1f));
        InputFeed.SetAxis("Vertical", Math.Clamp(v, -1f, 1f));
    }

    private static float Axis(KeyboardKey a, KeyboardKey b) => IsKeyDown(a) || IsKeyDown(b) ? 1f : 0f;
}
