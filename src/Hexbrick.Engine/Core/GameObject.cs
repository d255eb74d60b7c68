using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>A scene object: a name, tag, layer, activation switch, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelfFlag = true;
    private bool activeInHierarchyFlag;
    private string tagName = "Untagged";
    private int layerIndex;

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, new Transform()) { }

    /// <summary>
    /// An object with the given components. Naming a kind of transform among them (the UI's rectangle
    /// transform, for one) gives the object that transform in place of the plain one.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name, TransformFor(components))
    {
        foreach (Type type in components)
        {
            if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
        }
    }

    private GameObject(string name, Transform transform)
    {
        this.name = name;
        this.transform = transform;
        transform.Attach(this);
        components.Add(transform);
        Scene = World.Current.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
        activeInHierarchyFlag = true;
        World.Current.NoteCreated(this);
    }

    private static Transform TransformFor(Type[] components)
    {
        foreach (Type type in components)
        {
            if (type != typeof(Transform) && typeof(Transform).IsAssignableFrom(type))
                return (Transform)Activator.CreateInstance(type)!;
        }
        return new Transform();
    }

    public Transform transform { get; }

    public Scene Scene { get; internal set; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene => Scene;

    public GameObject gameObject => this;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag && IsAlive;

    public string tag
    {
        get => tagName;
        set => tagName = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => layerIndex;
        set
        {
            int index = value & 31;
            if (index == layerIndex) return;
            layerIndex = index;
            LayerChanges++;
        }
    }

    /// <summary>Counts layer changes of every object, so that what was worked out from layers can tell it is stale.</summary>
    internal static int LayerChanges { get; private set; }

    public bool CompareTag(string tag) => string.Equals(tagName, tag, StringComparison.Ordinal);

    internal IReadOnlyList<Component> Components => components;

    /// <summary>Counts the components added to and removed from this object, so a facility can keep what it found
    /// among them until the next change.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>What a renderer keeps for this object from frame to frame; the engine itself never reads it.</summary>
    internal object? RendererState { get; set; }

    /// <summary>Set while a template or scene builds this object; its lifecycle calls wait for the build to end.</summary>
    internal bool DeferredBuild { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || !IsAlive) return;
        activeSelfFlag = value;
        Transform? parent = transform.parent;
        bool parentActive = parent is null || parent.gameObject.activeInHierarchyFlag;
        RefreshHierarchyActive(parentActive);
    }

    /// <summary>Recomputes the effective activation of this subtree and runs enable/disable calls.</summary>
    internal void RefreshHierarchyActive(bool parentActive)
    {
        bool now = parentActive && activeSelfFlag;
        if (now != activeInHierarchyFlag)
        {
            activeInHierarchyFlag = now;
            if (!now) World.Current.Coroutines.StopAllOn(this);
            if (!DeferredBuild) NotifyComponentsActive(now);
        }
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.RefreshHierarchyActive(now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object {name}.");
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        if (activeInHierarchyFlag && !DeferredBuild) component.OnHierarchyActiveChanged(true);
    }

    internal void RemoveComponentInternal(Component component)
    {
        if (components.Remove(component)) ComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsAlive) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsAlive) list.Add(match);
        }
        return list.ToArray();
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            T? found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsAlive) results.Add(match);
        }
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Tells each component that the object became active or inactive in the hierarchy. A component
    /// may remove others while told, so the count is read anew each step.</summary>
    internal void NotifyComponentsActive(bool active)
    {
        for (int i = 0; i < components.Count; i++) components[i].OnHierarchyActiveChanged(active);
    }

    /// <summary>Destroys this object and its children at once: disable calls, then destroy calls.</summary>
    internal void DestroyNow()
    {
        if (!IsAlive) return;
        World world = World.Current;
        if (activeInHierarchyFlag)
        {
            world.Coroutines.StopAllOn(this);
            DisableSubtree();
        }
        DestroySubtree(world);
        transform.DetachForDestroy();
        Scene.RemoveRoot(this);
    }

    private void DisableSubtree()
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsEnabledInWorld) World.Current.DisableBehaviour(b);
        }
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.DisableSubtree();
    }

    private void DestroySubtree(World world)
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.DestroySubtree(world);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) world.TearDownBehaviour(b);
        }
        // Tearing down stopped each behaviour's routines and named calls.
        for (int i = 0; i < components.Count; i++) components[i].OnOwnerDestroyed();
        MarkDestroyed();
    }
}
