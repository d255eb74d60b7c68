using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint }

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
