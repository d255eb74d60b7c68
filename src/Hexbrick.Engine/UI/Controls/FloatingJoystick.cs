using System;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;
using Hexbrick.Engine.UserInput;

namespace Hexbrick.Engine.UI;

/// <summary>Which axes a joystick reports; the other one reads 0.</summary>
public enum AxisOptions
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// An on-screen joystick that floats: it sits on a rectangle that takes presses (give it a raycast-target
/// graphic, a clear <see cref="Image"/> will do). Where a press lands the base (<see cref="background"/>)
/// appears, centred under the pointer; the knob (<see cref="handle"/>, a child of the base) follows the
/// pointer up to <see cref="HandleRange"/> base radii from the centre, and the input is the knob's offset over
/// that range, so it reaches unit length at the rim. A pointer that goes further than
/// <see cref="MoveThreshold"/> drags the base along. Inputs shorter than <see cref="DeadZone"/> read zero;
/// <see cref="AxisOptions"/> keeps one axis only; <see cref="SnapX"/> and <see cref="SnapY"/> snap an axis to
/// −1, 0 or 1 by the direction's angle. Releasing hides the base and returns the input to zero.
/// While no pointer holds it, the keyboard and gamepad axes "Horizontal" and "Vertical" feed the same values
/// (unless <see cref="readAxes"/> is off); code such as a bot can hold it with <see cref="SetInput"/>.
/// Only the pointer that pressed it steers it until it is released.
/// </summary>
public class FloatingJoystick : UIBehaviour,
    IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private const float FallbackRadius = 100f;

    /// <summary>The base graphic shown while pressed.</summary>
    public RectTransform? background;

    /// <summary>The knob, a child of <see cref="background"/>.</summary>
    public RectTransform? handle;

    /// <summary>How far the knob travels, in base radii.</summary>
    public float HandleRange = 1f;

    /// <summary>Length of the input below which the joystick reads zero.</summary>
    public float DeadZone;

    public AxisOptions AxisOptions = AxisOptions.Both;

    /// <summary>Snap the horizontal value to −1, 0 or 1.</summary>
    public bool SnapX;

    /// <summary>Snap the vertical value to −1, 0 or 1.</summary>
    public bool SnapY;

    /// <summary>How far past the knob's range (in input lengths, 1 = the rim) the pointer may go before the base follows it.</summary>
    public float MoveThreshold = 1f;

    /// <summary>When set, the "Horizontal"/"Vertical" axes steer while nothing holds the joystick.</summary>
    public bool readAxes = true;

    /// <summary>Raised when a pointer takes the joystick, after the base has appeared.</summary>
    public readonly UIEvent onPress = new();

    /// <summary>Raised when that pointer lets go.</summary>
    public readonly UIEvent onRelease = new();

    private Vector2 input;
    private bool pointerHeld;
    private int pointerId;
    private Vector2 baseCentre;
    private bool codeHeld;
    private Vector2 codeInput;

    /// <summary>True while a pointer or code holds the joystick.</summary>
    public bool IsHeld => pointerHeld || codeHeld;

    /// <summary>True while a pointer holds it.</summary>
    public bool IsPressed => pointerHeld;

    public float Horizontal => Direction.x;

    public float Vertical => Direction.y;

    public Vector2 Direction => JoystickShaping.Report(Current, AxisOptions, SnapX, SnapY);

    /// <summary>The shaped input before snapping: the pointer's, the code's, or the keyboard axes.</summary>
    private Vector2 Current
    {
        get
        {
            if (pointerHeld) return input;
            if (codeHeld) return codeInput;
            if (!readAxes) return Vector2.zero;
            return JoystickShaping.Shape(new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")), AxisOptions, DeadZone);
        }
    }

    /// <summary>Holds the joystick at <paramref name="direction"/> from code (longer vectors are cut to unit length).</summary>
    public void SetInput(Vector2 direction)
    {
        codeInput = JoystickShaping.Shape(direction, AxisOptions, DeadZone);
        codeHeld = true;
    }

    /// <summary>Lets go of a <see cref="SetInput"/> hold.</summary>
    public void ReleaseInput()
    {
        codeInput = Vector2.zero;
        codeHeld = false;
    }

    protected internal override void Start() => ShowBase(false);

    protected internal override void OnDisable()
    {
        // A joystick switched off mid-press would never hear the release.
        if (pointerHeld) EndPress();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // The knob follows from the first pixel.
        if (!pointerHeld || eventData.pointerId == pointerId) eventData.useDragThreshold = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (pointerHeld) return;
        pointerHeld = true;
        pointerId = eventData.pointerId;
        input = Vector2.zero;
        PlaceBase(eventData.position);
        ShowBase(true);
        PlaceKnob(Vector2.zero);
        onPress.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!pointerHeld || eventData.pointerId != pointerId) return;
        Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!pointerHeld || eventData.pointerId != pointerId) return;
        EndPress();
    }

    private void EndPress()
    {
        pointerHeld = false;
        input = Vector2.zero;
        PlaceKnob(Vector2.zero);
        ShowBase(false);
        onRelease.Invoke();
    }

    private void Follow(Vector2 screenPoint)
    {
        float range = PixelRadius() * MathF.Max(0f, HandleRange);
        if (range <= 1e-6f)
        {
            input = Vector2.zero;
            return;
        }
        Vector2 offset = (screenPoint - baseCentre) / range;
        if (float.IsNaN(offset.x) || float.IsNaN(offset.y)) return;
        float length = offset.magnitude;
        float threshold = MathF.Max(1f, MoveThreshold);
        if (length > threshold)
        {
            // Dragged beyond the threshold: the base slides after the pointer.
            Vector2 excess = offset / length * (length - threshold) * range;
            PlaceBase(baseCentre + excess);
            offset = (screenPoint - baseCentre) / range;
        }
        input = JoystickShaping.Shape(offset, AxisOptions, DeadZone);
        PlaceKnob(Vector2.ClampMagnitude(offset, 1f));
    }



    // ----- graphics ---------------------------------------------------------------------------------

    /// <summary>The base's radius in screen pixels (half its width, with the canvas scale).</summary>
    private float PixelRadius()
    {
        if (background is not null && background.IsAlive)
        {
            Rect r = background.rect;
            float radius = background.TransformVector(new Vector3(r.width * 0.5f, 0f, 0f)).magnitude;
            if (radius > 1e-6f) return radius;
        }
        return FallbackRadius * MathF.Abs(transform.lossyScale.x);
    }

    private void PlaceBase(Vector2 screenCentre)
    {
        baseCentre = screenCentre;
        if (background is null || !background.IsAlive) return;
        Vector3 centreOffset = background.TransformPoint(background.rect.center) - background.position;
        Vector3 p = background.position;
        background.position = new Vector3(screenCentre.x - centreOffset.x, screenCentre.y - centreOffset.y, p.z);
    }

    /// <summary>Puts the knob at <paramref name="offset"/> (in knob ranges) from the base's centre.</summary>
    private void PlaceKnob(Vector2 offset)
    {
        if (handle is null || !handle.IsAlive) return;
        float range = PixelRadius() * MathF.Max(0f, HandleRange);
        Vector3 p = handle.position;
        handle.position = new Vector3(baseCentre.x + offset.x * range, baseCentre.y + offset.y * range, p.z)
            - (handle.TransformPoint(handle.rect.center) - handle.position);
    }

    private void ShowBase(bool visible)
    {
        if (background is null || !background.IsAlive) return;
        if (background.gameObject.activeSelf != visible) background.gameObject.SetActive(visible);
    }

    /// <summary>
    /// Builds a joystick that takes presses over the whole of <paramref name="parent"/>: a clear stretched
    /// input area, a base of <paramref name="baseSize"/> canvas units and a knob of <paramref name="knobSize"/>.
    /// </summary>
    public static FloatingJoystick Create(Transform parent, Sprite? baseSprite = null, Sprite? knobSprite = null,
        float baseSize = 320f, float knobSize = 140f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var area = new GameObject("Floating Joystick", typeof(RectTransform));
        var areaRect = (RectTransform)area.transform;
        areaRect.SetParent(parent, false);
        areaRect.anchorMin = Vector2.zero;
        areaRect.anchorMax = Vector2.one;
        areaRect.sizeDelta = Vector2.zero;
        areaRect.anchoredPosition = Vector2.zero;
        area.AddComponent<Image>().color = Color.clear;

        var baseObject = new GameObject("Background", typeof(RectTransform));
        var baseRect = (RectTransform)baseObject.transform;
        baseRect.SetParent(areaRect, false);
        baseRect.sizeDelta = new Vector2(baseSize, baseSize);
        Image baseImage = baseObject.AddComponent<Image>();
        baseImage.sprite = baseSprite;
        baseImage.color = new Color(1f, 1f, 1f, 0.55f);

        var knobObject = new GameObject("Handle", typeof(RectTransform));
        var knobRect = (RectTransform)knobObject.transform;
        knobRect.SetParent(baseRect, false);
        knobRect.sizeDelta = new Vector2(knobSize, knobSize);
        Image knobImage = knobObject.AddComponent<Image>();
        knobImage.sprite = knobSprite;
        knobImage.color = new Color(1f, 1f, 1f, 0.9f);

        FloatingJoystick joystick = area.AddComponent<FloatingJoystick>();
        joystick.background = baseRect;
        joystick.handle = knobRect;
        baseObject.SetActive(false);
        return joystick;
    }
}
