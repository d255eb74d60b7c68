using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Managers.Events;
using Tesimor.Managers.Scene;
using Tesimor.Utility;
using EngineScene = Hexbrick.Engine.Scene;

namespace Tesimor.Managers;

/// <summary>
/// The level catalogue and the persisted play order: picks the level for the stored level number and loads it
/// beside the manager scene through the level loader. Works each time "LevelLoaderScene" opens.
/// </summary>
public class LevelManager
{
    public const string LevelKey = "Level";
    public const string LevelListKey = "LevelList";

    public LevelTypes levelType;
    public ObjectTemplate[] levelPrefabs = Array.Empty<ObjectTemplate>();
    public SceneReference prefabLevelScene = new();
    public SceneReference managerScene = new();
    public SceneReference[] scenes = Array.Empty<SceneReference>();
    public bool useManagerSceneLightingSettings;
    internal bool isRandomAfterFinish;
    internal int loopStartIndex;
    private int levelId;
    private LevelList levelList = new();
    private LevelLoader? levelLoader;

    public int LevelId => levelId;

    public LevelTypes LevelType => levelType;

    /// <summary>The play order in use (read by tests and the level list view).</summary>
    public LevelList Levels => levelList;

    /// <summary>The catalogue index of the level last asked for.</summary>
    public int LoadedIndex { get; private set; } = -1;

    private int CatalogueSize => levelType switch
    {
        LevelTypes.Scene => scenes.Length,
        LevelTypes.Prefab => levelPrefabs.Length,
        _ => 0,
    };

    /// <summary>Reads the stored level number and play order, makes sure an order exists, and loads the level.</summary>
    public void Initialize()
    {
        levelId = StoredLevel();
        int n = CatalogueSize;
        if (PlayerPrefs.HasKey(LevelListKey))
        {
            LevelList? stored = LevelListJson.TryRead(PlayerPrefs.GetString(LevelListKey, ""));
            string? problem = Problem(stored, n);
            if (problem is not null)
            {
                Debug.LogError($"The stored level order is {problem}; it is made again in catalogue order.");
                CreateLevelList();
            }
            else
            {
                levelList = stored!;
                if (levelList.levels.Count != n && levelId < n) CreateLevelList();
            }
        }
        else
        {
            Debug.Log("Create level List");
            CreateLevelList();
        }
        LoadLevel();
    }

    /// <summary>
    /// The stored "Level" within its sound range: a negative number (a damaged or foreign save) reads as 0, and a
    /// huge one as the highest that one more win cannot overflow, each with an error line.
    /// </summary>
    internal static int StoredLevel() => global::StoredLevel.Read();

    private static string? Problem(LevelList? stored, int n)
    {
        if (stored is null) return "not a readable level list";
        if (stored.levels.Count == 0) return "empty";
        var seen = new HashSet<int>();
        foreach (int index in stored.levels)
        {
            if (index < 0 || index >= n) return $"holding the index {index}, outside the catalogue of {n} levels";
            // Every order the game writes plays each level once a pass, so a repeat means the store was damaged.
            if (!seen.Add(index)) return $"holding the index {index} twice";
        }
        return null;
    }

    /// <summary>Unloads the previous level and loads the level for the stored number.</summary>
    public void LoadLevel()
    {
        levelLoader = EngineObject.FindObjectOfType<LevelLoader>();
        MainManager hub = MainManager.Instance;
        int n = CatalogueSize;
        if (levelLoader is null || n == 0 || levelList.levels.Count == 0)
        {
            Debug.LogError(levelLoader is null
                ? "There is no level loader to load the level with."
                : "The level catalogue is empty; there is no level to load.");
            return;
        }
        int i = Mod(levelList.levels[Mod(levelId, levelList.levels.Count)], n);
        LoadedIndex = i;
        string path = levelType == LevelTypes.Scene ? scenes[i].ScenePath : levelPrefabs[i].name;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Level {levelId} plays catalogue entry {i}: {path}"));
        if (levelType == LevelTypes.Scene)
        {
            if (hub.LastLoadedScene != "") SceneManager.UnloadSceneAsync(hub.LastLoadedScene);
            SceneReference level = scenes[i];
            hub.LastLoadedScene = level.ScenePath;
            levelLoader.LoadLevel(level, LoadSceneMode.Additive, SceneLoaded);
        }
        else
        {
            if (EngineObject.Exists(hub.LastLoadedScenePrefab))
            {
                SceneManager.UnloadScene(NameFromPath(prefabLevelScene.ScenePath));
                EngineObject.Destroy(hub.LastLoadedScenePrefab);
            }
            levelLoader.LoadLevel(prefabLevelScene, LoadSceneMode.Additive, () => PrefabSceneLoaded(i));
        }
        levelLoader.UnloadLevel();
    }

    private void SceneLoaded() => MainManager.Instance.EventManager.InvokeEvent(EventTypes.LevelLoaded,
        new LevelLoadedArgs(loopStartIndex, scenes.Length, isRandomAfterFinish, true, useManagerSceneLightingSettings));

    private void PrefabSceneLoaded(int index)
    {
        foreach (LevelPrefab left in EngineObject.FindObjectsOfType<LevelPrefab>())
        {
            EngineObject.DestroyImmediate(left.gameObject);
            left.Dispose();
        }
        MainManager hub = MainManager.Instance;
        GameObject instance = EngineObject.Instantiate(levelPrefabs[index]);
        hub.LastLoadedScenePrefab = instance;
        hub.LastLoadedScene = prefabLevelScene.ScenePath;
        EngineScene? shared = SceneManager.GetSceneByName(NameFromPath(prefabLevelScene.ScenePath));
        if (shared is not null) SceneManager.MoveGameObjectToScene(instance, shared);
        hub.EventManager.InvokeEvent(EventTypes.LevelLoaded,
            new LevelLoadedArgs(loopStartIndex, levelPrefabs.Length, isRandomAfterFinish, false, useManagerSceneLightingSettings));
    }

    /// <summary>Makes the play order the catalogue order and stores it.</summary>
    private void CreateLevelList()
    {
        levelList.levels.Clear();
        int n = CatalogueSize;
        for (int i = 0; i < n; i++) levelList.levels.Add(i);
        PlayerPrefs.SetString(LevelListKey, LevelListJson.Write(levelList));
    }

    /// <summary>The scene name of a path: the text after the last "/" and before the last "." after it.</summary>
    internal static string NameFromPath(string buildPath)
    {
        int slash = buildPath.LastIndexOf('/');
        string file = buildPath[(slash + 1)..];
        int dot = file.LastIndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    private static int Mod(int value, int n) => ((value % n) + n) % n;
}
