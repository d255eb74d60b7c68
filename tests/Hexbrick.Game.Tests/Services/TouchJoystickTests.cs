/*
 * Presses, drags and releases a touch control and checks both the hold and drag events on the bus
 * and the direction the steering joystick reports. xUnit builds a new instance for each case, so
 * the constructor gives each one its own host, control and empty event lists. Record feeds two
 * lists in parallel: raised keeps copied values, records keeps the argument objects themselves.
 * Input set on the host takes effect at the next step, which is why the pointer helpers end with
 * one.
 */
using Hexbrick.Content.Game;
using Hexbrick.Engine;
using Hexbrick.Engine.Hosting;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.UI;
using Hexbrick.Engine.UserInput;
using Hexbrick.Game.Tests.Framework;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using TouchControl = Tesimor.InputSystem.Joystick;

namespace Hexbrick.Game.Tests.Services;

/// <summary>
/// The touch control covers a 540 x 960 canvas of scale 1, so control points are screen pixels; its knob travels
/// 75 units. The steering joystick reads it, so what the player gets is checked on the steering joystick.
/// </summary>
public sealed class TouchJoystickTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DynamicJoystick steering;
    private readonly TouchControl touch;
    /// <summary>
    /// Values copied at the moment of the event, in the order raised; index 0 is normally the start
    /// of the hold.
    /// </summary>
    private readonly List<(string Kind, float X, float Y)> raised = new();
    private readonly List<Vector3Args> records = new();

    public TouchJoystickTests()
    {
        Screen.SetSize(540, 960);
        HubFixture.ReadyHub(host);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        steering = new GameObject("Steering").AddComponent<DynamicJoystick>();
        touch = TouchJoystick.Create(canvas.transform, steering);
        // Range and mobility are set before Initialize, and the listeners are registered before
        // the first step, so no event of a test is missed.
        touch.handlerRange = 75f;
        touch.moveable = false;
        touch.Initialize();
        touch.SetInput(true);
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.OnHoldStart, a => Record("start", a), false);
        bus.Register(EventTypes.OnHoldFinish, a => Record("finish", a), false);
        bus.RegisterOnStationary(a => Record("drag", a), false);
        host.Step();
    }

    private void Record(string kind, Tesimor.Managers.Events.EventArgs? args)
    {
        var v = (Vector3Args)args!;
        records.Add(v);
        raised.Add((kind, v.x, v.y));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read through the control on each use; its active flag tells whether the base is showing.
    /// </summary>
    private GameObject Base => touch.background!.gameObject;

    private void Press(Vector2 at) { host.PointerDown(at); host.Step(); }
    private void MoveTo(Vector2 at) { host.PointerMove(at); host.Step(); }
    private void Release() { host.PointerUp(); host.Step(); }

    [Fact]
    public void The_base_is_hidden_until_a_press_and_appears_where_it_lands()
    {
        Assert.False(Base.activeSelf);
        var at = new Vector2(130f, 420f);
        Press(at);
        Assert.True(Base.activeSelf);
        Assert.True(touch.IsPressed);
        Assert.Equal(at, touch.startPoint);
        Vector3 centre = Base.transform.position;
        Assert.Equal(at.x, centre.x, 2);
        Assert.Equal(at.y, centre.y, 2);
        // Single also proves that the press alone sends no drag: one start event with a zero
        // offset is the whole output.
        Assert.Equal(("start", 0f, 0f), raised.Single());
    }

    /// <summary>
    /// The offset sent is the drag over the range of 75, capped at length 1: 37.5 / 75 = 0.5, while
    /// 150 is cut to 75 and gives 1. The moveable case sends the same values, but its base also
    /// shifts by 150 - 75 = 75.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, false, 75f, 1f, 0f)]
    [InlineData(37.5f, 0f, false, 37.5f, 0.5f, 0f)]
    [InlineData(0f, -75f, false, 75f, 0f, -1f)]
    [InlineData(150f, 0f, true, 75f, 1f, 0f)]
    public void A_drag_moves_the_knob_up_to_its_range_and_sends_the_offset_over_it(float dx, float dy, bool moveable, float knob, float h, float v)
    {
        touch.moveable = moveable;
        var at = new Vector2(270f, 480f);
        Press(at);
        MoveTo(at + new Vector2(dx, dy));
        Assert.Equal(knob, ((Vector3)touch.handler!.localPosition).magnitude, 2);
        Assert.Equal(("drag", h, v), raised[^1]);
        Assert.Equal(h, steering.Horizontal, 3);
        // The joystick must agree with the event, as game code reads the direction there rather
        // than from the bus.
        Assert.Equal(v, steering.Vertical, 3);
        // With the base following, it has moved the excess toward the finger.
        float baseMoved = touch.startPoint.x - at.x;
        Assert.Equal(moveable ? dx - 75f : 0f, baseMoved, 2);
    }

    [Fact]
    public void Lifting_the_finger_hides_the_base_and_raises_hold_finish_with_zero()
    {
        Press(new Vector2(200f, 300f));
        MoveTo(new Vector2(260f, 300f));
        Release();
        Assert.False(Base.activeSelf);
        Assert.False(touch.IsPressed);
        // Both the control's own data and the steering direction must return to zero, or the
        // player would keep moving after the finger is gone.
        Assert.Equal(Vector2.zero, touch.inputData);
        Assert.Equal(("finish", 0f, 0f), raised[^1]);
        Assert.Equal(Vector2.zero, steering.Direction);
    }

    [Fact]
    public void Every_event_carries_a_record_of_its_own()
    {
        Press(new Vector2(200f, 300f));
        MoveTo(new Vector2(230f, 300f));
        MoveTo(new Vector2(260f, 300f));
        Release();
        Assert.Equal(records.Count, records.Distinct().Count());
        // Index 1 is the first drag, 30 / 75 = 0.4. It is read after a second drag of 60 / 75 =
        // 0.8 and a finish of zero, so a shared record would no longer hold 0.4.
        Assert.Equal(0.4f, records[1].x, 3);
    }

    [Fact]
    public void Without_graphics_it_never_shows_yet_raises_the_same_events()
    {
        touch.showGraphics = false;
        // Initialize runs a second time so that the changed graphics flag is taken up; the
        // listeners from the constructor stay registered.
        touch.Initialize();
        Press(new Vector2(200f, 300f));
        MoveTo(new Vector2(275f, 300f));
        Release();
        Assert.False(Base.activeSelf);
        Assert.Equal(new[] { "start", "drag", "finish" }, raised.Select(r => r.Kind));
    }

    [Fact]
    public void Switched_off_it_takes_no_press_and_lets_go_of_a_held_one()
    {
        Press(new Vector2(200f, 300f));
        // No step follows, so letting go and raising the finish event must happen inside SetInput
        // itself.
        touch.SetInput(false);
        Assert.False(touch.IsPressed);
        Assert.Equal("finish", raised[^1].Kind);
        raised.Clear();
        Press(new Vector2(200f, 300f));
        Assert.Empty(raised);
    }

    /// <summary>
    /// Touches are fed by finger index here, because the pointer helpers drive a single pointer.
    /// Finger 0 holds 37.5 / 75 = 0.5; finger 1 then lands, slides 150 pixels and lifts without
    /// changing that value or ending the hold. The lift of finger 0 is what releases the control.
    /// </summary>
    [Fact]
    public void A_second_finger_neither_moves_nor_releases_it()
    {
        var first = new Vector2(150f, 300f);
        InputFeed.SetTouch(0, first, true);
        host.Step();
        InputFeed.SetTouch(0, first + new Vector2(37.5f, 0f), true);
        host.Step();
        InputFeed.SetTouch(1, new Vector2(450f, 800f), true);
        host.Step();
        InputFeed.SetTouch(1, new Vector2(300f, 800f), true);
        host.Step();
        Assert.Equal(0.5f, steering.Horizontal, 3);
        InputFeed.SetTouch(1, new Vector2(300f, 800f), false);
        host.Step();
        Assert.True(touch.IsPressed);
        InputFeed.SetTouch(0, first, false);
        host.Step();
        Assert.False(touch.IsPressed);
    }

    /// <summary>
    /// The keys stay at (0, 1) throughout, so each higher source hides them and they return once it
    /// ends. With the finger 75 to the right the vertical value is 0, not 1, which shows that
    /// sources replace each other and are not added. The code hold shows at once, without a step.
    /// </summary>
    [Fact]
    public void A_code_hold_comes_before_the_finger_and_the_finger_before_the_keys()
    {
        host.SetAxes(0f, 1f);
        host.Step();
        Assert.Equal(1f, steering.Vertical);
        Press(new Vector2(200f, 300f));
        MoveTo(new Vector2(275f, 300f));
        Assert.Equal(1f, steering.Horizontal, 3);
        Assert.Equal(0f, steering.Vertical, 3);
        steering.SetInput(new Vector2(0f, -1f));
        Assert.Equal(-1f, steering.Vertical, 3);
        steering.ReleaseInput();
        Release();
        Assert.Equal(1f, steering.Vertical);
    }

    /// <summary>
    /// Three steps with the key down raise a single start: only the change from no key to some key
    /// counts, not each frame it is held.
    /// </summary>
    [Fact]
    public void The_first_press_of_a_key_is_a_touch_and_letting_go_ends_it()
    {
        host.SetAxes(-1f, 0f);
        host.Step(3);
        host.SetAxes(0f, 0f);
        host.Step();
        Assert.Equal(new[] { "start", "finish" }, raised.Select(r => r.Kind));
    }

    [Fact]
    public void While_the_game_is_paused_a_key_is_no_touch_and_one_still_held_counts_when_it_resumes()
    {
        EventManager bus = MainManager.Instance.EventManager;
        bus.InvokeEvent(EventTypes.OnPause, null);
        host.SetAxes(0f, 1f);
        host.Step(3);
        Assert.Empty(raised);

        // The key went down during the pause and is never pressed again, so the start after
        // resuming comes from its held state.
        bus.InvokeEvent(EventTypes.OnResume, null);
        host.Step();
        Assert.Equal(new[] { "start" }, raised.Select(r => r.Kind));
        // Paused while a key is held: the keys let go, and count again once the game resumes.
        bus.InvokeEvent(EventTypes.OnPause, null);
        // The axes are still (0, 1) here; the pause alone ends the key's hold and raises the
        // finish.
        host.Step();
        Assert.Equal(new[] { "start", "finish" }, raised.Select(r => r.Kind));
    }
}
