using Hexbrick.Content.Menus;
using Hexbrick.Content.Sounds;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Pool;

namespace Hexbrick.Content.Building;

/// <summary>
/// What every level is built against: the hub with its asset catalogue and event bus, the pools with every brick
/// and puff template in the chosen look, and the content. The manager scene makes one for the game; <see cref="Create"/>
/// makes one for a level played on its own (a designer's play, the simulation, a test).
/// </summary>
public sealed class LevelServices
{
    internal LevelServices(LevelContent content, MainManager hub, PoolingManager pools)
    {
        Content = content;
        Hub = hub;
        Pools = pools;
    }

    public LevelContent Content { get; }
    public MainManager Hub { get; }
    public PoolingManager Pools { get; }

    /// <summary>
    /// Builds and initialises the hub; the bus and the pools are ready when this returns. Without
    /// <paramref name="pooling"/> the pools hold the content's bricks and puffs. With <paramref name="sound"/>
    /// the hub has the game's audio manager, its sounds and music; with <paramref name="menus"/> the panels, the
    /// iris and the currency service.
    /// </summary>
    public static LevelServices Create(GameProperties? properties = null, ScriptablePooling? pooling = null, LevelLook? look = null, bool sound = false, bool menus = false)
    {
        var content = new LevelContent(look ?? LevelLook.Plain, properties);
        var root = new GameObject("Managers");
        root.SetActive(false);
        MainManager hub = root.AddComponent<MainManager>();
        hub.assetManager = new AssetManager();
        hub.editorGameSettings = new EditorGameSettings();
        hub.shopManager = new ShopManager();

        var poolsObject = new GameObject("PoolingManager");
        poolsObject.transform.SetParent(root.transform, false);
        PoolingManager pools = poolsObject.AddComponent<PoolingManager>();
        var poolParent = new GameObject("PoolParent");
        poolParent.transform.SetParent(poolsObject.transform, false);
        pools.poolParent = poolParent;
        pools.poolingData = pooling ?? content.PoolingData();
        hub.poolingManager = pools;
        if (sound || menus)
        {
            // The switches and the coin balance the audio and the panels read.
            hub.settingsManager = new SettingsManager();
            hub.currencyManager = new CurrencyManager { currencies = new[] { new Tesimor.Managers.Currencies.Currency() } };
        }
        if (sound) GameAudio.AddTo(root, hub);
        if (menus)
        {
            hub.editorGameSettings.failPanelAppearTime = 1.5f;
            hub.editorGameSettings.successPanelAppearTime = 2f;
            hub.editorGameSettings.controllerType = ControllerType.HoldDown;
            MenuBuilder.Build(hub, root.transform, pools.poolingData);
        }

        root.SetActive(true);
        hub.Initialize();
        return new LevelServices(content, hub, pools);
    }
}
