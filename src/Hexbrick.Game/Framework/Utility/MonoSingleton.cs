using System;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>
/// Base of scene components of which one exists for the whole run. <see cref="Instance"/> finds the loaded one,
/// or creates a holder object for it when there is none. Subclasses that override <see cref="OnDestroy"/> or
/// <see cref="OnApplicationQuit"/> call the base.
/// </summary>
public abstract class MonoSingleton<T> : MonoBehaviour where T : MonoSingleton<T>, new()
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static MonoSingleton() => GlobalState.RegisterReset(static () =>
    {
        lock (m_Lock)
        {
            m_Instance = null;
            m_ShuttingDown = false;
        }
    });

    /// <summary>The one T: the cached one, else the first active loaded one, else a new holder's.</summary>
    public static T Instance
    {
        get
        {
            lock (m_Lock)
            {
                if (!Exists(m_Instance) || m_ShuttingDown)
                {
                    m_Instance = FindObjectOfType<T>();
                    if (!Exists(m_Instance))
                    {
                        // Built inactive so that the component's Awake already sees itself as the instance.
                        var holder = new GameObject(typeof(T).FullName + " (Singleton)");
                        holder.SetActive(false);
                        m_Instance = holder.AddComponent<T>();
                        m_ShuttingDown = false;
                        holder.SetActive(true);
                    }
                }
                return m_Instance;
            }
        }
    }

    /// <summary>True after a T was destroyed or the application quit, until a new holder is made.</summary>
    public static bool IsShuttingDown
    {
        get { lock (m_Lock) return m_ShuttingDown; }
    }

    protected override void OnDestroy()
    {
        lock (m_Lock) m_ShuttingDown = true;
    }

    protected override void OnApplicationQuit()
    {
        lock (m_Lock) m_ShuttingDown = true;
    }
}
