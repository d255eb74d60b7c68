using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Menu;
using static Hexbrick.Content.Menus.MenuWidgets;

namespace Hexbrick.Content.Menus;

/// <summary>
/// The in-level panel: the settings button at the top left, the level number in a pill at the top middle, and
/// the currency counters at the top right, made from the "CurrencyUI" template that this builder puts in the
/// hub's asset catalogue.
/// </summary>
internal static class GamePanelBuilder
{
    public const string CounterKey = "CurrencyUI";
    private static readonly Vector2 TopLeft = new(0f, 1f), TopMiddle = new(0.5f, 1f), TopRight = new(1f, 1f);

    public static GamePanel Build(RectTransform safe, MenuManager menus, MainManager hub)
    {
        GamePanel panel = Panel<GamePanel>(safe, "GamePanel", backdrop: false, appear: 0.3f, disappear: 0.25f);
        Transform root = panel.transform;

        Button settings = IconButton(root, "SettingsButton", MenuSprites.Gear, new Color(0.09f, 0.12f, 0.22f, 0.72f), TopLeft, new Vector2(96f, -96f), 128f, () => { });
        panel.settingsButton = settings.gameObject;

        RectTransform pill = Rect(root, "LevelPill", TopMiddle, new Vector2(0f, -96f), new Vector2(380f, 116f));
        Image(pill, ProceduralSprites.RoundedRect, new Color(0.09f, 0.12f, 0.22f, 0.72f), sliced: true);
        panel.levelText = Label(pill, "LevelText", "Level 1", 62, Color.white);

        RectTransform currencies = Rect(root, "Currencies", TopRight, new Vector2(-176f, -96f), new Vector2(300f, 116f));
        panel.currencyParent = currencies.gameObject;

        // The joystick the player steers with: shown from the start of a level, fed by the touch area under the menus.
        var joystick = new GameObject("Joystick", typeof(RectTransform));
        joystick.transform.SetParent(root, false);
        joystick.transform.SetAsFirstSibling();
        DynamicJoystick steering = joystick.AddComponent<DynamicJoystick>();
        steering.DeadZone = 0.1f;
        panel.dynamicJoystick = steering;

        AddSaveNotice(root);
        AddCounterTemplate(hub.assetManager);
        return panel;
    }

    /// <summary>A red pill under the leaderboard, shown only while this run's progress is not being kept.</summary>
    private static void AddSaveNotice(Transform root)
    {
        RectTransform holder = Stretched(root, "SaveNotice");
        SaveNotice notice = holder.gameObject.AddComponent<SaveNotice>();

        RectTransform pill = Rect(holder, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -372f), new Vector2(1000f, 84f));
        Image(pill, ProceduralSprites.RoundedRect, new Color(0.62f, 0.12f, 0.14f, 0.9f), sliced: true);
        notice.label = Label(pill, "Text", "", 36, Color.white);
        notice.banner = pill.gameObject;
        notice.banner.SetActive(false);
    }

    private static void AddCounterTemplate(AssetManager assets)
    {
        ObjectTemplate counter = ObjectTemplate.FromBuilder(CounterKey, BuildCounter);
        var entries = new System.Collections.Generic.List<DictionaryData<ObjectTemplate>>(assets.prefabData);
        entries.RemoveAll(e => e.key == CounterKey);
        entries.Add(new DictionaryData<ObjectTemplate>(CounterKey, counter));
        assets.prefabData = entries.ToArray();
    }

    /// <summary>A pill with the currency's icon at its left end and the amount beside it; flying icons land on the icon.</summary>
    private static GameObject BuildCounter()
    {
        var go = new GameObject(CounterKey, typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new Vector2(300f, 116f);
        Image(rect, ProceduralSprites.RoundedRect, new Color(0.09f, 0.12f, 0.22f, 0.72f), sliced: true);
        RectTransform icon = Rect(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(96f, 96f));
        Image iconImage = Image(icon, MenuSprites.Coin, Color.white);
        Text amount = Label(rect, "Amount", "0", 60, Gold, new Vector2(0.5f, 0.5f), new Vector2(46f, 0f), new Vector2(190f, 100f), TextAnchor.MiddleRight);
        RectTransform target = Rect(rect, "FlyTarget", new Vector2(0.5f, 0.5f), new Vector2(-92f, 0f), new Vector2(10f, 10f));
        CurrencyUI ui = go.AddComponent<CurrencyUI>();
        ui.currencyAmountText = amount;
        ui.currencyImage = iconImage;
        ui.flyCurrencyTargetTransform = target.gameObject;
        ui.punchAnimationParent = go;
        return go;
    }
}
