using System;
using Hexbrick.Engine.Animation;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>Which scale of the emitter's transform scales its shape, speeds and sizes.</summary>
public enum ParticleSystemScalingMode { Hierarchy, Local, Shape }

public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

/// <summary>What happens to the object when the system has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }

public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Circle, Edge }

public enum ParticleSystemCurveMode { Constant, Curve, TwoConstants }

public enum ParticleSystemGradientMode { Color, Gradient, TwoColors }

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

    public readonly Color Evaluate(float time01, float random01) => mode switch
    {
        ParticleSystemGradientMode.Gradient => gradient?.Evaluate(time01) ?? Color.white,
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random01),
        _ => colorMax,
    };
}

/// <summary>
/// A burst of particles at <see cref="time"/> seconds into each cycle of the system; repeated
/// <see cref="cycleCount"/> times (0 = for the whole cycle) every <see cref="repeatInterval"/> seconds.
/// </summary>
public struct Burst
{
    public float time;
    public int minCount;
    public int maxCount;
    public int cycleCount;
    public float repeatInterval;
    public float probability;

    public Burst(float time, int count) : this(time, count, count) { }

    public Burst(float time, int minCount, int maxCount)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
        cycleCount = 1;
        repeatInterval = 0.01f;
        probability = 1f;
    }

    public Burst(float time, int count, int cycleCount, float repeatInterval) : this(time, count, count)
    {
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}

/// <summary>
/// One live particle. Positions and velocities are in the system's simulation space (world, or the
/// emitter's frame for <see cref="ParticleSystemSimulationSpace.Local"/>); <see cref="color"/> and
/// <see cref="size"/> are the values to draw this frame.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;
    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
    /// <summary>Degrees per second.</summary>
    public float angularVelocity;
    public uint randomSeed;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => startLifetime > 0f ? Mathf.Clamp01(1f - remainingLifetime / startLifetime) : 1f;
}

/// <summary>A small allocation-free random generator for effects, kept apart from the game's own.</summary>
internal struct EffectRandom
{
    private uint state;

    public EffectRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next01();

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The random number for a particle seed and a purpose, 0 to 1, stable over the particle's life.</summary>
    public static float FromSeed(uint seed, uint purpose)
    {
        uint x = seed * 0x9E3779B1u + purpose * 0x85EBCA77u;
        x ^= x >> 15; x *= 0x2C1B3C6Du; x ^= x >> 12; x *= 0x297A2D39u; x ^= x >> 15;
        return (x >> 8) * (1f / 16777216f);
    }
}
