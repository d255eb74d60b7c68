using System;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using TouchControl = Tesimor.InputSystem.Joystick;

namespace Hexbrick.Content.Game;

/// <summary>
/// Builds the touch joystick on a full-screen input area: a clear stretched image that takes presses, a base ring
/// in a fading group and a knob. The steering joystick reads it; its keys and stick count as touches here too.
/// </summary>
public static class TouchJoystick
{
    public const float BaseSize = 300f;
    public const float KnobSize = 130f;

    /// <summary>The knob's travel, canvas units: a little less than the ring's radius.</summary>
    public const float HandlerRange = 110f;

    public static TouchControl Create(Transform parent, global::Joystick steering)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(steering);
        var area = new GameObject("Touch Input Area", typeof(RectTransform));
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
        baseRect.anchorMin = new Vector2(0.5f, 0.5f);
        baseRect.anchorMax = new Vector2(0.5f, 0.5f);
        baseRect.sizeDelta = new Vector2(BaseSize, BaseSize);
        CanvasGroup group = baseObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Image ring = baseObject.AddComponent<Image>();
        ring.sprite = ProceduralSprites.JoystickRing;
        ring.color = new Color(1f, 1f, 1f, 0.55f);
        ring.raycastTarget = false;

        var knobObject = new GameObject("Handler", typeof(RectTransform));
        var knobRect = (RectTransform)knobObject.transform;
        knobRect.SetParent(baseRect, false);
        knobRect.sizeDelta = new Vector2(KnobSize, KnobSize);
        Image knob = knobObject.AddComponent<Image>();
        knob.sprite = ProceduralSprites.JoystickKnob;
        knob.color = new Color(1f, 1f, 1f, 0.9f);
        knob.raycastTarget = false;

        TouchControl control = area.AddComponent<TouchControl>();
        control.background = group;
        control.handler = knobRect;
        control.handlerRange = HandlerRange;
        control.moveable = true;
        control.showGraphics = true;
        control.animated = false;
        control.keySteering = steering;
        steering.touchControl = control;
        baseObject.SetActive(false);
        return control;
    }
}
