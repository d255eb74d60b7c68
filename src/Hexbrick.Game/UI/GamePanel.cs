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

    // The currency counters wait for the currency manager.
    private void MakeCurrencyCounters()
    {
    }

    public void SpendMoney(EventArgs? args)
    {
    }

    private void ShowBalances()
    {
    }
}
