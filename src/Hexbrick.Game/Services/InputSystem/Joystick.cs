using System;
using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Tesimor.InputSystem;

/// <summary>
/// The framework's virtual joystick on a full-screen input area. A finger going down raises OnHoldStart, moving it
/// sends the input (the knob's offset over <see cref="handlerRange"/>, each component −1 to 1) on the stationary
/// channel, lifting it raises OnHoldFinish. The game's steering joystick reads <see cref="inputData"/> while
/// <see cref="IsPressed"/>.
/// </summary>
public class Joystick : InputControl, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>The knob's travel radius, canvas units.</summary>
    public float handlerRange = 75f;

    /// <summary>The fading group holding the base graphic.</summary>
    public CanvasGroup? background;

    /// <summary>The knob graphic, a child of the base.</summary>
    public RectTransform? handler;

    /// <summary>The base follows a finger that goes beyond the travel radius.</summary>
    public bool moveable;

    public bool showGraphics = true;
    public bool animated;
    public float showDuration = 2f;
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.InBack;
    public float overShoot = 1.70158f;

    public Vector2 startPoint;
    public Vector2 inputData;
    public Vector2 handlerPoint;
    public Vector2 backgroundPosition;
    public Vector2 rectSize;
    internal RectTransform? rectTransform;
    internal Image? inputArea;
    internal Sequence? joystickSequence;

    /// <summary>
    /// The steering joystick whose keys and stick count as a finger here: their first press raises OnHoldStart, except
    /// while the game is paused (a key held then counts once the game resumes).
    /// </summary>
    public global::Joystick? keySteering;

    private bool pressed;
    private int pointerId;
    private bool keysHeld;
    private bool paused;
    private readonly GameEventHandler onPause;
    private readonly GameEventHandler onResume;

    public Joystick()
    {
        onPause = _ => paused = true;
        onResume = _ => paused = false;
    }

    public bool isAnimated => showGraphics && animated;

    /// <summary>True from a finger down on the input area until it is lifted.</summary>
    public bool IsPressed => pressed;

    public override void Initialize()
    {
        if (EngineObject.Exists(background))
        {
            if (!showGraphics) background.alpha = 0f;
            if (isAnimated) background.transform.localScale = Vector3.zero;
        }
        rectTransform = transform as RectTransform;
        inputArea = GetComponent<Image>();
        if (rectTransform is not null) rectSize = rectTransform.rect.size;
        // The paused game's settings panel covers the input area, so no finger reaches it; the keys wait too.
        EventManager bus = Tesimor.Managers.MainManager.Instance.EventManager;
        bus.Unregister(EventTypes.OnPause, onPause);
        bus.Unregister(EventTypes.OnResume, onResume);
        bus.Register(EventTypes.OnPause, onPause, false);
        bus.Register(EventTypes.OnResume, onResume, false);
    }

    public override void SetInput(bool enabled)
    {
        if (EngineObject.Exists(inputArea)) inputArea.raycastTarget = enabled;
        if (!enabled)
        {
            if (pressed) Release();
            SetJoystickVisibility(false);
        }
    }

    public void SetJoystickVisibility(bool isVisible)
    {
        if (!showGraphics || !EngineObject.Exists(background)) return;
        if (!animated)
        {
            background.gameObject.SetActive(isVisible);
            return;
        }
        if (joystickSequence is not null && joystickSequence.IsActive()) joystickSequence.Kill();
        background.gameObject.SetActive(true);
        float target = isVisible ? 1f : 0f;
        joystickSequence = Tweens.Sequence()
            .Join(background.TweenFade(target, showDuration))
            .Join(background.transform.TweenScale(Vector3.one * target, showDuration).SetEase(isVisible ? showEase : hideEase, overShoot))
            .SetUpdate(true);
    }

    /// <summary>A screen point in the control's own coordinates: the rectangle's size times the point's share of the screen.</summary>
    public Vector2 ToControlPoint(Vector2 screenPoint)
    {
        Vector2 size = rectTransform is not null ? rectTransform.rect.size : rectSize;
        float x = Screen.width > 0 ? size.x * Math.Clamp(screenPoint.x / Screen.width, 0f, 1f) : 0f;
        float y = Screen.height > 0 ? size.y * Math.Clamp(screenPoint.y / Screen.height, 0f, 1f) : 0f;
        return new Vector2(x, y);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.useDragThreshold = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (pressed) return;
        pressed = true;
        pointerId = eventData.pointerId;
        if (rectTransform is not null) rectSize = rectTransform.rect.size;
        startPoint = ToControlPoint(eventData.position);
        PlaceBase();
        if (EngineObject.Exists(handler)) handler.localPosition = Vector3.zero;
        SetJoystickVisibility(true);
        EventRunner.HoldStart(new Vector3Args(inputData.x, inputData.y, 0f));
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!pressed || eventData.pointerId != pointerId) return;
        handlerPoint = ToControlPoint(eventData.position);
        Vector2 d = handlerPoint - startPoint;
        float range = Math.Max(handlerRange, 1e-6f);
        if (d.magnitude > range)
        {
            d = d.normalized * range;
            if (moveable)
            {
                startPoint = handlerPoint - d;
                PlaceBase();
            }
        }
        if (EngineObject.Exists(handler)) handler.localPosition = new Vector3(d.x, d.y, 0f);
        inputData = d / range;
        EventRunner.Stationary(new Vector3Args(inputData.x, inputData.y, 0f));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!pressed || eventData.pointerId != pointerId) return;
        Release();
    }

    protected override void Update()
    {
        if (keySteering is null || !keySteering.IsAlive) return;
        bool held = keySteering.AxesHeld && !paused;
        if (held == keysHeld) return;
        keysHeld = held;
        if (pressed) return;
        if (held) EventRunner.HoldStart(new Vector3Args(0f, 0f, 0f));
        else EventRunner.HoldFinish(new Vector3Args(0f, 0f, 0f));
    }

    protected override void OnDisable()
    {
        // Switched off mid-press, the control would never hear the release.
        if (pressed) Release();
    }

    private void Release()
    {
        pressed = false;
        SetJoystickVisibility(false);
        inputData = Vector2.zero;
        EventRunner.HoldFinish(new Vector3Args(0f, 0f, 0f));
    }

    private void PlaceBase()
    {
        backgroundPosition = startPoint - rectSize / 2f;
        if (EngineObject.Exists(background)) background.transform.localPosition = new Vector3(backgroundPosition.x, backgroundPosition.y, 0f);
    }
}
