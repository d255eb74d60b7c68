using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays referenced by whoever held it,
/// so code tests liveness with <see cref="Exists"/> (or <see cref="IsAlive"/>), never with a null check alone.
/// </summary>
public abstract class EngineObject
{
    private string objectName = "";

    protected EngineObject() => InstanceId = World.Current.NextInstanceId();

    /// <summary>Unique within the world the object was made in; the same in every run of the same match.</summary>
    public int InstanceId { get; }

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>False once the object has been destroyed (at the end of the frame for a deferred destroy).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True between a deferred <see cref="Destroy(EngineObject?)"/> and the end of the frame.</summary>
    internal bool IsDestroyPending { get; set; }

    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && obj.IsAlive;

    internal void MarkDestroyed() => IsAlive = false;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!Exists(obj) || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        World.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (delay <= 0f) { Destroy(obj); return; }
        if (!Exists(obj)) return;
        World.Current.QueueDelayedDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Exists(obj)) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyComponentNow(); break;
            default: obj.MarkDestroyed(); break;
        }
    }

    public static GameObject Instantiate(ObjectTemplate template) =>
        template.Spawn(null, null, null);

    public static GameObject Instantiate(ObjectTemplate template, Transform? parent) =>
        template.Spawn(null, null, parent);

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        template.Spawn(position, rotation, null);

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent) =>
        template.Spawn(position, rotation, parent);

    /// <summary>The first component of type T on an active object, in scene and hierarchy order.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (Scene scene in World.Current.Scenes.LoadedScenes)
        {
            T? found = scene.FindFirst<T>(includeInactive: false);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T, in scene and hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (Scene scene in World.Current.Scenes.LoadedScenes) scene.CollectAll(result, includeInactive);
        return result.ToArray();
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        Transform root = go.transform.root;
        World.Current.Scenes.MoveGameObjectToScene(root.gameObject, World.Current.Scenes.DontDestroyOnLoadScene);
    }
}
