using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>
/// One graphic to draw (or to test a pointer against): its world placement (screen pixels on a screen
/// canvas), its rectangle around the pivot, and what the canvas groups above it make of it.
/// </summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
    /// <summary>The rectangle in the graphic's own space.</summary>
    public Rect rect;
    /// <summary>Product of the canvas group opacities above.</summary>
    public float groupAlpha;
    /// <summary>False when a canvas group above lets pointers through.</summary>
    public bool blocksRaycasts;
    /// <summary>False when a canvas group above makes controls ignore presses.</summary>
    public bool interactable;
    public int sortingOrder;
    /// <summary>Position in hierarchy order; with <see cref="sortingOrder"/> it gives the draw order.</summary>
    public int order;

    /// <summary>The final colour: the graphic's draw colour with the group opacity.</summary>
    public readonly Color color
    {
        get
        {
            Color c = graphic.drawColor;
            c.a *= groupAlpha;
            return c;
        }
    }

    /// <summary>A rectangle-space point in world space.</summary>
    public readonly Vector3 ToWorld(Vector2 local) => position + rotation * new Vector3(local.x * scale.x, local.y * scale.y, 0f);

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public readonly void GetWorldCorners(Span<Vector3> corners)
    {
        corners[0] = ToWorld(new Vector2(rect.xMin, rect.yMin));
        corners[1] = ToWorld(new Vector2(rect.xMin, rect.yMax));
        corners[2] = ToWorld(new Vector2(rect.xMax, rect.yMax));
        corners[3] = ToWorld(new Vector2(rect.xMax, rect.yMin));
    }

    /// <summary>Whether a screen point falls on the rectangle (rotation and scale included).</summary>
    public readonly bool Contains(Vector2 screenPoint)
    {
        if (MathF.Abs(scale.x) < 1e-8f || MathF.Abs(scale.y) < 1e-8f) return false;
        Vector3 local = Quaternion.Inverse(rotation) * (new Vector3(screenPoint.x, screenPoint.y, position.z) - position);
        float x = local.x / scale.x, y = local.y / scale.y;
        return x >= rect.xMin && x <= rect.xMax && y >= rect.yMin && y <= rect.yMax;
    }
}
