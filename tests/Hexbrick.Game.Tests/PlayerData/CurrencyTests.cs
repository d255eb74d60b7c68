/*
 * Runs a currency manager with two currencies against a store that counts its writes. The
 * constructor hangs the manager on the hub, so the tests can earn and spend through the static
 * EventRunner and then look at the balance, the store and the announced spends. Tests about
 * reading stored values write to the store first and then initialize a second manager, because the
 * first has already done its reading.
 */
using Hexbrick.Game.Tests.Framework;
using Hexbrick.Game.Tests.Levels;
using Tesimor.Managers;
using Tesimor.Managers.Currencies;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.PlayerData;

public sealed class CurrencyTests : IDisposable
{
    private readonly CountingStore store = new();
    private readonly HeadlessHost host;
    private readonly CurrencyManager currencies;
    /// <summary>
    /// The amounts announced by CurrencySpent, in order; a refused spend must leave it empty.
    /// </summary>
    private readonly List<int> spent = new();

    public CurrencyTests()
    {
        host = new HeadlessHost(store: store);
        MainManager hub = HubFixture.ReadyHub(host);
        // Currency 0 starts empty and keeps its balance across levels; currency 1 starts at 12 and
        // is the one that a level load resets.
        hub.currencyManager = currencies = new CurrencyManager
        {
            currencies = new[] { new Currency(), new Currency { currencyAmount = 12, resetOnLevelChange = true } },
        };
        currencies.Initialize();
        hub.EventManager.Register(EventTypes.CurrencySpent, a => spent.Add(((CurrencyArgs)a!).changeAmount), false);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own host and store.
    /// </summary>
    public void Dispose() => host.Dispose();

    private Currency Coins => currencies.currencies[0];

    [Fact]
    public void An_empty_store_starts_at_0_and_each_earning_is_written_at_once()
    {
        Assert.Equal(0, Coins.currencyAmount);
        for (int i = 0; i < 10; i++) EventRunner.EarnCurrency(0, 5, false);
        Assert.Equal(50, Coins.currencyAmount);
        Assert.Equal(10, store.WritesOf("Currency0"));
        Assert.Equal(50, PlayerPrefs.GetInt("Currency0"));
    }

    [Theory]
    [InlineData(30, 30, true, 0)]
    [InlineData(29, 30, false, 29)]
    [InlineData(50, 49, true, 1)]
    [InlineData(0, 0, true, 0)]
    public void A_spend_happens_only_when_the_balance_covers_it(int balance, int amount, bool spends, int left)
    {
        EventRunner.EarnCurrency(0, balance, false);
        // The earning above writes the balance too, so the counts are cleared to leave only the
        // spend's own write.
        store.ClearCounts();
        Assert.Equal(spends, EventRunner.SpendCurrency(0, amount, false));
        Assert.Equal(left, Coins.currencyAmount);
        // A spend of 0 from a balance of 0 counts as a spend: it is announced with amount 0 and
        // written once.
        Assert.Equal(spends ? new[] { amount } : Array.Empty<int>(), spent);
        Assert.Equal(spends ? 1 : 0, store.WritesOf("Currency0"));
    }

    [Fact]
    public void A_resetting_currency_keeps_its_starting_balance_until_a_level_loads_then_starts_each_level_at_0()
    {
        Currency gems = currencies.currencies[1];
        Assert.Equal(12, gems.currencyAmount);
        EventRunner.EarnCurrency(1, 8, false);
        Assert.Equal(20, gems.currencyAmount);
        MainManager.Instance.EventManager.InvokeEvent(EventTypes.LevelLoaded, new LevelLoadedArgs(0, 1, false, true, false));
        Assert.Equal(0, gems.currencyAmount);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("Currency1", -1));
    }

    [Fact]
    public void A_balance_is_read_back_from_the_store_at_start_up()
    {
        PlayerPrefs.SetInt("Currency0", 140);
        var again = new CurrencyManager { currencies = new[] { new Currency() } };
        again.Initialize();
        Assert.Equal(140, again.currencies[0].currencyAmount);
    }

    /// <summary>
    /// The first row lands exactly on the maximum, the second would pass it by one, and the third
    /// starts there already.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 50, 50, int.MaxValue)]
    [InlineData(int.MaxValue - 49, 50, int.MaxValue)]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    public void An_earning_at_the_top_of_the_balance_keeps_it_there_instead_of_wrapping_to_a_debt(int stored, int earned, int balance)
    {
        PlayerPrefs.SetInt("Currency0", stored);
        var again = new CurrencyManager { currencies = new[] { new Currency() } };
        again.Initialize();
        // Earned on the currency itself, since EventRunner is set up with the manager on the hub
        // and not with this one.
        again.currencies[0].Earn(earned);
        Assert.Equal(balance, again.currencies[0].currencyAmount);
        Assert.Equal(balance, PlayerPrefs.GetInt("Currency0"));
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(0, 0, false)]
    public void A_stored_debt_is_read_as_0_with_an_error_line(int stored, int balance, bool reported)
    {
        PlayerPrefs.SetInt("Currency0", stored);
        var again = new CurrencyManager { currencies = new[] { new Currency() } };
        again.Initialize();
        Assert.Equal(balance, again.currencies[0].currencyAmount);
        // The line must match in full, with the key and the value as stored; a stored 0 is in
        // range and gives no such line.
        Assert.Equal(reported, host.Log.Lines.Any(l => l.Kind == LogKind.Error && l.Text == $"The stored \"Currency0\" is {stored}, below 0; it is read as 0."));
    }
}
