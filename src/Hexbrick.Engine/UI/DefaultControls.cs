/*
 * Assembles controls from GameObjects that each carry a RectTransform. The public Create methods
 * share one pattern: make the root, size or anchor it, add graphics from the caller's sprites,
 * hang children below it with Child, and hand the root back without a parent. Where a control
 * component needs its parts, as in the button, toggle and slider, the references are assigned once
 * those parts exist. Sizes and offsets are in the parent's units, so stretched parts take their
 * final size only when the root has its own. Nothing is kept between calls.
 */
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

namespace Hexbrick.Engine.UI;

/// <summary>
/// Builds the standard controls as object hierarchies, the way an editor menu would: a text label, an
/// image, a button with a label, a toggle with a background, a check mark and a label, a slider with a
/// track, a fill and a handle. Returns the root, unparented; parent it under a canvas.
/// </summary>
public static class DefaultControls
{
    /// <summary>Sprites for the standard controls; any may be null (plain colour is drawn).</summary>
    public struct Resources
    {
        public Sprite? standard;
        public Sprite? background;
        public Sprite? inputField;
        public Sprite? knob;
        public Sprite? checkmark;
        public Sprite? dropdown;
        public Sprite? mask;
    }

    /// <summary>
    /// The dark grey shared by the labels: 50 / 255 = 0.19607843 in each colour channel, fully
    /// opaque.
    /// </summary>
    private static readonly Color TextColor = new(0.19607843f, 0.19607843f, 0.19607843f, 1f);

    public static GameObject CreateText(Resources resources)
    {
        var go = new GameObject("Text", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(160f, 30f);
        Text text = go.AddComponent<Text>();
        text.text = "New Text";
        text.color = TextColor;
        return go;
    }

    public static GameObject CreateImage(Resources resources)
    {
        var go = new GameObject("Image", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(100f, 100f);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// Unlike the other roots, a panel has no fixed size: its anchors span the parent from corner
    /// to corner and the zero sizeDelta adds nothing, so it covers whatever it is parented to.
    /// </summary>
    public static GameObject CreatePanel(Resources resources)
    {
        var go = new GameObject("Panel", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        Image image = go.AddComponent<Image>();
        image.sprite = resources.background;
        image.type = ImageType.Sliced;
        // White at about 100 / 255 opacity, so the sprite keeps its own colours while what lies
        // behind the panel shows through.
        image.color = new Color(1f, 1f, 1f, 0.392f);
        return go;
    }

    public static GameObject CreateButton(Resources resources)
    {
        var go = new GameObject("Button", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(160f, 30f);
        Image image = go.AddComponent<Image>();
        image.sprite = resources.standard;
        image.type = ImageType.Sliced;
        Button button = go.AddComponent<Button>();
        // The root's own image is the target graphic, so the button's visual feedback applies to
        // the body and not to the label.
        button.targetGraphic = image;

        GameObject label = Child("Text", go);
        // The label fills the button, which lets the centred alignment below place the caption in
        // the middle at whatever size the button is given later.
        Stretch(label);
        Text text = label.AddComponent<Text>();
        text.text = "Button";
        text.alignment = TextAnchor.MiddleCenter;
        text.color = TextColor;
        return go;
    }

    public static GameObject CreateToggle(Resources resources)
    {
        var go = new GameObject("Toggle", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(160f, 20f);
        Toggle toggle = go.AddComponent<Toggle>();

        GameObject background = Child("Background", go);
        var bgRect = (RectTransform)background.transform;
        // Both anchors sit on the top left corner, so the box keeps its 20 x 20 size when the
        // toggle is resized. With a centred pivot, the position (10, -10) makes it span 0 to 20
        // from the left edge and from the top.
        bgRect.anchorMin = new Vector2(0f, 1f);
        bgRect.anchorMax = new Vector2(0f, 1f);
        bgRect.sizeDelta = new Vector2(20f, 20f);
        bgRect.anchoredPosition = new Vector2(10f, -10f);
        Image bgImage = background.AddComponent<Image>();
        bgImage.sprite = resources.standard;
        bgImage.type = ImageType.Sliced;

        // The check mark is a child of the box, not of the root, so it moves with the box.
        GameObject checkmark = Child("Checkmark", background);
        ((RectTransform)checkmark.transform).sizeDelta = new Vector2(20f, 20f);
        Image checkImage = checkmark.AddComponent<Image>();
        checkImage.sprite = resources.checkmark;

        GameObject label = Child("Label", go);
        var labelRect = (RectTransform)label.transform;
        labelRect.anchorMin = Vector2.zero;
        labelRect.anchorMax = Vector2.one;
        // The left inset of 23 clears the 20-unit box with a gap of 3. In the default 160 x 20
        // root the label runs from x = 23 to 155 and from y = 1 to 18.
        labelRect.offsetMin = new Vector2(23f, 1f);
        labelRect.offsetMax = new Vector2(-5f, -2f);
        Text text = label.AddComponent<Text>();
        text.text = "Toggle";
        text.color = TextColor;

        toggle.targetGraphic = bgImage;
        toggle.graphic = checkImage;
        // Switched on last, so the setter runs with both graphics already assigned.
        toggle.isOn = true;
        return go;
    }

    public static GameObject CreateSlider(Resources resources)
    {
        var go = new GameObject("Slider", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(160f, 20f);

        GameObject background = Child("Background", go);
        var bgRect = (RectTransform)background.transform;
        // The track takes the middle half of the height: 10 of the default 20 units.
        bgRect.anchorMin = new Vector2(0f, 0.25f);
        bgRect.anchorMax = new Vector2(1f, 0.75f);
        bgRect.sizeDelta = Vector2.zero;
        Image bgImage = background.AddComponent<Image>();
        bgImage.sprite = resources.background;
        bgImage.type = ImageType.Sliced;

        GameObject fillArea = Child("Fill Area", go);
        var fillAreaRect = (RectTransform)fillArea.transform;
        fillAreaRect.anchorMin = new Vector2(0f, 0.25f);
        fillAreaRect.anchorMax = new Vector2(1f, 0.75f);
        // In the default width of 160 the fill area runs from x = 5 to 145, which is 140 units,
        // the same length as the handle's area below.
        fillAreaRect.offsetMin = new Vector2(5f, 0f);
        fillAreaRect.offsetMax = new Vector2(-15f, 0f);

        GameObject fill = Child("Fill", fillArea);
        ((RectTransform)fill.transform).sizeDelta = new Vector2(10f, 0f);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.sprite = resources.standard;
        fillImage.type = ImageType.Sliced;

        GameObject handleArea = Child("Handle Slide Area", go);
        var handleAreaRect = (RectTransform)handleArea.transform;
        handleAreaRect.anchorMin = Vector2.zero;
        handleAreaRect.anchorMax = Vector2.one;
        // The inset equals half the handle's width of 20, so a handle centred on either end of
        // this area just reaches the slider's edge instead of sticking out.
        handleAreaRect.offsetMin = new Vector2(10f, 0f);
        handleAreaRect.offsetMax = new Vector2(-10f, 0f);

        GameObject handle = Child("Handle", handleArea);
        ((RectTransform)handle.transform).sizeDelta = new Vector2(20f, 0f);
        Image handleImage = handle.AddComponent<Image>();
        handleImage.sprite = resources.knob;

        Slider slider = go.AddComponent<Slider>();
        // Both rectangles must be set before UpdateVisuals, which is called here so that the
        // returned slider is already laid out for its value.
        slider.fillRect = (RectTransform)fill.transform;
        slider.handleRect = (RectTransform)handle.transform;
        slider.targetGraphic = handleImage;
        slider.UpdateVisuals();
        return go;
    }

    /// <summary>
    /// Makes an object with a RectTransform below the parent. Passing false to SetParent keeps the
    /// local values as they are instead of preserving the world placement.
    /// </summary>
    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Makes the object match its parent's rectangle. It leaves anchoredPosition alone, so it suits
    /// a freshly made child that has not been moved.
    /// </summary>
    private static void Stretch(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
    }
}
