using System.Collections;
using Hexbrick.Engine;
using EngineScene = Hexbrick.Engine.Scene;

namespace Tesimor.Managers.Scene;

/// <summary>
/// Lives in the bootstrap scene "EmptyScene": clears every other scene but the manager scene, makes sure the
/// manager scene is loaded, initialises the hub and removes the bootstrap scene.
/// </summary>
public class SceneUnloader : MonoBehaviour
{
    public const string EmptySceneName = "EmptyScene";
    public const string ManagerSceneName = "ManagerScene";

    protected override void Start() => StartCoroutine(UnloadScenes());

    private IEnumerator UnloadScenes()
    {
        bool managerSceneExist = false;
        int z = 0;
        while (z < SceneManager.sceneCount)
        {
            EngineScene scene = SceneManager.GetSceneAt(z);
            if (scene.name == EmptySceneName)
            {
                z++;
            }
            else if (scene.name == ManagerSceneName)
            {
                z++;
                managerSceneExist = true;
            }
            else
            {
                AsyncOperation unload = SceneManager.UnloadSceneAsync(scene);
                while (!unload.isDone) yield return null;
            }
        }
        if (!managerSceneExist)
        {
            AsyncOperation load = SceneManager.LoadSceneAsync(ManagerSceneName, LoadSceneMode.Additive);
            while (!load.isDone) yield return null;
        }
        MainManager.Instance.Initialize();
        SceneManager.UnloadSceneAsync(EmptySceneName);
    }
}
