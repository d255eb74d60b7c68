using System;
using System.Collections;
using Hexbrick.Engine;
using Tesimor.Managers.Events;
using Tesimor.Utility;

namespace Tesimor.Managers.Scene;

/// <summary>
/// Lives in "LevelLoaderScene": opening that scene is how a level is requested. When it is created it asks the
/// level manager to load the level, and one second later removes its own scene and raises LoadSceneFinish.
/// The level's own load runs on the hub, which outlives this scene, so a level that takes longer than that
/// second still gets its completion.
/// </summary>
public class LevelLoader : MonoBehaviour
{
    public const string SceneName = "LevelLoaderScene";

    /// <summary>Real seconds after which a level load that has not finished is reported (it is still waited for).</summary>
    public const float SlowLoadSeconds = 30f;

    public LevelManager levelManager = null!;

    private static int loadsInProgress;

    static LevelLoader() => GlobalState.RegisterReset(static () => loadsInProgress = 0);

    /// <summary>Level loads started and not yet done.</summary>
    public static int LoadsInProgress => loadsInProgress;

    protected override void Awake()
    {
        if (levelManager is null)
        {
            Debug.LogError($"{name}: the level loader has no level manager; no level is loaded.");
            return;
        }
        levelManager.Initialize();
    }

    /// <summary>Loads <paramref name="levelScene"/> and runs <paramref name="callback"/> once it is in place.</summary>
    public void LoadLevel(SceneReference levelScene, LoadSceneMode mode, Action? callback)
    {
        loadsInProgress++;
        MainManager.Instance.StartCoroutine(LoadLevelRoutine(levelScene, mode, callback));
    }

    /// <summary>Removes this loader's scene one second from now and raises LoadSceneFinish.</summary>
    public void UnloadLevel() => StartCoroutine(UnloadLevelRoutine());

    private static IEnumerator LoadLevelRoutine(SceneReference levelScene, LoadSceneMode mode, Action? callback)
    {
        AsyncOperation operation;
        try
        {
            operation = SceneManager.LoadSceneAsync(levelScene.ScenePath, mode);
        }
        catch (ArgumentException e)
        {
            loadsInProgress--;
            Debug.LogError($"The level scene \"{levelScene.ScenePath}\" cannot be loaded: {e.Message}");
            yield break;
        }
        float reportAt = Time.unscaledTime + SlowLoadSeconds;
        while (!operation.isDone)
        {
            if (reportAt >= 0f && Time.unscaledTime >= reportAt)
            {
                reportAt = -1f;
                Debug.LogError($"The level scene \"{levelScene.ScenePath}\" has been loading for {SlowLoadSeconds:0} s; still waiting for it.");
            }
            yield return null;
        }
        loadsInProgress--;
        callback?.Invoke();
    }

    private static IEnumerator UnloadLevelRoutine()
    {
        yield return new WaitForSeconds(1f);
        SceneManager.UnloadSceneAsync(SceneName);
        EventRunner.LoadSceneFinish();
    }
}
