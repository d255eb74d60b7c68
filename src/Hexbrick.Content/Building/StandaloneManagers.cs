using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Pool;

namespace Hexbrick.Content.Building;

/// <summary>
/// The managers a level needs around it when it is played on its own (a designer's play, the simulation, a test):
/// the hub with its asset catalogue and event bus, and the pools with every brick and puff template in the chosen look.
/// </summary>
public sealed class StandaloneManagers
{
    private StandaloneManagers(LevelContent content, MainManager hub, PoolingManager pools)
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
    /// <paramref name="pooling"/> the pools hold the content's bricks and puffs.
    /// </summary>
    public static StandaloneManagers Create(GameProperties? properties = null, ScriptablePooling? pooling = null, LevelLook? look = null)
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

        root.SetActive(true);
        hub.Initialize();
        return new StandaloneManagers(content, hub, pools);
    }
}
