using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>What a pointer hit: the topmost graphic under it.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Vector2 screenPosition;
    /// <summary>Sorting order of the canvas the graphic draws in.</summary>
    public int sortingOrder;
    /// <summary>Draw position: higher is drawn later, on top.</summary>
    public int depth;

    public readonly bool isValid => gameObject is not null;
}
