using System;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>A stand-alone level switcher for builds with one whole scene per level: on its first frame it replaces everything by the scene of the stored level number.</summary>
public class SceneLoader : MonoBehaviour
{
    public string[] sceneNames = Array.Empty<string>();

    protected override void Start()
    {
        if (sceneNames.Length == 0)
        {
            Debug.LogError($"{name}: the scene loader has no scene names.");
            return;
        }
        int index = 0;
        if (PlayerPrefs.HasKey("Level")) index = Tesimor.Managers.LevelManager.StoredLevel() % sceneNames.Length;
        SceneManager.LoadScene(sceneNames[index], LoadSceneMode.Single);
    }
}
