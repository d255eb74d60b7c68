using Hexbrick.Engine.Animation;

namespace Hexbrick.Engine.Rendering;

/// <summary>A number that is a constant, a curve over the particle's (or system's) life, or random between two constants.</summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve? curve;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constant;
        constantMax = constant;
        curve = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curve = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        constantMin = 0f;
        constantMax = 0f;
        this.curve = curve;
        curveMultiplier = multiplier;
    }

    public float constant
    {
        readonly get => constantMax;
        set { constantMin = value; constantMax = value; mode = ParticleSystemCurveMode.Constant; }
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <param name="time01">Position in the life of the particle or the system, 0 to 1.</param>
    /// <param name="random01">A random number 0 to 1 fixed per particle.</param>
    public readonly float Evaluate(float time01, float random01) => mode switch
    {
        ParticleSystemCurveMode.Curve => (curve?.Evaluate(time01) ?? 1f) * curveMultiplier,
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * random01,
        _ => constantMax,
    };
}
