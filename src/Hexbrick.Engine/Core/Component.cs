/*
 * Holds the link from a component to its GameObject and forwards tag and component lookups through
 * it. GameObject calls Attach before listing the component; until then, whatever goes through
 * gameObject throws. A component ends in one of two ways: DestroyComponentNow takes it out of its
 * owner's list, while OnOwnerDestroyed only marks it dead because the whole object is going.
 */
using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        // ToString reads this, so an unattached component gives an empty name instead of throwing.
        get => owner?.name ?? "";
        set { if (owner is not null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tagName) => gameObject.CompareTag(tagName);

    /// <summary>
    /// The link is not cleared on destruction, so a destroyed component still reaches its object.
    /// </summary>
    internal void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called when the owning object becomes active in the hierarchy or inactive.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>Removes the component right away, with its lifecycle calls.</summary>
    internal virtual void DestroyComponentNow()
    {
        if (!IsAlive) return;
        if (this is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        // Removal raises the owner's ComponentsVersion, which tells holders of remembered lookups
        // to search again.
        owner?.RemoveComponentInternal(this);
        MarkDestroyed();
    }

    /// <summary>Final clean-up when the whole object goes; lifecycle calls are already done.</summary>
    internal virtual void OnOwnerDestroyed() => MarkDestroyed();
}
