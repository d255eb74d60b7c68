using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>The tints of a control's target graphic in each state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
    };
}

/// <summary>
/// Base of the controls: a press state (normal, highlighted under the pointer, pressed, disabled) shown as
/// a tint of <see cref="targetGraphic"/>. A control takes presses only while <see cref="interactable"/> and
/// every canvas group above it is interactable.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool isInteractable = true;

    public bool interactable
    {
        get => isInteractable;
        set { isInteractable = value; RefreshVisual(); }
    }

    public Graphic? targetGraphic { get; set; }

    /// <summary>The graphic as an image, when it is one.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public virtual bool IsInteractable() => isInteractable && UIRegistry.GroupsAllowInteraction(gameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        isPointerDown = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        RefreshVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
        RefreshVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshVisual();
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshVisual();

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (targetGraphic is not null) targetGraphic.tintColor = Color.white;
    }

    /// <summary>Canvas groups can change interactability without telling the control; the tint follows each frame.</summary>
    protected internal override void LateUpdate() => RefreshVisual();

    protected void RefreshVisual()
    {
        if (targetGraphic is null || transition != SelectableTransition.ColorTint) return;
        ColorBlock b = colors;
        Color tint = currentSelectionState switch
        {
            SelectionState.Disabled => b.disabledColor,
            SelectionState.Pressed => b.pressedColor,
            SelectionState.Highlighted => b.highlightedColor,
            SelectionState.Selected => b.selectedColor,
            _ => b.normalColor,
        };
        targetGraphic.tintColor = tint * b.colorMultiplier;
    }
}

/// <summary>Runs <see cref="onClick"/> when pressed and released over it (left button), while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>
/// An on/off switch flipped by a click. <see cref="onValueChanged"/> runs with the new state whenever
/// <see cref="isOn"/> changes, by a click or by code; <see cref="SetIsOnWithoutNotify"/> changes it quietly.
/// <see cref="graphic"/> (the check mark) shows only while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool on;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (on == value) { ShowMark(); return; }
        on = value;
        ShowMark();
        if (notify) onValueChanged.Invoke(on);
    }

    private void ShowMark()
    {
        if (graphic is not null) graphic.controlAlpha = on ? 1f : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers when
/// <see cref="wholeNumbers"/>), always kept in range: changing the bounds re-clamps it. Shown by the
/// anchors of <see cref="fillRect"/> (or its fill amount, when it is a filled image) and of
/// <see cref="handleRect"/>; set by pressing and dragging along it while interactable.
/// <see cref="onValueChanged"/> runs whenever the value changes.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float min;
    private float max = 1f;
    private float current;
    private bool whole;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public float minValue
    {
        get => min;
        set
        {
            if (min == value) return;
            min = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            if (max == value) return;
            max = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            if (whole == value) return;
            whole = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => whole ? MathF.Round(current) : current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 for an empty range).</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    private float Clamp(float input)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float v = Mathf.Clamp(input, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(float.IsNaN(input) ? current : input);
        if (current == v) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int AxisIndex => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Moves the fill and handle to show the value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = AxisIndex;
        if (fillRect is not null)
        {
            if (fillRect.gameObject.GetComponent<Image>() is Image fillImage && fillImage.type == ImageType.Filled)
            {
                fillImage.fillAmount = n;
            }
            else
            {
                Vector2 aMin = fillRect.anchorMin, aMax = fillRect.anchorMax;
                if (Reversed) Set(ref aMin, axis, 1f - n); else Set(ref aMin, axis, 0f);
                if (Reversed) Set(ref aMax, axis, 1f); else Set(ref aMax, axis, n);
                fillRect.anchorMin = aMin;
                fillRect.anchorMax = aMax;
            }
        }
        if (handleRect is not null)
        {
            float at = Reversed ? 1f - n : n;
            Vector2 aMin = handleRect.anchorMin, aMax = handleRect.anchorMax;
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.x = value; else v.y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsActive() && IsInteractable()) FollowPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsActive() && IsInteractable()) FollowPointer(eventData.position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Sets the value from where the pointer is along the track (the handle's or fill's parent, or the slider).</summary>
    private void FollowPointer(Vector2 screenPoint)
    {
        RectTransform track = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;
        if (!track.TryScreenToLocal(screenPoint, out Vector2 local)) return;
        Rect r = track.rect;
        float size = AxisIndex == 0 ? r.width : r.height;
        if (size <= 0f) return;
        float t = AxisIndex == 0 ? (local.x - r.xMin) / size : (local.y - r.yMin) / size;
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
