using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>
/// Base of scene components of which one exists per level. <see cref="Instance"/> only finds; it yields nothing
/// when no T is loaded. A cached instance destroyed with its level tests as empty, so the next request looks
/// up the new level's object.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>
{
    private static readonly object _lock = new();
    private static T? _instance;

    static Singleton() => GlobalState.RegisterReset(static () =>
    {
        lock (_lock) _instance = null;
    });

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!Exists(_instance)) _instance = FindObjectOfType<T>();
                return Exists(_instance) ? _instance : null;
            }
        }
    }
}
