/*
 * Resolves a particle colour from one of three sources, chosen by a mode that the constructors set
 * and Evaluate switches on. A plain Color or Gradient converts implicitly, so module properties
 * can be assigned either directly.
 */
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>A colour that is constant, a gradient over life, or random between two colours.</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradient;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = color;
        colorMax = color;
        gradient = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
        gradient = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = ParticleSystemGradientMode.Gradient;
        colorMin = Color.white;
        colorMax = Color.white;
        this.gradient = gradient;
    }

    public Color color
    {
        readonly get => colorMax;
        set { colorMin = value; colorMax = value; mode = ParticleSystemGradientMode.Color; }
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>
    /// A null gradient yields white, which leaves a start colour unchanged when multiplied by it.
    /// With two colours, random01 is the blend weight: 0.25 gives three quarters of colorMin and
    /// one quarter of colorMax.
    /// </summary>
    public readonly Color Evaluate(float time01, float random01) => mode switch
    {
        ParticleSystemGradientMode.Gradient => gradient?.Evaluate(time01) ?? Color.white,
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random01),
        _ => colorMax,
    };
}
