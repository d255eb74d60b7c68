/// <summary>The floating variant placed where the finger goes down; the touch widget builds on it.</summary>
public class DynamicJoystick : Joystick
{
    /// <summary>How far past the handle range the finger may go before the base follows it.</summary>
    public float MoveThreshold = 1f;
}
