using Hexbrick.Engine;
using Tesimor.Managers.Menu;
using static Hexbrick.Content.Menus.MenuWidgets;

namespace Hexbrick.Content.Menus;

/// <summary>
/// The loading panel and its iris: a round opening in a full-screen cover. The opening is a rectangle in the
/// middle of the screen whose width the iris animates; the round hole and the four cover pieces around it follow
/// that width. Open, the hole is wider than any window's diagonal; the game starts with it closed, so the first
/// level opens with the iris.
/// </summary>
internal static class IrisBuilder
{
    /// <summary>Wider than the diagonal of any window shape the canvas fits (the reference expands to 3413 x 1920 at 16:9).</summary>
    public const float OpenWidth = 5200f;
    public const float CloseSeconds = 0.6f;
    public const float OpenSeconds = 0.7f;
    private const float Far = 40000f;

    public static (LoadingPanel Panel, LooneyToonsScript Iris) Build(Transform canvas)
    {
        RectTransform root = Stretched(canvas, "LoadingPanel");
        root.gameObject.AddComponent<CanvasGroup>();
        LoadingPanel panel = root.gameObject.AddComponent<LoadingPanel>();
        panel.appearTime = CloseSeconds;
        panel.disappearTime = OpenSeconds;

        Vector2 middle = new(0.5f, 0.5f);
        RectTransform opening = Rect(root, "Iris", middle, Vector2.zero, new Vector2(OpenWidth, OpenWidth));
        RectTransform hole = Rect(opening, "Hole", middle, Vector2.zero, new Vector2(OpenWidth, OpenWidth));
        Image(hole, MenuSprites.IrisHole, Ink);
        Cover(hole, "Top", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(Far, Far));
        Cover(hole, "Bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(Far, Far));
        Cover(hole, "Left", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(Far, Far));
        Cover(hole, "Right", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Far, Far));

        RectTransform title = Rect(root, "Title", middle, Vector2.zero, new Vector2(900f, 200f));
        CanvasGroup titleGroup = title.gameObject.AddComponent<CanvasGroup>();
        titleGroup.blocksRaycasts = false;
        Label(title, "Text", "Hexbrick", 120, new Color(1f, 0.86f, 0.42f, 1f));

        LooneyToonsScript iris = root.gameObject.AddComponent<LooneyToonsScript>();
        iris.looneyToonsTransition = opening;
        panel.looneyToons = iris;
        IrisShape shape = root.gameObject.AddComponent<IrisShape>();
        shape.iris = iris;
        shape.opening = opening;
        shape.hole = hole;
        shape.title = titleGroup;
        shape.startClosed = true;
        return (panel, iris);
    }

    private static void Cover(RectTransform hole, string name, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        RectTransform piece = Rect(hole, name, anchor, Vector2.zero, size, pivot);
        Image(piece, null, Ink, catchesPointer: true);
    }
}
