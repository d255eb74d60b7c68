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
    /// <paramref name="pooling"/> the pools hold the content's bricks and puffs.
    /// </summary>
    public static FixtureHub Create(GameProperties? properties = null, ScriptablePooling? pooling = null)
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

        root.SetActive(true);
        hub.Initialize();
        return new FixtureHub(content, hub, pools);
    }
}
