using Hexbrick.Engine;

/// <summary>The anchors and pivot a debug widget's rectangle gets.</summary>
public struct Anchor
{
    public Vector2 min;
    public Vector2 max;
    public Vector2 pivot;
}
