/*
 * Drives the scene manager through loading, activating, moving and unloading scenes under a
 * headless host. Levels are first registered in the catalogue with a builder that makes one root
 * object, and loads are additive so the host's own scene stays. Requests only take effect once
 * frames are stepped, which is why the tests look before and after Step.
 */
using System.Collections;
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The builder names its root after the level, so a test can tell which scene an object came
    /// from.
    /// </summary>
    private static void AddLevel(string name) =>
        SceneManager.Catalogue.Add(name, $"Levels/{name}.scene", scene => new GameObject(name + "-root"));

    [Fact]
    public void An_immediate_load_is_in_place_on_the_next_frame()
    {
        AddLevel("Level01");
        SceneManager.LoadScene("Level01", LoadSceneMode.Additive);
        // Even the load without Async is only a request here. The scene cannot be found until the
        // next frame has run.
        Assert.Null(SceneManager.GetSceneByName("Level01"));
        host.Step();
        Scene? scene = SceneManager.GetSceneByName("Level01");
        Assert.NotNull(scene);
        Assert.Equal("Levels/Level01.scene", scene!.path);
        Assert.Equal("Level01-root", Assert.Single(scene.GetRootGameObjects()).name);
    }

    [Fact]
    public void A_coroutine_waits_for_an_asynchronous_load()
    {
        AddLevel("Level02");
        var runner = new GameObject("runner").AddComponent<Waiter>();
        AsyncOperation? op = null;
        bool loadedWhenResumed = false;
        IEnumerator Routine()
        {
            op = SceneManager.LoadSceneAsync("Level02", LoadSceneMode.Additive);
            yield return op;
            // Recorded inside the coroutine, to prove that the scene is already loaded at the
            // moment the wait ends and not some frames later.
            loadedWhenResumed = SceneManager.GetSceneByName("Level02") is { isLoaded: true };
        }
        runner.StartCoroutine(Routine());
        // StartCoroutine runs the routine up to its first yield before it returns, so op is
        // already set here although no frame has been stepped.
        Assert.False(op!.isDone);
        Assert.True(host.RunUntil(() => loadedWhenResumed, 1f));
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
    }

    [Fact]
    public void New_objects_go_into_the_active_scene_and_can_move_between_scenes()
    {
        AddLevel("A");
        SceneManager.LoadScene("A", LoadSceneMode.Additive);
        host.Step();
        Scene a = SceneManager.GetSceneByName("A")!;
        SceneManager.SetActiveScene(a);
        var go = new GameObject("made");
        // A new object joins whichever scene is active when it is made, so SetActiveScene has to
        // come before the constructor.
        Assert.Equal(a, go.scene);

        Scene first = SceneManager.GetSceneAt(0);
        SceneManager.MoveGameObjectToScene(go, first);
        Assert.Equal(first, go.scene);
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects()
    {
        AddLevel("B");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        host.Step();
        // Fetched before the unload, because afterwards the scene can no longer be found to ask
        // for its roots.
        GameObject root = SceneManager.GetSceneByName("B")!.GetRootGameObjects()[0];
        AsyncOperation op = SceneManager.UnloadSceneAsync("B")!;
        host.Step();
        Assert.True(op.isDone);
        // The C# reference is still not null after the object is destroyed, so the engine has to
        // be asked whether it exists.
        Assert.False(EngineObject.Exists(root));
        Assert.Null(SceneManager.GetSceneByName("B"));
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        // The unknown name fails in the call itself, so the caller's stack trace points at the bad
        // request and no frame is needed.
        var ex = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        Assert.Contains("Nope", ex.Message);
    }

    /// <summary>
    /// Has no behaviour of its own. It gives the test a component to start a coroutine on.
    /// </summary>
    private sealed class Waiter : MonoBehaviour { }
}
