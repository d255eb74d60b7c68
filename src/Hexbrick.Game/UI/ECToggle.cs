using System;
using Hexbrick.Engine;

/// <summary>
/// A two-state switch: a press flips it, its knob slides to the side of the new state over real time (so it
/// works while the game is paused) and shows that state's sprite, and the callback hears the new state.
/// </summary>
public class ECToggle : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool value;
    internal Image icon = null!;
    internal Sprite? activeSprite;
    internal Sprite? passiveSprite;
    internal Vector2 disablePosition;
    internal Vector2 enabledPosition;
    internal float transitionDuration = 0.4f;
    internal Ease ease = Ease.InOutBack;
    internal Action<bool>? onValueChanged;
    internal Tween? transition;

    public void Setup(bool isEnabled, Action<bool>? callback)
    {
        value = isEnabled;
        icon.sprite = isEnabled ? activeSprite : passiveSprite;
        transition?.Kill();
        transition = null;
        icon.rectTransform.anchoredPosition = isEnabled ? enabledPosition : disablePosition;
        onValueChanged = callback;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => Flip();

    /// <summary>What a press does: the keyboard presses the focused switch the same way.</summary>
    public void Flip()
    {
        value = !value;
        icon.sprite = value ? activeSprite : passiveSprite;
        MoveKnob(value ? enabledPosition : disablePosition);
        onValueChanged?.Invoke(value);
    }

    private void MoveKnob(Vector2 position)
    {
        transition?.Kill();
        transition = icon.rectTransform.TweenAnchorPos(position, transitionDuration).SetEase(ease).SetUpdate(true);
    }
}
