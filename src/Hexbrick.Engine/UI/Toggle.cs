namespace Hexbrick.Engine.UI;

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
