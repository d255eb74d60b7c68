using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Pool;

namespace Hexbrick.Game.Tests.Framework;

internal static class HubFixture
{
    /// <summary>A hub wired with the references its start-up steps need, not yet initialised.</summary>
    public static MainManager NewHub()
    {
        var hub = new GameObject("Hub").AddComponent<MainManager>();
        hub.editorGameSettings = new EditorGameSettings();
        hub.assetManager = new AssetManager();
        hub.shopManager = new ShopManager();
        hub.poolingManager = hub.gameObject.AddComponent<PoolingManager>();
        return hub;
    }

    /// <summary>A hub that has had its ready call, so the bus exists.</summary>
    public static MainManager ReadyHub(HeadlessHost host)
    {
        MainManager hub = NewHub();
        host.Step();
        return hub;
    }
}
