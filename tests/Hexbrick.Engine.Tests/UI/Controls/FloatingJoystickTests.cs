/*
 * Exercises the floating joystick from press to release and compares its reported input with the
 * pixel positions of its base and knob. The constructor creates one joystick over the whole
 * canvas; the tests set its options, feed a pointer, touches, axes or direct input, and read the
 * result, mostly after a host frame. Expected inputs are pointer offsets from the base centre
 * divided by the knob's range and limited to length 1. Three sources compete for the reading: a
 * pointer goes before the axes and before input set by code.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.UI.Controls;

/// <summary>
/// The joystick covers a 540 x 960 canvas of scale 1, so canvas units are pixels. Its base is 320 wide: a
/// radius of 160 px, which is the knob's range with the default handle range of 1.
/// </summary>
public sealed class FloatingJoystickTests : IDisposable
{
    /// <summary>
    /// Half the base width, in pixels. It holds only at canvas scale 1 and handle range 1; tests
    /// that change either work out their own radius.
    /// </summary>
    private const float Range = 160f;

    private readonly HeadlessHost host = new();
    private readonly FloatingJoystick stick;

    /// <summary>
    /// The largest offset used here is 1000 px, little more than six ranges, so a threshold of 100
    /// keeps the base still. The closing Step gives the new objects a frame before any input
    /// arrives.
    /// </summary>
    public FloatingJoystickTests()
    {
        Screen.SetSize(540, 960);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        stick = FloatingJoystick.Create(canvas.transform);
        // Most cases look at one press; the base only follows when asked to.
        stick.MoveThreshold = 100f;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private RectTransform Base => stick.background!;
    private RectTransform Knob => stick.handle!;

    /// <summary>
    /// Takes the centre of the rectangle and not the transform's position, so the result does not
    /// depend on the pivot.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        Vector3 c = rt.TransformPoint(rt.rect.center);
        return new Vector2(c.x, c.y);
    }

    /// <summary>
    /// Each helper changes the input and then runs one frame, so the joystick has handled it when
    /// the helper returns.
    /// </summary>
    private void Press(Vector2 at) { host.PointerDown(at); host.Step(); }
    private void MoveTo(Vector2 at) { host.PointerMove(at); host.Step(); }
    private void Release() { host.PointerUp(); host.Step(); }

    /// <summary>
    /// Compares by distance, which allows for rounding in the transforms; the default tolerance is
    /// a hundredth of a pixel.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_base_is_hidden_until_a_press_and_appears_centred_where_the_press_lands()
    {
        Assert.False(Base.gameObject.activeSelf);

        var press = new Vector2(130f, 420f);
        Press(press);

        Assert.True(Base.gameObject.activeSelf);
        Assert.True(stick.IsHeld);
        Near(press, Centre(Base));
        // The press itself defines the centre, so the knob has no offset yet and the direction is
        // zero.
        Near(press, Centre(Knob));
        Assert.Equal(Vector2.zero, stick.Direction);
    }

    /// <summary>
    /// 80 / 160 gives 0.5 and -40 / 160 gives -0.25. The offset (96, 128) is exactly 160 long and
    /// reads (0.6, 0.8). Longer ones keep their direction but are cut to length 1: (-600, 800) is
    /// 1000 long and reads (-0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 0.5f, 0f)]
    [InlineData(0f, -40f, 0f, -0.25f)]
    [InlineData(96f, 128f, 0.6f, 0.8f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-600f, 800f, -0.6f, 0.8f)]
    public void The_input_is_the_knob_offset_over_its_range_and_the_knob_stays_within_it(float dx, float dy, float h, float v)
    {
        var press = new Vector2(270f, 400f);
        Press(press);
        MoveTo(press + new Vector2(dx, dy));

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Vector2 knob = Centre(Knob) - press;
        Near(Vector2.ClampMagnitude(new Vector2(dx, dy), Range), knob);
        Near(press, Centre(Base));
    }

    [Fact]
    public void A_larger_handle_range_lets_the_knob_travel_further_for_the_same_input()
    {
        // Half the handle range makes the knob's range 80 px, so 40 px already reads 0.5, where
        // the default range would need 80 px. The later move of 200 px is held at 80.
        stick.HandleRange = 0.5f;
        var press = new Vector2(270f, 400f);
        Press(press);
        MoveTo(press + new Vector2(40f, 0f));

        Assert.Equal(0.5f, stick.Horizontal, 3);
        Near(new Vector2(40f, 0f), Centre(Knob) - press);

        MoveTo(press + new Vector2(200f, 0f));
        Assert.Equal(1f, stick.Horizontal, 3);
        Near(new Vector2(80f, 0f), Centre(Knob) - press);
    }

    [Fact]
    public void Past_the_move_threshold_the_base_follows_the_pointer()
    {
        stick.MoveThreshold = 1f;
        var press = new Vector2(200f, 400f);
        Press(press);
        MoveTo(press + new Vector2(260f, 0f));

        // The pointer is 260 px from the press and the knob reaches 160, so the base is pulled
        // along by the remaining 100.
        Near(press + new Vector2(100f, 0f), Centre(Base));
        Assert.Equal(1f, stick.Horizontal, 3);

        // Coming back, the base stays where it was dragged: a small move back reads a little less than full.
        MoveTo(press + new Vector2(180f, 0f));
        // The offset is now 180 - 100 = 80 px from the moved base, half the range.
        Near(press + new Vector2(100f, 0f), Centre(Base));
        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    /// <summary>
    /// The edge belongs to the live side: 0.2 is reported while 0.19 is not. Inputs outside the
    /// zone are not rescaled, or 0.6 would read 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.6f, 0.6f)]
    public void Inputs_inside_the_dead_zone_read_zero(float length, float expected)
    {
        stick.DeadZone = 0.2f;
        var press = new Vector2(270f, 400f);
        Press(press);
        MoveTo(press + new Vector2(0f, length * Range));

        Assert.Equal(expected, stick.Vertical, 3);
        Assert.Equal(0f, stick.Horizontal);
    }

    // Directions by angle from straight up, clockwise.
    [Theory]
    [InlineData(true, true, 10f, 0f, 1f)]
    [InlineData(true, true, 45f, 1f, 1f)]
    [InlineData(true, true, 80f, 1f, 0f)]
    [InlineData(true, true, 135f, 1f, -1f)]
    [InlineData(true, true, 200f, 0f, -1f)]
    [InlineData(true, true, 250f, -1f, 0f)]
    [InlineData(true, false, 45f, 1f, 0.7071f)]
    [InlineData(false, true, 30f, 0.5f, 1f)]
    public void Snapping_turns_an_axis_into_minus_one_zero_or_one_by_the_direction(bool snapX, bool snapY, float degrees, float h, float v)
    {
        // With both axes snapped, a direction close to an axis drops the other one: 10 degrees
        // reads (0, 1), while 45 reads (1, 1). An axis that is not snapped keeps its plain value,
        // such as sin 30 = 0.5 in the last case.
        stick.SnapX = snapX;
        stick.SnapY = snapY;
        float rad = degrees * Mathf.Deg2Rad;
        var press = new Vector2(270f, 400f);
        Press(press);
        // Angles run clockwise from up, so the sine goes to x and the cosine to y. The offset is
        // one full range long, which makes the input before snapping a unit vector.
        MoveTo(press + new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * Range);

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    [Theory]
    [InlineData(AxisOptions.Horizontal, 0.6f, 0f)]
    [InlineData(AxisOptions.Vertical, 0f, 0.8f)]
    public void One_axis_only_reports_that_axis(AxisOptions axes, float h, float v)
    {
        stick.AxisOptions = axes;
        var press = new Vector2(270f, 400f);
        Press(press);
        // The offset reads (0.6, 0.8) with both axes on. Switching one off zeroes it without
        // stretching the other to full length.
        MoveTo(press + new Vector2(96f, 128f));

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    [Fact]
    public void Releasing_hides_the_base_recentres_the_knob_and_reads_zero()
    {
        int presses = 0, releases = 0;
        stick.onPress.AddListener(() => presses++);
        stick.onRelease.AddListener(() => releases++);
        var press = new Vector2(270f, 400f);
        Press(press);
        MoveTo(press + new Vector2(120f, 60f));
        // Makes sure there is an input to clear, so that the zero after the release means
        // something.
        Assert.NotEqual(Vector2.zero, stick.Direction);

        Release();

        Assert.False(stick.IsHeld);
        Assert.False(Base.gameObject.activeSelf);
        Assert.Equal(Vector2.zero, stick.Direction);
        // The base is inactive by now, but its transform can still be read.
        Near(Centre(Base), Centre(Knob));
        Assert.Equal((1, 1), (presses, releases));

        // The next press starts afresh where it lands.
        Press(new Vector2(400f, 700f));
        Near(new Vector2(400f, 700f), Centre(Base));
        Assert.Equal(Vector2.zero, stick.Direction);
    }

    [Fact]
    public void The_keyboard_and_gamepad_axes_steer_while_no_pointer_holds_it()
    {
        host.SetAxes(-1f, 0f);
        host.Step();
        Assert.Equal(new Vector2(-1f, 0f), stick.Direction);
        Assert.False(stick.IsHeld);

        // Two keys at once make a unit diagonal.
        host.SetAxes(1f, 1f);
        // (1, 1) has length 1.4142 and is cut to length 1, which leaves 0.7071 on each axis.
        host.Step();
        Assert.Equal(0.7071f, stick.Horizontal, 3);
        Assert.Equal(0.7071f, stick.Vertical, 3);

        // A held pointer wins over the keys.
        var press = new Vector2(270f, 400f);
        Press(press);
        MoveTo(press + new Vector2(0f, -80f));
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(-0.5f, stick.Vertical, 3);

        Release();
        // The axes were never reset, so they steer again as soon as the pointer lets go.
        Assert.Equal(0.7071f, stick.Horizontal, 3);

        // No frame runs before the next check: switching the axes off has to show at once.
        stick.readAxes = false;
        Assert.Equal(Vector2.zero, stick.Direction);
    }

    [Fact]
    public void The_axes_pass_the_same_dead_zone_and_snapping()
    {
        stick.DeadZone = 0.3f;
        stick.SnapX = true;
        // 0.2 falls inside the dead zone of 0.3. The later (0.5, 0.1) is outside it and points
        // almost straight right, so x snaps to 1.
        host.SetAxes(0.2f, 0f);
        host.Step();
        Assert.Equal(0f, stick.Horizontal);

        host.SetAxes(0.5f, 0.1f);
        host.Step();
        Assert.Equal(1f, stick.Horizontal);
    }

    [Fact]
    public void A_second_finger_neither_moves_nor_releases_the_joystick()
    {
        var first = new Vector2(150f, 300f);
        InputFeed.SetTouch(0, first, true);
        host.Step();
        InputFeed.SetTouch(0, first + new Vector2(80f, 0f), true);
        host.Step();
        Assert.Equal(0.5f, stick.Horizontal, 3);

        // The joystick covers the canvas, so this finger lands on it too. Its press, move and lift
        // must leave the base, the input and the hold with finger 0.
        InputFeed.SetTouch(1, new Vector2(450f, 800f), true);
        host.Step();
        InputFeed.SetTouch(1, new Vector2(300f, 800f), true);
        host.Step();
        Near(first, Centre(Base));
        Assert.Equal(0.5f, stick.Horizontal, 3);

        InputFeed.SetTouch(1, new Vector2(300f, 800f), false);
        host.Step();
        Assert.True(stick.IsHeld);

        InputFeed.SetTouch(0, first + new Vector2(80f, 0f), false);
        host.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.zero, stick.Direction);
    }

    [Fact]
    public void Switching_it_off_mid_press_lets_go()
    {
        var press = new Vector2(270f, 400f);
        Press(press);
        MoveTo(press + new Vector2(100f, 0f));

        // The checks follow without a frame in between, so letting go has to happen during the
        // deactivation itself.
        stick.gameObject.SetActive(false);

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.zero, stick.Direction);
        Assert.False(Base.gameObject.activeSelf);
    }

    [Fact]
    public void Code_can_hold_it_and_a_pointer_press_takes_over()
    {
        // (3, 4) has length 5 and is cut to (0.6, 0.8).
        stick.SetInput(new Vector2(3f, 4f));
        Assert.True(stick.IsHeld);
        Assert.Equal(0.6f, stick.Horizontal, 3);
        Assert.Equal(0.8f, stick.Vertical, 3);

        var press = new Vector2(270f, 400f);
        Press(press);
        Assert.Equal(Vector2.zero, stick.Direction);
        Release();
        // Input set by code outlasts the pointer's press and returns after it; only ReleaseInput
        // ends it.
        Assert.Equal(0.6f, stick.Horizontal, 3);

        stick.ReleaseInput();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.zero, stick.Direction);
    }

    [Fact]
    public void A_canvas_scale_changes_pixels_but_not_the_input()
    {
        var scaled = new GameObject("Scaled", typeof(RectTransform));
        // The higher order puts this canvas above the one from the constructor, so the press goes
        // to the small joystick and the other stays free.
        scaled.AddComponent<Canvas>().sortingOrder = 5;
        scaled.GetComponent<Canvas>()!.scaleFactor = 0.5f;
        FloatingJoystick small = FloatingJoystick.Create(scaled.transform);
        small.MoveThreshold = 100f;
        host.Step();

        var press = new Vector2(270f, 400f);
        Press(press);
        MoveTo(press + new Vector2(40f, 0f));

        // A 320-unit base at scale 0.5 is 80 px in radius.
        Assert.Equal(0.5f, small.Horizontal, 3);
        Assert.False(stick.IsHeld);
    }
}
