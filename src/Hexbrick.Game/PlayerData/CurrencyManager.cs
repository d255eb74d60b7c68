using System;
using Tesimor.Managers.Currencies;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers;

/// <summary>Holds the currencies (an entry's index is its id) and applies every earn and spend raised on the bus.</summary>
public class CurrencyManager
{
    public Currency[] currencies = Array.Empty<Currency>();

    private GameEventHandler? earnMoney;
    private GameEventHandler? spendMoney;

    public void Initialize()
    {
        EventManager bus = MainManager.Instance.EventManager;
        earnMoney ??= EarnMoney;
        spendMoney ??= SpendMoney;
        bus.Register(EventTypes.CurrencyEarned, earnMoney, false);
        bus.Register(EventTypes.CurrencySpent, spendMoney, false);
        for (int i = 0; i < currencies.Length; i++) currencies[i].Initialize(i);
    }

    public void EarnMoney(EventArgs? eventArgs)
    {
        if (eventArgs is CurrencyArgs args) Of(args.currencyId).Earn(args.changeAmount);
    }

    public void SpendMoney(EventArgs? eventArgs)
    {
        if (eventArgs is CurrencyArgs args) Of(args.currencyId).Spend(args.changeAmount);
    }

    /// <summary>The currency with id <paramref name="currencyId"/>; an id outside the list fails to the raiser.</summary>
    public Currency Of(int currencyId) =>
        currencyId >= 0 && currencyId < currencies.Length
            ? currencies[currencyId]
            : throw new ArgumentOutOfRangeException(nameof(currencyId), currencyId, $"There is no currency {currencyId}; the game has {currencies.Length}.");
}
