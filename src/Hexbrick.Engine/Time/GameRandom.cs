using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine;

/// <summary>
/// The engine's random generator: integer ranges exclude the upper bound, float ranges include it. The numbers
/// come from the current world's own generator (seeded 0 when the world is made), so a seeded run repeats exactly,
/// in another process or in a second world of the same one.
/// </summary>
public static class GameRandom
{
    private static Random generator => World.Current.Random;

    /// <summary>Restarts the current world's sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => World.Current.SeedRandom(seed);

    /// <summary>A value from min up to but not including max; min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A value from min to max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        // NextDouble is in [0, 1); stretching by a hair past 1 and clamping makes max reachable.
        double t = Math.Min(1.0, generator.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public static float value => Range(0f, 1f);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.sqrMagnitude <= 1f) return p;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.sqrMagnitude <= 1f) return p;
            }
        }
    }
}
