/*
 * Turns finger movement into per-drag steps: a press sends zeros as the hold start, each drag
 * sends the scaled distance since the previous event, and the lift sends zeros as the hold finish.
 * Initialize has to run before SetInput, which switches the image found there.
 */
using System;
using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Tesimor.InputSystem;

/// <summary>A swerve control on a full-screen input area: every drag sends the finger's movement since the last one, in <see cref="sensitivity"/> units per screen width.</summary>
public class SwerveInput : InputControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float sensitivity = 1f;
    public Vector3 lastPosition;
    /// <summary>
    /// One instance is refilled for every event, so a receiver that keeps the reference sees later
    /// values.
    /// </summary>
    private readonly Vector3Args axisArgs = new();
    internal Image? inputArea;

    public override void Initialize()
    {
        inputArea = GetComponent<Image>();
        // Divides in place: 2 on a screen 1000 wide becomes 0.002, and a drag of 50 then sends
        // 0.1.
        if (Screen.width > 0) sensitivity /= Screen.width;
    }

    public override void SetInput(bool enabled)
    {
        if (EngineObject.Exists(inputArea)) inputArea.raycastTarget = enabled;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        lastPosition = new Vector3(eventData.position.x, eventData.position.y, 0f);
        axisArgs.x = 0f;
        axisArgs.y = 0f;
        EventRunner.HoldStart(axisArgs);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        axisArgs.x = sensitivity * (eventData.position.x - lastPosition.x);
        axisArgs.y = sensitivity * (eventData.position.y - lastPosition.y);
        EventRunner.Stationary(axisArgs);
        lastPosition = new Vector3(eventData.position.x, eventData.position.y, 0f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        axisArgs.x = 0f;
        axisArgs.y = 0f;
        EventRunner.HoldFinish(axisArgs);
    }
}
