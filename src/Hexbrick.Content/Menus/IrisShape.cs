using Hexbrick.Engine;

namespace Hexbrick.Content.Menus;

/// <summary>
/// Keeps the iris's hole round: the opening's rectangle only changes its width, and the hole (with the cover
/// around it) follows as a square of that width, switched off while fully open. The title on the cover shows
/// as the opening closes.
/// </summary>
public sealed class IrisShape : MonoBehaviour
{
    public LooneyToonsScript iris = null!;
    public RectTransform opening = null!;
    public RectTransform hole = null!;
    public CanvasGroup? title;

    /// <summary>Below this width the title is fully shown.</summary>
    public float titleWidth = 300f;

    /// <summary>
    /// Shut the iris when the scene wakes, after the iris has taken its open width, so the first level opens
    /// with it. Added after the iris, so it wakes after it.
    /// </summary>
    public bool startClosed;

    protected override void Awake()
    {
        if (startClosed) opening.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 0f);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        float w = Mathf.Max(0f, opening.sizeDelta.x);
        if (hole.sizeDelta.x != w) hole.sizeDelta = new Vector2(w, w);
        // Fully open, the cover lies outside every window: nothing of it is drawn or takes a touch.
        bool covering = w < iris.OpenWidth - 0.5f;
        if (hole.gameObject.activeSelf != covering) hole.gameObject.SetActive(covering);
        if (title is not null) title.alpha = 1f - Mathf.Clamp01((w - titleWidth * 0.3f) / titleWidth);
    }
}
