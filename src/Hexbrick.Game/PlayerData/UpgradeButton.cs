using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace EC.GameMechanics.IncrementalIdle;

/// <summary>
/// The button of one upgrade: shows its level and price (or "Max"), dims itself while the item cannot be bought,
/// and buys on a press with a punch of its scale.
/// </summary>
public class UpgradeButton : MonoBehaviour
{
    internal UpgradeItemData item = null!;
    internal Vector2 punch = new(0.15f, 0.15f);
    internal int punchVibrato = 8;
    internal float punchDuration = 0.3f;
    internal float inactiveAlpha = 0.5f;
    internal Text? level;
    internal Text? price;
    internal CanvasGroup? group;
    internal Tween? punchTween;
    private readonly GameEventHandler setupUI;
    private bool registered;

    public UpgradeButton() => setupUI = _ => SetupUI();

    public UpgradeItemData Item => item;

    /// <summary>
    /// Finds the group, registers the refresh on LevelLoaded and CurrencySpent and refreshes. The panel runs this
    /// at every level's set-up; the registrations are made once, so the handler lists do not grow level by level.
    /// </summary>
    public void Initialize()
    {
        group = GetComponent<CanvasGroup>();
        if (!registered)
        {
            registered = true;
            EventManager bus = MainManager.Instance.EventManager;
            bus.Register(EventTypes.LevelLoaded, setupUI, false);
            bus.Register(EventTypes.CurrencySpent, setupUI, false);
        }
        SetupUI();
    }

    public void SetupUI()
    {
        if (item is null) return;
        int balance = MainManager.Instance.CurrencyManager.Of(0).currencyAmount;
        bool usable = balance >= item.CurrentPrice && item.currentLevel < item.maxLevel;
        if (EngineObject.Exists(group))
        {
            group.interactable = usable;
            group.alpha = usable ? 1f : inactiveAlpha;
        }
        if (EngineObject.Exists(level)) level.text = item.currentLevel.ToString(CultureInfo.InvariantCulture);
        if (EngineObject.Exists(price))
            price.text = item.currentLevel < item.maxLevel ? item.CurrentPrice.ToString(CultureInfo.InvariantCulture) : "Max";
    }

    public void UpdateButton() => SetupUI();

    /// <summary>The press handler.</summary>
    public void Upgrade()
    {
        if (item is null || !item.Upgrade()) return;
        if (punchTween is not null && punchTween.IsActive()) punchTween.Complete();
        punchTween = transform.TweenPunchScale(new Vector3(punch.x, punch.y, 0f), punchDuration, punchVibrato, 1f);
        SetupUI();
    }
}
