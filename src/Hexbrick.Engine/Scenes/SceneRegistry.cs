/*
 * Keeps one world's loaded scenes and carries out load and unload requests. Requests collect in a
 * pending list, and ProcessRequests moves them to a second list and runs them in order, putting
 * back loads that must still wait. LoadNow and UnloadNow do the actual work and raise the events.
 * The keep-alive scene is held apart from the loaded list, so a single-mode load leaves it alone.
 */
using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>The scenes of one world: loaded scenes, the active scene and the queue of load and unload requests.</summary>
internal sealed class SceneRegistry
{
    private readonly World world;
    private readonly List<Scene> loaded = new();
    /// <summary>
    /// Reused buffer that is refilled on each request for the searchable scenes, which avoids an
    /// allocation per search.
    /// </summary>
    private readonly List<Scene> searchable = new();
    private readonly List<Request> pending = new();
    private readonly List<Request> processing = new();
    private Scene? active;
    /// <summary>
    /// Set only while a scene's build code runs, so that objects created then land in that scene
    /// instead of the active one.
    /// </summary>
    private Scene? underConstruction;
    private Scene? dontDestroyOnLoad;
    private int nextHandle = 1;

    private readonly record struct Request(SceneDefinition? Definition, Scene? Target, LoadSceneMode Mode, AsyncOperation? Operation, bool Unload,
        double ReadyAt = 0d);

    public SceneRegistry(World world) => this.world = world;

    public SceneCatalogue Catalogue { get; } = new();

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Loaded scenes in load order, the keep-alive scene last; what finds walk.</summary>
    public IReadOnlyList<Scene> LoadedScenes => Searchable();

    private List<Scene> Searchable()
    {
        searchable.Clear();
        searchable.AddRange(loaded);
        if (dontDestroyOnLoad is not null) searchable.Add(dontDestroyOnLoad);
        return searchable;
    }

    public int SceneCount => loaded.Count;

    /// <summary>
    /// A separate array, unaffected when the shared buffer is refilled or scenes come and go.
    /// </summary>
    internal Scene[] ToArrayCopy() => Searchable().ToArray();
    public Scene GetSceneAt(int index) => loaded[index];

    /// <summary>
    /// Created on first use. It is not in the loaded list, so it is not counted, found by name or
    /// path, or accepted as the active scene.
    /// </summary>
    public Scene DontDestroyOnLoadScene => dontDestroyOnLoad ??= new Scene("DontDestroyOnLoad", "", -1, nextHandle++) { isLoaded = true };

    public Scene ActiveScene => active ??= CreateDefaultScene();

    public Scene SceneForNewObjects => underConstruction ?? ActiveScene;

    private Scene CreateDefaultScene()
    {
        var scene = new Scene("Untitled", "", -1, nextHandle++) { isLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || !loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (Scene s in loaded) if (s.name == name) return s;
        return null;
    }

    public Scene? GetSceneByPath(string path)
    {
        foreach (Scene s in loaded) if (s.path == path) return s;
        return null;
    }

    private SceneDefinition Resolve(string nameOrPath) =>
        Catalogue.Find(nameOrPath) ?? throw new ArgumentException($"Scene '{nameOrPath}' is not in the scene catalogue.", nameof(nameOrPath));

    public void RequestLoad(string nameOrPath, LoadSceneMode mode) =>
        pending.Add(new Request(Resolve(nameOrPath), null, mode, null, Unload: false));

    public AsyncOperation RequestLoadAsync(string nameOrPath, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        SceneDefinition definition = Resolve(nameOrPath);
        // Zero means ready at once. The unscaled clock keeps a load going when game time is slowed
        // or paused.
        double readyAt = definition.LoadSeconds > 0f ? world.Clock.UnscaledTime + definition.LoadSeconds : 0d;
        pending.Add(new Request(definition, null, mode, op, Unload: false, readyAt));
        return op;
    }

    public AsyncOperation RequestUnloadAsync(Scene scene)
    {
        var op = new AsyncOperation();
        pending.Add(new Request(null, scene, LoadSceneMode.Additive, op, Unload: true));
        return op;
    }

    /// <summary>Runs the requests made before this frame; requests made while they run wait for the next frame.</summary>
    public void ProcessRequests()
    {
        // Emptying the pending list before the loop lets build code and event handlers queue
        // requests without altering the list being walked.
        if (pending.Count == 0) return;
        processing.Clear();
        processing.AddRange(pending);
        pending.Clear();
        foreach (Request request in processing)
        {
            // A load held back by its caller stays queued at 0.9 and is checked again on the next
            // pass. Unloads ignore the flag.
            if (request.Operation is { allowSceneActivation: false } waiting && !request.Unload)
            {
                waiting.progress = 0.9f;
                pending.Add(request);
                continue;
            }
            if (!request.Unload && request.Operation is not null && request.ReadyAt > world.Clock.UnscaledTime)
            {
                float total = request.Definition!.LoadSeconds;
                // The share of time elapsed is scaled to 0.9, as only completion sets 1. With 2
                // seconds in total and 0.5 left, progress is 0.9 × 0.75 = 0.675.
                request.Operation.progress = Math.Clamp(0.9f * (1f - (float)(request.ReadyAt - world.Clock.UnscaledTime) / total), 0f, 0.9f);
                pending.Add(request);
                continue;
            }
            if (request.Unload)
            {
                // A scene that is already gone is ignored, yet the operation still completes, so
                // nobody waits forever.
                if (request.Target is not null) UnloadNow(request.Target);
                request.Operation?.Complete();
            }
            else
            {
                LoadNow(request.Definition!, request.Mode);
                request.Operation?.Complete();
            }
        }
        processing.Clear();
    }

    /// <summary>Builds a scene from its definition right away.</summary>
    public Scene LoadNow(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy because UnloadNow removes from the loaded list.
            foreach (Scene s in loaded.ToArray()) UnloadNow(s);
            active = null;
        }
        var scene = new Scene(definition.Name, definition.Path, Catalogue.IndexOf(definition), nextHandle++);
        loaded.Add(scene);
        // Saved and restored so that a load started inside another scene's build code returns to
        // the outer scene afterwards.
        Scene? previousConstruction = underConstruction;
        underConstruction = scene;
        world.BeginDeferredLifecycle();
        try
        {
            definition.Build(scene);
        }
        finally
        {
            // Runs even when the build throws, so the deferral is always closed. The loaded flag
            // is set before the deferral ends, so the new objects' first callbacks already see a
            // loaded scene.
            underConstruction = previousConstruction;
            scene.isLoaded = true;
            world.EndDeferredLifecycle();
        }
        // An additive load normally leaves the active scene alone. It takes over when there is
        // none, or when the active one is the empty default scene; the negative build index tells
        // that apart from a catalogue scene of the same name.
        if (active is null || mode == LoadSceneMode.Single || (active.name == "Untitled" && active.rootCount == 0 && active.buildIndex < 0))
            SetActiveScene(scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public void UnloadNow(Scene scene)
    {
        if (!loaded.Contains(scene)) return;
        // Objects are destroyed while the scene still counts as loaded; handlers of the unload
        // event run last, after the active scene has passed to the first one left.
        foreach (GameObject root in scene.GetRootGameObjects()) EngineObject.DestroyImmediate(root);
        loaded.Remove(scene);
        scene.isLoaded = false;
        if (active == scene) active = loaded.Count > 0 ? loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.transform.parent is not null)
            throw new ArgumentException("Only root objects can move to another scene.", nameof(go));
        if (go.Scene == scene) return;
        // The old scene is reached through the object, so its root entry must go before the
        // subtree is reassigned.
        go.Scene.RemoveRoot(go);
        go.transform.MoveSubtreeToScene(scene);
        scene.AddRoot(go);
    }

    public void UnloadAll()
    {
        foreach (Scene s in loaded.ToArray()) UnloadNow(s);
        // UnloadNow would ignore this scene, so its roots are destroyed directly and no unload
        // event is raised for it.
        if (dontDestroyOnLoad is not null)
        {
            foreach (GameObject root in dontDestroyOnLoad.GetRootGameObjects()) EngineObject.DestroyImmediate(root);
        }
        // Drops requests still waiting, without completing their operations.
        pending.Clear();
    }
}
