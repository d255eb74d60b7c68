using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Menu;
using Tesimor.Managers.Pool;

namespace Hexbrick.Content.Menus;

/// <summary>
/// Builds the menus of the manager scene on screen canvases laid out for a 1080 x 1920 portrait reference that
/// fits any window: the game, tutorial, settings, privacy, rating, fail and win panels inside the safe area,
/// the iris over everything, and the debug overlay above that; the menu manager, the currency service and the
/// menu keys with their focus ring; and the pooled flying coins and "+N" texts. The hub finds the menu manager when it initialises.
/// </summary>
public static class MenuBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>How far below the top a level's own heads-up display starts: under the game panel's bar.</summary>
    public const float LevelHudTop = 190f;

    public const int MenuOrder = 10;
    public const int IrisOrder = 20;
    public const int DebugOrder = 30;

    /// <summary>Builds the menus under <paramref name="parent"/>; <paramref name="pooling"/> gets the currency effects' templates.</summary>
    public static BuiltMenus Build(MainManager hub, Transform parent, ScriptablePooling pooling)
    {
        EnsureEventSystem(parent);
        Canvas canvas = NewCanvas(parent, "MenuCanvas", MenuOrder);
        RectTransform safe = MenuWidgets.Stretched(canvas.transform, "SafeArea");
        safe.gameObject.AddComponent<SafeArea>();

        var managerObject = new GameObject("MenuManager");
        managerObject.transform.SetParent(parent, false);
        MenuManager menus = managerObject.AddComponent<MenuManager>();

        GamePanel game = GamePanelBuilder.Build(safe, menus, hub);
        TutorialPanel tutorial = TutorialPanelBuilder.Build(safe);
        FailPanel fail = ResultPanelBuilder.Fail(safe);
        WinPanel win = ResultPanelBuilder.Win(safe);
        (SettingsPanel settings, PanelManager privacy, PanelManager rating) = SettingsPanelBuilder.Build(safe);
        game.settingsButton.GetComponent<Button>()!.onClick.AddListener(settings.Open);

        Canvas irisCanvas = NewCanvas(parent, "IrisCanvas", IrisOrder);
        (LoadingPanel loading, LooneyToonsScript iris) = IrisBuilder.Build(irisCanvas.transform);

        menus.gamePanel = game;
        menus.tutorialPanel = tutorial;
        menus.settingsPanel = settings;
        menus.failPanel = fail;
        menus.successPanel = win;
        menus.loadingPanel = loading;
        hub.menuManager = menus;

        MenuKeys keys = managerObject.AddComponent<MenuKeys>();
        keys.menus = menus;
        keys.focus = new MenuFocus(FocusRing(canvas.transform));

        CurrencyDropManager drops = CurrencyEffectsBuilder.Build(parent, pooling);
        hub.currencyDropManager = drops;

        Canvas debugCanvas = NewCanvas(parent, "DebugCanvas", DebugOrder);
        (Tesimor.Utility.Debugger.ECDebuggerCanvas debugger, DebugOverlay overlay) = DebugOverlayBuilder.Build(debugCanvas, managerObject);

        return new BuiltMenus
        {
            Menus = menus,
            Canvas = canvas,
            IrisCanvas = irisCanvas,
            Iris = iris,
            Privacy = privacy,
            Rating = rating,
            Drops = drops,
            Debugger = debugger,
            Overlay = overlay,
            Keys = keys,
        };
    }

    /// <summary>The keyboard focus's ring, waiting hidden on the menu canvas until a key moves the focus.</summary>
    private static RectTransform FocusRing(Transform canvas)
    {
        RectTransform ring = MenuWidgets.Rect(canvas, "FocusRing", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100f, 100f));
        MenuWidgets.Image(ring, MenuSprites.FocusRing, MenuWidgets.Gold, sliced: true);
        return ring;
    }

    internal static Canvas NewCanvas(Transform parent, string name, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        // The whole reference fits on any window shape: a portrait window shows it at its size, a wide one smaller.
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    private static void EnsureEventSystem(Transform parent)
    {
        if (EngineObject.FindObjectOfType<EventSystem>() is not null) return;
        var events = new GameObject("EventSystem");
        events.transform.SetParent(parent, false);
        events.AddComponent<EventSystem>();
    }
}
