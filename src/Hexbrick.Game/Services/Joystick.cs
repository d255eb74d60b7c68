using Hexbrick.Engine;

/// <summary>
/// The joystick the player steers with: a direction of at most unit length, with a dead zone and per-axis
/// snapping. It reads, in this order, a hold from code (<see cref="SetInput"/>: a test, the bot), the touch
/// control's input while a finger is down on it (<see cref="touchControl"/>), and the keyboard and gamepad axes
/// "Horizontal" and "Vertical".
/// </summary>
public class Joystick : MonoBehaviour
{
    /// <summary>Length of the input below which the joystick reads zero.</summary>
    public float DeadZone;

    public AxisOptions AxisOptions = AxisOptions.Both;

    /// <summary>Snap the horizontal value to −1, 0 or 1.</summary>
    public bool SnapX;

    /// <summary>Snap the vertical value to −1, 0 or 1.</summary>
    public bool SnapY;

    /// <summary>When set, the "Horizontal"/"Vertical" axes steer while nothing holds the joystick.</summary>
    public bool readAxes = true;

    /// <summary>The touch control on the full-screen input area whose finger input this joystick reports.</summary>
    public Tesimor.InputSystem.Joystick? touchControl;

    private Vector2 input;
    private bool held;

    /// <summary>True while a finger, a test or the bot holds the joystick.</summary>
    public bool IsHeld => held;

    public float Horizontal => Direction.x;

    public float Vertical => Direction.y;

    public Vector2 Direction => JoystickShaping.Report(Current, AxisOptions, SnapX, SnapY);

    /// <summary>The raw input of this frame: the held direction, or the keyboard axes.</summary>
    private Vector2 Current
    {
        get
        {
            if (held) return input;
            if (touchControl is not null && touchControl.IsPressed && touchControl.IsAlive)
                return JoystickShaping.Shape(touchControl.inputData, AxisOptions, DeadZone);
            return Axes;
        }
    }

    private Vector2 Axes => readAxes
        ? JoystickShaping.Shape(new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")), AxisOptions, DeadZone)
        : Vector2.zero;

    /// <summary>True while a steering key or the gamepad stick is pressed (beyond the dead zone).</summary>
    public bool AxesHeld => Axes != Vector2.zero;

    /// <summary>Holds the joystick at <paramref name="direction"/> (longer vectors are cut to unit length).</summary>
    public void SetInput(Vector2 direction)
    {
        input = JoystickShaping.Shape(direction, AxisOptions, DeadZone);
        held = true;
    }

    /// <summary>Lets go: the joystick reads zero (or the keyboard axes).</summary>
    public void ReleaseInput()
    {
        input = Vector2.zero;
        held = false;
    }
}
