/*
 * Drives sliders, toggles and buttons on a 540 x 960 canvas and checks their values, events and
 * selection states. The constructor builds the canvas and the event system, which has to exist
 * before pointer input can be routed. Each control is placed by its centre in screen pixels, then
 * changed either through its properties or by pointer input followed by a host frame. One test
 * needs no canvas and works on the event type alone.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RectTransform canvas;

    public ControlTests()
    {
        Screen.SetSize(540, 960);
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        canvas = (RectTransform)go.transform;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Anchoring to the canvas's lower-left corner makes center a position in screen pixels. The
    /// object must already carry a T, as the result is not checked for null.
    /// </summary>
    private T Control<T>(GameObject go, Vector2 center) where T : Selectable
    {
        var rt = (RectTransform)go.transform;
        rt.SetParent(canvas, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.anchoredPosition = center;
        return go.GetComponent<T>()!;
    }

    /// <summary>
    /// The press and the release get a frame each; without the first Step no frame would run while
    /// the pointer is down.
    /// </summary>
    private void Click(float x, float y)
    {
        host.PointerDown(new Vector2(x, y));
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>
    /// The cases are above the range (12 becomes 10), below it (-3 becomes 0), rounding to whole
    /// numbers (4.6 becomes 5) and an empty range, where 7 can only become 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(5f, 5f, false, 7f, 5f)]
    public void Slider_values_stay_in_range(float min, float max, bool whole, float input, float expected)
    {
        Slider s = Control<Slider>(DefaultControls.CreateSlider(default), new Vector2(270, 480));
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.value = input;
        Assert.Equal(expected, s.value, 4);
    }

    [Fact]
    public void Setting_the_maximum_before_the_value_keeps_the_value_and_a_lower_maximum_cuts_it_with_an_event()
    {
        Slider s = Control<Slider>(DefaultControls.CreateSlider(default), new Vector2(270, 480));
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        // Raising the maximum leaves the value alone and so adds nothing to changes.
        s.maxValue = 10f;
        s.value = 8f;
        Assert.Equal(0.8f, s.normalizedValue, 4);
        Assert.Equal(0.8f, s.fillRect!.anchorMax.x, 4);
        // The value 8 no longer fits and is cut to 4, which counts as a change and is reported
        // like one made by a caller.
        s.maxValue = 4f;
        Assert.Equal(4f, s.value);
        Assert.Equal(new[] { 8f, 4f }, changes);
        s.SetValueWithoutNotify(1f);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_from_the_pointer()
    {
        Slider s = Control<Slider>(DefaultControls.CreateSlider(default), new Vector2(270, 480));
        // 160 wide, its handle area inset by 10 on each side: the track runs from x = 200 to 340.
        host.PointerDown(new Vector2(235, 480));
        host.Step();
        // (235 - 200) / (340 - 200) = 0.25. The next position, 400, lies past the track and the
        // slider itself, yet the drag goes on and the value stops at 1.
        Assert.Equal(0.25f, s.value, 3);
        host.PointerMove(new Vector2(400, 480));
        host.Step();
        Assert.Equal(1f, s.value, 3);
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_every_change_made_by_click_or_code()
    {
        Toggle t = Control<Toggle>(DefaultControls.CreateToggle(default), new Vector2(270, 480));
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        Assert.True(t.isOn);
        Assert.Equal(1f, t.graphic!.controlAlpha);

        Click(270, 480);
        Assert.False(t.isOn);
        Assert.Equal(0f, t.graphic.controlAlpha);
        t.isOn = true;
        // Writing the same value again reports nothing, and neither does the silent setter, so
        // only the click and the first write are seen.
        t.isOn = true;
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void Controls_ignore_presses_when_they_or_a_group_above_are_not_interactable_but_still_block_them()
    {
        var behindGo = new GameObject("behind", typeof(RectTransform));
        behindGo.AddComponent<Image>();
        Button behind = behindGo.AddComponent<Button>();
        Control<Button>(behindGo, new Vector2(270, 480));
        Button front = Control<Button>(DefaultControls.CreateButton(default), new Vector2(270, 480));
        int frontClicks = 0, behindClicks = 0;
        front.onClick.AddListener(() => frontClicks++);
        behind.onClick.AddListener(() => behindClicks++);

        front.interactable = false;
        // Front was added last and lies on top. This click shows that a disabled control still
        // swallows the press, since behind is interactable here and would otherwise count it.
        Click(270, 480);
        Assert.Equal(0, frontClicks);
        Assert.Equal(SelectionState.Disabled, front.currentSelectionState);

        front.interactable = true;
        // The group sits on the canvas and so covers both buttons; front itself is interactable
        // again, which leaves the group as the only thing stopping it.
        CanvasGroup group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Click(270, 480);
        Assert.Equal(0, frontClicks);

        group.interactable = true;
        Click(270, 480);
        Assert.Equal(1, frontClicks);
        Assert.Equal(0, behindClicks);
    }

    [Fact]
    public void A_pressed_button_is_tinted_until_released()
    {
        Button b = Control<Button>(DefaultControls.CreateButton(default), new Vector2(270, 480));
        host.PointerDown(new Vector2(270, 480));
        host.Step();
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        Assert.Equal(b.colors.pressedColor, b.targetGraphic!.tintColor);
        host.PointerUp();
        host.Step();
        // The pointer still rests on the button after the release, hence highlighted and not
        // normal.
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
    }

    [Fact]
    public void A_listener_may_remove_itself_while_the_event_runs()
    {
        var e = new UIEvent();
        int calls = 0;
        void Once() { calls++; e.RemoveListener(Once); }
        e.AddListener(Once);
        e.AddListener(() => calls += 10);
        // The first run adds 1 and 10, the second only 10, giving 21. Skipping the listener after
        // the removed one would give 11, and failing to remove it 22.
        e.Invoke();
        e.Invoke();
        Assert.Equal(21, calls);
    }
}
