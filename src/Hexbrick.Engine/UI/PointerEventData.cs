using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>
/// One pointer (the mouse, id -1 for its left button, or a finger, id = finger id) as the event system
/// sees it; the same instance is reused for every event of that pointer. Positions are screen pixels,
/// origin bottom left.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    private readonly List<GameObject> hoveredList = new();

    public PointerEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    public int pointerId { get; set; }
    public InputButton button { get; set; }
    public Vector2 position { get; set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }

    /// <summary>The object that took the press (has a down or click handler); null after a drag took over.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object hit at the press, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object that takes the drag events of this press.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The object the pointer is over (hover).</summary>
    public GameObject? pointerEnter { get; set; }
    public GameObject? lastPress { get; internal set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    /// <summary>Real time of the last press.</summary>
    public float clickTime { get; set; }

    /// <summary>Objects the pointer is over, from the hit object up to the root.</summary>
    public IReadOnlyList<GameObject> hovered => hoveredList;

    internal List<GameObject> HoveredList => hoveredList;

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ResetUsed() => used = false;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public override string ToString() => $"Pointer {pointerId} at {position}, press {pointerPress?.name ?? "none"}, drag {pointerDrag?.name ?? "none"}";
}
