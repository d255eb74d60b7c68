/*
 * Gives game code a static entry to the scene registry of the current world and holds no state
 * itself. Loads and asynchronous unloads are queued there and run when the registry next processes
 * its requests, whereas UnloadScene acts before it returns.
 */
using System;

namespace Hexbrick.Engine;

/// <summary>Loads, unloads and looks up scenes of the current world.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each use, so calls follow a change of the current world. Event handlers must
    /// therefore be removed while the world they were added under is current.
    /// </summary>
    private static SceneRegistry Registry => World.Current.Scenes;

    public static SceneCatalogue Catalogue => Registry.Catalogue;

    public static int sceneCount => Registry.SceneCount;

    public static Scene GetSceneAt(int index) => Registry.GetSceneAt(index);
    /// <summary>
    /// Never null: with no active scene, the registry creates an empty one and returns it.
    /// </summary>
    public static Scene GetActiveScene() => Registry.ActiveScene;
    public static bool SetActiveScene(Scene scene) => Registry.SetActiveScene(scene);
    public static Scene? GetSceneByName(string name) => Registry.GetSceneByName(name);
    public static Scene? GetSceneByPath(string path) => Registry.GetSceneByPath(path);

    /// <summary>Requests a load; the scene is in place from the next frame.</summary>
    public static void LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(nameOrPath, mode);

    public static AsyncOperation LoadSceneAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) =>
        Registry.RequestLoadAsync(nameOrPath, mode);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => Registry.RequestUnloadAsync(scene);

    /// <summary>
    /// Returns null when no loaded scene matches, so check the result before waiting on it.
    /// </summary>
    public static AsyncOperation? UnloadSceneAsync(string nameOrPath)
    {
        Scene? scene = GetSceneByName(nameOrPath) ?? GetSceneByPath(nameOrPath);
        return scene is null ? null : Registry.RequestUnloadAsync(scene);
    }

    /// <summary>Unloads a scene at once; false when no such scene is loaded.</summary>
    public static bool UnloadScene(string nameOrPath)
    {
        // A name match wins over a path match, and only loaded scenes are searched, not the
        // catalogue.
        Scene? scene = GetSceneByName(nameOrPath) ?? GetSceneByPath(nameOrPath);
        if (scene is null) return false;
        Registry.UnloadNow(scene);
        return true;
    }

    public static void MoveGameObjectToScene(GameObject go, Scene scene) => Registry.MoveGameObjectToScene(go, scene);

    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }
}
