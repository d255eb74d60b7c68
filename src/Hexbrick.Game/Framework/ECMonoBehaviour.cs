using System;
using System.Globalization;
using Hexbrick.Engine;

namespace Tesimor.Managers;

/// <summary>
/// Base of level objects that are set up in a fixed order once a level is in place: ascending
/// <see cref="priorityLevel"/>, inactive objects included.
/// </summary>
public abstract class ECMonoBehaviour : MonoBehaviour
{
    /// <summary>Smaller values are set up first.</summary>
    public int priorityLevel;

    /// <summary>The objects found by the last <see cref="Initialize"/>.</summary>
    public static ECMonoBehaviour[] SceneMonos = Array.Empty<ECMonoBehaviour>();

    /// <summary>When set, each set-up is logged.</summary>
    public static bool LoggingOn;

    static ECMonoBehaviour() => GlobalState.RegisterReset(static () =>
    {
        SceneMonos = Array.Empty<ECMonoBehaviour>();
        LoggingOn = false;
    });

    /// <summary>The object's own set-up after its level has loaded.</summary>
    public abstract void OnSceneLoadComplete();

    /// <summary>Sets up every loaded level object, from every loaded scene, by ascending priority.</summary>
    public static void Initialize()
    {
        ECMonoBehaviour[] monos = FindObjectsOfType<ECMonoBehaviour>(includeInactive: true);
        Array.Sort(monos, new ECMonoComparetor());
        SceneMonos = monos;
        foreach (ECMonoBehaviour mono in monos)
        {
            if (LoggingOn)
                Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Initializing :... {mono}-Priority:{mono.priorityLevel}"));
            mono.OnSceneLoadComplete();
        }
    }

    public static void setLog(bool logOn) => LoggingOn = logOn;
}
