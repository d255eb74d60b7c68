/*
 * Turns the polled state of Input into calls on UI handlers. Update picks the touch or the mouse
 * path; each refreshes a pointer's position and raycast result first, because Press, Release and
 * the hover code read their target from that result. The PointerEventData kept per pointer id
 * carries the press, drag and hover state from frame to frame: Press fills in the targets,
 * ProcessDrag may drop or replace them, and Release clears them. UIRegistry holds the event
 * systems of a world and which one is current, and supplies the draw list that raycasts walk.
 */
using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.UserInput;

namespace Hexbrick.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once per frame (during Update), from <see cref="Input"/>: the fingers when
/// any touch the screen, otherwise the mouse's left button and position. A press goes to the topmost graphic
/// under the pointer (later siblings over earlier ones, higher canvas sorting order over lower; canvas groups
/// that do not block raycasts let it through; inactive objects are skipped) and from there up the hierarchy
/// to the first object that handles it. Then: down; begin-drag once the pointer moved
/// <see cref="pixelDragThreshold"/> pixels (unless the drag handler turned the threshold off); drag while it
/// moves; up to the pressed object; click when released over the object that took the press; end-drag.
/// Hover enter and exit follow the pointer. The first enabled event system is the one that runs.
/// </summary>
public sealed class EventSystem : MonoBehaviour
{
    /// <summary>
    /// The mouse's key in the pointers dictionary, which it shares with the finger ids.
    /// </summary>
    private const int MousePointerId = -1;
    /// <summary>
    /// Longest gap in seconds between two presses on the same object that still adds to the click
    /// count.
    /// </summary>
    private const float DoubleClickTime = 0.3f;

    /// <summary>
    /// State per pointer id. The mouse's entry stays until ReleaseAll, while a finger's entry goes
    /// when the finger lifts or vanishes.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> pointers = new();
    /// <summary>
    /// Scratch lists for raycasts, reused to avoid allocating each frame; their contents last only
    /// until the next raycast.
    /// </summary>
    private readonly List<UIDrawItem> items = new();
    private readonly List<RaycastResult> hits = new();
    /// <summary>
    /// Ids of fingers that have been pressed and not yet released. This list, not the touch phase,
    /// decides whether a touch is new.
    /// </summary>
    private readonly List<int> liveTouches = new();
    private readonly List<int> staleTouches = new();
    /// <summary>
    /// False until the mouse has been read once, so the first frame does not report a jump from the
    /// default position as movement.
    /// </summary>
    private bool mouseSeen;

    /// <summary>The event system that routes the pointer in the current world.</summary>
    public static EventSystem? current
    {
        get => UIRegistry.For(World.Current).Current;
        set => UIRegistry.For(World.Current).Current = value;
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>
    /// Changes only through SetSelectedGameObject; pressing an object does not select it here.
    /// </summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>Whether the pointer (the mouse by default) is over a UI graphic that catches pointers.</summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId)
    {
        // A known pointer answers from its last processed raycast, without a new one. A mouse not
        // processed yet is tested on the spot, and an unknown finger is over nothing.
        if (pointers.TryGetValue(pointerId, out PointerEventData? data)) return data.pointerCurrentRaycast.gameObject is not null;
        if (pointerId == MousePointerId) return RaycastTop(Input.mousePosition).isValid;
        return false;
    }

    /// <summary>Every pointer-catching graphic under the point, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RaycastAll(eventData.position, raycastResults);
    }

    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(raycastResults);
        raycastResults.Clear();
        UIRegistry.For(World.Current).Collect(items);
        // The draw list runs back to front, so walking it backwards puts the topmost graphic
        // first, which is what RaycastTop relies on.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UIDrawItem item = items[i];
            if (!item.blocksRaycasts || !item.graphic.raycastTarget || !item.Contains(screenPosition)) continue;
            raycastResults.Add(new RaycastResult
            {
                gameObject = item.graphic.gameObject,
                screenPosition = screenPosition,
                sortingOrder = item.sortingOrder,
                depth = item.order,
            });
        }
    }

    private RaycastResult RaycastTop(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, hits);
        // With no hit the default result has a null gameObject, which the callers take as empty
        // space.
        return hits.Count > 0 ? hits[0] : default;
    }

    protected internal override void OnEnable()
    {
        UIRegistry registry = UIRegistry.For(World.Current);
        registry.EventSystems.Add(this);
        // Takes over only when there is no current system or the current one is not active, so
        // enabling a second system does not displace a running one.
        if (registry.Current is null || !registry.Current.isActiveAndEnabled) registry.Current = this;
    }

    protected internal override void OnDisable()
    {
        UIRegistry registry = UIRegistry.For(World.Current);
        // The order matters: removing this system first keeps it from being chosen as its own
        // successor, and ReleaseAll ends its presses and hovers before another system takes over.
        registry.EventSystems.Remove(this);
        ReleaseAll();
        if (ReferenceEquals(registry.Current, this)) registry.Current = registry.EventSystems.Count > 0 ? registry.EventSystems[0] : null;
    }


    protected internal override void Update()
    {
        if (!ReferenceEquals(current, this)) return;
        // Remaining live touches keep the touch path running for one more frame after the last
        // finger is gone, so that a finger that vanished still gets its release.
        if (Input.touchCount > 0 || liveTouches.Count > 0) ProcessTouches();
        else ProcessMouse();
    }

    private void ProcessMouse()
    {
        PointerEventData data = Pointer(MousePointerId);
        Vector2 position = Input.mousePosition;
        data.delta = mouseSeen ? position - data.position : Vector2.zero;
        data.position = position;
        mouseSeen = true;
        data.button = PointerEventData.InputButton.Left;
        data.pointerCurrentRaycast = RaycastTop(position);

        bool pressed = Input.GetMouseButtonDown(0);
        bool released = Input.GetMouseButtonUp(0);
        // If an earlier press is still recorded, it is ended first, so its object hears the
        // pointer-up before Press overwrites the targets.
        if (pressed && data.pointerPress is null && data.pointerDrag is null) Press(data);
        else if (pressed) { Release(data); Press(data); }
        // Handled after the press, so a button that goes down and up within one frame still makes
        // a complete click.
        if (released) Release(data);
        ProcessMove(data);
        if (!released && Input.GetMouseButton(0)) ProcessDrag(data);
    }

    private void ProcessTouches()
    {
        // Starts by assuming that each live finger is gone; the loop strikes out those still
        // reported, and what remains is released at the end.
        staleTouches.Clear();
        staleTouches.AddRange(liveTouches);
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            bool began = !liveTouches.Contains(touch.fingerId);
            PointerEventData data = Pointer(touch.fingerId);
            data.delta = began ? Vector2.zero : touch.position - data.position;
            data.position = touch.position;
            data.button = PointerEventData.InputButton.Left;
            data.pointerCurrentRaycast = RaycastTop(touch.position);
            staleTouches.Remove(touch.fingerId);

            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A finger that lands and lifts within one frame passes through both this block and
            // the next, so a quick tap is not lost.
            if (began)
            {
                liveTouches.Add(touch.fingerId);
                Press(data);
            }
            if (released)
            {
                Release(data);
                // A lifted finger hovers over nothing. Dropping its entry as well means that a
                // later touch with the same id starts from fresh state.
                Exit(data);
                liveTouches.Remove(touch.fingerId);
                pointers.Remove(touch.fingerId);
                continue;
            }
            ProcessMove(data);
            ProcessDrag(data);
        }
        // Fingers that vanished without an end phase are released where they were last seen.
        for (int i = 0; i < staleTouches.Count; i++)
        {
            int id = staleTouches[i];
            // The raycast result is still the one from the finger's last reported frame, so
            // Release and Exit work with that target.
            if (pointers.TryGetValue(id, out PointerEventData? data))
            {
                Release(data);
                Exit(data);
                pointers.Remove(id);
            }
            liveTouches.Remove(id);
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out PointerEventData? data))
        {
            data = new PointerEventData(this) { pointerId = id };
            pointers[id] = data;
        }
        return data;
    }

    /// <summary>
    /// Starts a press at the pointer's current position and records who gets the later events. The
    /// press target and the drag target are looked up separately and may differ, as with a button
    /// inside a draggable area.
    /// </summary>
    private void Press(PointerEventData data)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        GameObject? over = data.pointerCurrentRaycast.gameObject;

        // Hover follows a touch from the moment it lands.
        HandleEnterExit(data, over);

        GameObject? pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler);
        // When nothing up the hierarchy handles pointer-down, the nearest click handler becomes
        // the pressed object, so objects that handle only clicks still work.
        pressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);

        float now = Time.unscaledTime;
        // Measured from press to press. Presses on one object at 1.00 s and 1.25 s give a count of
        // 2; a third at 1.60 s comes 0.35 s later and starts again at 1.
        if (pressed is not null && ReferenceEquals(pressed, data.lastPress) && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        // Sent after useDragThreshold was reset to true above, so a handler can turn it off for
        // this press, as FloatingJoystick does.
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    /// <summary>
    /// Ends the press: pointer-up, then a possible click, then end-drag. The targets are cleared
    /// only afterwards, so the handlers can still read them.
    /// </summary>
    private static void Release(PointerEventData data)
    {
        GameObject? over = data.pointerCurrentRaycast.gameObject;
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the nearest click handler under the release point to be the pressed object
        // itself. Releasing over a child of a button still counts, while releasing outside it
        // gives only the pointer-up.
        if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        // The dragging flag pairs end-drag with begin-drag: a press that never passed the
        // threshold gets neither.
        if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);

        data.eligibleForClick = false;
        // Kept after the release so that the next Press can recognise a repeated press on the same
        // object.
        data.lastPress = data.pointerPress;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    private void ProcessMove(PointerEventData data) => HandleEnterExit(data, data.pointerCurrentRaycast.gameObject);

    private void ProcessDrag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        // A drag target that was destroyed or deactivated is dropped without an end-drag call; the
        // pressed object stays recorded and still gets its release.
        if (!data.pointerDrag.IsAlive || !data.pointerDrag.activeInHierarchy)
        {
            data.pointerDrag = null;
            data.dragging = false;
            return;
        }
        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            // Compares squared lengths, which avoids a square root. With the default of 10, a move
            // of (6, 8) gives 100 and starts the drag, while (6, 7) gives 85 and does not.
            if (!data.useDragThreshold || (data.pressPosition - data.position).sqrMagnitude >= threshold * threshold)
            {
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
                // Set after the begin-drag call, so that handler still sees dragging as false. The
                // first drag call follows in the same frame.
                data.dragging = true;
            }
        }
        if (!data.dragging) return;
        if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            // Another object took the drag: the press is over for the pressed one, and it gets no click.
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>
    /// Moves the hover from the old object to the new one. An object counts as hovered while the
    /// pointer is over it or a descendant, so going from one button to its sibling exits the first
    /// and enters the second, and their shared parent hears nothing.
    /// </summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? newEnter)
    {
        List<GameObject> hovered = data.HoveredList;
        if (newEnter is null || data.pointerEnter is null)
        {
            // Uses the recorded list instead of walking up from the old object, so the exits go to
            // the objects that were entered even if the hierarchy has changed since.
            for (int i = hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.pointerExitHandler);
            hovered.Clear();
            data.pointerEnter = null;
            if (newEnter is null) return;
        }
        if (ReferenceEquals(data.pointerEnter, newEnter)) return;

        Transform? common = CommonRoot(data.pointerEnter, newEnter);
        if (data.pointerEnter is not null)
        {
            for (Transform? t = data.pointerEnter.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                hovered.Remove(t.gameObject);
            }
        }
        // Changed between the two walks, so exit handlers see the old object in pointerEnter and
        // enter handlers the new one.
        data.pointerEnter = newEnter;
        for (Transform? t = newEnter.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            hovered.Add(t.gameObject);
        }
    }

    private static void Exit(PointerEventData data) => HandleEnterExit(data, null);

    /// <summary>
    /// Finds the nearest ancestor the two objects share, counting the objects themselves. For a
    /// panel and its child it is the panel, so moving onto the child exits nothing. Null, for a
    /// missing object or separate hierarchies, makes the caller walk up to the top.
    /// </summary>
    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? x = a.transform; x is not null; x = x.parent)
        {
            for (Transform? y = b.transform; y is not null; y = y.parent)
            {
                if (ReferenceEquals(x, y)) return x;
            }
        }
        return null;
    }

    /// <summary>Ends every press and hover, as when the event system stops.</summary>
    private void ReleaseAll()
    {
        foreach (PointerEventData data in pointers.Values)
        {
            if (data.pointerPress is not null || data.pointerDrag is not null) Release(data);
            Exit(data);
        }
        // With the state gone, a finger still down when the system is enabled again is treated as
        // a new press.
        pointers.Clear();
        liveTouches.Clear();
        mouseSeen = false;
    }
}
