/*
 * Exercises an upgrade that is bought level by level with coins, its button and the panel that
 * sets both up. The constructor puts a currency manager with a single currency on the hub, and
 * tests earn coins into it before they buy. Item and Button build the objects under test; an item
 * reads its level and price from PlayerPrefs in Initialize, so stored values have to be in place
 * before that call. The keys are the item's name followed by "lvl" and "Price".
 */
using EC.GameMechanics.IncrementalIdle;
using Hexbrick.Game.Tests.Framework;
using Tesimor.Managers;
using Tesimor.Managers.Currencies;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.PlayerData;

public sealed class UpgradeTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly CurrencyManager currencies;

    public UpgradeTests()
    {
        host = new HeadlessHost(store: new MemoryKeyValueStore());
        MainManager hub = HubFixture.ReadyHub(host);
        hub.currencyManager = currencies = new CurrencyManager { currencies = new[] { new Currency() } };
        currencies.Initialize();
    }

    public void Dispose() => host.Dispose();

    private static void Earn(int coins) => EventRunner.EarnCurrency(0, coins, false);

    /// <summary>
    /// Values run from 1 to 3 over maxLevel steps. The default curve is left alone, and it gives
    /// evenly spaced values.
    /// </summary>
    private static UpgradeItemData Item(float startPrice = 100f, int maxLevel = 5) => new()
    {
        name = "Speed",
        minValue = 1f,
        maxValue = 3f,
        maxLevel = maxLevel,
        startPrice = startPrice,
        costPerUpdate = 5f,
        coefficient = 1f,
        fixedNumber = 2f,
    };

    [Fact]
    public void Prices_rise_by_the_rounded_increment_half_to_even()
    {
        // Far more than the 549 coins the five purchases cost, so no purchase fails for lack of
        // money.
        Earn(10_000);
        UpgradeItemData item = Item();
        item.Initialize();
        var prices = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(item.Upgrade());
            prices.Add(item.CurrentPrice);
        }
        // The steps are 2, 5, 8, 10 and 12, which fit 2.5 times the level reached: 2.5, 7.5 and
        // 12.5 go to the even neighbours 2, 8 and 12. Rounding halves up would give 3 and 13 for
        // the first and last.
        Assert.Equal(new[] { 102, 107, 115, 125, 137 }, prices);
        // Each purchase costs the price shown before it, so the 137 reached at the end has not
        // been paid.
        Assert.Equal(10_000 - (100 + 102 + 107 + 115 + 125), currencies.currencies[0].currencyAmount);
        Assert.Equal(137f, PlayerPrefs.GetFloat("SpeedPrice"));
        Assert.Equal(5, PlayerPrefs.GetInt("Speedlvl"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Values_follow_the_curve_between_the_bounds_and_an_overshooting_curve_is_clamped(bool overshoot)
    {
        Earn(10_000);
        UpgradeItemData item = Item(maxLevel: 4);
        // At the middle key the curve would give 1 + 2 * 1.4 = 3.8, and at its end 3.4, both above
        // the maximum of 3.
        if (overshoot) item.valueCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.4f), new Keyframe(1f, 1.2f));
        item.Initialize();
        // The value at level 0 comes first, so four purchases make five values.
        var values = new List<float> { item.value };
        for (int i = 0; i < 4; i++)
        {
            item.Upgrade();
            values.Add(item.value);
        }
        if (!overshoot) Assert.Equal(new[] { 1f, 1.5f, 2f, 2.5f, 3f }, values);
        Assert.All(values, v => Assert.InRange(v, 1f, 3f));
        // The four purchases have reached maxLevel, so a fifth is refused although coins are left.
        Assert.False(item.Upgrade());
    }

    [Fact]
    public void At_the_top_level_the_button_reads_max_dims_and_buys_nothing()
    {
        Earn(10_000);
        UpgradeItemData item = Item(maxLevel: 1);
        UpgradeButton button = Button(item);
        button.Upgrade();
        Assert.Equal("Max", button.price!.text);
        Assert.Equal("1", button.level!.text);
        Assert.False(button.group!.interactable);
        Assert.Equal(button.inactiveAlpha, button.group.alpha);
        // Taken after the one purchase there is, so the next press must leave this balance
        // untouched.
        int coins = currencies.currencies[0].currencyAmount;
        button.Upgrade();
        Assert.Equal(coins, currencies.currencies[0].currencyAmount);
    }

    /// <summary>
    /// Levels are pulled into 0 to 5. A price below the start price of 100, or one that is not a
    /// finite number, is read as 100. Only the row with level 5 and price 137 is sound as stored
    /// and expects no error line.
    /// </summary>
    [Theory]
    [InlineData(-100, 100f, 0, 100f)]
    [InlineData(-1, 100f, 0, 100f)]
    [InlineData(5, 137f, 5, 137f)]
    [InlineData(6, 137f, 5, 137f)]
    [InlineData(0, 99.5f, 0, 100f)]
    [InlineData(0, -1e9f, 0, 100f)]
    [InlineData(0, float.NaN, 0, 100f)]
    [InlineData(0, float.PositiveInfinity, 0, 100f)]
    public void A_stored_level_or_price_out_of_range_is_read_as_the_nearest_sound_one_and_a_purchase_still_costs(
        int storedLevel, float storedPrice, int level, float price)
    {
        PlayerPrefs.SetInt("Speedlvl", storedLevel);
        PlayerPrefs.SetFloat("SpeedPrice", storedPrice);
        Earn(1000);
        UpgradeItemData item = Item();
        item.Initialize();
        Assert.Equal(level, item.currentLevel);
        Assert.Equal((int)price, item.CurrentPrice);
        bool wrong = storedLevel != level || !storedPrice.Equals(price);
        // The prefix fits both "Speedlvl" and "SpeedPrice", so a report about either key will do.
        Assert.Equal(wrong, host.Log.Lines.Any(l => l.Kind == LogKind.Error && l.Text.StartsWith("The stored \"Speed", StringComparison.Ordinal)));

        bool bought = item.Upgrade();
        Assert.Equal(level < 5, bought);
        // A sound-looking low price must not make the upgrade cheap: with -1e9 stored the purchase
        // still takes 100 and leaves 900. At level 5 nothing is bought and the 1000 stay.
        Assert.Equal(bought ? 1000 - (int)price : 1000, currencies.currencies[0].currencyAmount);
        Assert.InRange(item.currentLevel, 0, 5);
    }

    [Fact]
    public void A_fractional_price_shows_usable_at_its_whole_part_but_the_purchase_is_refused()
    {
        // Ten coins match the whole part of 10.5 but fall short of the price itself, which tells
        // the button's comparison from the purchase's.
        Earn(10);
        UpgradeItemData item = Item(startPrice: 10.5f);
        UpgradeButton button = Button(item);
        Assert.True(button.group!.interactable);
        Assert.Equal("10", button.price!.text);
        Assert.False(item.Upgrade());
        Assert.Equal(10, currencies.currencies[0].currencyAmount);
        Assert.Equal(0, item.currentLevel);
    }

    [Fact]
    public void A_won_level_resets_the_stored_level_and_price_and_the_next_set_up_shows_them()
    {
        Earn(1000);
        UpgradeItemData item = Item();
        var panel = new GameObject("Panel").AddComponent<UpgradePanel>();
        UpgradeButton button = Button(item);
        panel.ItemDatas = new[] { item };
        panel.upgradeButtons = new[] { button };
        // The panel needs its items and buttons assigned before this call, which sets them up as a
        // scene load would.
        panel.OnSceneLoadComplete();
        button.Upgrade();
        button.Upgrade();
        Assert.Equal(2, item.currentLevel);
        EventRunner.LevelSuccess();
        Assert.Equal(0, PlayerPrefs.GetInt("Speedlvl"));
        Assert.Equal(100f, PlayerPrefs.GetFloat("SpeedPrice"));
        // Winning resets what is stored, while the live item stays at level 2; the reset shows
        // only after the next set-up below.
        Assert.Equal(2, item.currentLevel);
        EventRunner.LevelFinish();
        panel.OnSceneLoadComplete();
        Assert.Equal("0", button.level!.text);
        Assert.Equal("100", button.price!.text);
    }

    [Fact]
    public void Two_quick_presses_buy_twice_and_the_second_completes_the_first_punch()
    {
        Earn(1000);
        UpgradeItemData item = Item();
        UpgradeButton button = Button(item);
        button.Upgrade();
        // Kept before the second press, because that press puts a new tween in the field.
        Tween first = button.punchTween!;
        // One step moves the first punch along without finishing it, so it is the second press
        // that ends it.
        host.Step();
        button.Upgrade();
        Assert.False(first.IsActive());
        Assert.NotSame(first, button.punchTween);
        Assert.Equal(2, item.currentLevel);
    }

    [Fact]
    public void Buttons_set_up_at_every_level_register_their_refresh_once()
    {
        EventManager bus = MainManager.Instance.EventManager;
        // Counted before the button exists, so that handlers registered by others do not matter.
        int loaded = bus.HandlerCount(EventTypes.LevelLoaded);
        int spent = bus.HandlerCount(EventTypes.CurrencySpent);
        UpgradeButton button = Button(Item());
        // Button has already called Initialize once; with these two calls that makes three, yet
        // each event gains a single handler.
        button.Initialize();
        button.Initialize();
        Assert.Equal(loaded + 1, bus.HandlerCount(EventTypes.LevelLoaded));
        Assert.Equal(spent + 1, bus.HandlerCount(EventTypes.CurrencySpent));
    }

    /// <summary>
    /// Builds a button ready to press. The tests read button.group though nothing here assigns it,
    /// so the CanvasGroup has to be on the object for the button to pick up.
    /// </summary>
    private static UpgradeButton Button(UpgradeItemData item)
    {
        var go = new GameObject("Button", typeof(RectTransform));
        go.AddComponent<CanvasGroup>();
        UpgradeButton button = go.AddComponent<UpgradeButton>();
        button.item = item;
        button.level = new GameObject("Level", typeof(RectTransform)).AddComponent<Text>();
        button.price = new GameObject("Price", typeof(RectTransform)).AddComponent<Text>();
        // The item goes first, so that its level and price are loaded by the time the button shows
        // them.
        item.Initialize();
        button.Initialize();
        return button;
    }
}
