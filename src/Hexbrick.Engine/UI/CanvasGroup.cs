using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>
/// Opacity, interactability and pointer blocking for an object and everything below it. Values combine
/// with the groups above unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float groupAlpha = 1f;

    public float alpha
    {
        get => groupAlpha;
        set => groupAlpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, buttons, toggles and sliders below ignore presses.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, pointers pass through the graphics below to whatever is under them.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }
}
