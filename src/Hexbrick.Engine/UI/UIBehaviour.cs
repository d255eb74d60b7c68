using System;

namespace Hexbrick.Engine.UI;

/// <summary>Base of the UI components: scripted behaviours that live on a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>The object's rectangle; throws with a clear message when the object was made without one.</summary>
    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{gameObject.name}' needs a RectTransform: create the object with new GameObject(name, typeof(RectTransform)).");

    public bool IsActive() => isActiveAndEnabled;
}
