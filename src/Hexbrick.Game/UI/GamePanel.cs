using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Tesimor.Managers.Menu;

/// <summary>
/// The panel shown while a level is played: a counter per currency, made from the asset catalogue's
/// <see cref="CurrencyCounterKey"/> template, and the joystick the player's character reads, shown from LevelStart
/// and hidden on LevelLoaded.
/// </summary>
public class GamePanel : MonoBehaviour
{
    public const string CurrencyCounterKey = "CurrencyUI";

    /// <summary>Height of one counter and the gap below it, canvas units.</summary>
    private const float CounterStep = 110f;

    public DynamicJoystick? dynamicJoystick;

    /// <summary>Where the currency counters go, one under the other.</summary>
    public RectTransform? currencyParent;

    private readonly GameEventHandler started;
    private readonly GameEventHandler loaded;

    public GamePanel()
    {
        started = _ => ShowJoystick(true);
        loaded = _ => ShowJoystick(false);
    }

    public void Initialize()
    {
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, started, false);
        bus.Register(EventTypes.LevelLoaded, loaded, false);
        MakeCurrencyCounters();
    }

    private void MakeCurrencyCounters()
    {
        MainManager hub = MainManager.Instance;
        ObjectTemplate? counter = hub.AssetManager.GetPrefab(CurrencyCounterKey);
        if (counter is null || !EngineObject.Exists(currencyParent) || hub.CurrencyManager is null) return;
        for (int i = 0; i < hub.CurrencyManager.currencies.Length; i++)
        {
            GameObject made = EngineObject.Instantiate(counter, currencyParent);
            var rect = (RectTransform)made.transform;
            rect.anchoredPosition = new Vector2(0f, -CounterStep * i);
            foreach (ICurrencyCounter shown in made.GetComponentsInChildren<ICurrencyCounter>(true)) shown.Show(i);
        }
    }

    private void ShowJoystick(bool visible)
    {
        if (EngineObject.Exists(dynamicJoystick)) dynamicJoystick.gameObject.SetActive(visible);
    }
}
