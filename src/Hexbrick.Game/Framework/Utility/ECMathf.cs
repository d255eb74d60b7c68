using System.Collections.Generic;
using Hexbrick.Engine;

namespace Tesimor.Utility;

public static class ECMathf
{
    /// <summary>
    /// Maps <paramref name="currentValue"/> from x1..y1 onto x2..y2, clamped: values before the source range give
    /// x2, values past it give y2, and an empty source range always gives x2.
    /// </summary>
    public static float Remap(float currentValue, float x1, float y1, float x2, float y2)
    {
        float t = x1 == y1 ? 0f : Mathf.Clamp01((currentValue - x1) / (y1 - x1));
        return x2 + (y2 - x2) * t;
    }

    /// <summary>
    /// The element whose object is nearest to <paramref name="position"/>; of equal distances the earlier wins.
    /// Nothing for an empty list.
    /// </summary>
    public static T? FindClosest<T>(Vector3 position, IReadOnlyList<T> objects) where T : Component
    {
        if (objects is null || objects.Count == 0) return null;
        int best = 0;
        float d = Vector3.Distance(position, objects[0].transform.position);
        for (int i = 1; i < objects.Count; i++)
        {
            float di = Vector3.Distance(position, objects[i].transform.position);
            if (di < d)
            {
                best = i;
                d = di;
            }
        }
        return objects[best];
    }
}
