using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>
/// How a joystick turns a raw direction into the values steering code reads: the axis choice, the unit length
/// limit, the dead zone and per-axis snapping. The one place a joystick's values are shaped.
/// </summary>
public static class JoystickShaping
{
    /// <summary>Applies the axis choice, the unit length limit and the dead zone; bad numbers read as zero.</summary>
    public static Vector2 Shape(Vector2 v, AxisOptions axes, float deadZone)
    {
        if (float.IsNaN(v.x) || float.IsNaN(v.y) || float.IsInfinity(v.x) || float.IsInfinity(v.y)) return Vector2.zero;
        if (axes == AxisOptions.Horizontal) v.y = 0f;
        else if (axes == AxisOptions.Vertical) v.x = 0f;
        float m = v.magnitude;
        if (m > 1f) v /= m;
        if (m < deadZone) return Vector2.zero;
        return v;
    }

    /// <summary>
    /// One axis snapped to −1, 0 or 1. With both axes in use the direction's angle decides: the horizontal value
    /// is 0 within 22.5° of straight up or down, the vertical within 22.5° of straight left or right.
    /// </summary>
    public static float Snap(float value, Vector2 whole, AxisOptions axes, AxisOptions axis)
    {
        if (value == 0f) return 0f;
        if (axes != AxisOptions.Both) return value > 0f ? 1f : -1f;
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

    /// <summary>The horizontal and vertical values a joystick reports for input <paramref name="v"/>, each snapped
    /// when its snapping is on.</summary>
    public static Vector2 Report(Vector2 v, AxisOptions axes, bool snapX, bool snapY) => new(
        snapX ? Snap(v.x, v, axes, AxisOptions.Horizontal) : v.x,
        snapY ? Snap(v.y, v, axes, AxisOptions.Vertical) : v.y);
}
