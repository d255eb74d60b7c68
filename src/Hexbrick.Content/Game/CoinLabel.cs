using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Content.Game;

/// <summary>Shows the coin balance (currency 0) and keeps it current on every earn, spend and loaded level.</summary>
public sealed class CoinLabel : MonoBehaviour
{
    public Text? label;

    private readonly GameEventHandler refresh;

    public CoinLabel() => refresh = _ => Refresh();

    private bool registered;

    // The bus exists once the hub has been initialised, a frame or two after the manager scene is in place.
    protected override void Update()
    {
        if (registered || !MainManager.Instance.IsInitialized) return;
        registered = true;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.CurrencyEarned, refresh, false);
        bus.Register(EventTypes.CurrencySpent, refresh, false);
        bus.Register(EventTypes.LevelLoaded, refresh, false);
        Refresh();
    }

    public void Refresh()
    {
        if (label is null || !label.IsAlive) return;
        CurrencyManager? currencies = MainManager.Instance.CurrencyManager;
        int coins = currencies is null || currencies.currencies.Length == 0 ? 0 : currencies.currencies[0].currencyAmount;
        label.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
