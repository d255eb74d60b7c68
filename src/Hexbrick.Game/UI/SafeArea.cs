using Hexbrick.Engine;

/// <summary>
/// Fits its rectangle to the screen's safe area. A desktop window changes size, so it fits again whenever the
/// screen or its safe area does.
/// </summary>
public class SafeArea : MonoBehaviour
{
    internal RectTransform rectTransform = null!;
    internal Rect safeArea;
    internal Vector2 minAnchor;
    internal Vector2 maxAnchor;
    private int fittedWidth;
    private int fittedHeight;

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        if (Screen.safeArea != safeArea || Screen.width != fittedWidth || Screen.height != fittedHeight) Fit();
    }

    public void Fit()
    {
        rectTransform = (RectTransform)transform;
        safeArea = Screen.safeArea;
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        minAnchor = new Vector2(safeArea.x, safeArea.y);
        maxAnchor = new Vector2(safeArea.x + safeArea.width, safeArea.y + safeArea.height);
        minAnchor.x /= Screen.width;
        minAnchor.y /= Screen.height;
        maxAnchor.x /= Screen.width;
        maxAnchor.y /= Screen.height;
        rectTransform.anchorMin = minAnchor;
        rectTransform.anchorMax = maxAnchor;
    }
}
