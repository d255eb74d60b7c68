using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

public enum OutlineMode { OutlineAll, OutlineVisible, OutlineHidden, OutlineAndSilhouette, SilhouetteOnly }

/// <summary>
/// While enabled, the renderers of this object are drawn with an outline of <see cref="OutlineColor"/>
/// and <see cref="OutlineWidth"/> (in pixels). Switching the effect is switching <c>enabled</c>.
/// </summary>
public sealed class Outline : Behaviour
{
    private float width = 2f;

    public OutlineMode outlineMode { get; set; } = OutlineMode.OutlineAll;

    public Color OutlineColor { get; set; } = Color.white;

    /// <summary>Width in pixels, 0 to 10.</summary>
    public float OutlineWidth
    {
        get => width;
        set => width = Mathf.Clamp(value, 0f, 10f);
    }
}
