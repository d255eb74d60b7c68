/*
 * Assembles the manager scene as one object tree under a "Managers" root and returns the handles
 * on it. Build makes the hub and its managers, then a ManagerSceneContent, and passes both to
 * BuildCanvas, which adds the canvas, menus and touch input and ends with BuildUpgrades. Each step
 * fills in more of the hub and the content and reads what earlier steps stored there, so the order
 * of calls matters. The root stays inactive until the whole tree is wired. The helpers at the end
 * create child objects and place them in canvas units.
 */
using EC.GameMechanics.IncrementalIdle;
using Hexbrick.Content.Building;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Menus;
using Hexbrick.Content.Play;
using Hexbrick.Content.Sounds;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Currencies;
using Tesimor.Managers.Events;
using Tesimor.Managers.Game;
using Tesimor.Managers.Menu;
using Tesimor.Managers.Pool;
using TouchControl = Tesimor.InputSystem.Joystick;

namespace Hexbrick.Content.Game;

/// <summary>
/// Builds "ManagerScene": the hub with every manager it initialises, the pools with the game's bricks and puffs,
/// the audio, the menus (panels, iris, currency service, debug overlay), and the screen canvas with the touch
/// input area under everything and the upgrade buttons (shown while a level waits for its first touch).
/// </summary>
internal static class ManagerSceneBuilder
{
    /// <summary>
    /// UiText gives this colour to each label; the level caption reuses it at 60% opacity.
    /// </summary>
    private static readonly Color Ink = new(0.1f, 0.12f, 0.22f, 1f);

    /// <summary>
    /// The level manager is only passed on in the result; nothing here attaches it to the hub.
    /// </summary>
    public static ManagerSceneContent Build(LevelManager levels, bool autoContinue)
    {
        var content = new LevelContent(LevelLook.Game);
        var root = new GameObject("Managers");
        // Components are added and their fields set while the root is inactive, so nothing is
        // activated half wired.
        root.SetActive(false);
        MainManager hub = root.AddComponent<MainManager>();
        hub.assetManager = new AssetManager();
        hub.shopManager = new ShopManager();
        hub.editorGameSettings = new EditorGameSettings
        {
            controllerType = ControllerType.HoldDown,
            // Long enough for the reward's coins (they leave 1.3 s after the outcome and fly for 1 s) to land first.
            failPanelAppearTime = 2.6f,
            successPanelAppearTime = 2.6f,
        };
        hub.currencyManager = new CurrencyManager { currencies = new[] { new Currency { currencySign = "" } } };
        hub.settingsManager = new SettingsManager();

        PoolingManager pools = Child(root, "PoolingManager").AddComponent<PoolingManager>();
        pools.poolParent = Child(pools.gameObject, "PoolParent");
        pools.poolingData = content.PoolingData();
        // Must be set before BuildCanvas, which reads the pooling data back through the hub to
        // build the menus.
        hub.poolingManager = pools;
        hub.gameManager = Child(root, "GameManager").AddComponent<GameManager>();
        hub.sdkManager = Child(root, "SDKManager").AddComponent<SDKManager>();

        // Only the handles known by now are set here. Audio follows below, and BuildCanvas fills
        // in the menus, joysticks and upgrades, which are null until then.
        var scene = new ManagerSceneContent(new LevelServices(content, hub, pools))
        {
            Game = hub.gameManager,
            Levels = levels,
            Currencies = hub.currencyManager,
            Settings = hub.settingsManager,
        };
        scene.Audio = GameAudio.AddTo(root, hub);
        BuildCanvas(root, hub, scene);
        if (autoContinue) Child(root, "AutoContinue").AddComponent<AutoContinue>();
        // Comes last: activating earlier would wake the managers before the canvas, input and
        // upgrades they are linked to exist.
        root.SetActive(true);
        return scene;
    }

    /// <summary>
    /// Expects the hub's pooling manager with its data in place. The menus come first because they
    /// supply the steering joystick, which the touch control and later the upgrade keys depend on.
    /// </summary>
    private static void BuildCanvas(GameObject root, MainManager hub, ManagerSceneContent scene)
    {
        GameObject canvasObject = UiChild(root, "Canvas");
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = LevelHud.ReferenceResolution;
        // Expand lets the canvas grow past the reference resolution on one axis but not shrink
        // below it, so fixed canvas-unit layouts keep their room on other aspect ratios.
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        Child(root, "EventSystem").AddComponent<EventSystem>();

        // The game panel's joystick is what the player steers with. It reads the touch area below.
        scene.Menus = MenuBuilder.Build(hub, root.transform, hub.poolingManager.poolingData);
        DynamicJoystick steering = scene.Menus.Menus.GamePanel.dynamicJoystick;
        hub.joystick = steering;
        scene.Steering = steering;

        // Create links the two joysticks in both directions and throws if the steering one is
        // null.
        TouchControl touch = TouchJoystick.Create(canvasObject.transform, steering);
        // Later siblings draw on top and get presses first. The area covers the whole canvas, so
        // anywhere but first it would swallow presses meant for the buttons.
        touch.transform.SetAsFirstSibling();
        InputManager input = Child(root, "InputManager").AddComponent<InputManager>();
        input.controlSystem = touch;
        hub.inputManager = input;
        scene.Touch = touch;

        BuildUpgrades(canvasObject, scene);
    }

    /// <summary>
    /// Needs scene.Menus to be set already, since its last step hands the panel to the menu keys.
    /// </summary>
    private static void BuildUpgrades(GameObject canvas, ManagerSceneContent scene)
    {
        GameObject panelObject = UiChild(canvas, "Upgrades");
        Stretch((RectTransform)panelObject.transform);
        UpgradePanel panel = panelObject.AddComponent<UpgradePanel>();
        UpgradeEffects effects = panelObject.AddComponent<UpgradeEffects>();
        effects.priorityLevel = 10;

        GameObject buttons = UiChild(panelObject, "Buttons");
        var buttonsRect = (RectTransform)buttons.transform;
        // Anchored along the bottom edge: a width delta of 0 means the full parent width, and the
        // strip spans 50 to 280 units above the edge.
        buttonsRect.anchorMin = new Vector2(0f, 0f);
        buttonsRect.anchorMax = new Vector2(1f, 0f);
        buttonsRect.pivot = new Vector2(0.5f, 0f);
        buttonsRect.sizeDelta = new Vector2(0f, 230f);
        buttonsRect.anchoredPosition = new Vector2(0f, 50f);
        // Toggles the child strip, not its own object, so the panel, the effects and this
        // component's Update stay active while the buttons are hidden. With levelObject left false
        // it hides the strip on registering, until a level is loaded.
        panelObject.AddComponent<ShowUntilLevelStart>().target = buttons;

        // Each item is created once and shared by the button, panel, effects and scene handles; a
        // second call to UpgradeItems would give a separate item with its own state.
        UpgradeItemData speed = UpgradeItems.RunSpeed();
        UpgradeItemData capacity = UpgradeItems.StackCapacity();
        scene.RunSpeed = speed;
        scene.StackCapacity = capacity;
        // Buttons are 420 wide, so centres at -250 and 250 cover -460 to -40 and 40 to 460,
        // leaving a gap of 80.
        scene.SpeedButton = UpgradeButtonAt(buttons.transform, "Speed", speed, -250f);
        scene.CapacityButton = UpgradeButtonAt(buttons.transform, "Capacity", capacity, 250f);
        // Both arrays run in the same order, speed then capacity, so item i belongs to button i.
        panel.itemDatas = new[] { speed, capacity };
        panel.upgradeButtons = new[] { scene.SpeedButton, scene.CapacityButton };
        effects.runSpeed = speed;
        effects.stackCapacity = capacity;
        scene.Upgrades = panel;
        scene.Menus.Keys.upgrades = panel;
    }

    private static UpgradeButton UpgradeButtonAt(Transform parent, string title, UpgradeItemData item, float x)
    {
        Image face = UiImage(parent, title + " Upgrade", ProceduralSprites.RoundedRect, Color.white);
        // UiImage switches raycasts off, but the face has to receive the press. The labels and
        // coin on it stay off so that they don't block it.
        face.raycastTarget = true;
        face.type = ImageType.Sliced;
        var rect = (RectTransform)face.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(420f, 230f);
        rect.anchoredPosition = new Vector2(x, 0f);
        face.gameObject.AddComponent<CanvasGroup>();
        Button press = face.gameObject.AddComponent<Button>();
        press.targetGraphic = face;

        Text name = UiText(face.transform, "Title", title, 54, TextAnchor.MiddleCenter);
        Place(name, new Vector2(0f, 66f), new Vector2(400f, 70f));
        Text caption = UiText(face.transform, "Level Caption", "Level", 40, TextAnchor.MiddleCenter);
        caption.color = new Color(Ink.r, Ink.g, Ink.b, 0.6f);
        Place(caption, new Vector2(-40f, 4f), new Vector2(140f, 56f));
        Text level = UiText(face.transform, "Level", "0", 40, TextAnchor.MiddleCenter);
        Place(level, new Vector2(55f, 4f), new Vector2(70f, 56f));
        Image coin = UiImage(face.transform, "Coin", ProceduralSprites.Circle, new Color(1f, 0.78f, 0.2f, 1f));
        Place(coin, new Vector2(-60f, -62f), new Vector2(52f, 52f));
        // The box is centred at 70 and 200 wide, so left-aligned text starts at -30, just clear of
        // the coin, whose right edge is at -34.
        Text price = UiText(face.transform, "Price", "0", 52, TextAnchor.MiddleLeft);
        Place(price, new Vector2(70f, -62f), new Vector2(200f, 70f));

        UpgradeButton button = face.gameObject.AddComponent<UpgradeButton>();
        button.item = item;
        button.level = level;
        button.price = price;
        press.onClick.AddListener(button.Upgrade);
        return button;
    }

    /// <summary>
    /// The position is an offset from the parent's centre. It also turns raycasts off, so it is not
    /// for graphics that must take presses.
    /// </summary>
    private static void Place(Graphic graphic, Vector2 at, Vector2 size)
    {
        var rect = (RectTransform)graphic.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
        graphic.raycastTarget = false;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// The RectTransform is given at creation because callers cast the transform to it; an object
    /// from Child would fail that cast.
    /// </summary>
    private static GameObject UiChild(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// With anchors on opposite corners, a zero size delta makes the rect exactly as large as its
    /// parent.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        rect.anchoredPosition = Vector2.zero;
    }

    private static Image UiImage(Transform parent, string name, Sprite? sprite, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        Image image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static Text UiText(Transform parent, string name, string text, int size, TextAnchor alignment)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Ink;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }
}
