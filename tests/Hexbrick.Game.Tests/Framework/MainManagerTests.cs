/*
 * Checks how the central hub starts up and what it offers before and after it is ready. Most tests
 * build a hub through HubFixture, step the headless host to let frames pass, then read the hub,
 * its event bus and the publisher SDK. The host field must exist before any game object is made,
 * and the number of steps taken decides which state a test sees.
 */
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Framework;

public sealed class MainManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void The_bus_is_empty_until_the_sdk_reports_ready_and_exists_one_frame_later()
    {
        MainManager hub = HubFixture.NewHub();

        Assert.Same(hub, MainManager.Instance);
        Assert.True(PublisherSdk.IsInitialized);
        Assert.Null(MainManager.Instance.eventManager);
        Assert.False(hub.IsInitialized);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);

        // One frame is the whole difference between the two groups of assertions: before it the
        // bus is null, after it the bus exists and is initialised.
        host.Step();
        Assert.True(PublisherSdk.IsReady);
        Assert.NotNull(MainManager.Instance.EventManager);
        Assert.True(MainManager.Instance.EventManager.IsInitialized);
        Assert.True(hub.IsInitialized);
    }

    [Fact]
    public void A_second_initialisation_keeps_the_bus_and_its_registrations()
    {
        MainManager hub = HubFixture.NewHub();
        hub.Initialize();
        EventManager bus = hub.EventManager;
        int calls = 0;
        bus.Register(EventTypes.LevelStart, _ => calls++, false);

        host.Step(2);
        hub.Initialize();

        // The same bus and a count of exactly 1 together show that the second call neither
        // replaced the bus nor lost or doubled the handler.
        Assert.Same(bus, hub.EventManager);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_hub_without_its_asset_catalogue_fails_with_a_message_naming_the_reference()
    {
        var hub = new GameObject("Hub").AddComponent<MainManager>();
        // AddComponent does not throw; the failure surfaces in the step, where it arrives wrapped,
        // so the useful message is on the inner exception.
        var error = Assert.Throws<GameCodeException>(() => host.Step());
        Assert.Contains("assetManager", error.InnerException!.Message, StringComparison.Ordinal);
        Assert.Null(hub.eventManager);
    }

    [Fact]
    public void Asked_for_with_none_loaded_the_hub_is_created_in_its_constructed_state()
    {
        MainManager hub = MainManager.Instance;
        Assert.Equal("Tesimor.Managers.MainManager (Singleton)", hub.gameObject.name);
        Assert.NotNull(hub.RemoteConfigManager);
        Assert.Equal("", hub.LastLoadedScene);
        Assert.Null(hub.LastLoadedScenePrefab);
    }

    [Fact]
    public void UnloadScene_removes_the_named_scene_one_game_second_later()
    {
        SceneManager.Catalogue.Add("LevelLoaderScene", _ => new GameObject("Loader"));
        SceneManager.LoadScene("LevelLoaderScene", LoadSceneMode.Additive);
        MainManager hub = HubFixture.ReadyHub(host);

        hub.UnloadScene("LevelLoaderScene");
        // The two runs bracket the delay: the scene is still there after 0.9 seconds and gone by
        // 1.1.
        host.RunFor(0.9f);
        Assert.NotNull(SceneManager.GetSceneByName("LevelLoaderScene"));
        host.RunFor(0.2f);
        Assert.Null(SceneManager.GetSceneByName("LevelLoaderScene"));
    }

    [Fact]
    public void Raising_before_the_hub_is_initialised_fails_with_a_clear_message()
    {
        HubFixture.NewHub();
        // No frame has passed since the hub was made, so there is no bus to raise on yet.
        var error = Assert.Throws<InvalidOperationException>(EventRunner.LevelSuccess);
        Assert.Contains("not been initialised", error.Message, StringComparison.Ordinal);
    }
}
