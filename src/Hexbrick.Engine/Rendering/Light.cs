using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

public enum LightShadows { None, Hard, Soft }

/// <summary>A light for the backend's shading. Directional lights shine along the transform's forward.</summary>
public sealed class Light : Behaviour
{
    private float lightRange = 10f;
    private float angle = 30f;

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in world units.</summary>
    public float range
    {
        get => lightRange;
        set => lightRange = Mathf.Max(0f, value);
    }

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle
    {
        get => angle;
        set => angle = Mathf.Clamp(value, 1f, 179f);
    }

    public LightShadows shadows { get; set; } = LightShadows.Soft;

    public float shadowStrength { get; set; } = 1f;
}
