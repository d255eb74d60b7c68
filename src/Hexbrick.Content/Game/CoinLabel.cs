using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Menu;

namespace Hexbrick.Content.Game;

/// <summary>Shows a currency's balance and keeps it current on every earn, spend and loaded level.</summary>
public sealed class CoinLabel : MonoBehaviour, ICurrencyCounter
{
    public Text? label;

    public int currencyId;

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

    public void Show(int currency)
    {
        currencyId = currency;
        Refresh();
    }

    public void Refresh()
    {
        if (label is null || !label.IsAlive) return;
        CurrencyManager? currencies = MainManager.Instance.CurrencyManager;
        int amount = currencies is null || currencyId < 0 || currencyId >= currencies.currencies.Length ? 0 : currencies.currencies[currencyId].currencyAmount;
        string sign = currencies is null || currencyId < 0 || currencyId >= currencies.currencies.Length ? "" : currencies.currencies[currencyId].currencySign;
        label.text = amount.ToString(CultureInfo.InvariantCulture) + sign;
    }
}
