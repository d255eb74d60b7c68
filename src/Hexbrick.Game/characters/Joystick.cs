using System;
using Hexbrick.Engine;

/// <summary>Which axes an on-screen joystick reports.</summary>
public enum AxisOptions
{
    Both,
    Horizontal,
    Vertical,
}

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

    public float Horizontal
    {
        get
        {
            Vector2 v = Current;
            return SnapX ? Snap(v.x, v, AxisOptions.Horizontal) : v.x;
        }
    }

    public float Vertical
    {
        get
        {
            Vector2 v = Current;
            return SnapY ? Snap(v.y, v, AxisOptions.Vertical) : v.y;
        }
    }

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The raw input of this frame: the held direction, or the keyboard axes.</summary>
    private Vector2 Current
    {
        get
        {
            if (held) return input;
            if (!readAxes) return Vector2.zero;
            return Shape(new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
        }
    }

    /// <summary>Holds the joystick at <paramref name="direction"/> (longer vectors are cut to unit length).</summary>
    public void SetInput(Vector2 direction)
    {
        input = Shape(direction);
        held = true;
    }

    /// <summary>Lets go: the joystick reads zero (or the keyboard axes).</summary>
    public void ReleaseInput()
    {
        input = Vector2.zero;
        held = false;
    }

    private Vector2 Shape(Vector2 v)
    {
        if (float.IsNaN(v.x) || float.IsNaN(v.y)) return Vector2.zero;
        if (AxisOptions == AxisOptions.Horizontal) v.y = 0f;
        else if (AxisOptions == AxisOptions.Vertical) v.x = 0f;
        float m = v.magnitude;
        if (m > 1f) v /= m;
        if (m < DeadZone) return Vector2.zero;
        return v;
    }

    private float Snap(float value, Vector2 whole, AxisOptions axis)
    {
        if (value == 0f) return 0f;
        if (AxisOptions != AxisOptions.Both) return value > 0f ? 1f : -1f;
        // Angle from straight up, 0 to 180 degrees.
        float m = whole.magnitude;
        float angle = m < 1e-6f ? 0f : MathF.Acos(Math.Clamp(whole.y / m, -1f, 1f)) * Mathf.Rad2Deg;
        if (axis == AxisOptions.Horizontal)
        {
            if (angle < 22.5f || angle > 157.5f) return 0f;
            return value > 0f ? 1f : -1f;
        }
        if (angle > 67.5f && angle < 112.5f) return 0f;
        return value > 0f ? 1f : -1f;
    }
}

/// <summary>The floating variant placed where the finger goes down; the touch widget builds on it.</summary>
public class DynamicJoystick : Joystick
{
    /// <summary>How far past the handle range the finger may go before the base follows it.</summary>
    public float MoveThreshold = 1f;
}
