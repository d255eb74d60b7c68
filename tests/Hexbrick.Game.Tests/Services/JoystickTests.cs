/*
 * Checks how a joystick turns raw input into axis values, with length limit, dead zone and
 * snapping, and when the keyboard axes take over.
 */
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Services;

public class JoystickTests
{
    [Theory]
    [InlineData(0.3f, 0.9f, false, false, 0.3162f, 0.9487f)]
    [InlineData(0.3f, 0.9f, true, false, 0f, 0.9487f)]
    [InlineData(0.9f, 0.3f, true, true, 1f, 0f)]
    [InlineData(-0.7f, -0.7f, true, true, -1f, -1f)]
    [InlineData(0.05f, 0f, false, false, 0f, 0f)]
    public void Values_are_cut_to_unit_length_and_snapped_per_axis(float x, float y, bool snapX, bool snapY, float h, float v)
    {
        using var host = new HeadlessHost();
        Joystick stick = new GameObject("Stick").AddComponent<DynamicJoystick>();
        stick.DeadZone = 0.1f;
        stick.SnapX = snapX;
        stick.SnapY = snapY;
        // Input of three times the size forces the cut: (0.9, 2.7) has length 2.846 and becomes
        // (0.3162, 0.9487). Snapping then turns 0.3162 into 0 and 0.7071 into 1, keeping the sign.
        stick.SetInput(new Vector2(x * 3f, y * 3f));
        // Tripled, 0.05 would be 0.15 and pass the dead zone of 0.1, so this row is set again
        // unscaled.
        if (x == 0.05f) stick.SetInput(new Vector2(x, y));
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    [Fact]
    public void While_nothing_holds_it_the_keyboard_axes_steer()
    {
        using var host = new HeadlessHost();
        Joystick stick = new GameObject("Stick").AddComponent<Joystick>();
        host.SetAxes(-1f, 0f);
        host.Step();
        Assert.Equal(-1f, stick.Horizontal);
        // Held input replaces both axes, even where it is 0; after release the keyboard's -1 is
        // back.
        stick.SetInput(new Vector2(0f, 1f));
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(1f, stick.Vertical);
        stick.ReleaseInput();
        Assert.Equal(-1f, stick.Horizontal);
    }
}
