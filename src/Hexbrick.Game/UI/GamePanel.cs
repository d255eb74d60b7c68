using System.Collections.Generic;
using System.Globalization;
using Hexbrick.Engine;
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
    public GameObject settingsButton = null!;
    public Text? levelText;
    public Text? nextLevelText;
    public List<CurrencyUI> currencyPanels = new();
    public FillPanel? progressBarFillImage;
    public GameObject currencyParent = null!;
    internal bool restartCooldown = true;
    internal Coroutine? restartCooldownRoutine;
    public GameObject dynamicJoystick = null!;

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
        Appear(null);
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.CurrencySpent, spendMoney, false);
        bus.Register(EventTypes.CurrencyEarned, spendMoney, false);
        bus.Register(EventTypes.LevelFinish, levelRestart, false);
        bus.Register(EventTypes.LevelRestart, levelRestart, false);
        bus.Register(EventTypes.LevelLoaded, levelLoaded, false);
        bus.Register(EventTypes.LevelStart, started, false);
        MakeCurrencyCounters();
    }

    public void Started(EventArgs? args) => dynamicJoystick.SetActive(true);

    public void LevelRestart(EventArgs? args) => restartCooldown = true;

    public void LevelLoaded(EventArgs? args)
    {
        int level = PlayerPrefs.GetInt("Level", 0);
        if (levelText is not null) levelText.text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (nextLevelText is not null) nextLevelText.text = (level + 2).ToString(CultureInfo.InvariantCulture);
        settingsButton.SetActive(true);
        restartCooldown = false;
        ShowBalances();
        dynamicJoystick.SetActive(false);
    }

    // Until the currency manager is in the hub: one counter for currency 0, from its stored balance.
    private void MakeCurrencyCounters()
    {
        ObjectTemplate? template = MainManager.Instance.AssetManager.GetPrefab("CurrencyUI");
        if (template is null) return;
        Transform parent = currencyParent.transform;
        GameObject copy = Instantiate(template, parent.position, parent.rotation);
        CurrencyUI counter = copy.GetComponent<CurrencyUI>()!;
        currencyPanels.Add(counter);
        copy.transform.SetParent(parent, true);
        // Laid out in the canvas's units, whatever the canvas's scale at start-up.
        copy.transform.localScale = Vector3.one;
        counter.Initialize(counter.currencyImage.sprite, "", PlayerPrefs.GetInt("Currency0", 0));
    }

    public void SpendMoney(EventArgs? args)
    {
        if (args is not CurrencyArgs change || change.currencyId < 0 || change.currencyId >= currencyPanels.Count) return;
        string key = "Currency" + change.currencyId.ToString(CultureInfo.InvariantCulture);
        int balance = PlayerPrefs.GetInt(key, 0) + change.changeAmount;
        PlayerPrefs.SetInt(key, balance);
        if (change.addIncrementally) currencyPanels[change.currencyId].SetCurrencyIncremental(balance);
        else currencyPanels[change.currencyId].SetCurrency(balance);
    }

    private void ShowBalances()
    {
        for (int i = 0; i < currencyPanels.Count; i++) currencyPanels[i].SetCurrency(PlayerPrefs.GetInt("Currency" + i.ToString(CultureInfo.InvariantCulture), 0));
    }
}
