/*
 * Pairs gamepad buttons with engine key codes as plain data; RaylibInput.Poll walks the table
 * every frame and writes each pair's state to the input feed, false while no gamepad is available.
 */
using Raylib_cs;

namespace Hexbrick.Engine.Raylib;

using Hexbrick.Engine.UserInput;

/// <summary>Which buttons of the first gamepad feed which engine keys.</summary>
internal static class GamepadMap
{
    /// <summary>
    /// Each code is listed once, because a second pair with the same code would overwrite the first
    /// one's state.
    /// </summary>
    public static readonly (GamepadButton Button, KeyCode Code)[] Buttons =
    {
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0), (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2), (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4), (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6), (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickDpadUp), (GamepadButton.LeftFaceDown, KeyCode.JoystickDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickDpadLeft), (GamepadButton.LeftFaceRight, KeyCode.JoystickDpadRight),
    };
}
