using Hexbrick.Engine;

/// <summary>
/// The value side of an on-screen joystick: a direction of at most unit length, with a dead zone and per-axis
/// snapping. Whatever drives it (the touch widget, a test, the bot) writes <see cref="SetInput"/>; while nothing
/// holds it, the keyboard and gamepad axes "Horizontal" and "Vertical" steer instead.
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
            if (!readAxes) return Vector2.zero;
            return JoystickShaping.Shape(new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")), AxisOptions, DeadZone);
        }
    }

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
