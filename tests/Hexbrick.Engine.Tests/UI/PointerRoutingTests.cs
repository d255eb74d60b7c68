/*
 * Checks which object receives a pointer event and in what order the events arrive. Boxes carrying
 * a Probe are laid out on one or more canvases, and the probes write into one journal shared by
 * the test, so a single list comparison covers both the receiver and the sequence. The constructor
 * sets up the canvas and the event system and runs a frame before any input. Input then goes
 * through the host, or through the touch feed, and takes effect when a frame runs.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets, prefixed by its object's name.</summary>
internal sealed class Probe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Null silences the probe, which the allocation test relies on.
    /// </summary>
    public List<string>? Journal;
    /// <summary>
    /// Off by default, because a pointer arriving for a press also enters the box and would put
    /// extra entries into journals that are about presses.
    /// </summary>
    public bool HoverToo;

    /// <summary>
    /// With a null journal the argument is not evaluated either, so the string is never built and
    /// nothing is allocated.
    /// </summary>
    private void Note(string what) => Journal?.Add(name + "." + what);

    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnBeginDrag(PointerEventData e) => Note("begin");
    public void OnDrag(PointerEventData e) => Note("drag");
    public void OnEndDrag(PointerEventData e) => Note("end");
    public void OnPointerEnter(PointerEventData e) { if (HoverToo) Note("enter"); }
    public void OnPointerExit(PointerEventData e) { if (HoverToo) Note("exit"); }
}

public sealed class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();
    private readonly RectTransform canvas;

    public PointerRoutingTests()
    {
        Screen.SetSize(540, 960);
        canvas = NewCanvas("Canvas", 0);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Creation order and sorting order are separate here, which lets a test set one against the
    /// other.
    /// </summary>
    private static RectTransform NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return (RectTransform)go.transform;
    }

    /// <summary>An image of <paramref name="size"/> pixels centred at <paramref name="center"/> (the canvas has scale 1).</summary>
    private Probe Box(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.sizeDelta = size;
        // Anchored to the parent's lower-left corner; children of the canvas thus take screen pixels.
        rt.anchoredPosition = center;
        go.AddComponent<Image>();
        Probe p = go.AddComponent<Probe>();
        // Sharing the list keeps events of different boxes in the order they were sent.
        p.Journal = journal;
        return p;
    }

    /// <summary>
    /// Each helper runs one frame after its change, so Click takes two frames.
    /// </summary>
    private void Press(float x, float y) { host.PointerDown(new Vector2(x, y)); host.Step(); }
    private void Move(float x, float y) { host.PointerMove(new Vector2(x, y)); host.Step(); }
    private void Release() { host.PointerUp(); host.Step(); }
    private void Click(float x, float y) { Press(x, y); Release(); }

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_whole_press()
    {
        // A spans 100 to 300 on both axes and B 150 to 350. The point (260, 260) lies in both,
        // (120, 120) only in A.
        Box("A", canvas, new Vector2(200, 200), new Vector2(200, 200));
        Box("B", canvas, new Vector2(250, 250), new Vector2(200, 200));
        Click(260, 260);
        Assert.Equal(new[] { "B.down", "B.up", "B.click" }, journal);

        journal.Clear();
        Click(120, 120);
        Assert.Equal(new[] { "A.down", "A.up", "A.click" }, journal);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        // The orders are 10, 0 and -5, with the three boxes in the same place. Front is the first
        // box made, so creation order alone would put it at the bottom.
        RectTransform overlay = NewCanvas("Overlay", 10);
        RectTransform below = NewCanvas("Below", -5);
        Box("Front", overlay, new Vector2(100, 100), new Vector2(100, 100));
        Box("Back", canvas, new Vector2(100, 100), new Vector2(100, 100));
        Box("Lowest", below, new Vector2(100, 100), new Vector2(100, 100));
        Click(100, 100);
        Assert.Equal(new[] { "Front.down", "Front.up", "Front.click" }, journal);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_press_through_to_what_is_below()
    {
        Box("Below", canvas, new Vector2(100, 100), new Vector2(100, 100));
        // The panel comes later and covers Below completely, so only the group's setting decides
        // who gets the press.
        Probe top = Box("Panel", canvas, new Vector2(100, 100), new Vector2(300, 300));
        CanvasGroup group = top.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Click(100, 100);
        Assert.Equal(new[] { "Below.down", "Below.up", "Below.click" }, journal);

        journal.Clear();
        group.blocksRaycasts = true;
        group.alpha = 0f; // invisible, yet still in the way
        Click(100, 100);
        Assert.Equal(new[] { "Panel.down", "Panel.up", "Panel.click" }, journal);
    }

    [Fact]
    public void A_group_above_a_child_decides_for_the_child_too()
    {
        Probe back = Box("Back", canvas, new Vector2(100, 100), new Vector2(100, 100));
        Probe panel = Box("Panel", canvas, new Vector2(100, 100), new Vector2(10, 10));
        // The panel spans 95 to 105, so (5, 5) from its lower-left corner is (100, 100) on screen.
        // The child has no group of its own, yet the click must pass through it to Back.
        Box("Child", panel.transform, new Vector2(5, 5), new Vector2(100, 100));
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Click(100, 100);
        Assert.Equal(new[] { "Back.down", "Back.up", "Back.click" }, journal);
        Assert.NotNull(back);
    }

    [Fact]
    public void Inactive_objects_and_disabled_images_are_not_hit()
    {
        Box("Below", canvas, new Vector2(100, 100), new Vector2(100, 100));
        Probe hidden = Box("Hidden", canvas, new Vector2(100, 100), new Vector2(100, 100));
        Probe ghost = Box("Ghost", canvas, new Vector2(100, 100), new Vector2(100, 100));
        hidden.gameObject.SetActive(false);
        // The image itself stays enabled and active; only its part in hit testing is switched off.
        ghost.GetComponent<Image>()!.raycastTarget = false;
        Click(100, 100);
        Assert.Equal(new[] { "Below.down", "Below.up", "Below.click" }, journal);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_object()
    {
        Box("A", canvas, new Vector2(100, 100), new Vector2(100, 100));
        Box("B", canvas, new Vector2(400, 100), new Vector2(100, 100));
        Press(100, 100);
        // No frame runs between this move and the release, so both are handled in the same one.
        // The release lands on B, and neither box gets a click.
        host.PointerMove(new Vector2(400, 100));
        Release();
        Assert.Equal(new[] { "A.down", "A.up" }, journal);

        journal.Clear();
        Press(100, 100);
        // A move of 8 px stays within the drag threshold and inside A, so no drag begins and the
        // press still ends in a click.
        host.PointerMove(new Vector2(108, 100));
        host.Step();
        host.PointerMove(new Vector2(100, 100));
        Release();
        Assert.Equal(new[] { "A.down", "A.up", "A.click" }, journal);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_and_end_with_the_release()
    {
        Box("Pad", canvas, new Vector2(270, 300), new Vector2(400, 400));
        Press(200, 300);
        Move(205, 300);                 // within 10 px: still a press
        Assert.Equal(new[] { "Pad.down" }, journal);
        // 30 px from the press passes the threshold, and this one frame brings both the begin and
        // the first drag.
        Move(230, 300);
        Move(260, 310);
        Move(260, 310);                 // no movement, no drag event
        Release();
        // The drag does not cancel the click, because Pad is both the pressed and the dragged
        // object and the release is over it. The end of the drag comes last.
        Assert.Equal(new[] { "Pad.down", "Pad.begin", "Pad.drag", "Pad.drag", "Pad.up", "Pad.click", "Pad.end" }, journal);
    }

    [Fact]
    public void Dragging_from_a_button_hands_the_press_to_the_draggable_parent()
    {
        Probe list = Box("List", canvas, new Vector2(270, 300), new Vector2(400, 400));
        var buttonGo = new GameObject("Button", typeof(RectTransform));
        var rt = (RectTransform)buttonGo.transform;
        rt.SetParent(list.transform, false);
        // Centred in the list, the button spans x 220 to 320 and y 250 to 350.
        rt.sizeDelta = new Vector2(100, 100);
        buttonGo.AddComponent<Image>();
        Button button = buttonGo.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // List is a drag handler; the button only clicks.
        Press(270, 300);
        // 40 px passes the threshold, yet the pointer is still over the button. The missing click
        // therefore comes from the drag passing to List, not from releasing elsewhere.
        Move(270, 340);
        Release();
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "List.begin", "List.drag", "List.end" }, journal);

        Click(270, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Fingers_are_routed_like_the_mouse()
    {
        Box("A", canvas, new Vector2(100, 100), new Vector2(100, 100));
        InputFeed.SetTouch(3, new Vector2(100, 100), down: true);
        host.Step();
        // 30 px is past the threshold but inside A, which gives the same sequence as a mouse drag,
        // click included.
        InputFeed.SetTouch(3, new Vector2(130, 100), down: true);
        host.Step();
        InputFeed.SetTouch(3, new Vector2(130, 100), down: false);
        host.Step();
        Assert.Equal(new[] { "A.down", "A.begin", "A.drag", "A.up", "A.click", "A.end" }, journal);
    }

    [Fact]
    public void Hover_enters_and_exits_as_the_pointer_moves()
    {
        Probe a = Box("A", canvas, new Vector2(100, 100), new Vector2(100, 100));
        a.HoverToo = true;
        Move(100, 100);
        // Still inside A, so no second enter is sent.
        Move(110, 100);
        Move(400, 400);
        Assert.Equal(new[] { "A.enter", "A.exit" }, journal);
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
        Move(100, 100);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Routing_allocates_nothing_once_warmed_up()
    {
        // The boxes are muted, because building journal strings would allocate.
        for (int i = 0; i < 20; i++) Box("B" + i, canvas, new Vector2(20 * i + 20, 500), new Vector2(30, 30)).Journal = null;
        // This round lets buffers grow and code get compiled before the measurement starts.
        Press(20, 500);
        Move(60, 500);
        Release();
        // The counter covers the current thread only. The helpers run whole frames, so a frame's
        // other work on this thread must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Press(20, 500);
        Move(60, 500);
        Move(90, 510);
        Release();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
