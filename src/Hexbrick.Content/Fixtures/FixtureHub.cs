using Hexbrick.Content.Menus;
using Hexbrick.Content.Sounds;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Pool;

namespace Hexbrick.Content.Fixtures;

/// <summary>
/// The managers a level needs around it, built in code: the hub with its asset catalogue and event bus, and
/// the pools with every brick and puff template. Stands in for the manager scene in tests, soak and balance runs.
/// </summary>
public sealed class FixtureHub
{
    internal FixtureHub(FixtureContent content, MainManager hub, PoolingManager pools)
    {
        Content = content;
        Hub = hub;
        Pools = pools;
    }

    public FixtureContent Content { get; }
    public MainManager Hub { get; }
    public PoolingManager Pools { get; }

    /// <summary>
    /// Builds and initialises the hub; the bus and the pools are ready when this returns. Without
    /// <paramref name="pooling"/> the pools hold the content's bricks and puffs. With <paramref name="sound"/>
    /// the hub has the game's audio manager, its sounds and music; with <paramref name="menus"/> the panels, the
    /// iris and the currency service.
    /// </summary>
    public static FixtureHub Create(GameProperties? properties = null, ScriptablePooling? pooling = null, bool sound = false, bool menus = false)
    {
        var content = new FixtureContent(properties);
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
        return new FixtureHub(content, hub, pools);
    }
}
