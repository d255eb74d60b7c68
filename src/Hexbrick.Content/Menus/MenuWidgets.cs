/*
 * Creates the UI objects the menu builders assemble: each helper makes a GameObject under a given
 * parent, places it and adds its components. Rect is the base of them, a rectangle anchored to one
 * point; Stretched reworks such a rectangle to fill its parent, and Image and Label put graphics
 * on rectangles. Panel, CardAt, Button and IconButton combine these into finished pieces. Siblings
 * are drawn in the order they are added, so callers build from back to front. Graphics ignore the
 * pointer unless asked, which keeps decoration from blocking the controls under it.
 */
using System;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;

namespace Hexbrick.Content.Menus;

/// <summary>The building blocks of the menus: rectangles, images, labels, cards and buttons in the menus' look.</summary>
internal static class MenuWidgets
{
    public static readonly Color Ink = new(0.07f, 0.09f, 0.17f, 1f);
    public static readonly Color Card = new(0.09f, 0.12f, 0.22f, 0.94f);
    /// <summary>
    /// The backdrop behind an open panel: an alpha of 0.55 darkens the game but leaves it visible.
    /// </summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.55f);
    public static readonly Color Soft = new(0.78f, 0.82f, 0.92f, 1f);
    public static readonly Color Go = new(0.30f, 0.78f, 0.42f, 1f);
    public static readonly Color Warm = new(1f, 0.60f, 0.22f, 1f);
    public static readonly Color Calm = new(0.30f, 0.55f, 0.96f, 1f);
    public static readonly Color Quiet = new(0.22f, 0.27f, 0.40f, 1f);
    public static readonly Color Gold = new(1f, 0.86f, 0.42f, 1f);

    /// <summary>
    /// Both anchors share one point, so the size is the rectangle's real size and the position runs
    /// from that point to the pivot. With anchor (0.5, 1), position (0, -110) and the default
    /// pivot, the centre lies 110 units below the middle of the parent's top edge.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // False keeps the local values instead of the world ones, so the canvas's scale is not
        // compensated for in the new object.
        go.transform.SetParent(parent, false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Rect first makes an empty rectangle, then Stretch overwrites its anchors, pivot and offsets,
    /// so the zeros passed here never show.
    /// </summary>
    public static RectTransform Stretched(Transform parent, string name, float inset = 0f)
    {
        RectTransform rect = Rect(parent, name, Vector2.zero, Vector2.zero, Vector2.zero);
        Stretch(rect, inset);
        return rect;
    }

    public static void Stretch(RectTransform rect, float inset)
    {
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.pivot = new Vector2(0.5f, 0.5f);
        // The offsets are measured from the parent's own corners, hence the opposite signs: an
        // inset of 20 in a parent 1000 wide leaves 960. A negative inset would reach outside the
        // parent.
        rect.offsetMin = new Vector2(inset, inset);
        rect.offsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>
    /// Adds a new component on each call, so call it once per rectangle. A null sprite gives a
    /// plain coloured rectangle, as the backdrop uses; sliced is for sprites with a border, whose
    /// corners must keep their shape at any size.
    /// </summary>
    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool sliced = false, bool catchesPointer = false)
    {
        Image image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>
    /// Fills the whole parent, so the text is aligned within the parent's rectangle; buttons use
    /// this form for their captions.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform rect = Stretched(parent, name);
        Text label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        // A label covers the button it names, so it must let touches through to the face.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label in a rectangle of its own.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform rect = Rect(parent, name, anchor, position, box);
        Text label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A full-screen panel object with its fading group, starting hidden, and a dimmed backdrop that takes touches.</summary>
    public static T Panel<T>(Transform parent, string name, bool backdrop, float appear = 0.25f, float disappear = 0.2f) where T : Tesimor.Managers.Menu.PanelManager, new()
    {
        RectTransform rect = Stretched(parent, name);
        CanvasGroup group = rect.gameObject.AddComponent<CanvasGroup>();
        // Invisible and deaf to input from the start; the group governs the children too, so the
        // whole panel fades as one.
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        // The backdrop sits on the panel's own rectangle, so it fades with the group and lies
        // behind each child. It takes touches to keep them from the controls behind the panel.
        if (backdrop) Image(rect, null, Dim, catchesPointer: true);
        T panel = rect.gameObject.AddComponent<T>();
        panel.appearTime = appear;
        panel.disappearTime = disappear;
        return panel;
    }

    /// <summary>A rounded card in the middle of its parent, over a soft shadow; what is added to it lies on the face.</summary>
    public static RectTransform CardAt(Transform parent, string name, Vector2 size, Vector2 position)
    {
        RectTransform card = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        // Added before the face so that it is drawn behind it.
        RectTransform shadow = Stretched(card, "Shadow");
        // The shadow is 20 units wider and taller than the card and its centre 16 lower: it shows
        // 10 at either side and 26 below, and starts 6 under the top edge.
        shadow.offsetMin = new Vector2(-10f, -26f);
        shadow.offsetMax = new Vector2(10f, -6f);
        Image(shadow, ProceduralSprites.RoundedRect, new Color(0f, 0f, 0.05f, 0.38f), sliced: true);
        // The face takes touches, so one that lands between the card's buttons stops here.
        Image(Stretched(card, "Face"), ProceduralSprites.RoundedRect, Card, sliced: true, catchesPointer: true);
        return card;
    }

    /// <summary>A rounded button with a label, punching on every press, that calls <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, int fontSize = 64)
    {
        RectTransform rect = Rect(parent, name, anchor, position, size);
        Image face = Image(rect, ProceduralSprites.RoundedRect, color, sliced: true, catchesPointer: true);
        Button button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        ECButton punch = rect.gameObject.AddComponent<ECButton>();
        // Added before the caller's action, so the punch is started first, whatever the action
        // then does to the panel.
        button.onClick.AddListener(punch.OnClick);
        button.onClick.AddListener(onClick);
        // An empty label makes a button without a text object; null is not allowed.
        if (label.Length > 0) Label(rect, "Label", label, fontSize, Color.white);
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Color color, Vector2 anchor, Vector2 position, float size, Action onClick, Vector2? pivot = null)
    {
        RectTransform rect = Rect(parent, name, anchor, position, new Vector2(size, size), pivot);
        Image face = Image(rect, ProceduralSprites.Circle, color, catchesPointer: true);
        Button button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        ECButton punch = rect.gameObject.AddComponent<ECButton>();
        button.onClick.AddListener(punch.OnClick);
        button.onClick.AddListener(onClick);
        // The icon takes 58 percent of the disc, about 64 units on a button of 110, and leaves
        // touches to the disc beneath it.
        RectTransform glyph = Rect(rect, "Icon", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(size * 0.58f, size * 0.58f));
        Image(glyph, icon, Color.white);
        return button;
    }
}
