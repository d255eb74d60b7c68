/*
 * Checks which scenes are open, and in what order events are raised, while levels load, restart
 * and replace one another. Most tests drive a LevelFlow; those passing start: false load the
 * opening scene themselves, so they can act during the load or begin from another scene. Scene
 * loads complete as the headless host is stepped, so a request is followed by WaitLoaded, RunFor
 * or Step before the result is read. The last test uses a bare HeadlessHost to exercise
 * SceneLoader without the manager scene.
 */
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Scene;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Levels;

public class SceneLoadingTests
{
    [Fact]
    public void Scene_levels_load_beside_the_manager_scene_and_the_previous_one_is_unloaded()
    {
        using var flow = new LevelFlow(levels: 3);
        Assert.NotNull(SceneManager.GetSceneByName("ManagerScene"));
        Assert.NotNull(SceneManager.GetSceneByPath(LevelFlow.ScenePath(0)));
        // The loader's own scene is open only during a load and must be gone once the level is
        // ready.
        Assert.Null(SceneManager.GetSceneByName(LevelLoader.SceneName));
        Assert.Equal(LevelFlow.ScenePath(0), SceneManager.GetActiveScene().path);
        flow.WinAndGoOn();
        Assert.Null(SceneManager.GetSceneByPath(LevelFlow.ScenePath(0)));
        Assert.NotNull(SceneManager.GetSceneByPath(LevelFlow.ScenePath(1)));
        Assert.Equal(LevelFlow.ScenePath(1), flow.Hub.LastLoadedScene);
    }

    [Fact]
    public void With_the_manager_scene_lighting_the_active_scene_stays_the_manager_scene()
    {
        // Without this option the level's scene becomes the active one, as the test above shows.
        using var flow = new LevelFlow(levels: 2, lighting: true);
        Assert.Equal("ManagerScene", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Template_levels_share_one_scene_and_each_load_replaces_the_last_instance()
    {
        using var flow = new LevelFlow(levels: 3, kind: LevelTypes.Prefab);
        Assert.Equal("Template0", flow.Hub.LastLoadedScenePrefab!.name);
        Assert.Equal("Levels/Shared.scene", flow.Hub.LastLoadedScene);
        Assert.Equal("Shared", flow.Hub.LastLoadedScenePrefab.Scene.name);
        Assert.Contains(flow.Host.Log.Lines, l => l.Text == "Initalized Level: Template0");
        // Kept before the win, because the hub's reference then points to the next instance and
        // the old one could no longer be checked.
        GameObject first = flow.Hub.LastLoadedScenePrefab;
        flow.WinAndGoOn();
        Assert.False(first.IsAlive);
        Assert.Equal("Template1", flow.Hub.LastLoadedScenePrefab!.name);
        // One LevelPrefab and one "Shared" scene show that neither instances nor copies of the
        // scene pile up from level to level.
        Assert.Single(EngineObject.FindObjectsOfType<LevelPrefab>());
        Assert.Single(Enumerable.Range(0, SceneManager.sceneCount), i => SceneManager.GetSceneAt(i).name == "Shared");
    }

    [Fact]
    public void A_level_scene_slower_than_the_loader_second_still_raises_level_loaded_after_load_scene_finish()
    {
        using var flow = new LevelFlow(levels: 2, loadSeconds: 2.5f, start: false);
        SceneManager.LoadScene("ManagerScene");
        Assert.True(flow.WaitLoaded(), "The slow level never reported LevelLoaded.");
        Assert.True(flow.Events.IndexOf("LoadSceneFinish") < flow.Events.IndexOf("LevelLoaded"));
        // The lower bound shows that the level was not reported before its 2.5 seconds were over;
        // the upper one leaves 0.7 seconds for the steps around the load.
        Assert.InRange(Time.unscaledTime, 2.5f, 3.2f);
        Assert.Null(SceneManager.GetSceneByName(LevelLoader.SceneName));
        Assert.Equal(0, LevelLoader.LoadsInProgress);
    }

    [Fact]
    public void A_level_scene_of_half_a_second_raises_level_loaded_before_load_scene_finish()
    {
        using var flow = new LevelFlow(levels: 2, loadSeconds: 0.5f, start: false);
        SceneManager.LoadScene("ManagerScene");
        Assert.True(flow.WaitLoaded());
        // LevelLoaded comes first here, so the host must run on until LoadSceneFinish is also in
        // the list. Without it, IndexOf would give -1 and the comparison would fail.
        flow.Host.RunFor(1.2f);
        Assert.True(flow.Events.IndexOf("LevelLoaded") < flow.Events.IndexOf("LoadSceneFinish"));
    }

    [Fact]
    public void A_restart_while_the_slow_level_loads_and_a_second_request_in_one_frame_are_left_out()
    {
        using var flow = new LevelFlow(levels: 2, loadSeconds: 2.5f, start: false);
        SceneManager.LoadScene("ManagerScene");
        // At 1.5 seconds the 2.5 second load is still under way, so both requests below arrive in
        // the middle of it.
        flow.Host.RunFor(1.5f);
        EventRunner.LevelRestart();
        EventRunner.LevelFinish();
        Assert.True(flow.WaitLoaded());
        // Three seconds is longer than a whole load, so a request that had only been queued would
        // show up as a second LevelLoaded.
        flow.Host.RunFor(3f);
        Assert.Equal(1, flow.LevelLoadedCount);
        Assert.Single(Enumerable.Range(0, SceneManager.sceneCount), i => SceneManager.GetSceneAt(i).path == LevelFlow.ScenePath(0));

        // No step runs between these two calls, so they fall in one frame and may add only one
        // load: the count goes from 1 to 2.
        EventRunner.LevelRestart();
        EventRunner.LevelRestart();
        Assert.True(flow.WaitLoaded());
        flow.Host.RunFor(3f);
        Assert.Equal(2, flow.LevelLoadedCount);
    }

    [Fact]
    public void Starting_in_the_empty_scene_loads_the_manager_scene_initialises_the_hub_and_leaves()
    {
        using var flow = new LevelFlow(levels: 2, start: false);
        // The scene is made known to the catalogue by a builder that places a SceneUnloader in it,
        // and this must happen before LoadScene asks for it by name.
        SceneManager.Catalogue.Add("EmptyScene", _ => new GameObject("Unloader").AddComponent<SceneUnloader>());
        SceneManager.LoadScene("EmptyScene");
        Assert.True(flow.WaitLoaded());
        Assert.NotNull(SceneManager.GetSceneByName("ManagerScene"));
        Assert.Null(SceneManager.GetSceneByName("EmptyScene"));
        Assert.Equal(1, flow.LevelLoadedCount);
    }

    [Fact]
    public void Starting_in_the_empty_scene_beside_the_manager_and_two_levels_unloads_both_levels_and_keeps_the_manager()
    {
        using var flow = new LevelFlow(levels: 2, start: false);
        SceneManager.Catalogue.Add("EmptyScene", _ => new GameObject("Unloader").AddComponent<SceneUnloader>());
        // The first load is the single one; the other three are additive, so all four scenes are
        // requested before the host takes a step.
        SceneManager.LoadScene("EmptyScene");
        SceneManager.LoadScene("ManagerScene", LoadSceneMode.Additive);
        SceneManager.LoadScene(LevelFlow.ScenePath(0), LoadSceneMode.Additive);
        SceneManager.LoadScene(LevelFlow.ScenePath(1), LoadSceneMode.Additive);
        Assert.True(flow.WaitLoaded());
        flow.Host.RunFor(1.2f);
        Assert.Single(Enumerable.Range(0, SceneManager.sceneCount), i => SceneManager.GetSceneAt(i).name == "ManagerScene");
        Assert.Null(SceneManager.GetSceneByName("EmptyScene"));
        // Only level 1 is checked for absence, because level 0 is the level the manager then loads
        // again for itself.
        Assert.Null(SceneManager.GetSceneByPath(LevelFlow.ScenePath(1)));
        Assert.Equal(1, flow.LevelLoadedCount);
        Assert.Single(EngineObject.FindObjectsOfType<MainManager>());
    }

    /// <summary>
    /// With three names, 7 mod 3 is 1, the second name. A missing number and a negative one both
    /// fall back to the first.
    /// </summary>
    [Theory]
    [InlineData(7, "Second")]
    [InlineData(null, "First")]
    [InlineData(-2, "First")]
    public void The_scene_loader_replaces_everything_by_the_scene_of_the_stored_level(int? stored, string expected)
    {
        using var host = new HeadlessHost(store: new MemoryKeyValueStore());
        // For null the key is left unset, which tests a store without a level number rather than
        // one holding 0.
        if (stored is int level) PlayerPrefs.SetInt("Level", level);
        foreach (string name in new[] { "First", "Second", "Third" }) SceneManager.Catalogue.Add(name, _ => new GameObject(name + " marker"));
        SceneManager.Catalogue.Add("Switch", _ => new GameObject("Switch").AddComponent<SceneLoader>().sceneNames = new[] { "First", "Second", "Third" });
        SceneManager.LoadScene("Switch");
        host.Step(3);
        // Comparing the whole list of open scenes also proves that "Switch" itself has gone.
        Assert.Equal(new[] { expected }, Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name));
    }
}
