/// <summary>Where a debug widget is pinned on the screen.</summary>
public enum Anchors
{
    TopLeft = 0,
    TopMid = 1,
    TopRight = 2,
    MidLeft = 3,
    Middle = 4,
    MidRight = 5,
    BottomLeft = 6,
    BottomMid = 7,
    BottomRight = 8,
}
