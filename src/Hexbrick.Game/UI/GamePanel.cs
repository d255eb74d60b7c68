/*
 * Shows the level number and currency balances during a level, driven by events registered in
 * Initialize. Each currency gets one counter, and its index in the currency manager's array is
 * also its index in currencyPanels, so the two must stay in step. Loading a level refreshes the
 * labels and balances and hides the joystick; starting it shows the joystick. Initialize must run
 * before a level-loaded or currency event is handled, because those handlers index the counters it
 * creates.
 */
using System.Collections.Generic;
using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers.Currencies;
using Tesimor.Managers.Events;
using Tesimor.Utility;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers.Menu;

/// <summary>
/// The in-level panel: the level number, the currency counters, the settings button, and the on-screen
/// joystick from the moment the level starts.
/// </summary>
public class GamePanel : PanelManager
{
    /// <summary>
    /// Its active state also decides whether the Escape key or minimising the window may open the
    /// settings.
    /// </summary>
    public GameObject settingsButton = null!;
    public Text? levelText;
    public Text? nextLevelText;
    public List<CurrencyUI> currencyPanels = new();
    public FillPanel? progressBarFillImage;
    public GameObject currencyParent = null!;
    /// <summary>
    /// True from construction and again after a level finish or restart; false once a level has
    /// loaded.
    /// </summary>
    internal bool restartCooldown = true;
    internal Coroutine? restartCooldownRoutine;
    public DynamicJoystick dynamicJoystick = null!;

    private readonly GameEventHandler spendMoney;
    private readonly GameEventHandler started;
    private readonly GameEventHandler levelRestart;
    private readonly GameEventHandler levelLoaded;

    public GamePanel()
    {
        spendMoney = SpendMoney;
        started = Started;
        levelRestart = LevelRestart;
        levelLoaded = LevelLoaded;
    }

    public override void Initialize()
    {
        base.Initialize();
        // Must follow base.Initialize, which finds the canvas group that the fade-in needs.
        Appear(null);
        EventManager bus = MainManager.Instance.EventManager;
        // Spending and earning share one handler, since it only redraws the current balance.
        bus.Register(EventTypes.CurrencySpent, spendMoney, false);
        bus.Register(EventTypes.CurrencyEarned, spendMoney, false);
        bus.Register(EventTypes.LevelFinish, levelRestart, false);
        bus.Register(EventTypes.LevelRestart, levelRestart, false);
        bus.Register(EventTypes.LevelLoaded, levelLoaded, false);
        bus.Register(EventTypes.LevelStart, started, false);
        MakeCurrencyCounters();
    }

    public void Started(EventArgs? args) => dynamicJoystick.gameObject.SetActive(true);

    public void LevelRestart(EventArgs? args) => restartCooldown = true;

    public void LevelLoaded(EventArgs? args)
    {
        // The stored level counts from zero: a stored 4 gives "Level 5" here and "6" as the next
        // level. A missing key counts as 0.
        int level = PlayerPrefs.GetInt("Level", 0);
        if (levelText is not null) levelText.text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (nextLevelText is not null) nextLevelText.text = (level + 2).ToString(CultureInfo.InvariantCulture);
        settingsButton.SetActive(true);
        restartCooldown = false;
        ShowBalances();
        dynamicJoystick.gameObject.SetActive(false);
    }

    /// <summary>One counter per currency from the "CurrencyUI" template, placed at the currency parent; counter i shows currency i.</summary>
    private void MakeCurrencyCounters()
    {
        ObjectTemplate template = MainManager.Instance.AssetManager.GetPrefab("CurrencyUI")
            ?? throw new System.InvalidOperationException("The asset catalogue has no currency counter template under \"CurrencyUI\".");
        Transform parent = currencyParent.transform;
        Currency[] currencies = MainManager.Instance.CurrencyManager.currencies;
        for (int i = 0; i < currencies.Length; i++)
        {
            GameObject copy = Instantiate(template, parent.position, parent.rotation);
            // Added in array order to a list that must start empty, otherwise index i below would
            // reach a different counter.
            currencyPanels.Add(copy.GetComponent<CurrencyUI>()!);
            copy.transform.SetParent(parent, true);
            // Laid out in the canvas's units, whatever the canvas's scale at start-up.
            copy.transform.localScale = Vector3.one;
            Currency currency = currencies[i];
            // A currency without its own image keeps the sprite already on the template.
            currencyPanels[i].Initialize(currency.currencyImage ?? currencyPanels[i].currencyImage.sprite, currency.currencySign, currency.currencyAmount);
        }
    }

    public void SpendMoney(EventArgs? args)
    {
        // The arguments must be CurrencyArgs. They only pick the counter and the way it updates;
        // the balance itself is read from the currency manager, so it must be up to date when the
        // event is raised.
        var change = (CurrencyArgs)args!;
        int balance = MainManager.Instance.CurrencyManager.currencies[change.currencyId].currencyAmount;
        if (change.addIncrementally) currencyPanels[change.currencyId].SetCurrencyIncremental(balance);
        else currencyPanels[change.currencyId].SetCurrency(balance);
    }

    private void ShowBalances()
    {
        Currency[] currencies = MainManager.Instance.CurrencyManager.currencies;
        for (int i = 0; i < currencies.Length; i++) currencyPanels[i].SetCurrency(currencies[i].currencyAmount);
    }
}
