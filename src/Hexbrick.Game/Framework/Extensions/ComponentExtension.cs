using System;
using Hexbrick.Engine;

namespace Tesimor.Extensions;

public static class ComponentExtension
{
    /// <summary>
    /// The active T components of the object and its descendants in depth-first order, without the first one
    /// (the object's own when it carries a T).
    /// </summary>
    public static T[] GetComponentsInChildrensWithoutParent<T>(this Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        T[] all = component.GetComponentsInChildren<T>();
        if (all.Length <= 1) return Array.Empty<T>();
        var result = new T[all.Length - 1];
        Array.Copy(all, 1, result, 0, result.Length);
        return result;
    }
}
